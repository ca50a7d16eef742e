using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The home screen of a returning player in the real window: the bike in the road scene behind it, a mode
/// button's lock popup, and Play now riding off to the map, with a screenshot of each.
/// </summary>
public sealed class HomeWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-home-shots");

    private readonly ITestOutputHelper output;

    public HomeWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public Texture2D home = null!, empty = null!;
        public Rect bikeArea;
        public bool lockPopup, mapOpen;
    }

    [Fact]
    public void The_home_screen_shows_the_bike_on_the_road_a_lock_popup_and_play_now_riding_off()
    {
        Session s = run();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.Empty(s.errors);
        Assert.True(s.lockPopup, "the lock popup");
        Assert.True(s.mapOpen, "the map after Play now");
        // Where the bike stands, the picture differs from the same road without it.
        int changed = 0;
        for (int y = (int)s.bikeArea.yMin; y < (int)s.bikeArea.yMax; y += 2)
            for (int x = (int)s.bikeArea.xMin; x < (int)s.bikeArea.xMax; x += 2)
            {
                Color a = s.home.GetPixel(x, y), b = s.empty.GetPixel(x, y);
                if (MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) > 0.15f) changed++;
            }
        Assert.True(changed > 500, "the bike on the road: " + changed);
    }

    private static Session run()
    {
        _ = XvfbDisplay.Shared();
        var s = new Session();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                play(s);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(300))) throw new TimeoutException("The session did not finish in 300 s");
        if (failure is not null) throw new InvalidOperationException("The window session failed: " + failure.Message, failure);
        return s;
    }

    private static void play(Session s)
    {
        Directory.CreateDirectory(shotFolder);
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold, title = "Lanesplit home test" });
        window.Open();
        var host = new GameHost(new ScriptedInput(window, window: true));
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) s.errors.Add(line);
        };
        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            DataController.shouldDisplayScenarioVideo = false;
            DataController profileStore = DataController.instance;
            profileStore.playerName = "Rider";
            profileStore.level = 4.6f;
            profileStore.lastSelectedCarModel = "Phantom1000";
            GameSetup.Register(null);
            host.Boot(LoaderScene.buildIndex);

            void step(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    host.Step(1f / 60f);
                    Lanesplit.Engine.Application.targetFrameRate = -1;
                }
            }

            for (int i = 0; i < 300 && MenuController.instance is null; i++) step(1);
            step(90);
            s.home = shoot(window, s, "home");
            RoadCameraController road = MenuController.instance!.roadCameraController!;
            Camera view = road.roadCameraContainer!.GetComponentInChildren<Camera>()!;
            findBikeArea(s, view, road);

            road.HideMoto();
            step(2);
            s.empty = shoot(window, s, "home_without_bike");
            road.ShowMoto();
            step(40);
            shoot(window, s, "home_again");

            MainMenuController row = GameObject.Find("MenuCanvas/MenuContainer/mainMenu")!.GetComponent<MainMenuController>()!;
            row.buttonLockClicked(GameObject.Find("MenuCanvas/MenuContainer/mainMenu/BtnFreeRide/Lock")!);
            step(10);
            s.lockPopup = PopupController.isOpen;
            shoot(window, s, "lock_popup");
            PopupController.hide();
            step(2);

            MenuController.instance.buttonPlaynowClicked();
            step(6);
            shoot(window, s, "play_now");
            step(30);
            s.mapOpen = MapController.isOpen && MenuController.menuState == MenuState.MODESELECT;
            shoot(window, s, "map");
        }
        finally
        {
            Debug.sink = Debug.DefaultSink;
        }
    }

    /// <summary>A box around the bike's place on the screen (y down, as the screenshot reads).</summary>
    private static void findBikeArea(Session s, Camera view, RoadCameraController road)
    {
        System.Numerics.Vector3 at = road.transform.TransformPoint(RoadCameraController.bikeRest + new System.Numerics.Vector3(0f, 0.6f, 0f));
        System.Numerics.Vector3 p = view.WorldToScreenPoint(at);
        s.bikeArea = new Rect(p.X - 120f, 720f - p.Y - 140f, 240f, 280f);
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
