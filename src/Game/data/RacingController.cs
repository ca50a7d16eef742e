using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The catalogue of offline races (maps with their race lists, daily races, AI riders), the race being set up
/// or ridden, and map progression. One instance per process, kept across scene loads, so the menus that choose
/// a race and the ride that plays it see the same selection.
/// </summary>
public sealed partial class RacingController : Behaviour
{
    private static RacingController? _instance;

    static RacingController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    /// <summary>The one catalogue; found by a scene search while unset.</summary>
    public static RacingController? instance => FindInstance(ref _instance);

    private Maps[] maps_ = Array.Empty<Maps>();

    /// <summary>
    /// The maps in map-screen order, which is also the unlock order. Their progress is read again when the
    /// profile was replaced since it was loaded (a reset, a cloud restore, another profile file).
    /// </summary>
    public Maps[] maps
    {
        get
        {
            if (owner && loadedGeneration != Preferences.generation) InitRaceData();
            return maps_;
        }
        set => maps_ = value ?? Array.Empty<Maps>();
    }

    /// <summary>Catalogue data kept with the others; nothing reads it.</summary>
    public RaceData[] rewardRaces = Array.Empty<RaceData>();

    /// <summary>The daily races: day d plays entry d - 1.</summary>
    public RaceData[] dailyRaces = Array.Empty<RaceData>();

    /// <summary>Every rider that can appear in a race, the player's own entry first, then by strength.</summary>
    public RacerData[] racers = Array.Empty<RacerData>();

    /// <summary>Index into <see cref="maps"/> of the map in play.</summary>
    public int currentMapId;

    /// <summary>Day number, from 1, of the daily race in play.</summary>
    public int currentBonusDay;

    public RacingType currentRacingType;

    /// <summary>The race the custom-mode screen built.</summary>
    public RaceData? customizedRace;

    /// <summary>The current map's furthest race as it stood when the last race result was shown.</summary>
    public int lastPlayedRaceID;

    private bool owner;

    // The profile state the maps' progress was loaded from.
    private int loadedGeneration = int.MinValue;

    protected override void Awake()
    {
        if (_instance is not null && !_instance.destroyed && _instance != this)
        {
            // A later scene brought its own copy; the first one keeps the selection.
            Destroy(gameObject);
            return;
        }
        _instance = this;
        owner = true;
        DontDestroyOnLoad(gameObject);
        InitRaceData();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The map in play, or null when <see cref="currentMapId"/> names no map.</summary>
    public Maps? currentMap
    {
        get
        {
            Maps[] all = maps;
            return (uint)currentMapId < (uint)all.Length ? all[currentMapId] : null;
        }
    }

    /// <summary>
    /// The race of the current racing type: the daily race of <see cref="currentBonusDay"/>, the customized race,
    /// none for reward races, otherwise the current map's selected race. Null when the day or index names no race.
    /// </summary>
    public RaceData? currentRace
    {
        get
        {
            switch (currentRacingType)
            {
                case RacingType.DailyRacing:
                    int day = currentBonusDay - 1;
                    return (uint)day < (uint)dailyRaces.Length ? dailyRaces[day] : null;
                case RacingType.Customized:
                    return customizedRace;
                case RacingType.RewardRacing:
                    return null;
                default:
                    Maps? map = currentMap;
                    return map is null ? null : raceAt(map, map.currentRaceId);
            }
        }
    }

    /// <summary>The current map's race at that index, or null.</summary>
    public RaceData? getRaceData(int id)
    {
        Maps? map = currentMap;
        return map is null ? null : raceAt(map, id);
    }

    /// <summary>Opens a map on the map screen: reloads its progress and selects its furthest open race.</summary>
    public void setCurrentMap(int id)
    {
        currentMapId = id;
        Maps? map = currentMap;
        if (map is null)
        {
            Debug.LogWarning("RacingController: no map " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        loadProgress(map);
    }

    public Maps? getMapFromLevelType(LevelType type)
    {
        Maps[] all = maps;
        for (int i = 0; i < all.Length; i++)
            if (all[i].levelType == type) return all[i];
        return null;
    }

    public RacerData? getRacerDataFromName(RacerLabels name)
    {
        for (int i = 0; i < racers.Length; i++)
            if (racers[i].label == name) return racers[i];
        return null;
    }

    public RacerData? getPlayerData() => getRacerDataFromName(RacerLabels.Player);

    /// <summary>
    /// The rider's vehicle on the road: the first active AI vehicle of the running ride whose object is named
    /// exactly like the rider's vehicle; null when the rider is unknown, no ride runs or nothing matches.
    /// </summary>
    public Component? getAiControllerForRacer(RacerLabels name)
    {
        RacerData? racer = getRacerDataFromName(name);
        if (racer is null) return null;
        IRideLink? ride = IRideLink.current;
        if (ride is null) return null;
        var active = ride.activeAI;
        for (int i = 0; i < active.Count; i++)
        {
            Component ai = active[i];
            if (ai && string.Equals(ai.gameObject.name, racer.vehicleName, StringComparison.Ordinal)) return ai;
        }
        return null;
    }

    private static RaceData? raceAt(Maps map, int id) => (uint)id < (uint)map.races.Length ? map.races[id] : null;
}
