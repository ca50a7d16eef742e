using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The mission bar of a mission ride. For now it keeps what the ride controller tells it (the state icon
/// and the four counters); the strip itself comes with the mission bar.
/// </summary>
public sealed class MissionsUIController : Behaviour
{
    private static MissionsUIController? instance_;

    public static MissionsUIController? instance => FindInstance(ref instance_);

    /// <summary>"iconCheck", "iconRocket", "iconFailed", or empty with all three hidden.</summary>
    public string currentIcon = "";

    public string title = "";

    /// <summary>The counters by key; a counter shows from its first call and reads its value from the next.</summary>
    public int? timeLeft, nearPass, wrongLaneTime, eliminatePolice;

    static MissionsUIController()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    protected override void Awake() => instance_ = this;

    public void UpdateMissionBar()
    {
        if (MissionsManager.instance?.GetCurrentMission() is not { } mission) return;
        title = mission.title;
        SetCurrentMissionsIcon("iconRocket");
    }

    public void SetCurrentMissionsIcon(string iconName)
        => currentIcon = iconName is "iconCheck" or "iconRocket" or "iconFailed" ? iconName : "";

    /// <summary>Runs every frame of a mission ride.</summary>
    public void SetMissionStats(string type, int value)
    {
        switch (type)
        {
            case "time_left": timeLeft = timeLeft is null ? 0 : value; break;
            case "near_pass": nearPass = nearPass is null ? 0 : value; break;
            case "wrong_lane_time": wrongLaneTime = wrongLaneTime is null ? 0 : value; break;
            case "eliminate_police": eliminatePolice = eliminatePolice is null ? 0 : value; break;
        }
    }

    /// <summary>With false, hides the four counters; with true, nothing.</summary>
    public void ShowMissionStats(bool enabled)
    {
        if (enabled) return;
        timeLeft = nearPass = wrongLaneTime = eliminatePolice = null;
    }
}
