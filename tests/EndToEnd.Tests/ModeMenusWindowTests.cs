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
/// The mode menus in the real window with the real mouse: free ride and police with their locks, the gang
/// cards swiped across, the missions map on the current mission, and a mission started from it.
/// </summary>
public sealed class ModeMenusWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-mode-shots");
    private const string title = "Lanesplit mode menus test";

    private readonly ITestOutputHelper output;

    public ModeMenusWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public bool freeRideCityLocked, policeDesertOpen, gangsOpened, missionsOnCurrent, rideStarted;
        public int pageBefore = -1, pageAfter = -1;
        public string missionTitle = "";
    }

    [Fact]
    public void The_mode_menus_show_their_locks_page_through_the_gangs_and_start_a_mission()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.Empty(s.errors);
        Assert.True(s.freeRideCityLocked, "City locked below level 17");
        Assert.True(s.policeDesertOpen, "Desert open at level 14");
        Assert.True(s.gangsOpened);
        Assert.True(s.pageAfter > s.pageBefore, "a swipe left moves to a later page: " + s.pageBefore + " -> " + s.pageAfter);
        Assert.True(s.missionsOnCurrent);
        Assert.Equal("Mission 12", s.missionTitle);
        Assert.True(s.rideStarted, "the mission's ride starts");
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
            ObscuredPrefs.SetFloat("customMaxDist_Village", 7.25f);
            ObscuredPrefs.SetFloat("policeMaxDist_Village", 3.5f);
            ObscuredPrefs.SetInt("policeMaxEliminated_Village", 4);

            click(GameObject.Find(home + "BtnFreeRide")!);
            step(10);
            s.freeRideCityLocked = !FreeRideController.instance!.mapButtons[3].GetComponent<Button>()!.interactable;
            shoot("free-ride");
            tap(KeyCode.Escape);
            step(10);

            click(GameObject.Find(home + "BtnPolice")!);
            step(10);
            s.policeDesertOpen = PoliceController.instance!.mapButtons[1].GetComponent<Button>()!.interactable;
            shoot("police");
            tap(KeyCode.Escape);
            step(10);

            click(GameObject.Find(home + "BtnRaces")!);
            step(30);
            s.gangsOpened = GangsController.isOpen;
            ScrollSnap pager = GangsController.instance!.container!.transform.Find("pager")!.GetComponent<ScrollSnap>()!;
            s.pageBefore = pager.currentElement;
            shoot("gangs");
            // A quick swipe leftwards across the middle card.
            moveTo(new Vector2(760f, 360f));
            Xdo("mousedown", "1");
            step(2);
            for (int i = 1; i <= 4; i++) moveTo(new Vector2(760f - i * 40f, 360f));
            Xdo("mouseup", "1");
            step(60);
            s.pageAfter = pager.currentElement;
            shoot("gangs-swiped");
            tap(KeyCode.Escape);
            step(10);

            data.currentMissionId = 12;
            click(GameObject.Find(home + "BtnMissions")!);
            step(20);
            MissionsController missions = MissionsController.instance!;
            s.missionsOnCurrent = missions.racePoints!.transform.Find("12")!.GetComponent<Toggle>()!.isOn && missions.missionInfoContainer!.activeSelf;
            s.missionTitle = missions.infoMissionTitle!.text;
            shoot("missions");
            click(missions.buttonRace!);
            step(10);
            shoot("mission-start");
            s.rideStarted = stepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null, 900);
            step(60);
            shoot("mission-ride");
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
