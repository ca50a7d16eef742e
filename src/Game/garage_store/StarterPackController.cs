using System;
using System.Collections;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The starter-pack offer: coins, tickets and a bike for a window after install. The popup opens from the home
/// screen's icon; the component keeps the icon's countdown running until the window closes.
/// </summary>
public sealed partial class StarterPackController : MenuScreen
{
    private static StarterPackController? _instance;

    public RawImage? carImage;
    public Text? carNameLabel;
    public Text? coinLabel, ticketLabel, priceLabel, oldPriceLabel, timeLeftLabel, ribbonLabel;
    public Text? iconTimeLeftLabel;

    /// <summary>Game time of the last countdown refresh.</summary>
    public static float lastTimerUpdate = -5f;

    static StarterPackController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            lastTimerUpdate = -5f;
        });
    }

    public static StarterPackController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    private static StarterPackData? pack => ApplicationController.instance?.syncedData.starterPack;

    protected override void Awake()
    {
        _instance = this;
    }

    protected override void Start()
    {
        // An install stamp of 1 marks a player who is never offered the pack.
        if (DataController.instance.installTimeStamp == 1) enabled = false;
    }

    /// <summary>Opens the popup at the end of the frame; the home screen's icon calls it on the instance.</summary>
    public override void display()
    {
        enabled = true;
        StartCoroutine(open());
    }

    private IEnumerator open()
    {
        yield return new WaitForEndOfFrame();
        container?.SetActive(true);
        fill();
        MenuSoundController.instance?.playFromPool(AudioType.UI_POPUP);
    }

    private void fill()
    {
        if (pack is not StarterPackData p) return;
        if (carNameLabel is not null) carNameLabel.text = bikeName(p.carModel);
        if (carImage is not null)
        {
            // Each opening takes a new picture; the last one goes.
            if (carImage.texture is Texture2D old) Destroy(old);
            carImage.texture = MultiPlayerRenderCamera.instance?.getCarTexture(bikeName(p.carModel));
            carImage.color = carImage.texture is null ? new Color(1f, 1f, 1f, 0f) : Color.white;
        }
        if (coinLabel is not null) coinLabel.text = ScriptLocalization.bonus_coin.Replace("{0}", p.coins.ToString("N0", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (ticketLabel is not null) ticketLabel.text = ScriptLocalization.bonus_ticket.Replace("{0}", p.tickets.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (ribbonLabel is not null) ribbonLabel.text = ScriptLocalization.discount.Replace("{0}", "50", StringComparison.Ordinal);
        DataController data = DataController.instance;
        string? cached = data.getPriceOf(StoreCatalog.StarterPackSku);
        if (priceLabel is not null) priceLabel.text = cached ?? p.price ?? "";
        if (oldPriceLabel is not null) oldPriceLabel.text = cached is not null ? data.getPriceOf(StoreCatalog.StarterPackOldSku) ?? "" : p.oldPrice ?? "";
        updateTimer(true);
    }

    /// <summary>The bike's name as the cards show it: the catalogue's, or the record's text for a bike it lacks.</summary>
    internal static string bikeName(string? model)
        => ApplicationController.findCarWithModel(model) is CarData bike ? bike.model : model ?? "";

    public override void hide()
    {
        container?.SetActive(false);
    }

    public void buttonCloseClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_BACK);
        hide();
    }

    public void buttonBuyClicked() => StoreController.buy(StoreCatalog.StarterPackSku);

    protected override void Update() => updateTimer(false);

    /// <summary>Once a second (or at once when asked) the time left goes to the icon and the open popup; at 0 the offer ends.</summary>
    public void updateTimer(bool refresh)
    {
        if (pack is not StarterPackData p) return;
        if (!refresh && Time.time - lastTimerUpdate < 1f) return;
        lastTimerUpdate = Time.time;
        long now = GameClock.SecondsSince1970(GameClock.utcNow);
        long left = DataController.instance.installTimeStamp + (long)p.duration - now;
        string text = formatLeft(Math.Max(0, left));
        if (isOpen && timeLeftLabel is not null) timeLeftLabel.text = text;
        if (iconTimeLeftLabel is not null) iconTimeLeftLabel.text = text;
        if (left >= 1) return;
        hide();
        enabled = false;
        MenuController.instance?.displayStarterPackIcon();
    }

    internal static string formatLeft(long seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);
}
