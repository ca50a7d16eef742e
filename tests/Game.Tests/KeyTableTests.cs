/*
 * Pins the key, the default and the stored form of the DataController settings in the table. For
 * each row, reflection reads the untouched property, checks that its key is absent, and writes a
 * new value. The value is then read twice: straight from ObscuredPrefs through Stored, and again
 * through the property, on a new DataController if it is an instance property. Players' saved
 * profiles depend on these keys and formats, so a renamed key or a changed default must show up
 * here as a failure.
 */
using System;
using System.Reflection;
using Xunit;

namespace Lanesplit.Game.Tests;

public sealed class KeyTableTests : ProfileTestBase
{
    /// <summary>
    /// The columns are the property, its key in the store, the expected default and another value
    /// to write. Property and key often differ: sfxVolume is kept under "sfx" and tickets under
    /// "ticketCount". The last value has to differ from the default, or a setter that stored
    /// nothing could still pass the final read. It must also have the property's exact type, 1f and
    /// not 1 for a float, because Stored picks its getter by that type.
    /// </summary>
    [Theory]
    [InlineData("sfxVolume", "sfx", 1f, 0.5f)]
    [InlineData("musicVolume", "music", 1f, 0f)]
    [InlineData("sensitivity", "sensitivity", 6f, 3f)]
    [InlineData("controlMode", "controlMode", ControlMode.JOYSTICK, ControlMode.BUTTONS)]
    [InlineData("accelerationMode", "accelerationMode", AccelerationMode.MANUEL, AccelerationMode.AUTO)]
    [InlineData("cameraMode", "cameraMode", CameraMode.HOOD, CameraMode.TOP)]
    [InlineData("speedUnitKMH", "speedUnitKMH", true, false)]
    [InlineData("trafficDirRight", "trafficDirRight", true, false)]
    [InlineData("shouldDisplayTutorialForGangSelect", "tutorialGangSelect", true, false)]
    [InlineData("shouldDisplayTutorialForControls", "tutorialControls", true, false)]
    [InlineData("shouldDisplayTutorialForHighSpeed", "tutorialHighSpeed", true, false)]
    [InlineData("shouldDisplayTutorialForFrontLift", "tutorialFrontLift", true, false)]
    [InlineData("shouldDisplayTutorialForNitro", "tutorialNitro", true, false)]
    [InlineData("shouldDisplayScenarioVideo", "scenarioVideo", true, false)]
    [InlineData("shouldDisplayTrainerForScenario", "trainingScenario", true, false)]
    [InlineData("shouldDisplayTrainerForFirstMotoBuy", "firstMotoBuy", true, false)]
    [InlineData("shouldDisplayFirstRaceFromGarage", "firstRaceFromGarage", true, false)]
    [InlineData("shouldDisplayTrainerForMap", "trainingMap", true, false)]
    [InlineData("shouldDisplayFirstRaceFromMap", "firstRaceFromMap", false, true)]
    [InlineData("shouldDisplayTrainerForFreeMode", "trainingFreeMode", true, false)]
    [InlineData("shouldDisplayTrainerForPoliceMode", "trainingPoliceMode", true, false)]
    [InlineData("shouldDisplayRaceForPoliceMode", "racePoliceMode", false, true)]
    [InlineData("shouldDisplayTrainerForCustomizableMode", "trainingCustomizableMode", true, false)]
    [InlineData("shouldDisplayTrainerForOnlineMode", "trainingOnlineMode", true, false)]
    [InlineData("shouldDisplayTutorialForOnlineModeMap", "trainingOnlineModeMap", false, true)]
    [InlineData("shouldDisplayTrainerForCaseOpen", "trainingCaseOpen", true, false)]
    [InlineData("shouldDisplayTrainerForPolice", "trainingPolice", true, false)]
    [InlineData("shouldDisplayTrainerForUpgrade", "trainingUpgrade", true, false)]
    [InlineData("shouldDisplayTrainerForFinalRace", "trainingFinalRace", true, false)]
    [InlineData("shouldDisplayTrainerForTheEnd", "trainingTheEnd", true, false)]
    [InlineData("customizableModeIsRacing", "customizableModeIsRacing", false, true)]
    [InlineData("customizableModeWeatherMode", "customizableModeWeatherMode", "open", "rain")]
    [InlineData("customizableModeTrafficRate", "customizableModeTrafficRate", 0.5f, 0.9f)]
    [InlineData("customizableModeTrafficSpeed", "customizableModeTrafficSpeed", 0.5f, 0.1f)]
    [InlineData("customizableModeTrafficMobility", "customizableModeTrafficMobility", 0.5f, 0.7f)]
    [InlineData("customizableModePoliceRate", "customizableModePoliceRate", 0f, 0.3f)]
    [InlineData("customizableModeRaceMode", "customizableModeRaceType", RaceMode.Normal, RaceMode.Elimination)]
    [InlineData("customizableModeRaceDifficulty", "customizableModeRaceDifficulty", 0.5f, 1f)]
    [InlineData("customizableModeRaceDistance", "customizableModeRaceDistance", 5f, 12f)]
    [InlineData("customizableModeRacerCount", "customizableModeRacerCount", 1f, 4f)]
    [InlineData("customizableModeRaceTime", "customizableModeRaceTime", 30f, 90f)]
    [InlineData("customizableModeLocked", "customizableModeIsLocked", true, false)]
    [InlineData("customizableModeTried", "customizableModeIsTried", false, true)]
    [InlineData("selectedGameType", "lastSelectedGameMode", GameType.Racing, GameType.Police)]
    [InlineData("selectedLevel", "lastSelectedLevel", LevelType.Village, LevelType.Winter2)]
    [InlineData("selectedLaneType", "lastSelectedLaneType", LaneType.Oneway, LaneType.Twoway)]
    [InlineData("playerName", "name", "", "Ann")]
    [InlineData("playerCountry", "playerCountry", "", "DE")]
    [InlineData("playerAvatar", "playerAvatar", "player", "avatar20")]
    [InlineData("launchCount", "launchCount", 0, 3)]
    [InlineData("playCount", "playCount", 0, 12)]
    [InlineData("user_id", "user_id", 0, 42)]
    [InlineData("pass", "pass", "", "s3cret")]
    [InlineData("contactsSynced", "contactsSynced", false, true)]
    [InlineData("referrer", "referrer", "", "utm_source=x")]
    [InlineData("pushToken", "pushToken", "", "token")]
    [InlineData("pushID1", "pushID1", 0, 11)]
    [InlineData("pushID2", "pushID2", 0, 12)]
    [InlineData("pushID3", "pushID3", 0, 13)]
    [InlineData("pushID4", "pushID4", 0, 14)]
    [InlineData("pushID5", "pushID5", 0, 15)]
    [InlineData("rejectedSignIn", "rejectedSignIn", false, true)]
    [InlineData("wasSignedIn", "wasSignedIn", false, true)]
    [InlineData("tickets", "ticketCount", 1, 5)]
    [InlineData("level", "playerLevel", 1f, 2.5f)]
    [InlineData("vipPoint", "playerVipPoint", 0, 7)]
    [InlineData("adFree", "adFree", false, true)]
    public void Every_key_reads_its_default_and_stores_under_its_name(string property, string key, object defaultValue, object changed)
    {
        // Properties are looked up by text, so a rename in DataController is not caught by the
        // compiler; the exception names the row's property instead.
        PropertyInfo p = typeof(DataController).GetProperty(property) ?? throw new InvalidOperationException("no property " + property);
        // The table mixes static and instance properties. Reflection takes null as the target for
        // a static one, and the others are read from the test's own profile.
        object? target = p.GetMethod!.IsStatic ? null : data;
        Assert.Equal(defaultValue, p.GetValue(target));
        // Checked after the read, so it proves two things: the default didn't come from a stored
        // value, and reading it didn't write it.
        Assert.False(ObscuredPrefs.HasKey(key));

        p.SetValue(target, changed);

        // Goes around the property, so a getter and setter that agree on a wrong key still fail
        // here.
        Assert.Equal(changed, Stored(key, changed));
        // A fresh profile store (the next scene) reads it back from the store.
        Assert.Equal(changed, p.GetValue(p.GetMethod.IsStatic ? null : NewDataController()));
    }

