namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The game as the executable starts it for a returning player, in the real window: the start-up screen, the
/// home screen, a popup over it, and a free ride started from the home screen's mode button, with a
/// screenshot of each.
/// </summary>
public sealed class StartupWindowTests
{
    private static readonly string shotFolder = WindowSession.OutputFolder("startup");

    private readonly ITestOutputHelper output;

    public StartupWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> scenes = new();
        public readonly List<string> shots = new();
        public Texture2D loader = null!, home = null!, popup = null!;
        public Rect playRect, popupCardRect, yesRect;
        public bool rideStarted, overlayShown;
    }

    [Fact]
    public void The_game_starts_at_the_loader_and_reaches_a_home_screen_from_which_a_ride_starts()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.Equal(new[] { "loader", "mainmenu", "game" }, s.scenes.ToArray());

        // The start-up screen is the dark backdrop with the white name in the middle.
        Assert.True(count(s.loader, new Rect(340f, 300f, 600f, 200f), c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f) > 3000, "the white name");
        Assert.True(count(s.loader, new Rect(0f, 0f, 1280f, 200f), c => c.r + c.g + c.b < 0.5f) > 150000, "a dark backdrop");
        // The home screen's Play button is yellow; the popup's card is dark with its yellow button.
        Assert.True(count(s.home, s.playRect, c => c.r > 0.85f && c.g > 0.55f && c.b < 0.35f) > 20000, "a yellow Play button");
        Assert.True(count(s.popup, s.popupCardRect, c => c.r + c.g + c.b < 0.7f) > 60000, "a dark popup card");
        Assert.True(count(s.popup, s.yesRect, c => c.r > 0.85f && c.g > 0.55f && c.b < 0.35f) > 8000, "a yellow popup button");
        Assert.True(s.overlayShown, "the loading overlay before the ride");
        Assert.True(s.rideStarted);
    }

    private static int count(Texture2D screen, Rect r, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
                if (x >= 0 && y >= 0 && x < screen.width && y < screen.height && test(screen.GetPixel(x, y))) n++;
        return n;
    }

    private static Session runInWindow()
    {
        var s = new Session();
        WindowSession.Run("the start-up", 300, _ => play(s));
        return s;
    }

    private static void play(Session s)
    {
        // A returning player: the cinematic seen and the name given, so the profile editor stays closed.
        using var menu = new MenuWindow("startup", "Lanesplit start-up test");
        RaylibBackend window = menu.window;
        GameHost host = menu.host;
        GameSetup.Register(null);
        SceneManager.sceneLoaded += scene => s.scenes.Add(scene.name);
        host.Boot(LoaderScene.buildIndex);

        void step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                Lanesplit.Engine.Application.targetFrameRate = -1;
            }
        }

        step(20);
        s.loader = shoot(window, s, "loader");
        for (int i = 0; i < 300 && SceneManager.GetActiveScene().name != MainMenuScene.sceneName; i++) step(1);
        step(40);
        s.home = shoot(window, s, "home");
        s.playRect = ((RectTransform)GameObject.Find("MenuCanvas/MenuContainer/mainMenu/BtnPlayNow")!.transform).GetScreenRect();

        PopupController.display(ScriptLocalization.warning, ScriptLocalization.Get("reachtounlockmode").Replace("{0}", "7", StringComparison.Ordinal));
        PopupController.addButton(ScriptLocalization.no, null, PopupButtonColor.GRAY);
        PopupController.addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
        step(10);
        s.popup = shoot(window, s, "popup");
        PopupController popup = PopupController.instance!;
        s.popupCardRect = ((RectTransform)popup.container!.transform.Find("card")!).GetScreenRect();
        s.yesRect = ((RectTransform)popup.activeButtons[1].gameObject!.transform).GetScreenRect();
        PopupController.hide();

        // The race card as a race from the map would show it.
        RacingController catalogue = RacingController.instance!;
        catalogue.currentRacingType = RacingType.Customized;
        catalogue.customizedRace = new RaceData
        {
            raceMode = RaceMode.Elimination, prizeCoin = 4500, difficulty = 0.4f,
            racers = new[] { RacerLabels.Racer1, RacerLabels.Racer2, RacerLabels.Racer3, RacerLabels.Racer4 },
        };
        LoadingController.display(true, false);
        step(3);
        shoot(window, s, "racecard");
        LoadingController.hide();
        catalogue.currentRacingType = RacingType.NormalRacing;

        // The home screen's free-ride button, then the first map: the overlay, then the ride.
        MenuController.instance!.OnButtonFreeRideClicked();
        step(30);
        shoot(window, s, "freeride");
        FreeRideController.instance!.OnButtonStartRace(FreeRideController.instance.mapButtons[0]);
        step(30);
        s.overlayShown = LoadingController.isOpen;
        shoot(window, s, "loading");
        for (int i = 0; i < 400 && GameController.carController is null; i++) step(1);
        step(60);
        s.rideStarted = GameController.carController is not null && !LoadingController.isOpen;
        shoot(window, s, "ride");
    }

    private static Texture2D shoot(RaylibBackend window, Session s, string name)
    {
        Texture2D screen = window.ReadScreen();
        string path = Path.Combine(shotFolder, name + ".png");
        ImageConversion.SavePNG(screen, path);
        s.shots.Add(path);
        return screen;
    }
}
