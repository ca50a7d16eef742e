namespace Lanesplit.Game;

/// <summary>The kind of a road vehicle: ordinary traffic (NORMAL, LONG), sport cars, police and race riders.</summary>
public enum AIType
{
    NORMAL = 0,
    SPORT = 1,
    LONG = 2,
    POLICE = 3,
    RACER = 4,
}
