namespace Lanesplit.Game;

/// <summary>A coin pack of the store.</summary>
public sealed class CoinPackData
{
    /// <summary>Store product id.</summary>
    public string sku = "";
    public int coins;

    /// <summary>Not shown for coin packs.</summary>
    public int discount;

    /// <summary>Shown on the pack as "+" and the number.</summary>
    public int vipPoint;

    /// <summary>Price as shown; replaced by the store's own text once known.</summary>
    public string price = "";

    /// <summary>Buying the pack switches ads off.</summary>
    public bool adFree;
}
