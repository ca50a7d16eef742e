namespace Lanesplit.Game;

/// <summary>What the ride controller means to show once the player has signed in to the game service.</summary>
public enum TaskAfterSignIn
{
    NONE = 0,
    DISPLAYQUEST = 1,
    DISPLAYLEADERBOARDS = 2,
    DISPLAYACHIEVEMENTS = 3,
}
