/*
 * Gives a HUD that wakes without scene references its whole object tree, in one pass.
 * InGameController.Awake calls Build when its container is null, and only then wraps the labels in
 * writers, so the label fields have to be filled by the time Build returns. Small helpers each
 * make one kind of node and return it, and Build stores the results on the controller, which from
 * then on moves, recolours and toggles them. The windscreen cracks are painted pixel by pixel into
 * textures, and their two sprites are the state kept here between builds.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Builds the riding HUD's object tree under its component, with the names the HUD looks up: a column of
/// rounded panels on the right, below the pause and camera buttons (score, speed, distance), each with its
/// badge waiting just past the screen's edge, the popup area, the two cracked-windscreen overlays and the countdown in the middle.
/// Canvas units: 720 high, y up from the bottom-left.
/// </summary>
internal static class InGameHud
{
    public const float rowWidth = 290f;
    /// <summary>
    /// A shown row sits at x -65 (badgeShownX) and its badge starts 5 further right, so a 56-wide
    /// badge covers -60 to -4 and stays 4 units inside the screen. A larger badge needs a longer
    /// slide.
    /// </summary>
    public const float badgeSize = 56f;

    private static readonly Color panelColor = new(0.04f, 0.06f, 0.1f, 0.74f);
    private static readonly Color unitColor = new(0.74f, 0.8f, 0.88f);
    private static readonly Color fillColor = new(1f, 1f, 1f, 0.92f);
    /// <summary>
    /// Seen by no running popup: placePopup recolours both shadows on every step, starting with the
    /// call that launches the popup.
    /// </summary>
    private static readonly Color popupShadow = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Painted on first use and shared by later HUDs, since drawing a crack walks many pixels; the
    /// reset below drops both so that the next Build paints them again.
    /// </summary>
    private static Sprite? crackLeft;
    private static Sprite? crackRight;

    static InGameHud()
    {
        EngineResets.Add(static () => crackLeft = crackRight = null);
    }

    /// <summary>
    /// Fills the controller's reference fields and leaves the badges, popups, glass and countdown
    /// in their idle state, which the controller's flags and timers assume at the start.
    /// </summary>
    public static void Build(InGameController hud)
    {
        RectTransform canvasRect = node("Canvas", hud.transform);
        Canvas canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.referenceHeight = 720f;
        canvas.sortingOrder = 10;

        RectTransform container = stretch(node("container", canvasRect));
        hud.container = container.gameObject;

        hud.brokenGlassLeftGO = glass(container, "brokenGlassLeft", true);
        hud.brokenGlassRightGO = glass(container, "brokenGlassRight", false);

        // The rows are stacked by hand with 10 units between them: score covers 108 to 178 below
        // the top, speed 188 to 258, distance 268 to 322. Changing one height means moving the
        // rows under it.
        RectTransform score = row(container, "scoreRect", -108f, 70f, GameColors.coinColor);
        hud.scoreRect = score;
        hud.scoreValueLabel = label(score, "scoreValueLabel", 46, TextAnchor.MiddleRight, Color.white);
        inset(hud.scoreValueLabel.rectTransform, 28f, 22f, 0f, 0f);
        hud.multiplierBG = badge(score, "multiplierBG");
        hud.multiplierValueLabel = label(hud.multiplierBG.rectTransform, "multiplierValueLabel", 25, TextAnchor.MiddleCenter, Color.white);
        inset(hud.multiplierValueLabel.rectTransform, 2f, 2f, 6f, 2f);
        hud.multiplierFG = timerBar(hud.multiplierBG.rectTransform);

        RectTransform speed = row(container, "speedRect", -188f, 70f, GameColors.levelColor);
        hud.speedRect = speed;
        hud.speedValueLabel = label(speed, "speedValueLabel", 50, TextAnchor.MiddleRight, Color.white);
        // The right margin of 78 keeps the number off the unit label, which takes up the strip
        // from 10 to 76 units inside the row's right edge.
        inset(hud.speedValueLabel.rectTransform, 28f, 78f, 0f, 0f);
        hud.speedUnitLabel = unit(speed, "speedUnitLabel");
        hud.highSpeedBG = badge(speed, "highSpeedBG");
        hud.highSpeedValueLabel = label(hud.highSpeedBG.rectTransform, "highSpeedValueLabel", 16, TextAnchor.MiddleCenter, Color.white);
        inset(hud.highSpeedValueLabel.rectTransform, 3f, 3f, 3f, 3f);
        // The badge text is a number, a space and the seconds term; wrapping lets it break at that
        // space, as only 50 units of width are left inside the margins.
        hud.highSpeedValueLabel.wrap = true;
        Text caption = label(speed, "highSpeedCaptionLabel", 14, TextAnchor.MiddleLeft, new Color(0.55f, 0.92f, 0.3f));
        RectTransform captionRect = caption.rectTransform;
        captionRect.anchorMin = Vector2.Zero;
        captionRect.anchorMax = new Vector2(0f, 1f);
        captionRect.pivot = new Vector2(0f, 0.5f);
        // Covers 26 to 90 units from the row's left edge, just past the accent stripe. It overlaps
        // the value label's rectangle, but that text is right-aligned and grows from the other
        // end.
        captionRect.sizeDelta = new Vector2(64f, 0f);
        captionRect.anchoredPosition = new Vector2(26f, 0f);
        caption.wrap = true;
        caption.text = ScriptLocalization.Get("result_highspeed").ToUpperInvariant();
        // Update switches this on and off to follow highSpeedIsActive.
        caption.enabled = false;
        hud.highSpeedCaptionLabel = caption;

        RectTransform distance = row(container, "distanceRect", -268f, 54f, GameColors.ticketColor);
        hud.distanceRect = distance;
        hud.distanceValueLabel = label(distance, "distanceValueLabel", 32, TextAnchor.MiddleRight, Color.white);
        inset(hud.distanceValueLabel.rectTransform, 28f, 78f, 0f, 0f);
        hud.distanceUnitLabel = unit(distance, "distanceUnitLabel");
        hud.wrongLaneBG = badge(distance, "wrongLaneBG");
        // Lower than the other badges because this row is only 54 high; the usual 56 would stick
        // out above and below it.
        hud.wrongLaneBG.rectTransform.sizeDelta = new Vector2(badgeSize, 50f);
        hud.wrongLaneValueLabel = label(hud.wrongLaneBG.rectTransform, "wrongLaneValueLabel", 15, TextAnchor.MiddleCenter, Color.white);
        inset(hud.wrongLaneValueLabel.rectTransform, 3f, 3f, 2f, 2f);
        hud.wrongLaneValueLabel.wrap = true;

        RectTransform popups = stretch(node("nearPassContainer", container));
        // placePopup writes localPosition, which counts from the parent's pivot. With the pivot in
        // the lower-left corner, the values from popupPosition can be used as they are.
        popups.pivot = Vector2.Zero;
        hud.nearPassContainer = popups;
        // Near misses take these in turn, each running 0.6 s, so a seventh within that time takes
        // over the first one's text.
        var texts = new Text[6];
        for (int i = 0; i < texts.Length; i++) texts[i] = popup(popups, i);
        hud.nearPassTexts = texts;

        notice(container);

        // Hangs on the canvas and not on the container, so hideUI, which deactivates the
        // container, leaves the countdown visible.
        Text timerText = shadowedLabel(canvasRect, "timerLabel", 190, InGameController.timerColor, new Color(0f, 0f, 0f, 0.45f), 5f);
        RectTransform timer = timerText.rectTransform;
        timer.sizeDelta = new Vector2(760f, 260f);
        timer.anchoredPosition = new Vector2(0f, 40f);
        timerText.enabled = false;
        hud.timerLabel = timerText;
    }

    /// <summary>
    /// The object is created with a RectTransform as its transform, which is what makes the cast
    /// below hold.
    /// </summary>
    private static RectTransform node(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>
    /// With the anchors on the parent's corners and no size difference, the rectangle follows the
    /// parent's size. Callers may narrow the anchors afterwards, as glass does.
    /// </summary>
    private static RectTransform stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Stretches to the parent less the given margins.</summary>
    private static void inset(RectTransform rt, float left, float right, float bottom, float top)
    {
        // Must come first, as the offsets are measured from the anchors set here. The upper-right
        // offset is negated to point inwards: margins of 28 and 22 leave 240 of a 290-wide row.
        stretch(rt);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
    }

    /// <summary>A row of the right-hand column: anchored to the top-right corner, 2 units past the edge.</summary>
    private static RectTransform row(RectTransform parent, string name, float y, float height, Color accent)
    {
        RectTransform rt = node(name, parent);
        rt.anchorMin = rt.anchorMax = Vector2.One;
        rt.pivot = Vector2.One;
        rt.sizeDelta = new Vector2(rowWidth, height);
        // The x matches badgeHiddenX in InGameController, so a row first stands where hideBadge
        // later returns it. Sliding changes x alone, and y stays as given here.
        rt.anchoredPosition = new Vector2(2f, y);
        Image panel = rt.gameObject.AddComponent<Image>();
        panel.color = panelColor;
        panel.cornerRadius = 16f;
        panel.raycastTarget = false;

        RectTransform stripe = node("accent", rt);
        stripe.anchorMin = Vector2.Zero;
        stripe.anchorMax = new Vector2(0f, 1f);
        stripe.pivot = new Vector2(0f, 0.5f);
        // The height is relative to the row because the anchors span it: 70 gives a stripe of 48,
        // and 54 gives 32.
        stripe.sizeDelta = new Vector2(6f, -22f);
        stripe.anchoredPosition = new Vector2(12f, 0f);
        Image bar = stripe.gameObject.AddComponent<Image>();
        bar.color = accent;
        bar.cornerRadius = 3f;
        bar.raycastTarget = false;
        return rt;
    }

    /// <summary>A badge just right of its row, so that it shows once the row slides left.</summary>
    private static Image badge(RectTransform row, string name)
    {
        RectTransform rt = node(name, row);
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0.5f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(badgeSize, badgeSize);
        // Measured from the row's right edge. With the row at x 2 the badge begins 7 units beyond
        // the screen, so it needs no switching off while idle.
        rt.anchoredPosition = new Vector2(5f, 0f);
        Image image = rt.gameObject.AddComponent<Image>();
        // The same white that hideBadge restores; showBadge tints it green.
        image.color = Color.white;
        image.cornerRadius = 12f;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The multiplier's time left, a thin bar along the badge's foot.</summary>
    private static Image timerBar(RectTransform badge)
    {
        RectTransform rt = node("multiplierFG", badge);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        // 14 less than the badge's width, so 42 units long and 5 high. The controller shortens it
        // through fillAmount, which needs the filled type set below.
        rt.sizeDelta = new Vector2(-14f, 5f);
        rt.anchoredPosition = new Vector2(0f, 6f);
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = fillColor;
        image.type = Image.Type.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = 0;
        image.cornerRadius = 2.5f;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The common base of the HUD's texts: one line, plain characters, no part in touch handling.
    /// Callers turn wrapping on where they need it.
    /// </summary>
    private static Text label(RectTransform parent, string name, int size, TextAnchor alignment, Color color)
    {
        RectTransform rt = node(name, parent);
        Text text = rt.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.fontStyle = FontStyle.Bold;
        text.alignment = alignment;
        text.color = color;
        text.richText = false;
        text.wrap = false;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A bold centred label casting a shadow down and to the right, as the ride's big texts do.</summary>
    private static Text shadowedLabel(RectTransform parent, string name, int size, Color color, Color shadowColor, float shadowDistance)
    {
        Text text = label(parent, name, size, TextAnchor.MiddleCenter, color);
        Shadow shadow = text.gameObject.AddComponent<Shadow>();
        shadow.effectColor = shadowColor;
        shadow.effectDistance = new Vector2(shadowDistance, -shadowDistance);
        return text;
    }

    /// <summary>The small unit after a row's value ("kmh", "KM"), sitting on its baseline.</summary>
    private static Text unit(RectTransform row, string name)
    {
        // Created without text; speedUnitChanged writes it, first from the controller's Start and
        // then whenever the profile's unit changes.
        Text text = label(row, name, 19, TextAnchor.MiddleLeft, unitColor);
        RectTransform rt = text.rectTransform;
        rt.anchorMin = new Vector2(1f, 0f);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(1f, 0.5f);
        rt.sizeDelta = new Vector2(66f, 0f);
        rt.anchoredPosition = new Vector2(-10f, -5f);
        return text;
    }

    /// <summary>The notice widget under the top edge, put away until something prepares a notice.</summary>
    private static void notice(RectTransform parent)
    {
        RectTransform rt = node("notificationWidget", parent);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(440f, 52f);
        rt.anchoredPosition = new Vector2(0f, -150f);
        Image back = rt.gameObject.AddComponent<Image>();
        back.color = Color.white;
        back.cornerRadius = 26f;
        back.raycastTarget = false;
        // Image, label and widget component are each disabled, while the object itself stays
        // active.
        back.enabled = false;
        Text text = label(rt, "notificationLabel", 26, TextAnchor.MiddleCenter, new Color(0.08f, 0.1f, 0.16f));
        stretch(text.rectTransform);
        text.enabled = false;
        NotificationWidget widget = rt.gameObject.AddComponent<NotificationWidget>();
        widget.notificationBG = back;
        widget.widget = back;
        widget.notificationLabel = text;
        widget.enabled = false;
    }

    /// <summary>
    /// The streak label must stay the first child, because multiplierLabel finds it with
    /// GetChild(0). Both texts carry their Shadow as a component, where placePopup looks for it.
    /// </summary>
    private static Text popup(RectTransform parent, int index)
    {
        Text text = shadowedLabel(parent, "nearPass" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), 52, Color.white, popupShadow, 3f);
        RectTransform rt = text.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = new Vector2(280f, 70f);
        text.enabled = false;

        // The streak's multiplier under the score, white on the same shadow.
        Text streak = shadowedLabel(rt, "multiplier", 30, Color.white, popupShadow, 2f);
        RectTransform line = streak.rectTransform;
        line.anchorMin = line.anchorMax = new Vector2(0.5f, 0f);
        line.pivot = new Vector2(0.5f, 1f);
        line.sizeDelta = new Vector2(160f, 36f);
        // Hung by its top edge 8 units above the popup's lower edge, so the two lines sit close
        // together.
        line.anchoredPosition = new Vector2(0f, 8f);
        streak.enabled = false;
        return text;
    }

    /// <summary>One half of the screen, cracked from a point near its outer edge; faded through "_Alpha".</summary>
    private static GameObject glass(RectTransform parent, string name, bool isLeft)
    {
        RectTransform rt = stretch(node(name, parent));
        // The anchors are fractions of the parent, so each pane covers exactly half the screen at
        // any width.
        rt.anchorMin = new Vector2(isLeft ? 0f : 0.5f, 0f);
        rt.anchorMax = new Vector2(isLeft ? 0.5f : 1f, 1f);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = isLeft ? crackLeft ??= makeCrack(true) : crackRight ??= makeCrack(false);
        image.raycastTarget = false;
        // One material per pane, so that fading one side through "_Alpha" leaves the other as it
        // is.
        var material = new Material("UI/Alpha", name);
        material.SetFloat("_Alpha", 1f);
        image.material = material;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>Cracks radiating from an impact, with branches and a broken ring, drawn once per side.</summary>
    private static Sprite makeCrack(bool isLeft)
    {
        const int w = 320, h = 360;
        var tex = new Texture2D(w, h, isLeft ? "crackLeft" : "crackRight");
        // line compares against the alpha already in the texture, so the drawing has to start from
        // fully transparent pixels.
        tex.Fill(Color.clear);
        // A fixed private stream: the same cracks every time, and no draw from the ride's shared random.
        var random = new RandomStream(isLeft ? 7121 : 9341);
        // The impact points mirror each other, at x 51.2 and 268.8 of 320, but the cracks differ
        // because each side has its own seed.
        var impact = new Vector2(isLeft ? w * 0.16f : w * 0.84f, h * 0.58f);
        int rays = 11;
        for (int i = 0; i < rays; i++)
        {
            // Each ray gets an eleventh of a turn, about 32.7 degrees, and strays by up to 0.3 of
            // that, so neighbours start at least 13 degrees apart.
            float angle = (i + random.Range(-0.3f, 0.3f)) / rays * MathF.Tau;
            float length = random.Range(110f, 300f);
            crack(tex, random, impact, angle, length, 2.2f, 2);
        }
        for (int ring = 0; ring < 2; ring++)
        {
            float radius = ring == 0 ? 26f : 58f;
            Vector2 last = impact + new Vector2(radius, 0f);
            for (int s = 1; s <= 24; s++)
            {
                float a = s / 24f * MathF.Tau;
                float r = radius * random.Range(0.85f, 1.12f);
                var next = impact + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                // Leaves out about a quarter of the 24 segments. The point still advances after a
                // skipped one, so a gap is one segment long and the next starts in its proper
                // place.
                if (random.value > 0.25f) line(tex, last, next, 1.4f, 0.7f);
                last = next;
            }
        }
        tex.Apply();
        return Sprite.Create(tex, tex.name);
    }

    /// <summary>
    /// Walks outwards in short steps, bending a little at each, and calls itself for side branches.
    /// Branches draw from the same stream, so an added, removed or reordered draw changes all the
    /// cracks that follow.
    /// </summary>
    private static void crack(Texture2D tex, RandomStream random, Vector2 from, float angle, float length, float width, int depth)
    {
        Vector2 p = from;
        float walked = 0f;
        while (walked < length)
        {
            float step = random.Range(14f, 30f);
            angle += random.Range(-0.28f, 0.28f);
            var next = p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step;
            // Falls from 1 towards 0.4 along the way: halfway it is 0.7, so a 2.2-wide ray is 1.54
            // wide there, at strength 0.694.
            float taper = 1f - walked / length * 0.6f;
            line(tex, p, next, width * taper, 0.92f * taper + 0.05f);
            // Depth bounds the recursion: a ray starts with 2, so its branches can branch once
            // more and those no further. A 200-long crack that had walked 100 before this step
            // gives a branch of 45.
            if (depth > 0 && random.value < 0.16f)
                crack(tex, random, next, angle + random.Range(0.5f, 1.1f) * (random.value < 0.5f ? -1f : 1f), (length - walked) * 0.45f, width * 0.6f, depth - 1);
            p = next;
            walked += step;
        }
    }

    /// <summary>A soft line: full strength along its middle, fading over a pixel to each side.</summary>
    private static void line(Texture2D tex, Vector2 a, Vector2 b, float width, float strength)
    {
        float half = width * 0.5f;
        // The box is widened by half the width plus the one-pixel fade; the loops then clip it to
        // the texture, so cracks may run past the border.
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 1f), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 1f);
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 1f), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 1f);
        Vector2 d = b - a;
        // The floor avoids dividing by zero when both ends coincide; the line then becomes a dot.
        float len2 = MathF.Max(d.LengthSquared(), 1e-4f);
        for (int y = Math.Max(0, y0); y <= Math.Min(tex.height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(tex.width - 1, x1); x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                // The nearest point on the segment, as a fraction from a to b. Clamping it to the
                // ends gives them round caps.
                float t = Math.Clamp(Vector2.Dot(q - a, d) / len2, 0f, 1f);
                float dist = Vector2.Distance(q, a + d * t);
                // For a width of 2.2 the strength is full up to 1.1 pixels from the middle and
                // reaches zero at 2.1.
                float alpha = Math.Clamp(half + 1f - dist, 0f, 1f) * strength;
                if (alpha <= 0f) continue;
                Color old = tex.GetPixel(x, y);
                // Keeps the stronger value instead of adding up, so joints and crossings do not
                // show as brighter spots.
                if (old.a >= alpha) continue;
                tex.SetPixel(x, y, new Color(0.93f, 0.97f, 1f, alpha));
            }
        }
    }
}
