/*
 * Boots the whole game in a real window on a thread of its own and walks through the starter pack,
 * the store's tabs, a coin purchase and a downloaded promotion. The play method drives the game
 * frame by frame and only records what it sees in a Session; the test method waits for the thread
 * and then makes the assertions on that record. Because the steps share one running game, each
 * starts from the state the last one left. Waits are loops with a frame limit, so a missing event
 * ends in a failed check or an exception, not in an endless run.
 */
using System.Threading;
using Lanesplit.Game.Tests.Support;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The store in the real window over the home screen: its four tabs, then a coin pack bought through the
/// desktop test-purchase dialog, with a screenshot of each step.
/// </summary>
public sealed class StoreWindowTests
{
    public static readonly string shotFolder = WindowSession.OutputFolder("store");

    private readonly ITestOutputHelper output;

    public StoreWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Written by the window thread and read by the test only after Join has returned, so it needs
    /// no locking.
    /// </summary>
    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public bool starterPackOpen, dialogOpened, overlayWhileAsking, overlayAfter, promotionOpen;
        public int coinsBefore, coinsAfter, vipAfter, freeTiles;
        public readonly List<string> barCounts = new();
        public string barAfter = "";
    }

    [Fact]
    public void The_store_shows_its_four_tabs_and_a_pack_bought_in_the_test_dialog_pays_its_coins()
    {
        // The shared display is requested before the thread starts, so that it is there when play
        // opens its window.
        _ = XvfbDisplay.Shared();
        var s = new Session();
        Exception? failure = null;
        // The thread gets a 16 MiB stack. As a background thread it cannot keep the test process
        // alive if it hangs past the 180 second limit.
        var thread = new Thread(() =>
        {
            // An exception that left the thread would end the whole test process. It is kept here
            // and thrown again on the test's thread, with the first one inside it for its stack
            // trace.
            try { play(s); }
            catch (Exception e) { failure = e; }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "store window" };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(180)), "the window session did not finish");
        if (failure is not null) throw new InvalidOperationException("window session failed: " + failure.Message, failure);
        foreach (string shot in s.shots) output.WriteLine(shot);

        Assert.Empty(s.errors);
        Assert.True(s.starterPackOpen, "the home icon opened the starter pack");
        Assert.True(s.dialogOpened, "the pack's buy button opened the test-purchase dialog");
        Assert.True(s.overlayWhileAsking, "the loading overlay is up while the store asks");
        Assert.False(s.overlayAfter, "the overlay is gone once the purchase is answered");
        // The balance is compared as a difference, because the profile may start with coins of its
        // own.
        Assert.Equal(s.coinsBefore + 55000, s.coinsAfter);
        Assert.Equal(5, s.vipAfter);
        // Without a server's list the free tab lists the catalogue's four offers.
        Assert.Equal(4, s.freeTiles);
        // The top bar counts up through values between the old balance and the new one, and ends on the new one.
        Assert.Equal(s.coinsAfter.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), s.barAfter);
        // At least one recorded text must lie strictly between the two balances. A bar that jumped
        // straight to the new value would fail here, though its end value is right.
        Assert.Contains(s.barCounts, t => int.TryParse(t, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n > s.coinsBefore && n < s.coinsAfter);
        Assert.True(s.promotionOpen, "the promotion opened with its downloaded picture");
    }

    private static void play(Session s)
    {
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold, title = "Lanesplit store test" });
        window.Open();
        var host = new GameHost(new ScriptedInput(window, window: true));
        // The sink is static and would outlive this test, so the finally block puts the default
        // one back. Only errors and exceptions are collected; other lines are dropped while this
        // sink is set.
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) s.errors.Add(line);
        };
        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            DataController.shouldDisplayScenarioVideo = false;
            // A returning player with a name, so the profile editor does not open over the menu.
            DataController.instance.playerName = "Rider";
            GameSetup.Register(null);
            host.Boot(LoaderScene.buildIndex);

            void step(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    host.Step(1f / 60f);
                    // Set again after each frame, so that a frame rate cap the game sets during a
                    // step does not slow the next ones.
                    Lanesplit.Engine.Application.targetFrameRate = -1;
                }
            }

            // Stops as soon as the menu is the active scene, at the latest after 300 frames. The
            // 40 frames that follow let the menu settle before it is used.
            for (int i = 0; i < 300 && SceneManager.GetActiveScene().name != MainMenuScene.sceneName; i++) step(1);
            step(40);
            // The starter pack from its home icon, a day into its window.
            ApplicationController.instance!.syncedData.starterPack ??= StoreCatalog.CreateStarterPack();
            // 86400 seconds is one day, so the game sees an install that happened yesterday.
            DataController.instance.installTimeStamp = (int)GameClock.SecondsSince1970(GameClock.utcNow) - 86400;
            MenuController.instance!.displayStarterPackIcon();
            step(2);
            MenuController.instance.buttonStarterPackClicked();
            step(10);
            s.starterPackOpen = StarterPackController.isOpen;
            shoot(window, s, "starter-pack");
            StarterPackController.instance!.buttonCloseClicked();
            step(2);
            shoot(window, s, "home-icon");

            // No server has sent offers: the free tab shows the catalogue's.
            ApplicationController.instance.syncedData.freeOffers = null;
            StoreController store = StoreController.instance!;
            (StoreTypes tab, string name)[] tabs = { (StoreTypes.Coin, "coins"), (StoreTypes.Ticket, "tickets"), (StoreTypes.Free, "free"), (StoreTypes.Vip, "vip") };
            foreach ((StoreTypes tab, string name) in tabs)
            {
                store.display(tab);
                step(5);
                shoot(window, s, name);
                // The offers are counted while the free tab is the one displayed and has had its
                // five frames.
                if (tab == StoreTypes.Free) s.freeTiles = store.offers!.Count;
            }

            store.display(StoreTypes.Coin);
            step(5);
            // Read just before the purchase, because this value is both the base of the final
            // check and the signal the wait loop below watches for a change.
            s.coinsBefore = DataController.instance.coins;
            store.coinPacks[1].container!.transform.Find("buyButton")!.GetComponent<Button>()!.onClick.Invoke();
            for (int i = 0; i < 100 && !(DesktopPurchaseDialog.instance?.isOpen ?? false); i++) step(1);
            s.dialogOpened = DesktopPurchaseDialog.instance?.isOpen ?? false;
            // Must be read before the buy button is pressed, while the purchase is still
            // unanswered.
            s.overlayWhileAsking = LoadingController.isOpen;
            step(5);
            shoot(window, s, "purchase-dialog");
            DesktopPurchaseDialog.instance!.buyButton.onClick.Invoke();
            for (int i = 0; i < 100 && DataController.instance.coins == s.coinsBefore; i++) step(1);
            store.hide(true);
            Text bar = SharedMenusController.instance!.coinsLabel!;
            // The text is recorded after each step until it matches the balance, for at most 240
            // frames. The format must be the bar's own, with commas as in 55,000, or the loop
            // would never see a match and would run to its limit.
            for (int i = 0; i < 240 && bar.text != DataController.instance.coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture); i++)
            {
                step(1);
                s.barCounts.Add(bar.text);
                if (i == 20) shoot(window, s, "counting-up");
            }
            s.barAfter = bar.text;
            s.coinsAfter = DataController.instance.coins;
            s.vipAfter = DataController.instance.vipPoint;
            s.overlayAfter = LoadingController.isOpen;
            shoot(window, s, "bought");

            // A sale promotion with its picture from a server, as the menu's start-up opens it.
            using var server = new TestHttpServer();
            // The picture is drawn and encoded before the handler is installed, so a request is
            // answered from a finished byte array and needs nothing from the game.
            byte[] banner = ImageConversion.EncodeToPNG(saleBanner(MultiPlayerRenderCamera.instance!, step));
            // Any other path gets a 404 with an empty JSON object, so only the picture can be
            // downloaded.
            server.respond = r => r.path == "/sale.png" ? TestReply.Binary(banner) : TestReply.Json("{}", 404);
            HttpSeam.Configure(server.url, timeout: TimeSpan.FromSeconds(5));
            ApplicationController.instance.syncedData.promotions = new List<Promotion>
            {
                new() { id = "winter", imageURL = server.url + "/sale.png", coins = 150000, tickets = 25, duration = 5400, carModel = "Raptor750", SKU = "moto.promo_winter", price = "$4.99", oldPrice = "$9.99" },
            };
            Assert.True(PromotionController.hasPromotion);
            PromotionController.instance!.display();
            for (int i = 0; i < 600 && !PromotionController.isOpen; i++)
            {
                step(1);
                // The download takes real time while the steps only advance the game's clock.
                // Without the pause, 600 frames could pass before the picture arrives.
                Thread.Sleep(1);
            }
            step(30);
            s.promotionOpen = PromotionController.isOpen;
            shoot(window, s, "promotion");
            PromotionController.instance.hide();
            HttpSeam.Configure(null);
        }
        finally
        {
            Debug.sink = Debug.DefaultSink;
        }
    }

    /// <summary>A sale picture as a server would send it: a warm band with the pack's bike on it.</summary>
    private static Texture2D saleBanner(MultiPlayerRenderCamera camera, Action<int> step)
    {
        Texture2D bike = camera.getCarTexture("Raptor750");
        // The camera needs some frames to draw the bike before its pixels are read below.
        step(3);
        var banner = new Texture2D(937, 444, "sale banner");
        for (int y = 0; y < banner.height; y++)
            for (int x = 0; x < banner.width; x++)
            {
                // Runs from 0 at row 0 to just under 1 at the last row, taking the band from dark
                // red to orange; row 222 of 444 gives 0.5.
                float t = y / (float)banner.height;
                Color back = Color.Lerp(new Color(0.55f, 0.08f, 0.12f), new Color(0.98f, 0.55f, 0.12f), t);
                // Shifts banner coordinates to the bike picture's own, whose corner lies at (540,
                // 60). Banner pixel (600, 100) reads bike pixel (60, 40).
                int bx = x - 540, by = y - 60;
                Color c = bx >= 0 && by >= 0 && bx < bike.width && by < bike.height ? bike.GetPixel(bx, by) : Color.clear;
                // Blends by the bike's alpha: 0, also used outside its picture, leaves the band,
                // and 1 shows only the bike. The bike colour is given alpha 1 so that the banner
                // stays opaque.
                banner.SetPixel(x, y, Color.Lerp(back, new Color(c.r, c.g, c.b, 1f), c.a));
            }
        banner.Apply();
        return banner;
    }

    private static void shoot(RaylibBackend window, Session s, string name)
    {
        Texture2D screen = window.ReadScreen();
        string path = Path.Combine(shotFolder, name + ".png");
        ImageConversion.SavePNG(screen, path);
        s.shots.Add(path);
    }
}
