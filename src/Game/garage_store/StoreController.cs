/*
 * Runs the store panel: it switches between four tabs, fills the pack tiles from store and player
 * data, and shows the player's VIP standing. Opening through display refreshes the labels and then
 * leads to showTab, either directly or by switching a toggle on, and showTab alone sets currentTab
 * and which tab object is active. While enabled, the controller also listens to price, profile,
 * offer and purchase events, so labels can change without the store being reopened. Closing
 * through hide may first raise the free-coins question, whose timing depends on a visit time kept
 * in the player data and stamped by the free tab.
 */
using System;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A coin-pack tile of the store.</summary>
public sealed class CoinPack
{
    /// <summary>
    /// Key into the store data: updateAllPrices looks the pack up by it and leaves the tile's texts
    /// untouched when no pack matches.
    /// </summary>
    public string sku = "";
    public GameObject? container;
    public Text? coinsLabel;
    public Text? priceLabel;
    public Text? vipPointLabel;
}

/// <summary>A ticket-pack tile of the store.</summary>
public sealed class TicketPack
{
    public string sku = "";
    public GameObject? container;
    public Text? ticketsLabel;
    public Text? priceLabel;
    public Text? vipPointLabel;
    public Text? discountLabel;
}

/// <summary>The store panel of the menu scene and of the ride scene: coin and ticket packs, free offers and the VIP levels.</summary>
public sealed partial class StoreController : Behaviour
{
    /// <summary>Two days: the free-coins question comes at most this often.</summary>
    public const int freeCoinsQuestionInterval = 172800;

    /// <summary>
    /// Cache behind instance, passed by reference to FindInstance and set directly by Awake.
    /// </summary>
    private static StoreController? _instance;

    public GameObject? container;
    public GameObject? coinsTabGO, ticketsTabGO, freeTabGO, vipTabGO;
    public Toggle? coinsToggle, ticketsToggle, freeToggle, vipToggle;
    public Text? vipComment;

    public Text? vipPoint;
    public Text?[] vipLevelPoints = new Text?[5];
    /// <summary>
    /// Slot i belongs to VIP level i + 1, so level 3 is slot 2; level 0 has no slot.
    /// </summary>
    public Image?[] vipLevelBgs = new Image?[5];
    public RectTransform? vipBarBg, vipBarFg;
    public RectTransform? vipSelected, vipBarTick;

    public CoinPack[] coinPacks = Array.Empty<CoinPack>();
    public TicketPack[] ticketPacks = Array.Empty<TicketPack>();

    /// <summary>The gain in percent the VIP comment names, by VIP level 0 to 5.</summary>
    public int[] vipGains = { 0, 5, 10, 20, 30, 40 };

    /// <summary>A ticket pack was bought.</summary>
    public static event Action? ticketPurchased;

    /// <summary>The mini-game's premium case was bought.</summary>
    public static event Action? premiumCasePurchased;

#pragma warning disable CS0067, CS0414 // No product sells the customizable mode; the end-of-ride screen still listens for it.
    /// <summary>The customizable mode was bought.</summary>
    public static event Action? customModePurchased;
#pragma warning restore CS0067, CS0414

    /// <summary>The free-offer list was rebuilt.</summary>
    public static event Action? offersChanged;

