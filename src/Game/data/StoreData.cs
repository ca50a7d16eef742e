using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>The store's catalogue of coin and ticket packs sold for real money.</summary>
public sealed partial class StoreData
{
    /// <summary>VIP points of the premium case; nothing reads it.</summary>
    public int premiumCaseVipPoint;

    public List<CoinPackData> coinPacks = new();
    public List<TicketPackData> ticketPacks = new();
}
