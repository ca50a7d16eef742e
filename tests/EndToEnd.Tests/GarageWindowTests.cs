namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The garage in the real window: home, the garage, the bikes stepped through, one bought and upgraded, and
/// bike pictures for the cards taken off screen, with a screenshot of each.
/// </summary>
public sealed class GarageWindowTests
{
    private readonly ITestOutputHelper output;

    public GarageWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public List<string> shots = new();
        public Texture2D owned = null!, unowned = null!, picture = null!, smallPicture = null!;
        public Rect bikeArea;
        public string bought = "";
        public int upgradeLevel, bikesAfterCaptures = -1;
    }

    [Fact]
    public void The_garage_shows_steps_buys_and_upgrades_bikes_and_pictures_them_for_cards()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.Equal("Kestrel300", s.bought);
        Assert.Equal(1, s.upgradeLevel);
        // The showroom is drawn behind the UI: the bike stands out of the dark room in the middle.
        Assert.True(count(s.owned, s.bikeArea, c => c.r + c.g + c.b > 0.6f) > 3000, "a lit bike in the showroom");

        // Pictures: transparent corners, the bike in the middle.
        foreach (Texture2D p in new[] { s.picture, s.smallPicture })
        {
            Assert.Equal(0f, p.GetPixel(0, 0).a);
            Assert.Equal(0f, p.GetPixel(p.width - 1, p.height - 1).a);
            Assert.True(count(p, new Rect(p.width * 0.3f, p.height * 0.3f, p.width * 0.4f, p.height * 0.4f), c => c.a > 0.9f) > p.width * p.height / 50,
                "the bike in the middle of the picture");
        }
        Assert.Equal(600, s.picture.width);
        Assert.Equal(340, s.smallPicture.height);
        Assert.Equal(0, s.bikesAfterCaptures);
    }

    private static int count(Texture2D t, Rect r, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
                if (x >= 0 && y >= 0 && x < t.width && y < t.height && test(t.GetPixel(x, y))) n++;
        return n;
    }

    private static Session runInWindow()
    {
        var s = new Session();
        WindowSession.Run("the garage", 300, _ => play(s));
        return s;
    }

    private static void play(Session s)
    {
        // A returning player: the cinematic seen and the name given, so the profile editor stays closed.
        using var menu = new MenuWindow("garage", "Lanesplit garage test");
        s.shots = menu.shots;
        menu.BootToMenu(30);
        menu.Shoot("home");

        MenuController.instance!.buttonGarageClicked("garage");
        menu.Step(10);
        s.owned = menu.Shoot("garage_owned");
        s.bikeArea = new Rect(440f, 260f, 400f, 260f);
        GarageController garage = GarageController.instance!;
        for (int i = 0; i < 3; i++)
        {
            garage.buttonPreviousCarClicked();
            menu.Step(4);
            menu.Shoot("garage_step" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        garage.displayCarModel("Kestrel300");
        menu.Step(4);
        s.unowned = menu.Shoot("garage_unowned");

        DataController.instance.addCoins(10000, CoinTransactionType.CARPURCHASE);
        garage.buttonBuyClicked();
        menu.Step(4);
        s.bought = DataController.instance.lastSelectedCarModel;
        garage.tabClicked(garage.upgradesTab.button!);
        menu.Step(4);
        garage.buttonUpgradeClicked("maxSpeed");
        menu.Step(4);
        s.upgradeLevel = ApplicationController.getCarWithModel("Kestrel300").maxSpeedUpgradeLevel;
        menu.Shoot("garage_upgraded");

        MultiPlayerRenderCamera camera = MultiPlayerRenderCamera.instance!;
        // The first capture of the session is checked: it is as whole as the later ones.
        Texture2D first = camera.getCarTexture(new MultiPlayerCarData("Talon600", 300, 2, 1, 1, 0f, 0f, 0f, 0f, 0f));
        s.smallPicture = camera.getCarTexture("Vesper500");
        menu.Step(6);
        s.bikesAfterCaptures = camera.carPosTransform!.childCount;
        menu.Save(first, "picture_600");
        Texture2D again = camera.getCarTexture(new MultiPlayerCarData("Talon600", 300, 2, 1, 1, 0f, 0f, 0f, 0f, 0f));
        Texture2D kestrel = camera.getCarTexture(new MultiPlayerCarData("Kestrel300", 300, 2, 1, 1, 0f, 0f, 0f, 0f, 0f));
        menu.Step(6);
        menu.Save(again, "picture_600_again");
        menu.Save(kestrel, "picture_600_kestrel");
        s.picture = first;
        menu.Save(s.smallPicture, "picture_360");

        // The versus cards with the player's picture.
        LoadingController.display(true, true);
        menu.Step(6);
        menu.Shoot("versus_cards");
        LoadingController.hide();
    }
}
