/*
 * Holds the subscriber lists through which plugin messages reach the game. An event's add accessor
 * first runs EnsureHub and then appends to a private static delegate field; the message method for
 * that event, such as purchaseSucceeded, later reads the field and calls it. Because the fields
 * are static, subscriptions belong to the class and not to one hub object, and they stay until
 * they are removed or ClearHandlers runs. A new event needs a delegate type, a field, an add and
 * remove pair, a line in ClearHandlers, and a message method with its entry in the operations
 * table.
 */
using System.Collections.Generic;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>The hub's 41 class-wide events, each with its own handler type. Adding one sets the hub up.</summary>
public sealed partial class BrinvaleManager
{
    /// <summary>
    /// The JSON is passed on as raw text. pushNotificationReceived does not parse it, so a
    /// subscriber must do so itself and cope with text that is malformed.
    /// </summary>
    public delegate void pushNotificationReceivedEventDelegate(string jsonData);
    public delegate void pushRegistrationCompleteEventDelegate(string token);
    /// <summary>
    /// The ids come as one string, exactly as the message carried them; nothing splits them on the
    /// way.
    /// </summary>
    public delegate void googleAppInvitationFinishedEventDelegate(string ids);
    /// <summary>
    /// True stands for the exact payload "Success". Any other text, "success" in lower case
    /// included, arrives as false, so false does not prove that the plugin reported a failure.
    /// </summary>
    public delegate void mailStatusChangedEventDelegate(bool success);
    /// <summary>
    /// True stands for the exact payload "1"; "0", "true" or an empty payload arrive as false.
    /// </summary>
    public delegate void connectivityChangedEventDelegate(bool connected);
    /// <summary>
    /// The milestone is already converted from JSON when subscribers run. If the conversion fails
    /// they are not called at all, so they need no branch for a half-read object.
    /// </summary>
    public delegate void questClaimedRewardsForQuestMilestoneEventDelegate(QuestMilestone questMilestone);
    /// <summary>
    /// There is no argument because userSignedOut ignores its payload; the call itself is the whole
    /// news.
    /// </summary>
    public delegate void userSignedOutEventDelegate();
    public delegate void questListLauncherAcceptedQuestEventDelegate(Quest quest);
    /// <summary>
    /// This has the same shape as the accepted-quest type but is a distinct type. One method can
    /// subscribe to both events by name, while a stored delegate of one type cannot be added to the
    /// other.
    /// </summary>
    public delegate void questCompletedEventDelegate(Quest quest);
    public delegate void requestReceivedEventDelegate();
    /// <summary>
    /// One list instance goes to all subscribers in turn, so a handler that sorts or empties it
    /// changes what the next one sees. Copy it before changing it.
    /// </summary>
    public delegate void giftsLoadedEventDelegate(List<GiftRequest> requests);
    /// <summary>
    /// The number comes from TryReadCode. A payload it cannot read leads to no call, not to a call
    /// with code 0.
    /// </summary>
    public delegate void authenticationFailedEventDelegate(int errorCode);
    public delegate void authenticationSucceededEventDelegate(string playerID);
    public delegate void revealAchievementSucceededEventDelegate(string achievementID);
    /// <summary>
    /// The failure side has the same single string as the success side and brings no separate
    /// reason or error code.
    /// </summary>
    public delegate void revealAchievementFailedEventDelegate(string achievementID);
    public delegate void unlockAchievementSucceededEventDelegate(string achievementID);
    public delegate void unlockAchievementFailedEventDelegate(string achievementID);
    public delegate void incrementAchievementSucceededEventDelegate(string achievementID);
    public delegate void incrementAchievementFailedEventDelegate(string achievementID);
    /// <summary>
    /// As with authenticationFailed, the code must be readable as a number before subscribers hear
    /// of the failure.
    /// </summary>
    public delegate void submitScoreFailedEventDelegate(int errorCode);
    public delegate void submitScoreSucceededEventDelegate();
    public delegate void billingSupportedEventDelegate();
    public delegate void billingNotSupportedEventDelegate(string error);
    /// <summary>
    /// Both lists are read from one payload in one step, so a subscriber gets the two together or
    /// is not called.
    /// </summary>
    public delegate void queryInventorySucceededEventDelegate(List<Purchase> purchases, List<SkuInfo> skuInfos);
    public delegate void queryInventoryFailedEventDelegate(string error);
    public delegate void purchaseSucceededEventDelegate(Purchase purchase);
    /// <summary>
    /// The text and the number are both taken out of one payload by TryReadFailure. A failed
    /// consume differs: its subscribers get the payload as plain text with no number.
    /// </summary>
    public delegate void purchaseFailedEventDelegate(string error, int errorcode);
    public delegate void consumePurchaseSucceededEventDelegate(Purchase purchase);
    public delegate void consumePurchaseFailedEventDelegate(string error);
    public delegate void snapshotListUserRequestedNewSnapshotEventDelegate();
    public delegate void snapshotListCanceledEventDelegate();
    /// <summary>
    /// Choosing a snapshot delivers its metadata; a loaded Snapshot arrives through a separate
    /// message, loadSnapshotSucceeded.
    /// </summary>
    public delegate void snapshotListUserSelectedSnapshotEventDelegate(SnapshotMetadata metadata);
    public delegate void loadSnapshotSucceededEventDelegate(Snapshot snapshot);
    /// <summary>
    /// The code is a string here, unlike the int of the sign-in and score failures. It is not
    /// parsed, so text that is no number still reaches the subscribers.
    /// </summary>
    public delegate void loadSnapshotFailedEventDelegate(string errorCode);
    public delegate void mediationInterstitialLoadedEventDelegate();
    /// <summary>
    /// The payload is discarded, so a subscriber learns that the interstitial failed but not why.
    /// </summary>
    public delegate void mediationInterstitialFailedEventDelegate();
    public delegate void mediationInterstitialClickedEventDelegate(string networkName);
    public delegate void mediationBannerLoadedEventDelegate();
    /// <summary>
    /// The reward is the payload text unchanged; a subscriber that needs an amount or a kind has to
    /// read it out of the string.
    /// </summary>
    public delegate void mediationRewardedCompleteEventDelegate(string reward);
    public delegate void mediationRewardedClosedEventDelegate();
    public delegate void mediationRewardedLoadedEventDelegate();

