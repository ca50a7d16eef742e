namespace Lanesplit.Game;

/// <summary>One-way road, or two-way with oncoming traffic in two of its four lanes.</summary>
public enum LaneType
{
    Oneway = 0,
    Twoway = 1,
}
