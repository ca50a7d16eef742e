namespace Lanesplit.Game;

/// <summary>The kind of ride.</summary>
public enum GameType
{
    Missions = 0,
    Racing = 1,
    Police = 2,
    Customizable = 3,
    Multiplayer = 4,
    FreeRide = 5,
}
