namespace Lanesplit.Game;

/// <summary>The player's answer to a desktop test purchase.</summary>
public enum PurchaseChoice
{
    Buy,
    Cancel,
    Fail,
}
