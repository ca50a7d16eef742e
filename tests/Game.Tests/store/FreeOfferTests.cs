/*
 * Runs the store's free offers in a whole game session. A test puts a server's list into the
 * synced data, has the store rebuild its tiles, presses one, and then plays the outside event that
 * pays it: a return to the game, a sign-in report or an app found installed. Payment is read from
 * the coins in the profile, and a repeat of the event shows that it comes once. The synced list
 * and the tiles are separate, so a new list shows after updateOffers or display.
 */
using System.Collections.Generic;
using Lanesplit.Game.Tests.Menus;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Store;

/// <summary>The store's free offers: which are listed, how each starts and how it pays, once.</summary>
public sealed class FreeOfferTests : GameSessionTest
{
    /// <summary>
    /// Looked up at each use, so after a restart within a test it gives the new run's store.
    /// </summary>
    private static StoreController store => StoreController.instance!;

    private static FreeOfferData offer(FreeOfferType type, int coins, string package = "")
        => new() { offerType = type, coins = coins, appName = "Other Game", appPackage = package, appLink = "https://example.com/other", appIcon = "" };

    private static void settle(params FreeOfferData[] offers) => ApplicationController.instance!.syncedData.freeOffers = new List<FreeOfferData>(offers);

    /// <summary>
    /// Rebuilds the tiles before reading them, so a call also serves to bring the store up to date.
    /// The types come in the order shown.
    /// </summary>
    private static List<FreeOfferType> listed()
    {
        store.updateOffers();
        var types = new List<FreeOfferType>();
        foreach (FreeOffer o in store.offers!) types.Add(o.offerData.offerType);
        return types;
    }

    /// <summary>The game goes to the background for that long and comes back.</summary>
    private void away(float seconds)
    {
        backend.input.focused = false;
        // The cast cuts the frame count down; the added frame keeps the absence from falling short
        // of the time asked for.
        Step((int)(seconds / frameTime) + 1);
        backend.input.focused = true;
        // The game needs a focused frame to notice the return, which is when an offer can pay.
        Step();
    }

    [Fact]
    public void Mail_and_video_are_never_listed_and_a_list_of_only_them_shows_no_offers_left()
    {
        settle(offer(FreeOfferType.MAIL, 100), offer(FreeOfferType.VIDEO, 100));
        Assert.Empty(listed());
        Assert.True(store.noOffersLeftGO!.activeSelf);
        // The kept offers stand between the dropped ones, which shows that filtering leaves their
        // order alone.
        settle(offer(FreeOfferType.MAIL, 100), offer(FreeOfferType.FBLIKE, 100), offer(FreeOfferType.VIDEO, 100), offer(FreeOfferType.RATE, 100));
        Assert.Equal(new[] { FreeOfferType.FBLIKE, FreeOfferType.RATE }, listed());
        Assert.False(store.noOffersLeftGO.activeSelf);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(5f, false)]
    public void A_started_like_offer_pays_on_a_return_after_more_than_5_s(float seconds, bool pays)
    {
        settle(offer(FreeOfferType.FBLIKE, 1000));
        int coins = data.coins;
        store.display(StoreTypes.Free);
        store.buttonOfferClicked(store.getOfferWithType(FreeOfferType.FBLIKE)!);
        Assert.Contains(GameConstants.gamePageUrl, backend.openedUrls);
        away(seconds);
        Assert.Equal(pays ? coins + 1000 : coins, data.coins);
        Assert.Equal(pays, data.offerFacebookCompleted);
        Assert.Equal(pays, store.getOfferWithType(FreeOfferType.FBLIKE) is null);
        // From here on just the short absence is followed up. It must leave the offer started, so
        // a later return after 7 s pays without a new press, and the one after that adds nothing.
        if (pays) return;
        away(7f);
        Assert.Equal(coins + 1000, data.coins);
        away(7f);
        Assert.Equal(coins + 1000, data.coins);
    }

    [Fact]
    public void The_sign_in_offer_pays_on_the_report_without_a_press_and_shows_its_popup_only_after_one()
    {
        settle(offer(FreeOfferType.SIGNIN, 1500));
        int coins = data.coins;
        store.updateOffers();
        // Set before the report, as the report itself carries no state.
        ApplicationController.isLoggedIn = true;
        ApplicationController.userProfileChanged();
        Step();
        Assert.Equal(coins + 1500, data.coins);
        Assert.False(PopupController.isOpen);
        // The player is still signed in, so a second report comes with the same state; the
        // completed offer must not pay again.
        ApplicationController.userProfileChanged();
        Assert.Equal(coins + 1500, data.coins);

        // Puts the offer back to unpaid and signed out so that it can be listed and pressed. The
        // second payment brings the total to 2 * 1500 = 3000.
        data.offerSigninCompleted = false;
        ApplicationController.isLoggedIn = false;
        store.updateOffers();
        store.buttonOfferClicked(store.getOfferWithType(FreeOfferType.SIGNIN)!);
        Assert.True(StoreController.offerSigninStarted);
        ApplicationController.isLoggedIn = true;
        ApplicationController.userProfileChanged();
        Step();
        Assert.Equal(coins + 3000, data.coins);
        Assert.True(PopupController.isOpen);
    }

