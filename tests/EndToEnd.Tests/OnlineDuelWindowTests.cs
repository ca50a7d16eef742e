using System.Threading;
using Lanesplit.Testing;
using Lanesplit.Game.Tests.Support;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// An online duel in the real window against the real game server on a socket: rider A registers, is paired
/// and rides to the finish headless, and the ride is uploaded; rider B registers and searches until the
/// server pairs B with A's ride; B's ride in the window shows A as the ghost.
/// </summary>
public sealed class OnlineDuelWindowTests
{
    public static readonly string shotFolder = WindowSession.OutputFolder("online-duel");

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
        public bool resultShown;
    }

    [Fact]
    public void A_paired_ride_shows_the_uploaded_ride_as_its_ghost()
    {
        _ = XvfbDisplay.Shared();
        using var server = new LiveServer();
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
        Assert.Empty(server.problems);
        Assert.True(outcome.uploadedSamples > 50, "uploaded " + outcome.uploadedSamples);
        Assert.Equal(outcome.uploadedSamples, outcome.pairedSamples);
        Assert.True(outcome.ghostShown);
        Assert.InRange(outcome.ghostGap, 2.5f, 5f);
        Assert.True(outcome.ghostAhead > 2f, "the ghost rides " + outcome.ghostAhead + " m ahead");
        Assert.True(outcome.resultShown);
    }

    private static void session(LiveServer server, Outcome outcome)
    {
        GameData duel = pairWithAnUploadedRide(server, outcome);
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold });
        window.Open();
        var backend = new ScriptedInput(window, window: true);
        rideAgainstThePairedGhost(backend, duel, outcome);
        Debug.sink = Debug.DefaultSink;
    }

    /// <summary>Headless, through the game's client: A's duel ridden and uploaded, then B's searches until paired with it.</summary>
    private static GameData pairWithAnUploadedRide(LiveServer server, Outcome outcome)
    {
        (int aId, string aPass, MultiPlayerGameType room, GameData aGame) = OnlinePlayer.RegisterAndFind(server.url, "Ace");
        (byte[] positions, _, _) = OnlinePlayer.RideAndUpload(server.url, aId, aPass, aGame, room);
        outcome.uploadedSamples = positions.Length / CarPositionData.LENGTH;
        using var b = new OnlinePlayer(server.url, "Bea");
        GameData duel = b.FindAgainst(aId);
        outcome.pairedSamples = (duel.MultiplayerData?.OpponentPositions?.Length ?? 0) / CarPositionData.LENGTH;
        return duel;
    }

    /// <summary>B's ride in the window: away a moment after the ghost, so that it rides ahead in view.</summary>
    private static void rideAgainstThePairedGhost(ScriptedInput backend, GameData duel, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = boot(backend, outcome);
        DataController.instance.cameraMode = CameraMode.TOP;
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { RoomID = duel.RoomID, TargetDistance = 2, Bet = 250 };
        duel.MultiplayerData?.ResetIndexes();
        MultiplayerConnection.GameData = duel;
        ride(step);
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
        ImageConversion.SavePNG(backend.Window().ReadScreen(), Path.Combine(shotFolder, "paired_ghost.png"));

        // The rest of the course on the counter only, then the finish, the result cards and the end screen.
        bike.totalDistance += 1940f;
        for (int i = 0; i < 60 * 20 && !MultiPlayerUIController.isOpen; i++) step(1);
        outcome.resultShown = MultiPlayerUIController.isOpen;
        step(90);
        ImageConversion.SavePNG(backend.Window().ReadScreen(), Path.Combine(shotFolder, "duel_result.png"));
        backend.held.Clear();
        MultiPlayerUIController.instance?.buttonContinueClicked();
        step(60 * 3);
        ImageConversion.SavePNG(backend.Window().ReadScreen(), Path.Combine(shotFolder, "duel_end.png"));
    }

    /// <summary>A fresh window host with the ride's choice written as the lobby leaves it; returns the stepper.</summary>
    private static Action<int> boot(ScriptedInput backend, Outcome outcome)
    {
        var host = new GameHost(backend);
        Debug.sink = (kind, line) =>
        {
            if (kind is LogType.Error or LogType.Exception) outcome.errors.Add(line);
        };
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        GameScene.Register();
        DataController data = DataController.instance;
        data.selectedGameType = GameType.Multiplayer;
        data.selectedLevel = LevelType.Village;
        data.setSelectedWeatherForLevel(LevelType.Village, WeatherType.Evening);
        // The bike A rode, so that the ghost keeps the lead of its earlier start.
        data.lastSelectedCarModel = app.cars[1].model;
        data.accelerationMode = AccelerationMode.MANUEL;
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
