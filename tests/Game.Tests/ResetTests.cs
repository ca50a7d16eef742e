/*
 * Checks what DataController.clearAll leaves behind. FillProfile moves the profile away from its
 * defaults through properties, raw preference keys and the static race selection. After the reset
 * the tests look at the stored rows themselves and at a second DataController, so values come from
 * storage and not from the instance that did the clearing. The last two tests cover the events a
 * reset must not raise and the custom mode lock at a high VIP level.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>
/// The row count and the key checks work together: the keys must exist, and an equal count leaves
/// no room for others. FillProfile does not set pushID1, for instance, yet its row is required, so
/// a reset writes kept keys that were not set there. A key added to the reset's keep list has to be
/// added to keepKeys too.
/// </summary>
public class ResetTests : AppTest
{
    /// <summary>The values a reset writes back, by key.</summary>
    private static readonly string[] keepKeys =
    {
        "firstlaunch_check_version", "offerRateComplete", "offerFBComplete", "offerTwitterComplete", "offerGoogleComplete",
        "offerApp", "pushID1", "pushID2", "pushID3", "pushID4", "pushID5", "user_id", "pass", "customizableModeIsLocked",
    };

    /// <summary>
    /// Counts rows through a connection of its own, so a leftover key shows up even if no property
    /// reads it. Pooling is off so that disposing the connection also lets go of the profile's
    /// file.
    /// </summary>
    private long RowCount()
    {
        using var c = new SqliteConnection("Data Source=" + prefs.path + ";Pooling=False");
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM prefs";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// Values are chosen to differ from what a reset profile reads, such as level 7.5 against 1 and
    /// tickets 40 against 1. A value equal to its default could not show whether it was cleared.
    /// </summary>
    private void FillProfile()
    {
        data.addCoins(65000, CoinTransactionType.SINGLEPLAYER);
        data.level = 7.5f;
        data.tickets = 40;
        data.user_id = 77;
        data.pass = "pw-77";
        data.offerRateCompleted = true;
        data.offerSigninCompleted = true;
        data.setOfferAppCompleted("com.example.app");
        data.pushID3 = 5;
        data.playerName = "Ace";
        data.pushToken = "token";
        data.referrer = "ref";
        data.setCarPurchased("racer", true);
        data.setCurrentRaceIdForLevel(LevelType.Desert, 3);
        data.setRaceBonusState(LevelType.Village, 2, true);
        data.currentMissionId = 12;
        data.shouldDisplayTutorialForNitro = false;
        data.sfxVolume = 0f;
        ObscuredPrefs.SetString("firstlaunch_check_version", "1.4.9");
        ObscuredPrefs.SetString("settings", "{}");
        ObscuredPrefs.SetInt("tutorialStep", 3);
        PlayerPrefs.SetString("playerName", "Ace");
        PlayerPrefs.SetInt("removeads", 1);
        // These selections are static and outlive a controller, so a reset has to put them back
        // separately from the stored rows.
        ApplicationController.currentLevelType = LevelType.City;
        ApplicationController.currentWeatherType = WeatherType.Night;
        ApplicationController.currentGameType = GameType.Police;
        ApplicationController.currentLaneType = LaneType.Twoway;
    }

    [Fact]
    public void A_reset_keeps_exactly_the_keep_list_and_everything_else_reads_its_default()
    {
        FillProfile();
        // Read before the reset, because the test expects this value to be carried over whatever
        // it is.
        bool locked = data.customizableModeLocked;

        data.clearAll();

        Assert.Equal(keepKeys.Length, RowCount());
        foreach (string key in keepKeys) Assert.True(ObscuredPrefs.HasKey(key), key);
        DataController fresh = new GameObject("next scene").AddComponent<DataController>();
        Assert.Equal(25000, fresh.coins);
        Assert.Equal(1f, fresh.level);
        Assert.Equal(1, fresh.tickets);
        Assert.Equal(77, fresh.user_id);
        Assert.Equal("pw-77", fresh.pass);
        Assert.True(fresh.offerRateCompleted);
        Assert.True(fresh.offerSigninCompleted);
        Assert.False(fresh.offerFacebookCompleted);
        // The colon is put in front by setOfferAppCompleted, which was given the bare identifier.
        Assert.Equal(":com.example.app", fresh.offerAppCompleted);
        Assert.Equal(5, fresh.pushID3);
        Assert.Equal(locked, fresh.customizableModeLocked);
        Assert.Equal("1.4.9", ObscuredPrefs.GetString("firstlaunch_check_version"));
        Assert.Equal("", fresh.playerName);
        Assert.False(fresh.isCarPurchased("racer"));
        Assert.Equal(-1, fresh.getCurrentRaceIdForLevel(LevelType.Desert));
        Assert.False(fresh.getRaceBonusState(LevelType.Village, 2));
        Assert.Equal(1, fresh.currentMissionId);
        Assert.True(fresh.shouldDisplayTutorialForNitro);
        Assert.Equal(1f, fresh.sfxVolume);
        Assert.Equal("", fresh.latestCointransactions);
        Assert.False(PlayerPrefs.HasKey("playerName"));
        Assert.Equal(LevelType.Village, ApplicationController.currentLevelType);
        Assert.Equal(WeatherType.Day, ApplicationController.currentWeatherType);
        Assert.Equal(GameType.Racing, ApplicationController.currentGameType);
        Assert.Equal(LaneType.Oneway, ApplicationController.currentLaneType);
    }

    [Fact]
    public void A_reset_raises_no_event()
    {
        FillProfile();
        // The handlers are attached after FillProfile, whose own changes to coins, level or name
        // would otherwise land in the list.
        var raised = new List<string>();
        DataController.coinsChanged += () => raised.Add("coins");
        DataController.ticketsChanged += () => raised.Add("tickets");
        DataController.levelChanged += () => raised.Add("level");
        DataController.playerNameChanged += () => raised.Add("name");
        DataController.carChanged += _ => raised.Add("car");
        data.clearAll();
        Assert.Empty(raised);
    }

    [Fact]
    public void A_reset_at_vip_level_5_stores_the_custom_mode_unlocked()
    {
        // 500 points amount to VIP level 5. The lock is then set to true by hand, so the false
        // read afterwards must come from the reset.
        data.vipPoint = 500;
        data.customizableModeLocked = true;
        data.clearAll();
        // The fallback is true, so a key that was not stored would fail here instead of passing as
        // unlocked.
        Assert.False(ObscuredPrefs.GetBool("customizableModeIsLocked", true));
        Assert.False(new GameObject("next scene").AddComponent<DataController>().customizableModeLocked);
    }
}