    /// <summary>
    /// Null means that nobody listens, and the message methods test for just that. Removing the
    /// last handler turns a field back to null, so no empty list has to be handled. A handler on an
    /// object also keeps that object reachable through the static field until it is removed.
    /// </summary>
    private static pushNotificationReceivedEventDelegate? pushNotificationReceivedHandlers;
    private static pushRegistrationCompleteEventDelegate? pushRegistrationCompleteHandlers;
    private static googleAppInvitationFinishedEventDelegate? googleAppInvitationFinishedHandlers;
    /// <summary>
    /// This list is read by mailStatus, whose name lacks the "Changed" of the event.
    /// </summary>
    private static mailStatusChangedEventDelegate? mailStatusChangedHandlers;
    private static connectivityChangedEventDelegate? connectivityChangedHandlers;
    /// <summary>
    /// This list is read by questListLauncherClaimedRewardsForQuestMilestone, the message name
    /// being longer than the event name.
    /// </summary>
    private static questClaimedRewardsForQuestMilestoneEventDelegate? questClaimedRewardsForQuestMilestoneHandlers;
    private static userSignedOutEventDelegate? userSignedOutHandlers;
    private static questListLauncherAcceptedQuestEventDelegate? questListLauncherAcceptedQuestHandlers;
    private static questCompletedEventDelegate? questCompletedHandlers;
    private static requestReceivedEventDelegate? requestReceivedHandlers;
    private static giftsLoadedEventDelegate? giftsLoadedHandlers;
    private static authenticationFailedEventDelegate? authenticationFailedHandlers;
    private static authenticationSucceededEventDelegate? authenticationSucceededHandlers;
    private static revealAchievementSucceededEventDelegate? revealAchievementSucceededHandlers;
    private static revealAchievementFailedEventDelegate? revealAchievementFailedHandlers;
    private static unlockAchievementSucceededEventDelegate? unlockAchievementSucceededHandlers;
    private static unlockAchievementFailedEventDelegate? unlockAchievementFailedHandlers;
    private static incrementAchievementSucceededEventDelegate? incrementAchievementSucceededHandlers;
    private static incrementAchievementFailedEventDelegate? incrementAchievementFailedHandlers;
    private static submitScoreFailedEventDelegate? submitScoreFailedHandlers;
    private static submitScoreSucceededEventDelegate? submitScoreSucceededHandlers;
    private static billingSupportedEventDelegate? billingSupportedHandlers;
    private static billingNotSupportedEventDelegate? billingNotSupportedHandlers;
    /// <summary>
    /// While this is null, queryInventorySucceeded neither logs nor parses the inventory, so the
    /// first subscriber switches that work on.
    /// </summary>
    private static queryInventorySucceededEventDelegate? queryInventorySucceededHandlers;
    private static queryInventoryFailedEventDelegate? queryInventoryFailedHandlers;
    private static purchaseSucceededEventDelegate? purchaseSucceededHandlers;
    private static purchaseFailedEventDelegate? purchaseFailedHandlers;
    private static consumePurchaseSucceededEventDelegate? consumePurchaseSucceededHandlers;
    private static consumePurchaseFailedEventDelegate? consumePurchaseFailedHandlers;
    private static snapshotListUserRequestedNewSnapshotEventDelegate? snapshotListUserRequestedNewSnapshotHandlers;
    private static snapshotListCanceledEventDelegate? snapshotListCanceledHandlers;
    private static snapshotListUserSelectedSnapshotEventDelegate? snapshotListUserSelectedSnapshotHandlers;
    private static loadSnapshotSucceededEventDelegate? loadSnapshotSucceededHandlers;
    private static loadSnapshotFailedEventDelegate? loadSnapshotFailedHandlers;
    private static mediationInterstitialLoadedEventDelegate? mediationInterstitialLoadedHandlers;
    private static mediationInterstitialFailedEventDelegate? mediationInterstitialFailedHandlers;
    private static mediationInterstitialClickedEventDelegate? mediationInterstitialClickedHandlers;
    private static mediationBannerLoadedEventDelegate? mediationBannerLoadedHandlers;
    private static mediationRewardedCompleteEventDelegate? mediationRewardedCompleteHandlers;
    private static mediationRewardedClosedEventDelegate? mediationRewardedClosedHandlers;
    // Kept for the listeners the design lets subscribe; nothing raises a loaded rewarded ad.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "Subscribable, never raised")]
    private static mediationRewardedLoadedEventDelegate? mediationRewardedLoadedHandlers;

