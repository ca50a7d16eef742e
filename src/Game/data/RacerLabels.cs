namespace Lanesplit.Game;

/// <summary>The riders of a race: the player and up to twenty AI riders (each RacerN has the value N).</summary>
public enum RacerLabels
{
    Player = 0,
    Racer1 = 1,
    Racer2 = 2,
    Racer3 = 3,
    Racer4 = 4,
    Racer5 = 5,
    Racer6 = 6,
    Racer7 = 7,
    Racer8 = 8,
    Racer9 = 9,
    Racer10 = 10,
    Racer11 = 11,
    Racer12 = 12,
    Racer13 = 13,
    Racer14 = 14,
    Racer15 = 15,
    Racer16 = 16,
    Racer17 = 17,
    Racer18 = 18,
    Racer19 = 19,
    Racer20 = 20,
}
