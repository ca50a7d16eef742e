/*
 * Turns the hub's events into plain strings that a test can compare with a list. The constructor
 * subscribes one handler per event; each passes a short name and the parts worth checking to Add,
 * which formats them as one line and appends it to seen. A test creates the recorder first,
 * delivers or posts messages, and then compares seen, clearing it between steps if it needs to.
 * The handlers are not removed here, so a recorder goes on recording for as long as the hub keeps
 * them.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Lanesplit.Game.Tests.Bridge;

/// <summary>Subscribes to every event of the hub and writes each raise as one line, e.g. "authenticationFailed(-3)".</summary>
internal sealed class HubRecorder
{
    public readonly List<string> seen = new();

    /// <summary>
    /// Subscribing also changes what the hub does: it reads a payload only while the event has a
    /// subscriber, so a test that needs the silent case must not create a recorder. A new hub event
    /// needs a line here, or its raises go unseen.
    /// </summary>
    public HubRecorder()
    {
        BrinvaleManager.pushNotificationReceivedEvent += t => Add("pushNotificationReceived", t);
        BrinvaleManager.pushRegistrationCompleteEvent += t => Add("pushRegistrationComplete", t);
        BrinvaleManager.googleAppInvitationFinishedEvent += t => Add("googleAppInvitationFinished", t);
        BrinvaleManager.mailStatusChangedEvent += b => Add("mailStatusChanged", b);
        BrinvaleManager.connectivityChangedEvent += b => Add("connectivityChanged", b);
        BrinvaleManager.questClaimedRewardsForQuestMilestoneEvent += m => Add("questClaimed", m.questId, m.stateEnum);
        BrinvaleManager.userSignedOutEvent += () => Add("userSignedOut");
        BrinvaleManager.questListLauncherAcceptedQuestEvent += q => Add("questAccepted", q.questId);
        BrinvaleManager.questCompletedEvent += q => Add("questCompleted", q.questId, q.stateEnum);
        BrinvaleManager.requestReceivedEvent += () => Add("requestReceived");
        // An empty list joins to an empty string and gives "giftsLoaded()"; one gift g of type 1
        // gives "giftsLoaded(g:WISH)".
        BrinvaleManager.giftsLoadedEvent += l => Add("giftsLoaded", string.Join("+", l.Select(g => g.ID + ":" + g.Type)));
        BrinvaleManager.authenticationFailedEvent += c => Add("authenticationFailed", c);
        BrinvaleManager.authenticationSucceededEvent += t => Add("authenticationSucceeded", t);
        BrinvaleManager.revealAchievementSucceededEvent += t => Add("revealAchievementSucceeded", t);
        BrinvaleManager.revealAchievementFailedEvent += t => Add("revealAchievementFailed", t);
        BrinvaleManager.unlockAchievementSucceededEvent += t => Add("unlockAchievementSucceeded", t);
        BrinvaleManager.unlockAchievementFailedEvent += t => Add("unlockAchievementFailed", t);
        BrinvaleManager.incrementAchievementSucceededEvent += t => Add("incrementAchievementSucceeded", t);
        BrinvaleManager.incrementAchievementFailedEvent += t => Add("incrementAchievementFailed", t);
        BrinvaleManager.submitScoreFailedEvent += c => Add("submitScoreFailed", c);
        BrinvaleManager.submitScoreSucceededEvent += () => Add("submitScoreSucceeded");
        BrinvaleManager.billingSupportedEvent += () => Add("billingSupported");
        BrinvaleManager.billingNotSupportedEvent += t => Add("billingNotSupported", t);
        BrinvaleManager.queryInventorySucceededEvent += (p, s) => Add("queryInventorySucceeded", p.Count, string.Join("+", s.Select(x => x.productId + "@" + x.price_amount_micros)));
        BrinvaleManager.queryInventoryFailedEvent += t => Add("queryInventoryFailed", t);
        BrinvaleManager.purchaseSucceededEvent += p => Add("purchaseSucceeded", p.productId, p.purchaseState);
        BrinvaleManager.purchaseFailedEvent += (e, c) => Add("purchaseFailed", e, c);
        BrinvaleManager.consumePurchaseSucceededEvent += p => Add("consumePurchaseSucceeded", p.productId);
        BrinvaleManager.consumePurchaseFailedEvent += t => Add("consumePurchaseFailed", t);
        BrinvaleManager.snapshotListUserRequestedNewSnapshotEvent += () => Add("snapshotListUserRequestedNewSnapshot");
        BrinvaleManager.snapshotListCanceledEvent += () => Add("snapshotListCanceled");
        BrinvaleManager.snapshotListUserSelectedSnapshotEvent += m => Add("snapshotListUserSelectedSnapshot", m.Name);
        // Missing metadata or data is written as "null" instead of throwing. The data shows as its
        // length, so the base64 text AQID, which is three bytes, ends the line with 3.
        BrinvaleManager.loadSnapshotSucceededEvent += s => Add("loadSnapshotSucceeded", s.Metadata?.Name, s.Data?.Length);
        BrinvaleManager.loadSnapshotFailedEvent += t => Add("loadSnapshotFailed", t);
        BrinvaleManager.mediationInterstitialLoadedEvent += () => Add("mediationInterstitialLoaded");
        BrinvaleManager.mediationInterstitialFailedEvent += () => Add("mediationInterstitialFailed");
        BrinvaleManager.mediationInterstitialClickedEvent += t => Add("mediationInterstitialClicked", t);
        BrinvaleManager.mediationBannerLoadedEvent += () => Add("mediationBannerLoaded");
        BrinvaleManager.mediationRewardedCompleteEvent += t => Add("mediationRewardedComplete", t);
        BrinvaleManager.mediationRewardedClosedEvent += () => Add("mediationRewardedClosed");
        BrinvaleManager.mediationRewardedLoadedEvent += () => Add("mediationRewardedLoaded");
    }

    /// <summary>
    /// Formats independently of the machine's culture. Booleans need their own case because Convert
    /// would write "True". An enum comes out as its name, or as its number when no name fits, as in
    /// "questCompleted(q, 9)". Commas inside a text are not escaped.
    /// </summary>
    private void Add(string name, params object?[] args)
        => seen.Add(name + "(" + string.Join(", ", args.Select(a => a switch
        {
            null => "null",
            bool b => b ? "true" : "false",
            _ => System.Convert.ToString(a, CultureInfo.InvariantCulture),
        })) + ")");
}
