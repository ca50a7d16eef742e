namespace Lanesplit.Game;

// Pack look-ups prefer the price text the platform store last reported, in the player's currency.
public sealed partial class StoreData
{
    /// <summary>The coin pack of the SKU with its price as last reported; none for an unknown SKU.</summary>
    public CoinPackData? getCoinPackWithID(string id)
    {
        foreach (CoinPackData pack in coinPacks)
        {
            if (pack.sku != id) continue;
            if (DataController.instance.getPriceOf(id) is string price) pack.price = price;
            return pack;
        }
        return null;
    }

    /// <summary>The ticket pack of the id with its price as last reported; none for an unknown id.</summary>
    public TicketPackData? getTicketPackWithID(string id)
    {
        foreach (TicketPackData pack in ticketPacks)
        {
            if (pack.id != id) continue;
            if (DataController.instance.getPriceOf(id) is string price) pack.price = price;
            return pack;
        }
        return null;
    }
}
