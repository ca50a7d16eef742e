using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Testing;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>What a harnessed ride is: game type, bike, seed, map, weather, lanes and controls.</summary>
public sealed class RideSetup
{
    public GameType gameType = GameType.FreeRide;
    public string bike = "";
    public int seed = 1;
    public LevelType level = LevelType.Village;
    public WeatherType weather = WeatherType.Day;
    public LaneType lane = LaneType.Oneway;
    public ControlMode controlMode = ControlMode.JOYSTICK;
    public AccelerationMode accelerationMode = AccelerationMode.MANUEL;

    /// <summary>Frames the trace has room for before it grows; a long ride that records sets it ahead.</summary>
    public int traceCapacity = 4096;

    public bool recordTrace = true;

    /// <summary>False rides an empty road: the traffic is hidden as soon as the ride is built.</summary>
    public bool traffic = true;

    /// <summary>The text stored as the chosen bike in place of <see cref="bike"/>: a model the catalogue may not have.</summary>
    public string? storedBikeModel;

    /// <summary>Bikes added to the catalogue for this ride, for tests that need exact stats.</summary>
    public readonly List<CarData> extraBikes = new();

    /// <summary>The profile's quality level and camera, when the ride needs other than a fresh profile's.</summary>
    public int? qualityLevel;
    public CameraMode? cameraMode;

    /// <summary>Runs once the profile and the ride's choice are written, before the scene loads (a garage's choices, say).</summary>
    public Action? beforeRide;
}

/// <summary>One frame of a ride as the trace keeps it.</summary>
public readonly record struct RideFrame(float time, GameStatus status, float speed, int gear, float x, float z, float distance);

/// <summary>
/// A ride in the headless host (or in a window, for the window tests and the benchmarks): a fresh engine and
/// a temporary profile, the ride's choice written as a menu would write it, the "game" scene loaded, keys
/// scripted, fixed frames of 1/60 s stepped, and every frame kept in a trace with a hash, so that the same
/// seed and script give the same trace. A logged error the test did not declare fails it on Dispose.
/// </summary>
public sealed class RideHarness : IDisposable
{
    public const float frameTime = 1f / 60f;

    /// <summary>The headless input of the ride (unused when it rides in a window).</summary>
    public readonly HeadlessBackend backend = new();
    public readonly GameHost host;

    /// <summary>The keys the script holds, on top of the backend's own input.</summary>
    public readonly ScriptedInput input;
    public readonly RideSetup setup;

    /// <summary>The engine's log during the ride; an error the test did not declare fails it on Dispose.</summary>
    public readonly LogWatch logWatch = new();

    /// <summary>Errors and exceptions the engine logged during the ride.</summary>
    public List<string> errors => logWatch.errors;

    /// <summary>Declares that the ride logs an error containing <paramref name="fragment"/>.</summary>
    public void ExpectLoggedError(string fragment) => logWatch.ExpectLoggedError(fragment);

    private readonly List<RideFrame> trace;
    private bool trafficHidden;
    private readonly Preferences profile;

    /// <param name="setup">What is ridden.</param>
    /// <param name="window">A window backend, already open, to ride in instead of the headless host.</param>
    public RideHarness(RideSetup setup, IBackend? window = null)
    {
        this.setup = setup;
        trace = new List<RideFrame>(setup.recordTrace ? setup.traceCapacity : 0);
        input = new ScriptedInput(window ?? backend, window is not null);
        host = new GameHost(input);
        profile = Preferences.OpenTemporary();
        Start(setup);
    }

