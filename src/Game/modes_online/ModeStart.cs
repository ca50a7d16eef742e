using System;

namespace Lanesplit.Game;

/// <summary>
/// How the menus start a ride: the click, the menus and the music away, the loading overlay, the choice
/// written for the ride scene. The map-button menus load "game" 2 s later.
/// </summary>
internal static class ModeStart
{
    public const string rideScene = "game";
    public const float loadDelay = 2f;

    /// <summary>Starts a ride of <paramref name="gameType"/> on the map named like the pressed button.</summary>
    public static void begin(GameType gameType, string buttonName)
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        leaveMenus(false);

        if (!Enum.TryParse(buttonName, true, out LevelType level)) level = LevelType.Village;
        var weather = (WeatherType)Lanesplit.Engine.Random.Range(0, 3);
        DataController profile = DataController.instance;
        profile.selectedGameType = gameType;
        profile.selectedLevel = level;
        profile.setSelectedWeatherForLevel(level, weather);
        ApplicationController.currentGameType = gameType;
        ApplicationController.currentLevelType = level;
        ApplicationController.currentWeatherType = weather;
        ApplicationController.currentLaneType = LaneType.Oneway;
    }

    /// <summary>A race's choice for the ride: Racing on the catalogue's current map, in its race's weather, one way.</summary>
    public static void writeRaceChoice(RacingController? racing)
    {
        DataController.instance.selectedGameType = GameType.Racing;
        ApplicationController.currentGameType = GameType.Racing;
        if (racing?.currentMap is { } map) ApplicationController.currentLevelType = map.levelType;
        if (racing?.currentRace is { } race) ApplicationController.currentWeatherType = race.weatherType;
        ApplicationController.currentLaneType = LaneType.Oneway;
    }

    /// <summary>The top bar, the screens and the music away, the loading overlay up, with race cards for a race.</summary>
    public static void leaveMenus(bool race)
    {
        SharedMenusController.instance?.hide();
        DailyRacesController.instance?.hide();
        MenuController? menu = MenuController.instance;
        menu?.hideActiveScreen();
        menu?.containerGO?.SetActive(false);
        LoadingController.display(race, false);
        MenuSoundController.stopMenuMusic();
    }
}
