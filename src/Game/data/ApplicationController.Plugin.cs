using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;
using Newtonsoft.Json.Linq;

namespace Lanesplit.Game;

/// <summary>The plugin's push, quest, purchase, inventory and registration messages.</summary>
public sealed partial class ApplicationController
{
    // Rewards come from outside the game: anything outside these bounds is not paid.
    public const int maxRewardTickets = 1000;
    public const int maxRewardCoins = 1_000_000;

    /// <summary>The longest loan of a bike a reward may grant: 30 days.</summary>
    public const int maxRewardFreeSeconds = 30 * 24 * 3600;

    /// <summary>
    /// A reward to announce: title, message, and whether the notice offers the bonus game. The menu's popup
    /// shows it; the profile's code knows no menu type.
    /// </summary>
    public static event Action<string, string, bool>? rewardAnnounced;

    private static void Announce(string title, string message, bool offerBonusGame = false)
        => rewardAnnounced?.Invoke(title, message, offerBonusGame);

    /// <summary>A push message: free tickets, free coins and a lent bike, each paid independently in that order.</summary>
    public void pushNotificationReceived(string jsonData)
    {
        // A payload may carry tokens and ids: the log gets its size only.
        Debug.Log("Push message (" + Text(jsonData?.Length ?? 0) + " characters)");
        if (!TryReadObject(jsonData, out JObject? data)) return;
        DataController profile = DataController.instance;

        if (data!.TryGetValue("freeTicket", out JToken? ticketToken))
        {
            if (!TryReadAmount(ticketToken, maxRewardTickets, "freeTicket", out int n)) return;
            profile.tickets += n;
            Announce(ScriptLocalization.congratulations, ScriptLocalization.pushfreeticket.Replace("%1", Text(n), StringComparison.Ordinal), offerBonusGame: true);
        }

        if (data.TryGetValue("freeCoin", out JToken? coinToken))
        {
            if (!TryReadAmount(coinToken, maxRewardCoins, "freeCoin", out int n)) return;
            profile.addCoins(n, CoinTransactionType.PUSH);
            Announce(ScriptLocalization.congratulations, ScriptLocalization.coinsadded);
        }

        if (data.TryGetValue("freeCar", out JToken? carToken) && data.TryGetValue("freeDuration", out JToken? durationToken))
        {
            if (carToken.Type != JTokenType.String)
            {
                Debug.LogWarning("Push reward freeCar is not a bike model; nothing granted");
                return;
            }
            GrantFreeCar((string?)carToken, durationToken);
        }
    }

    /// <summary>A claimed quest milestone: the first of coins, a lent bike, an unlocked bike or tickets.</summary>
    public void questClaimed(QuestMilestone milestone)
    {
        if (!TryReadObject(milestone.rewardData, out JObject? reward)) return;
        DataController profile = DataController.instance;

        if (reward!.TryGetValue("coins", out JToken? coins))
        {
            if (!TryReadAmount(coins, maxRewardCoins, "coins", out int n)) return;
            profile.addCoins(n, CoinTransactionType.QUEST);
            QuestNotice(ScriptLocalization.coinsaddedforquest.Replace("%1", Text(n), StringComparison.Ordinal));
        }
        else if (reward.TryGetValue("freeCar", out JToken? car) && reward.TryGetValue("freeDuration", out JToken? duration))
        {
            GrantFreeCar(car.Type == JTokenType.String ? (string?)car : null, duration);
        }
        else if (reward.TryGetValue("unlockCar", out JToken? unlock))
        {
            CarData? bike = findCarWithModel(unlock.Type == JTokenType.String ? (string?)unlock : null);
            if (bike is null)
            {
                Debug.LogWarning("Quest reward unlockCar names no bike of the catalogue; nothing granted");
                return;
            }
            bike.isPurchased = true;
            profile.lastSelectedCarModel = bike.model;
            QuestNotice(ScriptLocalization.carwonwithquest);
        }
        else if (reward.TryGetValue("ticket", out JToken? ticket))
        {
            if (!TryReadAmount(ticket, maxRewardTickets, "ticket", out int n)) return;
            profile.tickets += n;
            QuestNotice(ScriptLocalization.ticketwonwithquest.Replace("%1", Text(n), StringComparison.Ordinal));
        }
    }

