using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The sale promotion of the menu's start-up: the first promotion of the settings not yet shown, with its
/// downloaded picture, price and a countdown. Each promotion is shown once; closing it moves the start-up on.
/// </summary>
public sealed partial class PromotionController : MenuScreen
{
    /// <summary>Bigger pictures are refused rather than decoded.</summary>
    public const int maxPictureBytes = 4 * 1024 * 1024;

    private static PromotionController? _instance;

    public RectTransform? box;
    public RawImage? image;
    public Text? priceLabel, oldPriceLabel, timeLeftLabel;
    public GameObject? bottomGO;

    public static Promotion? currentPromotion;
    public static float timeLeft;
    public static float lastTimerUpdate = -5f;

    private Texture2D? picture;

    static PromotionController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            currentPromotion = null;
            timeLeft = 0f;
            lastTimerUpdate = -5f;
        });
    }

    public static PromotionController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake()
    {
        _instance = this;
        enabled = false;
    }

    /// <summary>Picks the promotion to show at this start of the menu; false when every one was shown.</summary>
    public static bool hasPromotion => pickPromotion();

    public static bool pickPromotion()
    {
        if (ApplicationController.instance?.syncedData.promotions is not { } list) return false;
        DataController data = DataController.instance;
        foreach (Promotion p in list)
        {
            if (p.id is null || data.isPromotionPromoted(p.id)) continue;
            currentPromotion = p;
            timeLeft = p.duration;
            return true;
        }
        return false;
    }

    /// <summary>Opens the popup once its picture is in; the start-up queue calls it on the instance.</summary>
    public override void display() => StartCoroutine(open());

    private IEnumerator open()
    {
        yield return new WaitForEndOfFrame();
        Promotion? promotion = currentPromotion;
        string url = promotion?.imageURL ?? "";
        Texture2D? texture = null;
        if (Application.IsWebAddress(url))
        {
            Task<HttpReply> request = HttpSeam.Get(url);
            yield return request;
            HttpReply reply = HttpSeam.ReplyOf(request);
            if (reply.ok && reply.body.Length <= maxPictureBytes) texture = ImageDecoder.Decode(reply.body);
        }
        if (promotion is null || texture is null)
        {
            // Skipped for this start only: it is not marked, so a later start tries again.
            Debug.LogWarning("The promotion's picture could not be loaded; the promotion is skipped");
            MenuController.executeNextStartupAction();
            yield break;
        }
        if (picture is not null) Destroy(picture);
        picture = texture;
        if (image is not null) image.texture = texture;
        fill(promotion);
        container?.SetActive(true);
        MenuSoundController.instance?.playFromPool(AudioType.UI_POPUP);
        enabled = true;
    }

    internal void fill(Promotion p)
    {
        bool link = !string.IsNullOrEmpty(p.marketURL);
        bottomGO?.SetActive(!link);
        if (box is not null) box.sizeDelta = new Vector2(965f, link ? 470f : 558f);
        DataController data = DataController.instance;
        if (priceLabel is not null) priceLabel.text = (p.SKU is null ? null : data.getPriceOf(p.SKU)) ?? p.price ?? "";
        if (oldPriceLabel is not null) oldPriceLabel.text = (p.oldSKU is null ? null : data.getPriceOf(p.oldSKU)) ?? p.oldPrice ?? "";
        updateTimer();
    }

    protected override void Update() => updateTimer();

    private void updateTimer()
    {
        if (currentPromotion is null || Time.time - lastTimerUpdate < 1f) return;
        lastTimerUpdate = Time.time;
        timeLeft -= 1f;
        int seconds = (int)Math.Max(0f, timeLeft);
        if (timeLeftLabel is not null) timeLeftLabel.text = formatLeft(seconds);
        if (timeLeft < 1f) hide();
    }

    /// <summary>Minutes within the hour and seconds; the hour itself is not shown.</summary>
    internal static string formatLeft(int seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60 % 60, seconds % 60);

    /// <summary>Closes the promotion for good and moves the start-up on.</summary>
    public override void hide()
    {
        container?.SetActive(false);
        if (currentPromotion?.id is string id) DataController.instance.setPromotionPromoted(id, true);
        enabled = false;
        MenuController.executeNextStartupAction();
    }

    public void buttonCloseClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_BACK);
        hide();
    }

    public void buttonBuyClicked()
    {
        Promotion? p = currentPromotion;
        if (p is null) return;
        if (string.IsNullOrEmpty(p.marketURL))
        {
            if (!string.IsNullOrEmpty(p.SKU)) StoreController.buy(p.SKU);
            return;
        }
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        hide();
        Application.OpenURL(p.marketURL);
    }

    protected override void OnDestroy()
    {
        if (picture is not null) Destroy(picture);
    }
}
