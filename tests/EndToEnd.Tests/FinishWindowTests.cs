using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// In the real window: a short race ridden at full gas to its finish gantry, with shots of the line ahead and
/// of the flag waving once it is crossed, and a ride steered into the road edge at speed, shot as the crash
/// bursts.
/// </summary>
public sealed class FinishWindowTests
{
    private const string area = "finish";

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
        var outcome = new Outcome();
        WindowSession.Run("the finish and crash rides", 300, _ =>
        {
            using RaylibBackend window = WindowSession.Open(1280, 720);
            race(window, outcome);
            crash(window, outcome);
        });
        WindowShots.AssertShots(output, area, "race_line_ahead", "race_crossing", "race_flag", "race_results", "crash");
        Assert.InRange(outcome.finishedAt, 0.6f, 0.62f);
        Assert.True(outcome.flagShown);
        Assert.True(outcome.resultsShown);
        Assert.Equal(CarStatus.CRASHED, outcome.crashStatus);
        Assert.True(outcome.crashParticles > 20, "crash particles " + outcome.crashParticles);
    }

    /// <summary>An empty road on the last bike of the catalogue, seen from behind it.</summary>
    private static RideSetup emptyRoad(GameType type, LevelType level, WeatherType weather) => new()
    {
        gameType = type,
        level = level,
        weather = weather,
        bike = BikeCatalog.Create()[^1].model,
        traffic = false,
        recordTrace = false,
        cameraMode = CameraMode.TOP,
    };

    private static void race(RaylibBackend window, Outcome outcome)
    {
        RideSetup setup = emptyRoad(GameType.Racing, LevelType.Village, WeatherType.Evening);
        setup.beforeRide = static () =>
        {
            // The race catalogue outlives the scene load, as the loader scene's does.
            var catalogue = new GameObject(nameof(RacingController)).AddComponent<RacingController>();
            catalogue.currentRacingType = RacingType.Customized;
            catalogue.customizedRace = new RaceData { racingType = RacingType.Customized, distance = 600f, raceMode = RaceMode.NoTraffic };
            Lanesplit.Engine.Object.DontDestroyOnLoad(catalogue.gameObject);
        };
        using var ride = new RideHarness(setup, window);
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        CarController bike = ride.bike;
        ride.StepUntil("the line ahead", () => bike.getDistance() >= 0.53f, 60 * 30);
        ride.input.Shoot(area, "race_line_ahead");
        ride.StepUntil("the line crossed", () => GameController.gameStatus == GameStatus.GAMEOVER, 60 * 10);
        outcome.finishedAt = bike.getDistance();
        ride.Step(3);
        ride.input.Shoot(area, "race_crossing");
        // The results come in half a second after the line; until then the flag waves over the road.
        ride.Step(17);
        outcome.flagShown = GameController.instance?.flagCamera?.activeSelf == true;
        ride.input.Shoot(area, "race_flag");
        ride.Step(60);
        outcome.resultsShown = RacingUIController.isOpen;
        ride.input.Shoot(area, "race_results");
    }

    private static void crash(RaylibBackend window, Outcome outcome)
    {
        using var ride = new RideHarness(emptyRoad(GameType.FreeRide, LevelType.City, WeatherType.Day), window);
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        CarController bike = ride.bike;
        ride.StepUntil("speed for the crash", () => bike.currentSpeed >= 110f, 60 * 10);
        // Into the kerb on the left at speed.
        ride.Hold(KeyCode.LeftArrow);
        ride.StepUntil("the crash", () => bike.carStatus == CarStatus.CRASHED, 60 * 5);
        ride.ReleaseAll();
        // The crash view coasts on past the wreck; the shot holds the view of the moment of the hit.
        CameraController? view = CameraController.instance;
        if (view is not null) view.enabled = false;
        ride.Step(8);
        outcome.crashStatus = bike.carStatus;
        ParticleSystem? burst = GameController.instance?.crashParticle;
        if (burst is not null)
            foreach (ParticleSystem part in burst.gameObject.GetComponentsInChildren<ParticleSystem>(true)) outcome.crashParticles += part.particleCount;
        ride.input.Shoot(area, "crash");
    }
}
