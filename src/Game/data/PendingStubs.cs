// Stand-ins for types other branches are building; removed when those land on main.
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

public enum LevelType { Village = 0, Desert = 1, City = 2, Winter = 3, Winter2 = 4, City2 = 5, Desert2 = 6 }
public enum WeatherType { Day = 0, Evening = 1, Night = 2 }
public enum RaceMode { Normal = 0, NoTraffic = 1, NoNitro = 2, NoCrash = 3, Elimination = 4, Timed = 5, Boss = 6 }

public sealed class AvatarData
{
    public string? name;
    public Sprite? avatar;
    public Sprite? photo;
    public Sprite? flag;
    public Color color = Color.white;
}

public static class ObscuredPrefs
{
    internal static readonly Dictionary<string, object> values = new();
    public static bool GetBool(string key, bool def = false) => values.TryGetValue(key, out object? v) ? (bool)v : def;
    public static void SetBool(string key, bool value) => values[key] = value;
    public static int GetInt(string key, int def = 0) => values.TryGetValue(key, out object? v) ? (int)v : def;
    public static void SetInt(string key, int value) => values[key] = value;
    public static void DeleteAll() { values.Clear(); Preferences.generation++; }
}

public sealed class DataController : Behaviour
{
    private static DataController? _instance;
    public static DataController instance => FindInstance(ref _instance) ?? (_instance = new GameObject("DataController").AddComponent<DataController>());
    public int getCurrentRaceIdForLevel(LevelType level) => ObscuredPrefs.GetInt(level + "_currentRace", level == LevelType.Village ? 0 : -1);
    public void setCurrentRaceIdForLevel(LevelType level, int id) => ObscuredPrefs.SetInt(level + "_currentRace", id);
    public int currentMissionId { get => ObscuredPrefs.GetInt("currentMissionId", 1); set => ObscuredPrefs.SetInt("currentMissionId", value); }
    public bool getIsMissionRewardCollected(int id) => ObscuredPrefs.GetBool("miss_" + id, false);
    public void setIsMissionRewardCollected(int id, bool c) => ObscuredPrefs.SetBool("miss_" + id, c);
}


public static class Preferences { public static int generation; }
