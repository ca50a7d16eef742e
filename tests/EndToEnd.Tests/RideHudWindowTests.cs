using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A free ride in the real window, from the 3-2-1 countdown to a crash into the road edge, with screenshots
/// of the HUD at the countdown, at full speed after a streak of near misses, and after the crash. The road
/// is kept empty and the near misses are reported as the vehicles would, so that the script decides the ride.
/// </summary>
public sealed class RideHudWindowTests
{
    private readonly ITestOutputHelper output;

    public RideHudWindowTests(ITestOutputHelper output) => this.output = output;


    /// <summary>What the ride showed, read on the window's thread.</summary>
    private sealed class Session
    {
        public readonly List<string> countdown = new();
        public string countdownShot = "", ridingShot = "", crashShot = "";
        public string speedText = "", scoreText = "", distanceText = "", multiplierText = "", highSpeedText = "";
        public int speedShown, scoreShown;
        public bool popupShown, multiplierShown;
        public Texture2D riding = null!;
        public Rect speedRect, multiplierRect, popupRect;
        public string crashedSpeedText = "";
        public int crashes;
        public bool crashed, offerOpen, hudShown;
        public GameStatus status;
    }

    [Fact]
    public void A_free_ride_from_countdown_to_crash_shows_a_legible_HUD()
    {
        Session s = runInWindow();
        output.WriteLine("countdown: " + s.countdownShot);
        output.WriteLine("riding:    " + s.ridingShot);
        output.WriteLine("crash:     " + s.crashShot);

        Assert.Equal(new[] { "3", "2", "1", ScriptLocalization.go }, s.countdown.ToArray());
        // The HUD read the bike earlier in the last frame than the test did.
        Assert.InRange(int.Parse(s.speedText, System.Globalization.CultureInfo.InvariantCulture), s.speedShown - 4, s.speedShown + 4);
        Assert.True(s.speedShown >= 100, "speed " + s.speedText);
        Assert.InRange(int.Parse(s.scoreText, System.Globalization.CultureInfo.InvariantCulture), s.scoreShown - 20, s.scoreShown + 20);
        Assert.Matches(@"^\d+\.\d\d$", s.distanceText);
        Assert.Equal("x4", s.multiplierText);
        Assert.True(s.multiplierShown && s.popupShown);
        Assert.EndsWith(ScriptLocalization.seconds, s.highSpeedText);

        // The speed's digits are white on a dark panel; the badge is green; the popup stands out in white.
        Assert.True(count(s.riding, s.speedRect, c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f) > 150, "white digits in the speed panel");
        Assert.True(count(s.riding, s.speedRect, c => c.r + c.g + c.b < 0.9f) > 2000, "a dark panel behind the speed");
        Assert.True(count(s.riding, s.multiplierRect, c => c.g > 0.6f && c.r < 0.45f && c.b < 0.2f) > 800, "a green multiplier badge");
        Assert.True(count(s.riding, s.popupRect, c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f) > 100, "a white near-miss popup");

        Assert.Equal(1, s.crashes);
        Assert.True(s.crashed);
        Assert.Equal("0", s.crashedSpeedText);
        Assert.True(s.offerOpen, "a free ride's first crash offers a continue");
        Assert.Equal(GameStatus.INGAME, s.status);
        Assert.True(s.hudShown);
        foreach (string shot in new[] { s.countdownShot, s.ridingShot, s.crashShot }) Assert.True(File.Exists(shot), shot);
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
        string folder = WindowSession.OutputFolder("hud");
        WindowSession.Run("the HUD ride", 300, _ =>
        {
            using RaylibBackend window = WindowSession.Open(1280, 720, "Lanesplit HUD test");
            ride(s, window, folder);
        });
        return s;
    }

    private static void ride(Session s, RaylibBackend window, string folder)
    {
        // The fastest bike that has no extra life, so that the crash offers a continue. An empty road, so
        // that the script's crash is the only one; the near misses are scripted too.
        string bike = BikeCatalog.Create().FindLast(static c => !c.hasExtraLife)!.model;
        using var r = new RideHarness(new RideSetup { bike = bike, traffic = false, recordTrace = false, qualityLevel = 3, cameraMode = CameraMode.BACK }, window);

        // The ride is built in the first frame. Then the countdown, each number as it first shows; a
        // screenshot on "2".
        r.Step(1);
        InGameController hud = InGameController.instance!;
        Text timer = hud.timerLabel!;
        for (int i = 0; i < 300 && GameController.gameStatus != GameStatus.INGAME; i++)
        {
            if (timer.enabled && (s.countdown.Count == 0 || s.countdown[^1] != timer.text))
            {
                s.countdown.Add(timer.text);
                if (timer.text == "2") s.countdownShot = save(window.ReadScreen(), folder, "countdown");
            }
            r.Step(1);
        }
        if (timer.enabled && s.countdown[^1] != timer.text) s.countdown.Add(timer.text);

        // Full gas, and a streak of near misses on either side as the bike weaves through.
        r.Hold(KeyCode.UpArrow);
        r.Step(330);
        GameController.playerMadeNearPass(1f, "car_a");
        r.Step(40);
        GameController.playerMadeNearPass(-1f, "vdl_bus_1");
        r.Step(40);
        GameController.playerMadeNearPass(1f, "daf_xf_2");
        r.Step(12);

        CarController car = r.bike;
        s.speedShown = Mathf.CeilToInt(car.currentSpeed);
        s.scoreShown = (int)Math.Floor(GameController.selfScore);
        s.speedText = copy(hud.speedValueLabel!.text);
        s.scoreText = copy(hud.scoreValueLabel!.text);
        s.distanceText = copy(hud.distanceValueLabel!.text);
        s.multiplierText = copy(hud.multiplierValueLabel!.text);
        s.highSpeedText = copy(hud.highSpeedValueLabel!.text);
        s.multiplierShown = hud.scoreMultiplierIsActive;
        Text popup = hud.nearPassTexts[2];
        s.popupShown = popup.enabled;
        s.speedRect = hud.speedRect!.GetScreenRect();
        s.multiplierRect = hud.multiplierBG!.rectTransform.GetScreenRect();
        s.popupRect = popup.rectTransform.GetScreenRect();
        s.riding = window.ReadScreen();
        s.ridingShot = save(s.riding, folder, "riding");

        // Into the right-hand road edge at speed.
        r.Hold(KeyCode.RightArrow);
        for (int i = 0; i < 240 && car.carStatus != CarStatus.CRASHED; i++) r.Step(1);
        r.ReleaseAll();
        r.Step(20);
        s.crashes = GameController.crashCount;
        s.crashed = car.carStatus == CarStatus.CRASHED;
        s.crashedSpeedText = copy(hud.speedValueLabel.text);
        s.offerOpen = ExtraLifeUIController.isOpen;
        s.status = GameController.gameStatus;
        s.hudShown = hud.container!.activeSelf;
        s.crashShot = save(window.ReadScreen(), folder, "crash");
    }

    /// <summary>The HUD rewrites its number strings in place; a text kept past the frame is copied.</summary>
    private static string copy(string text) => new(text.AsSpan());

    private static string save(Texture2D screen, string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        ImageConversion.SavePNG(screen, path);
        return path;
    }
}
