/*
 * Pins down what the data controller's typed properties return for present, missing and malformed
 * profile keys, when change events fire, and which values are cached. A test usually writes a raw
 * key through ObscuredPrefs and reads the property, or sets the property and inspects the raw key;
 * the gap between the two shows whether a read was cached or rewrote the store. The controller,
 * the preferences, the log and the fixed clock value come from the base class. A second controller
 * from NewDataController shows what a later reader of the same profile sees.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

public sealed class ProfileRulesTests : ProfileTestBase
{
    /// <summary>
    /// One list takes the lines of all handlers, so the order across different events is compared
    /// too. xUnit builds a new instance per test, so it starts empty.
    /// </summary>
    private readonly List<string> events = new();

    /// <summary>
    /// The invariant culture keeps the decimal point: under a comma culture 0.5 would be logged as
    /// "0,5" and the comparison would fail.
    /// </summary>
    private void OnSfx(float v) => events.Add("sfx " + v.ToString(CultureInfo.InvariantCulture));
    private void OnCamera() => events.Add("camera");
    private void OnTickets() => events.Add("tickets");
    private void OnQuality(int q) => events.Add("quality " + q.ToString(CultureInfo.InvariantCulture));
    private void OnCoins() => events.Add("coins");
    private void OnSpeedUnit(bool kmh) => events.Add("kmh " + kmh);

    [Fact]
    public void Change_events_follow_their_rules()
    {
        DataController.sfxVolumeChanged += OnSfx;
        DataController.cameraChanged += OnCamera;
        DataController.ticketsChanged += OnTickets;
        DataController.qualityChanged += OnQuality;
        DataController.speedUnitChanged += OnSpeedUnit;
        // The events are static, so these subscriptions do not end with the test instance; the
        // finally block detaches them even when a setter throws.
        try
        {
            data.sfxVolume = 0.5f;
            data.sfxVolume = 0.5f;
            // Unlike the volume, the camera mode raises its event on a repeated value as well,
            // hence two "camera" entries against one "sfx 0.5".
            data.cameraMode = CameraMode.HOOD;
            data.cameraMode = CameraMode.HOOD;
            // Writing back the value just read still counts as a set and must raise the tickets
            // event.
            data.tickets = data.tickets;
            data.qualityLevel = 1;
            data.qualityLevel = 1;
            data.speedUnitKMH = true;
        }
        finally
        {
            DataController.sfxVolumeChanged -= OnSfx;
            DataController.cameraChanged -= OnCamera;
            DataController.ticketsChanged -= OnTickets;
            DataController.qualityChanged -= OnQuality;
            DataController.speedUnitChanged -= OnSpeedUnit;
        }
        Assert.Equal(new[] { "sfx 0.5", "camera", "camera", "tickets", "quality 1", "kmh True" }, events);
    }

    /// <summary>
    /// The rows with unknown text expect Village, the default. The "4" row matters because
    /// Enum.TryParse accepts digits as a number, while this key holds names only.
    /// </summary>
    [Theory]
    [InlineData("winter2", LevelType.Winter2)]
    [InlineData("CITY2", LevelType.City2)]
    [InlineData("Desert", LevelType.Desert)]
    [InlineData("Atlantis", LevelType.Village)]
    [InlineData("4", LevelType.Village)]
    [InlineData("", LevelType.Village)]
    public void Enums_by_name_read_ignoring_case_and_unknown_text_reads_the_default_without_a_rewrite(string stored, LevelType expected)
    {
        ObscuredPrefs.SetString("lastSelectedLevel", stored);
        Assert.Equal(expected, data.selectedLevel);
        // The fallback "<gone>" tells a missing key from a stored empty string, which the last row
        // needs.
        Assert.Equal(stored, ObscuredPrefs.GetString("lastSelectedLevel", "<gone>"));
    }

    [Fact]
    public void Enums_by_number_that_name_no_value_read_the_default()
    {
        // NONE is a declared member, yet it reads as the default HOOD, just like a number outside
        // the enum.
        ObscuredPrefs.SetInt("cameraMode", (int)CameraMode.NONE);
        ObscuredPrefs.SetInt("controlMode", 99);
        ObscuredPrefs.SetInt("accelerationMode", -3);
        Assert.Equal(CameraMode.HOOD, data.cameraMode);
        Assert.Equal(Utilities.defaultControlMode, data.controlMode);
        Assert.Equal(AccelerationMode.MANUEL, data.accelerationMode);
        // The read falls back without repairing the store: 99 is still there afterwards.
        Assert.Equal(99, ObscuredPrefs.GetInt("controlMode"));
    }

    [Fact]
    public void The_weather_choice_is_kept_per_map()
    {
        foreach (LevelType map in Enum.GetValues<LevelType>()) Assert.Equal(WeatherType.Day, data.getSelectedWeatherForLevel(map));
        data.setSelectedWeatherForLevel(LevelType.City2, WeatherType.Night);
        Assert.Equal("Night", ObscuredPrefs.GetString("City2_lastSelectedWeather"));
        Assert.Equal(WeatherType.Night, data.getSelectedWeatherForLevel(LevelType.City2));
        // City is a prefix of City2, so this shows that the whole map name goes into the key and
        // the two do not share a choice.
        Assert.Equal(WeatherType.Day, data.getSelectedWeatherForLevel(LevelType.City));
        ObscuredPrefs.SetString("Desert_lastSelectedWeather", "evening");
        Assert.Equal(WeatherType.Evening, data.getSelectedWeatherForLevel(LevelType.Desert));
    }

    /// <summary>
    /// The rows straddle the limit: 499 points are still locked, 500 are not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, false)]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void The_custom_mode_is_unlocked_at_vip_level_5_whatever_is_stored(int vipPoints, bool unlocked)
    {
        data.vipPoint = vipPoints;
        Assert.Equal(!unlocked, data.customizableModeLocked);
        // Below 500 points the stored flag counts: writing false unlocks the mode even with 0
        // points. The fallback true in the last check makes a missing key fail.
        data.customizableModeLocked = false;
        Assert.False(data.customizableModeLocked);
        Assert.False(ObscuredPrefs.GetBool("customizableModeIsLocked", true));
    }

    [Fact]
    public void List_keys_read_an_array_and_anything_else_as_empty_without_a_rewrite()
    {
        // Reading an absent list gives an empty one and must not create the key.
        Assert.Empty(PreferenceLists.GetList<List<int>>("carItems_a_color"));
        Assert.False(ObscuredPrefs.HasKey("carItems_a_color"));

        // The list is not a set: adding 3 twice stores it twice, in the order of the calls.
        PreferenceLists.AddListItem("carItems_a_color", 3);
        PreferenceLists.AddListItem("carItems_a_color", 3);
        PreferenceLists.AddListItem("carItems_a_color", 5);
        Assert.Equal("[3,3,5]", ObscuredPrefs.GetString("carItems_a_color"));
        Assert.Equal(new[] { 3, 3, 5 }, PreferenceLists.GetList<List<int>>("carItems_a_color"));

        // Four ways to be no list of numbers: an object, a bare number, an array with a wrong
        // element type and an array cut short.
        foreach (string garbage in new[] { "{\"a\":1}", "7", "[\"x\"]", "[1," })
        {
            ObscuredPrefs.SetString("carItems_b_decal", garbage);
            Assert.Empty(PreferenceLists.GetList<List<int>>("carItems_b_decal"));
            Assert.Equal(garbage, ObscuredPrefs.GetString("carItems_b_decal"));
        }
        // Only an add replaces the unreadable text. It starts from the empty list that the read
        // gives, so the result is "[2]".
        PreferenceLists.AddListItem("carItems_b_decal", 2);
        Assert.Equal("[2]", ObscuredPrefs.GetString("carItems_b_decal"));
    }

    [Fact]
    public void The_device_identifier_is_made_at_the_first_read_and_kept()
    {
        string first = DataController.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DataController.deviceUniqueIdentifier);
        Assert.Equal(first, ObscuredPrefs.GetString("deviceUniqueIdentifier"));

        // Stored text is returned as it stands, with no check of its form, and a raw write is seen
        // at once, so the getter does not hold on to the earlier identifier.
        ObscuredPrefs.SetString("deviceUniqueIdentifier", "kept as stored");
        Assert.Equal("kept as stored", DataController.deviceUniqueIdentifier);
        prefs.DeleteAll();
        Assert.Matches("^[0-9a-f]{32}$", DataController.deviceUniqueIdentifier);
    }

    [Fact]
    public void The_install_time_is_fixed_by_the_first_profile_store_of_an_install()
    {
        // The test's profile store was created on a fresh file at "now".
        Assert.Equal(nowUnix, ObscuredPrefs.GetInt("installTimeStamp"));
        // Three days pass before another controller reads the key; the first time must win over
        // the clock.
        GameClock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(nowUnix, NewDataController().installTimeStamp);

        data.installTimeStamp = 1234;
        Assert.Equal(1234, NewDataController().installTimeStamp);

        // With the key gone, the next read takes the current clock, 3 * 86400 = 259200 seconds
        // after the first time, and stores it. The 1234 set above must not survive in a cache.
        prefs.DeleteAll();
        Assert.Equal(nowUnix + 3 * 86400, data.installTimeStamp);
        Assert.Equal(nowUnix + 3 * 86400, ObscuredPrefs.GetInt("installTimeStamp"));
    }

    [Fact]
    public void Quality_defaults_to_the_device_score_until_the_player_picks_one()
    {
        Assert.Equal(Utilities.calculateDeviceQualityLevel(), data.qualityLevel);
        // The computed default is not stored by the read, so the key exists only once a level has
        // been set.
        Assert.False(ObscuredPrefs.HasKey("qualityLevel"));
        data.qualityLevel = 0;
        Assert.Equal(0, NewDataController().qualityLevel);
    }

    [Fact]
    public void Negative_and_sentinel_values_are_read_again_while_other_values_stay_cached()
    {
        // A negative balance is returned but not held, so the raw write of 40 is seen. From then
        // on 40 is cached and the raw write of 41 goes unnoticed.
        ObscuredPrefs.SetInt("coins", -5);
        Assert.Equal(-5, data.coins);
        ObscuredPrefs.SetInt("coins", 40);
        Assert.Equal(40, data.coins);
        ObscuredPrefs.SetInt("coins", 41);
        Assert.Equal(40, data.coins);

        ObscuredPrefs.SetFloat("sfx", -1f);
        Assert.Equal(-1f, data.sfxVolume);
        ObscuredPrefs.SetFloat("sfx", 0.25f);
        Assert.Equal(0.25f, data.sfxVolume);
    }

    [Fact]
    public void After_a_wipe_or_a_restore_no_cached_balance_is_written_back()
    {
        data.addCoins(500, CoinTransactionType.PURCHASE);
        data.tickets = 9;
        Assert.Equal(25500, data.coins);

        // A reset deletes every key: the caches go with them.
        prefs.DeleteAll();
        // 25010 is the default 25000 plus 10; a surviving cache would have given 25510.
        Assert.Equal(25010, data.addCoins(10, CoinTransactionType.PURCHASE));
        Assert.Equal(1, data.tickets);

        // A restore writes past the properties and then drops the caches itself.
        ObscuredPrefs.SetInt("coins", 1000);
        ObscuredPrefs.SetInt("ticketCount", 4);
        DataController.coinsChanged += OnCoins;
        DataController.ticketsChanged += OnTickets;
        try
        {
            // Clearing the caches raises the coin event and then the ticket event, so that
            // listeners read the restored values.
            data.ClearCaches();
        }
        finally
        {
            DataController.coinsChanged -= OnCoins;
            DataController.ticketsChanged -= OnTickets;
        }
        Assert.Equal(new[] { "coins", "tickets" }, events);
        Assert.Equal(1005, data.addCoins(5, CoinTransactionType.SAVELOADGAME));
        Assert.Equal(4, data.tickets);

        // A file replaced after damage drops them too.
        ExpectLoggedError("could not be read");
        Wreck(prefs.path);
        // The raw read gives 0 instead of 4: the old rows are gone. The next balance is therefore
        // 25000 + 1, not 1005 + 1.
        Assert.Equal(0, ObscuredPrefs.GetInt("ticketCount"));
        Assert.Equal(25001, data.addCoins(1, CoinTransactionType.PURCHASE));
    }

    [Fact]
    public void The_counts_outlive_a_wipe_of_the_same_file()
    {
        DataController.playCount = DataController.playCount + 1;
        prefs.DeleteAll();
        // The count read here is still 1 although its key was deleted, so 2 is written back. A
        // count taken from the wiped store would end at 1.
        DataController.playCount = DataController.playCount + 1;
        Assert.Equal(2, ObscuredPrefs.GetInt("playCount"));
    }

    [Fact]
    public void The_server_password_is_never_logged()
    {
        const string password = "hunter2-Pa55";
        data.pass = password;
        Assert.Equal(password, NewDataController().pass);
        // Without this the next read could return the cached password and never reach the damaged
        // row.
        data.ClearCaches();
        // Damage makes the store log; the line names the file, not what was in it.
        Tamper(prefs.path, "UPDATE prefs SET value = 'AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA' WHERE scope = 1");
        Assert.Equal("", data.pass);
        // An empty log would let the check below pass without testing a single line.
        Assert.NotEmpty(log);
        Assert.All(log, line => Assert.DoesNotContain(password, line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_instance_is_the_scene_component_or_one_made_when_the_scene_has_none()
    {
        // The base class has already made a controller; the newest one becomes the instance.
        DataController second = NewDataController();
        Assert.Same(second, DataController.instance);

        GameHost.ResetEngine();
        DataController sceneOne = NewDataController();
        Assert.Same(sceneOne, DataController.instance);

        // The full name is needed because Object alone is ambiguous between System and
        // Lanesplit.Engine.
        Lanesplit.Engine.Object.DestroyImmediate(sceneOne.gameObject);
        // With no component left, the getter makes one on its own game object and returns that
        // same one from then on.
        DataController made = DataController.instance;
        Assert.NotSame(sceneOne, made);
        Assert.Equal("DataController", made.gameObject.name);
        Assert.Same(made, DataController.instance);
        Assert.Equal(25000, made.coins);
    }

    [Fact]
    public void Dates_are_written_invariant_and_culture_dates_still_read()
    {
        var when = new DateTime(2024, 3, 5, 14, 7, 9);
        Assert.Equal("2024-03-05T14:07:09", StoredDates.Format(when));
        Assert.Equal("2024-03-05", StoredDates.FormatDate(when));
        // The current culture outlives the test on its thread, so it is put back in the finally
        // block.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("2024-03-05T14:07:09", StoredDates.Format(when));
            Assert.True(StoredDates.TryParse("2024-03-05T14:07:09", out DateTime a));
            Assert.Equal(when, a);
            // Day and month order follow the current culture: 05.03. is 5 March in German, and 3/5
            // is the same day in US English. The ISO form reads alike under both.
            Assert.True(StoredDates.TryParse("05.03.2024 14:07:09", out DateTime b));
            Assert.Equal(when, b);
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.True(StoredDates.TryParse("3/5/2024 2:07:09 PM", out DateTime c));
            Assert.Equal(when, c);
            // A date without a time reads as midnight of that day.
            Assert.True(StoredDates.TryParse("2024-03-05", out DateTime d));
            Assert.Equal(when.Date, d);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
        Assert.False(StoredDates.TryParse(StoredDates.notSet, out _));
        Assert.False(StoredDates.TryParse("not a date", out _));
    }
}