    /// <summary>
    /// Registers a reset that puts the static state back to its starting values. The events are
    /// cleared too, because a static event otherwise keeps its subscribers, and the objects they
    /// belong to, alive.
    /// </summary>
    static StoreController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            offerFacebookStarted = offerSigninStarted = offerRateStarted = offerMailStarted = offerTwitterStarted = false;
            ticketPurchased = null;
            premiumCasePurchased = null;
            customModePurchased = null;
            offersChanged = null;
        });
    }

    public static StoreController? instance => FindInstance(ref _instance);

    /// <summary>
    /// False when there is no controller or no container. It reads the container's own active flag,
    /// the one display and hide switch.
    /// </summary>
    public static bool isOpen => instance is { } s && s.container is { } c && c.activeSelf;

    /// <summary>The tab shown, as last switched on.</summary>
    public StoreTypes currentTab { get; private set; }

    protected override void Awake()
    {
        _instance = this;
    }

    /// <summary>
    /// Each subscription here needs its counterpart in OnDisable. These events belong to types
    /// rather than objects, so a handler left behind would still be called on a disabled panel, and
    /// enabling again would make it run twice.
    /// </summary>
    protected override void OnEnable()
    {
        ApplicationController.pricesChanged += updateAllPrices;
        ApplicationController.profileChanged += signInReported;
        SyncedData.offersChanged += updateOffers;
        BrinvaleManager.purchaseSucceededEvent += purchaseSucceeded;
        BrinvaleManager.purchaseFailedEvent += purchaseFailed;
    }

    protected override void OnDisable()
    {
        ApplicationController.pricesChanged -= updateAllPrices;
        ApplicationController.profileChanged -= signInReported;
        SyncedData.offersChanged -= updateOffers;
        BrinvaleManager.purchaseSucceededEvent -= purchaseSucceeded;
        BrinvaleManager.purchaseFailedEvent -= purchaseFailed;
    }

    // ---- opening and closing ----

    /// <summary>Opens the store on a tab; any value but Coin, Ticket and Vip opens the free tab.</summary>
    public void display(StoreTypes type)
    {
        // A running spin is left through the mini-game's own back action before the store appears;
        // if the mini-game is busy, the store does not open at all.
        if (MiniGameController.isSpining)
        {
            MiniGameController? mini = MiniGameController.instance;
            // A spin that is drawing its prize must not be cut short by a store opened over it.
            if (mini is not null && mini.isBusy) return;
            mini?.buttonBackClicked();
        }
        container?.SetActive(true);
        updateAllPrices();
        Toggle? toggle = type switch
        {
            StoreTypes.Vip => vipToggle,
            StoreTypes.Ticket => ticketsToggle,
            StoreTypes.Coin => coinsToggle,
            _ => freeToggle,
        };
        // With no toggle assigned, nothing would report a change, so the tab is shown directly. A
        // value outside the enum, such as 9, becomes Free here, matching the fallback of the
        // switch above.
        if (toggle is null)
        {
            showTab(type is StoreTypes.Coin or StoreTypes.Ticket or StoreTypes.Vip ? type : StoreTypes.Free, false);
            return;
        }
        // A toggle already on does not report again, so its tab is shown by hand.
        if (toggle.isOn) showTab(tabOf(toggle), false);
        else toggle.isOn = true;
    }

    /// <summary>Closes the store; without force the coin tab may first ask whether the player wants free coins.</summary>
    public void hide(bool force)
    {
        // The question needs all of these: the coin tab is showing, nothing was ever bought, and
        // the last free visit is more than 172800 seconds old. A visit 200000 seconds ago raises
        // it, one 100000 seconds ago does not. A forced close skips both the question and the back
        // sound.
        if (!force)
        {
            DataController data = DataController.instance;
            if (currentTab == StoreTypes.Coin && coinsTabGO is { activeSelf: true } && data.purchasedSKUS.Length == 0
                && data.lastFreeStoreVisitTime < Utilities.currentTimestamp - freeCoinsQuestionInterval)
            {
                PopupController.display(ScriptLocalization.freecoins, ScriptLocalization.wouldyoulikefreecoins);
                PopupController.addButton(ScriptLocalization.no, () =>
                {
                    // Stamped before hide is called again: the age is then zero, the condition
                    // fails and the store really closes. Without the stamp the same question would
                    // come up again.
                    DataController.instance.lastFreeStoreVisitTime = Utilities.currentTimestamp;
                    hide(false);
                }, PopupButtonColor.GRAY);
                // Yes keeps the store open and moves to the free tab, where showTab stamps the
                // visit time.
                PopupController.addButton(ScriptLocalization.yes, () => tabFreeClicked(true), PopupButtonColor.YELLOW);
                return;
            }
            MenuSoundController.instance?.playFromPool(AudioType.UI_BACK);
        }
        container?.SetActive(false);
        // Time returns to normal speed on a forced and on an ordinary close, but not while the
        // question is still waiting for an answer.
        Time.timeScale = 1f;
    }

    /// <summary>The close control of the panel.</summary>
    public void buttonCloseClicked() => hide(false);

    // ---- tabs ----

    public void tabCoinsClicked(bool state) { if (state) showTab(StoreTypes.Coin, true); }

    /// <summary>
    /// A report with state false is ignored, so a toggle being switched off cannot bring its own
    /// tab back.
    /// </summary>
    public void tabTicketsClicked(bool state) { if (state) showTab(StoreTypes.Ticket, true); }

    public void tabFreeClicked(bool state) { if (state) showTab(StoreTypes.Free, true); }

    public void tabVipClicked(bool state) { if (state) showTab(StoreTypes.Vip, true); }

    /// <summary>A control that leads to the coin packs, where VIP points are earned.</summary>
    public void addVipPoint() => tabCoinsClicked(true);

    /// <summary>
    /// Reverse of the toggle choice in display; a toggle that matches none of the three counts as
    /// the free one.
    /// </summary>
    private StoreTypes tabOf(Toggle toggle)
        => toggle == vipToggle ? StoreTypes.Vip : toggle == ticketsToggle ? StoreTypes.Ticket : toggle == coinsToggle ? StoreTypes.Coin : StoreTypes.Free;

    /// <summary>
    /// click is true for a player's action and adds the click sound; display passes false when it
    /// shows the tab by hand.
    /// </summary>
    private void showTab(StoreTypes tab, bool click)
    {
        if (click) MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        currentTab = tab;
        coinsTabGO?.SetActive(tab == StoreTypes.Coin);
        ticketsTabGO?.SetActive(tab == StoreTypes.Ticket);
        freeTabGO?.SetActive(tab == StoreTypes.Free);
        vipTabGO?.SetActive(tab == StoreTypes.Vip);
        // The toggles stay in step when a tab is switched by code (the free-coins question's yes).
        Toggle? on = tab switch { StoreTypes.Coin => coinsToggle, StoreTypes.Ticket => ticketsToggle, StoreTypes.Vip => vipToggle, _ => freeToggle };
        // Set without notifying, since a report from here would re-enter showTab and play the
        // click sound again.
        on?.SetIsOnWithoutNotify(true);
        colourLabel(coinsToggle, tab == StoreTypes.Coin);
        colourLabel(ticketsToggle, tab == StoreTypes.Ticket);
        colourLabel(freeToggle, tab == StoreTypes.Free);
        colourLabel(vipToggle, false);
        switch (tab)
        {
            case StoreTypes.Coin:
                showVipComment("storevipgaincomment");
                break;
            case StoreTypes.Ticket:
                showVipComment("storevipgaincomment2");
                break;
            case StoreTypes.Free:
                vipComment?.gameObject.SetActive(false);
                // Showing the free tab counts as a visit and holds the free-coins question back
                // for two days.
                DataController.instance.lastFreeStoreVisitTime = Utilities.currentTimestamp;
                break;
            default:
                vipComment?.gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Does nothing when the toggle, its child named "label" or the Text on that child is missing.
    /// </summary>
    private static void colourLabel(Toggle? toggle, bool selected)
    {
        if (toggle?.transform.Find("label")?.GetComponent<Text>() is Text label)
            label.color = selected ? GameColors.coinColor : Color.white;
    }

    private void showVipComment(string gainTerm)
    {
        if (vipComment is null) return;
        vipComment.gameObject.SetActive(true);
        int level = DataController.instance.playerVipLevel;
        // Level 0 gets a general comment without a number. Other levels put their gain into the
        // term: level 2 gives 10, and a level above 5 is clamped to the last entry, 40.
        vipComment.text = level == 0
            ? ScriptLocalization.Get("storevipcomment")
            : ScriptLocalization.Get(gainTerm).Replace("{0}", vipGains[Math.Clamp(level, 0, vipGains.Length - 1)].ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    // ---- labels ----

    /// <summary>Every tile's amount, price and VIP points, the free offers and the VIP panel.</summary>
    public void updateAllPrices()
    {
        // Without store data the tiles keep their present texts, while the offers and the VIP
        // panel are still refreshed.
        StoreData? store = ApplicationController.instance?.storedata;
        if (store is not null)
        {
            foreach (CoinPack tile in coinPacks)
            {
                if (store.getCoinPackWithID(tile.sku) is not CoinPackData pack) continue;
                // Invariant culture fixes the grouping whatever the device's language: 12500 shows
                // as 12,500.
                if (tile.coinsLabel is not null) tile.coinsLabel.text = pack.coins.ToString("N0", CultureInfo.InvariantCulture);
                if (tile.priceLabel is not null) tile.priceLabel.text = pack.price ?? "";
                if (tile.vipPointLabel is not null) tile.vipPointLabel.text = "+" + pack.vipPoint.ToString(CultureInfo.InvariantCulture);
            }
            foreach (TicketPack tile in ticketPacks)
            {
                if (store.getTicketPackWithID(tile.sku) is not TicketPackData pack) continue;
                if (tile.ticketsLabel is not null) tile.ticketsLabel.text = pack.ticket.ToString("N0", CultureInfo.InvariantCulture);
                // The price from the player data comes first, then the pack's own price, then an
                // empty text.
                if (tile.priceLabel is not null) tile.priceLabel.text = DataController.instance.getPriceOf(tile.sku) ?? pack.price ?? "";
                if (tile.vipPointLabel is not null) tile.vipPointLabel.text = "+" + pack.vipPoint.ToString(CultureInfo.InvariantCulture);
                if (pack.discount > 0 && tile.discountLabel is not null)
                    tile.discountLabel.text = ScriptLocalization.discount.Replace("{0}", pack.discount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
        }
        updateOffers();
        UpdateVipPanel();
    }

    public void UpdateVipPanel()
    {
        DataController data = DataController.instance;
        if (vipPoint is not null) vipPoint.text = data.vipPoint.ToString(CultureInfo.InvariantCulture);
        // Stops at the shorter of the two arrays, so a panel with fewer labels than there are
        // levels, or the reverse, stays in range.
        for (int i = 0; i < vipLevelPoints.Length && i < data.vipLevelPoints.Length; i++)
            if (vipLevelPoints[i] is Text t) t.text = data.vipLevelPoints[i].ToString(CultureInfo.InvariantCulture);
        if (vipBarBg is not null && vipBarFg is not null)
        {
            // The filled bar takes its width from the background's current size: 400 wide at a
            // progress of 0.25 gives 100. Progress is not clamped here, so the fill stays inside
            // only for values from 0 to 1.
            Vector2 size = vipBarBg.rect.size;
            vipBarFg.sizeDelta = new Vector2(size.X * data.getVipProgress(), size.Y);
        }
        int level = data.playerVipLevel;
        for (int i = 0; i < vipLevelBgs.Length; i++)
            if (vipLevelBgs[i] is Image bg) bg.color = i + 1 == level ? GameColors.vipBgColor : Color.white;
        // The range is tested before the slot is read, so level 0 or a level beyond the slots
        // hides both markers instead of indexing outside the array.
        bool marked = level >= 1 && level <= vipLevelBgs.Length && vipLevelBgs[level - 1] is not null;
        vipSelected?.gameObject.SetActive(marked);
        vipBarTick?.gameObject.SetActive(marked);
        if (!marked) return;
        // Reached only when marked holds, which guarantees a valid index and a filled slot. The
        // markers take the X of the level's background and keep their own Y.
        Vector2 at = ((RectTransform)vipLevelBgs[level - 1]!.transform).anchoredPosition;
        if (vipSelected is not null) vipSelected.anchoredPosition = new Vector2(at.X, vipSelected.anchoredPosition.Y);
        if (vipBarTick is not null) vipBarTick.anchoredPosition = new Vector2(at.X, vipBarTick.anchoredPosition.Y);
    }
}