    /// <summary>
    /// The accessors are written out, and not left to the compiler, so that add can run EnsureHub.
    /// The pairs below follow the same pattern. Outside code can add and remove but cannot raise an
    /// event or replace its list.
    /// </summary>
    public static event pushNotificationReceivedEventDelegate pushNotificationReceivedEvent
    {
        // EnsureHub comes first: if it throws, the handler is not added and the list stays as it
        // was.
        add { EnsureHub(); pushNotificationReceivedHandlers += value; }
        // Removal leaves the hub alone, so unsubscribing does not set one up. A handler that is
        // not in the list is ignored. Handlers match by method and target, so a lambda must be
        // kept in a variable to be removed later.
        remove => pushNotificationReceivedHandlers -= value;
    }

    public static event pushRegistrationCompleteEventDelegate pushRegistrationCompleteEvent
    {
        add { EnsureHub(); pushRegistrationCompleteHandlers += value; }
        remove => pushRegistrationCompleteHandlers -= value;
    }

    public static event googleAppInvitationFinishedEventDelegate googleAppInvitationFinishedEvent
    {
        add { EnsureHub(); googleAppInvitationFinishedHandlers += value; }
        remove => googleAppInvitationFinishedHandlers -= value;
    }

    /// <summary>
    /// The message method behind this is mailStatus; look for that name when tracing a call from
    /// the plugin.
    /// </summary>
    public static event mailStatusChangedEventDelegate mailStatusChangedEvent
    {
        add { EnsureHub(); mailStatusChangedHandlers += value; }
        remove => mailStatusChangedHandlers -= value;
    }

