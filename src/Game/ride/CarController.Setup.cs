/*
 * Turns a bike template into a bike that is ready to ride. Both InstantiatePlayer overloads end in
 * SetCarProperties, which copies size and looks from the catalogue entry and then calls
 * prepareForGame for road limits, sound, gears and lights. The order matters, because
 * prepareForGame reads the half width and the bike type, and the base speed comes from the gear
 * table. realignPosition relies on the start lane chosen there.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

public sealed partial class CarController
{
    /// <summary>Makes the player's bike from the template "Cars/" + model.</summary>
    public static CarController InstantiatePlayer(string model)
    {
        Prefab template = Resources.Load("Cars/" + model)
            ?? throw new System.InvalidOperationException("No bike template 'Cars/" + model + "'");
        return InstantiatePlayer(template);
    }

    public static CarController InstantiatePlayer(Prefab template)
    {
        GameObject go = Instantiate(template);
        go.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
        CarController car = go.GetComponent<CarController>()
            ?? throw new System.InvalidOperationException("Bike template '" + template.name + "' has no CarController");
        SetCarProperties(car);
        return car;
    }

    public static void SetCarProperties(CarController carController)
    {
        CarData data = carController.carData;
        // Must be set before prepareForGame, which subtracts it from the road width.
        carController.halfWidth = data.size.X * 0.5f;
        carController.halfLength = data.size.Y * 0.5f;
        // Set before prepareForGame too, since only a PLAYER bike gets an engine sound there.
        carController.carType = CarType.PLAYER;
        carController.setColor(data.lastSelectedColor);
        carController.setDecal(data.lastSelectedDecal);
        carController.setTires(data.lastSelectedTire);
        carController.prepareForGame();
    }

    /// <summary>Ride set-up of a bike: start lane, road width, handling, gear table and speed floor, lights.</summary>
    public void prepareForGame()
    {
        inGame = true;
        carTransform = transform;
        CarData data = carData;
        hasExtraLife = data.hasExtraLife;
        // Matches the side test in setDrivingValues, so that a mission does not start in the
        // oncoming lanes.
        startLaneIndex = ApplicationController.currentGameType == GameType.Missions && !DataController.instance.trafficDirRight ? 1 : 2;
        xRotationFactor = data.xRotationFactor;
        availableRoadWidth = roadWidth - halfWidth;
        currentStrafeSpeed = data.upgradedHandling;
        // Emptied first so that preparing the same bike again does not list its renderers twice.
        renderers.Clear();
        GetComponentsInChildren(renderers, true);

        soundController = SoundController.instance;
        if (carType == CarType.PLAYER && soundController is not null)
        {
            soundController.setCarEngineSound(data.engineSoundID, transform);
            soundController.startCarEngineSound();
            soundController.fadeInCarEngineVolume();
        }

        buildGearTable();
        // Needs the finished gear table. Online, every bike has the same floor of 20; elsewhere it
        // is the first threshold, so 40 for a five-gear bike with a top speed of 240.
        baseSpeed = ApplicationController.currentGameType == GameType.Multiplayer ? 20f : speedAtGears[1];
        currentSpeed = baseSpeed;
        currentGear = 1;

        addExhaustEffects();
        SetLights(ApplicationController.currentWeatherType == WeatherType.Night);
        qualityChanged(DataController.instance.qualityLevel);
        SetRider();
    }

    /// <summary>
    /// maxEngineGear + 2 thresholds: i × max / (gears + 1) for a bike with gears, 0, 20, max for a one-gear bike.
    /// </summary>
    private void buildGearTable()
    {
        CachedCarData stats = cachedCarData;
        int gears = stats.maxEngineGear;
        float max = stats.upgradedMaxSpeed;
        speedAtGears.Clear();
        if (gears > 1)
        {
            // Five gears and a top speed of 240 give 0, 40, 80, 120, 160, 200 and 240. The extra
            // last entry lets the top gear look up currentGear + 1.
            for (int i = 0; i <= gears + 1; i++) speedAtGears.Add(max / (gears + 1) * i);
        }
        else
        {
            // Gear 1 then spans 20 to the top speed, and changeGear and rpmForSpeed work without a
            // special case.
            speedAtGears.Add(0f);
            speedAtGears.Add(20f);
            speedAtGears.Add(max);
        }
    }

    /// <summary>Puts the bike on its start lane at y 0, at z 0 or where it is.</summary>
    public void realignPosition(bool resetZ)
    {
        // Leaves totalDistance alone, so resetting z by itself does not clear the laps already
        // ridden.
        Vector3 p = transform.position;
        transform.position = new Vector3(TrafficController.lanePositions[startLaneIndex], 0f, resetZ ? 0f : p.Z);
    }

}
