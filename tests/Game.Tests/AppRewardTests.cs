/*
 * Checks the payments that plugin messages trigger, end to end: Plugin sends a message, the hub
 * raises its event, and the application object changes the profile and prepares a notice. The
 * constructor builds the listeners and the popups they use, so each test starts with a running
 * application. Balances change as soon as the message is delivered, while notices appear only
 * after a further frame. Tests therefore read balances directly but call Step before they look at
 * a popup.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>What the plugin's push, quest, purchase and inventory messages pay and record.</summary>
public class AppRewardTests : AppTest
{
    private readonly PopupController popup;
    private readonly FreeCarPopupController freeCarPopup;
    private readonly GameObject bonusGame;

    public AppRewardTests()
    {
        // The application object comes from CreateApp with the three test bikes, so scooter,
        // cruiser and racer are the only models a reward can name.
        CreateApp();
        popup = CreatePopup();
        var free = new GameObject("FreeCarPopup");
        freeCarPopup = free.AddComponent<FreeCarPopupController>();
        freeCarPopup.container = new GameObject("container");
        freeCarPopup.container.SetActive(false);
        freeCarPopup.messageLabel = new GameObject("message", typeof(RectTransform)).AddComponent<Text>();
        MenuController menu = new GameObject("MenuController").AddComponent<MenuController>();
        MiniGameController miniGame = new GameObject(nameof(MiniGameController)).AddComponent<MiniGameController>();
        bonusGame = new GameObject("container");
        // Containers start hidden, so a test can tell from activeSelf that a message or a click
        // opened them.
        bonusGame.SetActive(false);
        miniGame.container = bonusGame;
        // Lets the new components start and subscribe; a message sent before that would find no
        // listener.
        Step(2);
    }

    /// <summary>
    /// Unix second at which a loan ends, read straight from the store; 0 stands for no loan.
    /// </summary>
    private int FreeUntil(string model) => ObscuredPrefs.GetInt("carFree_" + model);

    /// <summary>
    /// Values are taken in the order tickets, coins, bike, and may be numbers or digits in strings.
    /// A missing key is passed over, but a bad value ends the message: with 2 tickets and the coins
    /// "lots", the tickets are paid and the bike is not lent, while -3 tickets also cost the player
    /// the 100 coins. 1001 tickets, 1000001 coins and 2592001 seconds, which is 30 days and one
    /// second, are each refused.
    /// </summary>
    [Theory]
    [InlineData("{\"freeTicket\":3}", 3, 0, null, 0)]
    [InlineData("{\"freeTicket\":\"4\",\"freeCoin\":\"250\"}", 4, 250, null, 0)]
    [InlineData("{\"freeCoin\":500}", 0, 500, null, 0)]
    [InlineData("{\"freeCar\":\"cruiser\",\"freeDuration\":5400}", 0, 0, "cruiser", 5400)]
    [InlineData("{\"freeTicket\":2,\"freeCoin\":\"lots\",\"freeCar\":\"cruiser\",\"freeDuration\":60}", 2, 0, null, 0)]
    [InlineData("{\"freeCar\":\"cruiser\"}", 0, 0, null, 0)]
    [InlineData("{\"freeDuration\":5400}", 0, 0, null, 0)]
    [InlineData("{\"freeCar\":\"hoverboard\",\"freeDuration\":5400}", 0, 0, null, 0)]
    [InlineData("{\"freeCar\":7,\"freeDuration\":5400}", 0, 0, null, 0)]
    [InlineData("{\"freeCar\":\"cruiser\",\"freeDuration\":2592001}", 0, 0, null, 0)]
    [InlineData("{\"freeCar\":\"cruiser\",\"freeDuration\":-60}", 0, 0, null, 0)]
    [InlineData("{\"freeTicket\":-3,\"freeCoin\":100}", 0, 0, null, 0)]
    [InlineData("{\"freeTicket\":0}", 0, 0, null, 0)]
    [InlineData("{\"freeTicket\":1001}", 0, 0, null, 0)]
    [InlineData("{\"freeTicket\":2.5}", 0, 0, null, 0)]
    [InlineData("{\"freeCoin\":1000001}", 0, 0, null, 0)]
    [InlineData("{\"freeCoin\":99999999999}", 0, 0, null, 0)]
    [InlineData("{\"other\":1}", 0, 0, null, 0)]
    [InlineData("not json", 0, 0, null, 0)]
    [InlineData("[1,2]", 0, 0, null, 0)]
    [InlineData("null", 0, 0, null, 0)]
    public void A_push_message_pays_what_its_payload_holds_within_bounds(string json, int tickets, int coins, string? lentModel, int seconds)
    {
        int ticketsBefore = data.tickets, coinsBefore = data.coins;
        Plugin("pushNotificationReceived", json);

        Assert.Equal(ticketsBefore + tickets, data.tickets);
        Assert.Equal(coinsBefore + coins, data.coins);
        // The clock is frozen, so the end of the loan is exact: 5400 seconds from 1709634030 is
        // 1709639430.
        Assert.Equal(lentModel is null ? 0 : nowUnix + seconds, FreeUntil("cruiser"));
        // A lent bike counts as owned while the loan runs, without a purchase being stored.
        Assert.Equal(lentModel is not null, data.isCarPurchased("cruiser"));
        // Coins from a push message are logged under type 2, which sets them apart from quest
        // coins, logged under type 5.
        if (coins > 0) Assert.Contains("\"transactionType\":2", data.latestCointransactions, StringComparison.Ordinal);
        // The payload may carry tokens: the log says its size, never its text.
        Assert.Contains("Push message (" + json.Length + " characters)", log, StringComparison.Ordinal);
        Assert.DoesNotContain(json, log, StringComparison.Ordinal);
    }

    [Fact]
    public void Free_tickets_offer_the_mini_game_and_free_coins_replace_that_notice()
    {
        Plugin("pushNotificationReceived", "{\"freeTicket\":3}");
        Step();
        Assert.True(PopupController.isOpen);
        Assert.Equal(ScriptLocalization.congratulations, popup.titleLabel!.text);
        Assert.Equal(ScriptLocalization.pushfreeticket.Replace("%1", "3", StringComparison.Ordinal), popup.messageLabel!.text);
        Assert.Equal(new[] { ScriptLocalization.no, ScriptLocalization.yes }, popup.activeButtons.ConvertAll(b => b.buttonLabel!.text));
        Assert.Equal(GameColors.popupButtonGray, popup.activeButtons[0].buttonLabel!.color);
        Assert.Equal(GameColors.popupButtonYellow, popup.activeButtons[1].buttonLabel!.color);

        // The second button is yes: it closes the notice and opens the mini game. The first one,
        // no, is only checked for its label and colour.
        popup.activeButtons[1].button!.onClick.Invoke();
        Assert.False(PopupController.isOpen);
        Assert.True(bonusGame.activeSelf);

        // Both rewards prepare a notice in the same frame and the later one wins, so the mini game
        // is not offered although a ticket was paid.
        Plugin("pushNotificationReceived", "{\"freeTicket\":1,\"freeCoin\":10}");
        Step();
        Assert.Equal(ScriptLocalization.coinsadded, popup.messageLabel.text);
        Assert.Equal(new[] { ScriptLocalization.ok }, popup.activeButtons.ConvertAll(b => b.buttonLabel!.text));
    }

    /// <summary>
    /// Hours are seconds divided by 3600 and rounded to the nearest whole, with halves going to the
    /// even side: 1.5 and 2.5 both read 2, and 0.5 reads 0.
    /// </summary>
    [Theory]
    [InlineData(5400, 2)]
    [InlineData(9000, 2)]
    [InlineData(3600, 1)]
    [InlineData(1800, 0)]
    public void A_lent_bike_is_announced_in_whole_hours_with_halves_to_even(int seconds, int hours)
    {
        Plugin("pushNotificationReceived", "{\"freeCar\":\"racer\",\"freeDuration\":" + seconds.ToString(CultureInfo.InvariantCulture) + "}");
        Step();
        Assert.True(freeCarPopup.container!.activeSelf);
        Assert.Equal(ScriptLocalization.freecardescription.Replace("%1", hours.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), freeCarPopup.messageLabel!.text);
        // Rounding touches only the text; the loan itself keeps its exact seconds.
        Assert.Equal(nowUnix + seconds, FreeUntil("racer"));
    }

    private void ClaimQuest(string? reward)
    {
        // The reward is JSON held as a string inside the milestone, so it is escaped here and has
        // to be parsed a second time by the receiver.
        var milestone = new Dictionary<string, object?> { ["questMilestoneId"] = "m1", ["questId"] = "q1", ["state"] = 2, ["rewardData"] = reward };
        Plugin("questListLauncherClaimedRewardsForQuestMilestone", Json.Serialize(milestone));
    }

    /// <summary>
    /// One claim pays one reward, with coins looked at before tickets: 300 coins and 5 tickets pay
    /// only the coins. A coins value that is negative or not a number does not fall through to the
    /// tickets but pays nothing. An unknown bike, an unknown kind of reward, 5000 tickets or no
    /// reward data also pay nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":\"300\"}", 300, 0, null, null)]
    [InlineData("{\"coins\":\"300\",\"ticket\":\"5\"}", 300, 0, null, null)]
    [InlineData("{\"ticket\":\"5\"}", 0, 5, null, null)]
    [InlineData("{\"unlockCar\":\"racer\"}", 0, 0, "racer", null)]
    [InlineData("{\"freeCar\":\"racer\",\"freeDuration\":\"7200\"}", 0, 0, null, "racer")]
    [InlineData("{\"unlockCar\":\"hoverboard\"}", 0, 0, null, null)]
    [InlineData("{\"coins\":\"-50\",\"ticket\":\"5\"}", 0, 0, null, null)]
    [InlineData("{\"coins\":\"abc\",\"ticket\":\"5\"}", 0, 0, null, null)]
    [InlineData("{\"ticket\":\"5000\"}", 0, 0, null, null)]
    [InlineData("{\"gems\":\"5\"}", 0, 0, null, null)]
    [InlineData(null, 0, 0, null, null)]
    public void A_claimed_quest_pays_the_first_reward_that_applies(string? reward, int coins, int tickets, string? unlocked, string? lent)
    {
        // A known selection is needed to show that unlocking a bike also selects it, while lending
        // one leaves the selection alone.
        data.lastSelectedCarModel = "scooter";
        int coinsBefore = data.coins, ticketsBefore = data.tickets;
        ClaimQuest(reward);
        Step();

        Assert.Equal(coinsBefore + coins, data.coins);
        Assert.Equal(ticketsBefore + tickets, data.tickets);
        // Reads the stored flag directly, because isCarPurchased is also true for a bike that is
        // only lent.
        Assert.Equal(unlocked is not null, ObscuredPrefs.GetBool("carPurchased_racer"));
        Assert.Equal(unlocked ?? "scooter", data.lastSelectedCarModel);
        // The only lending case lasts 7200 seconds, so the length is written out here instead of
        // being a parameter.
        Assert.Equal(lent is null ? 0 : nowUnix + 7200, FreeUntil("racer"));
        Assert.False(data.isCarPurchased("cruiser"));
        if (coins > 0)
        {
            Assert.Equal(ScriptLocalization.coinsaddedforquest.Replace("%1", "300", StringComparison.Ordinal), popup.messageLabel!.text);
            Assert.Contains("\"transactionType\":5", data.latestCointransactions, StringComparison.Ordinal);
        }
        if (tickets > 0) Assert.Equal(ScriptLocalization.ticketwonwithquest.Replace("%1", "5", StringComparison.Ordinal), popup.messageLabel!.text);
        if (unlocked is not null) Assert.Equal(ScriptLocalization.carwonwithquest, popup.messageLabel!.text);
        // A loan ends up in the else branch too: it is not announced through PopupController, so
        // this popup stays closed just as it does for a refused reward.
        if (coins + tickets > 0 || unlocked is not null) Assert.Equal(new[] { ScriptLocalization.ok }, popup.activeButtons.ConvertAll(b => b.buttonLabel!.text));
        else Assert.False(PopupController.isOpen);
    }

    /// <summary>
    /// Two items without purchases. The price is given both as display text with a decimal comma
    /// and as an amount in millionths, and the two end up in different places.
    /// </summary>
    private const string inventory = "{\"purchases\":[],\"skus\":["
        + "{\"title\":\"Big coins\",\"price\":\"1,09 €\",\"productId\":\"coins_big\",\"price_currency_code\":\"EUR\",\"price_amount_micros\":1090000},"
        + "{\"title\":\"Small coins\",\"price\":\"0,49 €\",\"productId\":\"coins_small\",\"price_currency_code\":\"EUR\",\"price_amount_micros\":490000}]}";

    [Fact]
    public void The_inventory_replaces_the_store_items_and_stores_their_prices()
    {
        int raised = 0;
        ApplicationController.pricesChanged += () => raised++;
        Plugin("queryInventorySucceeded", inventory);

        Assert.True(ApplicationController.checkIfInventoryReady());
        Assert.Equal(1, raised);
        StoreItem big = ApplicationController.getSKUInfo("coins_big")!;
        Assert.Equal("Big coins", big.name);
        Assert.Equal("EUR", big.currencyCode);
        // Repeats the float division and then widens it, because the exact comparison would fail
        // against the double 1.09.
        Assert.Equal((double)(1090000 / 1000000f), big.price);
        // The profile keeps the display text unchanged, so prices can be shown in the store's own
        // format.
        Assert.Equal("1,09 €", data.getPriceOf("coins_big"));
        Assert.Equal("0,49 €", data.getPriceOf("coins_small"));
        Assert.Equal(2, ApplicationController.storeItems!.Count);
        // Purchases carry tokens and order ids: the hub logs the message's name and size only.
        Assert.Contains("Plugin message queryInventorySucceeded (" + inventory.Length + " characters)", log, StringComparison.Ordinal);
        Assert.DoesNotContain(inventory, log, StringComparison.Ordinal);

        // An empty inventory still replaces the old items and raises the event; items are not
        // merged.
        Plugin("queryInventorySucceeded", "{\"skus\":[]}");
        Assert.Null(ApplicationController.getSKUInfo("coins_big"));
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// Ads go off only if the pack is marked ad-free and its item is in the inventory. coins_big
    /// meets both once the inventory has arrived, coins_small is not marked, and tickets_big is
    /// marked but absent from the inventory. The purchase is recorded in all four cases.
    /// </summary>
    [Theory]
    [InlineData("coins_big", true, true)]
    [InlineData("coins_big", false, false)]
    [InlineData("coins_small", true, false)]
    [InlineData("tickets_big", true, false)]
    public void A_purchase_is_recorded_and_an_ad_free_pack_known_to_the_store_switches_ads_off(string sku, bool inventoryFirst, bool adFree)
    {
        if (inventoryFirst) Plugin("queryInventorySucceeded", inventory);
        Plugin("purchaseSucceeded", "{\"productId\":\"" + sku + "\",\"purchaseState\":0}");
        // A second purchase shows that ids are appended with a bar between them, and that a
        // message without purchaseState is recorded as well.
        Plugin("purchaseSucceeded", "{\"productId\":\"coins_small\"}");

        Assert.Equal(sku + "|coins_small", data.purchasedSKUS);
        Assert.Equal(adFree, data.adFree);
    }
}
