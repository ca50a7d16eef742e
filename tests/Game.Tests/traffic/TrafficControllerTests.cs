/*
 * Exercises the ordinary traffic controller in running rides: wrapping with the road, near misses,
 * police, race line-ups and the traffic each setting allows. Most tests build a TrafficScene,
 * either emptied and then set with exact vehicles or left with its own fill, and step it or call
 * the controller directly. Scores and eliminations are read from static counters on
 * GameController. The two internal helpers at the end install a race and check that the road and
 * the pools share no vehicle.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>The pool, the ride set-ups, placement, recycling, the wrap and the near miss.</summary>
public class TrafficControllerTests
{
    [Fact]
    public void The_wrap_moves_every_vehicle_back_by_the_loop_and_keeps_its_distance()
    {
        using var s = new TrafficScene(emptyRoad: false);
        List<AIController> active = s.traffic.activeAI;
        Assert.NotEmpty(active);
        float length = LevelController.instance!.levelLength;
        var before = new List<(AIController ai, float z, float km)>();
        foreach (AIController ai in active) before.Add((ai, ai.transform.position.Z, ai.getDistance()));

        // Called directly first, so the bike stays put and only the vehicles' own shift is
        // measured. What z loses must reappear in the travelled distance.
        s.traffic.moveToStart();

        foreach ((AIController ai, float z, float km) in before)
        {
            Assert.Equal(z - length, ai.transform.position.Z, 2);
            Assert.Equal(km, ai.getDistance(), 3);
        }

        // And the bike's own wrap moves them.
        AIController car = s.place("sedan", 0, 60f, 100f);
        // Just short of the wrap point, so that the single step below carries the bike over it.
        s.setBike(TrafficController.lanePositions[3], length + 19.99f, 100f);
        // Needed after moving the bike: place() measured the 60 m from where the bike stood
        // before.
        s.setVehicle(car, TrafficController.lanePositions[0], 60f);
        s.ride.Step();
        Assert.True(s.bikeZ < 25f);
        Assert.InRange(car.transform.position.Z - s.bikeZ, 59f, 61f);
        // The car started with no distance behind it, so one wrap leaves exactly one road length.
        Assert.Equal(length, car.totalDistance);
    }

    [Fact]
    public void A_near_miss_at_speed_scores_once_per_placement()
    {
        using var s = new TrafficScene();
        // The car 1 m to the right of the bike, in the next lane, its front 1.5 m behind the bike's centre.
        s.setBike(2f, float.NaN, 150f);
        AIController car = s.place("sedan", 3, 0f, 187.5f);
        s.setVehicle(car, 3f, -1.5f - car.halfLength);

        s.ride.Step();
        Assert.Equal(1, GameController.finalNearPassCount);
        // The flag is used up by the score, which is why the 20 further frames add nothing while
        // the car is still near.
        Assert.False(car.canGiveScore);
        s.ride.Step(20);
        Assert.Equal(1, GameController.finalNearPassCount);

        // Another vehicle brings its own chance. The bus raises the general count as well as the
        // bus count.
        AIController bus = s.place("vdl_bus", 3, 0f, 187.5f);
        s.setBike(2.5f, float.NaN, 150f);
        s.setVehicle(bus, TrafficController.lanePositions[3], -1.5f - bus.halfLength);
        s.ride.Step();
        Assert.Equal(2, GameController.finalNearPassCount);
        Assert.Equal(1, GameController.nearPassBusCount);
    }

    /// <summary>
    /// Each case breaks one condition of the miss that scores above at speed 150 and 1 m aside: the
    /// first is too slow, the second too far away. Only the slow one can still score later.
    /// </summary>
    [Theory]
    [InlineData(99f, 1f, true)]
    [InlineData(150f, 3.5f, false)]
    public void Too_slow_keeps_the_chance_and_too_far_aside_spends_it(float bikeSpeed, float aside, bool keepsChance)
    {
        using var s = new TrafficScene();
        s.setBike(2f, float.NaN, bikeSpeed);
        AIController car = s.place("sedan", 3, 0f, bikeSpeed * 1.25f);
        s.setVehicle(car, 2f + aside, -1.5f - car.halfLength);

        s.ride.Step();

        Assert.Equal(0, GameController.finalNearPassCount);
        Assert.Equal(keepsChance, car.canGiveScore);
    }

    [Fact]
    public void Restarting_with_police_on_the_road_leaves_no_negative_police_count_and_counts_no_elimination()
    {
        using var s = new TrafficScene();
        s.place("police_sedan", 0, 80f, 120f, actionMode: true);
        s.place("police_sedan", 3, 120f, 120f, actionMode: true);
        // Matches the two cars placed by hand. If the reset zeroed the count first and then took
        // one off per returned car, it would end at -2.
        s.traffic.activePoliceCount = 2;

        s.traffic.resetTraffic();

        Assert.Equal(0, s.traffic.activePoliceCount);
        Assert.Equal(0, GameController.eliminatedPolice);
        assertExclusive(s.traffic);
    }

    [Theory]
    [InlineData(GameType.Police, 1)]
    [InlineData(GameType.FreeRide, 0)]
    public void A_police_car_dropping_out_of_a_chase_counts_as_eliminated_only_in_a_police_ride(GameType type, int eliminated)
    {
        using var s = new TrafficScene(type);
        // Starts far behind and slower than the bike, so the gap grows until the controller takes
        // the car off the road.
        AIController police = s.place("police_sedan", 0, -140f, 60f, actionMode: true);
        s.traffic.activePoliceCount = 1;
        s.setBike(TrafficController.lanePositions[3], float.NaN, 150f);
        s.ride.StepUntil("police left behind", () => !police.isActive, 300);
        Assert.Equal(eliminated, GameController.eliminatedPolice);
        Assert.Equal(0, s.traffic.activePoliceCount);
    }

    [Fact]
    public void Clearing_the_police_after_a_crash_leaves_none_and_counts_none()
    {
        using var s = new TrafficScene(GameType.Police);
        s.place("police_sedan", 0, 80f, 120f, actionMode: true);
        s.place("police_suv", 1, 120f, 120f, actionMode: true);
        s.place("sedan", 3, 50f, 100f);
        s.traffic.activePoliceCount = 2;

        // In a police ride a car that drops out counts as eliminated, so the 0 below shows that
        // clearing after a crash is kept apart from that. The sedan must stay.
        s.traffic.resetAllPoliceAIs();

        Assert.Equal(0, s.traffic.activePoliceCount);
        Assert.Equal(0, GameController.eliminatedPolice);
        Assert.Single(s.traffic.activeAI);
        assertExclusive(s.traffic);
    }

    [Fact]
    public void A_police_ride_sends_a_level_1_police_car_at_once_and_more_as_the_pressure_rises()
    {
        using var s = new TrafficScene(GameType.Police, emptyRoad: false);
        s.ride.Hold(KeyCode.UpArrow);
        s.ride.StepUntil("first police car", () => s.traffic.activePoliceCount == 1, 600);
        foreach (AIController ai in s.traffic.activeAI)
            if (ai.type == AIType.POLICE) Assert.Equal(1, ai.level);
        Assert.Equal(1, s.traffic.maxPoliceCount);
        // The limit follows policeDifficulty, which climbs as the ride goes on: one car at the
        // start, two once it reaches 0.2.
        s.ride.StepUntil("difficulty 0.2", () => s.traffic.policeDifficulty >= 0.2f, 60 * 25);
        Assert.Equal(2, s.traffic.maxPoliceCount);
    }

    /// <summary>
    /// The levels come in overlapping bands. Level 1 is allowed at 0.1 but no longer at 0.5, level
    /// 2 at 0.3 but neither at 0.1 nor at 0.8, and level 3 at 0.7 and 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1, true)]
    [InlineData(0.1f, 2, false)]
    [InlineData(0.3f, 2, true)]
    [InlineData(0.5f, 1, false)]
    [InlineData(0.7f, 3, true)]
    [InlineData(0.8f, 2, false)]
    [InlineData(0.9f, 3, true)]
    public void The_police_difficulty_decides_which_levels_come(float difficulty, int level, bool allowed)
        => Assert.Equal(allowed, TrafficController.policeLevelAllowed(level, difficulty));

    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(3, 2, 0f)]
    [InlineData(5, 3, -10f)]
    [InlineData(5, 4, -10f)]
    [InlineData(8, 6, -10f)]
    [InlineData(8, 7, -20f)]
    [InlineData(9, 8, -20f)]
    public void Race_riders_line_up_beside_and_behind_the_bike(int riders, int index, float distance)
    {
        TrafficController.startSlot(index, riders, out int lane, out float d);
        // The first row has no lane 2, where the bike itself stands; later rows use all four
        // lanes. With 5 riders, index 3 is the first of the second row: lane 0, 10 m back. A lone
        // rider gets lane 1 instead of the first entry.
        int[] expectedLanes = { 0, 1, 3, 0, 1, 2, 3, 0, 1, 2, 3 };
        Assert.Equal(riders == 1 ? 1 : expectedLanes[index], lane);
        Assert.Equal(distance, d);
    }

    [Fact]
    public void On_a_two_way_road_the_near_lanes_come_towards_the_bike_slower()
    {
        using var s = new TrafficScene(lane: LaneType.Twoway, emptyRoad: false);
        // Fresh from the fill, before any vehicle could change lanes.
        s.traffic.resetTraffic();
        Assert.NotEmpty(s.traffic.activeAI);
        foreach (AIController ai in s.traffic.activeAI)
        {
            // Lanes 0 and 1 are the oncoming ones. With a traffic speed of 100 their vehicles
            // would be given 40.
            bool oncoming = ai.currentLaneIndex <= 1;
            Assert.Equal(!oncoming, ai.isSameDirection);
            if (oncoming) Assert.Equal(s.traffic.trafficSpeed * 0.4f, ai.trafficSpeed, 4);
        }
    }

    [Fact]
    public void The_city_sends_only_level_3_traffic()
    {
        using var s = new TrafficScene(level: LevelType.City, emptyRoad: false);
        s.ride.Hold(KeyCode.UpArrow);
        // Riding on for a while brings in recycled vehicles too, so the check covers more than the
        // first fill.
        s.ride.Step(600);
        Assert.NotEmpty(s.traffic.activeAI);
        foreach (AIController ai in s.traffic.activeAI) Assert.True(ai.level >= 3, ai.name + " of level " + ai.level);
    }

    /// <summary>
    /// Each loss takes 0.06 off the difficulty and 0.04 off the traffic, and neither goes below
    /// 0.5. Three losses give 0.82 and 0.88; nine would give 0.46, held at 0.5, and 0.64.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(3, 0.82f, 0.88f)]
    [InlineData(9, 0.5f, 0.64f)]
    [InlineData(20, 0.5f, 0.5f)]
    public void Lost_attempts_ease_a_normal_race(int lost, float difficulty, float traffic)
    {
        using var s = new TrafficScene(GameType.Racing);
        var race = new RaceData { id = 4, racingType = RacingType.NormalRacing, difficulty = 1f, trafficRate = 1f, trafficMobility = 1f, policeRate = 1f };
        // Must come before the losses are added: it sets the level type they are stored under.
        RacingController catalogue = installRace(race, RacingType.NormalRacing);
        for (int i = 0; i < lost; i++) DataController.instance.addLoseRaceForRace(ApplicationController.currentLevelType, race.id);

        s.traffic.recalculateCurrentRaceDifficultyForLoseRaces();

        Assert.Same(race, catalogue.currentRace);
        Assert.Equal(difficulty, s.traffic.calculatedRaceDifficulty, 4);
        Assert.Equal(traffic, s.traffic.calculatedRaceTrafficRate, 4);
    }

    /// <summary>Makes the race catalogue with <paramref name="race"/> as its current race.</summary>
    internal static RacingController installRace(RaceData race, RacingType type)
    {
        GameObject go = Lanesplit.Engine.Object.Instantiate(RaceCatalogue.prefab);
        RacingController catalogue = go.GetComponent<RacingController>()!;
        catalogue.currentRacingType = type;
        // A customized race stands on its own; any other has to be entered in the current map
        // under its id and made current there, replacing what the map held under that id.
        if (type == RacingType.Customized) catalogue.customizedRace = race;
        else
        {
            Maps map = catalogue.currentMap!;
            map.races[race.id] = race;
            map.currentRaceId = race.id;
            ApplicationController.currentLevelType = map.levelType;
        }
        return catalogue;
    }

    /// <summary>Every vehicle is on the road or in the pool of its kind, never both, never twice.</summary>
    internal static void assertExclusive(TrafficController t)
    {
        // One set serves the road and all four pools, so a vehicle found a second time anywhere
        // makes Add return false.
        var seen = new HashSet<AIController>();
        foreach (AIController ai in t.activeAI)
        {
            Assert.True(seen.Add(ai), ai.name + " twice");
            Assert.True(ai.isActive, ai.name + " on the road but inactive");
        }
        void pool(List<AIController> list, params AIType[] kinds)
        {
            foreach (AIController ai in list)
            {
                Assert.True(seen.Add(ai), ai.name + " both on the road and pooled, or pooled twice");
                Assert.False(ai.isActive);
                Assert.Contains(ai.type, kinds);
            }
        }
        // Normal and long vehicles share one pool, so both kinds are accepted here; the other
        // pools hold a single kind.
        pool(t.usableTrafficAI, AIType.NORMAL, AIType.LONG);
        pool(t.usableSportAI, AIType.SPORT);
        pool(t.usablePoliceAI, AIType.POLICE);
        pool(t.usableRacerAI, AIType.RACER);
    }
}
