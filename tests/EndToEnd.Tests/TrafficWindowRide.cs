using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A night ride on a two-way road in the real window: once the countdown is over, the road ahead is filled
/// with one vehicle of every template (the oncoming lanes facing the rider, head lamps on), a police car
/// chasing with its light bar, race riders, and some vehicles braking. The frame is read back and saved, then
/// the camera is turned to look over the line-up from above the kerb and from the front.
/// </summary>
public sealed class TrafficWindowRide : IDisposable
{
    private readonly XvfbDisplay display;

    public Texture2D ride { get; private set; } = null!;
    public Texture2D side { get; private set; } = null!;
    public Texture2D front { get; private set; } = null!;
    public string ridePath { get; } = shot("ride");
    public string sidePath { get; } = shot("side");
    public string frontPath { get; } = shot("front");
    public readonly List<string> placed = new();
    public readonly List<string> errors = new();

    private static string shot(string name) => Path.Combine(Path.GetTempPath(), "lanesplit-traffic-" + name + "-" + Environment.ProcessId + ".png");

    public TrafficWindowRide()
    {
        display = XvfbDisplay.Ensure();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Draw();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(240))) throw new TimeoutException("The window ride did not finish in 240 s");
        if (failure is not null) throw new InvalidOperationException("The window ride failed: " + failure.Message, failure);
    }

    private void Draw()
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false });
        var host = new GameHost(backend);
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        };
        backend.Open();
        Application.targetFrameRate = -1;
        using Preferences profile = Preferences.OpenTemporary();
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        BikeCatalog.Number(app.cars);
        GameScene.Register();
        DataController data = DataController.instance;
        data.selectedGameType = GameType.FreeRide;
        data.selectedLevel = LevelType.Village;
        data.setSelectedWeatherForLevel(LevelType.Village, WeatherType.Night);
        data.selectedLaneType = LaneType.Twoway;
        data.lastSelectedCarModel = "Talon600";
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = false;
        data.shouldDisplayTutorialForFrontLift = false;
        data.shouldDisplayTutorialForNitro = false;
        data.qualityLevel = 2;
        Lanesplit.Engine.Random.InitState(11);
        host.Boot(GameScene.buildIndex);

        // The ride is built in the first frame; then the countdown runs.
        host.Step(1f / 60f);
        for (int i = 0; i < 600 && GameController.gameStatus != GameStatus.INGAME; i++) host.Step(1f / 60f);
        CarController bike = GameController.carController ?? throw new InvalidOperationException("no bike: " + string.Join("; ", errors));
        bike.currentSpeed = 40f;
        for (int i = 0; i < 30; i++) host.Step(1f / 60f);

        TrafficController traffic = TrafficController.instance ?? throw new InvalidOperationException("no traffic controller");
        lineUp(traffic, bike);
        // Let the lamps settle and a light bar flash blue, then hold the picture still.
        for (int i = 0; i < 8 || (i < 60 && !blueFlash(traffic)); i++) host.Step(1f / 60f);
        Time.timeScale = 0f;
        host.Step(1f / 60f);
        ride = backend.ReadScreen();
        ImageConversion.SavePNG(ride, ridePath);

        CameraController? chase = CameraController.instance;
        if (chase is not null) chase.enabled = false;
        Transform cam = (Camera.main ?? throw new InvalidOperationException("no camera")).transform;
        Vector3 b = bike.transform.position;
        cam.position = new Vector3(6.5f, 4.5f, b.Z + 16f);
        cam.LookAt(new Vector3(-1.5f, 0.8f, b.Z + 34f));
        host.Step(1f / 60f);
        side = backend.ReadScreen();
        ImageConversion.SavePNG(side, sidePath);

        cam.position = new Vector3(b.X - 2f, 2.6f, b.Z + 95f);
        cam.LookAt(new Vector3(b.X - 1f, 1f, b.Z + 40f));
        host.Step(1f / 60f);
        front = backend.ReadScreen();
        ImageConversion.SavePNG(front, frontPath);
        Time.timeScale = 1f;
        Debug.sink = Debug.DefaultSink;
    }

    /// <summary>
    /// Where each vehicle goes: lane and the distance of its rear from the bike. The bike rides in lane 2; on
    /// this two-way road lanes 0 and 1 come towards it. Race riders and police drive in action mode.
    /// </summary>
    private static readonly (string name, int lane, float distance, bool braking)[] lineup =
    {
        ("Talon600_Racer10", 2, 9f, false), ("police_sedan", 3, 11f, true), ("police_suv", 1, 16f, false), ("hatchback", 0, 13f, false),
        ("Drifter650_Racer5", 3, 23f, true), ("taxi", 2, 22f, false), ("old_sedan", 1, 30f, false), ("suv", 0, 27f, false),
        ("sport_gt", 3, 34f, false), ("sedan", 2, 35f, true), ("minivan", 1, 44f, false), ("pickup", 0, 40f, false),
        ("police_interceptor", 2, 48f, false), ("van", 3, 46f, true), ("daf_xf_2", 1, 58f, false), ("sport_muscle", 0, 54f, false),
        ("Ironhide1200_Racer14", 3, 60f, false), ("Sparrow125_Racer1", 2, 62f, false), ("vdl_bus", 3, 70f, true), ("daf_xf", 1, 76f, false),
    };

    /// <summary>Clears the road and puts one vehicle of every template down ahead of the bike.</summary>
    private void lineUp(TrafficController traffic, CarController bike)
    {
        for (int i = traffic.activeAI.Count - 1; i >= 0; i--) traffic.makeReusable(traffic.activeAI[i]);
        traffic.currentSpawnDistance = 0f;
        traffic.maxSportAICount = 0;
        traffic.policeActive = false;
        foreach ((string name, int lane, float distance, bool braking) in lineup)
        {
            AIController? ai = pick(traffic, name) ?? rider(traffic, name);
            if (ai is null)
            {
                errors.Add("no vehicle " + name);
                continue;
            }
            if (ai.type is AIType.POLICE or AIType.RACER)
            {
                ai.actionMode = true;
                ai.actionDifficulty = 0.5f;
                ai.speed = bike.currentSpeed;
            }
            traffic.placeCar(ai, lane, distance + ai.halfLength);
            // Alongside the bike in step with it; oncoming vehicles crawl, so the picture keeps them.
            ai.speed = ai.targetSpeed = ai.isSameDirection ? bike.currentSpeed * CarController.speedFactor / AIController.speedFactor : 15f;
            ai.trafficMobility = 0f;
            if (braking) ai.switchStops(true);
            placed.Add(name + " in lane " + lane.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static bool blueFlash(TrafficController traffic)
    {
        foreach (AIController ai in traffic.activeAI)
            if (ai.sirenLights is { activeSelf: true } bar && bar.GetComponent<SirenFlasher>() is { blue.activeSelf: true }) return true;
        return false;
    }

    private static AIController? pick(TrafficController traffic, string name)
    {
        foreach (List<AIController> pool in new[] { traffic.usableTrafficAI, traffic.usableSportAI, traffic.usablePoliceAI })
            foreach (AIController ai in pool)
                if (ai.gameObject.name == name) return ai;
        return null;
    }

    /// <summary>A race rider made the way a race makes it, outside a race.</summary>
    private static AIController? rider(TrafficController traffic, string vehicleName)
    {
        Prefab? template = Resources.Load(TrafficVehicles.prefix + vehicleName);
        if (template is null) return null;
        GameObject go = Lanesplit.Engine.Object.Instantiate(template, traffic.transform);
        go.name = vehicleName;
        AIController ai = go.GetComponent<AIController>()!;
        ai.trafficController = traffic;
        ai.setup();
        traffic.usableRacerAI.Add(ai);
        return ai;
    }

    public void Dispose() => display.Dispose();
}
