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
    private const float glassHold = 1f;
    private const float glassFade = 2f;

    /// <summary>"+100", "+200" ...: a near miss's text is made once per value, the usual streaks ahead of time.</summary>
    private static readonly Dictionary<int, string> popupTexts = makePopupTexts(64);

    // Each popup text's run: seconds since its near miss (negative when idle) and where it started. Popups and
    // overlays are stepped here rather than as routines, so that a near miss or a hit makes no garbage.
    private float[] popupElapsed = System.Array.Empty<float>();
    private Vector2[] popupStart = System.Array.Empty<Vector2>();
    private float glassLeftElapsed = -1f;
    private float glassRightElapsed = -1f;

    /// <summary>One near-miss popup on the side of the passed vehicle (-1 left, +1 right).</summary>
    public void playNearMissAnimation(float direction, int score)
    {
        int count = nearPassTexts.Length;
        if (count == 0) return;
        if (popupElapsed.Length != count)
        {
            popupElapsed = new float[count];
            popupStart = new Vector2[count];
            System.Array.Fill(popupElapsed, -1f);
        }
        int index = currentNearPassIndex % count;
        currentNearPassIndex = (index + 1) % count;

        // A text still rising from an earlier near miss is taken over by this one.
        Text text = nearPassTexts[index];
        text.text = popupText(score);
        text.color = nearPassColor;
        text.enabled = true;
        popupStart[index] = popupPosition(direction);
        popupElapsed[index] = 0f;
        placePopup(text, popupStart[index], 0f);
    }

    private static Dictionary<int, string> makePopupTexts(int streak)
    {
        var texts = new Dictionary<int, string>(streak * 2);
        for (int m = 1; m <= streak; m++)
        {
            int score = m * (int)GameController.nearPassScore;
            texts[score] = "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return texts;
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

    /// <summary>After the frame's updates, on game time: popups stand still while the ride is paused.</summary>
    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < popupElapsed.Length; i++)
        {
            if (popupElapsed[i] < 0f) continue;
            float elapsed = popupElapsed[i] + dt;
            Text text = nearPassTexts[i];
            if (elapsed >= popupDuration)
            {
                popupElapsed[i] = -1f;
                text.enabled = false;
                continue;
            }
            popupElapsed[i] = elapsed;
            placePopup(text, popupStart[i], elapsed);
        }
        stepGlass(brokenGlassLeftGO, ref glassLeftElapsed, dt);
        stepGlass(brokenGlassRightGO, ref glassRightElapsed, dt);
    }

    /// <summary>Rises 60 units over 0.6 s; opaque for 0.3 s, then fades out with its shadow.</summary>
    private static void placePopup(Text text, Vector2 start, float elapsed)
    {
        float rise = popupRise * Mathf.Clamp01(elapsed / popupDuration);
        Vector3 p = text.transform.localPosition;
        text.transform.localPosition = new Vector3(start.X, start.Y + rise, p.Z);
        float fade = Mathf.Clamp01((elapsed - popupHold) / popupHold);
        // Blended on the 0-255 scale, as the popup's colours are bytes.
        byte alpha = (byte)(255 - 255 * fade);
        text.color = Color.FromBytes(255, 255, 255, alpha);
        Shadow? shadow = text.GetComponent<Shadow>();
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

    /// <summary>The view the ride camera is in; the profile's choice before the camera has picked its row.</summary>
    private static CameraMode cameraMode
        => CameraController.instance?.currentCameraSettings?.mode ?? DataController.instance.cameraMode;

    /// <summary>The cracked windscreen on the side of a hit; only from the rider's seat and above the lowest quality.</summary>
    public void displayBrokenGlass(bool isLeft)
    {
        CameraMode mode = cameraMode;
        if (mode is not (CameraMode.FRONT or CameraMode.HOOD)) return;
        if (DataController.instance.qualityLevel < 1) return;
        GameObject? glass = isLeft ? brokenGlassLeftGO : brokenGlassRightGO;
        if (glass is null) return;
        glassMaterial(glass)?.SetFloat("_Alpha", 1f);
        glass.SetActive(true);
        if (isLeft) glassLeftElapsed = 0f;
        else glassRightElapsed = 0f;
    }

    /// <summary>Held for 1 s of game time, then faded by half its strength a second until it goes after 2 s.</summary>
    private static void stepGlass(GameObject? glass, ref float elapsed, float dt)
    {
        if (elapsed < 0f || glass is null) return;
        elapsed += dt;
        if (elapsed < glassHold) return;
        float fading = elapsed - glassHold;
        if (fading >= glassFade)
        {
            elapsed = -1f;
            glass.SetActive(false);
            return;
        }
        glassMaterial(glass)?.SetFloat("_Alpha", 1f - 0.5f * fading);
    }

    private static Material? glassMaterial(GameObject glass) => glass.GetComponent<Image>()?.material;
}
