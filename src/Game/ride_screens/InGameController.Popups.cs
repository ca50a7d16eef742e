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
    private const float popupPop = 0.16f;
    private const float popupPopScale = 1.6f;
    private const float glassHold = 1f;
    private const float glassFade = 2f;

    /// <summary>"+100", "+200" ...: a near miss's text is made once per value, the usual streaks ahead of time.</summary>
    private static readonly Dictionary<int, string> popupTexts = makePopupTexts(64);

    /// <summary>"x2" ... "x64": the streak's multiplier under a popup, made once.</summary>
    private static readonly string[] multiplierTexts = makeMultiplierTexts(64);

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
        Text? streak = multiplierLabel(text);
        if (streak is not null)
        {
            int m = GameController.selfScoreMultiplier;
            streak.text = m > 1 ? multiplierTexts[System.Math.Min(m, multiplierTexts.Length - 1)] : "";
            streak.enabled = m > 1;
        }
        popupStart[index] = popupPosition(direction);
        popupElapsed[index] = 0f;
        placePopup(text, popupStart[index], 0f, nearPassColor);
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

    private static string[] makeMultiplierTexts(int streak)
    {
        var texts = new string[streak + 1];
        for (int m = 0; m <= streak; m++) texts[m] = "x" + m.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The small multiplier line a popup carries under its score, if it has one.</summary>
    private static Text? multiplierLabel(Text popup)
        => popup.transform.childCount > 0 ? popup.transform.GetChild(0).GetComponent<Text>() : null;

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
                if (multiplierLabel(text) is { } streak) streak.enabled = false;
                continue;
            }
            popupElapsed[i] = elapsed;
            placePopup(text, popupStart[i], elapsed, nearPassColor);
        }
        stepGlass(brokenGlassLeftGO, ref glassLeftElapsed, dt);
        stepGlass(brokenGlassRightGO, ref glassRightElapsed, dt);
    }

    /// <summary>Pops from large to its size, rises 60 units over 0.6 s; opaque for 0.3 s, then fades out with its shadow.</summary>
    private static void placePopup(Text text, Vector2 start, float elapsed, Color color)
    {
        float pop = Mathf.Clamp01(elapsed / popupPop);
        float scale = 1f + (popupPopScale - 1f) * (1f - pop) * (1f - pop);
        text.transform.localScale = new Vector3(scale, scale, 1f);
        float rise = popupRise * Mathf.Clamp01(elapsed / popupDuration);
        Vector3 p = text.transform.localPosition;
        text.transform.localPosition = new Vector3(start.X, start.Y + rise, p.Z);
        float fade = Mathf.Clamp01((elapsed - popupHold) / popupHold);
        // Blended on the 0-255 scale, as the popup's colours are bytes.
        byte alpha = (byte)(255 - 255 * fade);
        text.color = Color.FromBytes(Color.ToByte(color.r), Color.ToByte(color.g), Color.ToByte(color.b), alpha);
        Shadow? shadow = text.GetComponent<Shadow>();
        if (shadow is not null) shadow.effectColor = Color.FromBytes(60, 20, 0, alpha);
        Text? streak = multiplierLabel(text);
        if (streak is not null)
        {
            streak.color = Color.FromBytes(255, 255, 255, alpha);
            Shadow? under = streak.GetComponent<Shadow>();
            if (under is not null) under.effectColor = Color.FromBytes(60, 20, 0, alpha);
        }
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
