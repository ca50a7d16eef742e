using System;
using System.IO;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// An online duel in the real window, through the game's own client and a game server on a socket: rider A's
/// ride is uploaded, rider B's search is paired with it, and B's ride shows A as the ghost.
/// </summary>
public sealed class OnlineDuelWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-online-shots");

    private readonly ITestOutputHelper output;

    public OnlineDuelWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Outcome
    {
        public readonly System.Collections.Generic.List<string> errors = new();
        public int uploadedSamples;
        public int pairedSamples;
        public bool ghostShown;
        public float ghostGap;
        public float ghostAhead;
    }

    [Fact]
    public void A_paired_ride_shows_the_uploaded_ride_as_its_ghost()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
        using var server = new DuelRelay();
        var outcome = new Outcome();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                session(server, outcome);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(200))) throw new TimeoutException("The window duel did not finish in 200 s");
        if (failure is not null) throw new InvalidOperationException("The window session failed: " + failure.Message, failure);

        string shot = Path.Combine(shotFolder, "paired_ghost.png");
        output.WriteLine(shot);
        Assert.True(File.Exists(shot));
        Assert.Empty(outcome.errors);
        Assert.True(outcome.uploadedSamples > 50, "uploaded " + outcome.uploadedSamples);
        Assert.Equal(outcome.uploadedSamples, outcome.pairedSamples);
        Assert.True(outcome.ghostShown);
        Assert.InRange(outcome.ghostGap, 2.5f, 5f);
        Assert.True(outcome.ghostAhead > 2f, "the ghost rides " + outcome.ghostAhead + " m ahead");
    }

    private static void session(DuelRelay server, Outcome outcome)
    {
        Directory.CreateDirectory(shotFolder);
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false });
        window.Open();
        var backend = new ScriptedWindow(window);
        rideAndUpload(backend, server, outcome);
        rideAgainstThePairedGhost(backend, server, outcome);
        Debug.sink = Debug.DefaultSink;
    }

    /// <summary>Rider A: a duel ridden with gas held, its recording uploaded as the online HUD uploads it.</summary>
    private static void rideAndUpload(ScriptedWindow backend, DuelRelay server, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = boot(backend, server, outcome);
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { RoomID = 1, Bet = 100, TargetDistance = 2 };
        MultiplayerConnection.GameData = new GameData { GameID = 1, RoomID = 1, IsPlayer1 = true, Seed = 7, Speed = 1f };
        // As the menu's road scene publishes the shown bike.
        MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(ApplicationController.instance!.cars[2]);
        ride(step);
        backend.held.Add(KeyCode.UpArrow);
        step(60 * 8);
        backend.held.Clear();
        outcome.uploadedSamples = GameController.multiplayerDataCar.Count / 5;
        MultiplayerConnection.Instance!.SaveGame(MultiplayerData.EncodePositions(GameController.multiplayerDataCar),
            MultiplayerData.EncodeEvents(GameController.multiplayerDataEvents), didWin: false, didFinish: true);
        for (int i = 0; i < 300 && !server.hasRide; i++) step(1);
    }

    /// <summary>Rider B: searched, paired with A's ride, and away with A's ghost on the other lane.</summary>
    private static void rideAgainstThePairedGhost(ScriptedWindow backend, DuelRelay server, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = boot(backend, server, outcome);
        DataController.instance.cameraMode = CameraMode.TOP;
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { RoomID = 1, Bet = 100, TargetDistance = 2 };
        GameData? paired = null;
        MultiplayerConnection.GameReady += game => paired = game;
        if (!MultiplayerConnection.Instance!.FindRandomOpponent()) throw new InvalidOperationException("the search did not start");
        for (int i = 0; i < 60 * 10 && paired is null; i++) step(1);
        if (paired is null) throw new InvalidOperationException("no duel was paired");
        outcome.pairedSamples = (paired.MultiplayerData?.OpponentPositions?.Length ?? 0) / CarPositionData.LENGTH;
        ride(step);
        // Away a moment after the ghost, so that it rides ahead in view.
        step(12);
        backend.held.Add(KeyCode.UpArrow);
        step(60 * 3);
        CarController? ghost = GameController.opponentController;
        CarController bike = GameController.carController!;
        outcome.ghostShown = ghost is not null && ghost.gameObject.activeInHierarchy;
        if (ghost is not null)
        {
            outcome.ghostGap = MathF.Abs(ghost.transform.position.X - bike.transform.position.X);
            outcome.ghostAhead = ghost.transform.position.Z - bike.transform.position.Z;
        }
        ImageConversion.SavePNG(backend.window.ReadScreen(), Path.Combine(shotFolder, "paired_ghost.png"));
        backend.held.Clear();
    }

    /// <summary>A fresh host with the online client and the game server's address; returns the stepper.</summary>
    private static Action<int> boot(ScriptedWindow backend, DuelRelay server, Outcome outcome)
    {
        var host = new GameHost(backend);
        Debug.sink = (kind, line) =>
        {
            if (kind is LogType.Error or LogType.Exception) outcome.errors.Add(line);
        };
        HttpSeam.Configure(server.url);
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        _ = new GameObject(nameof(MultiplayerConnection), typeof(MultiplayerConnection));
        GameScene.Register();
        DataController data = DataController.instance;
        data.selectedGameType = GameType.Multiplayer;
        data.selectedLevel = LevelType.Village;
        data.setSelectedWeatherForLevel(LevelType.Village, WeatherType.Evening);
        data.lastSelectedCarModel = app.cars[^1].model;
        data.controlMode = ControlMode.JOYSTICK;
        data.qualityLevel = 3;
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = false;
        data.shouldDisplayTutorialForFrontLift = false;
        data.shouldDisplayTutorialForNitro = false;
        ApplicationController.currentGameType = GameType.Multiplayer;
        ApplicationController.currentLevelType = LevelType.Village;
        ApplicationController.currentWeatherType = WeatherType.Evening;
        ApplicationController.currentLaneType = LaneType.Oneway;
        backend.held.Clear();
        host.Step(1f / 60f);
        return frames =>
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                Lanesplit.Engine.Application.targetFrameRate = -1;
            }
        };
    }

    /// <summary>Loads the ride and steps through its countdown.</summary>
    private static void ride(Action<int> step)
    {
        SceneManager.LoadScene(GameScene.sceneName);
        for (int i = 0; i < 10 && GameController.carController is null; i++) step(1);
        for (int i = 0; i < 400 && GameController.gameStatus != GameStatus.INGAME; i++) step(1);
    }
}
