/*
 * Turns named plugin messages with a text payload into typed calls to the game's subscribers. The
 * operations table maps a message name to the method of the same name, and that method copies its
 * handler field to a local, returns if it is null, converts the payload where the event needs more
 * than text, and calls the handlers. Conversion takes one of three forms: the text is passed as it
 * is, compared with a fixed word, or parsed by Json or one of the TryRead helpers. The table's
 * keys come from nameof, so renaming a method also changes the message name the hub accepts.
 * Nothing is queued or stored between messages.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>
/// One operation per plugin message. Each reads its event's handler list first: without a subscriber the
/// payload is not looked at. A payload that does not convert drops the message.
/// </summary>
public sealed partial class BrinvaleManager
{
    /// <summary>The messages the hub takes, by name; anything else is dropped.</summary>
    private static readonly Dictionary<string, System.Action<BrinvaleManager, string>> operations = new(System.StringComparer.Ordinal)
    {
        [nameof(pushNotificationReceived)] = static (manager, payload) => manager.pushNotificationReceived(payload),
        [nameof(pushRegistrationComplete)] = static (manager, payload) => manager.pushRegistrationComplete(payload),
        [nameof(googleAppInvitationFinished)] = static (manager, payload) => manager.googleAppInvitationFinished(payload),
        [nameof(mailStatus)] = static (manager, payload) => manager.mailStatus(payload),
        [nameof(connectivityChanged)] = static (manager, payload) => manager.connectivityChanged(payload),
        [nameof(questListLauncherClaimedRewardsForQuestMilestone)] = static (manager, payload) => manager.questListLauncherClaimedRewardsForQuestMilestone(payload),
        [nameof(userSignedOut)] = static (manager, payload) => manager.userSignedOut(payload),
        [nameof(questListLauncherAcceptedQuest)] = static (manager, payload) => manager.questListLauncherAcceptedQuest(payload),
        [nameof(questCompleted)] = static (manager, payload) => manager.questCompleted(payload),
        [nameof(requestReceived)] = static (manager, payload) => manager.requestReceived(payload),
        [nameof(giftsLoaded)] = static (manager, payload) => manager.giftsLoaded(payload),
        [nameof(authenticationFailed)] = static (manager, payload) => manager.authenticationFailed(payload),
        [nameof(authenticationSucceeded)] = static (manager, payload) => manager.authenticationSucceeded(payload),
        [nameof(revealAchievementSucceeded)] = static (manager, payload) => manager.revealAchievementSucceeded(payload),
        [nameof(revealAchievementFailed)] = static (manager, payload) => manager.revealAchievementFailed(payload),
        [nameof(unlockAchievementSucceeded)] = static (manager, payload) => manager.unlockAchievementSucceeded(payload),
        [nameof(unlockAchievementFailed)] = static (manager, payload) => manager.unlockAchievementFailed(payload),
        [nameof(incrementAchievementSucceeded)] = static (manager, payload) => manager.incrementAchievementSucceeded(payload),
        [nameof(incrementAchievementFailed)] = static (manager, payload) => manager.incrementAchievementFailed(payload),
        [nameof(submitScoreFailed)] = static (manager, payload) => manager.submitScoreFailed(payload),
        [nameof(submitScoreSucceeded)] = static (manager, payload) => manager.submitScoreSucceeded(payload),
        [nameof(billingSupported)] = static (manager, payload) => manager.billingSupported(payload),
        [nameof(billingNotSupported)] = static (manager, payload) => manager.billingNotSupported(payload),
        [nameof(queryInventorySucceeded)] = static (manager, payload) => manager.queryInventorySucceeded(payload),
        [nameof(queryInventoryFailed)] = static (manager, payload) => manager.queryInventoryFailed(payload),
        [nameof(purchaseSucceeded)] = static (manager, payload) => manager.purchaseSucceeded(payload),
        [nameof(purchaseFailed)] = static (manager, payload) => manager.purchaseFailed(payload),
        [nameof(consumePurchaseSucceeded)] = static (manager, payload) => manager.consumePurchaseSucceeded(payload),
        [nameof(consumePurchaseFailed)] = static (manager, payload) => manager.consumePurchaseFailed(payload),
        [nameof(snapshotListUserRequestedNewSnapshot)] = static (manager, payload) => manager.snapshotListUserRequestedNewSnapshot(payload),
        [nameof(snapshotListCanceled)] = static (manager, payload) => manager.snapshotListCanceled(payload),
        [nameof(snapshotListUserSelectedSnapshot)] = static (manager, payload) => manager.snapshotListUserSelectedSnapshot(payload),
        [nameof(loadSnapshotSucceeded)] = static (manager, payload) => manager.loadSnapshotSucceeded(payload),
        [nameof(loadSnapshotFailed)] = static (manager, payload) => manager.loadSnapshotFailed(payload),
        [nameof(mediationInterstitialLoaded)] = static (manager, payload) => manager.mediationInterstitialLoaded(payload),
        [nameof(mediationInterstitialFailed)] = static (manager, payload) => manager.mediationInterstitialFailed(payload),
        [nameof(mediationInterstitialClicked)] = static (manager, payload) => manager.mediationInterstitialClicked(payload),
        [nameof(mediationBannerLoaded)] = static (manager, payload) => manager.mediationBannerLoaded(payload),
        [nameof(mediationRewardedComplete)] = static (manager, payload) => manager.mediationRewardedComplete(payload),
        [nameof(mediationRewardedClosed)] = static (manager, payload) => manager.mediationRewardedClosed(payload),
        [nameof(mediationRewardedLoaded)] = static (manager, payload) => manager.mediationRewardedLoaded(payload),
    };

    /// <summary>
    /// The simplest form of the pattern: the payload goes through untouched, with no parsing and so
    /// no way to be dropped for its content.
    /// </summary>
    public void pushNotificationReceived(string payload)
    {
        // Delegates are immutable, so this local keeps the list as it is now. A handler that
        // unsubscribes itself or others during the call changes the field but not this round, and
        // the field turning null cannot break the call below.
        pushNotificationReceivedEventDelegate? h = pushNotificationReceivedHandlers;
        if (h is null) return;
        // Handlers run one after another, in the order they were added, before this method
        // returns. An exception from one skips those after it and passes to the caller.
        h(payload);
    }

    public void pushRegistrationComplete(string payload)
    {
        pushRegistrationCompleteEventDelegate? h = pushRegistrationCompleteHandlers;
        if (h is null) return;
        h(payload);
    }

    public void googleAppInvitationFinished(string payload)
    {
        googleAppInvitationFinishedEventDelegate? h = googleAppInvitationFinishedHandlers;
        if (h is null) return;
        h(payload);
    }

    /// <summary>
    /// The method name is the message name, and it differs from mailStatusChangedEvent. Renaming it
    /// to match the event would make the table stop accepting "mailStatus".
    /// </summary>
    public void mailStatus(string payload)
    {
        mailStatusChangedEventDelegate? h = mailStatusChangedHandlers;
        if (h is null) return;
        // The comparison is ordinal and exact: "Success" gives true, while "success" or "Success "
        // with a trailing space gives false. No payload is dropped here, because any other text
        // simply means false.
        h(payload == "Success");
    }

    public void connectivityChanged(string payload)
    {
        connectivityChangedEventDelegate? h = connectivityChangedHandlers;
        if (h is null) return;
        // Exact match again: "1" gives true; "0", "01" and "true" give false.
        h(payload == "1");
    }

    /// <summary>
    /// Feeds questClaimedRewardsForQuestMilestoneEvent, whose name lacks the "questListLauncher" of
    /// the message.
    /// </summary>
    public void questListLauncherClaimedRewardsForQuestMilestone(string payload)
    {
        questClaimedRewardsForQuestMilestoneEventDelegate? h = questClaimedRewardsForQuestMilestoneHandlers;
        if (h is null) return;
        // The handlers run inside the success branch, so a failed conversion reaches Dropped with
        // the message name and no subscriber. The exclamation mark just quiets the compiler's null
        // warning; it checks nothing at run time.
        if (Json.TryDeserialize(payload, out QuestMilestone? value)) h(value!);
        else Dropped(nameof(questListLauncherClaimedRewardsForQuestMilestone));
    }

    /// <summary>
    /// The payload parameter is unused but has to stay, since the operations table calls its
    /// methods with the same manager and payload pair.
    /// </summary>
    public void userSignedOut(string payload)
    {
        userSignedOutEventDelegate? h = userSignedOutHandlers;
        if (h is null) return;
        h();
    }

    public void questListLauncherAcceptedQuest(string payload)
    {
        questListLauncherAcceptedQuestEventDelegate? h = questListLauncherAcceptedQuestHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out Quest? value)) h(value!);
        else Dropped(nameof(questListLauncherAcceptedQuest));
    }

    /// <summary>
    /// Reads the same Quest type as questListLauncherAcceptedQuest, so a change to that type's JSON
    /// affects both messages.
    /// </summary>
    public void questCompleted(string payload)
    {
        questCompletedEventDelegate? h = questCompletedHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out Quest? value)) h(value!);
        else Dropped(nameof(questCompleted));
    }

    public void requestReceived(string payload)
    {
        requestReceivedEventDelegate? h = requestReceivedHandlers;
        if (h is null) return;
        h();
    }

    public void giftsLoaded(string payload)
    {
        giftsLoadedEventDelegate? h = giftsLoadedHandlers;
        if (h is null) return;
        // A list is read by TryReadList and not by a direct Json call. The one list it returns is
        // shared by the handlers of this round.
        if (TryReadList(payload, out List<GiftRequest>? list)) h(list!);
        else Dropped(nameof(giftsLoaded));
    }

    public void authenticationFailed(string payload)
    {
        authenticationFailedEventDelegate? h = authenticationFailedHandlers;
        if (h is null) return;
        // Handlers take an int, so text that does not yield a code cannot be passed on; it is
        // dropped, and subscribers do not learn of the failed sign-in from this message.
        if (TryReadCode(payload, out int code)) h(code);
        else Dropped(nameof(authenticationFailed));
    }

    /// <summary>
    /// The payload is handed on as the player's ID without a check, so an empty payload would reach
    /// subscribers as an empty ID.
    /// </summary>
    public void authenticationSucceeded(string payload)
    {
        authenticationSucceededEventDelegate? h = authenticationSucceededHandlers;
        if (h is null) return;
        h(payload);
    }

    public void revealAchievementSucceeded(string payload)
    {
        revealAchievementSucceededEventDelegate? h = revealAchievementSucceededHandlers;
        if (h is null) return;
        h(payload);
    }

    /// <summary>
    /// Failure is told apart from success by the message name alone; both methods pass their
    /// payload on in the same way.
    /// </summary>
    public void revealAchievementFailed(string payload)
    {
        revealAchievementFailedEventDelegate? h = revealAchievementFailedHandlers;
        if (h is null) return;
        h(payload);
    }

    public void unlockAchievementSucceeded(string payload)
    {
        unlockAchievementSucceededEventDelegate? h = unlockAchievementSucceededHandlers;
        if (h is null) return;
        h(payload);
    }

    public void unlockAchievementFailed(string payload)
    {
        unlockAchievementFailedEventDelegate? h = unlockAchievementFailedHandlers;
        if (h is null) return;
        h(payload);
    }

    public void incrementAchievementSucceeded(string payload)
    {
        incrementAchievementSucceededEventDelegate? h = incrementAchievementSucceededHandlers;
        if (h is null) return;
        h(payload);
    }

    public void incrementAchievementFailed(string payload)
    {
        incrementAchievementFailedEventDelegate? h = incrementAchievementFailedHandlers;
        if (h is null) return;
        h(payload);
    }

    public void submitScoreFailed(string payload)
    {
        submitScoreFailedEventDelegate? h = submitScoreFailedHandlers;
        if (h is null) return;
        // The same reader as in authenticationFailed, so both messages take their code in the same
        // form.
        if (TryReadCode(payload, out int code)) h(code);
        else Dropped(nameof(submitScoreFailed));
    }

    /// <summary>
    /// The payload is ignored, so a subscriber that wants the submitted score must have kept it.
    /// </summary>
    public void submitScoreSucceeded(string payload)
    {
        submitScoreSucceededEventDelegate? h = submitScoreSucceededHandlers;
        if (h is null) return;
        h();
    }

    public void billingSupported(string payload)
    {
        billingSupportedEventDelegate? h = billingSupportedHandlers;
        if (h is null) return;
        h();
    }

    public void billingNotSupported(string payload)
    {
        billingNotSupportedEventDelegate? h = billingNotSupportedHandlers;
        if (h is null) return;
        h(payload);
    }

    /// <summary>
    /// The one method here that writes a log line before converting. The line comes after the
    /// subscriber test, so a message that nobody listens for leaves no trace from this method.
    /// </summary>
    public void queryInventorySucceeded(string payload)
    {
        queryInventorySucceededEventDelegate? h = queryInventorySucceededHandlers;
        if (h is null) return;
        // Logs the message name and the payload's length, not its content. Written before parsing,
        // it also shows the size of a payload that is then dropped.
        Debug.Log("JSON: Plugin message " + nameof(queryInventorySucceeded) + " (" + LengthOf(payload) + " characters)");
        // One payload yields both lists, and the handlers run when the read as a whole succeeds. A
        // failed read is not turned into queryInventoryFailed.
        if (TryReadInventory(payload, out List<Purchase>? purchases, out List<SkuInfo>? skus)) h(purchases!, skus!);
        else Dropped(nameof(queryInventorySucceeded));
    }

    public void queryInventoryFailed(string payload)
    {
        queryInventoryFailedEventDelegate? h = queryInventoryFailedHandlers;
        if (h is null) return;
        h(payload);
    }

    public void purchaseSucceeded(string payload)
    {
        purchaseSucceededEventDelegate? h = purchaseSucceededHandlers;
        if (h is null) return;
        // A payload that does not convert raises neither purchaseSucceeded nor purchaseFailed from
        // here, so the buyer's subscribers hear nothing of that purchase through this message.
        if (Json.TryDeserialize(payload, out Purchase? value)) h(value!);
        else Dropped(nameof(purchaseSucceeded));
    }

    /// <summary>
    /// Unlike the other billing failures, which pass plain text, this event needs a text and a
    /// number, so its payload has to be parsed.
    /// </summary>
    public void purchaseFailed(string payload)
    {
        purchaseFailedEventDelegate? h = purchaseFailedHandlers;
        if (h is null) return;
        // If the read fails, the text is not passed on alone with a made-up code; the whole
        // message is dropped.
        if (TryReadFailure(payload, out string? error, out int code)) h(error!, code);
        else Dropped(nameof(purchaseFailed));
    }

    /// <summary>
    /// Converts the same type as purchaseSucceeded but reads another handler list, so a consumed
    /// item is not reported as a new purchase.
    /// </summary>
    public void consumePurchaseSucceeded(string payload)
    {
        consumePurchaseSucceededEventDelegate? h = consumePurchaseSucceededHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out Purchase? value)) h(value!);
        else Dropped(nameof(consumePurchaseSucceeded));
    }

    /// <summary>
    /// Plain text with no code; TryReadFailure is not used, so a payload shaped like that of
    /// purchaseFailed would arrive unparsed.
    /// </summary>
    public void consumePurchaseFailed(string payload)
    {
        consumePurchaseFailedEventDelegate? h = consumePurchaseFailedHandlers;
        if (h is null) return;
        h(payload);
    }

    public void snapshotListUserRequestedNewSnapshot(string payload)
    {
        snapshotListUserRequestedNewSnapshotEventDelegate? h = snapshotListUserRequestedNewSnapshotHandlers;
        if (h is null) return;
        h();
    }

    public void snapshotListCanceled(string payload)
    {
        snapshotListCanceledEventDelegate? h = snapshotListCanceledHandlers;
        if (h is null) return;
        h();
    }

    /// <summary>
    /// Delivers the metadata of the chosen snapshot and starts nothing else; loading is left to the
    /// subscribers.
    /// </summary>
    public void snapshotListUserSelectedSnapshot(string payload)
    {
        snapshotListUserSelectedSnapshotEventDelegate? h = snapshotListUserSelectedSnapshotHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out SnapshotMetadata? value)) h(value!);
        else Dropped(nameof(snapshotListUserSelectedSnapshot));
    }

    public void loadSnapshotSucceeded(string payload)
    {
        loadSnapshotSucceededEventDelegate? h = loadSnapshotSucceededHandlers;
        if (h is null) return;
        if (Json.TryDeserialize(payload, out Snapshot? value)) h(value!);
        else Dropped(nameof(loadSnapshotSucceeded));
    }

    /// <summary>
    /// The payload is passed as text even though the event calls it errorCode, so this message is
    /// not dropped when it holds no number.
    /// </summary>
    public void loadSnapshotFailed(string payload)
    {
        loadSnapshotFailedEventDelegate? h = loadSnapshotFailedHandlers;
        if (h is null) return;
        h(payload);
    }

    public void mediationInterstitialLoaded(string payload)
    {
        mediationInterstitialLoadedEventDelegate? h = mediationInterstitialLoadedHandlers;
        if (h is null) return;
        h();
    }

    /// <summary>
    /// Whatever the payload says about the cause is lost here, since the event has no parameter for
    /// it.
    /// </summary>
    public void mediationInterstitialFailed(string payload)
    {
        mediationInterstitialFailedEventDelegate? h = mediationInterstitialFailedHandlers;
        if (h is null) return;
        h();
    }

    public void mediationInterstitialClicked(string payload)
    {
        mediationInterstitialClickedEventDelegate? h = mediationInterstitialClickedHandlers;
        if (h is null) return;
        h(payload);
    }

    public void mediationBannerLoaded(string payload)
    {
        mediationBannerLoadedEventDelegate? h = mediationBannerLoadedHandlers;
        if (h is null) return;
        h();
    }

    /// <summary>
    /// Passes the reward text on at once, without waiting for mediationRewardedClosed or checking
    /// whether it has come.
    /// </summary>
    public void mediationRewardedComplete(string payload)
    {
        mediationRewardedCompleteEventDelegate? h = mediationRewardedCompleteHandlers;
        if (h is null) return;
        h(payload);
    }

    /// <summary>
    /// Closing says nothing about a reward: this method does not look at whether
    /// mediationRewardedComplete ran before it.
    /// </summary>
    public void mediationRewardedClosed(string payload)
    {
        mediationRewardedClosedEventDelegate? h = mediationRewardedClosedHandlers;
        if (h is null) return;
        h();
    }

    /// <summary>Taken and left alone: nothing listens for a loaded rewarded ad.</summary>
    public void mediationRewardedLoaded(string payload)
    {
    }
}
