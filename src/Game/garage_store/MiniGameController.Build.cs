/*
 * Builds the prize-case screen in code and returns its controller with the scene references filled
 * in. Build makes the root and container, then buildBand lays out the two strips and the pins, and
 * buildCases the two cards and their buttons; the piece, pin, rain and caseCard helpers each make
 * one kind of part. Creation order matters, because later siblings draw over earlier ones and the
 * pieces are set up only once they all exist. The geometry here is shared with the spin code,
 * which works out pegs, contact and wrapping from piecePitch, pinLength, pegHalfWidth and
 * totalLength. Node names matter too, since the case animations find their targets by path.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The screen's look: a band across the screen holding the strip behind two pins, the two cases below, and the
// effects over everything. The strips repeat every twelve pieces.
public sealed partial class MiniGameController
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    /// <summary>
    /// At 240 wide on a pitch of 260, neighbouring pieces leave a gap of 20, which just holds an
    /// 18-wide peg.
    /// </summary>
    private static readonly Vector2 pieceSize = new(240f, 200f);
    private static readonly Color bandColor = new(0.03f, 0.04f, 0.08f, 0.92f);
    private static readonly Color gold = new(1f, 0.8f, 0.22f, 1f);
    private static readonly Color freeGreen = new(0.25f, 0.78f, 0.4f, 1f);

    /// <summary>Where the strip band sits above the screen's centre, and how far the pins' hubs are from it.</summary>
    private const float bandY = 50f, pinHubY = 150f;

    /// <summary>The standard strip's prizes: mostly coins, some tickets, a rare bike.</summary>
    public static MiniGamePieceData[] StandardPrizes() => new[]
    {
        prize(MiniGamePieceType.COIN, 1000, AudioType.UI_SMALL_WIN, 30),
        prize(MiniGamePieceType.COIN, 3000, AudioType.UI_SMALL_WIN, 24),
        prize(MiniGamePieceType.COIN, 5000, AudioType.UI_MEDIUM_WIN, 14),
        prize(MiniGamePieceType.COIN, 10000, AudioType.UI_MEDIUM_WIN, 8),
        prize(MiniGamePieceType.COIN, 25000, AudioType.UI_BIG_WIN, 3),
        prize(MiniGamePieceType.TICKET, 1, AudioType.UI_TICKET_SMALL, 12),
        prize(MiniGamePieceType.TICKET, 2, AudioType.UI_TICKET_SMALL, 6),
        prize(MiniGamePieceType.TICKET, 5, AudioType.UI_BIG_WIN, 2),
        prize(MiniGamePieceType.CAR, 0, AudioType.UI_CAR_WIN, 1),
    };

    /// <summary>The premium strip's prizes: bigger coins and tickets, and a bike far more often.</summary>
    public static MiniGamePieceData[] PremiumPrizes() => new[]
    {
        prize(MiniGamePieceType.COIN, 10000, AudioType.UI_MEDIUM_WIN, 26),
        prize(MiniGamePieceType.COIN, 25000, AudioType.UI_MEDIUM_WIN, 20),
        prize(MiniGamePieceType.COIN, 50000, AudioType.UI_BIG_WIN, 12),
        prize(MiniGamePieceType.COIN, 100000, AudioType.UI_BIG_WIN, 6),
        prize(MiniGamePieceType.COIN, 150000, AudioType.UI_BIG_WIN, 2),
        prize(MiniGamePieceType.TICKET, 3, AudioType.UI_TICKET_BIG, 14),
        prize(MiniGamePieceType.TICKET, 10, AudioType.UI_BIG_WIN, 6),
        prize(MiniGamePieceType.CAR, 0, AudioType.UI_CAR_WIN, 4),
    };

    // One period of each strip, as indices into its prizes; every prize appears at least once.
    private static readonly int[] standardOrder = { 0, 5, 1, 2, 0, 8, 1, 6, 3, 0, 4, 7 };
    /// <summary>
    /// This needs the same length as standardOrder, because totalLength is worked out from that one
    /// alone and both strips wrap by it. A prize added with lots also needs its index in the order,
    /// or checkStrip finds no piece showing it and rejects the strip.
    /// </summary>
    private static readonly int[] premiumOrder = { 0, 5, 1, 2, 7, 0, 6, 3, 1, 5, 4, 2 };

    /// <summary>
    /// Lots are relative weights, not percentages. The standard ones add up to 100, so its bike
    /// comes up 1 time in 100; the premium ones add up to 90, so its bike has 4 in 90, about 4.4%.
    /// How often a prize appears on the strip does not change its odds, since chooseWinningPiece
    /// draws the kind first and then one of its pieces. Pieces are matched to a record by type and
    /// amount, so that pair should be unique within a set.
    /// </summary>
    private static MiniGamePieceData prize(MiniGamePieceType type, int amount, AudioType sound, int lots)
        => new() { type = type, amount = amount, audioType = sound, realCount = lots };

    /// <summary>Builds the screen, closed, on the menu canvas under the top bar.</summary>
    public static MiniGameController Build(RectTransform canvas)
    {
        // The controller sits on the root and the visible screen on the container below it, so
        // hiding the container does not deactivate the controller, and its Update can still
        // refresh the free-case timer.
        RectTransform root = MenuUI.Fill(nameof(MiniGameController), canvas);
        MiniGameController s = root.gameObject.AddComponent<MiniGameController>();
        RectTransform container = MenuUI.Fill("container", root);
        Image back = MenuUI.Panel(container, Color.white, blocks: true);
        back.sprite = MenuUI.Backdrop();
        s.container = container.gameObject;

        RectTransform titleBox = MenuUI.Box("title", container, centre, new Vector2(0f, 232f), new Vector2(900f, 60f));
        Text title = MenuUI.Label(titleBox, "label", ScriptLocalization.Get("bigprize").ToUpperInvariant(), 46, TextAnchor.MiddleCenter, gold);
        MenuUI.Shade(title);

        // coinIconFor and ticketIconFor choose among these by amount: 25000 coins get the fourth
        // coin icon and 150000 the sixth, while 3, 5 and 10 tickets share the third ticket icon.
        s.coinIcon1 = PrizeArt.Coins(1);
        s.coinIcon2 = PrizeArt.Coins(2);
        s.coinIcon3 = PrizeArt.Coins(3);
        s.coinIcon4 = PrizeArt.Coins(4);
        s.coinIcon5 = PrizeArt.Coins(5);
        s.coinIcon6 = PrizeArt.Coins(6);
        s.ticketIcon1 = PrizeArt.Tickets(1);
        s.ticketIcon2 = PrizeArt.Tickets(2);
        s.ticketIcon3 = PrizeArt.Tickets(3);
        // Twelve pieces at a pitch of 260 give 3120. The spin takes the strip's position modulo
        // this length, so it must be exactly one period, or the picture jumps at each wrap.
        s.totalLength = standardOrder.Length * s.piecePitch;

        buildBand(s, container);
        buildCases(s, container);

        // The controller's buttons look up the static instance when clicked rather than capturing
        // s, so a click while instance is null does nothing.
        Button backButton = MenuUI.Button(container, "backButton", Vector2.Zero, new Vector2(120f, 60f), new Vector2(180f, 64f), Color.white,
            ScriptLocalization.Get("back"), 28, Color.white, () => instance?.buttonBackClicked());
        backButton.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        Button close = MenuUI.Button(container, "closeButton", new Vector2(1f, 1f), new Vector2(-56f, -122f), new Vector2(60f, 60f), Color.white,
            "X", 28, Color.white, () => instance?.buttonCloseClicked());
        close.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        close.GetComponent<Image>()!.cornerRadius = 30f;

        // Created after the band, cases and buttons so that it covers them, and before the rains
        // so that they fall in front of it. It starts both transparent and disabled; setting its
        // alpha alone would show nothing.
        RectTransform fade = MenuUI.Fill("fadeSprite", container);
        s.fadeSprite = MenuUI.Panel(fade, new Color(0f, 0f, 0f, 0f), blocks: true);
        s.fadeSprite.enabled = false;

        s.coinRain7Seconds = rain(container, "coinRain7Seconds", 7f, 90, PrizeArt.Drop(true), false);
        s.coinRain3Seconds = rain(container, "coinRain3Seconds", 3f, 50, PrizeArt.Drop(true), false);
        s.confettiRain2Seconds = rain(container, "confettiRain2Seconds", 2f, 80, PrizeArt.Drop(false), true);

        // The search must include inactive objects, because the premium strip is already switched
        // off and its pieces would otherwise be left without set-up. It runs after buildBand,
        // which gives each piece its record and its parts.
        foreach (MiniGamePiece p in container.GetComponentsInChildren<MiniGamePiece>(true))
        {
            p.setUp();
            p.prepare();
        }

        // The animation sits on the container because the clip paths, such as
        // cases/premiumCase/icon/lid, start from there. Moving it, or renaming a node on such a
        // path, breaks the link between clip and lid.
        s.wheelAnimator = container.gameObject.AddComponent<UIAnimation>();
        addCaseClips(s.wheelAnimator);
        container.gameObject.SetActive(false);
        return s;
    }

    // ---- the band, the strips and the pins ----

    private static void buildBand(MiniGameController s, RectTransform container)
    {
        RectTransform band = MenuUI.Node("band", container);
        band.anchorMin = new Vector2(0f, 0.5f);
        band.anchorMax = new Vector2(1f, 0.5f);
        band.sizeDelta = new Vector2(0f, 256f);
        band.anchoredPosition = new Vector2(0f, bandY);
        MenuUI.Panel(band, bandColor);
        foreach (float edge in new[] { 1f, 0f })
        {
            RectTransform line = MenuUI.Node(edge > 0f ? "edgeTop" : "edgeBottom", band);
            line.anchorMin = new Vector2(0f, edge);
            line.anchorMax = new Vector2(1f, edge);
            line.sizeDelta = new Vector2(0f, 5f);
            MenuUI.Panel(line, gold);
        }

        // The pieces keep references to these same record objects, so changing a record later also
        // changes what its pieces hold and what the draw compares.
        s.standartPieceDatas = StandardPrizes();
        s.premiumPieceDatas = PremiumPrizes();
        s.standartPieces = strip(s, band, "standartPieces", s.standartPieceDatas, standardOrder);
        s.premiumPieces = strip(s, band, "premiumPieces", s.premiumPieceDatas, premiumOrder);
        // Both strips lie at the same place in the band, so just one may be active at a time.
        // currentPieces has to name the visible one, as it decides which strip the spin moves and
        // which piece list it draws from.
        s.premiumPieces.gameObject.SetActive(false);
        s.currentPieces = s.standartPieces;

        s.topPin = pin(band, "topPin", pinHubY, 1f);
        s.bottomPin = pin(band, "bottomPin", -pinHubY, -1f);
        // The contact area is a child of the top pin, anchored at its pivot, so it swings with the
        // pin. At rest its centre is 150 - 58 = 92 above the band's middle and it spans 88 to 96,
        // inside a piece's half height of 100; that overlap is what touchPieces tests.
        RectTransform tip = MenuUI.Node("tip", s.topPin);
        tip.anchorMin = tip.anchorMax = s.topPin.pivot;
        tip.sizeDelta = new Vector2(8f, 8f);
        tip.anchoredPosition = new Vector2(0f, -pinLength + 6f);
        s.pinTip = tip;
    }

    /// <summary>
    /// A flip of -1 mirrors the pin on both visible axes, so the bottom one points up. LateUpdate
    /// copies the top pin's position, angle and scale with the same mirroring while a spin runs, so
    /// the starting pose has to agree with it.
    /// </summary>
    private static RectTransform pin(RectTransform band, string name, float y, float flip)
    {
        RectTransform rt = MenuUI.Box(name, band, centre, new Vector2(0f, y), new Vector2(40f, 84f));
        // The pivot is the hub the pin swings about, 0.775 of 84, or about 65, above the image's
        // lower end. That closely matches the pinLength of 64 used by pushByPeg, so a new size or
        // pivot needs a matching length. The position is set again afterwards so that the hub
        // itself lies at y.
        rt.pivot = new Vector2(0.5f, 0.775f);
        rt.anchoredPosition = new Vector2(0f, y);
        Image image = MenuUI.Panel(rt, Color.white);
        image.sprite = PrizeArt.Pin();
        MenuUI.Shade(image);
        rt.localScale = new Vector3(flip, flip, flip);
        return rt;
    }

    /// <summary>Enough copies of the period to cover the screen at any shift of up to one period to the left.</summary>
    private static RectTransform strip(MiniGameController s, RectTransform band, string name, MiniGamePieceData[] records, int[] order)
    {
        // The strip has no size of its own: its anchored X is simply the shift, and at zero the
        // piece with k = 0 stands under the pins.
        RectTransform rt = MenuUI.Box(name, band, centre, Vector2.Zero, Vector2.Zero);
        int n = order.Length;
        // With a pitch of 260 this is 4, so k runs from -4 to 15 and makes 20 pieces, named from 0
        // to 19.
        int reach = (int)MathF.Ceiling(1000f / s.piecePitch);
        for (int k = -reach; k < n + reach; k++)
        {
            // The double remainder keeps the index in range for negative k: -4 gives -4 + 12 = 8,
            // the same prize as piece 8. Copies one period apart must show the same record,
            // because a spin wraps: if piece 15 is drawn, the strip can stop with piece 3 under
            // the pin instead.
            MiniGamePieceData record = records[order[((k % n) + n) % n]];
            string index = (k + reach).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The pegs between this piece and the next, which the pins catch on; they stay when a won piece leaves.
            foreach (float y in new[] { 1f, -1f })
            {
                // pushByPeg does not read these objects; it recomputes the peg positions as (k +
                // 0.5) * piecePitch with a half width of 9. Moving or resizing a peg here without
                // changing that rule makes the pin react away from the visible peg. The first peg
                // after the centre piece is at 130, between piece edges at 120 and 140.
                RectTransform peg = MenuUI.Box((y > 0f ? "pegTop" : "pegBottom") + index, rt, centre, new Vector2((k + 0.5f) * s.piecePitch, y * 96f), new Vector2(18f, 18f));
                MenuUI.Panel(peg, gold, 9f);
            }
            piece(rt, "piece" + index, k * s.piecePitch, record);
        }
        return rt;
    }

    /// <summary>
    /// Builds one piece with every look it can take, then hides the parts that do not apply yet.
    /// The outer box is the hit area for the pin, and touchPieces ignores a piece without one. The
    /// rays are made before the face so that they show behind it.
    /// </summary>
    private static MiniGamePiece piece(RectTransform strip, string name, float x, MiniGamePieceData record)
    {
        RectTransform rt = MenuUI.Box(name, strip, centre, new Vector2(x, 0f), pieceSize);
        MiniGamePiece p = rt.gameObject.AddComponent<MiniGamePiece>();
        p.data = record;
        p.hitArea = rt;
        RectTransform shine = MenuUI.Box("shine", rt, centre, Vector2.Zero, new Vector2(420f, 420f));
        MenuUI.Panel(shine, Color.white).sprite = PrizeArt.Rays();
        shine.gameObject.SetActive(false);
        p.shine = shine;
        RectTransform face = MenuUI.Fill("face", rt);
        p.face = face;
        (Color edge, Color fill) = pieceColors(record);
        // The border is the outer panel showing around the inner one, which is inset by 4 on each
        // side and has a slightly smaller corner radius to follow the curve.
        MenuUI.Panel(face, edge, 20f);
        RectTransform inner = MenuUI.Fill("bg", face);
        inner.offsetMin = new Vector2(4f, 4f);
        inner.offsetMax = new Vector2(-4f, -4f);
        p.bg = MenuUI.Panel(inner, fill, 17f);
        RectTransform sheen = MenuUI.Box("sheen", face, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(224f, 70f));
        MenuUI.Panel(sheen, new Color(1f, 1f, 1f, 0.07f), 16f);

        RectTransform icon = MenuUI.Box("icon", face, centre, new Vector2(0f, 22f), new Vector2(96f, 96f));
        p.iconImage = MenuUI.Panel(icon, Color.white);
        RectTransform bike = MenuUI.Box("iconCar", face, centre, new Vector2(0f, 24f), new Vector2(168f, 115f));
        MenuUI.Panel(bike, Color.white).sprite = PrizeArt.Bike();
        p.iconCar = bike.gameObject;

        RectTransform label = MenuUI.Box("text", face, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(230f, 44f));
        p.text = MenuUI.Label(label, "label", "", 34, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(p.text, 2f);

        RectTransform picture = MenuUI.Box("carTexture", face, centre, new Vector2(0f, 2f), new Vector2(140f, 132f));
        p.carTexture = picture.gameObject.AddComponent<RawImage>();
        p.carTexture.raycastTarget = false;
        RectTransform win = MenuUI.Box("youwinLabel", face, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(230f, 30f));
        MenuUI.Label(win, "label", ScriptLocalization.Get("result_racewon").ToUpperInvariant(), 22, TextAnchor.MiddleCenter, gold);
        p.youwinLabel = win.gameObject;
        // Unlike the screen's own buttons, this one and the close button call methods of their own
        // piece, so each click already knows which prize it concerns.
        Button view = MenuUI.Button(face, "button", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(130f, 32f), Color.white,
            ScriptLocalization.Get("view"), 20, MenuUI.ink, p.buttonViewITEMClicked);
        view.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        p.button = view.gameObject;
        Button close = MenuUI.Button(face, "iconClose", Vector2.One, new Vector2(-20f, -20f), new Vector2(30f, 30f), Color.white,
            "X", 16, Color.white, p.closeClicked);
        close.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        close.GetComponent<Image>()!.cornerRadius = 15f;
        p.iconClose = close.gameObject;

        // Just the bike icon depends on the record at this point; the bike picture, the win label
        // and both buttons start hidden on every piece.
        p.iconCar.SetActive(record.type == MiniGamePieceType.CAR);
        p.carTexture.gameObject.SetActive(false);
        p.youwinLabel.SetActive(false);
        p.button.SetActive(false);
        p.iconClose.SetActive(false);
        return p;
    }

    /// <summary>Blue for small coin prizes, purple for big ones, green for tickets, red for a bike.</summary>
    private static (Color edge, Color fill) pieceColors(MiniGamePieceData record) => record.type switch
    {
        MiniGamePieceType.CAR => (new Color(1f, 0.55f, 0.25f, 1f), new Color(0.75f, 0.16f, 0.18f, 1f)),
        MiniGamePieceType.TICKET => (new Color(0.45f, 0.9f, 0.6f, 1f), new Color(0.1f, 0.42f, 0.28f, 1f)),
        _ when record.amount >= 25000 => (new Color(0.85f, 0.6f, 1f, 1f), new Color(0.36f, 0.18f, 0.6f, 1f)),
        _ when record.amount >= 5000 => (new Color(0.45f, 0.8f, 1f, 1f), new Color(0.1f, 0.35f, 0.6f, 1f)),
        _ => (new Color(0.5f, 0.62f, 0.85f, 1f), new Color(0.15f, 0.22f, 0.42f, 1f)),
    };

    /// <summary>
    /// The object is switched off before PrizeRain is added, so the component is never active while
    /// its duration, drop count and sprite are still unset. The caller gets it back inactive, and
    /// activating it is what brings the rain on.
    /// </summary>
    private static GameObject rain(RectTransform container, string name, float seconds, int drops, Sprite sprite, bool confetti)
    {
        RectTransform rt = MenuUI.Fill(name, container);
        rt.gameObject.SetActive(false);
        PrizeRain r = rt.gameObject.AddComponent<PrizeRain>();
        r.duration = seconds;
        r.drops = drops;
        r.sprite = sprite;
        r.confetti = confetti;
        r.size = confetti ? 26f : 40f;
        return rt.gameObject;
    }

    // ---- the cases ----

    private static void buildCases(MiniGameController s, RectTransform container)
    {
        RectTransform cases = MenuUI.Box("cases", container, centre, new Vector2(0f, -190f), new Vector2(1000f, 160f));
        // One group over both cards lets the clips dim them together through a single alpha on
        // "cases". The watch button hangs on the container instead, so it keeps its full
        // brightness.
        cases.gameObject.AddComponent<CanvasGroup>();

        RectTransform standard = caseCard(cases, "standartCase", -255f, false, "minigame_standardcase");
        Button open = MenuUI.Button(standard, "openButton", new Vector2(1f, 0f), new Vector2(-120f, 42f), new Vector2(200f, 58f), Color.white,
            ScriptLocalization.Get("minigame_open") + "  1 ®", 28, MenuUI.ink, () => instance?.buttonStandartCaseClicked());
        open.GetComponent<Image>()!.sprite = MenuUI.YellowFace();

        RectTransform premium = caseCard(cases, "premiumCase", 255f, true, "minigame_premiumcase");
        Button buy = MenuUI.Button(premium, "premiumCaseBuyButton", new Vector2(1f, 0f), new Vector2(-120f, 42f), new Vector2(200f, 58f), Color.white,
            ScriptLocalization.Get("buy"), 26, MenuUI.ink, () => instance?.buttonPremiumCaseClicked());
        buy.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        s.premiumCaseBuyButton = buy.gameObject;
        // Relies on the button helper naming its label "Text"; with another name Find returns null
        // and building the screen fails here.
        s.premiumPriceLabel = buy.transform.Find("Text")!.GetComponent<Text>();
        // Occupies exactly the same spot as the buy button and calls the same handler, so only one
        // of the two should be visible; the free one starts hidden.
        Button free = MenuUI.Button(premium, "premiumCaseFreeButton", new Vector2(1f, 0f), new Vector2(-120f, 42f), new Vector2(200f, 58f), freeGreen,
            ScriptLocalization.Get("store_free").ToUpperInvariant(), 28, Color.white, () => instance?.buttonPremiumCaseClicked());
        s.premiumCaseFreeButton = free.gameObject;
        free.gameObject.SetActive(false);

        RectTransform timer = MenuUI.Box("premiumCaseTimer", premium, new Vector2(1f, 0f), new Vector2(-120f, 88f), new Vector2(200f, 28f));
        RectTransform clock = MenuUI.Box("clock", timer, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(24f, 24f));
        MenuUI.Panel(clock, Color.white).sprite = RideIcons.clock;
        s.premiumCaseTimeLabel = MenuUI.Label(timer, "premiumCaseTimeLabel", "", 22, TextAnchor.MiddleCenter, MenuUI.soft);
        // Moving the label's left edge in by 40 shifts its centred text to the right, away from
        // the clock.
        s.premiumCaseTimeLabel.rectTransform.offsetMin = new Vector2(40f, 0f);
        s.premiumCaseTimer = timer.gameObject;
        timer.gameObject.SetActive(false);

        Button watch = MenuUI.Button(container, "watchAndOpenButton", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(260f, 52f), new Color(0.2f, 0.6f, 0.9f, 1f),
            ScriptLocalization.Get("watchandearn"), 24, Color.white, () => instance?.buttonWatchAndOpenClicked());
        watch.GetComponent<Image>()!.cornerRadius = 26f;
    }

    /// <summary>
    /// The name becomes part of the path the lid clips use, so it must stay "standart" or "premium"
    /// followed by "Case". At x = -255 and 255, cards 470 wide leave a gap of 40 between them.
    /// </summary>
    private static RectTransform caseCard(RectTransform cases, string name, float x, bool premium, string titleTerm)
    {
        RectTransform card = MenuUI.Box(name, cases, centre, new Vector2(x, 0f), new Vector2(470f, 160f));
        MenuUI.Panel(card, premium ? new Color(0.75f, 0.55f, 1f, 1f) : MenuUI.panelEdge, 24f);
        RectTransform face = MenuUI.Fill("face", card);
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, premium ? new Color(0.16f, 0.08f, 0.26f, 0.96f) : MenuUI.panel, 22f);

        (Sprite body, Sprite lid) = PrizeArt.Case(premium);
        RectTransform icon = MenuUI.Box("icon", card, new Vector2(0f, 0.5f), new Vector2(95f, -10f), new Vector2(130f, 130f));
        RectTransform bodyRt = MenuUI.Box("body", icon, centre, new Vector2(0f, -22f), new Vector2(120f, 72f));
        MenuUI.Panel(bodyRt, Color.white).sprite = body;
        RectTransform lidRt = MenuUI.Box("lid", icon, centre, lidClosed, new Vector2(120f, 56f));
        // Rotation turns about the pivot, so it is moved near the lower left corner to make the
        // lid open like a hinge. The anchored position is measured at the pivot and is therefore
        // set again; at -52 the lid spans about -62 to 58, over a body from -60 to 60.
        lidRt.pivot = new Vector2(0.08f, 0.1f);
        lidRt.anchoredPosition = lidClosed;
        MenuUI.Panel(lidRt, Color.white).sprite = lid;

        RectTransform titleBox = MenuUI.Box("title", card, new Vector2(1f, 1f), new Vector2(-150f, -34f), new Vector2(290f, 40f));
        MenuUI.Label(titleBox, "label", ScriptLocalization.Get(titleTerm), 28, TextAnchor.MiddleCenter, premium ? gold : Color.white);
        return card;
    }

    // The lid's pivot sits at its back hinge; closed, it rests on the body.
    private static readonly Vector2 lidClosed = new(-52f, 16f), lidLift = new(2f, 12f);

    /// <summary>The four case states: the lid flips open and the controls dim while a case is open, and back.</summary>
    private static void addCaseClips(UIAnimation animation)
    {
        // Each word serves twice, in the node path and in the clip name, giving for example
        // standartCaseOpen; the spelling has to match the card names and whoever plays the clips.
        foreach (string which in new[] { "standart", "premium" })
        {
            string lid = "cases/" + which + "Case/icon/lid";
            // The lid swings past its resting angle to 30 degrees, then settles at 22 while it
            // also lifts by (2, 12). The cards fade to 0.45 over the same 0.35 seconds.
            animation.AddClip(new UIAnimationClip(which + "CaseOpen")
                .Key(lid, UIAnimProperty.Rotation, 0f, Vector3.Zero)
                .Key(lid, UIAnimProperty.Rotation, 0.15f, new Vector3(0f, 0f, 30f))
                .Key(lid, UIAnimProperty.Rotation, 0.35f, new Vector3(0f, 0f, 22f))
                .Key(lid, UIAnimProperty.AnchoredPosition, 0f, lidClosed)
                .Key(lid, UIAnimProperty.AnchoredPosition, 0.35f, lidClosed + lidLift)
                .Key("cases", UIAnimProperty.Alpha, 0f, 1f)
                .Key("cases", UIAnimProperty.Alpha, 0.35f, 0.45f));
            // Starts from the exact values the open clip ends on: 22 degrees, the lifted position
            // and an alpha of 0.45. Change the two clips together, or the lid and the dimming jump
            // when closing begins.
            animation.AddClip(new UIAnimationClip(which + "CaseClose")
                .Key(lid, UIAnimProperty.Rotation, 0f, new Vector3(0f, 0f, 22f))
                .Key(lid, UIAnimProperty.Rotation, 0.3f, Vector3.Zero)
                .Key(lid, UIAnimProperty.AnchoredPosition, 0f, lidClosed + lidLift)
                .Key(lid, UIAnimProperty.AnchoredPosition, 0.3f, lidClosed)
                .Key("cases", UIAnimProperty.Alpha, 0f, 0.45f)
                .Key("cases", UIAnimProperty.Alpha, 0.3f, 1f));
        }
    }
}
