using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>
/// The store's packs and the offers the tunable settings start with. Prices are the catalogue's texts,
/// shown until the platform store reports its own. Pack sizes are set against the bike prices: the
/// smallest coin pack is about a third of the second bike, the biggest buys the top bike three times.
/// </summary>
public static class StoreCatalog
{
    /// <summary>Product ids of the starter pack and of its struck-through regular price.</summary>
    public const string StarterPackSku = "moto.starter_pack";
    public const string StarterPackOldSku = "moto.starter_pack_old";

    /// <summary>The mini-game's premium case, until the platform store reports its own price.</summary>
    public const string PremiumCasePrice = "$1.99";

    public static StoreData Create() => new()
    {
        premiumCaseVipPoint = 5,
        coinPacks = new List<CoinPackData>
        {
            CoinPack("moto.coins_10k", 10000, 0, 1, "$0.99", false),
            CoinPack("moto.coins_55k", 55000, 10, 5, "$4.99", false),
            CoinPack("moto.coins_120k", 120000, 20, 10, "$9.99", true),
            CoinPack("moto.coins_260k", 260000, 30, 25, "$19.99", true),
            CoinPack("moto.coins_700k", 700000, 40, 60, "$49.99", true),
            CoinPack("moto.coins_1500k", 1500000, 50, 130, "$99.99", true),
        },
        ticketPacks = new List<TicketPackData>
        {
            TicketPack("moto.tickets_5", 5, 0, 1, "$0.99", false),
            TicketPack("moto.tickets_30", 30, 20, 5, "$4.99", false),
            TicketPack("moto.tickets_70", 70, 40, 10, "$9.99", true),
            TicketPack("moto.tickets_160", 160, 60, 25, "$19.99", true),
        },
    };

    /// <summary>Coins, tickets and the third bike for half the regular price, for three days from install.</summary>
    public static StarterPackData CreateStarterPack() => new()
    {
        duration = 3 * 24 * 3600,
        coins = 50000,
        tickets = 10,
        carModel = "Drifter650",
        price = "$2.99",
        oldPrice = "$5.99",
    };

    /// <summary>The one-time free-coin offers; no app-install offers, since the game promotes no other app.</summary>
    public static List<FreeOfferData> CreateFreeOffers() => new()
    {
        FreeOffer(FreeOfferType.FBLIKE, 1000),
        FreeOffer(FreeOfferType.TWITTER, 1000),
        FreeOffer(FreeOfferType.SIGNIN, 1500),
        FreeOffer(FreeOfferType.RATE, 2000),
    };

    private static CoinPackData CoinPack(string sku, int coins, int discount, int vipPoint, string price, bool adFree)
        => new() { sku = sku, coins = coins, discount = discount, vipPoint = vipPoint, price = price, adFree = adFree };

    private static TicketPackData TicketPack(string id, int ticket, int discount, int vipPoint, string price, bool adFree)
        => new() { id = id, ticket = ticket, discount = discount, vipPoint = vipPoint, price = price, adFree = adFree };

    private static FreeOfferData FreeOffer(FreeOfferType type, int coins)
        => new() { offerType = type, coins = coins, revenue = 0, appName = "", appPackage = "", appLink = "", appIcon = "" };
}
