/*
 * Build creates the end-of-ride screen in code and stores in the GameOverController the objects,
 * labels and images it will need. Small helpers each add one thing: node makes the object,
 * stretch, top and cell place it, image and text put the graphic on it, and row, badge, stampBadge
 * and button combine these. The container is left hidden, and so are the parts that depend on the
 * ride, so showing the screen means switching on both. The icons come from shape tests and stay
 * cached in statics until an engine reset. PaintBonusStamp works on a finished stamp and finds its
 * parts by the child names given here.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Builds the end-of-ride screen's object tree under its component, with the names the screen looks up: a
/// dimmed backdrop, one rounded panel with the cup or race badge on its top edge, the title, the rows of the
/// ride's values and coins, the total, the gain and the experience rows, the two stamps on the panel's
/// corner and the button bar along its foot. Canvas units: 720 high, y up from the bottom-left.
/// </summary>
internal static class GameOverScreen
{
    /// <summary>
    /// The button bar depends on this width: it gets 760 - 40 = 720, and home, garage, restart and
    /// buy take 150 + 150 + 170 + 200 plus three gaps of 14, which is 712.
    /// </summary>
    public const float panelWidth = 760f;
    /// <summary>
    /// Leaves room for the badge: with its centre 24 below the middle of a 720 canvas the panel
    /// runs from 12 to 660, and the badge, 104 high and centred 4 under the top edge, ends at 708.
    /// </summary>
    public const float panelHeight = 648f;
    public const float rowHeight = 34f;

    private static readonly Color backdropColor = new(0.01f, 0.02f, 0.04f, 0.66f);
    private static readonly Color panelColor = new(0.06f, 0.08f, 0.13f, 0.97f);
    private static readonly Color rowColor = new(1f, 1f, 1f, 0.05f);
    private static readonly Color captionColor = new(0.7f, 0.76f, 0.85f);
    private static readonly Color lineColor = new(1f, 1f, 1f, 0.16f);
    private static readonly Color barBackColor = new(1f, 1f, 1f, 0.12f);
    private static readonly Color gainColor = new(0.45f, 0.9f, 0.35f);
    /// <summary>
    /// Also the colour of the offer's close button.
    /// </summary>
    private static readonly Color homeColor = new(0.32f, 0.37f, 0.46f);
    private static readonly Color restartColor = new(0.93f, 0.5f, 0.12f);
    /// <summary>
    /// Also the face of the double-coins offer, so a change here shows in both places.
    /// </summary>
    private static readonly Color nextColor = new(0.22f, 0.68f, 0.28f);
    private static readonly Color stampRed = new(0.86f, 0.12f, 0.14f);
    private static readonly Color stampGreen = new(0.16f, 0.62f, 0.24f);
    private static readonly Color stampGrey = new(0.42f, 0.45f, 0.52f);

    /// <summary>
    /// Drawn by the first Build and reused by later ones through the ??= below.
    /// </summary>
    private static Sprite? tick, cross, cup, flag;

    static GameOverScreen()
    {
        // A reset drops the cached sprites, so the next Build draws new ones instead of handing
        // out those from before the reset.
        EngineResets.Add(static () => tick = cross = cup = flag = null);
    }

    /// <summary>
    /// Call it once for a screen: each call adds another whole tree under the same transform and
    /// points the controller's fields at the new one.
    /// </summary>
    public static void Build(GameOverController screen)
    {
        RectTransform canvasRect = node("Canvas", screen.transform);
        Canvas canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.referenceHeight = 720f;
        // Over the HUD and the ride's controls, under nothing but popups.
        canvas.sortingOrder = 20;

        // Everything visible hangs in this one object, so a single SetActive shows or hides the
        // screen while the canvas and the controller stay active.
        RectTransform container = stretch(node("container", canvasRect));
        screen.container = container.gameObject;
        // The backdrop takes the clicks that would reach the ride's controls below.
        image(stretch(node("backdrop", container)), backdropColor, 0f).raycastTarget = true;

        RectTransform panel = node("panel", container);
        panel.anchorMin = panel.anchorMax = new Vector2(0.5f);
        panel.sizeDelta = new Vector2(panelWidth, panelHeight);
        panel.anchoredPosition = new Vector2(0f, -24f);
        image(panel, panelColor, 30f);

        screen.tickIcon = tick ??= ScreenKit.icon("tick", 40, tickShape, new Color(0.35f, 0.95f, 0.4f));
        screen.crossIcon = cross ??= ScreenKit.icon("cross", 40, crossShape, new Color(1f, 0.35f, 0.3f));
        // Both badges take the same place and start hidden. With both switched on, one would cover
        // the other.
        screen.cupGO = badge(panel, "cupGO", GameColors.coinColor, cup ??= ScreenKit.icon("cup", 64, cupShape, Color.white));
        screen.prizeGO = badge(panel, "prizeGO", GameColors.levelColor, flag ??= ScreenKit.icon("flag", 64, flagShape, Color.white));

        screen.title = text(top(panel, "title", -92f, 56f), 42, TextAnchor.MiddleCenter, Color.white);
        screen.nextMissionTitle = text(top(panel, "nextMissionTitle", -130f, 28f), 21, TextAnchor.MiddleCenter, captionColor);
        screen.nextMissionTitle.gameObject.SetActive(false);

        // The rows fill the room between the title and the buttons, centred in it whichever rows a ride has.
        RectTransform rows = node("rows", panel);
        rows.anchorMin = Vector2.Zero;
        rows.anchorMax = Vector2.One;
        // Leaves 648 - 100 - 150 = 398 units of height. Without the gain row the children take 8 x
        // 34 + 2 + 40 + 40 = 354, and ten gaps of 4 make it 394. The gain row needs 38 more, so it
        // fits only while another row is hidden; a new row has the same limit.
        rows.offsetMin = new Vector2(36f, 100f);
        rows.offsetMax = new Vector2(-36f, -150f);
        VerticalLayoutGroup column = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4f;
        column.childAlignment = TextAnchor.MiddleCenter;
        // The column only stacks the rows and leaves their heights alone, so the 34, 40 and 2 unit
        // heights set on the children hold.
        column.childControlHeight = false;
        column.childForceExpandHeight = false;

        RectTransform score = row(rows, "scoreRow", null);
        // The score or the words "race prize" stand where the other rows have their caption.
        screen.scorePointsLabel = text(cell(score, "scorePointsLabel", 16f, 0f, 0f, 0.68f), 22, TextAnchor.MiddleLeft, Color.white);
        screen.scoreCoinsLabel = coins(score, "scoreCoinsLabel");

        // The eliminate, wrong-lane and race bonus rows hand over their object as well as their
        // labels, so they can be switched as a whole. For the other earning rows only the two
        // labels are kept.
        screen.eliminateRowGO = earningRow(rows, "eliminateRow", "result_eliminated", out screen.eliminatePointsLabel, out screen.eliminateCoinsLabel, "eliminate");
        earningRow(rows, "distanceRow", "distance", out screen.distancePointsLabel, out screen.distanceCoinsLabel, "distance");
        earningRow(rows, "nearpassRow", "result_nearpass", out screen.nearpassPointsLabel, out screen.nearpassCoinsLabel, "nearpass");
        earningRow(rows, "highspeedRow", "result_highspeed", out screen.highspeedPointsLabel, out screen.highspeedCoinsLabel, "highspeed");
        earningRow(rows, "frontliftRow", "result_frontlift", out screen.frontliftPointsLabel, out screen.frontliftCoinsLabel, "frontlift");
        screen.wrongLaneRowGO = earningRow(rows, "wrongLaneRow", "result_wronglane", out screen.wronglanePointsLabel, out screen.wronglaneCoinsLabel, "wronglane");

        RectTransform bonus = row(rows, "raceBonusRow", "result_racebonus");
        screen.raceBonusRowGO = bonus.gameObject;
        RectTransform icon = node("raceBonusIcon", bonus);
        icon.anchorMin = icon.anchorMax = new Vector2(0.62f, 0.5f);
        icon.sizeDelta = new Vector2(28f, 28f);
        // The image gets no sprite here; the screen has to assign one, and holds tickIcon and
        // crossIcon from above.
        screen.raceBonusIcon = icon.gameObject.AddComponent<Image>();
        screen.raceBonusIcon.raycastTarget = false;
        screen.raceBonusCoinsLabel = coins(bonus, "raceBonusCoinsLabel");

        RectTransform line = node("line", rows);
        line.sizeDelta = new Vector2(0f, 2f);
        image(line, lineColor, 1f);

        RectTransform total = row(rows, "totalRow", "result_total", 40f);
        // Restyles what row() made: the strip's Image is there for every row, but the "caption"
        // child exists only because a term was passed, so a null term would break the next line.
        total.GetComponent<Image>()!.color = new Color(GameColors.coinColor.r, GameColors.coinColor.g, GameColors.coinColor.b, 0.14f);
        total.Find("caption")!.GetComponent<Text>()!.color = Color.white;
        screen.totalCoinsLabel = coins(total, "totalCoinsLabel");
        screen.totalCoinsLabel.fontSize = 32;

        RectTransform gain = row(rows, "gainMultiplierRow", "gainmultiplier");
        screen.gainMultiplierGO = gain.gameObject;
        // The cell spans the whole row and shares it with the caption; the caption is aligned left
        // and the multiplier right.
        screen.gainMultiplierLabel = text(cell(gain, "gainMultiplierLabel", 0f, 0f, 16f), 24, TextAnchor.MiddleRight, gainColor);
        gain.gameObject.SetActive(false);

        RectTransform xp = row(rows, "experienceRow", null, 40f);
        RectTransform level = node("level", xp);
        level.anchorMin = level.anchorMax = new Vector2(0f, 0.5f);
        level.sizeDelta = new Vector2(34f, 34f);
        // The row is 688 wide, so the caption's cell ends at 0.08 x 688 = 55, just where this disc
        // starts (72 - 17). The bar begins at 0.16 x 688 = 110, clear of the disc's right edge at
        // 89.
        level.anchoredPosition = new Vector2(72f, 0f);
        image(level, GameColors.levelColor, 17f);
        screen.levelLabel = text(stretch(node("levelLabel", level)), 18, TextAnchor.MiddleCenter, Color.white);
        text(cell(xp, "levelCaption", 16f, 0f, 0f, 0.08f), 20, TextAnchor.MiddleLeft, captionColor).text = ScriptLocalization.Level;
        RectTransform bar = node("levelBarBack", xp);
        bar.anchorMin = new Vector2(0.16f, 0.5f);
        bar.anchorMax = new Vector2(0.72f, 0.5f);
        bar.sizeDelta = new Vector2(0f, 12f);
        image(bar, barBackColor, 6f);
        Image fill = image(stretch(node("levelBar", bar)), GameColors.levelColor, 6f);
        // A filled image draws only a share of its area, so progress is shown through the fill
        // amount while the rect keeps the full width of the bar's back.
        fill.type = Image.Type.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        screen.levelBar = fill;
        screen.levelXPLabel = text(cell(xp, "levelXPLabel", 0f, 0f, 16f), 22, TextAnchor.MiddleRight, GameColors.levelColor);

        buttons(screen, panel);

        // The stamps and the offer are added after the rows and buttons, as later siblings of
        // them. Both stamps lie on the same spot, so the race bonus stamp covers the high score
        // one if both are on.
        screen.newHighScoreGO = stampBadge(panel, "newHighScoreGO", stampRed, "result_newhighscore");
        screen.raceBonusGO = stampBadge(panel, "raceBonusGO", stampGreen, "result_bonus");
        offer(screen, panel);

        // Hidden last, once the whole tree is built and the controller's fields are set.
        container.gameObject.SetActive(false);
    }

    private static void buttons(GameOverController screen, RectTransform panel)
    {
        RectTransform bar = node("buttons", panel);
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1f, 0f);
        // With the pivot on the bottom edge, the 22 below is the gap under the bar. Its top is
        // then at 22 + 66 = 88, under the rows, which end at 100.
        bar.pivot = new Vector2(0.5f, 0f);
        bar.sizeDelta = new Vector2(-40f, 66f);
        bar.anchoredPosition = new Vector2(0f, 22f);
        HorizontalLayoutGroup group = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 14f;
        group.childAlignment = TextAnchor.MiddleCenter;
        // Each button keeps the width it was given. All five would need 840 plus four gaps of 14,
        // 896 against the bar's 720, so restart, next and buy can't all be shown at once.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;

        // The controls raise the events the ride controller acts on; they are looked up at the click,
        // since the controls are built after this screen.
        button(bar, "homeButton", "result_home", homeColor, 150f, static () => InputController.instance?.homeClicked());
        GameObject garage = button(bar, "garageButton", "result_garage", shade(GameColors.levelColor, 0.8f), 150f, static () => InputController.instance?.garageClicked());
        screen.restartButton = button(bar, "restartButton", "result_restart", restartColor, 170f, static () => InputController.instance?.restartClicked());
        screen.nextButton = button(bar, "nextButton", "next", nextColor, 170f, static () => InputController.instance?.nextClicked());
        // Unlike the other four, this click goes straight to the screen and not through the
        // InputController.
        screen.buyButton = button(bar, "buyButton", "buy", shade(GameColors.coinColor, 0.85f), 200f, screen.buyCustomModeClicked);
        // This is the button's own label, so writing a price to it replaces the word set from the
        // "buy" term.
        screen.buyPriceLabel = screen.buyButton.GetComponentInChildren<Text>();
        screen.restartButton.SetActive(false);
        screen.nextButton.SetActive(false);
        screen.buyButton.SetActive(false);

        // The upgrade hint points down at the garage button.
        RectTransform hint = node("upgradeCarGO", garage.transform);
        hint.anchorMin = hint.anchorMax = new Vector2(0.5f, 1f);
        hint.pivot = new Vector2(0.5f, 0f);
        hint.sizeDelta = new Vector2(210f, 34f);
        hint.anchoredPosition = new Vector2(0f, 10f);
        image(hint, GameColors.coinColor, 10f);
        text(stretch(node("label", hint)), 17, TextAnchor.MiddleCenter, new Color(0.15f, 0.1f, 0f)).text = ScriptLocalization.Get("result_upgrade");
        screen.upgradeCarGO = hint.gameObject;
        hint.gameObject.SetActive(false);
    }

    /// <summary>The double-for-an-ad offer beside the panel: the total, what it would become, and a close button.</summary>
    private static void offer(GameOverController screen, RectTransform panel)
    {
        RectTransform rt = node("watchAndMultiplyButton", panel);
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0.5f);
        // Pivot on the left edge and anchor on the panel's right edge, so the 16 is the gap
        // between them. The offer ends 380 + 16 + 190 = 586 units from the canvas's centre, which
        // a canvas narrower than 1172 would cut off.
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(190f, 150f);
        rt.anchoredPosition = new Vector2(16f, 0f);
        image(rt, nextColor, 18f);
        rt.gameObject.AddComponent<Button>().onClick.AddListener(screen.watchRewardedVideo);
        text(top(rt, "caption", -14f, 30f), 20, TextAnchor.MiddleCenter, Color.white).text = ScriptLocalization.Get("result_doublecoins");
        screen.initialRewardLabel = text(top(rt, "initialRewardLabel", -54f, 30f), 22, TextAnchor.MiddleCenter, captionColor);
        screen.multipliedRewardLabel = text(top(rt, "multipliedRewardLabel", -92f, 40f), 32, TextAnchor.MiddleCenter, Color.white);
        RectTransform close = node("closeButton", rt);
        close.anchorMin = close.anchorMax = Vector2.One;
        close.sizeDelta = new Vector2(34f, 34f);
        // Centred 4 units in from the corner and 34 across, so it sticks out 13 units past the
        // offer's top and right edges.
        close.anchoredPosition = new Vector2(-4f, -4f);
        image(close, homeColor, 17f);
        close.gameObject.AddComponent<Button>().onClick.AddListener(screen.CloseWatchAndMultiply);
        text(stretch(node("label", close)), 20, TextAnchor.MiddleCenter, Color.white).text = "X";
        screen.watchAndMultiplyButton = rt.gameObject;
        rt.gameObject.SetActive(false);
    }

    // ---- Pieces ---------------------------------------------------------------------------------------------

    private static RectTransform node(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // False keeps the local values as they are, so the new node takes its parent's place and
        // scale instead of holding its world position.
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    private static RectTransform stretch(RectTransform rt)
    {
        // Anchors on opposite corners with no size or offset of its own: the rect fills its parent
        // and follows it when that changes size.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A band across the top of its parent, its centre y below the top edge.</summary>
    private static RectTransform top(RectTransform parent, string name, float y, float height)
    {
        RectTransform rt = node(name, parent);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = Vector2.One;
        // The anchors span the parent's width, so -40 means 40 less than the parent, 20 on each
        // side: 720 in the panel, 150 in the 190 wide offer.
        rt.sizeDelta = new Vector2(-40f, height);
        rt.anchoredPosition = new Vector2(0f, y);
        return rt;
    }

    /// <summary>A cell of a row, from a fraction of its width (plus a margin) to another (less a margin).</summary>
    private static RectTransform cell(RectTransform row, string name, float left, float fromX, float right = 0f, float toX = 1f)
    {
        RectTransform rt = node(name, row);
        // The fractions become anchors and the margins offsets; right is passed as a positive
        // number and negated below. The coins cell, from 0.7 with a right margin of 16, runs from
        // 481.6 to 672 in a 688 wide row.
        rt.anchorMin = new Vector2(fromX, 0f);
        rt.anchorMax = new Vector2(toX, 1f);
        rt.offsetMin = new Vector2(left, 0f);
        rt.offsetMax = new Vector2(-right, 0f);
        return rt;
    }

    /// <summary>
    /// Scales the three colour channels and keeps the alpha; a factor below 1 darkens.
    /// </summary>
    private static Color shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>
    /// A radius of half the rect's height gives a round end or a disc, as 17 does on the 34 unit
    /// level badge. Raycasts are turned off so that decoration doesn't take clicks; the backdrop
    /// and button() turn them on again.
    /// </summary>
    private static Image image(RectTransform rt, Color color, float radius)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    private static Text text(RectTransform rt, int size, TextAnchor alignment, Color color)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = alignment;
        t.color = color;
        // Tags inside a string are shown as plain characters, and with wrap off a long text stays
        // on one line instead of breaking to fit its cell.
        t.richText = false;
        t.wrap = false;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A row of the table: a faint strip with its caption on the left, when it has one.</summary>
    private static RectTransform row(RectTransform rows, string name, string? captionTerm, float height = rowHeight)
    {
        RectTransform rt = node(name, rows);
        // The width of 0 is a placeholder for the layout column to set; only the height counts
        // here.
        rt.sizeDelta = new Vector2(0f, height);
        image(rt, rowColor, 9f);
        // The score and experience rows pass null and put their own text at the left. Terms are
        // looked up once, at build time, so the caption doesn't follow a later change of language
        // by itself.
        if (captionTerm is not null)
            text(cell(rt, "caption", 16f, 0f, 0f, 0.5f), 20, TextAnchor.MiddleLeft, captionColor).text = ScriptLocalization.Get(captionTerm);
        return rt;
    }

    /// <summary>An earning row: caption, the ride's value in the middle, its coins on the right.</summary>
    private static GameObject earningRow(RectTransform rows, string name, string captionTerm, out Text? points, out Text? coinLabel, string prefix)
    {
        RectTransform rt = row(rows, name, captionTerm);
        // This cell starts at 0.42 while the caption's ends at 0.5. They share that strip because
        // one text is aligned left and the other right, so a long caption beside a long value
        // would touch.
        points = text(cell(rt, prefix + "PointsLabel", 0f, 0.42f, 0f, 0.68f), 20, TextAnchor.MiddleRight, Color.white);
        coinLabel = coins(rt, prefix + "CoinsLabel");
        return rt.gameObject;
    }

    private static Text coins(RectTransform row, string name)
        => text(cell(row, name, 0f, 0.7f, 16f), 24, TextAnchor.MiddleRight, GameColors.coinColor);

    /// <summary>The round header badge sitting on the panel's top edge.</summary>
    private static GameObject badge(RectTransform panel, string name, Color color, Sprite icon)
    {
        RectTransform rt = node(name, panel);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(104f, 104f);
        rt.anchoredPosition = new Vector2(0f, -4f);
        // The panel's colour, but fully opaque. The ring is 90 across in a disc of 104, which
        // leaves a dark rim of 7 that parts the badge from the panel's edge.
        image(rt, new Color(0.06f, 0.08f, 0.13f), 52f);
        RectTransform ring = node("ring", rt);
        ring.anchorMin = ring.anchorMax = new Vector2(0.5f);
        ring.sizeDelta = new Vector2(90f, 90f);
        image(ring, color, 45f);
        RectTransform glyph = node("icon", ring);
        glyph.anchorMin = glyph.anchorMax = new Vector2(0.5f);
        glyph.sizeDelta = new Vector2(60f, 60f);
        image(glyph, Color.white, 0f).sprite = icon;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>A stamp on the panel's top-right corner, tilted as the screen leaves it; hidden until due.</summary>
    private static GameObject stampBadge(RectTransform panel, string name, Color color, string term)
    {
        RectTransform rt = node(name, panel);
        rt.anchorMin = rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(230f, 62f);
        // Turned by 30 degrees, the 230 x 62 stamp reaches about 84 units above its centre, so
        // about 50 above the panel: near 710 on the 720 canvas. A bigger stamp or tilt would be
        // cut off.
        rt.anchoredPosition = new Vector2(-70f, -34f);
        image(rt, Color.white, 14f);
        RectTransform face = node("face", rt);
        stretch(face);
        // Set after stretch(), which zeroes the size and position and would wipe this inset. The 4
        // units let the white behind show as a border.
        face.offsetMin = new Vector2(4f, 4f);
        face.offsetMax = new Vector2(-4f, -4f);
        image(face, color, 11f);
        text(stretch(node("label", face)), 24, TextAnchor.MiddleCenter, Color.white).text = ScriptLocalization.Get(term);
        rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * Mathf.Deg2Rad);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>The race-bonus stamp reads as earned (green) or missed (grey), so a failed bonus never looks paid.</summary>
    public static void PaintBonusStamp(GameObject stamp, bool earned)
    {
        // Looks the parts up by the names stampBadge gives them, so renaming "face" or "label"
        // there would make this silently do nothing. Build leaves the stamp in its earned look, so
        // a missed bonus has to be painted before it is shown.
        if (stamp.transform.Find("face")?.GetComponent<Image>() is { } face) face.color = earned ? stampGreen : stampGrey;
        if (stamp.transform.Find("face/label")?.GetComponent<Text>() is { } label)
            label.text = ScriptLocalization.Get(earned ? "result_bonus" : "result_nobonus");
    }

    private static GameObject button(RectTransform bar, string name, string term, Color color, float width, Action clicked)
    {
        RectTransform rt = node(name, bar);
        rt.sizeDelta = new Vector2(width, 60f);
        Image face = image(rt, color, 16f);
        // image() has just turned this off; without it the button's face would not receive clicks.
        face.raycastTarget = true;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(clicked);
        Text label = text(stretch(node("label", rt)), 24, TextAnchor.MiddleCenter, Color.white);
        label.text = ScriptLocalization.Get(term);
        Shadow shadow = label.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.35f);
        shadow.effectDistance = new Vector2(2f, -2f);
        return rt.gameObject;
    }

    // ---- Icons ----------------------------------------------------------------------------------------------

    private static bool tickShape(float x, float y)
        => ScreenKit.segment(x, y, 0.16f, 0.52f, 0.4f, 0.26f) < 0.1f || ScreenKit.segment(x, y, 0.4f, 0.26f, 0.84f, 0.76f) < 0.1f;

    /// <summary>
    /// Two strokes along the diagonals of the square from 0.2 to 0.8, meeting in the middle.
    /// </summary>
    private static bool crossShape(float x, float y)
        => ScreenKit.segment(x, y, 0.2f, 0.2f, 0.8f, 0.8f) < 0.1f || ScreenKit.segment(x, y, 0.2f, 0.8f, 0.8f, 0.2f) < 0.1f;

    /// <summary>A trophy: bowl, two handles, stem and a stepped foot.</summary>
    private static bool cupShape(float x, float y)
    {
        float dx = x - 0.5f;
        // The bowl widens upwards along a square root: the half-width is about 0.126 at y = 0.5
        // and 0.26 + 0.02 = 0.28 at the rim, y = 0.9.
        bool bowl = y >= 0.5f && y <= 0.9f && MathF.Abs(dx) <= 0.26f * MathF.Sqrt(Math.Clamp((y - 0.42f) / 0.48f, 0f, 1f)) + 0.02f;
        // Taking the absolute value of dx mirrors one handle to both sides. It is a ring between
        // radii 0.07 and 0.12 around a point 0.27 from the axis, so it reaches 0.39 out; the part
        // nearer than 0.24 is dropped.
        float hx = MathF.Abs(dx) - 0.27f, hy = y - 0.72f;
        float r = MathF.Sqrt(hx * hx + hy * hy);
        bool handle = MathF.Abs(dx) > 0.24f && r > 0.07f && r < 0.12f;
        // Runs up to 0.52, past the bowl's lower edge at 0.5, so no gap shows between them. The
        // half-width grows downwards from 0.05 to about 0.081 at the foot.
        bool stem = y >= 0.26f && y < 0.52f && MathF.Abs(dx) <= 0.05f + (0.52f - y) * 0.12f;
        bool foot = (y >= 0.18f && y < 0.26f && MathF.Abs(dx) <= 0.16f) || (y >= 0.1f && y < 0.18f && MathF.Abs(dx) <= 0.24f);
        return bowl || handle || stem || foot;
    }

    /// <summary>A chequered flag on its pole.</summary>
    private static bool flagShape(float x, float y)
    {
        if (x >= 0.16f && x <= 0.22f && y >= 0.08f && y <= 0.92f) return true;
        if (x < 0.22f || x > 0.86f) return false;
        // The wave is zero at x = 0.22, so the cloth meets the pole without a step. At the far
        // edge the angle is 0.64 x 9 = 5.76, a little short of one full turn.
        float wave = 0.04f * MathF.Sin((x - 0.22f) * 9f);
        // Undoes the wave, so the edges and squares below can be tested as if the cloth hung
        // straight.
        float fy = y - wave;
        if (fy < 0.44f || fy > 0.88f) return false;
        // The cloth is 0.64 by 0.44, so this makes four columns and four rows. At fy = 0.5 the row
        // is 0: x = 0.3 falls in column 0, an even sum, and is drawn, while x = 0.46 falls in
        // column 1 and is cut out unless it lies on the thin line along the top or bottom edge.
        int cx = (int)((x - 0.22f) / 0.16f), cy = (int)((fy - 0.44f) / 0.11f);
        // The dark squares are cut out, so the ring's colour shows through them.
        return ((cx + cy) & 1) == 0 || MathF.Abs(fy - 0.44f) < 0.015f || MathF.Abs(fy - 0.88f) < 0.015f;
    }
}
