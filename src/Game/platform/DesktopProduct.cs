using System.Collections.Generic;
using System.Globalization;

namespace Lanesplit.Game;

/// <summary>A product the desktop billing stand-in sells: what a store console would list for the game.</summary>
public sealed record DesktopProduct(string productId, string title, string price, long priceMicros, string currencyCode)
{
    /// <summary>The store catalogue's packs, priced by their catalogue texts ("$0.99" is 990,000 micros of USD).</summary>
    public static List<DesktopProduct> FromCatalogue(StoreData store, StarterPackData? starterPack = null)
    {
        var list = new List<DesktopProduct>();
        foreach (CoinPackData p in store.coinPacks)
            list.Add(Priced(p.sku, p.coins.ToString("N0", CultureInfo.InvariantCulture) + " Coins", p.price));
        foreach (TicketPackData p in store.ticketPacks)
            list.Add(Priced(p.id, p.ticket.ToString("N0", CultureInfo.InvariantCulture) + " Tickets", p.price));
        list.Add(Priced(StoreController.premiumCaseSku, "Premium Case", StoreCatalog.PremiumCasePrice));
        if (starterPack is not null)
        {
            list.Add(Priced(StoreCatalog.StarterPackSku, "Starter Pack", starterPack.price ?? ""));
            list.Add(Priced(StoreCatalog.StarterPackOldSku, "Starter Pack (regular price)", starterPack.oldPrice ?? ""));
        }
        return list;
    }

    /// <summary>The sale promotion of the current settings sold under that key, or none.</summary>
    public static DesktopProduct? FromPromotions(string sku)
    {
        if (ApplicationController.instance?.syncedData.promotions is not { } promotions) return null;
        foreach (Promotion p in promotions)
            if (!string.IsNullOrEmpty(p.SKU) && p.SKU == sku) return Priced(sku, "Sale: " + (p.id ?? sku), p.price ?? "");
        return null;
    }

    private static DesktopProduct Priced(string sku, string title, string price)
    {
        string amount = price.TrimStart('$');
        long micros = decimal.TryParse(amount, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal d) ? (long)(d * 1_000_000m) : 0;
        return new DesktopProduct(sku, title, price, micros, "USD");
    }
}