    /// <summary>
    /// Reads the raw value with the getter that fits the type of the expected one. The fallbacks
    /// are chosen to differ from what the test expects, so a missing key can't look like a match: a
    /// bool falls back to its opposite (true expected, false returned), a float to NaN and an int
    /// to int.MinValue. For enumerations kept by name, "&lt;missing&gt;" makes Enum.Parse throw.
    /// The three enumerations stored as integers must stay above the general Enum arm, which would
    /// match them as well.
    /// </summary>
    private static object Stored(string key, object like) => like switch
    {
        float => ObscuredPrefs.GetFloat(key, float.NaN),
        bool b => ObscuredPrefs.GetBool(key, !b),
        int => ObscuredPrefs.GetInt(key, int.MinValue),
        string => ObscuredPrefs.GetString(key, "<missing>"),
        ControlMode => (ControlMode)ObscuredPrefs.GetInt(key, -1),
        AccelerationMode => (AccelerationMode)ObscuredPrefs.GetInt(key, -1),
        CameraMode => (CameraMode)ObscuredPrefs.GetInt(key, -1),
        // The other enumerations are stored by name.
        Enum e => Enum.Parse(e.GetType(), ObscuredPrefs.GetString(key, "<missing>")),
        _ => throw new ArgumentException("unexpected type", nameof(like)),
    };
}
