using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>
/// Long rides: every frame the pools stay exclusive, the counts agree with the road and never go negative,
/// nothing turns NaN; once warmed up, the frames allocate nothing. The rider weaves on a fixed script and keeps
/// an extra life for every crash, so that the ride rules set it back on the road 1.5 s later and the ride goes on.
/// </summary>
public class LongRideTests
{
    private const int warmUpFrames = 60 * 60;
    private const int window = 600;

    private static void weave(TrafficScene s, int frame)
    {
        // A lane change every few seconds, left and right in turn.
        int phase = frame / 60 % 9;
        if (phase == 3) s.ride.Hold(KeyCode.LeftArrow);
        else if (phase == 7) s.ride.Hold(KeyCode.RightArrow);
        else s.ride.Release(KeyCode.LeftArrow, KeyCode.RightArrow);
    }

    /// <summary>
    /// Steps the ride; returns the bytes each window of frames allocated after the warm-up. Frames in which a
    /// contact began (and the frame after, when its routines first wake), the bike met the road edge or came
    /// back after a crash are left out: a hit's camera shake and a respawn's camera reset are routines of their own.
    /// </summary>
    private static List<long> ride(TrafficScene s, int frames, Action check)
    {
        var windows = new List<long>();
        var touching = new HashSet<AIController>();
        long allocated = 0;
        bool hitLastFrame = false;
        s.ride.Hold(KeyCode.UpArrow);
        for (int frame = 0; frame < frames; frame++)
        {
            weave(s, frame);
            s.bike.hasExtraLife = true;
            bool wasCrashed = s.bike.carStatus == CarStatus.CRASHED;
            touching.Clear();
            foreach (AIController ai in s.traffic.activeAI)
                if (ai.lastCollision != CollisionType.NONE) touching.Add(ai);
            int crashes = GameController.crashCount;

            long before = GC.GetAllocatedBytesForCurrentThread();
            s.ride.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            bool respawned = wasCrashed && s.bike.carStatus != CarStatus.CRASHED;
            bool hit = hitSomething(s, touching, crashes);
            if (!hit && !hitLastFrame && !respawned && frame >= warmUpFrames) allocated += bytes;
            hitLastFrame = hit;
            if (frame >= warmUpFrames && (frame - warmUpFrames) % window == window - 1)
            {
                windows.Add(allocated);
                allocated = 0;
            }
            check();
            invariants(s);
        }
        Assert.Empty(s.ride.errors);
        return windows;
    }

    private static bool hitSomething(TrafficScene s, HashSet<AIController> touching, int crashes)
    {
        if (GameController.crashCount != crashes) return true;
        if (MathF.Abs(s.bike.transform.position.X) >= s.bike.availableRoadWidth - 0.01f) return true;
        foreach (AIController ai in s.traffic.activeAI)
            if (ai.lastCollision != CollisionType.NONE && !touching.Contains(ai)) return true;
        return false;
    }

    private static void invariants(TrafficScene s)
    {
        TrafficController t = s.traffic;
        TrafficControllerTests.assertExclusive(t);
        int police = 0, sport = 0;
        foreach (AIController ai in t.activeAI)
        {
            if (ai.type == AIType.POLICE) police++;
            if (ai.type == AIType.SPORT) sport++;
            Vector3 p = ai.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z), ai.name + " at " + p);
            Assert.True(float.IsFinite(ai.speed) && float.IsFinite(ai.targetSpeed), ai.name + " speed " + ai.speed);
        }
        Assert.True(t.activePoliceCount >= 0 && t.activeSportAICount >= 0, "counts " + t.activePoliceCount + ", " + t.activeSportAICount);
        Assert.Equal(police, t.activePoliceCount);
        Assert.Equal(sport, t.activeSportAICount);
        Assert.True(t.activePoliceCount <= 5);
        Vector3 b = s.bike.transform.position;
        Assert.True(float.IsFinite(b.X) && float.IsFinite(b.Z) && float.IsFinite(s.bike.currentSpeed), "bike " + b);
    }

    private static void assertQuiet(List<long> windows)
    {
        Assert.NotEmpty(windows);
        foreach (long w in windows) Assert.True(w == 0, "allocated per " + window + " frames: " + string.Join(", ", windows));
    }

    [Fact]
    public void A_ten_minute_police_ride_stays_consistent_and_allocates_nothing()
    {
        using var s = new TrafficScene(GameType.Police, emptyRoad: false);
        int mostPolice = 0;
        List<long> windows = ride(s, 60 * 600, () => mostPolice = Math.Max(mostPolice, s.traffic.activePoliceCount));
        assertQuiet(windows);
        Assert.True(mostPolice >= 2, "police on the road at most " + mostPolice);
        Assert.Equal(1f, s.traffic.policeDifficulty);
        Assert.Equal(40f, s.traffic.currentSpawnDistance);
    }

    [Fact]
    public void A_ten_rider_race_keeps_its_riders_and_allocates_nothing()
    {
        using var s = new TrafficScene(GameType.Racing, emptyRoad: false);
        var labels = new RacerLabels[10];
        for (int i = 0; i < labels.Length; i++) labels[i] = (RacerLabels)(i + 1);
        var race = new RaceData
        {
            racingType = RacingType.Customized, raceMode = RaceMode.Normal, difficulty = 0.6f, distance = 60000f,
            trafficRate = 0.6f, trafficMobility = 0.5f, racers = labels,
        };
        RacingController catalogue = TrafficControllerTests.installRace(race, RacingType.Customized);
        s.traffic.resetTraffic();

        Assert.Equal(10, riders(s.traffic).Count);
        AIController? third = catalogue.getAiControllerForRacer(RacerLabels.Racer3) as AIController;
        Assert.NotNull(third);
        Assert.Equal(catalogue.getRacerDataFromName(RacerLabels.Racer3)!.vehicleName, third!.name);
        Assert.Equal(3, third.currentLaneIndex);
        Assert.Equal(s.bikeZ, third.transform.position.Z, 3);

        List<long> windows = ride(s, 60 * 180, () => Assert.Equal(10, riders(s.traffic).Count));
        assertQuiet(windows);

        // A restart lines up the same riders again, none made twice.
        s.traffic.resetTraffic();
        Assert.Equal(10, riders(s.traffic).Count);
        Assert.Empty(s.traffic.usableRacerAI);
    }

    private static List<AIController> riders(TrafficController t)
    {
        var list = new List<AIController>();
        foreach (AIController ai in t.activeAI)
            if (ai.type == AIType.RACER) list.Add(ai);
        return list;
    }
}
