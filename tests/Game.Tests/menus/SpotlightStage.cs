/*
 * Builds a small menu entirely in code, so that both overlays can be tested without the real menu
 * scene. Each element goes through place, which creates a rectangle on one anchor point, and fill,
 * button and text add the graphics to it. The constructor creates the controls first and the
 * overlays last, because the coach is given the garage button's image. The tests then read the
 * click counters and the switch to see which control a tap reached.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>
/// A stand-in menu for the spotlights: a backdrop, a garage button low on the left, a quests button in the
/// upper right, a switch (an image under a toggle) low on the right, and the menu spotlight and the coach
/// built over them as a menu scene would place them.
/// </summary>
public sealed class SpotlightStage
{
    public readonly Button garage;
    public readonly Button quests;
    public readonly Toggle toggle;
    public readonly Image toggleFace;
    public readonly HighlightController highlight;
    public readonly TrainerController trainer;
    /// <summary>
    /// Raised by the onClick listeners below, so a test can tell a tap that reached its button from
    /// one that was swallowed.
    /// </summary>
    public int garageClicks, questsClicks;

    public SpotlightStage()
    {
        var canvasGO = new GameObject("MenuCanvas", typeof(RectTransform), typeof(Canvas));
        RectTransform root = (RectTransform)canvasGO.transform;
        Image back = fill(root, "backdrop", new Color(0.09f, 0.13f, 0.22f));
        Image stripe = fill(back.rectTransform, "road", new Color(0.16f, 0.18f, 0.24f));
        // fill covers the whole parent, so lowering the top anchor to 0.42 leaves the stripe on
        // the lower 42 % of the backdrop.
        stripe.rectTransform.anchorMax = new Vector2(1f, 0.42f);
        Text title = text(root, "title", "LANESPLIT", 72, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(700f, 100f));
        title.color = new Color(1f, 0.77f, 0f);

        // Anchored to the lower left corner with its centre at (200, 130) and 220 by 96 in size,
        // it spans 90 to 310 across and 82 to 178 up. The quests button hangs from the upper right
        // corner, so its offsets are negative.
        garage = button(root, "garageButton", "GARAGE", new Vector2(0f, 0f), new Vector2(200f, 130f), new Color(0f, 0.6f, 0.9f));
        garage.onClick.AddListener(() => garageClicks++);
        quests = button(root, "questsButton", "QUESTS", new Vector2(1f, 1f), new Vector2(-170f, -110f), new Color(0.22f, 0.7f, 0.29f));
        quests.onClick.AddListener(() => questsClicks++);

        RectTransform sw = place(root, "soundSwitch", new Vector2(1f, 0f), new Vector2(-180f, 120f), new Vector2(150f, 70f));
        // The toggle sits on the outer object and the image on its child, so an overlay that is
        // given the image has to find the toggle further up.
        toggle = sw.gameObject.AddComponent<Toggle>();
        toggleFace = fill(sw, "face", new Color(0.9f, 0.4f, 0.2f));
        toggleFace.cornerRadius = 35f;
        // Starts on, so that a single tap shows as false.
        toggle.isOn = true;

        highlight = HighlightController.Build();
        trainer = TrainerController.Build(garageButton: garage.GetComponent<Image>());
    }

    public Image questsImage => quests.GetComponent<Image>()!;

    private static Image fill(RectTransform parent, string name, Color color)
    {
        RectTransform rt = place(parent, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Placed with no size and no offset, then stretched by its anchors, so the image covers
        // its parent exactly and follows its size.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        Image i = rt.gameObject.AddComponent<Image>();
        i.color = color;
        i.raycastTarget = false;
        return i;
    }

    private static Button button(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 at, Color face)
    {
        RectTransform rt = place(parent, name, anchor, at, new Vector2(220f, 96f));
        Image i = rt.gameObject.AddComponent<Image>();
        i.color = face;
        i.cornerRadius = 22f;
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = i;
        // The label is as large as the button, but text switches its raycast target off, so it
        // does not catch the taps meant for the button.
        text(rt, "label", caption, 34, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 96f));
        return b;
    }

    private static Text text(RectTransform parent, string name, string value, int size, Vector2 anchor, Vector2 at, Vector2 box)
    {
        Text t = place(parent, name, anchor, at, box).gameObject.AddComponent<Text>();
        t.text = value;
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        t.raycastTarget = false;
        return t;
    }

    private static RectTransform place(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        // With both anchors on one point, sizeDelta is the true size and anchoredPosition the
        // distance from that point to the centre. fill moves the anchors apart afterwards.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }
}
