namespace Lanesplit.Game;

/// <summary>What a mission pays.</summary>
public enum PrizeTypes
{
    Coin = 0,
    Ticket = 1,
}
