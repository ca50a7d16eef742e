using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// Builds the pause screen's tree under its component: the ride dimmed behind a centred card, the ride's
/// figures on the left, the buttons on the right (resume first and largest). The buttons call the controls'
/// click handlers, found when clicked, since the controls are built after the screens. Starts hidden.
/// </summary>
internal static class PauseLayout
{
    private static readonly Color cardColor = new(0.06f, 0.08f, 0.13f, 1f);
    private static readonly Color rowsColor = new(1f, 1f, 1f, 0.05f);
    private static readonly Color lineColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color secondaryFace = new(0.2f, 0.26f, 0.36f, 1f);
    private static readonly Color resumeText = new(0.16f, 0.11f, 0f);

    public static void Build(PauseController pause)
    {
        RectTransform root = canvas(pause.transform, 30).rectTransform;
        RectTransform container = stretch(node("container", root));
        pause.container = container.gameObject;
        // The dimmed ride also keeps taps off the controls below.
        image(stretch(node("dim", container)), dimColor, raycast: true);

        var centre = new Vector2(0.5f);
        RectTransform card = panel(container, "card", centre, Vector2.Zero, new Vector2(900f, 500f), 26f).rectTransform;
        card.GetComponent<Image>()!.color = cardColor;
        shadow(card.GetComponent<Image>()!, 6f, 0.35f);

        var top = new Vector2(0.5f, 1f);
        Text title = label(place(node("title", card), top, new Vector2(0f, -22f), new Vector2(820f, 64f)), 50, TextAnchor.MiddleLeft, Color.white, "PAUSED");
        shadow(title, 3f, 0.45f);
        image(place(node("titleLine", card), new Vector2(0f, 1f), new Vector2(40f, -92f), new Vector2(120f, 6f)), GameColors.coinColor, 3f);

        RectTransform rows = panel(card, "stats", new Vector2(0f, 0.5f), new Vector2(40f, -36f), new Vector2(480f, 352f), 18f).rectTransform;
        rows.GetComponent<Image>()!.color = rowsColor;
        RectTransform list = inset(node("rows", rows), 22f, 22f, 8f, 8f);
        VerticalLayoutGroup column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = true;
        column.childControlHeight = false;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        // A one-way road has one row fewer: the rest stay centred in the box.
        column.childAlignment = TextAnchor.MiddleLeft;

        pause.scorePointsLabel = row(list, "scoreRow", "SCORE", "scorePointsLabel", GameColors.coinColor, out _);
        pause.distancePointsLabel = row(list, "distanceRow", "DISTANCE", "distancePointsLabel", GameColors.ticketColor, out _);
        pause.nearpassPointsLabel = row(list, "nearpassRow", "NEAR MISSES", "nearpassPointsLabel", Color.white, out _);
        pause.highspeedPointsLabel = row(list, "highspeedRow", "HIGH SPEED", "highspeedPointsLabel", GameColors.levelColor, out _);
        pause.frontliftPointsLabel = row(list, "frontliftRow", "FRONT LIFT", "frontliftPointsLabel", RideIcons.flameColor, out _);
        pause.wronglanePointsLabel = row(list, "wronglaneRow", "WRONG LANE", "wronglanePointsLabel", RideIcons.failedColor, out GameObject wrongLane);
        pause.wrongLaneRowGO = wrongLane;

        var right = new Vector2(1f, 1f);
        var size = new Vector2(320f, 64f);
        button(card, "resumeButton", right, new Vector2(-40f, -120f), new Vector2(320f, 88f), GameColors.coinColor, resumeText, "RESUME", 38,
            static () => InputController.instance?.resumeClicked());
        button(card, "restartButton", right, new Vector2(-40f, -228f), size, secondaryFace, Color.white, "RESTART", 28,
            static () => InputController.instance?.restartClicked());
        button(card, "settingsButton", right, new Vector2(-40f, -310f), size, secondaryFace, Color.white, "SETTINGS", 28,
            static () => InputController.instance?.settingsClicked());
        button(card, "homeButton", right, new Vector2(-40f, -392f), size, secondaryFace, Color.white, "HOME", 28,
            static () => InputController.instance?.homeClicked());

        container.gameObject.SetActive(false);
    }

    /// <summary>A figure's row: its coloured mark, its caption and its value on the right, a faint rule below.</summary>
    private static Text row(RectTransform list, string name, string caption, string valueName, Color accent, out GameObject rowGO)
    {
        RectTransform rt = node(name, list);
        rt.sizeDelta = new Vector2(0f, 56f);
        rowGO = rt.gameObject;
        image(place(node("mark", rt), new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(8f, 26f)), accent, 4f);
        label(inset(node("caption", rt), 22f, 0f, 0f, 0f), 22, TextAnchor.MiddleLeft, captionColor, caption);
        Text value = label(inset(node(valueName, rt), 160f, 0f, 0f, 0f), 30, TextAnchor.MiddleRight, Color.white, "0");
        image(place(node("rule", rt), Vector2.Zero, Vector2.Zero, new Vector2(436f, 2f)), lineColor);
        return value;
    }
}
