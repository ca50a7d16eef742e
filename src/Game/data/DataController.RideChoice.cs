using System;

namespace Lanesplit.Game;

// The last ride choice, each value stored by its name.
public partial class DataController
{
    public GameType selectedGameType
    {
        get => readEnumByName("lastSelectedGameMode", GameType.Racing);
        set => ObscuredPrefs.SetString("lastSelectedGameMode", value.ToString());
    }

    public LevelType selectedLevel
    {
        get => readEnumByName("lastSelectedLevel", LevelType.Village);
        set => ObscuredPrefs.SetString("lastSelectedLevel", value.ToString());
    }

    public LaneType selectedLaneType
    {
        get => readEnumByName("lastSelectedLaneType", LaneType.Oneway);
        set => ObscuredPrefs.SetString("lastSelectedLaneType", value.ToString());
    }

    public WeatherType getSelectedWeatherForLevel(LevelType level)
        => readEnumByName(level.ToString() + "_lastSelectedWeather", WeatherType.Day);

    public void setSelectedWeatherForLevel(LevelType level, WeatherType weatherName)
        => ObscuredPrefs.SetString(level.ToString() + "_lastSelectedWeather", weatherName.ToString());

    /// <summary>
    /// An enumeration stored by name, matched ignoring case. Text that names no value (a number, an old
    /// name) reads as the default and is left as it is.
    /// </summary>
    private static T readEnumByName<T>(string key, T defaultValue) where T : struct, Enum
    {
        string text = ObscuredPrefs.GetString(key, defaultValue.ToString());
        foreach (string name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        return defaultValue;
    }
}
