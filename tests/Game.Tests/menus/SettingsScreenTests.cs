/*
 * Drives the settings screen from end to end: its controls, its popups, saved games that arrive as
 * plug-in messages, and the same screen over a paused ride. The constructor turns the
 * DataController events into lines of text in events, and Open empties that list, so a test
 * compares what happened after the opening. Stored reads a setting back from ObscuredPrefs by its
 * key. The reset and saved-game tests share FillProfile and ClickPopup, and the language test
 * boots further hosts on the same profile.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The settings screen of the main menu, opened and used as a player does.</summary>
public sealed class SettingsScreenTests : GameSessionTest
{
    private readonly List<string> events = new();

    public SettingsScreenTests()
    {
        // The events are static, so they can be subscribed to before a screen is open. Numbers are
        // written with the invariant culture, so that the expected lines match on a machine with
        // any regional setting. Control, acceleration and camera carry no value, so their lines
        // are the bare name.
        DataController.sfxVolumeChanged += v => events.Add("sfx " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DataController.musicVolumeChanged += v => events.Add("music " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DataController.sensitivityChanged += v => events.Add("sensitivity " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DataController.controlChanged += () => events.Add("control");
        DataController.accelerationChanged += () => events.Add("acceleration");
        DataController.cameraChanged += () => events.Add("camera");
        DataController.speedUnitChanged += v => events.Add("speedUnit " + (v ? "kmh" : "mph"));
        DataController.qualityChanged += v => events.Add("quality " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A property and not a field, so each use reads the instance that is current at that moment.
    /// </summary>
    private static SettingsController screen => SettingsController.instance!;

    private void Open()
    {
        Click("MenuCanvas/SharedMenusController/bar/settingsButton");
        Assert.True(SettingsController.isOpen);
        // Cleared last, so that events raised by test preparation or by the opening do not mix
        // with those of the action under test.
        events.Clear();
    }

    /// <summary>Opens a choice box and clicks the entry of that value in its list.</summary>
    private void Choose(SelectBox box, string value)
    {
        Click(box.gameObject);
        Assert.True(box.isOpen);
        // The entry is found by its value and not by its translated caption, so this works in
        // either language. A value missing from the list gives null from Find and a
        // NullReferenceException here.
        Click(box.selectBoxOptions.Find(o => o.value == value)!.gameObject);
        Assert.False(box.isOpen);
    }

    /// <summary>
    /// Found by its path in the hierarchy, so renaming or moving an object on that path breaks the
    /// camera row.
    /// </summary>
    private static SelectBox cameraBox => Find("DialogCanvas/SettingsController/container/card/game/row0/cameraList").GetComponent<SelectBox>()!;

    public enum Setting { SfxOff, MusicOff, Sensitivity, ControlGyro, AccelerationAuto, CameraHelmet, SpeedMph, TrafficLeft, QualityLow }

    /// <summary>
    /// Each row names the control, its key, the stored value as text and the expected event line. A
    /// null event means that the setting is stored silently, as the traffic side is. The choice
    /// rows show the mapping to numbers: "gyro" is stored as 0, "auto" as 1 and "helmet" as 2.
    /// </summary>
    [Theory]
    [InlineData(Setting.SfxOff, "sfx", "0", "sfx 0")]
    [InlineData(Setting.MusicOff, "music", "0", "music 0")]
    [InlineData(Setting.Sensitivity, "sensitivity", "10", "sensitivity 10")]
    [InlineData(Setting.ControlGyro, "controlMode", "0", "control")]
    [InlineData(Setting.AccelerationAuto, "accelerationMode", "1", "acceleration")]
    [InlineData(Setting.CameraHelmet, "cameraMode", "2", "camera")]
    [InlineData(Setting.SpeedMph, "speedUnitKMH", "False", "speedUnit mph")]
    [InlineData(Setting.TrafficLeft, "trafficDirRight", "False", null)]
    [InlineData(Setting.QualityLow, "qualityLevel", "0", "quality 0")]
    public void Each_control_stores_its_key_and_raises_its_event(Setting setting, string key, string stored, string? raised)
    {
        // Quality and control start on values other than those their rows choose (0 for both), so
        // that the choice is a real change. Setting them before Open keeps their own events out of
        // the comparison.
        data.qualityLevel = 2;
        data.controlMode = ControlMode.BUTTONS;
        Open();
        SettingsController s = screen;
        switch (setting)
        {
            case Setting.SfxOff: Click(s.sfxToggle!.gameObject); break;
            case Setting.MusicOff: Click(s.musicToggle!.gameObject); break;
            // The far right end of the track.
            case Setting.Sensitivity: s.sensitivitySlider!.value = s.sensitivitySlider.maxValue; break;
            case Setting.ControlGyro: Choose(s.controlList!, "gyro"); break;
            case Setting.AccelerationAuto: Choose(s.accelerationList!, "auto"); break;
            case Setting.CameraHelmet: Choose(cameraBox, "helmet"); break;
            case Setting.SpeedMph: Click(s.speedUnitMPHToggle!.gameObject); break;
            case Setting.TrafficLeft: Click(s.trafficDirLeftToggle!.gameObject); break;
            case Setting.QualityLow: Choose(s.qualityList!, "low"); break;
        }
        Assert.Equal(stored, Stored(key));
        // A null in the row becomes an empty array, so the traffic row fails if one of the
        // subscribed events fires.
        Assert.Equal(raised is null ? Array.Empty<string>() : new[] { raised }, events.ToArray());
    }

    /// <summary>
    /// The key decides the type to read, because floats, bools and ints are read by different
    /// calls. The fallbacks differ from what the rows expect: -1 for numbers and true for bools,
    /// whose rows expect "False". A key that was not written therefore cannot pass.
    /// </summary>
    private static string Stored(string key) => key switch
    {
        "sfx" or "music" or "sensitivity" => ObscuredPrefs.GetFloat(key, -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "speedUnitKMH" or "trafficDirRight" => ObscuredPrefs.GetBool(key, true).ToString(),
        _ => ObscuredPrefs.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    [Fact]
    public void The_sound_switch_stores_0_then_1_and_reopening_raises_nothing()
    {
        Open();
        Click(screen.sfxToggle!.gameObject);
        Click(screen.sfxToggle.gameObject);
        Assert.Equal(1f, ObscuredPrefs.GetFloat("sfx", -1f));
        Assert.Equal(new[] { "sfx 0", "sfx 1" }, events.ToArray());
        // The second click turned the sound on again, so the knob has to be back at its "on"
        // place.
        Assert.Equal(Checkbox.knobOn, screen.sfxToggle.toggleTransform!.localPosition);

        PressBack();
        Assert.False(SettingsController.isOpen);
        events.Clear();
        Open();
        Assert.Empty(events);
    }

    [Theory]
    [InlineData("low", 0, 200)]
    [InlineData("medium", 1, 250)]
    [InlineData("ultra", 3, 500)]
    public void A_new_quality_is_stored_and_applied_with_its_shader_limit(string name, int level, int limit)
    {
        // No row chooses level 2, so each one is a real change. The limit 123 is a marker that
        // equals none of 200, 250 and 500, so a matching limit proves that it was written by the
        // choice.
        data.qualityLevel = 2;
        QualitySettings.maximumLOD = 123;
        Open();
        Choose(screen.qualityList!, name);
        Assert.Equal(level, data.qualityLevel);
        // The stored level reaches 3, but the engine's level stops at 2: "ultra" is stored as 3,
        // runs at level 2 and gets its own limit of 500.
        Assert.Equal(Math.Min(level, 2), QualitySettings.GetQualityLevel());
        Assert.Equal(limit, QualitySettings.maximumLOD);
        Assert.Equal(new[] { "quality " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) }, events.ToArray());
    }

    [Fact]
    public void Choosing_the_stored_quality_changes_nothing()
    {
        data.qualityLevel = 1;
        Open();
        // Set after the opening, so that the opening cannot overwrite the marker. Applying
        // "medium" would turn it into 250.
        QualitySettings.maximumLOD = 123;
        // Called directly, because a select box does not report a value it already holds and a
        // choice in the list would not get this far.
        screen.qualityChanged("medium");
        Assert.Equal(123, QualitySettings.maximumLOD);
        Assert.Empty(events);
    }

    [Fact]
    public void The_chosen_language_is_the_next_runs_language()
    {
        Open();
        Choose(screen.languageList!, "Deutsch");
        PressBack();

        // The next run: a fresh host on the same profile starts in German and shows it.
        var next = new GameHost(new HeadlessBackend());
        GameSetup.Register(null);
        next.Boot(LoaderScene.buildIndex);
        // The 200 frames carry the run from the loader scene to the main menu. The scene is
        // checked first, so a run that gets stuck is not mistaken for a wrong language.
        next.Run(200, frameTime);
        Assert.Equal(MainMenuScene.sceneName, SceneManager.GetActiveScene().name);
        Assert.Equal("German", LocalizationManager.CurrentLanguage);

        // An unknown code kept by some other build starts in the default language.
        profile.plain.SetString(LocalizationManager.languageKey, "xx");
        next = new GameHost(new HeadlessBackend());
        GameSetup.Register(null);
        next.Boot(LoaderScene.buildIndex);
        next.Run(200, frameTime);
        Assert.Equal(LocalizationManager.defaultLanguage, LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void A_language_change_translates_the_mission_titles_and_the_box_shows_the_native_name_on_opening()
    {
        Open();
        // The same mission object is read before and after the change, so its title must follow
        // the language without the mission being fetched again.
        MissionsManager.Mission first = MissionsManager.instance!.GetMissionById(1)!;
        string english = first.title;
        Choose(screen.languageList!, "Deutsch");
        Assert.Equal("German", LocalizationManager.CurrentLanguage);
        Assert.NotEqual(english, first.title);
        Assert.Equal("Einstellungen", Find("DialogCanvas/SettingsController/container/card/title/label").GetComponent<Text>()!.text);

        PressBack();
        // Changed while the screen is closed, so the label can be right afterwards only if the box
        // has caught up with the language by the time it is open again.
        LocalizationManager.CurrentLanguage = "English";
        Open();
        Assert.Equal("English", screen.languageList!.label!.text);
        Assert.Equal(new[] { "English", "Deutsch" }, screen.nativeLanguages.ToArray());
    }

    [Fact]
    public void A_ride_hides_reset_and_save_and_the_menu_shows_them()
    {
        // The state is set before each display, and a step follows so that the screen has settled
        // before the buttons are read.
        MenuController.menuState = MenuState.INGAME;
        SettingsController.display();
        Step();
        Assert.False(screen.resetButton!.activeSelf);
        Assert.False(screen.saveButton!.activeSelf);
        screen.hide();
        MenuController.menuState = MenuState.PLAYNOWSCREEN;
        SettingsController.display();
        Step();
        Assert.True(screen.resetButton.activeSelf && screen.saveButton.activeSelf);
    }

    /// <summary>
    /// Fills both sides of a reset. The user id, the password, the rating flag and pushID3 must
    /// survive it; the coins, the name and the sensitivity must not. The sensitivity is set to 3
    /// because a fresh profile has 6, so the two can be told apart.
    /// </summary>
    private void FillProfile()
    {
        data.addCoins(5000, CoinTransactionType.SINGLEPLAYER);
        data.playerName = "Ace";
        data.user_id = 77;
        data.pass = "pw-77";
        data.offerRateCompleted = true;
        data.pushID3 = 5;
        data.sensitivity = 3f;
    }

    private static void ClickPopup(string caption)
    {
        // Finds the button by its visible caption, so callers pass the text in the current
        // language. The click event is invoked directly, without the pointer. If no active button
        // has that caption, Find gives null and the next line throws.
        PopupButton b = PopupController.instance!.activeButtons.Find(x => x.buttonLabel!.text == caption)!;
        b.button!.onClick.Invoke();
    }

    private static bool musicPlaying => MenuSoundController.instance!.menuMusicSource!.isPlaying;

    [Fact]
    public void Reset_asks_first_cancel_keeps_everything_and_the_music_then_reset_keeps_the_keep_list_and_loads_the_cinematic()
    {
        FillProfile();
        // Read back instead of assumed to be 5000, so the test does not depend on the starting
        // balance.
        int coins = data.coins;
        Open();
        Assert.True(musicPlaying);
        Click(screen.resetButton!);
        Step();
        Assert.True(PopupController.isOpen);
        Assert.False(musicPlaying);
        Assert.Equal(ScriptLocalization.Get("everythingwillbedeleted"), PopupController.instance!.messageLabel!.text);

        // Cancelling must bring the music back and leave the profile alone. The same button is
        // then pressed again for the real reset.
        ClickPopup(ScriptLocalization.cancel);
        Assert.False(PopupController.isOpen);
        Assert.True(musicPlaying);
        Assert.Equal(coins, data.coins);
        Assert.Equal(3f, data.sensitivity);

        Click(screen.resetButton!);
        Step();
        ClickPopup(ScriptLocalization.Get("reset"));
        StepUntil("the cinematic", () => SceneManager.GetActiveScene().name == SettingsController.scenarioScene, 10);
        // The instance is read anew, so the checks see the profile in force after the reset,
        // whichever object holds it.
        DataController after = DataController.instance;
        Assert.Equal(77, after.user_id);
        Assert.Equal("pw-77", after.pass);
        Assert.True(after.offerRateCompleted);
        Assert.Equal(5, after.pushID3);
        Assert.Equal("", after.playerName);
        Assert.Equal(6f, after.sensitivity);
        Assert.NotEqual(coins, after.coins);
    }

    /// <summary>
    /// Packs the bytes as the Data of a Snapshot and writes it as JSON, the payload that the tests
    /// deliver to loadSnapshotSucceeded.
    /// </summary>
    private static string SnapshotMessage(byte[] data) => Json.Serialize(new Snapshot { Metadata = new SnapshotMetadata { Name = "save" }, Data = data });

    /// <summary>
    /// Messages are addressed by object name and method name. The result of Send is asserted, so a
    /// failed delivery shows up here and not later as a missing popup.
    /// </summary>
    private static void Deliver(string method, string payload) => Assert.True(PluginMessages.Send(BrinvaleManager.objectName, method, payload));

    [Fact]
    public void A_delivered_saved_game_replaces_the_profile_after_the_warning_and_loads_the_cinematic()
    {
        FillProfile();
        Open();
        // The text of a saved game travels as UTF-16, which is what Encoding.Unicode produces.
        Deliver("loadSnapshotSucceeded", SnapshotMessage(Encoding.Unicode.GetBytes(RestoreFixture.snapshot)));
        Step();
        Assert.True(PopupController.isOpen);
        Assert.False(musicPlaying);
        ClickPopup(ScriptLocalization.Get("reset"));
        StepUntil("the cinematic", () => SceneManager.GetActiveScene().name == SettingsController.scenarioScene, 10);
        // "Mira" and 123456 come from the fixture, while FillProfile wrote "Ace", so the whole
        // profile must have been exchanged.
        Assert.Equal("Mira", DataController.instance.playerName);
        Assert.Equal(123456, DataController.instance.coins);
    }

    /// <summary>
    /// Each row pairs a reason with bytes that go wrong in another way: a broken character at the
    /// end, text that does not parse, JSON of the wrong shape, and the wrong encoding, where two
    /// one-byte letters would be read as one unrelated character.
    /// </summary>
    public static TheoryData<string, byte[]> unreadable => new()
    {
        { "an odd byte count", Odd() },
        { "text that is no JSON", Encoding.Unicode.GetBytes("not a saved game") },
        { "JSON that is no record", Encoding.Unicode.GetBytes("[1, 2, 3]") },
        { "UTF-8 instead of UTF-16", Encoding.UTF8.GetBytes(RestoreFixture.snapshot + " ") },
    };

    private static byte[] Odd()
    {
        byte[] full = Encoding.Unicode.GetBytes(RestoreFixture.snapshot);
        // UTF-16 takes two bytes for each char, so n chars make 2n bytes. Dropping one leaves 2n -
        // 1, and the last char is cut in half.
        return full[..^1];
    }

    [Theory]
    [MemberData(nameof(unreadable))]
    public void A_saved_game_that_does_not_read_changes_nothing_and_loads_no_scene(string why, byte[] bytes)
    {
        FillProfile();
        int coins = data.coins;
        Open();
        Deliver("loadSnapshotSucceeded", SnapshotMessage(bytes));
        Step();
        // The warning is confirmed, not cancelled, so it is the unreadable data that must stop the
        // exchange.
        ClickPopup(ScriptLocalization.Get("reset"));
        // Gives a wrongly started scene change a few frames to show itself before the scene name
        // is checked.
        Step(3);
        Assert.True(SceneManager.GetActiveScene().name == MainMenuScene.sceneName, why);
        Assert.Equal(coins, data.coins);
        Assert.Equal("Ace", data.playerName);
        Assert.True(musicPlaying, "the music comes back");
    }

    [Fact]
    public void A_failed_load_shows_its_code_and_a_closed_screen_ignores_saved_games()
    {
        Open();
        Deliver("loadSnapshotFailed", "4");
        Step();
        Assert.Equal("Error code:4", PopupController.instance!.messageLabel!.text);
        Assert.Single(PopupController.instance.activeButtons);
        // The first press closes the error popup and the second the settings screen beneath it.
        PressBack();
        PressBack();
        Assert.False(SettingsController.isOpen);

        // Deliver still asserts that Send returns true, so the missing popup shows that the closed
        // screen ignored the message, not that it was lost.
        Deliver("loadSnapshotSucceeded", SnapshotMessage(Encoding.Unicode.GetBytes(RestoreFixture.snapshot)));
        Step();
        Assert.False(PopupController.isOpen);
    }

    [Fact]
    public void Over_a_paused_ride_the_same_screen_opens_without_reset_stores_a_setting_and_closes_by_back()
    {
        StartRide(GameType.FreeRide);
        // The pause and settings clicks need a running ride, so the test waits for the INGAME
        // status first.
        StepUntil("the ride", () => GameController.gameStatus == GameStatus.INGAME, 600);
        InputController.instance!.pauseClicked();
        InputController.instance.settingsClicked();
        Step();
        SettingsController ride = SettingsController.instance!;
        Assert.True(SettingsController.isOpen && PauseController.isOpen);
        Assert.False(ride.resetButton!.activeSelf || ride.saveButton!.activeSelf);
        Click(ride.speedUnitMPHToggle!.gameObject);
        Assert.False(DataController.instance.speedUnitKMH);
        // One press closes just the topmost screen, so the pause screen must still be open below.
        PressBack();
        Assert.False(SettingsController.isOpen);
        Assert.True(PauseController.isOpen);
    }
}
