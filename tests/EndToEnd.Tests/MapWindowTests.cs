using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Testing;
using Xunit;
using Xunit.Abstractions;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The map screen in the real window: opened from the menus with its race list, a race point clicked with
/// the real mouse to fill the race panel, then the police weather list and another map.
/// </summary>
public sealed class MapWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-map-shots");
    private const string title = "Lanesplit map test";

    private readonly ITestOutputHelper output;

    public MapWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public bool mapOpened, panelOpened, weathersOpened;
        public int selectedRace = -1;
        public Texture2D mapShot = null!;
    }

    [Fact]
    public void The_map_shows_its_race_points_and_a_clicked_point_fills_the_race_panel()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.Empty(s.errors);
        Assert.True(s.mapOpened, "the map opens");
        Assert.True(s.panelOpened, "a clicked race point opens the race panel");
        Assert.Equal(1, s.selectedRace);
        Assert.True(s.weathersOpened, "the police mode shows the weather list");
        // The painted map fills the middle of the screen with colour, not the menus' dark backdrop.
        int bright = 0;
        for (int y = 200; y < 500; y += 4)
            for (int x = 300; x < 800; x += 4)
                if (s.mapShot.GetPixel(x, y) is var c && c.r + c.g + c.b > 0.6f) bright++;
        Assert.True(bright > 5000, "a painted map, found " + bright);
    }

    private static Session runInWindow()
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
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold, title = title });
        window.Open();
        var backend = new ScriptedInput(window, window: true);
        var host = new GameHost(backend);
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) s.errors.Add(line);
        };
        void step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                Lanesplit.Engine.Application.targetFrameRate = -1;
            }
        }
        bool stepUntil(Func<bool> condition, int maxFrames)
        {
            for (int i = 0; i < maxFrames && !condition(); i++) step(1);
            return condition();
        }
        string windowId = "";
        void click(GameObject target)
        {
            Vector2 centre = ((RectTransform)target.transform).GetScreenRect().center;
            if (windowId.Length == 0) windowId = Xdo("search", "--name", title).Trim().Split('\n')[0];
            Xdo("mousemove", "--window", windowId, ((int)centre.X).ToString(CultureInfo.InvariantCulture),
                ((int)(Screen.height - centre.Y)).ToString(CultureInfo.InvariantCulture));
            step(3);
            Xdo("mousedown", "1");
            step(3);
            Xdo("mouseup", "1");
            step(3);
        }
        void shoot(string name)
        {
            string path = Path.Combine(shotFolder, name + ".png");
            ImageConversion.SavePNG(window.ReadScreen(), path);
            s.shots.Add(path);
        }

        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            DataController.shouldDisplayScenarioVideo = false;
            // A returning player with a name, so the profile editor does not open over the menu.
            DataController.instance.playerName = "Rider";
            GameSetup.Register(null);
            host.Boot(LoaderScene.buildIndex);
            if (!stepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 400))
                throw new InvalidOperationException("no main menu");
            step(40);
            DataController data = DataController.instance;
            data.level = 13.5f;
            data.addCoins(12000, CoinTransactionType.LEVELPURCHASE);
            Maps village = RacingController.instance!.getMapFromLevelType(LevelType.Village)!;
            data.setCurrentRaceIdForLevel(LevelType.Village, 3);

            MenuController menu = MenuController.instance!;
            menu.hideActiveScreen();
            MenuController.menuState = MenuState.MODESELECT;
            menu.displayActiveScreen();
            step(30);
            MapController map = MapController.instance!;
            s.mapOpened = MapController.isOpen;
            s.mapShot = window.ReadScreen();
            shoot("map-race-list");

            GameObject point = map.levels[0].racePoints!.transform.Find("1")!.gameObject;
            click(point);
            step(30);
            s.panelOpened = map.raceInfoContainer!.activeSelf;
            s.selectedRace = village.currentRaceId;
            step(60);
            shoot("map-race-panel");

            click(map.policeToggle!.gameObject);
            step(10);
            s.weathersOpened = map.weathersContainer!.activeSelf;
            shoot("map-weathers");

            click(map.mapStrip!.transform.Find("Winter")!.gameObject);
            step(10);
            click(map.racesToggle!.gameObject);
            step(30);
            shoot("map-winter");
        }
        finally
        {
            Debug.sink = Debug.DefaultSink;
        }
    }

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string result = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + p.StandardError.ReadToEnd());
        return result;
    }
}
