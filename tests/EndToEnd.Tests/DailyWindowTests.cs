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
/// The daily panels in the real window with the real mouse: the daily-race streak before and after a won
/// daily race started from the daily races panel, and the login calendar with a claimed day and its countdown.
/// </summary>
public sealed class DailyWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-daily-shots");
    private const string title = "Lanesplit daily panels test";

    private readonly ITestOutputHelper output;

    public DailyWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public bool bonusOpenOnDay1, racesPanelOpen, rideStarted, paid, bonusWaitsOnDay2, calendarClaimed, calendarWaits;
        public string countdown = "", calendarCountdown = "";
    }

    [Fact]
    public void The_streak_panel_before_and_after_a_won_daily_race_and_the_calendar_after_a_claim()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.Empty(s.errors);
        Assert.True(s.bonusOpenOnDay1, "day 1 open on a first run");
        Assert.True(s.racesPanelOpen, "the race button opens the daily races panel");
        Assert.True(s.rideStarted, "the daily race starts");
        Assert.True(s.paid, "the won daily race pays its ticket and moves the streak on");
        Assert.True(s.bonusWaitsOnDay2, "day 2 waits for midnight");
        Assert.Equal("11:58:12", s.countdown);
        Assert.True(s.calendarClaimed, "day 1 of the calendar paid");
        Assert.True(s.calendarWaits, "the calendar waits for the next day");
        Assert.Equal("11:58:12", s.calendarCountdown);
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
            // 12:01:48 on the device and on the trusted clock: both wait 11:58:12 for midnight after a win.
            GameClock.Set(new DateTime(2026, 6, 10, 12, 1, 48, DateTimeKind.Utc), TimeSpan.Zero);
            DataController.shouldDisplayScenarioVideo = false;
            DataController.instance.playerName = "Rider";
            GameSetup.Register(null);
            host.Boot(LoaderScene.buildIndex);
            if (!stepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 400))
                throw new InvalidOperationException("no main menu");
            step(40);
            DataController data = DataController.instance;
            data.level = 12f;
            SharedMenusController.instance!.HideMainMenu();
            SharedMenusController.instance.DisplayMainMenu();
            data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
            data.shouldDisplayTutorialForControls = false;
            step(30);
            shoot("home");

            click(GameObject.Find(home + "dailyBonusButton")!);
            step(10);
            DailyBonusController bonus = DailyBonusController.instance!;
            s.bonusOpenOnDay1 = DailyBonusController.isOpen && bonus.canClaim && bonus.nextBonusDayNumber == 1;
            shoot("bonus-before");

            click(bonus.raceButton!);
            step(10);
            s.racesPanelOpen = DailyRacesController.isOpen && !DailyBonusController.isOpen;
            shoot("daily-races");
            int tickets = data.tickets;
            click(DailyRacesController.instance!.startButton!);
            step(20);
            shoot("daily-race-card");
            s.rideStarted = stepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && RacingUIController.instance is not null
                && GameController.carController is not null, 900);
            step(300);
            shoot("daily-race-ride");
            RacingUIController.instance!.endRacing(RaceState.Win);
            step(90);
            shoot("daily-race-won");
            // Each scene has its own profile store.
            data = DataController.instance;
            s.paid = data.tickets == tickets + 1 && data.lastClaimedDailyBonusDayNumber == 1;

            SceneManager.LoadScene(MainMenuScene.sceneName);
            stepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 200);
            step(40);
            click(GameObject.Find(home + "dailyBonusButton")!);
            step(10);
            bonus = DailyBonusController.instance!;
            s.bonusWaitsOnDay2 = !bonus.canClaim && bonus.nextBonusDayNumber == 2 && bonus.waitObj!.activeSelf;
            s.countdown = bonus.timerLabel!.text;
            shoot("bonus-after");
            click(bonus.container!.transform.Find("box/closeButton")!.gameObject);
            step(10);

            click(GameObject.Find("MenuCanvas/dailyLoginRewardButton")!);
            step(10);
            DailyLoginBonusController calendar = DailyLoginBonusController.instance!;
            shoot("calendar-open");
            data = DataController.instance;
            int coins = data.coins;
            click(calendar.collectButton!);
            step(30);
            s.calendarClaimed = data.coins == coins + 1000 && !DailyLoginBonusController.isOpen;
            click(GameObject.Find("MenuCanvas/dailyLoginRewardButton")!);
            step(10);
            s.calendarWaits = !calendar.canClaim && calendar.waitTimeLeftLabel!.gameObject.activeSelf && !calendar.collectButton!.activeSelf;
            s.calendarCountdown = calendar.waitTimeLeftLabel!.text;
            shoot("calendar-claimed");
        }
        finally
        {
            GameClock.UseSystemClock();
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
