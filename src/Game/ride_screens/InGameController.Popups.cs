using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The floating "+200" of a near miss and the cracked windscreen of the cockpit views. Both run on game time,
// so they stand still while the ride is paused.
public sealed partial class InGameController
{
    private const float popupDuration = 0.6f;
    private const float popupHold = 0.3f;
    private const float popupRise = 60f;

    private static readonly WaitForEndOfFrame endOfFrame = new();

    /// <summary>"+100", "+200" ...: a near miss's text is made once per value.</summary>
    private static readonly Dictionary<int, string> popupTexts = new();

    private Coroutine?[] popupRoutines = System.Array.Empty<Coroutine?>();
    private Coroutine? glassLeftRoutine;
    private Coroutine? glassRightRoutine;

    /// <summary>One near-miss popup on the side of the passed vehicle (-1 left, +1 right).</summary>
    public void playNearMissAnimation(float direction, int score)
    {
        int count = nearPassTexts.Length;
        if (count == 0) return;
        if (popupRoutines.Length != count) popupRoutines = new Coroutine?[count];
        int index = currentNearPassIndex % count;
        currentNearPassIndex = (index + 1) % count;

        Text text = nearPassTexts[index];
        text.text = popupText(score);
        text.color = nearPassColor;
        text.enabled = true;
        // A text still rising from an earlier near miss is taken over by this one.
        StopCoroutine(popupRoutines[index]);
        popupRoutines[index] = StartCoroutine(animatePopup(text, popupPosition(direction)));
    }

    private static string popupText(int score)
    {
        if (!popupTexts.TryGetValue(score, out string? text))
        {
            text = "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            popupTexts[score] = text;
        }
        return text;
    }

    private IEnumerator animatePopup(Text text, Vector2 start)
    {
        Shadow? shadow = text.GetComponent<Shadow>();
        float elapsed = 0f;
        placePopup(text, shadow, start, 0f);
        while (true)
        {
            yield return endOfFrame;
            elapsed += Time.deltaTime;
            if (elapsed >= popupDuration) break;
            placePopup(text, shadow, start, elapsed);
        }
        text.enabled = false;
    }

    private void placePopup(Text text, Shadow? shadow, Vector2 start, float elapsed)
    {
        float rise = popupRise * Mathf.Clamp01(elapsed / popupDuration);
        Vector3 p = text.transform.localPosition;
        text.transform.localPosition = new Vector3(start.X, start.Y + rise, p.Z);
        float fade = Mathf.Clamp01((elapsed - popupHold) / popupHold);
        // Blended on the 0-255 scale, as the popup's colours are bytes.
        byte alpha = (byte)(255 - 255 * fade);
        text.color = Color.FromBytes(255, 255, 255, alpha);
        if (shadow is not null) shadow.effectColor = Color.FromBytes(0, 0, 0, alpha);
    }

    /// <summary>Where a popup starts, in the popup rectangle's own units from its lower-left corner.</summary>
    public Vector2 popupPosition(float direction)
    {
        float width = nearPassContainer is null ? 0f : nearPassContainer.rect.width;
        if (GameController.isfrontLiftActive) return new Vector2((bikeViewportX() + 0.05f * direction) * width, 120f);
        float x;
        switch (cameraMode)
        {
            case CameraMode.TOP: x = bikeViewportX() + 0.1f * direction; break;
            case CameraMode.BACK: x = 0.5f + 0.1f * direction; break;
            case CameraMode.FRONT:
            case CameraMode.HOOD: x = 0.5f + 0.3f * direction; break;
            default: return Vector2.Zero;
        }
        return new Vector2(x * width, 220f);
    }

    /// <summary>The bike's place across the main camera's view, 0 at the left edge and 1 at the right.</summary>
    private float bikeViewportX()
    {
        CarController? bike = carController ?? GameController.carController;
        Camera? cam = Camera.main;
        if (bike is null || cam is null) return 0.5f;
        return cam.WorldToViewportPoint(bike.transform.position).X;
    }

    /// <summary>The view the ride camera is in.</summary>
    private static CameraMode cameraMode => DataController.instance.cameraMode;

    /// <summary>The cracked windscreen on the side of a hit; only from the rider's seat and above the lowest quality.</summary>
    public void displayBrokenGlass(bool isLeft)
    {
        CameraMode mode = cameraMode;
        if (mode is not (CameraMode.FRONT or CameraMode.HOOD)) return;
        if (DataController.instance.qualityLevel < 1) return;
        GameObject? glass = isLeft ? brokenGlassLeftGO : brokenGlassRightGO;
        if (glass is null) return;
        if (isLeft)
        {
            StopCoroutine(glassLeftRoutine);
            glassLeftRoutine = StartCoroutine(crackGlass(glass));
        }
        else
        {
            StopCoroutine(glassRightRoutine);
            glassRightRoutine = StartCoroutine(crackGlass(glass));
        }
    }

    private static IEnumerator crackGlass(GameObject glass)
    {
        Material? material = glass.GetComponent<Image>()?.material;
        material?.SetFloat("_Alpha", 1f);
        glass.SetActive(true);
        yield return new WaitForSeconds(1f);
        float elapsed = 0f;
        while (elapsed < 2f)
        {
            material?.SetFloat("_Alpha", 1f - 0.5f * elapsed);
            yield return null;
            elapsed += Time.deltaTime;
        }
        glass.SetActive(false);
    }
}
