using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A step of the menu's start-up dialog queue.</summary>
public delegate void StartupActions();

// The home screen's own parts that the screen switching calls: the name label, the icons, the start-up
// dialog queue, the logo's entry and Play now's exit, and the buttons that open dialogs.
public sealed partial class MenuController
{
    private const float logoInSeconds = 0.4f;
    private const float logoOutSeconds = 0.2f;
    private const float logoRestX = -52f;
    private const float logoOutX = 20f;
    private const int queueStepFrameEnds = 3;
    private const int starterPackRearmFactor = 5;

    private static readonly WaitForEndOfFrame frameEnd = new();

    /// <summary>The review request has been shown in this process.</summary>
    public static bool didAskForReview;

    public Text? playerName;
    public CanvasGroup? logoGroup;
    public RectTransform? logoRect;
    public Vector2 logoRectPos;
    public GameObject? freeTicketGO;
    public GameObject? rateIconGO;
    public GameObject? likeIconGO;
    public Text? watchAndEarnReward;
    public Image? questsIcon;

    /// <summary>The start-up dialogs still to open, front first.</summary>
    public readonly List<StartupActions> startupActions = new();

    /// <summary>The logo animation now running, or none.</summary>
    public Coroutine? playNowAnimationEnumerator;

    /// <summary>The home label shows the plain "playerName" preference.</summary>
    public void setName()
    {
        if (playerName is not null) playerName.text = PlayerPrefs.GetString("playerName", "Player");
    }

    /// <summary>The offer icon: the rate icon until the rate offer is done, then the like icon.</summary>
    public void displayNextOfferIcon()
    {
        show(gameOfferIconGO, false);
        DataController profile = DataController.instance;
        show(rateIconGO, !profile.offerRateCompleted);
        show(likeIconGO, profile.offerRateCompleted && !profile.offerFacebookCompleted);
    }

    private void setWatchAndEarn()
    {
        SyncedData settings = ApplicationController.instance?.syncedData ?? new SyncedData();
        if (!settings.isWatchAndEarnEnable || DataController.instance.adFree)
        {
            show(watchAndEarnGO, false);
            ApplicationController.cacheInterstitial();
            return;
        }
        show(watchAndEarnGO, true);
        if (watchAndEarnReward is not null) watchAndEarnReward.text = settings.watchAndEarnReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The starter-pack icon shows inside the offer's window; outside it the window moves on.</summary>
    public void displayStarterPackIcon()
    {
        StarterPackData? pack = ApplicationController.instance?.syncedData.starterPack;
        if (pack is null)
        {
            show(starterPackIconGO, false);
            return;
        }
        long now = GameClock.SecondsSince1970(GameClock.utcNow);
        DataController profile = DataController.instance;
        long t = profile.installTimeStamp;
        if (t < now && now < t + pack.duration)
        {
            show(starterPackIconGO, true);
            return;
        }
        show(starterPackIconGO, false);
        // Re-armed once, when a window has run out; a window still ahead stays where it is. Whole seconds: a float drifts by a minute here.
        if (t >= 2 && now >= t + pack.duration) profile.installTimeStamp = (int)(now + starterPackRearmFactor * (long)pack.duration);
    }

    /// <summary>One step of the start-up queue: three frame ends later the first queued dialog opens.</summary>
    public static void executeNextStartupAction()
    {
        MenuController? menu = instance;
        if (menu is null || !menu.isActiveAndEnabled) return;
        menu.StartCoroutine(menu.nextStartupAction());
    }

    private IEnumerator nextStartupAction()
    {
        for (int i = 0; i < queueStepFrameEnds; i++) yield return frameEnd;
        if (startupActions.Count == 0) yield break;
        StartupActions action = startupActions[0];
        startupActions.RemoveAt(0);
        action();
    }

    private void showFreeTicket() => show(freeTicketGO, true);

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
            float t = Mathf.Clamp01((Time.time - begin) / logoInSeconds);
            placeLogo(logoRestX, smooth(t), smooth(t));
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