    public static event connectivityChangedEventDelegate connectivityChangedEvent
    {
        add { EnsureHub(); connectivityChangedHandlers += value; }
        remove => connectivityChangedHandlers -= value;
    }

    /// <summary>
    /// Raised by questListLauncherClaimedRewardsForQuestMilestone once the payload has become a
    /// QuestMilestone.
    /// </summary>
    public static event questClaimedRewardsForQuestMilestoneEventDelegate questClaimedRewardsForQuestMilestoneEvent
    {
        add { EnsureHub(); questClaimedRewardsForQuestMilestoneHandlers += value; }
        remove => questClaimedRewardsForQuestMilestoneHandlers -= value;
    }

    public static event userSignedOutEventDelegate userSignedOutEvent
    {
        add { EnsureHub(); userSignedOutHandlers += value; }
        remove => userSignedOutHandlers -= value;
    }

    public static event questListLauncherAcceptedQuestEventDelegate questListLauncherAcceptedQuestEvent
    {
        add { EnsureHub(); questListLauncherAcceptedQuestHandlers += value; }
        remove => questListLauncherAcceptedQuestHandlers -= value;
    }

    public static event questCompletedEventDelegate questCompletedEvent
    {
        add { EnsureHub(); questCompletedHandlers += value; }
        remove => questCompletedHandlers -= value;
    }

    public static event requestReceivedEventDelegate requestReceivedEvent
    {
        add { EnsureHub(); requestReceivedHandlers += value; }
        remove => requestReceivedHandlers -= value;
    }

    public static event giftsLoadedEventDelegate giftsLoadedEvent
    {
        add { EnsureHub(); giftsLoadedHandlers += value; }
        remove => giftsLoadedHandlers -= value;
    }

    public static event authenticationFailedEventDelegate authenticationFailedEvent
    {
        add { EnsureHub(); authenticationFailedHandlers += value; }
        remove => authenticationFailedHandlers -= value;
    }

    /// <summary>
    /// Subscribe before starting the sign-in. The message methods keep nothing for later, so a
    /// handler added after the message has come is not told of it.
    /// </summary>
    public static event authenticationSucceededEventDelegate authenticationSucceededEvent
    {
        add { EnsureHub(); authenticationSucceededHandlers += value; }
        remove => authenticationSucceededHandlers -= value;
    }

    public static event revealAchievementSucceededEventDelegate revealAchievementSucceededEvent
    {
        add { EnsureHub(); revealAchievementSucceededHandlers += value; }
        remove => revealAchievementSucceededHandlers -= value;
    }

    public static event revealAchievementFailedEventDelegate revealAchievementFailedEvent
    {
        add { EnsureHub(); revealAchievementFailedHandlers += value; }
        remove => revealAchievementFailedHandlers -= value;
    }

    public static event unlockAchievementSucceededEventDelegate unlockAchievementSucceededEvent
    {
        add { EnsureHub(); unlockAchievementSucceededHandlers += value; }
        remove => unlockAchievementSucceededHandlers -= value;
    }

    public static event unlockAchievementFailedEventDelegate unlockAchievementFailedEvent
    {
        add { EnsureHub(); unlockAchievementFailedHandlers += value; }
        remove => unlockAchievementFailedHandlers -= value;
    }

    public static event incrementAchievementSucceededEventDelegate incrementAchievementSucceededEvent
    {
        add { EnsureHub(); incrementAchievementSucceededHandlers += value; }
        remove => incrementAchievementSucceededHandlers -= value;
    }

    public static event incrementAchievementFailedEventDelegate incrementAchievementFailedEvent
    {
        add { EnsureHub(); incrementAchievementFailedHandlers += value; }
        remove => incrementAchievementFailedHandlers -= value;
    }

    /// <summary>
    /// A subscriber that waits for a score result needs this event and submitScoreSucceededEvent,
    /// since each is raised by its own message.
    /// </summary>
    public static event submitScoreFailedEventDelegate submitScoreFailedEvent
    {
        add { EnsureHub(); submitScoreFailedHandlers += value; }
        remove => submitScoreFailedHandlers -= value;
    }

