using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Xunit;
using Xunit.Abstractions;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The prize strip in the real window, reached from the home screen: a standard case opened for a ticket, the
/// strip spinning and slowing, the won piece enlarged and paid; then a bike prize turned to its picture.
/// </summary>
public sealed class MiniGameWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-minigame-shots");

    private readonly ITestOutputHelper output;

    public MiniGameWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public bool opened, spun, enlarged, bikeTurned, backAtStart;
        public int ticketsBefore, ticketsAfterOpening;
        public int paidCoins, paidTickets;
        public string wonBike = "";
        public bool bikeOwned;
    }

    [Fact]
    public void A_ticket_opens_the_standard_case_the_strip_spins_and_slows_and_the_prize_is_shown_and_paid()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
        var s = new Session();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { play(s); }
            catch (Exception e) { failure = e; }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "mini-game window" };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(280)), "the window session did not finish");
        if (failure is not null) throw new InvalidOperationException("window session failed: " + failure.Message, failure);
        foreach (string shot in s.shots) output.WriteLine(shot);

        Assert.Empty(s.errors);
        Assert.True(s.opened, "the home icon opened the mini-game");
        Assert.Equal(s.ticketsBefore - 1, s.ticketsAfterOpening);
        Assert.True(s.spun, "the strip spun");
        Assert.True(s.enlarged, "the won piece was enlarged out of its strip");
        Assert.True(s.paidCoins > 0 || s.paidTickets > 0, "the prize was paid");
        Assert.True(s.backAtStart, "the strip came back to its start");
        Assert.True(s.bikeTurned, "the bike prize turned to its picture");
        Assert.True(s.bikeOwned, "the bike won is owned and selected: " + s.wonBike);
    }

    private static void play(Session s)
    {
        Directory.CreateDirectory(shotFolder);
        foreach (string old in Directory.GetFiles(shotFolder, "*.png")) File.Delete(old);
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, title = "Lanesplit mini-game test" });
        window.Open();
        var host = new GameHost(new ScriptedWindow(window));
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) s.errors.Add(line);
        };
        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            DataController.shouldDisplayScenarioVideo = false;
            DataController.instance.playerName = "Rider";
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

            for (int i = 0; i < 300 && SceneManager.GetActiveScene().name != MainMenuScene.sceneName; i++) step(1);
            step(40);
            MiniGameController.random.InitState(7);
            DataController data = DataController.instance;
            data.tickets = 3;
            s.ticketsBefore = data.tickets;

            GameObject.Find("miniGameIcon")!.GetComponent<Button>()!.onClick.Invoke();
            step(5);
            s.opened = MiniGameController.isOpen;
            shoot(window, s, "01-open");

            MiniGameController mini = MiniGameController.instance!;
            int coins = data.coins, tickets;
            mini.container!.transform.Find("cases/standartCase/openButton")!.GetComponent<Button>()!.onClick.Invoke();
            s.ticketsAfterOpening = data.tickets;
            tickets = data.tickets;
            step(20);
            shoot(window, s, "02-case-open");
            step(120);
            s.spun = MiniGameController.isSpining && mini.currentWheelVelocity > 500f;
            shoot(window, s, "03-mid-spin");
            // The slow-down: a frame every half second until the strip stops.
            int frame = 0;
            while (mini.hasStartedSpinning > 0f && frame < 40)
            {
                step(30);
                if (mini.hasStartedSpinning > 0f && mini.spinEndTime - Time.time < 5f) shoot(window, s, "04-slow-" + (frame++).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            }
            shoot(window, s, "05-stopped");
            step(80);
            MiniGamePiece? won = MiniGameController.activePiece;
            s.enlarged = won is not null && won.transform.parent == mini.container!.transform;
            shoot(window, s, "06-result");
            step(60);
            shoot(window, s, "07-result-later");
            s.paidCoins = data.coins - coins;
            s.paidTickets = data.tickets - tickets;
            for (int i = 0; i < 900 && mini.isBusy; i++) step(1);
            s.backAtStart = !mini.isBusy && mini.currentPieces!.anchoredPosition == System.Numerics.Vector2.Zero;
            shoot(window, s, "08-back");

            // A bike prize: only the bike has lots.
            foreach (MiniGamePieceData d in mini.standartPieceDatas) d.realCount = d.type == MiniGamePieceType.CAR ? 1 : 0;
            mini.openFremiumCaseFromDailyLoginBonus();
            for (int i = 0; i < 1200 && mini.hasStartedSpinning <= 0f; i++) step(1);
            for (int i = 0; i < 1200 && mini.hasStartedSpinning > 0f; i++) step(1);
            step(60 + 150 + 60 + 70);
            won = MiniGameController.activePiece;
            s.bikeTurned = won?.carTexture is { } picture && picture.gameObject.activeSelf && won.data?.type == MiniGamePieceType.CAR;
            shoot(window, s, "09-bike");
            s.wonBike = MiniGameController.unlockedCarModel?.model ?? "";
            s.bikeOwned = s.wonBike.Length > 0 && ApplicationController.findCarWithModel(s.wonBike)!.isPurchased && data.lastSelectedCarModel == s.wonBike;
            won?.closeClicked();
            for (int i = 0; i < 600 && mini.isBusy; i++) step(1);
            shoot(window, s, "10-closed");
        }
        finally
        {
            Debug.sink = Debug.DefaultSink;
        }
    }

    private static void shoot(RaylibBackend window, Session s, string name)
    {
        Texture2D screen = window.ReadScreen();
        string path = Path.Combine(shotFolder, name + ".png");
        ImageConversion.SavePNG(screen, path);
        s.shots.Add(path);
    }
}
