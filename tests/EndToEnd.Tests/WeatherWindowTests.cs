using System;
using System.IO;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// In the real window: a race in the rain, a snowy Winter ride, a night ride shot in a lightning flash, and
/// an online race against a ride recorded a moment before, its ghost shot alongside and then close by, where
/// it fades.
/// </summary>
public sealed class WeatherWindowTests
{
    private static readonly string shotFolder = WindowSession.OutputFolder("weather");

    private readonly ITestOutputHelper output;

    public WeatherWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Outcome
    {
        public int rainParticles;
        public int snowParticles;
        public bool flashCaught;
        public int samples;
        public float opacityApart;
        public float opacityClose;
        public float trainMoved;
        public bool flaresLit;
    }

    [Fact]
    public void Rain_snow_lightning_and_a_see_through_ghost_in_the_window()
    {
        Outcome outcome = runInWindow();
        foreach (string shot in new[] { "rainy_race", "snowy_winter", "lightning_flash", "ghost_alongside", "ghost_close", "desert_train", "city_flares" })
        {
            string path = Path.Combine(shotFolder, shot + ".png");
            output.WriteLine(path);
            Assert.True(File.Exists(path), shot);
        }
        Assert.True(outcome.rainParticles > 500, "rain " + outcome.rainParticles);
        Assert.True(outcome.snowParticles > 500, "snow " + outcome.snowParticles);
        Assert.True(outcome.flashCaught);
        Assert.True(outcome.samples > 50, "samples " + outcome.samples);
        Assert.Equal(1f, outcome.opacityApart, 2);
        Assert.InRange(outcome.opacityClose, 0.2f, 0.6f);
        Assert.True(outcome.trainMoved > 10f, "the train moved " + outcome.trainMoved);
        Assert.True(outcome.flaresLit);
    }

    private static Outcome runInWindow()
    {
        var outcome = new Outcome();
        WindowSession.Run("the weather rides", 400, _ => session(outcome));
        return outcome;
    }

    private static void session(Outcome outcome)
    {
        using RaylibBackend window = WindowSession.Open(1280, 720);
        var backend = new ScriptedInput(window, window: true);
        rainyRace(backend, outcome);
        snowyWinter(backend, outcome);
        lightning(backend, outcome);
        byte[] recorded = recordDuel(backend, outcome);
        ghostDuel(backend, outcome, recorded);
        desertTrain(backend, outcome);
        cityFlares(backend, outcome);
    }

