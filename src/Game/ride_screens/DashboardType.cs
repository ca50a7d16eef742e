namespace Lanesplit.Game;

/// <summary>What a dashboard instrument shows.</summary>
public enum DashboardType
{
    Speed = 0,
    Rpm = 1,
    Gear = 2,
    Distance = 3,
}
