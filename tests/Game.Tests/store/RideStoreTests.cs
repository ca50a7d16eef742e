using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Store;

/// <summary>The ride scene's own store, bought from over the continue offer through the desktop test store.</summary>
public sealed class RideStoreTests
{
    [Fact]
    public void A_ticket_pack_bought_from_the_continue_offer_gives_the_bar_eight_seconds()
    {
        // The store's catalogue and the desktop test store, as the loader leaves them.
        using var r = new RideHarness(new RideSetup
        {
            traffic = false,
            beforeRide = () =>
            {
                ApplicationController.instance!.storedata = StoreCatalog.Create();
                GameSetup.InstallDesktopPlugin();
            },
        });
        r.RideOff();
        ApplicationController.instance!.queryInventory();
        r.StepUntil("the inventory", ApplicationController.checkIfInventoryReady, 120);
        DataController.instance.tickets = 0;
        ExtraLifeUIController offer = ExtraLifeUIController.instance!;
        offer.display(false);
        r.Step();

        // Too few tickets: the ride scene's store opens on its ticket tab over a stopped ride.
        offer.buttonContinueWithTicketClicked();
        StoreController store = StoreController.instance!;
        Assert.Equal(GameScene.sceneName, SceneManager.GetActiveScene().name);
        Assert.True(StoreController.isOpen);
        Assert.Equal(StoreTypes.Ticket, store.currentTab);
        Assert.Equal(0f, Time.timeScale);

        TicketPack pack = store.ticketPacks[0];
        DesktopPlugin.current!.billing.scriptedAnswers.Enqueue(PurchaseChoice.Buy);
        pack.container!.transform.Find("buyButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(LoadingController.isOpen);
        r.StepUntil("the answer", () => !LoadingController.isOpen, 120);
        TicketPackData bought = ApplicationController.instance.storedata.getTicketPackWithID(pack.sku)!;
        Assert.Equal(bought.ticket, DataController.instance.tickets);
        Assert.Equal(ExtraLifeUIController.purchasedDuration, ExtraLifeUIController.timerDuration);
        Assert.Equal(ExtraLifeUIController.purchasedDuration, offer.timerLeft);

        // Back from the store, the fresh bar runs its eight seconds.
        store.hide(false);
        r.Step();
        Assert.Equal(1f, Time.timeScale);
        r.Step((int)(7.8f / RideHarness.frameTime));
        Assert.True(ExtraLifeUIController.isOpen);
        r.Step((int)(0.4f / RideHarness.frameTime));
        Assert.False(ExtraLifeUIController.isOpen);
        Assert.Empty(r.errors);
    }
}
