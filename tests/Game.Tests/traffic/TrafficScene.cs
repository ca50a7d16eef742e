using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>
/// A harnessed ride whose road can be emptied and then set with vehicles exactly: lane, distance from the
/// bike, speed. The bike is a Talon600 (half width 0.36, half length 1.025) in lane 2 unless told otherwise.
/// </summary>
internal sealed class TrafficScene : IDisposable
{
    public readonly RideHarness ride;

    public TrafficScene(GameType type = GameType.FreeRide, LaneType lane = LaneType.Oneway, bool emptyRoad = true,
        LevelType level = LevelType.Village, int seed = 1)
    {
        ride = new RideHarness(new RideSetup { gameType = type, lane = lane, level = level, bike = "Talon600", seed = seed, recordTrace = false });
        ride.RideOff();
        if (emptyRoad) clearRoad();
    }

    public TrafficController traffic => TrafficController.instance ?? throw new InvalidOperationException("no traffic controller");

    public CarController bike => ride.bike;

    public float bikeZ => bike.transform.position.Z;

    /// <summary>Takes every vehicle off the road and stops all spawning and its timers.</summary>
    public void clearRoad()
    {
        TrafficController t = traffic;
        t.StopAllCoroutines();
        for (int i = t.activeAI.Count - 1; i >= 0; i--) t.makeReusable(t.activeAI[i]);
        t.currentSpawnDistance = 0f;
        t.maxSportAICount = 0;
        t.policeActive = false;
    }

    /// <summary>
    /// Puts a vehicle of the template <paramref name="name"/> with its centre <paramref name="distance"/>
    /// metres from the bike's centre, at <paramref name="speed"/>, unwilling to change lanes.
    /// </summary>
    public AIController place(string name, int lane, float distance, float speed, bool actionMode = false, float difficulty = 0.5f)
    {
        AIController ai = pick(name);
        if (actionMode)
        {
            ai.actionMode = true;
            ai.actionDifficulty = difficulty;
            ai.speed = speed;
        }
        traffic.placeCar(ai, lane, distance);
        ai.speed = ai.targetSpeed = speed;
        ai.topSpeed = MathF.Max(ai.topSpeed, speed);
        ai.trafficMobility = 0f;
        return ai;
    }

    /// <summary>An idle vehicle of that template, from whichever pool holds it.</summary>
    public AIController pick(string name)
    {
        TrafficController t = traffic;
        foreach (List<AIController> pool in new[] { t.usableTrafficAI, t.usableSportAI, t.usablePoliceAI, t.usableRacerAI })
            foreach (AIController ai in pool)
                if (ai.gameObject.name == name) return ai;
        throw new InvalidOperationException("no idle " + name);
    }

    /// <summary>Moves the bike to x, z (z kept when NaN) at that speed, in contact state NORMAL.</summary>
    public void setBike(float x, float z, float speed)
    {
        Vector3 p = bike.transform.position;
        bike.transform.position = new Vector3(x, 0f, float.IsNaN(z) ? p.Z : z);
        bike.currentSpeed = speed;
        bike.carStatus = CarStatus.NORMAL;
        bike.currentLaneIndex = laneOf(x);
    }

    public static int laneOf(float x)
    {
        for (int i = 0; i < TrafficController.lanePositions.Length; i++)
            if (MathF.Abs(x - TrafficController.lanePositions[i]) < TrafficController.laneHalfWidth) return i;
        return -1;
    }

    /// <summary>Moves a vehicle so that its centre stands at x and <paramref name="distance"/> from the bike's centre.</summary>
    public void setVehicle(AIController ai, float x, float distance)
    {
        float z = bikeZ + distance;
        ai.transform.position = new Vector3(x, 0f, z);
        ai.positionZ = z;
        int lane = laneOf(x);
        if (lane >= 0) ai.currentLaneIndex = ai.targetLaneIndex = lane;
    }

    public void Dispose() => ride.Dispose();
}
