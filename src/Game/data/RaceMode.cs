namespace Lanesplit.Game;

/// <summary>The rule set of a race; Boss marks a map's final race.</summary>
public enum RaceMode
{
    Normal = 0,
    NoTraffic = 1,
    NoNitro = 2,
    NoCrash = 3,
    Elimination = 4,
    Timed = 5,
    Boss = 6,
}
