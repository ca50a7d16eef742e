namespace Lanesplit.Game.BrinvaleTools;

/// <summary>A Play Games level and the experience it spans.</summary>
public sealed class PlayerLevel
{
    public int level;
    public long minExperiencePoints;
    public long maxExperiencePoints;
}
