/*
 * Runs syncs of a whole app against the local test server and checks both ends: the form the
 * server recorded, and the account, settings and flags the app holds afterwards. A test sets up
 * the profile and the syncReply delegate, calls the Sync helper, which steps frames until the sync
 * is over, and then asserts. The constructor brings the app past its start-up request first, and
 * the sync requests are filtered by path, so other traffic does not count. Syncs share one slot,
 * seen through isSyncing, and several tests check that it is released or waited for.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.RegularExpressions;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The USER sync against a real HTTP server: the posted form, the reply and what the profile keeps.</summary>
public class SyncTests : AppTest
{
    private readonly ApplicationController app;
    /// <summary>
    /// The server's delegate looks this up at each request, so a test can change the reply between
    /// two syncs.
    /// </summary>
    private Func<RecordedRequest, TestReply> syncReply = _ => TestReply.Json("{}");
    private int userIdChanges;

    /// <summary>
    /// The exact order of the posted form. cars[] stands twice because the test that uses it owns
    /// two bikes, and each is posted as a field of its own.
    /// </summary>
    private static readonly string[] fieldNames =
    {
        "user_id", "pass", "uuid", "os", "sync_type", "name", "level", "viplevel", "wins", "token", "launchcount",
        "coins", "purchased_skus", "offer_app_completed", "tickets", "cars[]", "cars[]", "minigame_spin_count",
        "ad_impressions", "ad_clicks", "referrer", "language", "version", "quality", "coin_transactions",
    };

    public SyncTests()
    {
        server.respond = r => r.path == "/cmd/sync" ? syncReply(r) : TestReply.Json("{}");
        app = CreateApp();
        SyncedData.userIDChanged += () => userIdChanges++;
        Step(2);
        // Lets the start-up request reach the server before a test begins. The count must be
        // exactly 1, so an extra request at start-up would not go unnoticed.
        StepUntil("the game config request is answered", () => server.requestCount == 1);
    }

    /// <summary>
    /// Evaluated anew at each use, so it can be polled inside StepUntil.
    /// </summary>
    private IEnumerable<RecordedRequest> syncRequests => server.requests.Where(r => r.path == "/cmd/sync");

    /// <summary>Starts a sync and steps until it has ended; returns what the server received.</summary>
    private RecordedRequest? Sync(SyncType type = SyncType.USER)
    {
        // The count from before tells a sync that posted from one that ended without a request,
        // for which the result is null.
        int before = syncRequests.Count();
        app.syncedData.SyncWithWeb(type);
        StepUntil("the sync has ended", () => !app.syncedData.isSyncing);
        return syncRequests.Count() > before ? syncRequests.Last() : null;
    }

    [Fact]
    public void A_first_account_posts_the_profile_summary_in_order_and_keeps_the_account_of_the_reply()
    {
        data.playerName = "Ace Rider";
        data.setCarPurchased("racer", true);
        data.addCoins(500, CoinTransactionType.ADPURCHASE);
        data.tickets = 7;
        // The slash and plus here, and the & and = in the referrer, would be changed or would
        // split the form if they were not escaped.
        data.pushToken = "tok/en+1";
        data.referrer = "utm_source=a&b=c";
        data.addPurchasedSKU("coins_small");
        data.addPurchasedSKU("coins_big");
        // Sends no settings and a level of 3.5; the level posted below is still "1", since the
        // form is built before the reply comes.
        syncReply = _ => TestReply.Json("{\"settings\":null,\"userID\":77,\"level\":3.5,\"pass\":\"pw-77\"}");

        RecordedRequest r = Sync()!;

        Assert.Equal(fieldNames, r.form.Select(f => f.Key));
        Assert.StartsWith("application/x-www-form-urlencoded", r.contentType, StringComparison.Ordinal);
        Assert.Equal("0", r.Field("user_id"));
        Assert.Equal("", r.Field("pass"));
        Assert.Equal(DataController.deviceUniqueIdentifier, r.Field("uuid"));
        Assert.Matches("^[0-9a-f]{32}$", r.Field("uuid"));
        Assert.Equal("android", r.Field("os"));
        Assert.Equal("USER", r.Field("sync_type"));
        Assert.Equal("Ace Rider", r.Field("name"));
        Assert.Equal("1", r.Field("level"));
        Assert.Equal("0", r.Field("viplevel"));
        Assert.Equal("0", r.Field("wins"));
        Assert.Equal("tok/en+1", r.Field("token"));
        Assert.Equal(DataController.launchCount.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Field("launchcount"));
        // Includes the 500 coins added above; the other 25000 were in the profile already.
        Assert.Equal("25500", r.Field("coins"));
        Assert.Equal("coins_small|coins_big", r.Field("purchased_skus"));
        Assert.Equal("7", r.Field("tickets"));
        // The scooter is there without being bought in this test; the racer is the one added
        // above.
        Assert.Equal(new[] { "scooter", "racer" }, r.form.Where(f => f.Key == "cars[]").Select(f => f.Value));
        Assert.Equal("utm_source=a&b=c", r.Field("referrer"));
        Assert.Equal(LocalizationManager.CurrentLanguageCode, r.Field("language"));
        Assert.Equal("46", r.Field("version"));
        Assert.Equal(data.latestCointransactions, r.Field("coin_transactions"));
        Assert.Contains("\"coins\":500", r.Field("coin_transactions"), StringComparison.Ordinal);

        Assert.Equal(77, data.user_id);
        Assert.Equal("pw-77", data.pass);
        Assert.True(data.contactsSynced);
        // The id went from 0 to 77, which counts as one change.
        Assert.Equal(1, userIdChanges);
        // With null settings in the reply nothing is stored, and a missing key reads as an empty
        // text.
        Assert.Equal("", ObscuredPrefs.GetString("settings"));
    }

    [Fact]
    public void The_same_user_again_sends_its_account_and_raises_no_change()
    {
        data.user_id = 77;
        data.pass = "pw-77";
        syncReply = _ => TestReply.Json("{\"userID\":77,\"pass\":\"pw-77\"}");

        RecordedRequest r = Sync()!;

        // The stored id and password identify the account on later syncs, where the first one sent
        // "0" and an empty text.
        Assert.Equal("77", r.Field("user_id"));
        Assert.Equal("pw-77", r.Field("pass"));
        Assert.Equal(77, data.user_id);
        Assert.True(data.contactsSynced);
        // The event depends on a different id, not on a successful reply: the contacts flag is set
        // here all the same.
        Assert.Equal(0, userIdChanges);
    }

    [Fact]
    public void A_reply_with_user_0_changes_neither_the_account_nor_the_contacts_flag()
    {
        // A non-zero id is set first, so that being overwritten with 0 would show.
        data.user_id = 12;
        syncReply = _ => TestReply.Json("{\"userID\":0}");
        Sync();
        Assert.Equal(12, data.user_id);
        Assert.False(data.contactsSynced);
        Assert.Equal(0, userIdChanges);
    }

    /// <summary>
    /// The same reply has settings and an account, and the type decides which part is used: USER
    /// takes the account only, SETTINGS the settings only, ALL both.
    /// </summary>
    [Theory]
    [InlineData(SyncType.USER, false, 5, "pw")]
    [InlineData(SyncType.ALL, true, 5, "pw")]
    [InlineData(SyncType.SETTINGS, true, 0, "")]
    public void Settings_in_a_reply_are_kept_only_by_full_and_settings_syncs(SyncType type, bool merged, int userId, string password)
    {
        syncReply = _ => TestReply.Json("{\"settings\":{\"watchAndEarnReward\":900,\"skus\":[\"moto.a\"],\"versionCode\":3},\"userID\":5,\"pass\":\"pw\"}");

        RecordedRequest r = Sync(type)!;

        Assert.Equal(type.ToString(), r.Field("sync_type"));
        Assert.Equal(merged ? 900 : 500, app.syncedData.watchAndEarnReward);
        Assert.Equal(merged ? new List<string> { "moto.a" } : null, app.syncedData.skus);
        // Merged settings must also be in storage, where a later start can read them.
        string stored = ObscuredPrefs.GetString("settings");
        if (merged) Assert.Equal(900, Json.Deserialize<SyncedData>(stored)!.watchAndEarnReward);
        else Assert.Equal("", stored);
        Assert.Equal(userId, data.user_id);
        Assert.Equal(password, data.pass);
    }

    public static TheoryData<string> FailedReplies => new() { "not json", "null", "empty", "error status", "no reply", "stalled" };

    [Theory]
    [MemberData(nameof(FailedReplies))]
    public void A_failed_sync_changes_nothing_and_releases_the_slot(string scenario)
    {
        // A short timeout ends the "no reply" and "stalled" cases after 300 ms; nothing else would
        // end them, as the server holds those connections open.
        HttpSeam.Configure(server.url, timeout: TimeSpan.FromMilliseconds(300));
        syncReply = scenario switch
        {
            "not json" => _ => TestReply.Json("<html>busy</html>"),
            "null" => _ => TestReply.Json("null"),
            "empty" => _ => TestReply.Json(""),
            "error status" => _ => TestReply.Json("{\"userID\":9,\"pass\":\"pw\"}", 500),
            "no reply" => _ => TestReply.NoReply,
            _ => _ => TestReply.Stalled,
        };

        // The request did reach the server, so the failure lies in the reply and not in the
        // sending.
        Assert.NotNull(Sync());

        Assert.Equal(0, data.user_id);
        Assert.Equal("", data.pass);
        Assert.False(data.contactsSynced);
        Assert.Equal(0, userIdChanges);
        Assert.Empty(errors);
        if (scenario is "null" or "empty") Assert.Contains("gecersiz settings datasi", log, StringComparison.Ordinal);

        // A good sync right after the failed one shows that the slot is free and that this reply
        // is handled normally.
        syncReply = _ => TestReply.Json("{\"userID\":9,\"pass\":\"pw\"}");
        Sync();
        Assert.Equal(9, data.user_id);
    }

    [Fact]
    public void Two_syncs_asked_for_together_post_one_after_the_other()
    {
        int n = 0;
        // The first reply is held back for 250 ms, so the second sync is asked for while the first
        // still runs. The second reply has no password, so "first" can only come from the first
        // reply.
        syncReply = _ => ++n == 1 ? TestReply.Slow("{\"userID\":11,\"pass\":\"first\"}", TimeSpan.FromMilliseconds(250)) : TestReply.Json("{\"userID\":11}");
        app.syncedData.SyncWithWeb(SyncType.USER);
        app.syncedData.SyncWithWeb(SyncType.USER);
        Assert.True(app.syncedData.isSyncing);

        StepUntil("both syncs have posted", () => syncRequests.Count() == 2, maxFrames: 5000);
        StepUntil("the second sync has ended", () => !app.syncedData.isSyncing);

        RecordedRequest second = syncRequests.Last();
        // Built after the first reply had been handled.
        Assert.Equal("11", second.Field("user_id"));
        // Had both forms been built at the time of the calls, this would be empty and user_id
        // would be "0".
        Assert.Equal("first", second.Field("pass"));
    }

    [Fact]
    public void Offline_a_sync_fails_at_once()
    {
        HttpSeam.Configure(null);
        app.syncedData.SyncWithWeb(SyncType.USER);
        // Two frames must be enough; waiting with StepUntil would also accept a sync that ends
        // only after a longer wait.
        Step(2);
        Assert.False(app.syncedData.isSyncing);
        Assert.Empty(syncRequests);
    }

    [Fact]
    public void A_player_without_a_name_is_sent_as_a_rider_with_a_number()
    {
        // Syncs twice, so the loop below checks the made-up name on a repeated sync too.
        Sync();
        Sync();
        foreach (RecordedRequest r in syncRequests)
        {
            Match m = Regex.Match(r.Field("name"), "^Rider ([0-9]+)$");
            Assert.True(m.Success, r.Field("name"));
            Assert.InRange(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1000, 99999);
        }
        // The made-up name goes only into the form; the profile keeps its empty name.
        Assert.Equal("", data.playerName);
    }

    [Fact]
    public void The_server_password_is_never_logged()
    {
        data.pass = "old-secret";
        // The values have the wrong type, a text for the number and below an object for the
        // password, so that reading fails and an error message could quote them. Old and new
        // passwords both contain "secret", so one search covers them.
        syncReply = _ => TestReply.Json("{\"userID\":\"new-secret\",\"pass\":\"new-secret\"}");
        Sync();
        syncReply = _ => TestReply.Json("{\"userID\":3,\"pass\":{\"new-secret\":1}}");
        Sync();
        Assert.DoesNotContain("secret", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_push_registration_and_an_install_referrer_each_start_a_user_sync()
    {
        Plugin("pushRegistrationComplete", "push-token-1");
        Assert.Equal("push-token-1", data.pushToken);
        // Both conditions are needed: isSyncing is also false before a sync has begun, and the
        // request is counted before its reply has been handled.
        StepUntil("the sync has ended", () => !app.syncedData.isSyncing && syncRequests.Count() == 1);
        Assert.Equal("push-token-1", syncRequests.Last().Field("token"));

        // Addressed by object and method name, as a platform plugin message; the first sync must
        // be over by now, so that the second is counted as its own request.
        PluginMessages.Send("ApplicationController", "referrerReceived", "utm_source=store");
        Assert.Equal("utm_source=store", data.referrer);
        StepUntil("the sync has ended", () => !app.syncedData.isSyncing && syncRequests.Count() == 2);
        Assert.Equal("utm_source=store", syncRequests.Last().Field("referrer"));
        Assert.Equal("USER", syncRequests.Last().Field("sync_type"));
    }
}
