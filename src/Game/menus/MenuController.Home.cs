using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The home screen's own parts that the screen switching calls: the name label, the offer icons, the logo's
// entry and Play now's exit, and the buttons that open dialogs.
public sealed partial class MenuController
{
    private const float logoInSeconds = 0.4f;
    private const float logoOutSeconds = 0.2f;
    private const float logoRestX = -52f;
    private const float logoOutX = 20f;

    public Text? playerName;
    public CanvasGroup? logoGroup;
    public RectTransform? logoRect;
    public Vector2 logoRectPos;
    public GameObject? freeTicketGO;
    public GameObject? rateIconGO;
    public GameObject? rateIconCoinsGO;
    public Text? rateIconCoinsLabel;
    public GameObject? likeIconGO;
    public GameObject? likeIconCoinsGO;
    public Text? likeIconCoinsLabel;
    public RawImage? gameOfferImageGO;
    public Text? gameOfferCoinsLabel;

    /// <summary>The logo animation now running, or none.</summary>
    public Coroutine? playNowAnimationEnumerator;

    protected override void OnEnable()
    {
        StoreController.offersChanged += offersChanged;
        DataController.ticketsChanged += ticketsChanged;
        DataController.playerNameChanged += nameChanged;
    }

    protected override void OnDisable()
    {
        StoreController.offersChanged -= offersChanged;
        DataController.ticketsChanged -= ticketsChanged;
        DataController.playerNameChanged -= nameChanged;
    }

    /// <summary>The home label shows the profile's player name, the one the profile editor writes.</summary>
    public void setName()
    {
        if (playerName is null) return;
        string name = DataController.instance.playerName;
        playerName.text = name.Length > 0 ? name : "Player";
    }

    // ---- the offer icon ----

    /// <summary>The app offer when there is one, else the rate icon until rated, then the like icon until liked.</summary>
    public void displayNextOfferIcon()
    {
        show(likeIconGO, false);
        show(rateIconGO, false);
        show(gameOfferIconGO, false);
        if (gameOfferCoinsLabel?.transform.parent is { } coins) coins.gameObject.SetActive(false);
        StoreController? store = StoreController.instance;
        DataController profile = DataController.instance;
        if (store?.getOfferWithType(FreeOfferType.APP) is { } app)
        {
            if (app.offerData.appIcon is { Length: > 0 } icon)
                Utilities.loadImageWithCache(icon, this, picture =>
                {
                    if (picture is not null && gameOfferImageGO is not null) gameOfferImageGO.texture = picture;
                });
            show(gameOfferIconGO, true);
        }
        else if (profile.offerRateCompleted)
        {
            if (profile.offerFacebookCompleted) return;
            show(likeIconGO, true);
            FreeOfferData? like = store?.getOfferWithType(FreeOfferType.FBLIKE)?.offerData;
            show(likeIconCoinsGO, like is not null);
            if (like is not null && likeIconCoinsLabel is not null) likeIconCoinsLabel.text = like.coins.ToString("N0", CultureInfo.InvariantCulture);
        }
        else
        {
            show(rateIconGO, true);
            show(rateIconCoinsGO, false);
        }
    }

    public void buttonRateUsClicked()
    {
        if (StoreController.instance?.getOfferWithType(FreeOfferType.RATE) is { } offer)
        {
            StoreController.instance.buttonOfferClicked(offer);
            return;
        }
        openStorePage();
        DataController.instance.offerRateCompleted = true;
    }

    public void buttonLikeClicked()
    {
        StoreController? store = StoreController.instance;
        if (store?.getOfferWithType(FreeOfferType.FBLIKE) is { } offer)
        {
            store.buttonOfferClicked(offer);
            return;
        }
        DataController.instance.offerFacebookCompleted = true;
        store?.displayFacebookPage();
    }

    public void buttonGameOfferClicked()
    {
        StoreController? store = StoreController.instance;
        if (store?.getOfferWithType(FreeOfferType.APP) is not { } offer) return;
        store.buttonOfferClicked(offer);
        displayNextOfferIcon();
    }

    private void showFreeTicket() => show(freeTicketGO, true);