    /// <summary>
    /// On the running host and profile: the catalogue, the ride's choice written as a menu would write it, the
    /// seed, and "game" booted. The window rides that keep their own host and log (the benchmarks') start here too.
    /// </summary>
    public static void Start(RideSetup setup)
    {
        installCatalogue(setup.extraBikes);
        GameScene.Register();

        DataController data = DataController.instance;
        data.selectedGameType = setup.gameType;
        data.selectedLevel = setup.level;
        data.setSelectedWeatherForLevel(setup.level, setup.weather);
        data.selectedLaneType = setup.lane;
        data.lastSelectedCarModel = setup.storedBikeModel ?? (setup.bike.Length > 0 ? setup.bike : ApplicationController.instance!.cars[0].model);
        data.controlMode = setup.controlMode;
        data.accelerationMode = setup.accelerationMode;
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = false;
        data.shouldDisplayTutorialForFrontLift = false;
        data.shouldDisplayTutorialForNitro = false;
        if (setup.qualityLevel is int quality) data.qualityLevel = quality;
        if (setup.cameraMode is CameraMode camera) data.cameraMode = camera;
        ApplicationController.currentLevelType = setup.level;
        ApplicationController.currentWeatherType = setup.weather;
        ApplicationController.currentLaneType = setup.lane;

        setup.beforeRide?.Invoke();
        Engine.Random.InitState(setup.seed);
        GameHost.current!.Boot(GameScene.buildIndex);
    }

    /// <summary>The application object with the bike catalogue, as the loader scene leaves it.</summary>
    private static void installCatalogue(List<CarData> extra)
    {
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        app.cars.AddRange(extra);
        BikeCatalog.Number(app.cars);
    }

    public CarController bike => GameController.carController ?? throw new InvalidOperationException("The ride has no bike: " + string.Join("; ", errors));

    public IReadOnlyList<RideFrame> frames => trace;

    public void Hold(params KeyCode[] keys)
    {
        foreach (KeyCode k in keys) input.held.Add(k);
    }

    public void Release(params KeyCode[] keys)
    {
        foreach (KeyCode k in keys)
        {
            input.held.Remove(k);
            backend.input.SetKey(k, false);
        }
    }

    /// <summary>Lets go of every key.</summary>
    public void ReleaseAll() => input.held.Clear();

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(KeyCode key)
    {
        Hold(key);
        Step();
        Release(key);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(frameTime);
            if (!setup.traffic && !trafficHidden && TrafficController.instance is not null)
            {
                TrafficController.hideTraffic();
                trafficHidden = true;
            }
            if (setup.recordTrace) record();
        }
    }

    /// <summary>Steps until the condition holds; fails with the description after the budget.</summary>
    public int StepUntil(string description, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("'" + description + "' not reached in " + maxFrames.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }

    /// <summary>Steps through the 3-2-1 countdown until the ride is in game.</summary>
    public void RideOff()
    {
        // The ride is built in the first frame; the status reads INGAME before it, as the class starts out.
        if (Time.frameCount == 0) Step();
        StepUntil("countdown ended", () => GameController.gameStatus == GameStatus.INGAME, 600);
    }

    private void record()
    {
        CarController? car = GameController.carController;
        if (car is null) return;
        System.Numerics.Vector3 p = car.transform.position;
        trace.Add(new RideFrame(Time.time, GameController.gameStatus, car.currentSpeed, car.currentGear, p.X, p.Z, car.getDistance()));
    }

    /// <summary>FNV-1a over every traced value's bits.</summary>
    public ulong traceHash()
    {
        ulong h = 14695981039346656037UL;
        void mix(int v)
        {
            for (int b = 0; b < 4; b++)
            {
                h ^= (byte)(v >> (8 * b));
                h *= 1099511628211UL;
            }
        }
        foreach (RideFrame f in trace)
        {
            mix(BitConverter.SingleToInt32Bits(f.time));
            mix((int)f.status);
            mix(BitConverter.SingleToInt32Bits(f.speed));
            mix(f.gear);
            mix(BitConverter.SingleToInt32Bits(f.x));
            mix(BitConverter.SingleToInt32Bits(f.z));
            mix(BitConverter.SingleToInt32Bits(f.distance));
        }
        return h;
    }

    public void Dispose()
    {
        profile.Dispose();
        logWatch.Dispose();
    }
}
