/*
 * Takes a purchase from the buy button to the goods. A button handler finds the sku of its tile,
 * and buy puts up the loading screen and asks the platform store. The answer arrives in
 * purchaseSucceeded or purchaseFailed, which both take that screen down again. grant then finds
 * what the sku stands for, records the order id and adds the contents to the player's data. It is
 * static, so a purchase can be granted without an open store.
 */
using System;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

// Buying: a buy button asks the platform store, its answer grants the pack. A store may deliver the same order
// again (a restart before it was consumed, a repeated message), so each order id is granted once.
public sealed partial class StoreController
{
    /// <summary>The platform store's key of the mini-game's premium case.</summary>
    public const string premiumCaseSku = "moto.premiumcase";

    /// <summary>
    /// Holds the granted order ids in one string, separated by '|'. Under another key the past
    /// orders would be forgotten, and a repeated delivery would be granted again.
    /// </summary>
    private const string grantedOrdersKey = "grantedOrders";

    /// <summary>
    /// Finds the tile by its object and not by name or position. The argument must therefore be the
    /// container that coinTab stored on the tile, not the button inside it.
    /// </summary>
    public void buttonCoinPackClicked(GameObject button)
    {
        foreach (CoinPack tile in coinPacks)
            if (tile.container == button) { buy(tile.sku); return; }
        Debug.LogError("A coin-pack button outside the store's tiles: " + button.name);
    }

    public void buttonTicketPackClicked(GameObject button)
    {
        foreach (TicketPack tile in ticketPacks)
            if (tile.container == button) { buy(tile.sku); return; }
        Debug.LogError("A ticket-pack button outside the store's tiles: " + button.name);
    }

    public void buyPremiumCase() => buy(premiumCaseSku);

    /// <summary>The buy of any pack the game sells, the store's tiles and the sale popups alike.</summary>
    public static void buy(string sku)
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        // Stops before the loading screen goes up, since no answer would follow to take it down.
        if (!ApplicationController.checkIfInventoryReady())
        {
            PopupController.display(ScriptLocalization.warning, ScriptLocalization.payment_notready);
            PopupController.addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
            return;
        }
        // Stays up until the store answers, so every way an answer can arrive has to hide it.
        LoadingController.display(false, false);
        IAB.purchaseProduct(sku, IAB.CONSUMABLE_PAYLOAD);
    }

    private void purchaseSucceeded(Purchase purchase)
    {
        // Hidden whatever grant returns, so a repeated or unknown purchase does not leave the
        // screen blocked.
        LoadingController.hide();
        grant(purchase);
    }

    private void purchaseFailed(string error, int code)
    {
        LoadingController.hide();
        // A player who cancelled knows it, so no popup is shown.
        if (code == DesktopBilling.userCanceled) return;
        PopupController.display(ScriptLocalization.warning, ScriptLocalization.Get("purchasefailed"));
        PopupController.addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
    }

    /// <summary>Grants what the product holds; only a completed purchase, once per order. Neither order id nor token is logged.</summary>
    public static bool grant(Purchase purchase)
    {
        // An unfinished purchase is turned away without being recorded, so the same order can
        // still be granted once it arrives as completed.
        if (purchase.purchaseState != PurchaseState.Purchased || string.IsNullOrEmpty(purchase.productId)) return false;
        // Without an order id, product and time identify the order, for example
        // "moto.premiumcase@1700" for a purchase time of 1700. A repeated delivery carries the
        // same two values and so gives the same key.
        string order = string.IsNullOrEmpty(purchase.orderId) ? purchase.productId + "@" + purchase.purchaseTime : purchase.orderId;
        if (wasGranted(order)) return false;
        ApplicationController? app = ApplicationController.instance;
        DataController data = DataController.instance;
        string sku = purchase.productId;
        // The first match wins, so a sku that is both a coin pack and a promotion is paid as the
        // coin pack. Without an application controller only the premium case and the starter pack
        // can still be matched.
        if (app?.storedata.getCoinPackWithID(sku) is CoinPackData coins)
        {
            // Each branch records the order before paying out, so a grant that is cut short is not
            // paid twice.
            markGranted(order);
            data.addCoins(coins.coins, CoinTransactionType.PURCHASE);
            data.addVipPoint(coins.vipPoint);
            if (coins.adFree) data.adFree = true;
        }
        else if (app?.storedata.getTicketPackWithID(sku) is TicketPackData tickets)
        {
            markGranted(order);
            data.tickets += tickets.ticket;
            data.addVipPoint(tickets.vipPoint);
            if (tickets.adFree) data.adFree = true;
            // Raised after tickets and points are added, so subscribers see the new totals.
            ticketPurchased?.Invoke();
        }
        else if (sku == premiumCaseSku)
        {
            markGranted(order);
            // Only the points are added here. The case itself is left to whoever listens to the
            // event.
            data.addVipPoint(app?.storedata.premiumCaseVipPoint ?? 0);
            premiumCasePurchased?.Invoke();
        }
        // A paid starter pack is honoured with the catalogue's pack when the settings no longer carry one.
        else if (sku == StoreCatalog.StarterPackSku && (app?.syncedData.starterPack ?? StoreCatalog.CreateStarterPack()) is StarterPackData pack)
        {
            markGranted(order);
            data.addCoins(pack.coins, CoinTransactionType.STARTERPACK);
            data.tickets += pack.tickets;
            giveBike(pack.carModel);
        }
        else if (findPromotion(app, sku) is Promotion promotion)
        {
            markGranted(order);
            data.addCoins(promotion.coins, CoinTransactionType.PROMOTION);
            data.tickets += promotion.tickets;
            giveBike(promotion.carModel);
            if (promotion.noAD) data.adFree = true;
        }
        else
        {
            // The order is not recorded here, so a later delivery can still be granted if the sku
            // is known by then.
            Debug.LogWarning("A purchase of '" + sku + "', which the game does not sell, granted nothing");
            return false;
        }
        return true;
    }

    private static Promotion? findPromotion(ApplicationController? app, string sku)
    {
        if (app?.syncedData.promotions is not { } list) return null;
        foreach (Promotion p in list)
            if (p.SKU == sku) return p;
        return null;
    }

    /// <summary>
    /// Marks the bike as owned. A model that matches no bike changes nothing, and the rest of the
    /// pack is still granted.
    /// </summary>
    private static void giveBike(string? model)
    {
        if (ApplicationController.findCarWithModel(model) is CarData bike) bike.isPurchased = true;
    }

    private static bool wasGranted(string order)
    {
        // Compares whole entries, so order "A1" is not taken for "A12". An empty store yields one
        // empty entry, which matches nothing because an order key is never empty.
        foreach (string entry in ObscuredPrefs.GetString(grantedOrdersKey, "").Split('|'))
            if (string.Equals(entry, order, StringComparison.Ordinal)) return true;
        return false;
    }

    private static void markGranted(string order)
    {
        string granted = ObscuredPrefs.GetString(grantedOrdersKey, "");
        // The first order is stored alone and later ones are appended, as in "A1|A2". An id must
        // not contain '|', or it would be split and not recognised again.
        ObscuredPrefs.SetString(grantedOrdersKey, granted.Length == 0 ? order : granted + "|" + order);
    }
}
