/*
 * Buys packs through the desktop test store with queued answers, and also hands orders straight to
 * StoreController.grant to test the granting rules alone. A purchase test waits for the inventory,
 * queues an answer, calls buy and steps until the loading overlay closes, then compares the saved
 * data with values noted beforehand. The constructor hooks the log and the store's events, so
 * tests can check what was written and how often an event was raised.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Store;

/// <summary>Packs bought through the desktop test store with scripted answers, and what each answer grants.</summary>
public sealed class PurchaseTests : GameSessionTest
{
    private readonly List<string> log = new();
    private int ticketEvents, caseEvents;

    public PurchaseTests()
    {
        // The earlier sink is kept and called after the line is stored, so whatever the session
        // already does with log lines goes on working.
        Action<LogType, string> inner = Debug.sink;
        Debug.sink = (type, line) =>
        {
            log.Add(line);
            inner(type, line);
        };
        StoreController.ticketPurchased += () => ticketEvents++;
        StoreController.premiumCasePurchased += () => caseEvents++;
        // Keeps a starter pack that is already in the settings and creates one only if there is
        // none, because the starter-pack cases need one to buy.
        ApplicationController.instance!.syncedData.starterPack ??= StoreCatalog.CreateStarterPack();
    }

    private sealed record Granted(int coins, int tickets, int vip, bool adFree, int ticketEvents, bool bike);

    public static TheoryData<string, PurchaseChoice> Cases()
    {
        var data = new TheoryData<string, PurchaseChoice>();
        // Five products times three answers give 15 cases. A product added here also needs its own
        // arm in expected, or it falls into the default and is judged as the starter pack.
        foreach (string sku in new[] { "moto.coins_10k", "moto.coins_120k", "moto.tickets_30", "moto.tickets_70", StoreCatalog.StarterPackSku })
            foreach (PurchaseChoice choice in new[] { PurchaseChoice.Buy, PurchaseChoice.Cancel, PurchaseChoice.Fail })
                data.Add(sku, choice);
        return data;
    }

    /// <summary>
    /// The packs worth 10 VIP points also switch ads off. The starter pack gives tickets without
    /// raising the ticket event and adds no VIP points, so its amounts come from the catalogue
    /// while those two stay at zero.
    /// </summary>
    private static Granted expected(string sku)
    {
        StarterPackData pack = StoreCatalog.CreateStarterPack();
        return sku switch
        {
            "moto.coins_10k" => new Granted(10000, 0, 1, false, 0, false),
            "moto.coins_120k" => new Granted(120000, 0, 10, true, 0, false),
            "moto.tickets_30" => new Granted(0, 30, 5, false, 1, false),
            "moto.tickets_70" => new Granted(0, 70, 10, true, 1, false),
            _ => new Granted(pack.coins, pack.tickets, 0, false, 0, true),
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pack_grants_its_record_only_when_bought_and_the_overlay_closes_either_way(string sku, PurchaseChoice choice)
    {
        DataController d = data;
        int coins = d.coins, tickets = d.tickets;
        // Noted beforehand because the bike might already be owned; a cancelled or failed purchase
        // must leave that state as it was.
        bool hadBike = ApplicationController.getCarWithModel(StoreCatalog.CreateStarterPack().carModel).isPurchased;
        var bought = new List<Purchase>();
        BrinvaleManager.purchaseSucceededEvent += bought.Add;
        StepUntil("the inventory", ApplicationController.checkIfInventoryReady);

        // The answer is queued before buy so that the test store finds it when asked. The
        // inventory wait above comes first because buy refuses to ask while the inventory is not
        // ready.
        DesktopPlugin.current!.billing.scriptedAnswers.Enqueue(choice);
        StoreController.buy(sku);
        Assert.True(LoadingController.isOpen);
        StepUntil("the answer", () => !LoadingController.isOpen, 120);
        Step(2);

        // Cancel and Fail share a record of zeros, so the same assertions then prove that nothing
        // changed.
        Granted g = choice == PurchaseChoice.Buy ? expected(sku) : new Granted(0, 0, 0, false, 0, false);
        Assert.Equal(coins + g.coins, d.coins);
        Assert.Equal(tickets + g.tickets, d.tickets);
        Assert.Equal(g.vip, d.vipPoint);
        Assert.Equal(g.adFree, d.adFree);
        Assert.Equal(g.ticketEvents, ticketEvents);
        if (sku == StoreCatalog.StarterPackSku)
            Assert.Equal(hadBike || choice == PurchaseChoice.Buy, ApplicationController.getCarWithModel(StoreCatalog.CreateStarterPack().carModel).isPurchased);
        // A player who cancelled is not told off; a failure is explained.
        Assert.Equal(choice == PurchaseChoice.Fail, PopupController.isOpen);
        // The purchase token and order id must not reach the log. The count checked below makes
        // sure that a bought case had a purchase to look for.
        foreach (Purchase p in bought)
            foreach (string line in log)
            {
                Assert.DoesNotContain(p.purchaseToken!, line, StringComparison.Ordinal);
                Assert.DoesNotContain(p.orderId!, line, StringComparison.Ordinal);
            }
        Assert.Equal(choice == PurchaseChoice.Buy ? 1 : 0, bought.Count);
    }

    /// <summary>
    /// The token is derived from the id, so two calls with the same id describe the same order in
    /// two separate objects.
    /// </summary>
    private static Purchase order(string sku, string id, PurchaseState state = PurchaseState.Purchased)
        => new() { orderId = id, productId = sku, purchaseState = state, purchaseToken = "token-" + id, developerPayload = IAB.CONSUMABLE_PAYLOAD };

    [Fact]
    public void An_order_delivered_twice_is_granted_once_and_a_later_order_again()
    {
        int coins = data.coins;
        Assert.True(StoreController.grant(order("moto.coins_10k", "GPA.1")));
        // This is a new object with the same order id, so the repeat is recognised by its content,
        // not by reference. The total stays at 10000 until GPA.2 brings it to 20000.
        Assert.False(StoreController.grant(order("moto.coins_10k", "GPA.1")));
        Assert.Equal(coins + 10000, data.coins);
        Assert.True(StoreController.grant(order("moto.coins_10k", "GPA.2")));
        Assert.Equal(coins + 20000, data.coins);
    }

    [Theory]
    [InlineData(PurchaseState.Canceled)]
    [InlineData(PurchaseState.Refunded)]
    public void A_cancelled_or_refunded_order_grants_nothing(PurchaseState state)
    {
        int coins = data.coins, tickets = data.tickets;
        // The product ids are ones for sale, so it is the order's state that must make grant
        // return false.
        Assert.False(StoreController.grant(order("moto.coins_1500k", "GPA.9", state)));
        Assert.False(StoreController.grant(order("moto.tickets_160", "GPA.10", state)));
        Assert.Equal(coins, data.coins);
        Assert.Equal(tickets, data.tickets);
        Assert.Equal(0, data.vipPoint);
        Assert.False(data.adFree);
        Assert.Equal(0, ticketEvents);
    }

    [Fact]
    public void A_promotion_grants_its_coins_tickets_bike_and_ad_free_and_the_premium_case_raises_its_event()
    {
        // Set before the grant, which finds the promotion's contents in the settings by its SKU.
        ApplicationController.instance!.syncedData.promotions = new List<Promotion>
        {
            new() { id = "summer", SKU = "moto.promo_summer", coins = 30000, tickets = 12, carModel = "Drifter650", noAD = true },
        };
        int coins = data.coins, tickets = data.tickets;
        Assert.True(StoreController.grant(order("moto.promo_summer", "GPA.20")));
        Assert.Equal(coins + 30000, data.coins);
        Assert.Equal(tickets + 12, data.tickets);
        Assert.True(data.adFree);
        Assert.True(ApplicationController.getCarWithModel("Drifter650").isPurchased);

        Assert.True(StoreController.grant(order(StoreController.premiumCaseSku, "GPA.21")));
        Assert.Equal(1, caseEvents);
        // Checked after both grants: the 5 points come from the premium case, and the promotion
        // adds none.
        Assert.Equal(5, data.vipPoint);
    }

    [Fact]
    public void A_promotion_of_the_settings_is_sold_by_the_desktop_test_store()
    {
        ApplicationController.instance!.syncedData.promotions = new List<Promotion>
        {
            new() { id = "winter", SKU = "moto.promo_winter", coins = 40000, tickets = 8, carModel = "Vesper500", price = "$3.99" },
        };
        StepUntil("the inventory", ApplicationController.checkIfInventoryReady);
        int coins = data.coins, tickets = data.tickets;
        DesktopPlugin.current!.billing.scriptedAnswers.Enqueue(PurchaseChoice.Buy);
        StoreController.buy("moto.promo_winter");
        StepUntil("the answer", () => !LoadingController.isOpen, 120);
        Step(2);
        Assert.False(PopupController.isOpen);
        Assert.Equal((coins + 40000, tickets + 8), (data.coins, data.tickets));
        Assert.True(ApplicationController.getCarWithModel("Vesper500").isPurchased);
        // The transaction list is stored as text, so the check looks for the number of the enum
        // value. It shows that the coins were booked as a promotion and not as an ordinary pack.
        Assert.Contains("\"transactionType\":" + ((int)CoinTransactionType.PROMOTION).ToString(System.Globalization.CultureInfo.InvariantCulture), data.latestCointransactions, StringComparison.Ordinal);
    }

    [Fact]
    public void Buying_before_the_inventory_is_ready_explains_and_asks_nothing()
    {
        // Turned off after the session has started, to put buy back into the state before the
        // product list arrives.
        ApplicationController.inventoryReady = false;
        StoreController.buy("moto.coins_10k");
        Step();
        Assert.False(LoadingController.isOpen);
        Assert.True(PopupController.isOpen);
        Assert.Equal(ScriptLocalization.payment_notready, PopupController.instance!.messageLabel!.text);
        // No pending request means that the refusal came before billing was asked, so no answer
        // has to be queued.
        Assert.Null(DesktopPlugin.current!.billing.pending);
    }
}
