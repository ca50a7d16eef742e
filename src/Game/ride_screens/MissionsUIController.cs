using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The mission bar of a mission ride: the current mission's title, its state icon and up to four counters
/// (time, near misses, seconds in the oncoming lanes, police cars eliminated). The ride controller tells it
/// what to show every frame; the bar decides nothing itself.
/// </summary>
public sealed class MissionsUIController : Behaviour
{
    private static MissionsUIController? instance_;

    public static MissionsUIController? instance => FindInstance(ref instance_);

    // Scene references; a bar without them builds its own tree when it wakes.
    public GameObject? missionsContainer;
    public Text? title;
    public Image? iconCheck;
    public Image? iconRocket;
    public Image? iconFailed;
    public GameObject? statTimeLeft;
    public GameObject? statNearPass;
    public GameObject? wrongLaneTime;
    public GameObject? eliminatedPoliceCount;

    // One writer per counter, so that the counters' every-frame values make no garbage.
    private HudLabelWriter? timeLeftWriter, nearPassWriter, wrongLaneWriter, eliminatedWriter;

    static MissionsUIController()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    protected override void Awake()
    {
        instance_ = this;
        if (missionsContainer is null) MissionBarLayout.Build(this);
        timeLeftWriter = writer(statTimeLeft);
        nearPassWriter = writer(statNearPass);
        wrongLaneWriter = writer(wrongLaneTime);
        eliminatedWriter = writer(eliminatedPoliceCount);
    }

    /// <summary>A counter's value is the first text among its children.</summary>
    private static HudLabelWriter? writer(GameObject? counter)
        => counter?.GetComponentInChildren<Text>(true) is { } text ? new HudLabelWriter(text) : null;

    protected override void Start()
    {
        instance_ = this;
        if (ApplicationController.currentGameType != GameType.Missions)
        {
            enabled = false;
            return;
        }
        missionsContainer?.SetActive(true);
        UpdateMissionBar();
    }

    /// <summary>The current mission's title under the running icon; nothing once the ladder is done.</summary>
    public void UpdateMissionBar()
    {
        if (MissionsManager.instance?.GetCurrentMission() is not { } mission) return;
        SetCurrentMissionsTitle(mission.title);
        SetCurrentMissionsIcon("iconRocket");
    }

    private bool barShown => missionsContainer is not null && missionsContainer.activeSelf;

    public void SetCurrentMissionsTitle(string text)
    {
        if (!barShown || title is null) return;
        title.text = text;
    }

    /// <summary>Shows the icon named "iconCheck", "iconRocket" or "iconFailed"; any other name shows none.</summary>
    public void SetCurrentMissionsIcon(string iconName)
    {
        if (!barShown) return;
        if (iconCheck is not null) iconCheck.enabled = iconName == "iconCheck";
        if (iconRocket is not null) iconRocket.enabled = iconName == "iconRocket";
        if (iconFailed is not null) iconFailed.enabled = iconName == "iconFailed";
    }

    /// <summary>
    /// Runs every frame of a mission ride. A hidden counter is only shown, its placeholder left as it is, so
    /// the value follows from the next frame on.
    /// </summary>
    public void SetMissionStats(string type, int value)
    {
        if (!barShown) return;
        switch (type)
        {
            case "time_left": showValue(statTimeLeft, timeLeftWriter, value); break;
            case "near_pass": showValue(statNearPass, nearPassWriter, value); break;
            case "wrong_lane_time": showValue(wrongLaneTime, wrongLaneWriter, value); break;
            case "eliminate_police": showValue(eliminatedPoliceCount, eliminatedWriter, value); break;
        }
    }

    private static void showValue(GameObject? counter, HudLabelWriter? writer, int value)
    {
        if (counter is null) return;
        if (!counter.activeSelf)
        {
            counter.SetActive(true);
            return;
        }
        writer?.Clear().AppendInt(value).Apply();
    }

    /// <summary>With false, hides the four counters; with true, nothing.</summary>
    public void ShowMissionStats(bool enabled)
    {
        if (!barShown || enabled) return;
        statTimeLeft?.SetActive(false);
        statNearPass?.SetActive(false);
        wrongLaneTime?.SetActive(false);
        eliminatedPoliceCount?.SetActive(false);
    }

    public void ShowMissionBar(bool enabled)
        => missionsContainer?.SetActive(enabled && MissionsManager.instance?.GetCurrentMission() is not null);

    /// <summary>Shows or hides the time or near-miss counter; other keys change nothing.</summary>
    public void EnableStat(string stat, bool enabled)
    {
        if (stat == "time_left") statTimeLeft?.SetActive(enabled);
        else if (stat == "near_pass") statNearPass?.SetActive(enabled);
    }
}
