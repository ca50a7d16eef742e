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
/// In the real window: a short race ridden at full gas to its finish gantry, with shots of the line ahead and
/// of the flag waving once it is crossed, and a ride steered into the road edge at speed, shot as the crash
/// bursts.
/// </summary>
public sealed class FinishWindowTests
{
    private static readonly string shotFolder = WindowSession.OutputFolder("finish");

    private readonly ITestOutputHelper output;

    public FinishWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Outcome
    {
        public float finishedAt;
        public bool flagShown;
        public bool resultsShown;
        public int crashParticles;
        public CarStatus crashStatus;
    }

    [Fact]
    public void A_race_ends_under_its_gantry_with_the_flag_and_a_crash_bursts_into_sparks()
    {
        Outcome outcome = runInWindow();
        foreach (string shot in new[] { "race_line_ahead", "race_crossing", "race_flag", "race_results", "crash" })
        {
            string path = Path.Combine(shotFolder, shot + ".png");
            output.WriteLine(path);
            Assert.True(File.Exists(path), shot);
        }
        Assert.InRange(outcome.finishedAt, 0.6f, 0.62f);
        Assert.True(outcome.flagShown);
        Assert.True(outcome.resultsShown);
        Assert.Equal(CarStatus.CRASHED, outcome.crashStatus);
        Assert.True(outcome.crashParticles > 20, "crash particles " + outcome.crashParticles);
    }

    private static Outcome runInWindow()
    {
        var outcome = new Outcome();
        WindowSession.Run("the finish and crash rides", 300, _ =>
        {
            using RaylibBackend window = WindowSession.Open(1280, 720);
            var backend = new ScriptedInput(window, window: true);
            race(backend, outcome);
            crash(backend, outcome);
        });
        return outcome;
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

    private static void save(ScriptedInput backend, string name)
        => ImageConversion.SavePNG(backend.Window().ReadScreen(), Path.Combine(shotFolder, name + ".png"));

    private static void race(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, GameType.Racing, LevelType.Village, WeatherType.Evening, () =>
        {
            var catalogue = new GameObject(nameof(RacingController)).AddComponent<RacingController>();
            catalogue.currentRacingType = RacingType.Customized;
            catalogue.customizedRace = new RaceData { racingType = RacingType.Customized, distance = 600f, raceMode = RaceMode.NoTraffic };
            keepAcrossLoad(catalogue.gameObject);
            DataController.instance.cameraMode = CameraMode.TOP;
        });
        step(1);
        for (int i = 0; i < 10 && TrafficController.instance is null; i++) step(1);
        TrafficController.hideTraffic();
        for (int i = 0; i < 300 && GameController.gameStatus != GameStatus.INGAME; i++) step(1);
        backend.held.Add(KeyCode.UpArrow);
        CarController bike = GameController.carController!;
        for (int i = 0; i < 60 * 30 && bike.getDistance() < 0.53f; i++) step(1);
        save(backend, "race_line_ahead");
        for (int i = 0; i < 60 * 10 && GameController.gameStatus != GameStatus.GAMEOVER; i++) step(1);
        outcome.finishedAt = bike.getDistance();
        step(3);
        save(backend, "race_crossing");
        // The results come in half a second after the line; until then the flag waves over the road.
        step(17);
        outcome.flagShown = GameController.instance?.flagCamera?.activeSelf == true;
        save(backend, "race_flag");
        step(60);
        outcome.resultsShown = RacingUIController.isOpen;
        save(backend, "race_results");
    }

    private static void crash(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        // From behind the bike, where the burst shows.
        Action<int> step = start(backend, GameType.FreeRide, LevelType.City, WeatherType.Day,
            () => DataController.instance.cameraMode = CameraMode.TOP);
        step(1);
        for (int i = 0; i < 10 && TrafficController.instance is null; i++) step(1);
        TrafficController.hideTraffic();
        for (int i = 0; i < 300 && GameController.gameStatus != GameStatus.INGAME; i++) step(1);
        backend.held.Add(KeyCode.UpArrow);
        CarController bike = GameController.carController!;
        for (int i = 0; i < 60 * 10 && bike.currentSpeed < 110f; i++) step(1);
        // Into the kerb on the left at speed.
        backend.held.Add(KeyCode.LeftArrow);
        for (int i = 0; i < 60 * 5 && bike.carStatus != CarStatus.CRASHED; i++) step(1);
        backend.held.Clear();
        // The crash view coasts on past the wreck; the shot holds the view of the moment of the hit.
        CameraController? view = CameraController.instance;
        if (view is not null) view.enabled = false;
        step(8);
        outcome.crashStatus = bike.carStatus;
        ParticleSystem? burst = GameController.instance?.crashParticle;
        if (burst is not null)
            foreach (ParticleSystem part in burst.gameObject.GetComponentsInChildren<ParticleSystem>(true)) outcome.crashParticles += part.particleCount;
        save(backend, "crash");
    }

    /// <summary>The race catalogue outlives the scene load, as the loader scene's does.</summary>
    private static void keepAcrossLoad(GameObject go) => Lanesplit.Engine.Object.DontDestroyOnLoad(go);
}
