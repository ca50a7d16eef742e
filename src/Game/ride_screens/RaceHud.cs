/*
 * Turns an empty RaceHudBase into a working panel: Build makes the nodes in code and writes
 * references to them into the fields that RaceHudBase and its subclasses read. The HUD and the
 * results sit on two separate canvases, so one can be hidden without the other. List rows,
 * markers, bar points and result rows are not made here; the HUD receives the methods that make
 * them, and makeCursor later copies the first three. Those methods share the static sprites that
 * Build fills first. Node names form a contract, because makeCursor, paintRow and the results
 * animation find children by name.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.ScreenKit;

namespace Lanesplit.Game;

/// <summary>
/// Builds the race HUD's object tree under its component, with the names the HUD looks up: the position badge
/// and the race title in the top-left corner with the bonus below them, the racer list down the left side,
/// the progress bar, the clock and the messages across the top, the layer of markers over the rivals, and the
/// results screen (a panel of result rows, the win or loss title, the confetti and the continue button).
/// </summary>
internal static class RaceHud
{
    /// <summary>
    /// Width of a normal list row. markPlayer raises the player's own row to
    /// RacingUIController.playerRowWidth, which is also the width of the list column, so the column
    /// must be at least as wide as this.
    /// </summary>
    public const float rowWidth = 300f;
    public const float rowHeight = 34f;
    /// <summary>
    /// The results panel is derived from this: 820 + 80 gives 900, and the 40 taken off each side
    /// for the rows leaves 820 again. Changing the width keeps that fit, but the x offsets inside
    /// resultRow are fixed numbers and need checking by hand.
    /// </summary>
    public const float resultRowWidth = 820f;
    public const float resultRowHeight = 56f;
    /// <summary>A result row's bike slot; the plain bike drawing is made to fill it.</summary>
    public static readonly Vector2 resultBikeSlot = new(96f, 48f);
    /// <summary>The plain bike drawing of a rival's result row.</summary>
    public static readonly Color rivalBikeColor = new(0.85f, 0.88f, 0.95f);

    private static readonly Color hudPanel = new(0.04f, 0.06f, 0.1f, 0.74f);
    private static readonly Color barBack = new(1f, 1f, 1f, 0.2f);
    private static readonly Color rowPanel = new(1f, 1f, 1f, 0.06f);
    private static readonly Color continueColor = new(0.22f, 0.68f, 0.28f);
    private static readonly Color winStamp = new(0.16f, 0.62f, 0.24f);
    /// <summary>
    /// Also fills the VS badge between duel rows, so a new colour here changes both.
    /// </summary>
    private static readonly Color loseStamp = new(0.86f, 0.12f, 0.14f);

    /// <summary>
    /// Drawn once and shared by each HUD built afterwards. The row, point and marker templates read
    /// flag, cross, dot and tip from here when they run, so these must be set by then.
    /// </summary>
    private static Sprite? flag, cross, pointer, dot, tick, shield, bolt, star, confetti, tip;

    static RaceHud()
    {
        // Clearing the sprites makes the ??= lines in Build draw them again after an engine reset,
        // instead of handing out sprites from before it.
        EngineResets.Add(static () => flag = cross = pointer = dot = tick = shield = bolt = star = confetti = tip = null);
    }

    /// <summary>
    /// Must run before the HUD makes its racers, since makeCursor throws while the row, marker or
    /// point template is null. Captions are looked up during the build, so localization has to be
    /// ready first. Run it once per HUD: it adds new canvases without looking for existing ones.
    /// </summary>
    public static void Build(RaceHudBase hud)
    {
        flag ??= icon("race_flag", 32, flagShape, Color.white);
        cross ??= icon("race_cross", 32, crossShape, new Color(1f, 0.3f, 0.28f));
        pointer ??= icon("race_pointer", 22, pointerShape, Color.white);
        dot ??= icon("race_dot", 16, discShape, Color.white);
        tick ??= icon("race_tick", 32, tickShape, new Color(0.35f, 0.95f, 0.4f));
        shield ??= icon("race_shield", 32, shieldShape, Color.white);
        bolt ??= icon("race_bolt", 32, boltShape, Color.white);
        star ??= icon("race_star", 30, starShape, GameColors.coinColor);
        // The shape accepts each point, so a piece is a plain filled square. It is drawn white
        // because the burst supplies the colour.
        confetti ??= icon("race_confetti", 8, static (_, _) => true, Color.white);
        // A triangle standing on its point: at y = 1 it spans the full width, at y = 0.5 it runs
        // from x = 0.25 to 0.75, and at y = 0 it narrows to the middle.
        tip ??= icon("race_tip", 20, static (x, y) => MathF.Abs(x - 0.5f) <= y * 0.5f, Color.white);

        hud.playerPointer = pointer;
        hud.bonusNoCrashSprite = shield;
        hud.bonusNoNitroSprite = bolt;
        hud.bonusSuccessfulSprite = tick;
        hud.bonusFailedSprite = cross;
        hud.starSprite = star;
        // Positions count from 1 and the array from 0, so the picture for position 1 goes to index
        // 0 and the last position drawn equals the array's length.
        var numbers = new Sprite[(int)RacerLabels.Racer20 + 1];
        for (int p = 1; p <= numbers.Length; p++) numbers[p - 1] = RacePictures.positionNumber(p);
        hud.numberSprites = numbers;

        RectTransform canvasRect = canvas("Canvas", hud.transform, 11);
        RectTransform container = stretch(node("racingContainer", canvasRect));
        hud.racingContainer = container.gameObject;

        // Markers first, under every panel.
        RectTransform markers = stretch(node("cursors", container));
        hud.cursorParent = markers;
        // The prefab is given the method rather than a finished object. That method uses the tip
        // sprite, which is one reason the sprites are filled at the top of Build.
        hud.racerCursor = new Prefab("racerCursor", markerTemplate);

        header(hud, container);
        progressBar(hud, container);
        list(hud, container);

        RectTransform message = at(node("messageLabel", container), new Vector2(0.5f, 1f), new Vector2(900f, 50f), new Vector2(0f, -190f));
        hud.messageLabel = text(message, 32, TextAnchor.MiddleCenter, GameColors.coinColor);
        shadow(hud.messageLabel, 3f, 0.8f);
        // The container is switched off after its children are built, so the race HUD stays hidden
        // until racingContainer is activated. The bonus, progress and timer panels have their own
        // switches and stay off even then.
        container.gameObject.SetActive(false);

        results(hud, canvas("ResultsCanvas", hud.transform, 19));
    }

    // ---- The HUD ----------------------------------------------------------------------------------------------

    private static void header(RaceHudBase hud, RectTransform container)
    {
        RectTransform badge = at(node("position", container), new Vector2(0f, 1f), new Vector2(84f, 84f), new Vector2(20f, -20f));
        // A corner radius of half the size makes a circle: 42 on 84. The face is inset by 5 on
        // each side, so it is 74 wide with radius 37, which leaves a 5 unit ring in the player's
        // colour.
        image(badge, GameColors.racePlayerColor, 42f);
        image(inset(node("face", badge), 5f, 5f, 5f, 5f), hudPanel, 37f);
        hud.position = badge.gameObject;
        hud.playerPosition = text(inset(node("playerPosition", badge), 0f, 0f, 4f, 0f), 44, TextAnchor.MiddleCenter, Color.white, "0");

        RectTransform title = at(node("title", container), new Vector2(0f, 1f), new Vector2(330f, 40f), new Vector2(114f, -22f));
        image(title, hudPanel, 12f);
        hud.titleLabel = text(inset(node("titleLabel", title), 14f, 10f, 0f, 0f), 22, TextAnchor.MiddleLeft, Color.white);

        RectTransform bonus = at(node("bonusContainer", container), new Vector2(0f, 1f), new Vector2(330f, 36f), new Vector2(114f, -68f));
        image(bonus, hudPanel, 12f);
        hud.bonusContainer = bonus.gameObject;
        hud.bonusCommentLabel = text(inset(node("bonusCommentLabel", bonus), 12f, 60f, 0f, 0f), 14, TextAnchor.MiddleLeft, captionColor);
        RectTransform time = at(node("bonusTimeLabel", bonus), new Vector2(1f, 0.5f), new Vector2(44f, 30f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f));
        hud.bonusTimeLabel = text(time, 20, TextAnchor.MiddleRight, GameColors.coinColor);
        RectTransform state = at(node("bonusStateIcon", bonus), new Vector2(1f, 0.5f), new Vector2(26f, 26f), new Vector2(-20f, 0f), new Vector2(0.5f, 0.5f));
        hud.bonusStateIcon = image(state, Color.white);
        bonus.gameObject.SetActive(false);
    }

    private static void progressBar(RaceHudBase hud, RectTransform container)
    {
        // Frame, bar and end flag all follow progressBarSize. The bar starts at 22, the flag 2
        // past the bar's end and is 30 wide, so the contents end at progressBarSize + 54 and leave
        // 6 of the frame's extra 60.
        RectTransform frame = at(node("racingProgress", container), new Vector2(0.5f, 1f), new Vector2(RacingUIController.progressBarSize + 60f, 44f), new Vector2(-20f, -26f));
        image(frame, hudPanel, 14f);
        hud.racingProgress = frame.gameObject;
        RectTransform bar = at(node("bar", frame), new Vector2(0f, 0.5f), new Vector2(RacingUIController.progressBarSize, 8f), new Vector2(22f, -2f), new Vector2(0f, 0.5f));
        image(bar, barBack, 4f);
        // Points are children of the bar itself and anchored to its left end, so an x of 0 is the
        // start and progressBarSize is the finish. makeCursor puts each new point at 0.
        hud.pointParent = bar;
        hud.progressPoint = new Prefab("progressPoint", pointTemplate);

        RectTransform end = at(node("progressEnd", frame), new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(22f + RacingUIController.progressBarSize + 2f, 0f), new Vector2(0f, 0.5f));
        image(end, Color.white, 0f, flag);
        hud.progressEnd = end.gameObject;
        frame.gameObject.SetActive(false);

        // Sits 50 below the progress frame, which is 44 high, leaving a gap of 6. It is a sibling
        // of that frame, so either can be shown alone.
        RectTransform timer = at(node("timerContainer", container), new Vector2(0.5f, 1f), new Vector2(170f, 44f), new Vector2(-20f, -76f));
        image(timer, hudPanel, 14f);
        hud.timerContainer = timer.gameObject;
        hud.timerLabel = text(stretch(node("timerLabel", timer)), 28, TextAnchor.MiddleCenter, Color.white);
        timer.gameObject.SetActive(false);
    }

    private static void list(RaceHudBase hud, RectTransform container)
    {
        // Stretched over the container's height with its pivot at the top: the height is the
        // container's less 130 and the top lies 120 down, so the column ends 10 above the bottom
        // edge.
        RectTransform rows = node("racerList", container);
        rows.anchorMin = new Vector2(0f, 0f);
        rows.anchorMax = new Vector2(0f, 1f);
        rows.pivot = new Vector2(0f, 1f);
        rows.sizeDelta = new Vector2(RacingUIController.playerRowWidth, -130f);
        rows.anchoredPosition = new Vector2(20f, -120f);
        VerticalLayoutGroup column = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4f;
        column.childAlignment = TextAnchor.UpperLeft;
        // The column sizes its rows from their LayoutElement, and with expansion off they keep the
        // preferred size. This is what lets markPlayer widen one row by changing preferredWidth
        // alone.
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        hud.listParent = rows;
        hud.listItem = new Prefab("listItem", rowTemplate);
    }

    /// <summary>A racer's row: its place, portrait and name on a dark strip between two accent bars.</summary>
    private static GameObject rowTemplate()
    {
        // Keep the child names: makeCursor looks up "position", "flag" and "cross", and paintRow
        // colours "name", "position", "left_bg" and "right_bg". paintRow skips a name it can't
        // find without an error, so a renamed child would just stop changing colour.
        RectTransform rt = node("listItem", null);
        rt.sizeDelta = new Vector2(rowWidth, rowHeight);
        LayoutElement le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = rowWidth;
        le.preferredHeight = rowHeight;
        image(rt, hudPanel, 9f);
        // Stretched to the row's height less 10, so 24 in a row of 34, and set 6 in from the edge.
        // The right bar mirrors it.
        RectTransform left = node("left_bg", rt);
        left.anchorMin = Vector2.Zero;
        left.anchorMax = new Vector2(0f, 1f);
        left.pivot = new Vector2(0f, 0.5f);
        left.sizeDelta = new Vector2(5f, -10f);
        left.anchoredPosition = new Vector2(6f, 0f);
        image(left, Color.white, 2.5f);
        RectTransform right = node("right_bg", rt);
        right.anchorMin = new Vector2(1f, 0f);
        right.anchorMax = Vector2.One;
        right.pivot = new Vector2(1f, 0.5f);
        right.sizeDelta = new Vector2(5f, -10f);
        right.anchoredPosition = new Vector2(-6f, 0f);
        image(right, Color.white, 2.5f);
        // From the left, the place takes 14 to 44, the portrait 48 to 76, and the name starts at
        // 84. The name stops 44 short of the right edge, clear of the flag and cross, which take
        // 16 to 40 there.
        text(at(node("position", rt), new Vector2(0f, 0.5f), new Vector2(30f, rowHeight), new Vector2(14f, 0f), new Vector2(0f, 0.5f)), 20, TextAnchor.MiddleCenter, Color.white);
        image(at(node("photo", rt), new Vector2(0f, 0.5f), new Vector2(28f, 28f), new Vector2(48f, 0f), new Vector2(0f, 0.5f)), Color.white, 6f);
        RectTransform name = node("name", rt);
        inset(name, 84f, 44f, 0f, 0f);
        text(name, 18, TextAnchor.MiddleLeft, Color.white);
        // The flag and the cross share one slot and both start hidden. Showing one means hiding
        // the other, or they overlap; resetCursors hides both.
        image(at(node("flag", rt), new Vector2(1f, 0.5f), new Vector2(24f, 24f), new Vector2(-16f, 0f), new Vector2(1f, 0.5f)), Color.white, 0f, flag).gameObject.SetActive(false);
        image(at(node("cross", rt), new Vector2(1f, 0.5f), new Vector2(24f, 24f), new Vector2(-16f, 0f), new Vector2(1f, 0.5f)), Color.white, 0f, cross).gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>A rider's mark on the bar: a light dot with a dark rim.</summary>
    private static GameObject pointTemplate()
    {
        RectTransform rt = node("progressPoint", null);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        // A pivot a quarter of the way up lifts the mark over the bar: of its 14 units, 10.5 stand
        // above the bar's middle and 3.5 below. As a fraction, it still holds when markPlayer
        // swaps in the pointer and resizes it.
        rt.pivot = new Vector2(0.5f, 0.25f);
        rt.sizeDelta = new Vector2(14f, 14f);
        // The image belongs on the root, because markPlayer looks for it on the point itself to
        // turn it into the player's pointer.
        image(rt, new Color(0.92f, 0.95f, 1f), 0f, dot);
        shadow(rt, 1f, 0.6f);
        return rt.gameObject;
    }

    /// <summary>The marker over a rival: its place on a badge pointing down at the bike.</summary>
    private static GameObject markerTemplate()
    {
        RectTransform rt = node("racerCursor", null);
        // Only a starting place: showMarker moves both anchors to the rival's viewport point. With
        // the pivot at the bottom centre, the tip of the badge is what lands on that point.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(46f, 58f);
        // Invisible until showMarker sets the alpha. Without this a new marker would show in the
        // middle of the screen before it had a rival's position.
        rt.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        // The tip is 16 high and the face 46 in a marker of 58, so they overlap by 4 and leave no
        // gap. The face is made later and covers the overlap.
        RectTransform arrow = at(node("tip", rt), new Vector2(0.5f, 0f), new Vector2(20f, 16f), Vector2.Zero, new Vector2(0.5f, 0f));
        image(arrow, new Color(0.95f, 0.3f, 0.2f), 0f, tip);
        RectTransform face = at(node("face", rt), new Vector2(0.5f, 1f), new Vector2(46f, 46f), Vector2.Zero, new Vector2(0.5f, 1f));
        image(face, new Color(0.95f, 0.3f, 0.2f), 23f);
        text(at(node("rank", rt), new Vector2(0.5f, 1f), new Vector2(46f, 46f), Vector2.Zero, new Vector2(0.5f, 1f)), 26, TextAnchor.MiddleCenter, Color.white, "1");
        return rt.gameObject;
    }

    // ---- The results ------------------------------------------------------------------------------------------

    private static void results(RaceHudBase hud, RectTransform canvasRect)
    {
        RectTransform container = stretch(node("raceEndContainer", canvasRect));
        hud.raceEndContainer = container.gameObject;
        // The results come in with "raceEnd", half a second after the line: until then the flag waves over the road.
        container.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        // The backdrop fills the screen and accepts pointer hits, so taps beside the continue
        // button stop here.
        image(stretch(node("backdrop", container)), backdropColor).raycastTarget = true;
        RectTransform panel = at(node("panel", container), new Vector2(0.5f), new Vector2(resultRowWidth + 80f, 640f), new Vector2(0f, -10f));
        image(panel, cardColor, 30f);

        // The win and loss titles occupy the same place and both are built active, so the code
        // that opens the results has to leave just one of them on.
        RectTransform win = at(node("winnerLabel", panel), new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -46f));
        shadow(text(win, 50, TextAnchor.MiddleCenter, GameColors.coinColor, ScriptLocalization.Get("result_racewon")), 3f);
        hud.winnerLabel = win.gameObject;
        RectTransform lose = at(node("loserLabel", panel), new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -46f));
        shadow(text(lose, 50, TextAnchor.MiddleCenter, GameOverController.gameOverTitleColor, ScriptLocalization.Get("result_racelost")), 3f);
        hud.loserLabel = lose.gameObject;

        RectTransform burst = at(node("particles", panel), new Vector2(0.5f, 1f), new Vector2(10f, 10f), new Vector2(0f, -50f));
        UIParticleBurst particles = burst.gameObject.AddComponent<UIParticleBurst>();
        particles.sprite = confetti;
        particles.color = GameColors.coinColor;
        particles.count = 60;
        particles.size = 9f;
        particles.lifetime = 1.6f;
        particles.speedMin = 250f;
        particles.speedMax = 620f;
        particles.direction = 90f;
        particles.spread = 150f;
        hud.particles = burst.gameObject;

        RectTransform racers = node("racers", panel);
        racers.anchorMin = Vector2.Zero;
        racers.anchorMax = Vector2.One;
        // The margins leave 640 - 104 - 118 = 418 for the rows. Six rows of 56 with gaps of 8 take
        // 376 and fit; a seventh brings it to 440 and would spill over.
        racers.offsetMin = new Vector2(40f, 104f);
        racers.offsetMax = new Vector2(-40f, -118f);
        racers.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        VerticalLayoutGroup column = racers.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 8f;
        column.childAlignment = TextAnchor.MiddleCenter;
        // Unlike the list on the left, this group only positions its children. Result rows carry
        // no LayoutElement and keep the size resultRow gives them.
        column.childControlWidth = column.childControlHeight = false;
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        hud.resultParent = racers;
        hud.resultRow = resultRow;

        RectTransform vs = at(node("vsGO", racers), new Vector2(1f, 0.5f), new Vector2(64f, 64f), new Vector2(30f, 0f), new Vector2(0.5f, 0.5f));
        // The badge is a child of the rows' group so that it fades and scales with them, but it
        // must be left out of the layout or it would be stacked as another row. Its centre lies 30
        // beyond the rows' right edge.
        vs.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        image(vs, loseStamp, 32f);
        shadow(text(stretch(node("label", vs)), 26, TextAnchor.MiddleCenter, Color.white, "VS"));
        vs.gameObject.SetActive(false);
        hud.vsGO = vs.gameObject;

        RectTransform click = at(node("clickArea", container), new Vector2(0.5f, 0f), new Vector2(260f, 62f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        // Bound to the HUD's own override, so each kind of race decides what leaving the results
        // does.
        button(click, continueColor, ScriptLocalization.Get("result_continue"), 26, hud.buttonContinueClicked);
        click.gameObject.SetActive(false);

        UIAnimation animation = container.gameObject.AddComponent<UIAnimation>();
        // Paths are relative to the container, so "panel/racers" and "clickArea" must match the
        // node names and nesting above. The screen fades in by 0.25 s, the rows by 0.35 s, and the
        // button turns on at 0.45 s, when the rows have settled. The container and the rows start
        // at alpha 0, so activating the container without playing this clip shows nothing.
        animation.AddClip(new UIAnimationClip("raceEnd")
            .Key("", UIAnimProperty.Alpha, 0f, Vector3.Zero)
            .Key("", UIAnimProperty.Alpha, 0.25f, Vector3.One)
            .Key("panel/racers", UIAnimProperty.Alpha, 0f, Vector3.Zero)
            .Key("panel/racers", UIAnimProperty.Alpha, 0.35f, Vector3.One)
            .Key("panel/racers", UIAnimProperty.Scale, 0f, new Vector3(0.92f, 0.92f, 1f))
            .Key("panel/racers", UIAnimProperty.Scale, 0.35f, Vector3.One)
            .Key("clickArea", UIAnimProperty.Active, 0f, Vector3.Zero)
            .Key("clickArea", UIAnimProperty.Active, 0.45f, Vector3.One));
        hud.animator = animation;
        container.gameObject.SetActive(false);
    }

    /// <summary>
    /// A result row: place, portrait, name with rank, flag and level below it, the bike, its rating, the time,
    /// and the player's win or loss stamp; the frame and glow mark the winner and a lost player.
    /// </summary>
    private static GameObject resultRow(bool isPlayer)
    {
        RectTransform rt = node(isPlayer ? "playerResult" : "racerResult", null);
        rt.sizeDelta = new Vector2(resultRowWidth, resultRowHeight);
        // Creation order is drawing order here: glow, frame, then the opaque background. The glow
        // reaches 8 past the row and the frame 3, so only their rims show around it when they are
        // switched on.
        Image glow = image(inset(node("glow", rt), -8f, -8f, -8f, -8f), new Color(1f, 0.78f, 0.1f, 0.22f), 22f);
        glow.gameObject.SetActive(false);
        image(inset(node("frame", rt), -3f, -3f, -3f, -3f), Color.white, 16f).gameObject.SetActive(false);
        image(stretch(node("bg", rt)), new Color(0.1f, 0.13f, 0.2f), 14f);
        image(inset(node("strip", rt), 0f, 0f, 0f, 0f), rowPanel, 14f);

        RectTransform numberBg = at(node("numberbg", rt), new Vector2(0f, 0.5f), new Vector2(50f, 50f), new Vector2(10f, 0f), new Vector2(0f, 0.5f));
        image(numberBg, Color.white, 25f);
        // Centred on x = 35, the middle of the disc that starts at 10 and is 50 wide. The digits
        // shrink through the scale, which stays in force if the image is later set to its native
        // size.
        RectTransform number = at(node("number", rt), new Vector2(0f, 0.5f), new Vector2(38f, 44f), new Vector2(35f, 0f), new Vector2(0.5f, 0.5f));
        number.localScale = new Vector3(0.85f, 0.85f, 1f);
        image(number, Color.white);

        image(at(node("photo", rt), new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(72f, 0f), new Vector2(0f, 0.5f)), Color.white, 10f);
        text(at(node("name", rt), new Vector2(0f, 0.5f), new Vector2(250f, 30f), new Vector2(134f, 12f), new Vector2(0f, 0.5f)), 22, TextAnchor.MiddleLeft, Color.white);
        // Groups the second line under the name, from the same x of 134. Stars take 0 to 100, the
        // flag 110 to 140 and the level 148 to 248, within the group's 250.
        RectTransform info = at(node("info", rt), new Vector2(0f, 0.5f), new Vector2(250f, 22f), new Vector2(134f, -14f), new Vector2(0f, 0.5f));
        image(at(node("stars", info), new Vector2(0f, 0.5f), new Vector2(100f, 20f), Vector2.Zero, new Vector2(0f, 0.5f)), Color.white);
        image(at(node("flag", info), new Vector2(0f, 0.5f), new Vector2(30f, 20f), new Vector2(110f, 0f), new Vector2(0f, 0.5f)), Color.white);
        text(at(node("level", info), new Vector2(0f, 0.5f), new Vector2(100f, 22f), new Vector2(148f, 0f), new Vector2(0f, 0.5f)), 17, TextAnchor.MiddleLeft, GameColors.levelColor);

        // Centred in its slot: a bike picture narrower than the slot keeps its shape there.
        RectTransform car = at(node("car", rt), new Vector2(0f, 0.5f), resultBikeSlot, new Vector2(400f + resultBikeSlot.X / 2f, 0f), new Vector2(0.5f, 0.5f));
        // Only the player's row gets a RawImage, the type showRowBike needs to crop a picture. It
        // fits the crop inside the 96 by 48 slot: a square crop becomes 48 by 48, one three times
        // as wide as high becomes 96 by 32. The central pivot keeps either in the middle.
        if (isPlayer)
        {
            RawImage raw = car.gameObject.AddComponent<RawImage>();
            // A starting colour; showRowBike replaces it with white for a picture, so the bike
            // keeps its own colours, or with the drawing colour it is given.
            raw.color = GameColors.racePlayerColor;
            raw.raycastTarget = false;
        }
        else image(car, rivalBikeColor);
        text(at(node("prCaption", rt), new Vector2(0f, 0.5f), new Vector2(40f, 20f), new Vector2(512f, 12f), new Vector2(0f, 0.5f)), 15, TextAnchor.MiddleLeft, captionColor, ScriptLocalization.Get("result_pr"));
        text(at(node("pr", rt), new Vector2(0f, 0.5f), new Vector2(70f, 28f), new Vector2(512f, -8f), new Vector2(0f, 0.5f)), 24, TextAnchor.MiddleLeft, Color.white);
        // Ends at 592 + 120 = 712. The stamp, before its tilt, starts at 820 - 14 - 92 = 714, so a
        // wider time would run under it.
        text(at(node("time", rt), new Vector2(0f, 0.5f), new Vector2(120f, 30f), new Vector2(592f, 0f), new Vector2(0f, 0.5f)), 24, TextAnchor.MiddleLeft, Color.white);

        // Both stamps take the same place and start hidden; show at most one.
        stamp(rt, "youwin", winStamp, "result_win");
        stamp(rt, "youlose", loseStamp, "result_lose");
        return rt.gameObject;
    }

    /// <summary>
    /// Builds a tilted label from a white plate, a coloured face inset by 3 that leaves a white
    /// rim, and the localized text on top. The name is the one to find the stamp by in the row.
    /// </summary>
    private static void stamp(RectTransform row, string name, Color color, string term)
    {
        RectTransform rt = at(node(name, row), new Vector2(1f, 0.5f), new Vector2(92f, 34f), new Vector2(-14f, 0f), new Vector2(1f, 0.5f));
        image(rt, Color.white, 9f);
        image(inset(node("face", rt), 3f, 3f, 3f, 3f), color, 7f);
        text(stretch(node("label", rt)), 18, TextAnchor.MiddleCenter, Color.white, ScriptLocalization.Get(term));
        // Turns 8 degrees anticlockwise about the pivot at the middle of the right edge, so that
        // edge stays put and the left end drops by about 13. The face and label turn with it as
        // children.
        rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8f * Mathf.Deg2Rad);
        rt.gameObject.SetActive(false);
    }
}
