namespace Lanesplit.Game;

/// <summary>The garage's bottom tabs.</summary>
public enum GarageTabType
{
    Color = 0,
    Decal = 1,
    Upgrades = 2,
    Tires = 3,
}
