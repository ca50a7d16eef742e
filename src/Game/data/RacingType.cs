namespace Lanesplit.Game;

/// <summary>The kind of race being set up or ridden; it picks the catalogue's current race.</summary>
public enum RacingType
{
    NormalRacing = 0,
    DailyRacing = 1,
    OnlineRacing = 2,
    Customized = 3,
    RewardRacing = 4,
}
