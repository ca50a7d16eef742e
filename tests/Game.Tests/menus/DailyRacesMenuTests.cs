/*
 * Drives the daily races panel in the running main menu scene, from its home button to the loading
 * card and the ride scene. Both tests enter through openFromHome, which needs the home screen that
 * the base constructor has stepped to. The controllers are read through their static instance at
 * each use, so a scene reload in the middle of a test leaves no old reference behind.
 */
using System.Globalization;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The daily races panel: today's race shown, its start with the race card, and the ride's choice kept out of the profile.</summary>
public sealed class DailyRacesMenuTests : GameSessionTest
{
    private static DailyRacesController panel => DailyRacesController.instance!;

    private static RacingController racing => RacingController.instance!;

    private void openFromHome()
    {
        // The level comes first: ReachLevel shows the home screen again, which updates its mode
        // locks, and Click then needs the button shown and uncovered.
        ReachLevel(MainMenuController.dailyRaceModeUnlockLevel);
        Click("MenuCanvas/MenuContainer/mainMenu/BtnDailyRaces");
        Assert.True(DailyRacesController.isOpen);
    }

    [Fact]
    public void After_a_normal_race_the_start_shows_the_daily_race_card_and_keeps_the_profile_choice()
    {
        data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
        // A normal race was ridden last, on the Desert map in the night.
        racing.currentRacingType = RacingType.NormalRacing;
        racing.currentMapId = 1;
        data.selectedLevel = LevelType.Winter;
        data.setSelectedWeatherForLevel(LevelType.Winter, WeatherType.Night);
        // Day 1 claimed and a bonus date of today make day 2 the current one once the scene is
        // loaded again. Days count from 1 and dailyRaces from 0, so its race is dailyRaces[1].
        data.lastClaimedDailyBonusDayNumber = 1;
        data.nextBonusDate = GameClock.localNow.Date;
        SceneManager.LoadScene(MainMenuScene.sceneName);
        Step(2);
        Assert.Equal(2, racing.currentBonusDay);
        RaceData daily = racing.dailyRaces[1];

        openFromHome();
        Assert.Equal("Day 2", panel.dayLabel!.text);
        Assert.Equal(daily.prizeCoin.ToString("N0", CultureInfo.InvariantCulture), panel.prizeLabel!.text);
        Assert.Equal("+1", panel.ticketLabel!.text);
        Assert.Equal(ScriptLocalization.Get("race_opt_" + daily.raceMode.ToString().ToLowerInvariant()), panel.modeLabel!.text);
        // A rider slot is switched on and off at the photo's parent, so the shown slots are
        // counted there and must match the number of racers.
        Assert.Equal(daily.racers.Length, System.Array.FindAll(panel.riderPhotos, p => p.transform.parent!.gameObject.activeSelf).Length);

        Click(panel.startButton!);
        Assert.False(DailyRacesController.isOpen);
        Assert.False(SharedMenusController.instance!.containerGO!.activeSelf);
        Assert.False(menu.containerGO!.activeSelf);
        Assert.Equal(RacingType.DailyRacing, racing.currentRacingType);
        LoadingController loading = LoadingController.instance!;
        Assert.True(loading.racingContainer!.activeSelf);
        Assert.Equal(daily.prizeCoin.ToString("N0", CultureInfo.InvariantCulture), loading.prize!.text);
        for (int i = 0; i < daily.racers.Length; i++)
            Assert.Equal(racing.getRacerDataFromName(daily.racers[i])!.avatar.name, loading.racers[i].name!.text);

        Assert.Equal(GameType.Racing, data.selectedGameType);
        Assert.Equal(GameType.Racing, ApplicationController.currentGameType);
        Assert.Equal(LevelType.Desert, ApplicationController.currentLevelType);
        Assert.Equal(daily.weatherType, ApplicationController.currentWeatherType);
        Assert.Equal(LaneType.Oneway, ApplicationController.currentLaneType);
        // The ride runs on Desert with the daily weather, while the profile must still hold the
        // Winter and Night set above.
        Assert.Equal(LevelType.Winter, data.selectedLevel);
        Assert.Equal(WeatherType.Night, data.getSelectedWeatherForLevel(LevelType.Winter));

        // "game" comes 2 s after the start.
        Step(100);
        // 100 frames of 1/60 s make about 1.67 s, short of the 2 s, so the menu scene must still
        // be active. The 40 frames allowed next carry the clock past 2 s.
        Assert.Equal(MainMenuScene.sceneName, SceneManager.GetActiveScene().name);
        StepUntil("the ride scene", () => SceneManager.GetActiveScene().name == GameScene.sceneName, 40);
    }

    [Fact]
    public void Its_close_button_and_the_Back_key_close_it()
    {
        openFromHome();
        Click(panel.container!.transform.Find("box/closeButton")!.gameObject);
        Assert.False(DailyRacesController.isOpen);
        // PlayedLastFrame compares with the current frame time, so this check must follow the
        // click before anything else steps the game.
        Assert.True(PlayedLastFrame(AudioType.UI_BACK));
        openFromHome();
        PressBack();
        Assert.False(DailyRacesController.isOpen);
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
    }
}
