namespace Lanesplit.Game.BrinvaleTools;

/// <summary>One purchase as the billing plugin reports it.</summary>
public sealed class Purchase
{
    public string? packageName;
    public string? orderId;
    public string? productId;
    public string? developerPayload;
    public string? type;
    public long purchaseTime;
    public PurchaseState purchaseState;
    public string? purchaseToken;
}
