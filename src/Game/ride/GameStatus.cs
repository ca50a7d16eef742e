namespace Lanesplit.Game;

/// <summary>Where the ride stands; every per-frame component of the ride scene gates its work on it.</summary>
public enum GameStatus
{
    MENU = 0,
    PAUSED = 1,
    INGAME = 2,
    STARTING = 3,
    GAMEOVER = 4,
}
