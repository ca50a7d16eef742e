using System;
using System.Collections;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The prize-strip mini-game: a standard strip opened for a ticket and a premium strip opened free once per
/// VIP interval or bought, both also opened free by the login calendar and the online rewards. One case at a
/// time: busy from the opening until the strip is back at its start.
/// </summary>
public sealed partial class MiniGameController : MenuScreen
{
    private static MiniGameController? _instance;

    static MiniGameController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            isSpining = false;
            activePiece = null;
            unlockedCarModel = null;
            random = new RandomStream((int)Lanesplit.Engine.Random.cosmetic.NextUInt());
        });
    }

    public static MiniGameController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    /// <summary>A spin is under way: from its start until the strip is back; it outlives a scene load.</summary>
    public static bool isSpining;

    /// <summary>The piece the pin touched last: the one paid.</summary>
    public static MiniGamePiece? activePiece;

    /// <summary>The last bike won.</summary>
    public static CarData? unlockedCarModel;

    /// <summary>The draws' own stream, apart from the shared one an online race needs; tests seed it.</summary>
    public static RandomStream random = new((int)Lanesplit.Engine.Random.cosmetic.NextUInt());

    // ---- scene references ----
    public RectTransform? standartPieces, premiumPieces;
    public Image? fadeSprite;
    public UIAnimation? wheelAnimator;
    public GameObject? coinRain7Seconds, coinRain3Seconds, confettiRain2Seconds;
    public Text? premiumPriceLabel, premiumCaseTimeLabel;
    public GameObject? premiumCaseBuyButton, premiumCaseFreeButton, premiumCaseTimer;
    public MiniGamePieceData[] standartPieceDatas = Array.Empty<MiniGamePieceData>();
    public MiniGamePieceData[] premiumPieceDatas = Array.Empty<MiniGamePieceData>();

    // ---- state ----
    public RectTransform? currentPieces;
    /// <summary>A case is open: from the opening until the strip is back.</summary>
    public bool isBusy { get; set; }
    public bool isPremiumCase;
    public bool freePremiumCaseReady;
    public float lastTimerUpdate;

    // Whether the open case took a ticket, so that a spin that cannot be aimed gives it back.
    private bool ticketTaken;
    private bool standartStripPlayable = true, premiumStripPlayable = true;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        currentPieces ??= standartPieces;
        checkStrips();
    }

    /// <summary>Finds each strip's pieces and whether the strip can draw at all.</summary>
    internal void checkStrips()
    {
        standartStripPlayable = checkStrip(standartPieces, standartPieceDatas, "standard");
        premiumStripPlayable = checkStrip(premiumPieces, premiumPieceDatas, "premium");
    }

    protected override void OnEnable()
    {
        StoreController.premiumCasePurchased += openPremiumStrip;
        ApplicationController.pricesChanged += updatePremiumPrice;
    }

    protected override void OnDisable()
    {
        StoreController.premiumCasePurchased -= openPremiumStrip;
        ApplicationController.pricesChanged -= updatePremiumPrice;
    }

    // ---- opening and closing ----

    public override void display()
    {
        container?.SetActive(true);
        updatePremiumPrice();
        updatePremiumCaseButtons();
        updateFreePremiumTimer();
        MenuSoundController.stopMenuMusic();
        MenuSoundController.startMiniGameMusic();
        DataController.instance.shouldDisplayTrainerForCaseOpen = false;
    }

    public override void hide()
    {
        if (isBusy) return;
        close();
    }

    private void close()
    {
        MenuSoundController.stopMiniGameMusic(false);
        MenuSoundController.startMenuMusic();
        container?.SetActive(false);
    }

    /// <summary>The screen's back control; the store uses it to step out of the way.</summary>
    public void buttonBackClicked()
    {
        if (isBusy) return;
        playClick();
        hide();
        MenuController.instance?.displayActiveScreen();
        MenuSoundController.startMenuMusic();
    }

    /// <summary>The close control: the back sound even while busy, when it closes nothing.</summary>
    public void buttonCloseClicked()
    {
        hide();
        playBack();
    }

    // ---- case controls ----

    public void buttonStandartCaseClicked()
    {
        playClick();
        if (isBusy) return;
        DataController data = DataController.instance;
        if (data.tickets <= 0)
        {
            PopupController.display(ScriptLocalization.warning, ScriptLocalization.Get("noticketsleft"));
            PopupController.addButton(ScriptLocalization.cancel, null, PopupButtonColor.GRAY);
            PopupController.addButton(ScriptLocalization.Get("buy"), buttonBuyTicketsClicked, PopupButtonColor.YELLOW);
            if (currentPieces is not null) currentPieces.localPosition = System.Numerics.Vector3.Zero;
            return;
        }
        // A strip that can draw nothing must not cost a ticket.
        if (!standartStripPlayable) return;
        data.tickets -= 1;
        openStrip(false, true);
    }

    public void buttonPremiumCaseClicked()
    {
        playClick();
        if (isBusy || !premiumStripPlayable) return;
        DataController data = DataController.instance;
        int vip = data.playerVipLevel;
        if (freePremiumCaseReady && vip > 0)
        {
            data.nextFreePremiumCaseDate = GameClock.localNow.AddMinutes(1440 / vip);
            freePremiumCaseReady = false;
            openStrip(true, false);
            return;
        }
        StoreController.instance?.buyPremiumCase();
    }

    public void buttonBuyTicketsClicked()
    {
        playClick();
        StoreController.instance?.display(StoreTypes.Ticket);
    }

    /// <summary>Asks for a rewarded ad; the ad layer pays it, as the store's watch-and-earn is paid. It opens no case.</summary>
    public void buttonWatchAndOpenClicked()
    {
        playClick();
        ApplicationController.displayRewarded(AdRequestMenu.BonusCoinStore);
    }

    /// <summary>A free spin of the premium strip (the login calendar's gold case, the online rewards).</summary>
    public void openPremiumCaseFromDailyLoginBonus() => openStrip(true, false);

    /// <summary>A free spin of the standard strip (the login calendar's silver case, the online rewards).</summary>
    public void openFremiumCaseFromDailyLoginBonus() => openStrip(false, false);

    private void openPremiumStrip() => openStrip(true, false);

    private void openStrip(bool premium, bool paidTicket)
    {
        if (isBusy) return;
        // A strip that can draw nothing is not opened: nothing is taken and nothing spins.
        if (!(premium ? premiumStripPlayable : standartStripPlayable)) return;
        isBusy = true;
        isPremiumCase = premium;
        ticketTaken = paidTicket;
        standartPieces?.gameObject.SetActive(!premium);
        premiumPieces?.gameObject.SetActive(premium);
        currentPieces = premium ? premiumPieces : standartPieces;
        wheelAnimator?.Play(premium ? "premiumCaseOpen" : "standartCaseOpen");
        Invoke(nameof(startMovement), 0.5f);
    }

    // ---- the result ----

    private IEnumerator displayResult()
    {
        MenuSoundController.stopMiniGameMusic(true);
        hasStartedSpinning = 0f;
        yield return new WaitForSeconds(1f);
        if (fadeSprite is not null)
        {
            fadeSprite.enabled = true;
            fadeSprite.color = new Color(1f, 1f, 1f, 0f);
        }
        MiniGamePiece? piece = activePiece;
        if (piece?.data is MiniGamePieceData record)
        {
            piece.scaleAndDisplay();
            record.particleGO?.SetActive(true);
            pay(record);
        }
        float s = Time.time;
        while (true)
        {
            float elapsed = Time.time - s;
            if (fadeSprite is not null) fadeSprite.color = new Color(0f, 0f, 0f, Mathf.Min(elapsed, 0.5f));
            if (elapsed >= 0.5f) break;
            yield return null;
        }
    }

    private static void pay(MiniGamePieceData record)
    {
        DataController data = DataController.instance;
        switch (record.type)
        {
            case MiniGamePieceType.COIN:
                SharedMenusController.coinChangeAnimationDuration = record.waitDuration;
                data.addCoins(record.amount, CoinTransactionType.MINIGAME);
                break;
            case MiniGamePieceType.TICKET:
                data.tickets += record.amount;
                break;
            case MiniGamePieceType.CAR:
                if (prizeBike() is not CarData bike) return;
                unlockedCarModel = bike;
                data.setCarPurchased(bike.model, true);
                data.lastSelectedCarModel = bike.model;
                break;
        }
    }

    /// <summary>The first bike not owned, in catalogue order; with every bike owned, the last one.</summary>
    private static CarData? prizeBike()
    {
        var cars = ApplicationController.instance?.cars;
        if (cars is null || cars.Count == 0) return null;
        for (int i = 0; i < cars.Count; i++)
            if (!cars[i].isPurchased) return cars[i];
        return cars[cars.Count - 1];
    }

    // ---- the end of the cycle ----

    /// <summary>Starts the end of the cycle: the backdrop clears and the strip slides back to its start.</summary>
    public static void fadeOutBG(bool startMusic)
    {
        if (instance is { } self && self.isActiveAndEnabled) self.StartCoroutine(self.fadeOut(startMusic));
    }

    private IEnumerator fadeOut(bool startMusic)
    {
        float s = Time.time;
        while (true)
        {
            float elapsed = Time.time - s;
            if (fadeSprite is not null) fadeSprite.color = new Color(0f, 0f, 0f, Mathf.Max(0f, 0.5f - elapsed));
            if (elapsed >= 0.5f) break;
            yield return null;
        }
        if (fadeSprite is not null) fadeSprite.enabled = false;
        if (currentPieces is not null) Tween.MoveAnchored(currentPieces, System.Numerics.Vector2.Zero, 0.5f).SetEase(Ease.InOutCirc);
        yield return new WaitForSeconds(0.5f);
        endCycle(startMusic);
    }

    private void endCycle(bool startMusic)
    {
        coinRain3Seconds?.SetActive(false);
        coinRain7Seconds?.SetActive(false);
        confettiRain2Seconds?.SetActive(false);
        if (isPremiumCase)
        {
            wheelAnimator?.Play("premiumCaseClose");
            updatePremiumCaseButtons();
        }
        else wheelAnimator?.Play("standartCaseClose");
        if (isActiveAndEnabled) StartCoroutine(clearBusy(startMusic));
        else clearBusyNow(startMusic);
    }

    private IEnumerator clearBusy(bool startMusic)
    {
        yield return new WaitForSeconds(0.5f);
        clearBusyNow(startMusic);
    }

    private void clearBusyNow(bool startMusic)
    {
        isBusy = false;
        isSpining = false;
        if (startMusic) MenuSoundController.startMiniGameMusic();
    }

    /// <summary>The view control of a won bike: the garage shows it while the cycle ends behind the closed screen.</summary>
    public static void buttonViewCarClicked()
    {
        playClick();
        if (instance is { } self) self.close();
        if (unlockedCarModel is { } bike) MenuController.instance?.displaySelectedCarModelInGarage(bike.model);
    }

    // ---- the premium case's controls ----

    private void updateFreePremiumTimer()
    {
        DataController data = DataController.instance;
        if (isSpining || freePremiumCaseReady || data.playerVipLevel <= 0) return;
        lastTimerUpdate = Time.time;
        TimeSpan remaining = data.nextFreePremiumCaseDate - GameClock.localNow;
        if (premiumCaseTimeLabel is not null)
        {
            // A case already due reads 00:00:00, not a count below zero.
            TimeSpan shown = remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero;
            premiumCaseTimeLabel.text = timerText(shown.Days * 24 + shown.Hours, shown.Minutes, shown.Seconds);
        }
        if (remaining.TotalSeconds <= 0)
        {
            freePremiumCaseReady = true;
            updatePremiumCaseButtons();
        }
    }

    private static string timerText(int hours, int minutes, int seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);

    public void updatePremiumCaseButtons()
    {
        int vip = DataController.instance.playerVipLevel;
        if (freePremiumCaseReady && vip > 0)
        {
            premiumCaseBuyButton?.SetActive(false);
            premiumCaseFreeButton?.SetActive(true);
            return;
        }
        if (premiumCaseTimeLabel is not null) premiumCaseTimeLabel.text = "";
        premiumCaseBuyButton?.SetActive(true);
        premiumCaseFreeButton?.SetActive(false);
        premiumCaseTimer?.SetActive(vip > 0);
    }

    private void updatePremiumPrice()
    {
        if (premiumPriceLabel is null) return;
        string? price = DataController.instance.getPriceOf(StoreController.premiumCaseSku);
        premiumPriceLabel.text = string.IsNullOrEmpty(price) ? ScriptLocalization.Get("buy") : ScriptLocalization.Get("buy") + " " + price;
    }

    private static void playClick() => MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
}
