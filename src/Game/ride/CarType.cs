namespace Lanesplit.Game;

/// <summary>Whose bike it is: the player's (also every display bike) or the ghost of an online race.</summary>
public enum CarType
{
    PLAYER = 0,
    OPPONENT = 1,
}
