namespace Lanesplit.Game;

/// <summary>A sale promotion of the tunable settings.</summary>
public sealed class Promotion
{
    public string? id;

    /// <summary>Address of the sale's picture.</summary>
    public string? imageURL;
    public int coins;
    public int tickets;

    /// <summary>Seconds the sale runs once shown.</summary>
    public int duration;
    public string? carModel;
    public bool noAD;

    /// <summary>Product id of the sale.</summary>
    public string? SKU;

    /// <summary>Product id of the regular price.</summary>
    public string? oldSKU;
    public string? price;
    public string? oldPrice;

    /// <summary>Store page opened by the sale instead of a purchase, when set.</summary>
    public string? marketURL;
}
