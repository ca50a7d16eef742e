namespace Lanesplit.Game;

/// <summary>The condition of a race's bonus coins.</summary>
public enum RaceBonusType
{
    None = 0,
    WhenFinishInTime = 1,
    WhenDoNotCrash = 2,
    WhenNotUseNitro = 3,
}
