/*
 * Builds the whole store in code as one tree of UI objects and attaches the controller that drives
 * it. Build makes the root, the dimming container, the card and the tab bar, then one hidden page
 * per tab, and leaves the container inactive until the store is opened. On the way it stores the
 * toggles, labels, pages and tile arrays in the controller's fields, which is how the offer and
 * purchase code reaches them. Click handlers look up the static instance when pressed. Buy buttons
 * pass their tile's object, which the purchase code matches against the tile arrays.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The store's look, the same in the menu scene and in the ride scene: a card with four tabs over a dimmed screen.
public sealed partial class StoreController
{
    /// <summary>
    /// Serves as the anchor for boxes placed by their offset from the middle of the parent.
    /// </summary>
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    /// <summary>
    /// The free-offer rows repeat this colour as a literal in newTile, so a change here has to be
    /// made there too if the rows are to keep matching the pack tiles.
    /// </summary>
    private static readonly Color tile = new(0.14f, 0.18f, 0.26f, 1f);
    private static readonly Color tileEdge = new(0.3f, 0.37f, 0.5f, 1f);
    private static readonly Color vipPurple = new(0.62f, 0.42f, 0.95f, 1f);
    private static readonly Color ticketGreen = new(0.36f, 0.85f, 0.5f, 1f);
    private static readonly Color ribbonRed = new(0.9f, 0.2f, 0.22f, 1f);

    /// <summary>
    /// Builds the store, closed: under <paramref name="parent"/> (a dialog canvas) or on a canvas of its own
    /// above the ride's screens (the continue offer it is opened from included) and below the loading overlay
    /// and the popup. The tiles are the catalogue's packs.
    /// </summary>
    public static StoreController Build(Transform? parent = null)
    {
        // The controller sits on the root while only the container below it is switched on and
        // off, so closing the store does not deactivate the component or the coroutines it runs.
        RectTransform root = parent is null ? MenuUI.Canvas(nameof(StoreController), 25) : MenuUI.Fill(nameof(StoreController), parent);
        StoreController s = root.gameObject.AddComponent<StoreController>();
        // The live data is taken only when it holds at least one coin pack. Otherwise the
        // catalogue replaces the whole record, ticket packs included, so both tabs are always
        // filled from the same source.
        StoreData store = ApplicationController.instance?.storedata is { coinPacks.Count: > 0 } known ? known : StoreCatalog.Create();

        RectTransform container = MenuUI.Fill("container", root);
        MenuUI.Panel(container, MenuUI.dim, blocks: true);
        s.container = container.gameObject;

        RectTransform card = MenuUI.Box("card", container, centre, new Vector2(0f, -40f), new Vector2(1180f, 620f));
        MenuUI.Panel(card, MenuUI.panelEdge, 28f, blocks: true);
        RectTransform face = MenuUI.Fill("face", card);
        // Pulling the face in by 3 units on each side leaves the edge-coloured card panel showing
        // as a thin border. The face's corner radius is smaller to follow the card's.
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 26f);

        // The handler asks for the instance at the time of the press, so it does nothing when
        // there is none. The tabs and the other fixed buttons work the same way.
        Button close = MenuUI.Button(card, "closeButton", new Vector2(1f, 1f), new Vector2(-50f, -48f), new Vector2(64f, 64f), Color.white,
            "X", 30, Color.white, () => instance?.buttonCloseClicked());
        close.GetComponent<Image>()!.sprite = MenuUI.GrayFace();

        RectTransform tabs = MenuUI.Box("tabs", card, new Vector2(0.5f, 1f), new Vector2(-40f, -48f), new Vector2(920f, 64f));
        ToggleGroup group = tabs.gameObject.AddComponent<ToggleGroup>();
        // The index only sets the place in the bar. All four toggles share one group, which makes
        // them exclusive.
        s.coinsToggle = tabToggle(tabs, group, "coinsToggle", 0, "store_coins", b => instance?.tabCoinsClicked(b));
        s.ticketsToggle = tabToggle(tabs, group, "ticketsToggle", 1, "store_tickets", b => instance?.tabTicketsClicked(b));
        s.freeToggle = tabToggle(tabs, group, "freeToggle", 2, "store_free", b => instance?.tabFreeClicked(b));
        s.vipToggle = tabToggle(tabs, group, "vipToggle", 3, "store_vip", b => instance?.tabVipClicked(b));

        RectTransform content = MenuUI.Box("content", card, centre, new Vector2(0f, -8f), new Vector2(1120f, 440f));
        // The order of these calls does not matter to the pages, since each one fills the same
        // content box and starts inactive.
        s.coinsTabGO = coinTab(s, content, store);
        s.ticketsTabGO = ticketTab(s, content, store);
        s.freeTabGO = freeTab(s, content);
        s.vipTabGO = vipTab(s, content);

        RectTransform comment = MenuUI.Box("vipComment", card, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(1060f, 40f));
        s.vipComment = MenuUI.Label(comment, "label", "", 22, TextAnchor.MiddleCenter, vipPurple);
        // Deactivated only after everything inside has been created and its references stored, so
        // the caller gets a complete but closed store.
        container.gameObject.SetActive(false);
        return s;
    }

    /// <summary>
    /// Places one tab by its index: the centres lie at 115 + index * 230, so 115, 345, 575 and 805.
    /// With a width of 216 that leaves 14 units between neighbours, and the last tab ends at 913
    /// inside the 920-wide bar. A fifth tab would need a new spacing.
    /// </summary>
    private static Toggle tabToggle(RectTransform tabs, ToggleGroup group, string name, int index, string term, Action<bool> changed)
    {
        RectTransform rt = MenuUI.Box(name, tabs, new Vector2(0f, 0.5f), new Vector2(115f + index * 230f, 0f), new Vector2(216f, 60f));
        Image back = MenuUI.Panel(rt, MenuUI.slate, 18f, blocks: true);
        // The highlight is a separate layer between background and label. As the toggle's graphic
        // it shows only while the tab is selected, and its low alpha lets the slate through.
        RectTransform on = MenuUI.Fill("selected", rt);
        Image mark = MenuUI.Panel(on, new Color(1f, 0.77f, 0f, 0.22f), 18f);
        MenuUI.Label(rt, "label", ScriptLocalization.Get(term).ToUpperInvariant(), 26, TextAnchor.MiddleCenter, Color.white);
        Toggle toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = mark;
        toggle.group = group;
        // Attached last, so none of the set-up above can call the handler while the store is still
        // half built.
        toggle.onValueChanged.AddListener(changed);
        return toggle;
    }

    /// <summary>
    /// Makes an empty page that fills the content box. It starts inactive so that the four pages,
    /// which lie over one another, are not all visible at once.
    /// </summary>
    private static RectTransform tabPage(RectTransform content, string name)
    {
        RectTransform page = MenuUI.Fill(name, content);
        page.gameObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// Makes up to six tiles in a grid of three columns and two rows. The tiles stay paired with
    /// their pack through the sku, and the array is what buttonCoinPackClicked searches later.
    /// </summary>
    private static GameObject coinTab(StoreController s, RectTransform content, StoreData store)
    {
        RectTransform page = tabPage(content, "coinsTab");
        var tiles = new List<CoinPack>();
        // Packs after the sixth are left out, because the content box has room for two rows only:
        // 216 between the rows plus a tile height of 204 makes 420 of its 440 units.
        for (int i = 0; i < store.coinPacks.Count && i < 6; i++)
        {
            CoinPackData pack = store.coinPacks[i];
            // The remainder picks the column and the first three go to the upper row. Pack 4, for
            // example, has remainder 1, so x is 0 and y is -108: the middle of the lower row.
            var at = new Vector2((i % 3 - 1) * 368f, i < 3 ? 108f : -108f);
            RectTransform t = packTile(page, "coinPack" + i, at, new Vector2(350f, 204f));
            // The container is the tile's identity for the buy button. The variable is declared
            // inside the loop, so each handler captures its own tile and not the last one.
            var p = new CoinPack { sku = pack.sku, container = t.gameObject };
            Text glyph = MenuUI.Label(t, "coinIcon", "©", 54, TextAnchor.MiddleCenter, GameColors.coinColor);
            placeRow(glyph.rectTransform, -50f, 64f, new Vector2(-96f, 0f), 70f);
            p.coinsLabel = MenuUI.Label(t, "coinsLabel", "", 40, TextAnchor.MiddleLeft, GameColors.coinColor);
            placeRow(p.coinsLabel.rectTransform, -54f, 56f, new Vector2(40f, 0f), 200f);
            MenuUI.Shade(p.coinsLabel, 2f);
            p.vipPointLabel = vipBadge(t);
            p.priceLabel = priceButton(t, () => instance?.buttonCoinPackClicked(p.container!));
            // Here the ribbon exists only for a discounted pack and its text is fixed at build
            // time. The invariant culture keeps the number's format independent of the device's
            // language.
            if (pack.discount > 0) ribbon(t, ScriptLocalization.discount.Replace("{0}", pack.discount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            tiles.Add(p);
        }
        s.coinPacks = tiles.ToArray();
        return page.gameObject;
    }

    /// <summary>
    /// Makes one centred row of up to four tiles. With no ticket packs the loop does not run and
    /// the array is empty, not null.
    /// </summary>
    private static GameObject ticketTab(StoreController s, RectTransform content, StoreData store)
    {
        RectTransform page = tabPage(content, "ticketsTab");
        var tiles = new List<TicketPack>();
        int n = Math.Min(store.ticketPacks.Count, 4);
        for (int i = 0; i < n; i++)
        {
            TicketPackData pack = store.ticketPacks[i];
            // Centres the row for any count. Four tiles stand at -414, -138, 138 and 414, three at
            // -276, 0 and 276, and a single one at 0. The step of 276 leaves 18 units between
            // tiles that are 258 wide.
            var at = new Vector2((i - (n - 1) * 0.5f) * 276f, 0f);
            RectTransform t = packTile(page, "ticketPack" + i, at, new Vector2(258f, 410f));
            var p = new TicketPack { sku = pack.id, container = t.gameObject };
            Text glyph = MenuUI.Label(t, "ticketIcon", "®", 96, TextAnchor.MiddleCenter, ticketGreen);
            placeRow(glyph.rectTransform, -120f, 120f, Vector2.Zero, 220f);
            MenuUI.Shade(glyph, 3f);
            p.ticketsLabel = MenuUI.Label(t, "ticketsLabel", "", 46, TextAnchor.MiddleCenter, Color.white);
            placeRow(p.ticketsLabel.rectTransform, -228f, 60f, Vector2.Zero, 220f);
            MenuUI.Shade(p.ticketsLabel, 2f);
            p.vipPointLabel = vipBadge(t);
            p.priceLabel = priceButton(t, () => instance?.buttonTicketPackClicked(p.container!));
            // Unlike on the coin tiles, the ribbon is always made, so that discountLabel is set on
            // every ticket tile.
            p.discountLabel = ribbon(t, "");
            // The label's parent is the ribbon box, so switching that hides the red background
            // along with the text.
            p.discountLabel.transform.parent!.gameObject.SetActive(pack.discount > 0);
            tiles.Add(p);
        }
        s.ticketPacks = tiles.ToArray();
        return page.gameObject;
    }

    /// <summary>
    /// Puts the watch-and-earn tile at the top and an empty list box below it. The rows are not
    /// made here: updateOffers fills the box and switches the notice for an empty list, using the
    /// two references stored at the end.
    /// </summary>
    private static GameObject freeTab(StoreController s, RectTransform content)
    {
        RectTransform page = tabPage(content, "freeTab");
        RectTransform watch = packTile(page, "watchAndEarn", new Vector2(0f, 148f), new Vector2(1000f, 130f));
        Text icon = MenuUI.Label(watch, "icon", "©", 90, TextAnchor.MiddleCenter, GameColors.coinColor);
        placeRow(icon.rectTransform, -10f, 110f, new Vector2(-420f, 0f), 120f);
        Text caption = MenuUI.Label(watch, "caption", ScriptLocalization.Get("watchandearn"), 36, TextAnchor.MiddleLeft, Color.white);
        placeRow(caption.rectTransform, -22f, 50f, new Vector2(-90f, 0f), 500f);
        Text note = MenuUI.Label(watch, "comment", ScriptLocalization.Get("watchandearn_comment"), 22, TextAnchor.MiddleLeft, MenuUI.soft, bold: false);
        placeRow(note.rectTransform, -74f, 36f, new Vector2(-90f, 0f), 500f);
        Button play = MenuUI.Button(watch, "button", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(250f, 60f), Color.white,
            ScriptLocalization.Get("watchandearn").ToUpperInvariant(), 24, GameColors.popupButtonYellow, () => instance?.buttonWatchAndEarnClicked());
        play.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        RectTransform list = MenuUI.Box("freeOffers", page, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(1060f, 260f));
        // Overlaps the area of the offer list, which works because updateOffers shows this notice
        // only when the list has no rows.
        RectTransform none = MenuUI.Box("noOffersLeft", page, centre, new Vector2(0f, -100f), new Vector2(900f, 60f));
        MenuUI.Label(none, "label", ScriptLocalization.Get("nooffersleft"), 24, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);
        s.freeOffersContainer = list;
        s.noOffersLeftGO = none.gameObject;
        return page.gameObject;
    }

    /// <summary>The watch-and-earn control: the rewarded ad pays through the ad layer.</summary>
    public void buttonWatchAndEarnClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        ApplicationController.displayRewarded(AdRequestMenu.BonusCoinStore);
        // Runs as soon as the ad call returns, without looking at the ad's outcome.
        updateOffers();
    }

    /// <summary>
    /// Lays out the points total, the five level boxes and the progress bar under them. The bar,
    /// the tick and the selection frame are created at their starting positions and kept in fields,
    /// to be moved when the points are shown.
    /// </summary>
    private static GameObject vipTab(StoreController s, RectTransform content)
    {
        RectTransform page = tabPage(content, "vipTab");
        RectTransform head = MenuUI.Box("points", page, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(700f, 100f));
        MenuUI.Label(head, "caption", ScriptLocalization.Get("vippoints").ToUpperInvariant(), 26, TextAnchor.UpperCenter, MenuUI.soft);
        s.vipPoint = MenuUI.Label(head, "vipPoint", "0", 58, TextAnchor.LowerCenter, vipPurple);
        MenuUI.Shade(s.vipPoint, 3f);

        // Shared by the row, the bar and the level boxes, so that a position along the bar and a
        // box above it are measured on the same scale.
        const float width = 960f;
        RectTransform row = MenuUI.Box("levels", page, centre, new Vector2(0f, -40f), new Vector2(width, 240f));
        RectTransform barBg = MenuUI.Box("vipBarBg", row, new Vector2(0f, 0f), new Vector2(width * 0.5f, 30f), new Vector2(width, 26f));
        MenuUI.Panel(barBg, MenuUI.slate, 13f);
        RectTransform barFg = MenuUI.Node("vipBarFg", barBg);
        // Anchored and pivoted at the left end, the fill grows to the right when only its width
        // changes. It starts at width 0, which is an empty bar.
        barFg.anchorMin = barFg.anchorMax = barFg.pivot = new Vector2(0f, 0.5f);
        barFg.sizeDelta = new Vector2(0f, 26f);
        MenuUI.Panel(barFg, vipPurple, 13f);
        s.vipBarBg = barBg;
        s.vipBarFg = barFg;

        // At 176 against the boxes' 164, the frame shows 6 units around the chosen level. It is
        // created before the boxes so that they cover its middle.
        s.vipSelected = MenuUI.Box("vipSelected", row, new Vector2(0f, 0f), new Vector2(0f, 150f), new Vector2(176f, 176f));
        MenuUI.Panel(s.vipSelected, MenuUI.accent, 24f);
        for (int i = 0; i < 5; i++)
        {
            // The middle of each fifth of the width: 96, 288, 480, 672 and 864.
            float x = width * (i + 0.5f) / 5f;
            RectTransform box = MenuUI.Box("vipLevel" + (i + 1), row, new Vector2(0f, 0f), new Vector2(x, 150f), new Vector2(164f, 164f));
            s.vipLevelBgs[i] = MenuUI.Panel(box, Color.white, 20f);
            Text name = MenuUI.Label(box, "name", "VIP " + (i + 1), 34, TextAnchor.UpperCenter, MenuUI.ink);
            name.rectTransform.offsetMax = new Vector2(0f, -22f);
            // The gains are indexed by level number and the box arrays from zero, hence i + 1 here
            // and i below. The gains therefore need at least six entries, or building the store
            // throws.
            Text gain = MenuUI.Label(box, "gain", "+" + s.vipGains[i + 1] + "%", 26, TextAnchor.MiddleCenter, vipPurple);
            gain.rectTransform.offsetMin = new Vector2(0f, -6f);
            s.vipLevelPoints[i] = MenuUI.Label(box, "points", "", 22, TextAnchor.LowerCenter, MenuUI.slate);
            // The three labels fill the same box and are kept apart by their alignment. These
            // offsets move them off the edges and clear of one another.
            s.vipLevelPoints[i]!.rectTransform.offsetMin = new Vector2(0f, 16f);
        }
        // Shares the bar's height position and is 44 high against 26, so it stands out 9 units
        // above and below.
        s.vipBarTick = MenuUI.Box("vipBarTick", row, new Vector2(0f, 0f), new Vector2(0f, 30f), new Vector2(14f, 44f));
        MenuUI.Panel(s.vipBarTick, MenuUI.accent, 7f);

        Button more = MenuUI.Button(page, "addVipPoint", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(360f, 60f), Color.white,
            ScriptLocalization.Get("store_getvip").ToUpperInvariant(), 24, GameColors.popupButtonYellow, () => instance?.addVipPoint());
        more.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        return page.gameObject;
    }

    // ---- tile parts ----

    private static RectTransform packTile(RectTransform page, string name, Vector2 at, Vector2 size)
    {
        // The tile has a fixed size around a centre anchor. priceButton depends on that, because
        // it reads the tile's width from sizeDelta.
        RectTransform t = MenuUI.Box(name, page, centre, at, size);
        MenuUI.Panel(t, tileEdge, 20f, blocks: true);
        // The face is inset by 2 units so that the edge colour remains visible as an outline.
        RectTransform inner = MenuUI.Fill("face", t);
        inner.offsetMin = new Vector2(2f, 2f);
        inner.offsetMax = new Vector2(-2f, -2f);
        MenuUI.Panel(inner, tile, 18f);
        return t;
    }

    /// <summary>A label's band from the tile's top: <paramref name="top"/> down, <paramref name="height"/> high, shifted and sized across.</summary>
    private static void placeRow(RectTransform rt, float top, float height, Vector2 shift, float width)
    {
        // With anchor and pivot both on the top edge, the vertical position is the distance of the
        // band's upper side from the tile's top. A top of -50 and a height of 64 cover the strip
        // from 50 to 114 units down.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(shift.X, top);
    }

    /// <summary>
    /// Returns only the points label, for the caller to store on its tile. The "VIP" text beside it
    /// never changes, so no reference to it is kept. Both texts fill the badge, aligned to opposite
    /// ends with an inset of 12.
    /// </summary>
    private static Text vipBadge(RectTransform t)
    {
        RectTransform badge = MenuUI.Box("vipBadge", t, new Vector2(0f, 1f), new Vector2(70f, -22f), new Vector2(124f, 32f));
        MenuUI.Panel(badge, vipPurple, 16f);
        Text points = MenuUI.Label(badge, "vipPointLabel", "", 20, TextAnchor.MiddleLeft, Color.white);
        points.rectTransform.offsetMin = new Vector2(12f, 0f);
        Text vip = MenuUI.Label(badge, "vip", "VIP", 18, TextAnchor.MiddleRight, new Color(1f, 1f, 1f, 0.85f));
        vip.rectTransform.offsetMax = new Vector2(-12f, 0f);
        return points;
    }

    /// <summary>
    /// Returns the label and not the box. A caller that wants to hide the ribbon has to go through
    /// the label's parent, as ticketTab does.
    /// </summary>
    private static Text ribbon(RectTransform t, string text)
    {
        RectTransform r = MenuUI.Box("ribbon", t, new Vector2(1f, 1f), new Vector2(-58f, -22f), new Vector2(104f, 32f));
        MenuUI.Panel(r, ribbonRed, 16f);
        return MenuUI.Label(r, "discountLabel", text, 20, TextAnchor.MiddleCenter, Color.white);
    }

    /// <summary>
    /// The button's width follows the tile, 30 units short on each side: 290 on a coin tile and 198
    /// on a ticket tile. Its caption starts empty and is returned so that the price can be set.
    /// </summary>
    private static Text priceButton(RectTransform t, Action click)
    {
        Button b = MenuUI.Button(t, "buyButton", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(t.sizeDelta.X - 60f, 56f), Color.white,
            "", 28, GameColors.popupButtonYellow, click);
        b.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        // Relies on MenuUI.Button naming its caption "Text". Under another name the lookup would
        // fail here and in newTile.
        return b.transform.Find("Text")!.GetComponent<Text>()!;
    }
}
