/*
 * Plays one purchase from start to end inside a single window session, with the ride harness
 * drawing into the real window. The steps depend on each other: the inventory must be ready before
 * the store opens, the tickets must be zero before the offer's button is pressed, and the dialog
 * must be answered before the balance is checked. Screenshots are saved along the way, and their
 * paths are printed once the session has returned.
 */
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The ride scene's store in the real window: too few tickets for the continue offer open it over the stopped
/// ride, a ticket pack is bought in the desktop test dialog, and the offer's bar starts again at eight seconds.
/// </summary>
public sealed class StoreRideWindowTests
{
    private readonly ITestOutputHelper output;

    public StoreRideWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_ticket_pack_bought_in_a_ride_pays_and_gives_the_continue_offer_eight_seconds()
    {
        var shots = new List<string>();
        string folder = WindowSession.OutputFolder("ridestore");
        WindowSession.Run("the ride's store", 300, _ =>
        {
            using RaylibBackend window = WindowSession.Open(1280, 720, "Lanesplit ride store test");
            using var r = new RideHarness(new RideSetup
            {
                traffic = false,
                recordTrace = false,
                beforeRide = () =>
                {
                    // The catalogue and the desktop purchase plugin are put in place through the
                    // beforeRide hook, ahead of the inventory query below that relies on them.
                    ApplicationController.instance!.storedata = StoreCatalog.Create();
                    GameSetup.InstallDesktopPlugin();
                },
            }, window);
            r.RideOff();
            r.Hold(KeyCode.UpArrow);
            r.Step(120);
            ApplicationController.instance!.queryInventory();
            r.StepUntil("the inventory", ApplicationController.checkIfInventoryReady, 120);
            // Zero tickets make the offer's ticket button open the store instead of continuing the
            // ride. It also lets the later checks read the whole balance as what the pack paid.
            DataController.instance.tickets = 0;
            ExtraLifeUIController offer = ExtraLifeUIController.instance!;
            offer.display(false);
            r.Step(20);
            shots.Add(save(window, folder, "continue_offer"));

            offer.buttonContinueWithTicketClicked();
            r.Step(6);
            Assert.True(StoreController.isOpen);
            Assert.Equal(StoreTypes.Ticket, StoreController.instance!.currentTab);
            // This picture is used for the pixel check below; save reads the screen again for the
            // file. No step runs in between, so both show the same moment.
            Texture2D store = window.ReadScreen();
            shots.Add(save(window, folder, "ride_store_tickets"));
            // The store is drawn over the offer it was opened from: the offer's yellow bar is hidden under it.
            Assert.True(count(store, new Rect(380f, 300f, 520f, 12f), c => c.r > 0.9f && c.g > 0.7f && c.b < 0.3f) < 200, "the store over the offer");

            TicketPack pack = StoreController.instance.ticketPacks[1];
            // The click handler is invoked directly, so this tests what the button does and not
            // whether the pointer can reach it.
            pack.container!.transform.Find("buyButton")!.GetComponent<Button>()!.onClick.Invoke();
            r.StepUntil("the test dialog", () => DesktopPurchaseDialog.instance?.isOpen ?? false, 100);
            r.Step(4);
            shots.Add(save(window, folder, "ride_purchase_dialog"));
            DesktopPurchaseDialog.instance!.buyButton.onClick.Invoke();
            r.StepUntil("the tickets", () => DataController.instance.tickets > 0, 200);
            r.Step(4);
            Assert.False(LoadingController.isOpen);
            // The pack's amount is looked up in the catalogue by its sku, so a changed pack size
            // does not break the test.
            Assert.Equal(ApplicationController.instance.storedata.getTicketPackWithID(pack.sku)!.ticket, DataController.instance.tickets);
            Assert.Equal(ExtraLifeUIController.purchasedDuration, ExtraLifeUIController.timerDuration);
            shots.Add(save(window, folder, "ride_bought"));

            StoreController.instance.hide(false);
            r.Step(30);
            Assert.True(ExtraLifeUIController.isOpen);
            // The bar restarts at eight seconds and runs again once the store is hidden. The range
            // accepts between 0.4 and 1 second used up by the 30 steps.
            Assert.InRange(offer.timerLeft, 7f, 7.6f);
            shots.Add(save(window, folder, "continue_offer_after_purchase"));
            Assert.Empty(r.errors);
        });
        foreach (string s in shots) output.WriteLine(s);
    }

    /// <summary>
    /// Counts the pixels in the half-open rectangle that pass the test. There is no bounds check,
    /// so the rectangle must lie within the picture. The strip used above holds 520 x 12 = 6240
    /// pixels, of which fewer than 200 may be yellow.
    /// </summary>
    private static int count(Texture2D t, Rect r, System.Func<Color, bool> test)
    {
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
                if (test(t.GetPixel(x, y))) n++;
        return n;
    }

    private static string save(RaylibBackend window, string folder, string name)
    {
        string path = System.IO.Path.Combine(folder, name + ".png");
        ImageConversion.SavePNG(window.ReadScreen(), path);
        return path;
    }
}