    // A host started afresh drops its scene without disabling it: only the loaded menu answers.
    private void offersChanged()
    {
        if (_instance == this) displayNextOfferIcon();
    }

    private void ticketsChanged()
    {
        if (_instance == this) showFreeTicket();
    }

    // The editor's OK over the home screen: the label shows the new name at once, not only after a Back press.
    private void nameChanged()
    {
        if (_instance == this) setName();
    }

    // ---- the logo ----

    private Coroutine? startLogoAnimation() => isActiveAndEnabled ? StartCoroutine(logoIn()) : null;

    private void stopLogoAnimation()
    {
        if (playNowAnimationEnumerator is not null) StopCoroutine(playNowAnimationEnumerator);
        playNowAnimationEnumerator = null;
    }

    private IEnumerator logoIn()
    {
        show(logoGO, true);
        float begin = Time.time;
        while (true)
        {
            yield return frameEnd;
            float t = smooth(Mathf.Clamp01((Time.time - begin) / logoInSeconds));
            placeLogo(logoRestX, t, t);
            if (Time.time - begin >= logoInSeconds) break;
        }
        playNowAnimationEnumerator = null;
    }

    private IEnumerator playNowOut()
    {
        roadCameraController?.GoMoto();
        float begin = Time.time;
        while (Time.time - begin < logoOutSeconds)
        {
            yield return frameEnd;
            float t = smooth(Mathf.Clamp01((Time.time - begin) / logoOutSeconds));
            placeLogo(logoOutX, t, 1f - t);
        }
        roadCameraController?.HideMoto();
        show(logoGO, false);
        show(roadCam, false);
        show(containerGO, false);
        MapController.instance?.display(false);
        playNowAnimationEnumerator = null;
    }

    /// <summary>The logo a fraction of the way from its rest position towards <paramref name="targetX"/>.</summary>
    private void placeLogo(float targetX, float fraction, float alpha)
    {
        if (logoRect is not null) logoRect.anchoredPosition = new Vector2(logoRectPos.X + (targetX - logoRectPos.X) * fraction, logoRectPos.Y);
        if (logoGroup is not null) logoGroup.alpha = alpha;
    }

    private static float smooth(float t) => t * t * (3f - 2f * t);

    private void playNow()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_PASSBY);
        stopLogoAnimation();
        show(starterPackIconGO, false);
        show(miniGameIconGO, false);
        show(watchAndEarnGO, false);
        show(dailyLoginRewardButton, false);
        if (isActiveAndEnabled) playNowAnimationEnumerator = StartCoroutine(playNowOut());
    }

    /// <summary>The mini-game's won bike: the garage shows it, then Play now runs.</summary>
    public void displaySelectedCarModelInGarage(string model)
    {
        GarageController.instance?.displayCarModel(model);
        buttonPlaynowClicked();
    }

    // ---- buttons that open a dialog over the home screen ----

    public void buttonSettingsClicked()
    {
        playClick();
        SettingsController.display();
    }

    public void buttonProfileClicked()
    {
        playClick();
        ProfileEditorController.instance?.display();
        if (MultiplayerConnection.isSearching) MapController.instance?.buttonCancelSearchClicked();
    }

    public void buttonDailyBonusClicked()
    {
        playClick();
        DailyBonusController.display();
    }

    public void buttonStarterPackClicked()
    {
        playClick();
        StarterPackController.instance?.display();
    }

    public void buttonPlayCenterClicked()
    {
        playClick();
        PlayCenterController.instance?.display();
    }

    public void buttonDailyLoginRewardsClicked()
    {
        playClick();
        DailyLoginBonusController.instance?.display();
    }

    public void OnButtonCustomRaceClicked()
    {
        playClick();
        CustomizeUIController.instance?.display();
    }

    public void OnButtonDailyRacesClicked()
    {
        playClick();
        DailyRacesController.instance?.display();
    }

    /// <summary>Opens the prize strip; the push of a free ticket calls it too.</summary>
    public void buttonBonusGameClicked()
    {
        playClick();
        MiniGameController.instance?.display();
    }
}
