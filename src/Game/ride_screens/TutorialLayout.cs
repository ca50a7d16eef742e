/*
 * Supplies the overlay that TutorialController.loadIfNeeded instantiates. Register has to run
 * before the first tutorial opens, since a missing template makes that method log an error and
 * return null. The build method adds the controller first, binds the button and click area to its
 * methods, and fills its public fields with the panels it will show and hide. Both feature cards
 * come from one helper and differ in name, text and accent, while the high-speed panel adds a
 * dimmed backdrop and a close button.
 */
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// The tutorial overlay's template: the spotlight mask, the high-speed card (the ride stands still behind
/// it), the front-lift and nitro cards beside the spotlight and, on top, the invisible click area that
/// performs the spotlighted control. Everything starts hidden.
/// </summary>
internal static class TutorialLayout
{
    private static readonly Color maskColor = new(0.01f, 0.02f, 0.05f, 0.8f);
    private static readonly Color cardColor = new(0.06f, 0.08f, 0.13f, 0.96f);
    private static readonly Color bodyColor = new(0.86f, 0.9f, 0.96f);

    public static void Register() => Resources.Register(TutorialController.templatePath, new Prefab("Tutorial", build));

    private static GameObject build()
    {
        var root = new GameObject("Tutorial");
        TutorialController t = root.AddComponent<TutorialController>();
        RectTransform canvasRect = canvas(root.transform, 35).rectTransform;

        Image mask = image(stretch(node("maskBackground", canvasRect)), maskColor);
        // The controller moves and resizes the spotlight through this material; without it there
        // would be no hole around the control.
        mask.material = SpotlightMask.create("tutorialMask");
        mask.gameObject.SetActive(false);
        t.maskBackground = mask;

        t.highSpeedGO = highSpeedPanel(canvasRect, t);
        // Left of the spotlight, which closes on the controls at the lower right.
        t.frontLiftGO = featureCard(canvasRect, "frontLiftGO", ScriptLocalization.Get("result_frontlift"), "tutorialfrontlift", GameColors.coinColor);
        // The heading is shown as given, whereas the next argument is a localisation key that body
        // looks up.
        t.nitroGO = featureCard(canvasRect, "nitroGO", "Nitro", "tutorialnitro", GameColors.levelColor);

        // Created last to lie over the cards. It gets no size here: the controller places and
        // enlarges it once the mask has closed, so earlier touches do not reach it.
        RectTransform area = node("eventButton", canvasRect);
        image(area, Color.clear, raycast: true);
        // Press and release are needed separately, because the control is held from OnDown until
        // OnUp.
        TouchControl touch = area.gameObject.AddComponent<TouchControl>();
        touch.pressed = t.OnDown;
        touch.released = t.OnUp;
        area.gameObject.SetActive(false);
        t.eventButton = area.gameObject;
        return root;
    }

    private static GameObject highSpeedPanel(RectTransform parent, TutorialController t)
    {
        RectTransform go = stretch(node("highSpeedGO", parent));
        // The frozen ride behind, and no taps through to the controls.
        image(stretch(node("dim", go)), dimColor, raycast: true);
        RectTransform box = card(go, "card", new Vector2(0.5f), Vector2.Zero, new Vector2(640f, 330f), GameColors.coinColor);
        title(box, ScriptLocalization.Get("result_highspeed"), GameColors.coinColor);
        // The bottom inset of 96 clears the close button, which spans 30 to 94 above the card's
        // edge, and leaves the text 134 of the card's 330 height.
        body(box, "tutorialhighspeed", 96f);
        Button ok = button(box, "closeButton", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(220f, 64f),
            GameColors.coinColor, new Color(0.16f, 0.11f, 0f), ScriptLocalization.ok.ToUpperInvariant(), 30, t.highSpeedButtonClicked);
        ok.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        go.gameObject.SetActive(false);
        return go.gameObject;
    }

    private static GameObject featureCard(RectTransform parent, string name, string heading, string term, Color accent)
    {
        RectTransform go = stretch(node(name, parent));
        RectTransform c = card(go, "card", new Vector2(0.5f), new Vector2(-170f, 150f), new Vector2(600f, 210f), accent);
        title(c, heading, accent);
        // With no button below, 24 is enough; the text gets 86 of the 210 height.
        body(c, term, 24f);
        go.gameObject.SetActive(false);
        return go.gameObject;
    }

    private static RectTransform card(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color accent)
    {
        Image face = panel(parent, name, anchor, position, size, 24f);
        face.color = cardColor;
        shadow(face, 6f, 0.4f);
        RectTransform rt = face.rectTransform;
        // The position given by the caller is thus the offset of the card's centre from its
        // anchor.
        rt.pivot = new Vector2(0.5f);
        image(place(node("accent", rt), new Vector2(0f, 1f), new Vector2(36f, -84f), new Vector2(110f, 6f)), accent, 3f);
        return rt;
    }

    private static void title(RectTransform card, string text, Color color)
    {
        Text t = label(place(node("title", card), new Vector2(0f, 1f), new Vector2(36f, -18f), new Vector2(560f, 60f)),
            44, TextAnchor.MiddleLeft, color, text.ToUpperInvariant());
        shadow(t, 3f, 0.45f);
    }

    /// <summary>
    /// The fixed top inset of 100 keeps the text below the title and accent bar; callers choose
    /// only the bottom one.
    /// </summary>
    private static void body(RectTransform card, string term, float bottom)
    {
        Text t = label(inset(node("body", card), 36f, 36f, bottom, 100f), 27, TextAnchor.UpperLeft, bodyColor, ScriptLocalization.Get(term));
        t.fontStyle = FontStyle.Normal;
        t.wrap = true;
    }
}
