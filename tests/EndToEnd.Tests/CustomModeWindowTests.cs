using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Xunit;
using Xunit.Abstractions;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The custom-mode screen in the real window with the real mouse: the free-ride settings, the mode list, a
/// race's settings with the prize following a slider, and the race it starts.
/// </summary>
public sealed class CustomModeWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-custom-shots");
    private const string title = "Lanesplit custom mode test";

    private readonly ITestOutputHelper output;

    public CustomModeWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public bool opened, listOpened, raceShown, rideStarted;
        public string prizeBefore = "", prizeAfter = "";
        public RaceMode ridden;
    }

    [Fact]
    public void The_custom_screen_composes_a_race_whose_prize_follows_the_sliders_and_starts_it()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.Empty(s.errors);
        Assert.True(s.opened, "the home button opens the screen");
        Assert.True(s.listOpened, "the mode button opens the list");
        Assert.True(s.raceShown, "a race mode shows the race settings");
        Assert.NotEqual(s.prizeBefore, s.prizeAfter);
        Assert.True(s.rideStarted, "the ride starts");
        Assert.Equal(RaceMode.Normal, s.ridden);
    }

    private static Session runInWindow()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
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
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, title = title });
        window.Open();
        var backend = new ScriptedWindow(window);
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
        void tap(KeyCode key)
        {
            backend.held.Add(key);
            step(1);
            backend.held.Remove(key);
            step(1);
        }
        string windowId = "";
        void moveTo(Vector2 at)
        {
            if (windowId.Length == 0) windowId = Xdo("search", "--name", title).Trim().Split('\n')[0];
            Xdo("mousemove", "--window", windowId, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)(Screen.height - at.Y)).ToString(CultureInfo.InvariantCulture));
            step(2);
        }
        void click(GameObject target)
        {
            moveTo(((RectTransform)target.transform).GetScreenRect().center);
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
        const string home = "MenuCanvas/MenuContainer/mainMenu/";
        const string card = "DialogCanvas/CustomizeUIController/container/card/";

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
            data.level = 14f;
            // The home screen lays its mode locks when it shows: show it again at the new level.
            SharedMenusController.instance!.HideMainMenu();
            SharedMenusController.instance.DisplayMainMenu();
            step(2);
            data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
            data.shouldDisplayTutorialForControls = false;

            click(GameObject.Find(home + "BtnCustomRace")!);
            step(10);
            CustomizeUIController screen = CustomizeUIController.instance!;
            s.opened = CustomizeUIController.isOpen;
            shoot("custom-free");

            click(GameObject.Find(card + "modeSide/modeButton")!);
            step(5);
            s.listOpened = screen.modeList!.activeSelf;
            shoot("custom-modes");
            click(GameObject.Find(card + "modeList/normal")!);
            step(5);
            s.raceShown = screen.racingSettings!.activeInHierarchy && !screen.laneSettings!.activeInHierarchy;
            s.prizeBefore = screen.prizeText!.text;
            shoot("custom-race");

            // The difficulty handle dragged to the slider's right end.
            RectTransform handle = screen.raceDifficultySlider!.handleRect!;
            Rect track = ((RectTransform)screen.raceDifficultySlider.transform).GetScreenRect();
            moveTo(handle.GetScreenRect().center);
            Xdo("mousedown", "1");
            step(2);
            for (int i = 1; i <= 5; i++) moveTo(Vector2.Lerp(handle.GetScreenRect().center, new Vector2(track.xMax + 20f, track.center.Y), i / 5f));
            Xdo("mouseup", "1");
            step(5);
            s.prizeAfter = screen.prizeText.text;
            shoot("custom-race-harder");

            click(GameObject.Find(card + "modeSide/startButton")!);
            step(2);
            shoot("custom-start");
            s.rideStarted = stepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null, 900);
            s.ridden = RacingController.instance?.currentRace?.raceMode ?? RaceMode.Boss;
            step(240);
            shoot("custom-ride");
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
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + p.StandardError.ReadToEnd());
        return output;
    }
}
