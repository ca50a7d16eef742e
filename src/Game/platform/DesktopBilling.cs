/*
 * Runs a test store that handles one purchase at a time and answers through messages to
 * BrinvaleManager.objectName instead of return values. purchaseProduct checks the request, holds
 * it in pending and hands it to a scripted answer or the confirmation callback; the choice comes
 * back through Answered, which records a purchase and posts the result. The owned list and the
 * order counter share one Stored object, read once in the constructor and rewritten whole after
 * each purchase or consumption. A bought product blocks buying it again until consumeProduct
 * removes it.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>
/// The billing side of the desktop plugin: a test store that sells the catalogue's products for no
/// money. A purchase waits for the player's answer in a dialog (or a test's scripted answer); products
/// bought and not yet consumed are kept in a file beside the profile, so they survive a restart as a
/// store's owned items do. Order ids and tokens never reach the log.
/// </summary>
public sealed class DesktopBilling
{
    public const string fileName = "desktop-billing.json";
    public const string packageName = "lanesplit.desktop";

    /// <summary>The store's response codes the stand-in answers with.</summary>
    public const int userCanceled = 1, billingUnavailable = 3, itemUnavailable = 4, error = 6, itemAlreadyOwned = 7, itemNotOwned = 8;

    /// <summary>
    /// The whole content of the file; the counter and the list are saved together, so they cannot
    /// drift apart.
    /// </summary>
    private sealed class Stored
    {
        /// <summary>
        /// Saved with the list so that order ids keep counting up after a restart; without a
        /// readable file it begins at 1, and the first order is "DESKTOP.1".
        /// </summary>
        public long nextOrder = 1;
        public List<Purchase> owned = new();
    }

    /// <summary>
    /// Null without a profile folder: Load then gives an empty store and Save does nothing, so
    /// purchases last only as long as this object.
    /// </summary>
    private readonly string? path;
    private readonly Stored stored;

    internal DesktopBilling(string? folder, IReadOnlyList<DesktopProduct> products)
    {
        this.products = products;
        path = folder is null ? null : Path.Combine(folder, fileName);
        stored = Load(path);
    }

    public IReadOnlyList<DesktopProduct> products { get; }

    /// <summary>Products the settings add later (the sale promotions' keys), looked up when asked for.</summary>
    public Func<string, DesktopProduct?>? moreProducts;

    /// <summary>Bought and not yet consumed.</summary>
    public IReadOnlyList<Purchase> owned => stored.owned;

    /// <summary>The purchase waiting for an answer, if any.</summary>
    public DesktopPurchaseRequest? pending { get; private set; }

    /// <summary>Shows the purchase to the player (the game's dialog); without one a purchase cannot be confirmed.</summary>
    public Action<DesktopPurchaseRequest>? confirmation { get; set; }

    /// <summary>Answers for the next purchases, taken before any dialog opens (tests).</summary>
    public Queue<PurchaseChoice> scriptedAnswers { get; } = new();

    internal void Start() => ReportInventory(null);

    /// <summary>
    /// Null asks for the whole catalogue; an empty array gets no product details, but still the
    /// owned purchases.
    /// </summary>
    internal void queryInventory(string[]? skus) => ReportInventory(skus);

    /// <summary>
    /// The checks run in this order and the first that fails decides the response code; a refusal
    /// here leaves a purchase already waiting untouched.
    /// </summary>
    internal void purchaseProduct(string? productId, string? developerPayload)
    {
        DesktopProduct? product = Find(productId);
        if (product is null) { Fail("Item unavailable", itemUnavailable); return; }
        if (pending is not null) { Fail("Another purchase is under way", error); return; }
        if (OwnedIndex(product.productId) >= 0) { Fail("Item already owned", itemAlreadyOwned); return; }
        var request = new DesktopPurchaseRequest(product, developerPayload, Answered);
        // Set before the request is handed on: an answer given at once must find it here for
        // Answered to clear it. Set later, it would stay filled and block further purchases.
        pending = request;
        if (scriptedAnswers.Count > 0) request.Answer(scriptedAnswers.Dequeue());
        else if (confirmation is not null) confirmation(request);
        else
        {
            // Nobody can answer this request, so it is dropped; otherwise the next purchase would
            // be refused as under way.
            pending = null;
            Fail("No way to confirm a purchase here", billingUnavailable);
        }
    }

    internal void consumeProduct(string? sku)
    {
        int i = OwnedIndex(sku);
        if (i < 0)
        {
            Post(nameof(BrinvaleManager.consumePurchaseFailed), "Item not owned");
            return;
        }
        // Taken out before the removal, because the success message carries the whole purchase and
        // the index no longer points to it afterwards.
        Purchase purchase = stored.owned[i];
        stored.owned.RemoveAt(i);
        Save();
        Post(nameof(BrinvaleManager.consumePurchaseSucceeded), Json.Serialize(purchase));
    }

    /// <summary>
    /// The request calls this with the player's choice; a value other than Buy or Cancel counts as
    /// the test failure.
    /// </summary>
    private void Answered(DesktopPurchaseRequest request, PurchaseChoice choice)
    {
        // Compared first, so that a late answer to an older request cannot drop the one now
        // waiting.
        if (pending == request) pending = null;
        string sku = request.product.productId;
        switch (choice)
        {
            case PurchaseChoice.Buy:
                // The time is in milliseconds since the Unix epoch, so one minute after it is
                // 60000. The token is 24 random bytes written as 48 lowercase hex digits.
                var purchase = new Purchase
                {
                    packageName = packageName,
                    orderId = "DESKTOP." + stored.nextOrder.ToString(CultureInfo.InvariantCulture),
                    productId = sku,
                    developerPayload = request.developerPayload,
                    type = "inapp",
                    purchaseTime = (long)(GameClock.utcNow - DateTime.UnixEpoch).TotalMilliseconds,
                    purchaseState = PurchaseState.Purchased,
                    purchaseToken = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant(),
                };
                // Counter and list both change before Save, so that the file holds the purchase
                // and the number after it. A failed write is only logged: the purchase still
                // succeeds and stays in memory.
                stored.nextOrder++;
                stored.owned.Add(purchase);
                Save();
                Debug.Log("Desktop billing: test purchase of " + sku + " bought");
                Post(nameof(BrinvaleManager.purchaseSucceeded), Json.Serialize(purchase));
                break;
            case PurchaseChoice.Cancel:
                Debug.Log("Desktop billing: test purchase of " + sku + " cancelled");
                Fail("User canceled", userCanceled);
                break;
            default:
                Debug.Log("Desktop billing: test purchase of " + sku + " failed on purpose");
                Fail("Test failure: the purchase did not go through", error);
                break;
        }
    }

    /// <summary>
    /// The filter narrows only the product details; the purchases are reported in full. Products
    /// known only to moreProducts can be bought but are not listed here.
    /// </summary>
    private void ReportInventory(string[]? skus)
    {
        var result = new QueryInventoryResult { purchases = new List<Purchase>(stored.owned), skus = new List<SkuInfo>() };
        foreach (DesktopProduct p in products)
        {
            // Asked for "a" and "x" with a catalogue of "a" and "b", this lists "a" alone; an
            // unknown id is passed over without an error.
            if (skus is not null && Array.IndexOf(skus, p.productId) < 0) continue;
            result.skus.Add(new SkuInfo
            {
                title = p.title,
                price = p.price,
                type = "inapp",
                description = p.title,
                productId = p.productId,
                price_currency_code = p.currencyCode,
                price_amount_micros = p.priceMicros,
            });
        }
        Post(nameof(BrinvaleManager.queryInventorySucceeded), Json.Serialize(result));
    }

    /// <summary>
    /// The catalogue is searched first, so it wins over moreProducts for the same id; the callback
    /// is not asked about a null id.
    /// </summary>
    private DesktopProduct? Find(string? productId)
    {
        foreach (DesktopProduct p in products)
            if (p.productId == productId) return p;
        return productId is null ? null : moreProducts?.Invoke(productId);
    }

    /// <summary>
    /// Ids are compared exactly, case included; -1 means not owned.
    /// </summary>
    private int OwnedIndex(string? sku)
    {
        for (int i = 0; i < stored.owned.Count; i++)
            if (stored.owned[i].productId == sku) return i;
        return -1;
    }

    /// <summary>
    /// The payload is a JSON object with the keys result and response, unlike a failed consumption,
    /// which posts plain text.
    /// </summary>
    private static void Fail(string result, int response)
        => Post(nameof(BrinvaleManager.purchaseFailed), Json.Serialize(new Dictionary<string, object> { ["result"] = result, ["response"] = response }));

    private static void Post(string message, string payload) => PluginMessages.Post(BrinvaleManager.objectName, message, payload);

    private static Stored Load(string? path)
    {
        if (path is null || !File.Exists(path)) return new Stored();
        try
        {
            if (Json.TryDeserialize(File.ReadAllText(path), out Stored? s))
            {
                // A file can hold an explicit null for the list, which replaces the field's
                // initial value.
                s!.owned ??= new List<Purchase>();
                // An entry without a product id could not be consumed by name, so it is dropped
                // here and the other methods need not check for it.
                s.owned.RemoveAll(static p => p is null || string.IsNullOrEmpty(p.productId));
                return s;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Desktop billing: the owned products cannot be read (" + e.GetType().Name + "); starting with none");
            return new Stored();
        }
        Debug.LogWarning("Desktop billing: " + fileName + " does not read; starting with no owned products");
        return new Stored();
    }

    /// <summary>Written beside and moved over, so that a crash leaves the old file or the new one.</summary>
    private void Save()
    {
        // Failures are logged and not reported to the caller, so memory may be ahead of the file
        // until a later Save succeeds.
        if (path is null) return;
        string temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, Json.Serialize(stored));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Desktop billing: the owned products cannot be saved (" + e.GetType().Name + ")");
        }
    }
}
