/*
 * Names the numbers 0 to 2 that Purchase.purchaseState can carry.
 */
namespace Lanesplit.Game.BrinvaleTools;

public enum PurchaseState
{
    Purchased = 0,
    Canceled = 1,
    Refunded = 2,
}
