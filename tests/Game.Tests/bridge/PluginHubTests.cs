/*
 * Tests BrinvaleManager, which turns a named text message into a typed event, and PluginMessages,
 * which addresses messages to it. Deliver raises the event before it returns, so tests using it
 * can read a HubRecorder or their own handler at once. Send goes through the object name as well,
 * and Post queues the message for the next frame, so tests that post must call Step. The random
 * test sends many malformed payloads and uses Readable, a second statement of the payload rules,
 * to judge whether a raise was justified.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Lanesplit.Engine;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Lanesplit.Game.Tests.Bridge;

/// <summary>The plugin hub: its conversions, its silence without subscribers, its raise rules and the message queue.</summary>
public class PluginHubTests : AppTest
{
    /// <summary>Message, payload, the event raised (or none when the payload does not convert).</summary>
    public static TheoryData<string, string, string?> Conversions => new()
    {
        { "pushNotificationReceived", "{\"freeCoin\":5", "pushNotificationReceived({\"freeCoin\":5)" },
        { "pushRegistrationComplete", "tok", "pushRegistrationComplete(tok)" },
        { "googleAppInvitationFinished", "a,b", "googleAppInvitationFinished(a,b)" },
        { "mailStatus", "Success", "mailStatusChanged(true)" },
        { "mailStatus", "success", "mailStatusChanged(false)" },
        { "connectivityChanged", "1", "connectivityChanged(true)" },
        { "connectivityChanged", "01", "connectivityChanged(false)" },
        { "connectivityChanged", " 1", "connectivityChanged(false)" },
        { "connectivityChanged", "", "connectivityChanged(false)" },
        { "questListLauncherClaimedRewardsForQuestMilestone", "{\"questId\":\"q\",\"state\":2}", "questClaimed(q, Claimed)" },
        { "questListLauncherClaimedRewardsForQuestMilestone", "null", null },
        { "userSignedOut", "whatever", "userSignedOut()" },
        { "questListLauncherAcceptedQuest", "{\"questId\":\"q\"}", "questAccepted(q)" },
        { "questCompleted", "{\"questId\":\"q\",\"state\":3}", "questCompleted(q, Completed)" },
        { "questCompleted", "{\"questId\":\"q\",\"state\":9}", "questCompleted(q, 9)" },
        { "questCompleted", "[]", null },
        { "requestReceived", "", "requestReceived()" },
        { "giftsLoaded", "[]", "giftsLoaded()" },
        { "giftsLoaded", "[{\"ID\":\"g\",\"Type\":1,\"other\":true}]", "giftsLoaded(g:WISH)" },
        { "giftsLoaded", "[null]", null },
        { "giftsLoaded", "{}", null },
        { "authenticationFailed", "-3", "authenticationFailed(-3)" },
        { "authenticationFailed", " 12 ", "authenticationFailed(12)" },
        { "authenticationFailed", "abc", null },
        { "authenticationFailed", "2147483648", null },
        { "authenticationSucceeded", "player-1", "authenticationSucceeded(player-1)" },
        { "revealAchievementSucceeded", "a1", "revealAchievementSucceeded(a1)" },
        { "revealAchievementFailed", "a1", "revealAchievementFailed(a1)" },
        { "unlockAchievementSucceeded", "a1", "unlockAchievementSucceeded(a1)" },
        { "unlockAchievementFailed", "a1", "unlockAchievementFailed(a1)" },
        { "incrementAchievementSucceeded", "a1", "incrementAchievementSucceeded(a1)" },
        { "incrementAchievementFailed", "a1", "incrementAchievementFailed(a1)" },
        { "submitScoreFailed", "7", "submitScoreFailed(7)" },
        { "submitScoreFailed", "7.5", null },
        { "submitScoreSucceeded", "x", "submitScoreSucceeded()" },
        { "billingSupported", "", "billingSupported()" },
        { "billingNotSupported", "no", "billingNotSupported(no)" },
        { "queryInventorySucceeded", "{\"skus\":[{\"productId\":\"a\",\"price_amount_micros\":990000}]}", "queryInventorySucceeded(0, a@990000)" },
        { "queryInventorySucceeded", "", null },
        { "queryInventoryFailed", "down", "queryInventoryFailed(down)" },
        { "purchaseSucceeded", "{\"productId\":\"a\",\"purchaseState\":2}", "purchaseSucceeded(a, Refunded)" },
        { "purchaseSucceeded", "null", null },
        { "purchaseSucceeded", "{\"purchaseTime\":\"soon\"}", null },
        { "purchaseFailed", "{\"result\":\"User canceled\",\"response\":7}", "purchaseFailed(User canceled, 7)" },
        { "purchaseFailed", "{\"result\":\"User canceled\",\"response\":\"7\"}", "purchaseFailed(User canceled, 7)" },
        { "purchaseFailed", "{\"result\":\"User canceled\"}", null },
        { "purchaseFailed", "{\"result\":null,\"response\":1}", null },
        { "consumePurchaseSucceeded", "{\"productId\":\"a\"}", "consumePurchaseSucceeded(a)" },
        { "consumePurchaseFailed", "gone", "consumePurchaseFailed(gone)" },
        { "snapshotListUserRequestedNewSnapshot", "", "snapshotListUserRequestedNewSnapshot()" },
        { "snapshotListCanceled", "", "snapshotListCanceled()" },
        { "snapshotListUserSelectedSnapshot", "{\"Name\":\"slot\"}", "snapshotListUserSelectedSnapshot(slot)" },
        { "loadSnapshotSucceeded", "{\"Metadata\":{\"Name\":\"slot\"},\"Data\":\"AQID\"}", "loadSnapshotSucceeded(slot, 3)" },
        { "loadSnapshotFailed", "4", "loadSnapshotFailed(4)" },
        { "mediationInterstitialLoaded", "", "mediationInterstitialLoaded()" },
        { "mediationInterstitialFailed", "", "mediationInterstitialFailed()" },
        { "mediationInterstitialClicked", "net", "mediationInterstitialClicked(net)" },
        { "mediationBannerLoaded", "", "mediationBannerLoaded()" },
        { "mediationRewardedComplete", "50 coins", "mediationRewardedComplete(50 coins)" },
        { "mediationRewardedClosed", "", "mediationRewardedClosed()" },
        { "mediationRewardedLoaded", "", null },
    };

    /// <summary>
    /// In the rows, a null third value means that the message is accepted but raises nothing. The
    /// rows fix the narrow cases: "Success" and "1" must match exactly to give true, a code may
    /// have spaces around it but not exceed 2147483647, and purchaseFailed takes its response as 7
    /// or "7" but not missing. mediationRewardedLoaded raises nothing here even though the recorder
    /// subscribes to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversions))]
    public void Each_message_raises_its_event_with_the_converted_payload_or_is_dropped(string message, string payload, string? raised)
    {
        var hub = new HubRecorder();
        // True says that the name is known, not that the payload converted, so it holds for the
        // dropped rows too.
        Assert.True(BrinvaleManager.Deliver(message, payload));
        Assert.Equal(raised is null ? Array.Empty<string>() : new[] { raised }, hub.seen);
    }

    [Fact]
    public void The_table_holds_the_41_messages_and_nothing_else_is_delivered()
    {
        // Both counts must move together: a new message needs an entry in the table, a public
        // event and a line in HubRecorder, which also makes 41 subscriptions.
        Assert.Equal(41, BrinvaleManager.messageNames.Count);
        Assert.Equal(41, typeof(BrinvaleManager).GetEvents().Length);
        // The recorder listens to all 41 events, so an empty list at the end shows that none of
        // the refused names raised one. The lower-case name shows that matching is case-sensitive.
        var hub = new HubRecorder();
        // Real methods of the component and unknown names: dropped, each with a warning (expected here).
        foreach (string name in new[] { "Awake", "OnDestroy", "EnsureHub", "Deliver", "pushnotificationreceived", "" })
            Assert.False(PluginMessages.Send(BrinvaleManager.objectName, name, "{}"));
        Assert.False(PluginMessages.Send("ApplicationController", "OnDisable", ""));
        Assert.Empty(hub.seen);
        Assert.Contains("is not one the hub knows; dropped", log, StringComparison.Ordinal);
        Assert.Empty(errors);
    }

    [Fact]
    public void Without_a_subscriber_no_payload_is_read_or_logged()
    {
        // The hub is created before the log is measured, so lines from its creation cannot disturb
        // the comparison. Not one character may then be added, although "{not json" would not
        // parse for the messages that carry JSON.
        BrinvaleManager.EnsureHub();
        int before = log.Length;
        foreach (string name in BrinvaleManager.messageNames) BrinvaleManager.Deliver(name, "{not json");
        Assert.Equal(before, log.Length);

        // With one, the inventory's log line (name and size, never the text) comes before the event.
        string? logAtRaise = null;
        // The handler copies the log while the event is being raised, which proves the order;
        // reading it after Deliver would not. The 48 checked below is the length of the payload
        // text.
        BrinvaleManager.queryInventorySucceededEvent += (_, _) => logAtRaise = log;
        BrinvaleManager.Deliver("queryInventorySucceeded", "{\"purchases\":[{\"purchaseToken\":\"secret-token\"}]}");
        Assert.Contains("JSON: Plugin message queryInventorySucceeded (48 characters)", logAtRaise, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-token", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_remove_takes_the_latest_equal_one()
    {
        var order = new List<string>();
        void A(string t) => order.Add("A");
        void B(string t) => order.Add("B");
        BrinvaleManager.authenticationSucceededEvent += A;
        BrinvaleManager.authenticationSucceededEvent += B;
        // A is in the list twice, giving A, B, A. Removing searches from the end, so the first
        // removal leaves A, B and not B, A.
        BrinvaleManager.authenticationSucceededEvent += A;
        BrinvaleManager.Deliver("authenticationSucceeded", "p");
        Assert.Equal("ABA", string.Concat(order));

        order.Clear();
        BrinvaleManager.authenticationSucceededEvent -= A;
        BrinvaleManager.Deliver("authenticationSucceeded", "p");
        Assert.Equal("AB", string.Concat(order));

        order.Clear();
        BrinvaleManager.authenticationSucceededEvent -= A;
        BrinvaleManager.authenticationSucceededEvent -= A;
        BrinvaleManager.Deliver("authenticationSucceeded", "p");
        Assert.Equal("B", string.Concat(order));
    }

    [Fact]
    public void A_handler_removed_or_added_during_a_raise_counts_from_the_next_message()
    {
        var order = new List<string>();
        void Second() => order.Add("second");
        void Late() => order.Add("late");
        void First()
        {
            order.Add("first");
            // The raise runs over the handlers that were there when it began, so Second still runs
            // after being removed and Late does not run yet. The list is then First, Late, and
            // taking out First leaves just "late" for the second message.
            BrinvaleManager.userSignedOutEvent -= Second;
            BrinvaleManager.userSignedOutEvent += Late;
        }
        BrinvaleManager.userSignedOutEvent += First;
        BrinvaleManager.userSignedOutEvent += Second;
        BrinvaleManager.Deliver("userSignedOut", "");
        Assert.Equal(new[] { "first", "second" }, order);
        order.Clear();
        BrinvaleManager.userSignedOutEvent -= First;
        BrinvaleManager.Deliver("userSignedOut", "");
        Assert.Equal(new[] { "late" }, order);
    }

    [Fact]
    public void A_hub_already_in_the_scene_is_the_one_used()
    {
        BrinvaleManager existing = new GameObject(BrinvaleManager.objectName).AddComponent<BrinvaleManager>();
        BrinvaleManager.billingSupportedEvent += () => { };
        Assert.Same(existing, BrinvaleManager.EnsureHub());
        Assert.Single(Engine.Object.FindObjectsOfType<BrinvaleManager>());
    }

    [Fact]
    public void Posted_messages_wait_for_the_next_frame_and_keep_their_order_from_any_thread()
    {
        var hub = new HubRecorder();
        var thread = new Thread(() =>
        {
            for (int i = 0; i < 100; i++) PluginMessages.Post(BrinvaleManager.objectName, "authenticationFailed", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        thread.Start();
        // Join makes sure that all 100 messages are posted before the check. The empty list then
        // shows that Post does not raise on the posting thread; a single Step delivers them all, 0
        // to 99.
        thread.Join();
        Assert.Empty(hub.seen);
        Step();
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "authenticationFailed(" + i + ")"), hub.seen);

        // An answer posted from inside a handler arrives one frame later, never in the same pump.
        hub.seen.Clear();
        // The first Step raises billingSupported, whose handler posts requestReceived; that
        // message waits for the second Step. A pump that also drained new messages could loop
        // without end when handlers answer each other.
        BrinvaleManager.billingSupportedEvent += () => PluginMessages.Post(BrinvaleManager.objectName, "requestReceived", "");
        PluginMessages.Post(BrinvaleManager.objectName, "billingSupported", "");
        Step();
        Assert.Equal(new[] { "billingSupported()" }, hub.seen);
        Step();
        Assert.Equal(new[] { "billingSupported()", "requestReceived()" }, hub.seen);
    }

    [Fact]
    public void A_hundred_thousand_random_messages_raise_nothing_from_a_bad_payload()
    {
        string[] names = BrinvaleManager.messageNames.Concat(new[] { "Awake", "unknown", "" }).ToArray();
        string[] pieces =
        {
            "{", "}", "[", "]", ",", ":", "\"", "null", "true", "1", "-3", "2147483648", "1e400", "\"productId\"", "\"state\"",
            "\"Data\"", "\"AQID\"", "\"result\"", "\"response\"", "\"Type\"", "9", " ", "\\u0000", "\"x\"", "{\"Metadata\":",
            "\"purchaseState\"", "\"skus\"", "\"purchases\"", "[{}]", "Success",
        };
        // Debug.verbose is static, so it is put back in the finally block; otherwise a failure
        // here would change the logging of tests that run later.
        Debug.verbose = false;
        try
        {
            var hub = new HubRecorder();
            // The fixed seed makes a failing message repeatable.
            var random = new System.Random(2026);
            for (int n = 0; n < 100_000; n++)
            {
                string name = names[random.Next(names.Length)];
                var text = new System.Text.StringBuilder();
                // Next(8) gives 0 to 7 and the loop runs down to 0 inclusive, so a payload has one
                // to eight pieces and is never empty.
                for (int k = random.Next(8); k >= 0; k--) text.Append(pieces[random.Next(pieces.Length)]);
                string payload = text.ToString();
                hub.seen.Clear();
                BrinvaleManager.Deliver(name, payload);
                // The check goes one way: a raise needs a readable payload, while a readable one
                // may still be dropped, for example when a field inside has the wrong type.
                if (hub.seen.Count == 0) continue;
                Assert.True(Readable(name, payload), name + " raised from '" + payload + "'");
            }
        }
        finally
        {
            Debug.verbose = true;
        }
        Assert.Empty(errors);
    }

    /// <summary>The oracle: JSON kinds need JSON of the right outer shape, codes a 32-bit decimal.</summary>
    private static bool Readable(string name, string payload)
    {
        switch (name)
        {
            case "authenticationFailed":
            case "submitScoreFailed":
                // NumberStyles.Integer allows a leading sign and spaces around the digits: " 12 "
                // passes, "7.5" and "2147483648" do not.
                return int.TryParse(payload, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);
            case "giftsLoaded":
                // An empty array passes, since All holds for no elements; [null] fails.
                return Parses(payload) is JArray a && a.All(e => e.Type == JTokenType.Object);
            case "purchaseFailed":
                // The pattern fails for a missing key, where the indexer gives null, and for a
                // JSON null, which is a token of type Null. The type is otherwise free, so the
                // text "7" will do.
                return Parses(payload) is JObject o && o["result"] is { Type: not JTokenType.Null } && o["response"] is { Type: not JTokenType.Null };
            case "questListLauncherClaimedRewardsForQuestMilestone":
            case "questListLauncherAcceptedQuest":
            case "questCompleted":
            case "queryInventorySucceeded":
            case "purchaseSucceeded":
            case "consumePurchaseSucceeded":
            case "snapshotListUserSelectedSnapshot":
            case "loadSnapshotSucceeded":
                return Parses(payload) is JObject;
            default:
                // The remaining messages carry plain text or ignore the payload, so no text is
                // unreadable for them.
                return true;
        }
    }

    private static JToken? Parses(string text)
    {
        // Malformed or empty text becomes null, which fails the type patterns in Readable. The
        // text "null" does parse, but to a value token, so it is neither an array nor an object.
        try { return JToken.Parse(text); }
        catch (Newtonsoft.Json.JsonException) { return null; }
    }
}
