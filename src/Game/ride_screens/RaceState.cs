namespace Lanesplit.Game;

/// <summary>How a race ends: decided by the positions (None), or won or lost outright.</summary>
public enum RaceState
{
    None = 0,
    Win = 1,
    Lost = 2,
}
