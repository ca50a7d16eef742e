using System;

namespace Lanesplit.Game;

/// <summary>
/// How the map-button menus start a ride: the click, the menus and the music away, the loading overlay, the
/// choice written for the ride scene. The caller loads "game" 2 s later.
/// </summary>
internal static class ModeStart
{
    public const string rideScene = "game";
    public const float loadDelay = 2f;

    /// <summary>Starts a ride of <paramref name="gameType"/> on the map named like the pressed button.</summary>
    public static void begin(GameType gameType, string buttonName)
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        SharedMenusController.instance?.hide();
        DailyRacesController.instance?.hide();
        MenuController? menu = MenuController.instance;
        menu?.hideActiveScreen();
        menu?.containerGO?.SetActive(false);
        LoadingController.display(false, false);
        MenuSoundController.stopMenuMusic();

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
}