    /// <summary>A fresh host with the ride's choice written as the map leaves it; returns the stepper.</summary>
    private static Action<int> start(ScriptedInput backend, GameType type, LevelType level, WeatherType weather, Action? beforeLoad = null)
    {
        var host = new GameHost(backend);
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        GameScene.Register();
        DataController data = DataController.instance;
        data.selectedGameType = type;
        data.selectedLevel = level;
        data.setSelectedWeatherForLevel(level, weather);
        data.selectedLaneType = LaneType.Oneway;
        data.lastSelectedCarModel = app.cars[^1].model;
        data.controlMode = ControlMode.JOYSTICK;
        data.qualityLevel = 3;
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = false;
        data.shouldDisplayTutorialForFrontLift = false;
        data.shouldDisplayTutorialForNitro = false;
        ApplicationController.currentGameType = type;
        ApplicationController.currentLevelType = level;
        ApplicationController.currentWeatherType = weather;
        ApplicationController.currentLaneType = LaneType.Oneway;
        beforeLoad?.Invoke();
        SceneManager.LoadScene(GameScene.sceneName);
        backend.held.Clear();
        return frames =>
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                Lanesplit.Engine.Application.targetFrameRate = -1;
            }
        };
    }

    private static void rideOff(Action<int> step)
    {
        // The status reads INGAME until the ride is built: wait for the bike, then for the countdown's end.
        for (int i = 0; i < 10 && GameController.carController is null; i++) step(1);
        for (int i = 0; i < 400 && GameController.gameStatus != GameStatus.INGAME; i++) step(1);
    }

    private static void save(ScriptedInput backend, string name)
        => ImageConversion.SavePNG(backend.Window().ReadScreen(), Path.Combine(shotFolder, name + ".png"));

    private static void rainyRace(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, GameType.Racing, LevelType.City, WeatherType.Night, () =>
        {
            var catalogue = new GameObject(nameof(RacingController)).AddComponent<RacingController>();
            catalogue.currentRacingType = RacingType.Customized;
            catalogue.customizedRace = new RaceData { racingType = RacingType.Customized, distance = 3000f, rain = true };
            Lanesplit.Engine.Object.DontDestroyOnLoad(catalogue.gameObject);
        });
        rideOff(step);
        backend.held.Add(KeyCode.UpArrow);
        step(60 * 6);
        outcome.rainParticles = particlesOf<RainController>();
        save(backend, "rainy_race");
        Lanesplit.Engine.Object.Destroy(RacingController.instance!.gameObject);
    }

    private static void snowyWinter(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, GameType.FreeRide, LevelType.Winter, WeatherType.Day);
        rideOff(step);
        backend.held.Add(KeyCode.UpArrow);
        step(60 * 5);
        outcome.snowParticles = particlesOf<SnowController>();
        save(backend, "snowy_winter");
    }

    private static void lightning(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, GameType.FreeRide, LevelType.Winter, WeatherType.Night);
        rideOff(step);
        // An empty road, so that the wait for a flash ends in no crash.
        TrafficController.hideTraffic();
        backend.held.Add(KeyCode.UpArrow);
        LightningController bolt = Lanesplit.Engine.Object.FindObjectOfType<LightningController>()
            ?? throw new InvalidOperationException("a rainy night without lightning");
        for (int i = 0; i < 60 * 12 && bolt.flashStep != 1; i++) step(1);
        outcome.flashCaught = bolt.flashStep == 1 && CameraController.instance!.lightning!.activeSelf;
        step(1);
        save(backend, "lightning_flash");
    }

    /// <summary>An online ride recorded in the window: gas, over to the left lane and back, as the opponent rode it.</summary>
    private static byte[] recordDuel(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        MultiplayerConnection.GameData = new GameData { IsPlayer1 = true };
        Action<int> step = start(backend, GameType.Multiplayer, LevelType.Village, WeatherType.Evening);
        rideOff(step);
        // The rider holds one lane flat out: off the seeded traffic, which this test is not about.
        TrafficController.hideTraffic();
        backend.held.Add(KeyCode.UpArrow);
        step(60 * 8);
        outcome.samples = GameController.multiplayerDataCar.Count / 5;
        return MultiplayerData.EncodePositions(GameController.multiplayerDataCar);
    }

    /// <summary>The race against that recording: the ghost rides the other side, then the player closes in on it.</summary>
    private static void ghostDuel(ScriptedInput backend, Outcome outcome, byte[] recorded)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, GameType.Multiplayer, LevelType.Village, WeatherType.Evening, () =>
        {
            DataController.instance.cameraMode = CameraMode.TOP;
            MultiplayerConnection.GameData = new GameData
            {
                IsPlayer1 = false,
                MultiplayerData = Json.Deserialize<MultiplayerData>(Json.Serialize(new MultiplayerData(recorded, null))),
                Opponent = new GameUserData { CarData = new MultiPlayerCarData { CarModel = BikeCatalog.Create()[2].model, ColorID = 1 } },
            };
        });
        rideOff(step);
        TrafficController.hideTraffic();
        backend.held.Add(KeyCode.UpArrow);
        step(60 * 3);
        outcome.opacityApart = Shader.GetGlobalFloat(CarController.opponentOpacity, -1f);
        save(backend, "ghost_alongside");
        // Over toward the ghost's side until the two ride almost wheel to wheel.
        CarController ghost = GameController.opponentController!;
        CarController bike = GameController.carController!;
        backend.held.Add(KeyCode.RightArrow);
        for (int i = 0; i < 120 && System.Numerics.Vector3.Distance(bike.transform.position, ghost.transform.position) > 1.9f; i++) step(1);
        backend.held.Remove(KeyCode.RightArrow);
        step(2);
        outcome.opacityClose = Shader.GetGlobalFloat(CarController.opponentOpacity, -1f);
        save(backend, "ghost_close");
        MultiplayerConnection.GameData = null;
    }

    /// <summary>The freight train running toward the rider, met a little way up the road.</summary>
    private static void desertTrain(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, GameType.FreeRide, LevelType.Desert, WeatherType.Evening,
            () => DataController.instance.cameraMode = CameraMode.TOP);
        rideOff(step);
        TrafficController.hideTraffic();
        LocomotiveController train = Lanesplit.Engine.Object.FindObjectOfType<LocomotiveController>()!;
        for (int i = 0; i < 300 && !train.move; i++) step(1);
        // Met sooner than a ride of half a minute would: the train is put where it would be then.
        var meet = new System.Numerics.Vector3(train.transform.position.X, 0f, GameController.carController!.transform.position.Z + 55f);
        train.transform.position = meet;
        backend.held.Add(KeyCode.UpArrow);
        step(40);
        outcome.trainMoved = meet.Z - train.transform.position.Z;
        save(backend, "desert_train");
    }

    /// <summary>The city by night: road flares burning on their cones along the sidewalk.</summary>
    private static void cityFlares(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, GameType.FreeRide, LevelType.City, WeatherType.Night,
            () => DataController.instance.cameraMode = CameraMode.TOP);
        rideOff(step);
        TrafficController.hideTraffic();
        outcome.flaresLit = Lanesplit.Engine.Object.FindObjectOfType<GameFlareController>()?.isOn == true;
        CarController bike = GameController.carController!;
        for (int i = 0; i < 600 && bike.transform.position.Z < 52f; i++) step(1);
        save(backend, "city_flares");
    }

    private static int particlesOf<T>() where T : Behaviour
    {
        T? effect = Lanesplit.Engine.Object.FindObjectOfType<T>();
        return effect?.GetComponent<ParticleSystem>()?.particleCount ?? 0;
    }
}