    public static event submitScoreSucceededEventDelegate submitScoreSucceededEvent
    {
        add { EnsureHub(); submitScoreSucceededHandlers += value; }
        remove => submitScoreSucceededHandlers -= value;
    }

    public static event billingSupportedEventDelegate billingSupportedEvent
    {
        add { EnsureHub(); billingSupportedHandlers += value; }
        remove => billingSupportedHandlers -= value;
    }

    public static event billingNotSupportedEventDelegate billingNotSupportedEvent
    {
        add { EnsureHub(); billingNotSupportedHandlers += value; }
        remove => billingNotSupportedHandlers -= value;
    }

    /// <summary>
    /// Add queryInventoryFailedEvent as well when waiting for an answer. A payload that cannot be
    /// read raises neither of the two from here, so a wait should not rest on these events alone.
    /// </summary>
    public static event queryInventorySucceededEventDelegate queryInventorySucceededEvent
    {
        add { EnsureHub(); queryInventorySucceededHandlers += value; }
        remove => queryInventorySucceededHandlers -= value;
    }

    public static event queryInventoryFailedEventDelegate queryInventoryFailedEvent
    {
        add { EnsureHub(); queryInventoryFailedHandlers += value; }
        remove => queryInventoryFailedHandlers -= value;
    }

    /// <summary>
    /// Adding a handler twice makes it run twice per purchase, and one removal takes away one copy:
    /// add, add, remove leaves one call. Keep adds and removes in pairs where a purchase grants
    /// something.
    /// </summary>
    public static event purchaseSucceededEventDelegate purchaseSucceededEvent
    {
        add { EnsureHub(); purchaseSucceededHandlers += value; }
        remove => purchaseSucceededHandlers -= value;
    }

    public static event purchaseFailedEventDelegate purchaseFailedEvent
    {
        add { EnsureHub(); purchaseFailedHandlers += value; }
        remove => purchaseFailedHandlers -= value;
    }

    /// <summary>
    /// Consuming and buying both deliver a Purchase but through separate lists, so a handler for
    /// one does not hear the other.
    /// </summary>
    public static event consumePurchaseSucceededEventDelegate consumePurchaseSucceededEvent
    {
        add { EnsureHub(); consumePurchaseSucceededHandlers += value; }
        remove => consumePurchaseSucceededHandlers -= value;
    }

    public static event consumePurchaseFailedEventDelegate consumePurchaseFailedEvent
    {
        add { EnsureHub(); consumePurchaseFailedHandlers += value; }
        remove => consumePurchaseFailedHandlers -= value;
    }

    public static event snapshotListUserRequestedNewSnapshotEventDelegate snapshotListUserRequestedNewSnapshotEvent
    {
        add { EnsureHub(); snapshotListUserRequestedNewSnapshotHandlers += value; }
        remove => snapshotListUserRequestedNewSnapshotHandlers -= value;
    }

    public static event snapshotListCanceledEventDelegate snapshotListCanceledEvent
    {
        add { EnsureHub(); snapshotListCanceledHandlers += value; }
        remove => snapshotListCanceledHandlers -= value;
    }

    public static event snapshotListUserSelectedSnapshotEventDelegate snapshotListUserSelectedSnapshotEvent
    {
        add { EnsureHub(); snapshotListUserSelectedSnapshotHandlers += value; }
        remove => snapshotListUserSelectedSnapshotHandlers -= value;
    }

    /// <summary>
    /// Handlers share one Snapshot object per message, so a change made by the first is seen by the
    /// second.
    /// </summary>
    public static event loadSnapshotSucceededEventDelegate loadSnapshotSucceededEvent
    {
        add { EnsureHub(); loadSnapshotSucceededHandlers += value; }
        remove => loadSnapshotSucceededHandlers -= value;
    }

    public static event loadSnapshotFailedEventDelegate loadSnapshotFailedEvent
    {
        add { EnsureHub(); loadSnapshotFailedHandlers += value; }
        remove => loadSnapshotFailedHandlers -= value;
    }

    public static event mediationInterstitialLoadedEventDelegate mediationInterstitialLoadedEvent
    {
        add { EnsureHub(); mediationInterstitialLoadedHandlers += value; }
        remove => mediationInterstitialLoadedHandlers -= value;
    }