    [Fact]
    public void An_app_installed_before_its_offer_started_is_not_listed_and_a_started_one_pays_when_found()
    {
        DesktopPlugin plugin = DesktopPlugin.current!;
        // Installed before any press, so this app earns nothing and its offer is left out.
        plugin.installedApps.Add("com.example.installed");
        settle(offer(FreeOfferType.APP, 700, "com.example.installed"), offer(FreeOfferType.APP, 900, "com.example.other"));
        listed();
        FreeOffer other = Assert.Single(store.offers!);
        Assert.Equal("com.example.other", other.offerData.appPackage);

        store.buttonOfferClicked(other);
        Assert.Contains("https://example.com/other", backend.openedUrls);
        // The press turned the tile into a check, so it is looked up again for its new label.
        FreeOffer check = store.getOfferWithType(FreeOfferType.APP)!;
        Assert.Equal(ScriptLocalization.Get("check").ToUpperInvariant(), check.buttonText!.text);
        // The app is not installed yet: this press asks the player to download it and leaves the
        // offer open.
        store.buttonOfferClicked(check);
        Step();
        Assert.Equal(ScriptLocalization.Get("pleasemakesuredownload"), PopupController.instance!.messageLabel!.text);
        PopupController.hide();

        int coins = data.coins;
        // Now the same tile finds the app and pays. Completion is stored by package name, so one
        // app's offer does not close another's.
        plugin.installedApps.Add("com.example.other");
        store.buttonOfferClicked(check);
        Assert.Equal(coins + 900, data.coins);
        Assert.True(data.isOfferAppCompleted("com.example.other"));
        Assert.Empty(listed());
    }

    [Fact]
    public void Without_a_servers_list_the_catalogues_offers_are_listed_each_with_its_icon()
    {
        // Null means that no list came from a server, which is not the same as a list with nothing
        // to show.
        ApplicationController.instance!.syncedData.freeOffers = null;
        Assert.Equal(new[] { FreeOfferType.FBLIKE, FreeOfferType.TWITTER, FreeOfferType.SIGNIN, FreeOfferType.RATE }, listed());
        Assert.False(store.noOffersLeftGO!.activeSelf);
        foreach (FreeOffer o in store.offers!)
        {
            Assert.NotNull(o.iconImage!.sprite);
            Assert.True(o.iconImage.gameObject.activeSelf);
            // A tile has two picture holders: iconImage for a built-in sprite and appIcon for a
            // downloaded one. Just one of them is shown.
            Assert.False(o.appIcon!.gameObject.activeSelf);
        }
        // The amounts follow the order of the types above, with a thousands separator.
        Assert.Equal(new[] { "1,000", "1,000", "1,500", "2,000" }, store.offers.ConvertAll(o => o.coinText!.text).ToArray());
    }

    [Fact]
    public void A_started_app_offer_survives_a_restart_and_a_started_rate_offer_does_not()
    {
        FreeOfferData[] offers = { offer(FreeOfferType.APP, 900, "com.example.other"), offer(FreeOfferType.RATE, 2000) };
        settle(offers);
        store.display(StoreTypes.Free);
        store.buttonOfferClicked(store.getOfferWithType(FreeOfferType.APP)!);
        store.buttonOfferClicked(store.getOfferWithType(FreeOfferType.RATE)!);
        Assert.True(StoreController.offerRateStarted);

        // The next run: a fresh host on the same profile, the server's list again.
        var next = new Engine.GameHost(new Engine.HeadlessBackend());
        GameSetup.Register(null);
        next.Boot(LoaderScene.buildIndex);
        // Enough frames for the loader to hand over to the main menu, which the next line
        // confirms.
        next.Run(200, frameTime);
        Assert.Equal(MainMenuScene.sceneName, Engine.SceneManager.GetActiveScene().name);
        // The synced data belongs to the new run's controller, so the list has to be given again.
        settle(offers);
        Assert.Equal(new[] { FreeOfferType.APP, FreeOfferType.RATE }, listed());
        Assert.False(StoreController.offerRateStarted);
        // The app tile still offers the check because its start was kept in the profile, while the
        // rate tile is back to its first label.
        Assert.Equal(ScriptLocalization.Get("check").ToUpperInvariant(), store.getOfferWithType(FreeOfferType.APP)!.buttonText!.text);
        Assert.Equal(ScriptLocalization.Get("rateus"), store.getOfferWithType(FreeOfferType.RATE)!.buttonText!.text);
    }

    [Fact]
    public void An_app_offers_tile_shows_the_apps_picture_downloaded_from_its_address()
    {
        using var server = new TestHttpServer();
        var picture = new Engine.Texture2D(8, 8, "icon");
        picture.Fill(Engine.Color.red);
        byte[] png = Engine.ImageConversion.EncodeToPNG(picture);
        // Any other path gets a 404, so the picture can arrive only if the tile asks for exactly
        // the address in its offer.
        server.respond = r => r.path == "/icon.png" ? TestReply.Binary(png) : TestReply.Json("{}", 404);
        HttpSeam.Configure(server.url, timeout: System.TimeSpan.FromSeconds(5));
        try
        {
            FreeOfferData app = offer(FreeOfferType.APP, 900, "com.example.other");
            app.appIcon = server.url + "/icon.png";
            settle(app);
            store.display(StoreTypes.Free);
            FreeOffer tile = store.getOfferWithType(FreeOfferType.APP)!;
            // The choice of holder is made as soon as the tile is shown, before the picture has
            // arrived.
            Assert.True(tile.appIcon!.gameObject.activeSelf);
            Assert.False(tile.iconImage!.gameObject.activeSelf);
            // The reply comes from another thread: each frame gives it a millisecond.
            StepUntil("the app's picture", () =>
            {
                System.Threading.Thread.Sleep(1);
                return tile.appIcon.texture is not null;
            }, 3000);
            Assert.Equal((8, 8), (tile.appIcon.texture!.width, tile.appIcon.texture.height));
        }
        finally
        {
            // The HTTP setting is shared, so it is put back even when an assertion fails; later
            // tests would otherwise call a server that is gone.
            HttpSeam.Configure(null);
        }
    }
}
