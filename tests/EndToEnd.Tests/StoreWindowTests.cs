using System.Collections.Generic;
using Lanesplit.Game;
using Lanesplit.Game.BrinvaleTools;
using Xunit;
using Xunit.Abstractions;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The store in the real window over the home screen: its four tabs, then a coin pack bought through the
/// desktop test-purchase dialog with the X server's mouse, with a screenshot of each step.
/// </summary>
public sealed class StoreWindowTests
{
    private readonly ITestOutputHelper output;

    public StoreWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_store_shows_its_four_tabs_and_a_pack_bought_in_the_test_dialog_pays_its_coins()
    {
        bool starterPackOpen = false, dialogOpened = false, overlayWhileAsking = false, overlayAfter = true;
        int coinsBefore = 0, coinsAfter = 0, vipAfter = 0;
        var bought = new List<Purchase>();
        WindowSession.Run("the store", 180, _ =>
        {
            using var w = new MenuWindow("store", "Lanesplit store test");
            try
            {
                w.BootToMenu();
                BrinvaleManager.purchaseSucceededEvent += bought.Add;
                // The starter pack from its home icon, a day into its window.
                ApplicationController.instance!.syncedData.starterPack ??= StoreCatalog.CreateStarterPack();
                DataController.instance.installTimeStamp = (int)GameClock.SecondsSince1970(GameClock.utcNow) - 86400;
                MenuController.instance!.displayStarterPackIcon();
                w.Step(2);
                MenuController.instance.buttonStarterPackClicked();
                w.Step(10);
                starterPackOpen = StarterPackController.isOpen;
                w.Shoot("starter-pack");
                StarterPackController.instance!.buttonCloseClicked();
                w.Step(2);
                w.Shoot("home-icon");

                ApplicationController.instance.syncedData.freeOffers = StoreCatalog.CreateFreeOffers();
                StoreController store = StoreController.instance!;
                (StoreTypes tab, string name)[] tabs = { (StoreTypes.Coin, "coins"), (StoreTypes.Ticket, "tickets"), (StoreTypes.Free, "free"), (StoreTypes.Vip, "vip") };
                foreach ((StoreTypes tab, string name) in tabs)
                {
                    store.display(tab);
                    w.Step(5);
                    w.Shoot(name);
                }

                store.display(StoreTypes.Coin);
                w.Step(5);
                coinsBefore = DataController.instance.coins;
                w.Click(store.coinPacks[1].container!.transform.Find("buyButton")!.gameObject);
                dialogOpened = w.StepUntil(() => DesktopPurchaseDialog.instance?.isOpen ?? false, 100);
                overlayWhileAsking = LoadingController.isOpen;
                w.Step(5);
                w.Shoot("purchase-dialog");
                w.Click(DesktopPurchaseDialog.instance!.buyButton.gameObject);
                w.StepUntil(() => DataController.instance.coins != coinsBefore, 100);
                w.Step(10);
                coinsAfter = DataController.instance.coins;
                vipAfter = DataController.instance.vipPoint;
                overlayAfter = LoadingController.isOpen;
                w.Shoot("bought");
            }
            finally
            {
                BrinvaleManager.purchaseSucceededEvent -= bought.Add;
                foreach (string shot in w.shots) output.WriteLine(shot);
            }
        });

        Assert.True(starterPackOpen, "the home icon opened the starter pack");
        Assert.True(dialogOpened, "the pack's buy button opened the test-purchase dialog");
        Assert.True(overlayWhileAsking, "the loading overlay is up while the store asks");
        Assert.False(overlayAfter, "the overlay is gone once the purchase is answered");
        Assert.Equal(PurchaseState.Purchased, Assert.Single(bought).purchaseState);
        Assert.Equal(coinsBefore + 55000, coinsAfter);
        Assert.Equal(5, vipAfter);
    }
}
