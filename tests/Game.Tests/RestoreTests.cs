/*
 * Checks what DataController.LoadGame does with a saved game. Each test changes the current
 * profile, loads the fixture, sometimes with one field altered, and reads the outcome through a
 * new DataController from NextScene, so that stored values are compared. The constructor starts
 * the app and records the change events that follow. Entries the game cannot use must be skipped,
 * with the rest of the saved game still applied.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

public class RestoreTests : AppTest
{
    /// <summary>
    /// The test runner builds a new instance for each case, so the list starts empty each time.
    /// </summary>
    private readonly List<string> raised = new();

    public RestoreTests()
    {
        CreateApp();
        // The app is created and stepped before the handlers are attached, which keeps events from
        // startup out of the list.
        Step(2);
        DataController.coinsChanged += () => raised.Add("coins");
        DataController.ticketsChanged += () => raised.Add("tickets");
        DataController.levelChanged += () => raised.Add("level");
        DataController.vipLevelChanged += () => raised.Add("vip");
        DataController.playerNameChanged += () => raised.Add("name");
        DataController.carChanged += m => raised.Add("car " + m);
    }

    /// <summary>
    /// The text is parsed again on each call, so a change made by one test alters only its own
    /// copy.
    /// </summary>
    private static GameSnapshotData Snapshot(Action<GameSnapshotData>? change = null)
    {
        GameSnapshotData s = Json.Deserialize<GameSnapshotData>(RestoreFixture.snapshot)!;
        change?.Invoke(s);
        return s;
    }

    private static DataController NextScene() => new GameObject("next scene").AddComponent<DataController>();

    [Fact]
    public void A_restore_writes_the_saved_game_and_raises_the_listed_events()
    {
        // Gives the coin log an entry; the NotEqual check on logBefore later proves that the
        // restore emptied it and did not just find it empty.
        data.addCoins(10, CoinTransactionType.SINGLEPLAYER);
        data.setCarPurchased("cruiser", true);
        // The fixture has no value for this flag, so the false expected below shows that a restore
        // does not let the old value through.
        data.shouldDisplayTutorialForOnlineModeMap = true;
        ApplicationController.currentLevelType = LevelType.Winter;
        ApplicationController.currentGameType = GameType.Missions;
        string logBefore = data.latestCointransactions;
        // The setup above changes coins and bikes, so its events are thrown away before the
        // restore.
        raised.Clear();

        data.LoadGame(Snapshot());

        // Both content and order are compared. Coins and VIP points change as well, yet neither of
        // their events may appear.
        Assert.Equal(new[] { "name", "level", "tickets", "car racer" }, raised);
        DataController d = NextScene();
        Assert.Equal("Mira", d.playerName);
        Assert.Equal(12.25f, d.level);
        Assert.Equal(4242, d.user_id);
        Assert.Equal(23, d.currentMissionId);
        Assert.Equal("DE", d.playerCountry);
        Assert.Equal(120, d.vipPoint);
        Assert.Equal(123456, d.coins);
        Assert.Equal("", d.latestCointransactions);
        Assert.NotEqual("", logBefore);
        Assert.Equal(17, d.tickets);
        Assert.Equal("1.4.9", ObscuredPrefs.GetString("firstlaunch_check_version"));
        Assert.True(d.offerRateCompleted);
        Assert.False(d.offerFacebookCompleted);
        Assert.True(d.offerTwitterCompleted);
        Assert.True(d.offerSigninCompleted);
        Assert.Equal(":com.example.app", d.offerAppCompleted);
        Assert.False(d.customizableModeLocked);
        Assert.Equal("racer", d.lastSelectedCarModel);

        Assert.False(d.shouldDisplayTutorialForControls);
        Assert.True(d.shouldDisplayTutorialForFrontLift);
        Assert.False(DataController.shouldDisplayScenarioVideo);
        Assert.True(d.shouldDisplayFirstRaceFromMap);
        Assert.True(d.shouldDisplayRaceForPoliceMode);
        Assert.True(d.shouldDisplayTrainerForTheEnd);
        Assert.False(d.shouldDisplayTutorialForGangSelect);
        Assert.False(d.shouldDisplayTutorialForOnlineModeMap);
        Assert.Equal(4, ObscuredPrefs.GetInt("tutorialStep"));

        Assert.Equal(9, d.getCurrentRaceIdForLevel(LevelType.Village));
        Assert.Equal(4, d.getCurrentRaceIdForLevel(LevelType.Desert));
        Assert.Equal(0, d.getCurrentRaceIdForLevel(LevelType.City));
        Assert.Equal(-1, d.getCurrentRaceIdForLevel(LevelType.Desert2));
        Assert.True(d.getRaceBonusState(LevelType.Village, 3));
        Assert.True(d.getRaceBonusState(LevelType.Desert, 1));
        Assert.False(d.getRaceBonusState(LevelType.Village, 4));
        // A saved false is written as a row of its own, unlike the refused keys below, which must
        // leave none.
        Assert.True(ObscuredPrefs.HasKey("Village_race4_bonus"));
        foreach (string bad in new[] { "playerVipPoint", "Village_race03_bonus", "Atlantis_race1_bonus", "Village_race-1_bonus" })
            Assert.Contains("'" + bad + "' is not a race bonus", log, StringComparison.Ordinal);
        // For playerVipPoint only the log line is checked; it is left out of this list of keys
        // that must not exist.
        foreach (string bad in new[] { "Village_race03_bonus", "Atlantis_race1_bonus", "Village_race-1_bonus" })
            Assert.False(ObscuredPrefs.HasKey(bad), bad);

        Assert.True(d.isCarPurchased("racer"));
        // The bike was bought before the restore, and the saved false takes it away again.
        Assert.False(d.isCarPurchased("cruiser"));
        Assert.False(ObscuredPrefs.HasKey("carPurchased_hoverboard"));
        Assert.False(ObscuredPrefs.HasKey("carPurchased_../../etc"));
        Assert.Contains("bike 'hoverboard' is not in the catalogue", log, StringComparison.Ordinal);
        Assert.True(ObscuredPrefs.GetBool("missCollect1"));
        Assert.True(ObscuredPrefs.GetBool("missCollect2"));
        // With a fallback of true, false can only come from a stored value.
        Assert.False(ObscuredPrefs.GetBool("missCollect5", true));

        Assert.Equal(LevelType.Village, ApplicationController.currentLevelType);
        Assert.Equal(WeatherType.Day, ApplicationController.currentWeatherType);
        Assert.Equal(GameType.Racing, ApplicationController.currentGameType);
        Assert.Equal(LaneType.Oneway, ApplicationController.currentLaneType);
    }

    [Fact]
    public void A_restore_without_race_progress_keeps_the_map_defaults()
    {
        // Desert starts at 5 and must fall back to -1, so old progress does not survive a saved
        // game without any. Village alone defaults to 0.
        data.setCurrentRaceIdForLevel(LevelType.Desert, 5);
        data.LoadGame(Snapshot(s => s.currentRaceIdByLevel = null));
        DataController d = NextScene();
        Assert.Equal(0, d.getCurrentRaceIdForLevel(LevelType.Village));
        foreach (LevelType map in new[] { LevelType.Desert, LevelType.City, LevelType.Winter, LevelType.Winter2, LevelType.City2, LevelType.Desert2 })
            Assert.Equal(-1, d.getCurrentRaceIdForLevel(map));
    }

    [Fact]
    public void A_map_the_saved_game_leaves_out_stays_as_a_fresh_profile_has_it()
    {
        // Only maps 0 and 1 are saved; City and the second desert map must then read -1.
        data.LoadGame(Snapshot(s => s.currentRaceIdByLevel = new Dictionary<int, int> { [0] = 4, [1] = 2 }));
        DataController d = NextScene();
        Assert.Equal(4, d.getCurrentRaceIdForLevel(LevelType.Village));
        Assert.Equal(2, d.getCurrentRaceIdForLevel(LevelType.Desert));
        Assert.Equal(-1, d.getCurrentRaceIdForLevel(LevelType.City));
        Assert.Equal(-1, d.getCurrentRaceIdForLevel(LevelType.Desert2));
    }

    /// <summary>
    /// The saved game belongs to user 4242. A profile with that id keeps its password, while one
    /// with id 7 takes over the new id and ends with an empty password.
    /// </summary>
    [Theory]
    [InlineData(4242, "pw-4242")]
    [InlineData(7, "")]
    public void A_restore_keeps_the_server_password_only_for_the_same_account(int storedUser, string passAfter)
    {
        data.user_id = storedUser;
        data.pass = "pw-4242";
        data.LoadGame(Snapshot());
        DataController d = NextScene();
        Assert.Equal(4242, d.user_id);
        Assert.Equal(passAfter, d.pass);
    }

    /// <summary>
    /// The saved version replaces the stored one without comparing them: 1.4.9 overwrites the later
    /// 1.4.11. A null or empty saved version also overwrites and reads back as an empty string.
    /// </summary>
    [Theory]
    [InlineData("1.4.9", "1.4.11", "1.4.9")]
    [InlineData(null, "1.4.11", "")]
    [InlineData("", "1.3", "")]
    public void A_restore_writes_the_saved_first_launch_version_even_when_empty(string? saved, string stored, string after)
    {
        ObscuredPrefs.SetString("firstlaunch_check_version", stored);
        data.LoadGame(Snapshot(s => s.FirstLaunchVersion = saved));
        Assert.Equal(after, ObscuredPrefs.GetString("firstlaunch_check_version"));
    }

    [Fact]
    public void A_saved_bike_the_catalogue_does_not_know_is_not_chosen()
    {
        // The unknown model leaves the selection empty instead of falling back to another bike,
        // and no carChanged event may announce it.
        data.LoadGame(Snapshot(s => s.LastSelectedCarModel = "hoverboard"));
        Assert.Equal("", NextScene().lastSelectedCarModel);
        Assert.DoesNotContain("car hoverboard", raised);
    }
}
