using System.Collections.Generic;

namespace Lanesplit.Game.BrinvaleTools;

/// <summary>The store inventory: what the player owns and the products with their prices.</summary>
public sealed class QueryInventoryResult
{
    public List<Purchase>? purchases;
    public List<SkuInfo>? skus;
}