    private static void QuestNotice(string message)
    {
        Announce(ScriptLocalization.congratulations, message);
    }

    /// <summary>Lends a catalogue bike until now plus the seconds and announces it in whole hours (a half to even).</summary>
    private void GrantFreeCar(string? model, JToken durationToken)
    {
        CarData? bike = findCarWithModel(model);
        if (bike is null)
        {
            Debug.LogWarning("Reward freeCar names no bike of the catalogue; nothing granted");
            return;
        }
        if (!TryReadAmount(durationToken, maxRewardFreeSeconds, "freeDuration", out int seconds)) return;
        long now = GameClock.SecondsSince1970(GameClock.utcNow);
        DataController.instance.setCarFreeUntil(bike.model, (int)Math.Min(int.MaxValue, now + seconds));
        FreeCarPopupController.display(bike.model, (int)Math.Round(seconds / 3600.0, MidpointRounding.ToEven));
    }

    public void trackSucceededPurchase(Purchase purchase)
    {
        // A cancelled or refunded order bought nothing.
        if (purchase.purchaseState != PurchaseState.Purchased) return;
        string? sku = purchase.productId;
        if (string.IsNullOrEmpty(sku))
        {
            Debug.LogWarning("A purchase without a product id was not recorded");
            return;
        }
        DataController.instance.addPurchasedSKU(sku);
        if (getSKUInfo(sku) is null) return;
        if (storedata.getCoinPackWithID(sku) is { adFree: true } || storedata.getTicketPackWithID(sku) is { adFree: true })
            DataController.instance.adFree = true;
    }

    public void trackFailedPurchase(string message, int code)
    {
    }

    public void questCompleted(Quest quest)
    {
    }

    /// <summary>The settings record's SKU list changed; the store asks for its inventory itself.</summary>
    public void queryInventory()
    {
    }

    /// <summary>The store inventory: the products with their prices replace the known ones.</summary>
    public void queryInventorySucceeded(List<Purchase> purchases, List<SkuInfo> skuInfos)
    {
        inventoryReady = true;
        var items = new List<StoreItem>(skuInfos.Count);
        foreach (SkuInfo info in skuInfos)
        {
            items.Add(new StoreItem
            {
                name = info.title,
                sku = info.productId,
                price = info.price_amount_micros / 1000000f,
                currencyCode = info.price_currency_code,
            });
            if (!string.IsNullOrEmpty(info.productId) && info.price is not null) DataController.instance.setPriceOf(info.productId, info.price);
        }
        storeItems = items;
        pricesChanged?.Invoke();
    }

    public void pushRegistrationComplete(string token)
    {
        DataController.instance.pushToken = token;
        syncedData.SyncWithWeb(SyncType.USER);
    }

    /// <summary>The install referrer, delivered by the platform by name.</summary>
    public void referrerReceived(string referrer)
    {
        DataController.instance.referrer = referrer;
        syncedData.SyncWithWeb(SyncType.USER);
    }

    private static bool TryReadObject(string? json, out JObject? obj)
    {
        if (Json.TryDeserialize(json, out obj)) return true;
        Debug.LogWarning("Reward payload is not a JSON object; nothing granted");
        return false;
    }

    /// <summary>
    /// A reward amount: a JSON integer or the decimal text of one, above 0 and at most the cap.
    /// Anything else ends the handler: what it paid before stays.
    /// </summary>
    private static bool TryReadAmount(JToken token, int cap, string name, out int amount)
    {
        amount = 0;
        long value;
        if (token.Type == JTokenType.Integer) value = token.Value<long>();
        else if (token.Type != JTokenType.String || !long.TryParse((string?)token, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            Debug.LogWarning("Reward " + name + " is not a whole number; nothing more granted");
            return false;
        }
        if (value <= 0 || value > cap)
        {
            Debug.LogWarning("Reward " + name + " of " + Text(value) + " is outside 1.." + Text(cap) + "; nothing more granted");
            return false;
        }
        amount = (int)value;
        return true;
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
