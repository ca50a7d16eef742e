using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ladder of 100 missions the player clears one after the other. The table is the same for every player;
/// the player's place on it is the profile's current mission id. Kept across scene loads.
/// </summary>
public sealed partial class MissionsManager : Behaviour
{
    private static MissionsManager? _instance;

    static MissionsManager()
    {
        EngineResets.Add(static () => _instance = null);
    }

    /// <summary>The ladder; found by a scene search while unset.</summary>
    public static MissionsManager? instance => FindInstance(ref _instance);

    /// <summary>Missions 1 to 100 at positions 0 to 99; empty until the ladder is built.</summary>
    public Mission[] missions = Array.Empty<Mission>();

    protected override void Awake()
    {
        if (_instance is not null && !_instance.destroyed && _instance != this)
        {
            // Each load of the first scene brings a copy; one ladder is enough.
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
        missions = buildMissions();
        DataController profile = DataController.instance;
        for (int i = 0; i < missions.Length; i++)
            missions[i].isCollected = profile.getIsMissionRewardCollected(missions[i].id);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The mission the player is on, or null once the ladder is finished.</summary>
    public Mission? GetCurrentMission() => GetMissionById(DataController.instance.currentMissionId);

    public Mission? GetMissionById(int Id)
    {
        for (int i = 0; i < missions.Length; i++)
            if (missions[i].id == Id) return missions[i];
        return null;
    }

    /// <summary>Translates every title again, after a change of language.</summary>
    public void RetranslateMissions()
    {
        for (int i = 0; i < missions.Length; i++) missions[i].TranslateTitle();
    }

    public int GetNumMissions() => missions.Length;

    public bool IsCurrentMissionFinished() => GetCurrentMission()?.isFinished ?? false;

    /// <summary>Missions passed on the ladder whose reward was not collected.</summary>
    public int GetUncollectedRewardsCount()
    {
        int current = DataController.instance.currentMissionId;
        int count = 0;
        for (int i = 0; i < missions.Length; i++)
            if (missions[i].id < current && !missions[i].isCollected) count++;
        return count;
    }
}
