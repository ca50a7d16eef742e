namespace Lanesplit.Game.BrinvaleTools;

/// <summary>One store product as the billing plugin reports it.</summary>
public sealed class SkuInfo
{
    public string? title;

    /// <summary>The price as the store formats it for the player, currency included.</summary>
    public string? price;

    public string? type;
    public string? description;
    public string? productId;
    public string? price_currency_code;

    /// <summary>The price in millionths of the currency unit.</summary>
    public long price_amount_micros;
}