    public static event mediationInterstitialFailedEventDelegate mediationInterstitialFailedEvent
    {
        add { EnsureHub(); mediationInterstitialFailedHandlers += value; }
        remove => mediationInterstitialFailedHandlers -= value;
    }

    public static event mediationInterstitialClickedEventDelegate mediationInterstitialClickedEvent
    {
        add { EnsureHub(); mediationInterstitialClickedHandlers += value; }
        remove => mediationInterstitialClickedHandlers -= value;
    }

    public static event mediationBannerLoadedEventDelegate mediationBannerLoadedEvent
    {
        add { EnsureHub(); mediationBannerLoadedHandlers += value; }
        remove => mediationBannerLoadedHandlers -= value;
    }

    /// <summary>
    /// Completion and closing are separate messages with separate lists, and nothing here ties
    /// their order together. A subscriber that needs both must remember which one it has seen.
    /// </summary>
    public static event mediationRewardedCompleteEventDelegate mediationRewardedCompleteEvent
    {
        add { EnsureHub(); mediationRewardedCompleteHandlers += value; }
        remove => mediationRewardedCompleteHandlers -= value;
    }

    public static event mediationRewardedClosedEventDelegate mediationRewardedClosedEvent
    {
        add { EnsureHub(); mediationRewardedClosedHandlers += value; }
        remove => mediationRewardedClosedHandlers -= value;
    }

    /// <summary>
    /// Adding a handler still runs EnsureHub, though no call to the handler follows.
    /// </summary>
    public static event mediationRewardedLoadedEventDelegate mediationRewardedLoadedEvent
    {
        add { EnsureHub(); mediationRewardedLoadedHandlers += value; }
        remove => mediationRewardedLoadedHandlers -= value;
    }

    /// <summary>
    /// Drops the subscriptions of all events at once without telling the subscribers, who must add
    /// themselves again to hear more. A message method that is already calling its handlers has its
    /// own reference to the list and finishes that round. An event left out here would keep its old
    /// handlers, and the objects behind them, after a clear.
    /// </summary>
    private static void ClearHandlers()
    {
        // The assignments are independent, so their order has no effect. They mirror the field
        // declarations, which makes a missing one easy to spot.
        pushNotificationReceivedHandlers = null;
        pushRegistrationCompleteHandlers = null;
        googleAppInvitationFinishedHandlers = null;
        mailStatusChangedHandlers = null;
        connectivityChangedHandlers = null;
        questClaimedRewardsForQuestMilestoneHandlers = null;
        userSignedOutHandlers = null;
        questListLauncherAcceptedQuestHandlers = null;
        questCompletedHandlers = null;
        requestReceivedHandlers = null;
        giftsLoadedHandlers = null;
        authenticationFailedHandlers = null;
        authenticationSucceededHandlers = null;
        revealAchievementSucceededHandlers = null;
        revealAchievementFailedHandlers = null;
        unlockAchievementSucceededHandlers = null;
        unlockAchievementFailedHandlers = null;
        incrementAchievementSucceededHandlers = null;
        incrementAchievementFailedHandlers = null;
        submitScoreFailedHandlers = null;
        submitScoreSucceededHandlers = null;
        billingSupportedHandlers = null;
        billingNotSupportedHandlers = null;
        queryInventorySucceededHandlers = null;
        queryInventoryFailedHandlers = null;
        purchaseSucceededHandlers = null;
        purchaseFailedHandlers = null;
        consumePurchaseSucceededHandlers = null;
        consumePurchaseFailedHandlers = null;
        snapshotListUserRequestedNewSnapshotHandlers = null;
        snapshotListCanceledHandlers = null;
        snapshotListUserSelectedSnapshotHandlers = null;
        loadSnapshotSucceededHandlers = null;
        loadSnapshotFailedHandlers = null;
        mediationInterstitialLoadedHandlers = null;
        mediationInterstitialFailedHandlers = null;
        mediationInterstitialClickedHandlers = null;
        mediationBannerLoadedHandlers = null;
        mediationRewardedCompleteHandlers = null;
        mediationRewardedClosedHandlers = null;
        mediationRewardedLoadedHandlers = null;
    }
}
