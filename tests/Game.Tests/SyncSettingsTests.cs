/*
 * Checks how a SyncedData record takes over values from another one, which is how settings from
 * the server or from storage reach the game. Most tests deserialize a small JSON text, merge it
 * into a live record with SetValuesWithObject and compare the fields. The constructor subscribes
 * to the change events and notes a word for each in one list, so a test can assert exactly which
 * were raised. The last test goes through a running app instead, with stored settings and the test
 * server.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The tunable-settings record: defaults, the merge with its change events, stored settings.</summary>
public class SyncSettingsTests : AppTest
{
    /// <summary>
    /// Names of the events in the order they were raised; xUnit builds a new instance for each test
    /// case, so it starts empty.
    /// </summary>
    private readonly List<string> raised = new();

    public SyncSettingsTests()
    {
        SyncedData.skusChanged += () => raised.Add("skus");
        SyncedData.offersChanged += () => raised.Add("offers");
        SyncedData.exitAppsChanged += () => raised.Add("exitApps");
        SyncedData.campaignsChanged += () => raised.Add("campaigns");
        SyncedData.videoSettingsChanged += () => raised.Add("videos");
    }

    /// <summary>
    /// Fields left out of the JSON keep the value a new record has, and the merge tests rely on
    /// that.
    /// </summary>
    private static SyncedData Read(string json) => Json.Deserialize<SyncedData>(json)!;

    [Fact]
    public void A_new_record_has_the_watch_and_earn_defaults_and_nothing_else()
    {
        var s = new SyncedData();
        Assert.True(s.isWatchAndEarnEnable && s.isWatchAndContinueEnable && s.isWatchAndMultiplyEnable);
        Assert.Equal(500, s.watchAndEarnReward);
        Assert.Equal(0, s.versionCode);
        Assert.Null(s.skus);
        Assert.Null(s.gameTypes);
        string json = Json.Serialize(s);
        // Pins the start of the text, so the order of the first fields matters as well as their
        // null values.
        Assert.StartsWith("{\"exitApps\":null,\"gameTypes\":null,", json, StringComparison.Ordinal);
        // The two state flags must stay out of the serialized form, as they describe the running
        // record and not a setting.
        Assert.DoesNotContain("isReady", json, StringComparison.Ordinal);
        Assert.DoesNotContain("isSyncing", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover nothing given, two web addresses, a relative path with a market: address, and
    /// null with an empty text. Only the second row changes the pages; the others end at the
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("{}", GameConstants.defaultGamePageUrl, GameConstants.defaultStorePageUrl)]
    [InlineData("{\"gamePageURL\":\"https://lanesplit.game/news\",\"storePageURL\":\"http://lanesplit.game/get\"}", "https://lanesplit.game/news", "http://lanesplit.game/get")]
    [InlineData("{\"gamePageURL\":\"/cmd/sync\",\"storePageURL\":\"market://details?id=x\"}", GameConstants.defaultGamePageUrl, GameConstants.defaultStorePageUrl)]
    [InlineData("{\"gamePageURL\":null,\"storePageURL\":\"\"}", GameConstants.defaultGamePageUrl, GameConstants.defaultStorePageUrl)]
    public void The_pages_are_settings_that_only_an_http_or_https_address_replaces(string json, string gamePage, string storePage)
    {
        var s = new SyncedData();
        s.SetValuesWithObject(Read(json));
        Assert.Equal((gamePage, storePage), (s.gamePageURL, s.storePageURL));
    }

    /// <summary>
    /// Each row expects one event at most. The last row sends the same skus in a new list, so the
    /// comparison must go by content, and its changed reward has no event to raise.
    /// </summary>
    [Theory]
    [InlineData("{\"skus\":[\"moto.b\"]}", "skus")]
    [InlineData("{\"freeOffers\":[{\"offerType\":2,\"coins\":100}]}", "offers")]
    [InlineData("{\"exitApps\":[{\"name\":\"Other\",\"url\":\"https://example.org\"}]}", "exitApps")]
    [InlineData("{\"videosEnabled\":true}", "videos")]
    [InlineData("{\"skus\":[\"moto.a\"],\"watchAndEarnReward\":700}", null)]
    public void Once_ready_a_merge_raises_the_event_of_each_changed_list(string json, string? expected)
    {
        var live = Read("{\"skus\":[\"moto.a\"]}");
        // Set after reading, because merges raise events only on a record that is ready.
        live.isReady = true;

        live.SetValuesWithObject(Read(json));

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, raised);
    }

    [Fact]
    public void Tuned_numbers_outside_their_range_merge_as_the_defaults()
    {
        var live = new SyncedData();
        // Mixes values that are not finite, negative or far too large. The reward falls back to
        // its default of 500, the other fields to 0.
        live.SetValuesWithObject(Read("{\"rematchPercent\":\"NaN\",\"rematchMaxDiff\":-4,\"admobCPC\":\"Infinity\","
            + "\"watchAndEarnReward\":-500,\"interstitialsMinIntervalMulti\":-1,\"interstitialsMinPlay\":2000000000,"
            + "\"ABinterstitialsMinInterval_1\":-60,\"interstitialsMinInterval\":99999999,\"emailBatchInterval\":-2,\"versionCode\":-3}"));
        Assert.Equal((0f, 0f, 0f), (live.rematchPercent, live.rematchMaxDiff, live.admobCPC));
        Assert.Equal(500, live.watchAndEarnReward);
        Assert.Equal((0, 0, 0, 0, 0, 0), (live.interstitialsMinIntervalMulti, live.interstitialsMinPlay, live.ABinterstitialsMinInterval_1,
            live.interstitialsMinInterval, live.emailBatchInterval, live.versionCode));

        // Sensible values stand as they came.
        live.SetValuesWithObject(Read("{\"rematchPercent\":100,\"rematchMaxDiff\":2.5,\"watchAndEarnReward\":750,"
            + "\"interstitialsMinIntervalMulti\":120,\"interstitialsMinPlay\":3,\"versionCode\":12}"));
        Assert.Equal((100f, 2.5f, 750), (live.rematchPercent, live.rematchMaxDiff, live.watchAndEarnReward));
        Assert.Equal((120, 3, 12), (live.interstitialsMinIntervalMulti, live.interstitialsMinPlay, live.versionCode));
    }

    [Fact]
    public void Before_it_is_ready_a_merge_copies_but_raises_nothing()
    {
        var live = new SyncedData();
        live.SetValuesWithObject(Read("{\"skus\":[\"x\"],\"videosEnabled\":true}"));
        // Stays empty although skus and videosEnabled both changed, which on a ready record would
        // raise two events.
        Assert.Empty(raised);
        Assert.Equal(new List<string> { "x" }, live.skus);
        Assert.True(live.videosEnabled);
    }

    [Fact]
    public void A_merge_always_copies_numbers_and_flags_but_keeps_lists_and_texts_that_are_left_out()
    {
        // Each value here differs from its default, so the asserts below can tell a kept value
        // from a reset one.
        var live = Read("{\"skus\":[\"a\"],\"countryCode\":\"TR\",\"interstitialsMinPlay\":4,\"isWatchAndEarnEnable\":false,\"rematchPercent\":12.5}");
        live.isReady = true;

        // Only versionCode is given. Numbers and flags can't show that they were left out, so the
        // incoming defaults win: 4 becomes 0, false becomes true and 12.5 becomes 0. Lists and
        // texts arrive as null, which the merge reads as "keep".
        live.SetValuesWithObject(Read("{\"versionCode\":2}"));

        Assert.Equal(new List<string> { "a" }, live.skus);
        Assert.Equal("TR", live.countryCode);
        Assert.Equal(0, live.interstitialsMinPlay);
        Assert.True(live.isWatchAndEarnEnable);
        Assert.Equal(0f, live.rematchPercent);
        Assert.Equal(2, live.versionCode);
        Assert.Empty(raised);
    }

    /// <summary>
    /// The live version is 2. Stored version 1 is older, so it is not merged and its key is
    /// removed; 2 and 3 are merged and kept. Broken text leaves the reward at 500, keeps the key
    /// and logs the error, and Init still goes on to the sync.
    /// </summary>
    [Theory]
    [InlineData("{\"versionCode\":1,\"watchAndEarnReward\":900}", 500, false)]
    [InlineData("{\"versionCode\":2,\"watchAndEarnReward\":900}", 900, true)]
    [InlineData("{\"versionCode\":3,\"watchAndEarnReward\":900}", 900, true)]
    [InlineData("{broken", 500, true)]
    public void Init_merges_stored_settings_that_are_not_older_and_starts_a_full_sync(string stored, int reward, bool kept)
    {
        ApplicationController app = CreateApp();
        app.syncedData.versionCode = 2;
        Step(2);
        // Must be stored before Init, which reads it.
        ObscuredPrefs.SetString("settings", stored);

        app.syncedData.Init();

        Assert.Equal(reward, app.syncedData.watchAndEarnReward);
        Assert.Equal(kept, ObscuredPrefs.HasKey("settings"));
        if (stored == "{broken") Assert.Contains("Settings deserilization error", log, StringComparison.Ordinal);
        Assert.True(app.syncedData.isReady);
        // Init only starts the sync; frames have to be stepped until the request shows up at the
        // server.
        StepUntil("the full sync has posted", () => server.requests.Any(r => r.path == "/cmd/sync"));
        Assert.Equal("ALL", server.requests.First(r => r.path == "/cmd/sync").Field("sync_type"));
    }
}
