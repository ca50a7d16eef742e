/*
 * Builds the coach dialog's objects in code and hands the finished controller back to the caller.
 * Build creates the controller before the tree, because the tap listener and the typewriter's
 * callbacks are bound to its methods, and stores in it the objects it will later drive. Children
 * are added from back to front: the tap-catching background, then the coach and speech box, the
 * arrow and the click areas. The portrait is drawn from plain rounded rectangles by portrait and
 * part, so it needs no picture file.
 */
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// The coach dialog's tree: the full-screen background that takes the taps, the coach's portrait and speech
/// box along the bottom, the hint, the pointer arrow and the two invisible click areas. Starts hidden.
/// </summary>
internal static class TrainerLayout
{
    private static readonly Color speechColor = new(0.06f, 0.08f, 0.13f, 0.97f);
    private static readonly Color skin = new(0.93f, 0.74f, 0.6f);
    private static readonly Color jacket = new(0.12f, 0.16f, 0.24f);
    private static readonly Color dark = new(0.1f, 0.08f, 0.08f);

    /// <summary>
    /// With a null parent the dialog stays at the scene root. The garage button may also be null;
    /// it is only passed on to the controller.
    /// </summary>
    public static TrainerController Build(Transform? parent, Graphic? garageButton, int sortingOrder)
    {
        var root = new GameObject(nameof(TrainerController), typeof(RectTransform));
        if (parent is not null) root.transform.SetParent(parent, false);
        TrainerController t = root.AddComponent<TrainerController>();
        t.garageButton = garageButton;
        t.printSound = UiSynth.Click("coachPrint");
        RectTransform canvasRect = canvas(root.transform, sortingOrder).rectTransform;

        RectTransform c = stretch(node("container", canvasRect));
        t.container = c.gameObject;

        // The image is invisible but must stay a raycast target, or the button on it would get no
        // taps.
        t.background = image(stretch(node("background", c)), Color.clear, raycast: true);
        t.background.gameObject.AddComponent<Button>().onClick.AddListener(t.buttonNextClicked);
        t.maskMaterial = SpotlightMask.create("coachMask");

        RectTransform group = stretch(node("boxGroup", c));
        t.boxGroup = group.gameObject.AddComponent<CanvasGroup>();
        // Taps on the coach or the speech box fall through to the background, so they advance the
        // dialog too.
        t.boxGroup.blocksRaycasts = false;
        portrait(group);

        Image speech = panel(group, "speech", Vector2.Zero, new Vector2(262f, 34f), new Vector2(880f, 196f), 26f);
        speech.color = speechColor;
        shadow(speech, 6f, 0.4f);
        RectTransform s = speech.rectTransform;
        // With the pivot at the lower left, the position is that corner's: the box runs from x 262
        // to 1142 and from y 34 to 230.
        s.pivot = Vector2.Zero;
        image(place(node("accent", s), new Vector2(0f, 1f), new Vector2(34f, -10f), new Vector2(120f, 6f)), GameColors.levelColor, 3f);
        // The insets leave the text 812 by 124 units of the 880 by 196 box, with the larger gap of
        // 46 below for the hint.
        Text line = label(inset(node("label", s), 34f, 34f, 46f, 26f), 28, TextAnchor.UpperLeft, Color.white);
        line.fontStyle = FontStyle.Normal;
        // The typewriter writes colour tags into the label whole; without rich text they would
        // show up as characters.
        line.richText = true;
        line.wrap = true;
        t.label = line;
        Typewriter writer = line.gameObject.AddComponent<Typewriter>();
        writer.label = line;
        writer.characterPrinted = t.handleCharacterPrinted;
        writer.printCompleted = t.handlePrintCompleted;
        t.typewriter = writer;
        // Under the label, so it reads the right way round whichever side the coach stands on.
        t.touchToContinue = label(place(node("touchToContinue", line.rectTransform), new Vector2(1f, 0f), new Vector2(0f, -36f), new Vector2(400f, 30f)),
            20, TextAnchor.MiddleRight, GameColors.coinColor, ScriptLocalization.Get("tutorialtouchtocontinue").ToUpperInvariant());
        // Measured from its lower right corner, the 30-high hint starts 36 below the label, which
        // puts it 10 to 40 above the box's bottom edge.
        t.touchToContinue.rectTransform.pivot = new Vector2(1f, 0f);
        t.touchToContinue.gameObject.SetActive(false);

        GameObject arrowGO = HighlightController.cornerArrow(c, "arrow", 180f);
        t.arrow = arrowGO.AddComponent<CanvasGroup>();
        t.arrow.blocksRaycasts = false;

        RectTransform button = node("eventButton", c);
        image(button, Color.clear, raycast: true);
        t.eventButton = button.gameObject.AddComponent<Button>();
        button.gameObject.SetActive(false);
        RectTransform toggle = node("eventToggle", c);
        image(toggle, Color.clear, raycast: true);
        t.eventToggle = toggle.gameObject.AddComponent<Toggle>();
        toggle.gameObject.SetActive(false);

        // Only the container is switched off; the root with the controller stays active.
        c.gameObject.SetActive(false);
        return t;
    }

    /// <summary>The coach: cap, face and jacket on a round badge.</summary>
    private static void portrait(RectTransform parent)
    {
        // A corner radius of 105, half the 210 side, turns the square badge into a circle.
        RectTransform p = place(node("portrait", parent), Vector2.Zero, new Vector2(36f, 30f), new Vector2(210f, 210f));
        Image badge = image(p, GameColors.levelColor, 105f);
        shadow(badge, 6f, 0.4f);
        // Order matters from here on, as later parts cover earlier ones: the face hides the
        // collar's top, the cap the forehead, and the brim sticks out 15 past the cap's right
        // edge.
        part(p, "jacket", new Vector2(0f, -72f), new Vector2(150f, 90f), jacket, 40f);
        part(p, "collar", new Vector2(0f, -34f), new Vector2(46f, 26f), Color.white, 10f);
        part(p, "face", new Vector2(0f, 12f), new Vector2(96f, 106f), skin, 46f);
        part(p, "cap", new Vector2(0f, 52f), new Vector2(108f, 50f), GameColors.coinColor, 24f);
        part(p, "brim", new Vector2(26f, 34f), new Vector2(86f, 14f), new Color(0.85f, 0.6f, 0f), 7f);
        part(p, "eyeLeft", new Vector2(-18f, 10f), new Vector2(11f, 13f), dark, 5.5f);
        part(p, "eyeRight", new Vector2(18f, 10f), new Vector2(11f, 13f), dark, 5.5f);
        part(p, "smile", new Vector2(0f, -18f), new Vector2(34f, 8f), new Color(0.7f, 0.3f, 0.28f), 4f);
    }

    /// <summary>
    /// Anchor and pivot are both central, so the offset runs from the badge's centre to the part's
    /// centre; a corner of half the height gives round ends.
    /// </summary>
    private static void part(RectTransform parent, string name, Vector2 at, Vector2 size, Color color, float corner)
    {
        RectTransform rt = place(node(name, parent), new Vector2(0.5f), at, size);
        rt.pivot = new Vector2(0.5f);
        image(rt, color, corner);
    }
}
