using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A step of the menu's start-up dialog queue.</summary>
public delegate void StartupActions();

// The start-up dialog queue of the home screen (sale, quests spotlight, review, login calendar), the
// starter-pack icon's window, the watch-and-earn button and the rooms view.
public sealed partial class MenuController
{
    private const int queueStepFrameEnds = 3;
    private const int starterPackRearmFactor = 5;

    /// <summary>The quests spotlight waits for this many launches, then comes at most once in ten days.</summary>
    public const int questsSpotlightAfterLaunch = 15;
    public const int questsSpotlightInterval = 864000;
    public const float questsSpotlightRadius = 50f;

    /// <summary>The launches on which the review is asked for.</summary>
    public static readonly int[] reviewLaunches = { 5, 10, 30 };

    private static readonly WaitForEndOfFrame frameEnd = new();

    /// <summary>The review request has been shown in this process.</summary>
    public static bool didAskForReview;

    public Text? watchAndEarnReward;
    public Image? questsIcon;

    /// <summary>The start-up dialogs still to open, front first.</summary>
    public readonly List<StartupActions> startupActions = new();

    /// <summary>Queued in the same frame as the home screen's display, whose queue step waits three frame ends.</summary>
    private void fillStartupQueue()
    {
        if (PromotionController.hasPromotion) startupActions.Add(static () => PromotionController.instance?.display());
        int now = Utilities.currentTimestamp;
        if (DataController.launchCount > questsSpotlightAfterLaunch && DataController.instance.featureUsageQuests < now - questsSpotlightInterval)
            startupActions.Add(showQuestsSpotlight);
        checkIfReviewShouldBeAsked();
        checkIfDailyLoginBonusShouldBeDisplayed();
    }

    private void showQuestsSpotlight()
    {
        DataController.instance.featureUsageQuests = Utilities.currentTimestamp;
        // Its closing starts no queue step: the rest waits for the next home screen.
        if (questsIcon is not null)
            HighlightController.show(questsIcon, questsSpotlightRadius, ScriptLocalization.Get("featureQuestsTitle"), ScriptLocalization.Get("featureQuestsDescription"));
    }

    /// <summary>Queues the review request on its launches, once a process, until the player has rated.</summary>
    public bool checkIfReviewShouldBeAsked()
    {
        if (System.Array.IndexOf(reviewLaunches, DataController.launchCount) < 0 || didAskForReview || DataController.instance.offerRateCompleted) return false;
        startupActions.Add(askForReview);
        return true;
    }

    private static void askForReview()
    {
        didAskForReview = true;
        PopupController.display(ScriptLocalization.Get("askforreviewtitle"), ScriptLocalization.Get("askforreview"));
        PopupController.addButton(ScriptLocalization.no, executeNextStartupAction, PopupButtonColor.GRAY);
        PopupController.addButton(ScriptLocalization.Get("yes"), static () =>
        {
            DataController.instance.offerRateCompleted = true;
            executeNextStartupAction();
            openStorePage();
        }, PopupButtonColor.YELLOW);
    }

    public bool checkIfDailyLoginBonusShouldBeDisplayed()
    {
        if (!DailyLoginBonusController.canClaimBonus) return false;
        startupActions.Add(static () => DailyLoginBonusController.instance?.display());
        return true;
    }

    /// <summary>Queues the daily-race bonus when today's race is open; the start-up does not ask it.</summary>
    public bool checkIfDailyBonusShouldBeDisplayed()
    {
        if (!DailyBonusController.canClaimBonus) return false;
        startupActions.Add(static () => DailyBonusController.display());
        return true;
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

    /// <summary>
    /// The starter-pack icon shows inside the offer's window. Outside it the icon hides and the next window is
    /// set 5 durations after now, once per expiry: a window still ahead is left alone, so that showing the home
    /// screen does not keep pushing the offer away.
    /// </summary>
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
        if (t >= 2 && t <= now) profile.installTimeStamp = (int)(now + starterPackRearmFactor * (long)pack.duration);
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

    public void buttonWatchAndEarnClicked()
    {
        playClick();
        AdCalls.instance?.RewardVideo();
        ApplicationController.displayRewarded(AdRequestMenu.BonusCoin);
    }

    public void ShowAd() => AdCalls.instance?.ShowPrimaryThenSecondary();

    public void ShowSecondaryAd() => AdCalls.instance?.ShowSecondaryThenPrimary();

    /// <summary>Clears the home screen for the rooms view.</summary>
    public void forwardToRooms()
    {
        show(containerGO, false);
        placeLogo(logoRectPos.X, 0f, 0f);
        show(logoGO, false);
        show(starterPackIconGO, false);
    }

    /// <summary>The game's page in the store, after the player asked for it.</summary>
    private static void openStorePage() => Lanesplit.Engine.Application.OpenURL(GameConstants.storePageUrl);
}
