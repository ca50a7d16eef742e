/*
 * Checks that online traffic is a pure function of the race's seed, its speed and the game time,
 * so two clients see the same vehicles without exchanging them. Most tests start a ride through
 * onlineRide, fetch its controller with trafficOf and compare the vehicles' slots or positions
 * with a formula, a second layout or stored numbers. A vehicle's z is its place in the strip, plus
 * whole strip lengths for its cycle, plus the controller's levelOffset. The race settings live in
 * the static MultiplayerConnection.GameData, so rides must run one after another.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ghost;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>The online race's traffic: its layout from the race's seed and its placement from the game time.</summary>
public class SeededTrafficTests
{
    /// <summary>
    /// Being a record struct it compares by value, so two lists of slots are equal only when every
    /// float matches exactly.
    /// </summary>
    private readonly record struct Slot(int lane, float min, float max, float sin, float x);

    private static RideHarness onlineRide(int seed, float speed)
    {
        // A new host clears the online client's state: the race is set as the lobby would, just before the ride.
        var r = new RideHarness(new RideSetup
        {
            gameType = GameType.Multiplayer,
            recordTrace = false,
            beforeRide = () =>
            {
                GameData game = RecordedRides.duelAgainst(RecordedRides.weavingDownTheLeftLane(300f));
                game.Seed = seed;
                game.Speed = speed;
                MultiplayerConnection.GameData = game;
            },
        });
        r.RideOff();
        return r;
    }

    /// <summary>
    /// IsType demands this exact class, so a ride that came up with the ordinary controller fails
    /// here. A ride must be running.
    /// </summary>
    private static MultiPlayerTrafficController trafficOf() =>
        Assert.IsType<MultiPlayerTrafficController>(GameController.instance!.trafficController);

    /// <summary>A second controller laid out in the running ride, the way another client would.</summary>
    private static MultiPlayerTrafficController layOut(int seed, float speed)
    {
        // Overwrites the settings of the running ride, which must therefore be laid out already;
        // the values go in before layout() is called.
        MultiplayerConnection.GameData!.Seed = seed;
        MultiplayerConnection.GameData.Speed = speed;
        var c = Lanesplit.Engine.Object.Instantiate(Resources.Load(TrafficVehicles.onlineControllerPath)!).GetComponent<MultiPlayerTrafficController>()!;
        c.layout();
        return c;
    }

    /// <summary>
    /// Copies the values out in vehicle order, so a later change to the controller does not alter a
    /// list taken earlier.
    /// </summary>
    private static List<Slot> slots(MultiPlayerTrafficController c)
    {
        var list = new List<Slot>();
        foreach (AIController ai in c.aiControllers)
            list.Add(new Slot(ai.currentLaneIndex, ai.multiplayerPositionMin, ai.multiplayerPositionMax, ai.multiplayerSinOffset, ai.multiplayerXOffset));
        return list;
    }

    [Fact]
    public void The_layout_depends_on_the_seed_and_speed_alone_and_leaves_the_generator_as_it_was()
    {
        using RideHarness r = onlineRide(7, 1f);
        MultiPlayerTrafficController ride = trafficOf();
        Assert.Equal(TrafficVehicles.onlineRecipe().Length, ride.aiControllers.Count);
        Assert.Equal(50f, ride.globalSpeed);

        // Puts the shared generator in a known state; a layout that drew from it without restoring
        // it would change the state compared below.
        Engine.Random.InitState(99);
        (uint, uint, uint, uint) before = Engine.Random.state;
        List<Slot> again = slots(layOut(7, 1f));
        Assert.Equal(before, Engine.Random.state);
        Assert.Equal(slots(ride), again);
        Assert.NotEqual(again, slots(layOut(8, 1f)));
        Assert.NotEqual(again, slots(layOut(7, 0.5f)));

        // While lengths tie the lanes fill left to right; the strip is the longest lane.
        for (int i = 0; i < 4; i++) Assert.Equal(i, ride.aiControllers[i].currentLaneIndex);
        for (int i = 0; i < ride.aiControllers.Count; i++)
        {
            AIController ai = ride.aiControllers[i];
            Assert.Equal(i, ai.multiplayerIndex);
            Assert.InRange(ai.multiplayerSinOffset, 0f, 40f);
            Assert.InRange(ai.multiplayerXOffset, -0.4f, 0.4f);
            // Only vehicles of level 3 and up may stand off the middle of their lane.
            if (ai.level < 3) Assert.Equal(0f, ai.multiplayerXOffset);
            Assert.True(ai.multiplayerPositionMax > ai.multiplayerPositionMin);
        }
        float longest = 0f;
        foreach (float l in ride.laneLengths) longest = MathF.Max(longest, l);
        Assert.Equal(longest, ride.totalLength);
        Assert.Empty(r.errors);
    }

    [Fact]
    public void Lane_ties_go_to_the_lowest_index()
    {
        using RideHarness r = onlineRide(1, 0f);
        MultiPlayerTrafficController c = trafficOf();
        (float[] lengths, int shortest, int longest)[] cases =
        {
            (new[] { 0f, 0f, 0f, 0f }, 0, 0),
            (new[] { 5f, 3f, 3f, 5f }, 1, 0),
            (new[] { 1f, 2f, 9f, 9f }, 0, 2),
        };
        // In the second case lanes 1 and 2 both measure 3, so 1 is the shortest, and lanes 0 and 3
        // both measure 5, so 0 is the longest.
        foreach ((float[] lengths, int shortest, int longest) in cases)
        {
            c.laneLengths = lengths;
            Assert.Equal(shortest, c.shortestLengthLane());
            Assert.Equal(longest, c.longestLengthLane());
        }
    }

    /// <summary>Other clients' recordings depend on these: a change here breaks every stored ride.</summary>
    [Fact]
    public void The_generator_and_the_layout_are_frozen()
    {
        (int seed, uint first, uint second, float range)[] golden =
        {
            (1, 3690984874u, 2346916618u, 64.47871f),
            (42, 4076870683u, 2922739962u, 64.10747f),
            (-7, 2253860592u, 3560950474u, 38.767685f),
        };
        foreach ((int seed, uint first, uint second, float range) in golden)
        {
            // The order of the draws matters: each one advances the stream, so the range value is
            // the third draw after seeding. The seed -7 covers negative seeds.
            var s = new RandomStream(seed);
            Assert.Equal(first, s.NextUInt());
            Assert.Equal(second, s.NextUInt());
            Assert.Equal(range, s.Range(10f, 90f));
        }

        using RideHarness r = onlineRide(12345, 1f);
        // The stored slots show the filling rule. The first four vehicles take lanes 0 to 3 and
        // end at 164.109, 156.932, 118.783 and 145.519, so the fifth goes to lane 2, the shortest.
        // That lane then ends at 217.679, which leaves lane 3 the shortest for the sixth.
        List<Slot> layout = slots(trafficOf());
        Slot[] expected =
        {
            new(0, 1.950f, 164.109f, 35.982f, 0f),
            new(1, 2.380f, 156.932f, 36.619f, 0f),
            new(2, 2.700f, 118.783f, 17.003f, 0f),
            new(3, 2.380f, 145.519f, 20.636f, -0.117f),
            new(2, 123.733f, 217.679f, 23.076f, 0f),
            new(3, 150.499f, 306.861f, 6.260f, 0f),
        };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].lane, layout[i].lane);
            Assert.Equal(expected[i].min, layout[i].min, 3);
            Assert.Equal(expected[i].max, layout[i].max, 3);
            Assert.Equal(expected[i].sin, layout[i].sin, 3);
            Assert.Equal(expected[i].x, layout[i].x, 3);
        }
        // Only six slots are compared one by one; the strip's length also catches a change further
        // along the longest lane.
        Assert.Equal(1201.656f, trafficOf().totalLength, 2);
        Assert.Empty(r.errors);
    }

    [Fact]
    public void At_speed_0_the_strip_stands_and_vehicles_only_drift_in_their_slots()
    {
        using RideHarness r = onlineRide(3, 0f);
        MultiPlayerTrafficController c = trafficOf();
        Assert.Equal(0f, c.globalSpeed);
        for (int frame = 0; frame < 3; frame++)
        {
            r.Step(120);
            foreach (AIController ai in c.aiControllers)
            {
                // A crashed vehicle stays where it was hit and no longer follows the formula.
                if (ai.isCrashed) continue;
                // Takes the whole cycles and the level offset off z, which leaves the place within
                // the strip that the slot's limits refer to.
                float inStrip = ai.transform.position.Z - c.totalLength * ai.multiplayerOffset - c.levelOffset;
                Assert.InRange(inStrip, ai.multiplayerPositionMin - 0.01f, ai.multiplayerPositionMax + 0.01f);
                Assert.Equal(MultiPlayerTrafficController.sinPosition(ai, GameController.gameTime), inStrip, 2);
                // The lane moves over by one with each cycle. The double modulo keeps the index
                // from 0 to 3 for negative cycles: cycle -3 and lane 1 give -2, then 2.
                Assert.Equal(TrafficController.lanePositions[((ai.multiplayerOffset + ai.currentLaneIndex) % 4 + 4) % 4] + ai.multiplayerXOffset,
                    ai.transform.position.X, 3);
            }
        }
        Assert.Empty(r.errors);
    }

    [Fact]
    public void A_paused_frame_keeps_each_vehicles_speed()
    {
        using RideHarness r = onlineRide(5, 1f);
        MultiPlayerTrafficController c = trafficOf();
        r.Step(30);
        var before = new List<float>();
        foreach (AIController ai in c.aiControllers) before.Add(ai.speed);
        // Makes sure something was moving, since speeds of 0 throughout would make the comparison
        // below prove nothing.
        Assert.Contains(before, s => s > 0f);
        // Frames still run but no game time passes, so a speed worked out from distance over time
        // would be lost here.
        Time.timeScale = 0f;
        r.Step(3);
        for (int i = 0; i < before.Count; i++) Assert.Equal(before[i], c.aiControllers[i].speed);
        // The time scale is static, so it is put back before the ride ends.
        Time.timeScale = 1f;
        Assert.Empty(r.errors);
    }

    /// <summary>The bike's contact and a replayed crash (GhostCrashTests) both crash through the vehicle's setter.</summary>
    [Fact]
    public void A_vehicle_crashed_in_a_cycle_stays_and_comes_back_one_lane_over_in_the_next()
    {
        using RideHarness r = onlineRide(11, 1f);
        MultiPlayerTrafficController c = trafficOf();
        r.Step(10);
        AIController ai = c.aiControllers[5];
        // The duel's list has to hold the same vehicle at the same index for an index to name one
        // vehicle in both.
        Assert.Same(ai, GameController.instance!.duelTraffic[5]);
        int cycle = ai.multiplayerOffset;
        // Setting the flag also notes the current cycle as crashed, which the next line checks;
        // that note is what ties the crash to one cycle.
        ai.isCrashed = true;
        Assert.Equal(new[] { cycle }, ai.multiplayerCrashedOffsets);
        System.Numerics.Vector3 at = ai.transform.position;
        r.Step(20);
        Assert.Equal(at, ai.transform.position);
        Assert.True(ai.isCrashed);

        // The strip moves on by one cycle under the vehicle.
        c.levelOffset -= c.totalLength;
        // With the offset one strip length lower, the vehicle needs a cycle number one higher to
        // stand at the same stretch of road. The new cycle is not among the crashed ones, so the
        // vehicle is restored and its list emptied.
        r.Step();
        Assert.Equal(cycle + 1, ai.multiplayerOffset);
        Assert.False(ai.isCrashed);
        Assert.Empty(ai.multiplayerCrashedOffsets);
        Assert.True(ai.canGiveScore && ai.isColliderEnabled);
        // For example, a vehicle of lane 3 crashed in cycle 0 comes back in (0 + 1 + 3) % 4 = lane
        // 0.
        int lane = ((cycle + 1 + ai.currentLaneIndex) % 4 + 4) % 4;
        Assert.Equal(TrafficController.lanePositions[lane] + ai.multiplayerXOffset, ai.transform.position.X, 3);
        Assert.Empty(r.errors);
    }

    [Fact]
    public void The_road_wrap_lowers_the_level_offset_by_the_road_length()
    {
        using RideHarness r = onlineRide(2, 1f);
        MultiPlayerTrafficController c = trafficOf();
        Assert.Same(c, TrafficController.instance);
        float length = LevelController.instance!.levelLength;
        // Called through the base class's static instance, which the check above shows to be the
        // online controller. Two calls are made because the offset must add up over wraps instead
        // of being set to one length.
        TrafficController.instance!.moveToStart();
        Assert.Equal(-length, c.levelOffset);
        TrafficController.instance.moveToStart();
        Assert.Equal(-2f * length, c.levelOffset);
        Assert.Empty(r.errors);
    }

    [Fact]
    public void A_steady_online_frame_with_seeded_traffic_and_a_ghost_allocates_nothing()
    {
        // The strip stands and the bike waits in its lane while the ghost rides off and every vehicle drifts.
        using RideHarness r = onlineRide(21, 0f);
        Assert.NotNull(GameController.opponentController);
        Assert.NotEmpty(trafficOf().aiControllers);
        // Lets one-time work, such as first uses and growing buffers, happen before the measuring
        // starts.
        r.Step(300);
        // The van at the head of the bike's lane may be touched at the start; the frames measured touch nothing.
        int events = GameController.multiplayerDataEvents.Count;
        // The smallest of three windows counts: a stray one-off allocation spoils one window,
        // while an allocation made every frame shows up in all three.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.Step(300);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // An unchanged event count confirms that the measured frames were quiet ones, with no
        // contact recorded.
        Assert.Equal(events, GameController.multiplayerDataEvents.Count);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        Assert.Equal(0, least);
        Assert.Empty(r.errors);
    }

    /// <summary>Every vehicle's place along the unwrapped road, frame by frame after the countdown.</summary>
    private static List<System.Numerics.Vector2[]> rideAndWatch(RideHarness r, int frames, List<float> times, List<float>? riderZ)
    {
        // Both z values are unwrapped so that they can be compared across road wraps: the bike's
        // by adding totalDistance, a vehicle's by subtracting levelOffset, which drops by the road
        // length at each wrap. Pass null for riderZ when the rider's own place is not needed.
        MultiPlayerTrafficController c = trafficOf();
        var seen = new List<System.Numerics.Vector2[]>();
        for (int f = 0; f < frames; f++)
        {
            r.Step();
            times.Add(GameController.gameTime);
            riderZ?.Add(r.bike.transform.position.Z + r.bike.totalDistance);
            var at = new System.Numerics.Vector2[c.aiControllers.Count];
            for (int i = 0; i < at.Length; i++)
            {
                AIController ai = c.aiControllers[i];
                // A crashed vehicle stays where it was hit, which the other ride need not repeat exactly.
                at[i] = ai.isCrashed || ai.multiplayerCrashedOffsets.Count > 0
                    ? new System.Numerics.Vector2(float.NaN)
                    : new System.Numerics.Vector2(ai.transform.position.X, ai.transform.position.Z - c.levelOffset);
            }
            seen.Add(at);
        }
        return seen;
    }

    [Fact]
    public void A_recorded_ride_replayed_as_the_ghost_of_a_ride_on_the_same_seed_meets_every_vehicle_where_it_was()
    {
        const int frames = 60 * 15;
        var times1 = new List<float>();
        var riderZ = new List<float>();
        List<System.Numerics.Vector2[]> first;
        byte[] positions, events;
        using (RideHarness one = onlineRide(31, 1f))
        {
            one.Hold(KeyCode.UpArrow);
            first = rideAndWatch(one, frames, times1, riderZ);
            // The recording must be encoded while the first ride is still up, because the next
            // host clears the online state. Only the byte arrays are carried over.
            positions = MultiplayerData.EncodePositions(GameController.multiplayerDataCar);
            events = MultiplayerData.EncodeEvents(GameController.multiplayerDataEvents);
            Assert.Empty(one.errors);
        }

        // The second rider stays near the start while the first one's ride goes on ahead as the ghost.
        var times2 = new List<float>();
        List<System.Numerics.Vector2[]> second;
        using (var two = new RideHarness(new RideSetup
        {
            gameType = GameType.Multiplayer,
            recordTrace = false,
            beforeRide = () => MultiplayerConnection.GameData = new GameData
            {
                GameID = 2,
                Seed = 31,
                Speed = 1f,
                IsPlayer1 = true,
                MultiplayerData = new MultiplayerData(positions, events),
                Opponent = new GameUserData { CarData = new MultiPlayerCarData() },
            },
        }))
        {
            two.RideOff();
            // Both rides are watched for the same number of frames from the same point, so index f
            // means the same moment in each.
            second = rideAndWatch(two, frames, times2, null);
            Assert.Empty(two.errors);
        }

        // Exact equality is needed, since the positions depend on game time and are compared frame
        // by frame below.
        Assert.Equal(times1, times2);
        int compared = 0;
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < first[f].Length; i++)
            {
                // NaN marks a crashed vehicle in either ride. It has to be skipped, as a distance
                // to NaN is never below the limit and would fail the test.
                System.Numerics.Vector2 a = first[f][i], b = second[f][i];
                // Around the first rider, where the second one's ghost rides.
                if (float.IsNaN(a.X) || float.IsNaN(b.X) || MathF.Abs(a.Y - riderZ[f]) > 100f) continue;
                Assert.True(System.Numerics.Vector2.Distance(a, b) < 0.01f, "vehicle " + i + " at " + times1[f] + " s: " + a + " and " + b);
                compared++;
            }
        }
        // These last two checks keep the test from passing on nothing: the rider must really have
        // covered ground, and more than 1800 pairs, two per frame on average, must have been
        // compared.
        Assert.True(riderZ[^1] - riderZ[0] > 300f, "the first rider rode " + (riderZ[^1] - riderZ[0]) + " m");
        Assert.True(compared > frames * 2, "compared " + compared);
    }
}
