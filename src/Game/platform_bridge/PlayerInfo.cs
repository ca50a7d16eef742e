/*
 * Carries plain data only: the texts and both levels may be null, so code that shows a player has
 * to check them.
 */
namespace Lanesplit.Game.BrinvaleTools;

/// <summary>The signed-in Play Games player.</summary>
public sealed class PlayerInfo
{
    public string? avatarUri;
    public string? avatarUrl;
    public string? avatarUriHiRes;
    public string? avatarUrlHiRes;
    public string? name;
    public string? playerId;
    public string? title;
    public long currentExperiencePoints;
    public long lastLevelUpTimestamp;
    public PlayerLevel? currentLevel;
    public PlayerLevel? nextLevel;
}
