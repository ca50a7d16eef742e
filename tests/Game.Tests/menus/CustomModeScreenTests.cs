/*
 * Tests the custom-mode screen from its controls to a finished race. Open rebuilds the menu scene,
 * so the screen starts from whatever the test wrote to the profile beforehand; the tests then move
 * controls or call raceModeChanged and compare the screen's fields, labels and prize. saveValues
 * turns the settings into RacingController's customizedRace, while the close button stores them in
 * the profile. The last test starts such a race, rides it to the end and follows the prize into
 * the player's coins.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The custom-mode screen: its prizes, the rules between its controls, what it stores, and a composed race ridden.</summary>
public sealed class CustomModeScreenTests : GameSessionTest
{
    private const string cardPath = "DialogCanvas/CustomizeUIController/container/card/";

    /// <summary>
    /// Looked up at each use, since loading the menu scene again replaces the controller; a
    /// reference kept from before a second Open would be the old screen.
    /// </summary>
    private static CustomizeUIController screen => CustomizeUIController.instance!;

    /// <summary>The menu scene built again over the profile as the test left it, the screen opened from the home screen.</summary>
    private CustomizeUIController Open()
    {
        SceneManager.LoadScene(MainMenuScene.sceneName);
        Step(2);
        // Comes before the click, because the custom race button belongs to a mode with an unlock
        // level.
        ReachLevel(MainMenuController.customModeUnlockLevel);
        // The prizes below are a day's; the evening and the night pay more.
        ApplicationController.currentWeatherType = WeatherType.Day;
        Click("MenuCanvas/MenuContainer/mainMenu/BtnCustomRace");
        Assert.True(CustomizeUIController.isOpen);
        return screen;
    }

    /// <summary>
    /// Each row holds the rule, the setting applied by the test's switch, the expected coins and
    /// the expected label. Coins are cut to whole numbers while the label rounds: 0.94921875 x 100
    /// gives 94 but reads 0.95. The two-way tenth multiplies, 0.94921875 x 1.1 = 1.044, hence 104
    /// and 1.04; adding 0.1 would read 1.05.
    /// </summary>
    public static TheoryData<string, string, int, string> Prizes => new()
    {
        // The stored defaults: rate, speed and mobility 0.5, no police, one racer, 5 km, difficulty 0.5, day, clear.
        { "free ride one-way: m = 0.94921875", "free", 94, "0.95c" },
        { "free ride two-way adds a tenth", "free two-way", 104, "1.04c" },
        { "a Normal race", "Normal", 7125, "7,125©" },
        { "Elimination at 60 s, 60 x 0.01 x 6000 in 32-bit floats", "Elimination", 8249, "8,249©" },
        { "NoTraffic pays the same whatever the traffic", "NoTraffic full traffic", 9000, "9,000©" },
        { "Boss has no base prize", "Boss", 1500, "1,500©" },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void The_prize_preview_pays_what_the_settings_are_worth(string rule, string setting, int coins, string text)
    {
        CustomizeUIController s = Open();
        Sprite? picture = s.modeIcon!.sprite;
        switch (setting)
        {
            case "free two-way":
                Click(s.twoWayRow!.gameObject);
                break;
            case "Elimination":
                s.raceModeChanged("Elimination");
                s.raceTimeSlider!.value = 60f;
                break;
            case "NoTraffic full traffic":
                s.raceModeChanged("NoTraffic");
                (s.trafficRate, s.trafficSpeed, s.trafficMobility) = (1f, 1f, 1f);
                // The fields were set past their sliders, so no change event has run and the prize
                // must be worked out by hand.
                s.calculatePrize();
                break;
            case "Boss":
                // Going through Normal first gives the icon a known picture; choosing Boss must
                // then leave that same sprite in place.
                s.raceModeChanged("Normal");
                picture = s.modeIcon.sprite;
                s.raceModeChanged("Boss");
                Assert.Same(picture, s.modeIcon.sprite);
                break;
            case "free":
                break;
            default:
                s.raceModeChanged(setting);
                break;
        }
        // A plain truth check is used so that a failure can name the rule and the prize actually
        // found.
        Assert.True(coins == s.prizeCoin, rule + ": " + s.prizeCoin);
        Assert.Equal(text, s.prizeText!.text);
        Assert.Equal(setting.StartsWith("free", StringComparison.Ordinal) ? "Gain multiplier" : "Big prize", s.prizeTitle!.text);
        // Normal also checks the race built by saveValues: the XP is a tenth of the coins cut to a
        // whole number, 7125 to 712, and the 5 km become 5000 m.
        if (setting == "Normal")
        {
            s.saveValues();
            RaceData race = RacingController.instance!.customizedRace!;
            Assert.Equal((7125, 712, 5000f, RacingType.Customized), (race.prizeCoin, race.prizeXP, race.distance, race.racingType));
        }
    }

    [Fact]
    public void Elimination_caps_the_time_at_60_and_the_next_mode_gives_back_600()
    {
        // Written before Open, because the screen takes its starting values from the profile; 100
        // s lies above the Elimination limit on purpose.
        data.customizableModeRaceTime = 100f;
        CustomizeUIController s = Open();
        Assert.Equal("01:40", s.raceTimeLabel!.text);
        s.raceModeChanged("Elimination");
        Assert.Equal((60f, 60f, 60f, "01:00"), (s.raceTimeSlider!.maxValue, s.raceTimeSlider.value, s.raceTime, s.raceTimeLabel.text));
        Assert.True(s.raceTimeRow!.activeSelf && !s.raceDistanceRow!.activeSelf);
        s.raceModeChanged("Normal");
        // Only the slider's upper limit goes back to 600. The earlier 100 s are not restored: the
        // time becomes 30 s.
        Assert.Equal((600f, 30f), (s.raceTimeSlider.maxValue, s.raceTime));
        Assert.Equal("Race settings", s.rightTitle!.text);
        Assert.True(s.racingSettings!.activeSelf && !s.laneSettings!.activeSelf);
    }

    [Fact]
    public void Police_in_a_free_ride_forces_one_way_and_taking_it_back_only_frees_the_two_way_toggle()
    {
        CustomizeUIController s = Open();
        Click(s.twoWayRow!.gameObject);
        Assert.Equal(LaneType.Twoway, s.laneType);

        Click(s.policeRateNumerator!.buttonPlus!.gameObject);
        // One press adds a tenth to the rate while the stepper's label counts whole steps, so 0.1
        // reads as 1. The two-way toggle is locked as long as there is police.
        Assert.Equal((0.1f, LaneType.Oneway, true, false), (s.policeRate, s.laneType, s.oneWayRow!.isOn, s.twoWayRow.interactable));
        Assert.Equal("1", s.policeRateNumerator.label!.text);

        Click(s.policeRateNumerator.buttonMinus!.gameObject);
        // The lane stays one-way although two-way was chosen before the police came; the player
        // has to choose it again.
        Assert.Equal((0f, LaneType.Oneway, true), (s.policeRate, s.laneType, s.twoWayRow.interactable));
        Assert.False(s.policeRateNumerator.buttonMinus.interactable);
    }

    [Fact]
    public void No_traffic_zeroes_and_disables_its_speed_and_mobility_until_a_mode_change()
    {
        CustomizeUIController s = Open();
        s.trafficRateSlider!.value = 0f;
        Assert.Equal((0f, 0f, 0f), (s.trafficRate, s.trafficSpeed, s.trafficMobility));
        Assert.False(s.trafficSpeedSlider!.interactable || s.trafficMobilitySlider!.interactable);
        // In a free ride the prize depends on traffic, so an empty road is worth nothing, unlike
        // the NoTraffic race, which pays whatever the traffic settings are.
        Assert.Equal(0, s.prizeCoin);
        s.raceModeChanged("free");
        Assert.True(s.trafficSpeedSlider.interactable && s.trafficMobilitySlider!.interactable);
        // The mode change unlocks the sliders but does not bring their old values back.
        Assert.Equal(0f, s.trafficSpeedSlider.value);
    }

    [Fact]
    public void In_miles_a_distance_of_5_is_about_8047_metres()
    {
        // The unit is set before Open, and the stored number 5 is then read as miles: 5 x 1609.344
        // m = 8046.72 m.
        data.speedUnitKMH = false;
        CustomizeUIController s = Open();
        s.raceModeChanged("Normal");
        Assert.Equal("5 MI", s.raceDistanceLabel!.text);
        s.saveValues();
        Assert.Equal(8046.72f, RacingController.instance!.customizedRace!.distance, 0.01f);
    }

    [Fact]
    public void Close_stores_the_settings_and_Back_stores_nothing()
    {
        // A type other than Customizable, so that a write by Back or by the close button would be
        // visible.
        data.selectedGameType = GameType.FreeRide;
        CustomizeUIController s = Open();
        s.raceModeChanged("NoNitro");
        PressBack();
        Assert.False(CustomizeUIController.isOpen);
        Assert.Equal((false, GameType.FreeRide), (data.customizableModeIsRacing, data.selectedGameType));

        // The screen keeps the change until the scene is left; the close button stores it.
        MenuController.instance!.OnButtonCustomRaceClicked();
        Step();
        Assert.Equal("No nitro", s.modeLabel!.text);
        Click(cardPath + "closeButton");
        Assert.True(PlayedLastFrame(AudioType.UI_BACK));
        Assert.False(CustomizeUIController.isOpen);
        // Closing stores the mode and also selects Customizable, both in the profile and for the
        // running game.
        Assert.Equal((true, RaceMode.NoNitro, GameType.Customizable, GameType.Customizable),
            (data.customizableModeIsRacing, data.customizableModeRaceMode, data.selectedGameType, ApplicationController.currentGameType));

        // Opened again in a new scene, it starts on the stored race.
        s = Open();
        Assert.Equal((true, RaceMode.NoNitro, "No nitro"), (s.isRacing, s.raceMode, s.modeLabel!.text));
    }

    [Theory]
    [InlineData(90f, "01:30")]
    [InlineData(600f, "10:00")]
    [InlineData(59.9996f, "01:00")]
    [InlineData(0f, "00:00")]
    public void Times_read_as_minutes_and_seconds(float seconds, string text)
        => Assert.Equal(text, CustomizeUIController.timeToString(seconds));

    /// <summary>
    /// The first and last riders are left out, so 21 riders offer indices 1 to 19, and difficulty
    /// slides a block of neighbours along them. Three riders can start at 1 to 17, and difficulty
    /// 0.5 lands halfway at 9, giving 9, 10, 11. Four riders offer just 1 and 2 however many are
    /// asked for, and two riders offer none.
    /// </summary>
    [Theory]
    [InlineData(21, 1f, 0f, new[] { 1 })]
    [InlineData(21, 1f, 1f, new[] { 19 })]
    [InlineData(21, 3f, 0.5f, new[] { 9, 10, 11 })]
    [InlineData(4, 5f, 1f, new[] { 1, 2 })]
    [InlineData(2, 1f, 0.5f, new int[0])]
    public void Racers_come_from_inside_the_list_however_short(int length, float count, float difficulty, int[] picked)
    {
        var riders = new RacerData[length];
        // The label is the rider's own index, so the picked labels can be read back as positions
        // in the list.
        for (int i = 0; i < length; i++) riders[i] = new RacerData { label = (RacerLabels)i };
        RacerLabels[] race = RacerPick.pick(riders, count, difficulty);
        Assert.Equal(picked, Array.ConvertAll(race, r => (int)r));
    }

    [Fact]
    public void The_racer_count_stays_below_the_rider_list_and_Timed_rides_alone()
    {
        CustomizeUIController s = Open();
        // The list's length less two is the number of riders that can be picked without its first
        // and last, so the stepper cannot ask for more than exist.
        Assert.Equal(Math.Min(5, RacingController.instance!.racers.Length - 2), s.racerCountNumerator!.maxValue);
        s.raceModeChanged("Timed");
        Assert.Equal((0f, 0f, false), (s.racerCount, s.raceDifficulty, s.raceDifficultySlider!.interactable));
        s.saveValues();
        Assert.Empty(RacingController.instance.customizedRace!.racers);

        // Opened on the stored Timed race it stays alone; the next race mode brings the stepper's rider back.
        s = Open();
        Assert.Equal((RaceMode.Timed, 0f), (s.raceMode, s.racerCount));
        s.raceModeChanged("Normal");
        // Timed sets the count to 0 without touching the stepper, which still holds 1 for the next
        // mode.
        Assert.Equal(1f, s.racerCount);
    }

    [Fact]
    public void The_weather_follows_the_current_map()
    {
        data.customizableModeWeatherMode = "snow";
        ApplicationController.currentLevelType = LevelType.City;
        CustomizeUIController s = Open();
        // The city offers rain but no snow, so the stored snow falls back to open when the screen
        // is displayed.
        Assert.Equal(("open", true, false, true), (s.weatherMode, s.weatherOpen!.isOn, s.weatherSnow!.interactable, s.weatherRain!.interactable));
        Click(s.weatherRain.gameObject);
        Assert.Equal("rain", s.weatherMode);
        // Hidden and displayed again without a new scene, so the weather has to be checked on each
        // display and not just at start-up. The desert has no rain, and the choice falls back
        // again.
        s.hide();
        ApplicationController.currentLevelType = LevelType.Desert;
        s.display();
        Step();
        Assert.Equal(("open", false), (s.weatherMode, s.weatherRain.interactable));
    }

    [Fact]
    public void A_language_change_writes_the_mode_again()
    {
        CustomizeUIController s = Open();
        s.raceModeChanged("Timed");
        LocalizationManager.CurrentLanguage = "German";
        Step();
        Assert.Equal(ScriptLocalization.Get("race_opt_timed"), s.modeLabel!.text);
        // Guards the line above, which would also pass if the lookup still returned the English
        // text.
        Assert.NotEqual("Time trial", s.modeLabel.text);
        LocalizationManager.CurrentLanguage = "English";
    }

    [Fact]
    public void A_composed_empty_road_race_rides_on_its_record_and_pays_its_prize()
    {
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = data.shouldDisplayTutorialForFrontLift = data.shouldDisplayTutorialForNitro = false;
        // The fastest bike, the earliest one on a tie, gives the best chance to win on gas alone.
        // It goes into both the profile and playerCar before Open loads the menu again.
        CarData fastest = ApplicationController.instance!.cars[0];
        foreach (CarData car in ApplicationController.instance.cars)
            if (car.maxSpeed > fastest.maxSpeed) fastest = car;
        data.lastSelectedCarModel = fastest.model;
        ApplicationController.playerCar = fastest.model;

        CustomizeUIController s = Open();
        Click(cardPath + "modeSide/modeButton");
        Assert.True(s.modeList!.activeSelf);
        Click(cardPath + "modeList/notraffic");
        Assert.False(s.modeList.activeSelf);
        Assert.Equal("Empty roads", s.modeLabel!.text);
        // The shortest race against the first rider of the list, with no police.
        s.raceDistanceSlider!.value = 1f;
        s.raceDifficultySlider!.value = 0f;
        int prize = s.prizeCoin;
        // The preview has to equal 5600 coins for this 1 km race; the same figure is expected at
        // the end screen.
        Assert.Equal((int)((5000f + 500f + 100f) * 1f), prize);
        int coinsBefore = data.coins;

        Click(cardPath + "modeSide/startButton");
        // At once, without the 2 s the other menus give their overlay.
        Assert.Contains(GameScene.sceneName, scenes);
        Assert.Equal(GameType.Customizable, data.selectedGameType);
        Assert.True(data.customizableModeTried);
        Assert.InRange((int)ApplicationController.currentLevelType, 0, 3);
        // Both conditions are needed: the scene can be active before the bike has been created.
        StepUntil("the ride's bike", () => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null, 600);
        RaceData race = RacingController.instance!.currentRace!;
        Assert.Same(RacingController.instance.customizedRace, race);
        Assert.Equal((RaceMode.NoTraffic, 1000f, 1), (race.raceMode, race.distance, race.racers.Length));
        // The ride itself runs as an ordinary race, while the profile keeps Customizable as the
        // selected type.
        Assert.Equal(GameType.Racing, ApplicationController.currentGameType);

        backend.input.SetKey(KeyCode.UpArrow, true);
        StepUntil("the race under way", () => GameController.gameStatus == GameStatus.INGAME, 60 * 20);
        // GAMEOVER alone does not tell a win from a loss, so isWin is checked straight after it.
        StepUntil("the race won", () => GameController.gameStatus == GameStatus.GAMEOVER, 60 * 60);
        backend.input.SetKey(KeyCode.UpArrow, false);
        Assert.True(RacingUIController.isWin, "won at " + GameController.carController!.getDistance() + " km");
        StepUntil("the results", () => RacingUIController.instance!.raceEndContainer is { activeInHierarchy: true }, 60 * 10);
        Step(30);
        PressBack();
        StepUntil("the end screen", () => GameOverController.isOpen && GameOverController.instance!.nextButton!.activeInHierarchy, 60 * 20);
        GameOverController end = GameOverController.instance!;
        Assert.Equal(prize, end.scoreCoins);
        // Gives the end screen four seconds at 60 frames to pay out before the balance is read.
        Step(60 * 4);
        // A lower bound, since the balance may also hold coins earned besides the prize.
        Assert.True(data.coins >= coinsBefore + prize, "coins " + coinsBefore + " -> " + data.coins);
    }
}
