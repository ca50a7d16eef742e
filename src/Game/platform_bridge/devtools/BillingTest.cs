using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>The billing test panel: logs the purchases an inventory query delivers; its buttons do nothing.</summary>
public sealed class BillingTest : DebugPanel
{
    protected override void OnEnable() => BrinvaleManager.queryInventorySucceededEvent += inventoryLoaded;

    // Unsubscribed again, so that a panel gone from the scene is not called by a later inventory.
    protected override void OnDisable() => BrinvaleManager.queryInventorySucceededEvent -= inventoryLoaded;

    private static void inventoryLoaded(List<Purchase> purchases, List<SkuInfo> skuInfos)
        => Debug.Log("Purchases: " + purchases.Count.ToString(CultureInfo.InvariantCulture));

    protected override void OnGUI(DebugGUI ui)
    {
        ui.Button("Request Product Data");
        ui.Button("Purchase Consumable");
        ui.Button("Purchase Nonconsumable");
        ui.Button("Consume Product");
    }
}
