using System.Numerics;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A night ride on a two-way road in the real window: once the countdown is over, the road ahead is filled
/// with one vehicle of every template (the oncoming lanes facing the rider, head lamps on), a police car
/// chasing with its light bar, race riders, and some vehicles braking. The frame is read back and saved, then
/// the camera is turned to look over the line-up from above the kerb and from the front.
/// </summary>
public sealed class TrafficWindowRide
{
    public Texture2D ride { get; private set; } = null!;
    public Texture2D side { get; private set; } = null!;
    public Texture2D front { get; private set; } = null!;
    public string ridePath { get; }
    public string sidePath { get; }
    public string frontPath { get; }
    public readonly List<string> placed = new();
    /// <summary>Vehicles of the line-up that could not be found.</summary>
    public readonly List<string> missing = new();

    public TrafficWindowRide()
    {
        string folder = WindowSession.OutputFolder("traffic");
        ridePath = Path.Combine(folder, "ride.png");
        sidePath = Path.Combine(folder, "side.png");
        frontPath = Path.Combine(folder, "front.png");
        WindowSession.Run("the traffic ride", 240, _ => Draw());
    }

    private void Draw()
    {
        using RaylibBackend window = WindowSession.Open(1280, 720);
        using var r = new RideHarness(new RideSetup
        {
            lane = LaneType.Twoway,
            weather = WeatherType.Night,
            bike = "Talon600",
            seed = 11,
            qualityLevel = 2,
            recordTrace = false,
        }, window);
        r.RideOff();
        CarController bike = r.bike;
        bike.currentSpeed = 40f;
        r.Step(30);

        TrafficController traffic = TrafficController.instance ?? throw new InvalidOperationException("no traffic controller");
        lineUp(traffic, bike);
        // Let the lamps settle and a light bar flash blue, then hold the picture still.
        for (int i = 0; i < 8 || (i < 60 && !blueFlash(traffic)); i++) r.Step(1);
        Time.timeScale = 0f;
        r.Step(1);
        ride = window.ReadScreen();
        ImageConversion.SavePNG(ride, ridePath);

        CameraController? chase = CameraController.instance;
        if (chase is not null) chase.enabled = false;
        Transform cam = (Camera.main ?? throw new InvalidOperationException("no camera")).transform;
        Vector3 b = bike.transform.position;
        cam.position = new Vector3(6.5f, 4.5f, b.Z + 16f);
        cam.LookAt(new Vector3(-1.5f, 0.8f, b.Z + 34f));
        r.Step(1);
        side = window.ReadScreen();
        ImageConversion.SavePNG(side, sidePath);

        cam.position = new Vector3(b.X - 2f, 2.6f, b.Z + 95f);
        cam.LookAt(new Vector3(b.X - 1f, 1f, b.Z + 40f));
        r.Step(1);
        front = window.ReadScreen();
        ImageConversion.SavePNG(front, frontPath);
        Time.timeScale = 1f;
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
                missing.Add(name);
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
}
