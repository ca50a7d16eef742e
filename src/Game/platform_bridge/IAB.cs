using Lanesplit.Engine;

namespace Lanesplit.Game.BrinvaleTools;

/// <summary>
/// In-app billing through the plugin's activity. Calls return at once; the outcomes arrive later as hub
/// messages. Off Android every call does nothing.
/// </summary>
public static class IAB
{
    public const string CONSUMABLE_PAYLOAD = "consume";
    public const string NON_CONSUMABLE_PAYLOAD = "nonconsume";

    public delegate void purchaseCompletionEventDelegate(bool success, string message);

    private static readonly PluginActivity activity = new(nameof(IAB));
    // Kept for callers that subscribe; the hub's purchase events report the outcome instead.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "Subscribable, never raised")]
    private static purchaseCompletionEventDelegate? purchaseCompletionHandlers;

    static IAB()
    {
        EngineResets.Add(static () => purchaseCompletionHandlers = null);
    }

    /// <summary>Declared for callers of the purchase; the outcome is reported through the hub's events.</summary>
    public static event purchaseCompletionEventDelegate _purchaseCompletionEvent
    {
        add => purchaseCompletionHandlers += value;
        remove => purchaseCompletionHandlers -= value;
    }

    /// <summary>The plugin's activity object; absent off Android and before the first call.</summary>
    public static JavaObject? _plugin => activity.current;

    public static void queryInventory(string[] skus) => Plugin()?.Call("queryInventory", new object?[] { skus });

    /// <summary>The completion handler is not passed on: the hub's purchase events report the outcome.</summary>
    public static void purchaseProduct(string productId, string developerPayload, purchaseCompletionEventDelegate? completionHandler = null)
        => Plugin()?.Call("purchaseProduct", productId, developerPayload);

    public static void consumeProduct(string sku) => Plugin()?.Call("consumeProduct", sku);

    public static void consumeProducts(string[] skus) => Plugin()?.Call("consumeProducts", new object?[] { skus });

    private static JavaObject? Plugin() => activity.Get(static () => BrinvaleManager.purchaseSucceededEvent += ConsumeIfConsumable);

    /// <summary>
    /// A bought product is used up at once unless it was bought to be kept ("nonconsume", exactly). Only a
    /// purchase that went through is consumed: a cancelled or refunded one has nothing to use up.
    /// </summary>
    private static void ConsumeIfConsumable(Purchase purchase)
    {
        if (purchase.purchaseState != PurchaseState.Purchased || purchase.developerPayload == NON_CONSUMABLE_PAYLOAD) return;
        if (string.IsNullOrEmpty(purchase.productId)) return;
        consumeProduct(purchase.productId);
    }
}
