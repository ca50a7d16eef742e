// Stand-ins for what other branches are building; removed when those land on main.
using Lanesplit.Engine;

namespace Lanesplit.Game;

public sealed class AvatarData
{
    public string? name;
    public Sprite? avatar;
    public Sprite? photo;
    public Sprite? flag;
    public Color color;
}

public partial class DataController
{
    /// <summary>
    /// With nothing stored, Village starts at race 0, open, and the other maps at -1, which Maps
    /// reads as locked.
    /// </summary>
    public int getCurrentRaceIdForLevel(LevelType level) => ObscuredPrefs.GetInt(level + "_currentRace", level == LevelType.Village ? 0 : -1);
    public void setCurrentRaceIdForLevel(LevelType level, int id) => ObscuredPrefs.SetInt(level + "_currentRace", id);
    /// <summary>
    /// Starts at 1, the first mission's id. Past 100 no mission matches, so GetCurrentMission
    /// returns null.
    /// </summary>
    public int currentMissionId { get => ObscuredPrefs.GetInt("currentMissionId", 1); set => ObscuredPrefs.SetInt("currentMissionId", value); }
    /// <summary>
    /// Awake copies this flag over each Mission's own isCollected, so a value set on the Mission
    /// alone is lost at the next build.
    /// </summary>
    public bool getIsMissionRewardCollected(int id) => ObscuredPrefs.GetBool("miss_" + id, false);
    public void setIsMissionRewardCollected(int id, bool c) => ObscuredPrefs.SetBool("miss_" + id, c);
}
