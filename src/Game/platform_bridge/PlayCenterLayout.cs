/*
 * Creates the widget tree of the Play Games panel in code and hands its parts to a new
 * PlayCenterController. Build works from the back to the front: dimmed container, card, header,
 * the player's side on the left, then three service tiles made by tile. It leaves the status,
 * sign-in and sign-out captions empty and the leaderboard and achievement icons without sprites,
 * because the controller's updateButtons fills them. The shape methods at the end are tests on a
 * unit square, true where an icon is painted, and are passed to ScreenKit.icon.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Builds the Play Games panel: a card with the player's picture, the sign-in button or the sign-out
/// control under it, and the leaderboard, achievement and quest tiles beside. Starts closed.
/// </summary>
internal static class PlayCenterLayout
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Color playGreen = new(0.2f, 0.72f, 0.42f, 1f);
    private static readonly Color tileFace = new(0.14f, 0.18f, 0.26f, 1f);

    public static PlayCenterController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(PlayCenterController), parent);
        // The controller sits on the root, not on the container, so closing the container does not
        // switch off the object that carries it.
        PlayCenterController p = root.gameObject.AddComponent<PlayCenterController>();
        RectTransform container = MenuUI.Fill("container", root);
        MenuUI.Panel(container, MenuUI.dim, blocks: true);
        p.container = container.gameObject;

        RectTransform card = MenuUI.Box("card", container, centre, new Vector2(0f, 20f), new Vector2(820f, 470f));
        MenuUI.Shade(MenuUI.Panel(card, MenuUI.panelEdge, 26f, blocks: true), 6f);
        RectTransform face = MenuUI.Fill("face", card);
        // Pulls the face in by 3 units on each side, so the edge panel behind it shows as a thin
        // border.
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 24f);
        MenuUI.Panel(MenuUI.Box("accent", card, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(680f, 6f)), playGreen, 3f);

        RectTransform logo = MenuUI.Box("logo", card, new Vector2(0.5f, 1f), new Vector2(-172f, -54f), new Vector2(44f, 44f));
        MenuUI.Panel(logo, Color.white).sprite = ScreenKit.icon("playgames_logo", 44, playShape, playGreen);
        RectTransform title = MenuUI.Box("title", card, new Vector2(0.5f, 1f), new Vector2(30f, -54f), new Vector2(320f, 60f));
        MenuUI.Shade(MenuUI.Label(title, "label", ScriptLocalization.Get("playgames"), 40, TextAnchor.MiddleLeft, Color.white));
        RectTransform hint = MenuUI.Box("hint", card, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(700f, 30f));
        MenuUI.Label(hint, "label", ScriptLocalization.Get("playgameshint"), 20, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);

        // The click looks the controller up through PlayCenterController.instance when it happens,
        // so a click with no live instance does nothing. The other buttons do the same.
        Button close = MenuUI.Button(card, "closeButton", new Vector2(1f, 1f), new Vector2(-42f, -42f), new Vector2(52f, 52f), MenuUI.slate,
            "", 24, Color.white, () => PlayCenterController.instance?.buttonCloseClicked());
        MenuUI.Panel(MenuUI.Box("cross", close.transform, centre, Vector2.Zero, new Vector2(26f, 26f)), Color.white).sprite =
            ScreenKit.icon("playgames_close", 26, ScreenKit.crossShape, Color.white);

        // The player's side: picture, status line, then sign in or sign out.
        RectTransform frame = MenuUI.Box("photoFrame", card, new Vector2(0f, 0.5f), new Vector2(190f, -2f), new Vector2(150f, 150f));
        MenuUI.Shade(MenuUI.Panel(frame, playGreen, 75f), 3f);
        RectTransform photo = MenuUI.Box("userPhoto", frame, centre, Vector2.Zero, new Vector2(138f, 138f));
        p.userPhoto = MenuUI.Panel(photo, Color.white, 69f);
        p.defaultPhoto = ScreenKit.icon("playgames_photo", 138, riderShape, new Color(0.82f, 0.86f, 0.92f, 1f));
        // Gives the picture a sprite from the start; the controller later returns to this same
        // defaultPhoto in display and after a sign-in.
        p.userPhoto.sprite = p.defaultPhoto;
        RectTransform status = MenuUI.Box("status", card, new Vector2(0f, 0.5f), new Vector2(190f, -100f), new Vector2(300f, 30f));
        // Left empty, as updateButtons writes the signed-in or signed-out text.
        p.statusLabel = MenuUI.Label(status, "label", "", 20, TextAnchor.MiddleCenter, MenuUI.soft);

        // Shares its position and size with the sign-out button below; updateButtons shows just
        // one of the two.
        Button login = MenuUI.Button(card, "loginButton", new Vector2(0f, 0.5f), new Vector2(190f, -166f), new Vector2(250f, 64f), Color.white,
            "", 28, GameColors.popupButtonYellow, () => PlayCenterController.instance?.buttonLoginClicked());
        login.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        p.loginButtonGO = login.gameObject;
        // Relies on the button from MenuUI having a child named "Text"; renaming that child would
        // break the captions here and in tile.
        p.loginLabel = login.transform.Find("Text")!.GetComponent<Text>();

        Button signout = MenuUI.Button(card, "signoutIcon", new Vector2(0f, 0.5f), new Vector2(190f, -166f), new Vector2(250f, 64f), Color.white,
            "", 26, Color.white, () => PlayCenterController.instance?.buttonSignoutClicked());
        signout.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        p.signoutIconGO = signout.gameObject;
        p.logedLabel = signout.transform.Find("Text")!.GetComponent<Text>();
        // Moves the caption's left edge in by 50 units to make room for the icon added next.
        p.logedLabel!.rectTransform.offsetMin = new Vector2(50f, 0f);
        MenuUI.Panel(MenuUI.Box("icon", signout.transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(30f, 30f)), Color.white).sprite =
            ScreenKit.icon("playgames_signout", 30, signoutShape, Color.white);
        // Starts hidden so that both buttons do not lie on top of each other before the first
        // updateButtons.
        signout.gameObject.SetActive(false);

        // The three services, open once signed in.
        p.leaderboardSprite = ScreenKit.icon("playgames_leaderboards", 52, barsShape, MenuUI.accent);
        // Both sprites are only stored here; showIcon puts them on the tile icons and sets the
        // native size.
        p.achievementsSprite = ScreenKit.icon("playgames_achievements", 52, ScreenKit.starShape, MenuUI.accent);
        // The tiles' heights are 104 units apart (70, -34, -138), which leaves a gap of 16 between
        // tiles 88 high.
        p.leaderbordButton = tile(card, "leaderbordButton", 70f, "leaderboards", out Image lb, () => PlayCenterController.instance?.buttonHighScoresClicked());
        p.leaderboardIcon = lb;
        p.achievementButton = tile(card, "achievementButton", -34f, "achievements", out Image ach, () => PlayCenterController.instance?.buttonAchievementsClicked());
        p.achievementsIcon = ach;
        p.missionButton = tile(card, "missionButton", -138f, "quests", out Image quest, () => PlayCenterController.instance?.buttonQuestsClicked());
        // The quest icon gets its sprite directly, since the controller has no field for it and
        // updateButtons never touches it.
        quest.sprite = ScreenKit.icon("playgames_quests", 52, ScreenKit.flagShape, MenuUI.accent);

        // Closed last, once the controller holds all its widgets.
        container.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Builds one service tile and returns its button; the icon comes back without a sprite, for
    /// the caller to supply. The given height is lowered by 20, so 70 ends up at 50 from the card's
    /// middle.
    /// </summary>
    private static Button tile(RectTransform card, string name, float y, string term, out Image icon, Action clicked)
    {
        Button b = MenuUI.Button(card, name, new Vector2(1f, 0.5f), new Vector2(-230f, y - 20f), new Vector2(380f, 88f), tileFace, "", 28, Color.white, clicked);
        // setInteractable fades the whole tile through this group.
        b.gameObject.AddComponent<CanvasGroup>();
        Text caption = b.transform.Find("Text")!.GetComponent<Text>()!;
        caption.text = ScriptLocalization.Get(term);
        caption.alignment = TextAnchor.MiddleLeft;
        // Keeps the caption clear of the round icon well at the left.
        caption.rectTransform.offsetMin = new Vector2(100f, 0f);
        RectTransform well = MenuUI.Box("iconWell", b.transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(68f, 68f));
        MenuUI.Panel(well, new Color(0f, 0f, 0f, 0.3f), 34f);
        icon = MenuUI.Panel(MenuUI.Box("icon", well, centre, Vector2.Zero, new Vector2(52f, 52f)), Color.white);
        return b;
    }

    /// <summary>
    /// A disc of radius 0.5 with a triangle cut out. The triangle runs from x 0.38, where it
    /// reaches 0.36 * 0.64 = 0.23 to either side of the middle, to its tip at x 0.74.
    /// </summary>
    private static bool playShape(float x, float y)
        => (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.25f
           && !(x > 0.38f && MathF.Abs(y - 0.5f) < (0.74f - x) * 0.64f);

    /// <summary>
    /// Three bars 0.22 wide that share the base y 0.1 and end at 0.55, 0.9 and 0.7, the middle one
    /// tallest.
    /// </summary>
    private static bool barsShape(float x, float y)
        => (x > 0.1f && x < 0.32f && y > 0.1f && y < 0.55f) || (x > 0.39f && x < 0.61f && y > 0.1f && y < 0.9f)
           || (x > 0.68f && x < 0.9f && y > 0.1f && y < 0.7f);

    /// <summary>
    /// A head and shoulders: the head is a circle of radius about 0.19 around y 0.62, so it ends
    /// near y 0.43, and the body is an ellipse cut at y 0.42, which keeps a thin gap between them.
    /// </summary>
    private static bool riderShape(float x, float y)
    {
        float head = (x - 0.5f) * (x - 0.5f) + (y - 0.62f) * (y - 0.62f);
        float body = (x - 0.5f) * (x - 0.5f) / 0.09f + (y - 0.12f) * (y - 0.12f) / 0.1f;
        return head < 0.035f || (body < 1f && y < 0.42f);
    }

    /// <summary>
    /// An arrow whose three strokes meet at (0.9, 0.5), in front of a door frame made of one
    /// upright and two short bars, open towards the arrow's tip.
    /// </summary>
    private static bool signoutShape(float x, float y)
        => ScreenKit.segment(x, y, 0.3f, 0.5f, 0.9f, 0.5f) < 0.07f || ScreenKit.segment(x, y, 0.7f, 0.3f, 0.9f, 0.5f) < 0.07f
           || ScreenKit.segment(x, y, 0.7f, 0.7f, 0.9f, 0.5f) < 0.07f || (x > 0.1f && x < 0.2f && y > 0.12f && y < 0.88f)
           || (x > 0.1f && x < 0.5f && ((y > 0.12f && y < 0.2f) || (y > 0.8f && y < 0.88f)));
}
