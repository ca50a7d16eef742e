namespace Lanesplit.Game;

/// <summary>What a prize of the mini-game pays.</summary>
public enum MiniGamePieceType
{
    COIN = 0,
    TICKET = 1,
    CAR = 2,
}
