using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// In the real window: a race in the rain, a snowy Winter ride, a night ride shot in a lightning flash, and
/// an online race against a ride recorded a moment before, its ghost shot alongside and then close by, where
/// it fades.
/// </summary>
public sealed class WeatherWindowTests
{
    private const string area = "weather";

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
        var outcome = new Outcome();
        WindowSession.Run("the weather rides", 400, _ =>
        {
            using RaylibBackend window = WindowSession.Open(1280, 720);
            rainyRace(window, outcome);
            snowyWinter(window, outcome);
            lightning(window, outcome);
            byte[] recorded = recordDuel(window, outcome);
            ghostDuel(window, outcome, recorded);
            desertTrain(window, outcome);
            cityFlares(window, outcome);
        });
        WindowShots.AssertShots(output, area, "rainy_race", "snowy_winter", "lightning_flash", "ghost_alongside", "ghost_close", "desert_train", "city_flares");
        Assert.True(outcome.rainParticles > 500, "rain " + outcome.rainParticles);
        Assert.True(outcome.snowParticles > 500, "snow " + outcome.snowParticles);
        Assert.True(outcome.flashCaught);
        Assert.True(outcome.samples > 50, "samples " + outcome.samples);
        Assert.Equal(1f, outcome.opacityApart, 2);
        Assert.InRange(outcome.opacityClose, 0.2f, 0.6f);
        Assert.True(outcome.trainMoved > 10f, "the train moved " + outcome.trainMoved);
        Assert.True(outcome.flaresLit);
    }

    /// <summary>A ride on the last bike of the catalogue at the highest quality, where the weather shows fully.</summary>
    private static RideSetup ride(GameType type, LevelType level, WeatherType weather, bool traffic = true, Action? beforeRide = null) => new()
    {
        gameType = type,
        level = level,
        weather = weather,
        bike = BikeCatalog.Create()[^1].model,
        qualityLevel = 3,
        traffic = traffic,
        recordTrace = false,
        beforeRide = beforeRide,
    };

    private static void rainyRace(RaylibBackend window, Outcome outcome)
    {
        using var r = new RideHarness(ride(GameType.Racing, LevelType.City, WeatherType.Night, beforeRide: static () =>
        {
            var catalogue = new GameObject(nameof(RacingController)).AddComponent<RacingController>();
            catalogue.currentRacingType = RacingType.Customized;
            catalogue.customizedRace = new RaceData { racingType = RacingType.Customized, distance = 3000f, rain = true };
            Lanesplit.Engine.Object.DontDestroyOnLoad(catalogue.gameObject);
        }), window);
        r.RideOff();
        r.Hold(KeyCode.UpArrow);
        r.Step(60 * 6);
        outcome.rainParticles = particlesOf<RainController>();
        r.input.Shoot(area, "rainy_race");
        Lanesplit.Engine.Object.Destroy(RacingController.instance!.gameObject);
    }

    private static void snowyWinter(RaylibBackend window, Outcome outcome)
    {
        using var r = new RideHarness(ride(GameType.FreeRide, LevelType.Winter, WeatherType.Day), window);
        r.RideOff();
        r.Hold(KeyCode.UpArrow);
        r.Step(60 * 5);
        outcome.snowParticles = particlesOf<SnowController>();
        r.input.Shoot(area, "snowy_winter");
    }

    private static void lightning(RaylibBackend window, Outcome outcome)
    {
        // An empty road, so that the wait for a flash ends in no crash.
        using var r = new RideHarness(ride(GameType.FreeRide, LevelType.Winter, WeatherType.Night, traffic: false), window);
        r.RideOff();
        r.Hold(KeyCode.UpArrow);
        LightningController bolt = Lanesplit.Engine.Object.FindObjectOfType<LightningController>()
            ?? throw new InvalidOperationException("a rainy night without lightning");
        r.StepUntil("a flash", () => bolt.flashStep == 1, 60 * 12);
        outcome.flashCaught = bolt.flashStep == 1 && CameraController.instance!.lightning!.activeSelf;
        r.Step();
        r.input.Shoot(area, "lightning_flash");
    }

    /// <summary>An online ride recorded in the window: gas, over to the left lane and back, as the opponent rode it.</summary>
    private static byte[] recordDuel(RaylibBackend window, Outcome outcome)
    {
        // The rider holds one lane flat out: off the seeded traffic, which this test is not about.
        using var r = new RideHarness(ride(GameType.Multiplayer, LevelType.Village, WeatherType.Evening, traffic: false,
            static () => MultiplayerConnection.GameData = new GameData { IsPlayer1 = true }), window);
        r.RideOff();
        r.Hold(KeyCode.UpArrow);
        r.Step(60 * 8);
        outcome.samples = GameController.multiplayerDataCar.Count / 5;
        return MultiplayerData.EncodePositions(GameController.multiplayerDataCar);
    }

    /// <summary>The race against that recording: the ghost rides the other side, then the player closes in on it.</summary>
    private static void ghostDuel(RaylibBackend window, Outcome outcome, byte[] recorded)
    {
        RideSetup setup = ride(GameType.Multiplayer, LevelType.Village, WeatherType.Evening, traffic: false, () =>
        {
            MultiplayerConnection.GameData = new GameData
            {
                IsPlayer1 = false,
                MultiplayerData = Json.Deserialize<MultiplayerData>(Json.Serialize(new MultiplayerData(recorded, null))),
                Opponent = new GameUserData { CarData = new MultiPlayerCarData { CarModel = BikeCatalog.Create()[2].model, ColorID = 1 } },
            };
        });
        setup.cameraMode = CameraMode.TOP;
        using var r = new RideHarness(setup, window);
        r.RideOff();
        r.Hold(KeyCode.UpArrow);
        r.Step(60 * 3);
        outcome.opacityApart = Shader.GetGlobalFloat(CarController.opponentOpacity, -1f);
        r.input.Shoot(area, "ghost_alongside");
        // Over toward the ghost's side until the two ride almost wheel to wheel.
        CarController ghost = GameController.opponentController!;
        CarController bike = GameController.carController!;
        r.Hold(KeyCode.RightArrow);
        r.StepUntil("wheel to wheel", () => System.Numerics.Vector3.Distance(bike.transform.position, ghost.transform.position) <= 1.9f, 120);
        r.Release(KeyCode.RightArrow);
        r.Step(2);
        outcome.opacityClose = Shader.GetGlobalFloat(CarController.opponentOpacity, -1f);
        r.input.Shoot(area, "ghost_close");
        MultiplayerConnection.GameData = null;
    }

    /// <summary>The freight train running toward the rider, met a little way up the road.</summary>
    private static void desertTrain(RaylibBackend window, Outcome outcome)
    {
        RideSetup setup = ride(GameType.FreeRide, LevelType.Desert, WeatherType.Evening, traffic: false);
        setup.cameraMode = CameraMode.TOP;
        using var r = new RideHarness(setup, window);
        r.RideOff();
        LocomotiveController train = Lanesplit.Engine.Object.FindObjectOfType<LocomotiveController>()!;
        r.StepUntil("the train moving", () => train.move, 300);
        // Met sooner than a ride of half a minute would: the train is put where it would be then.
        var meet = new System.Numerics.Vector3(train.transform.position.X, 0f, GameController.carController!.transform.position.Z + 55f);
        train.transform.position = meet;
        r.Hold(KeyCode.UpArrow);
        r.Step(40);
        outcome.trainMoved = meet.Z - train.transform.position.Z;
        r.input.Shoot(area, "desert_train");
    }

    /// <summary>The city by night: road flares burning on their cones along the sidewalk.</summary>
    private static void cityFlares(RaylibBackend window, Outcome outcome)
    {
        RideSetup setup = ride(GameType.FreeRide, LevelType.City, WeatherType.Night, traffic: false);
        setup.cameraMode = CameraMode.TOP;
        using var r = new RideHarness(setup, window);
        r.RideOff();
        outcome.flaresLit = Lanesplit.Engine.Object.FindObjectOfType<GameFlareController>()?.isOn == true;
        CarController bike = r.bike;
        r.StepUntil("past the flares", () => bike.transform.position.Z >= 52f, 600);
        r.input.Shoot(area, "city_flares");
    }

    private static int particlesOf<T>() where T : Behaviour
    {
        T? effect = Lanesplit.Engine.Object.FindObjectOfType<T>();
        return effect?.GetComponent<ParticleSystem>()?.particleCount ?? 0;
    }
}
