namespace Lanesplit.Game;

/// <summary>One product as the billing plugin's last inventory reported it.</summary>
public sealed class StoreItem
{
    public string? name;
    public string? sku;

    /// <summary>Price in the currency's units.</summary>
    public double price;
    public string? currencyCode;
}
