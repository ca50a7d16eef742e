/*
 * Checks which race RacingController reports as current for each racing type, and that its
 * look-ups answer null instead of throwing. The constructor opens the second map at race 0 and
 * adds a customised race, so each source of a current race has a distinct object to return.
 * Vehicle searches go through the static IRideLink.current, which a test fills with a FakeRide and
 * Dispose clears.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>Which race is current for each racing type, the look-ups, and finding a rider on the road.</summary>
public sealed class RaceSelectionTests : IDisposable
{
    private readonly RaceTestWorld world = new();
    private readonly RacingController rc;

    public RaceSelectionTests()
    {
        rc = world.CreateCatalogue();
        rc.setCurrentMap(1);
        // The second map is locked in a fresh profile, so the race is chosen explicitly instead of
        // relying on its progress.
        rc.currentMap!.currentRaceId = 0;
        rc.customizedRace = new RaceData { id = 1, racingType = RacingType.Customized };
    }

    public void Dispose()
    {
        // The link is static, so a ride left here would be found by the test that expects none.
        IRideLink.current = null;
        world.Dispose();
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases name the source of the expected race and
    /// the test resolves it to an object.
    /// </summary>
    public enum Expect { MapRace, DailyDay, Customized, None }

    [Theory]
    [InlineData(RacingType.NormalRacing, 1, Expect.MapRace)]
    [InlineData(RacingType.OnlineRacing, 1, Expect.MapRace)]
    [InlineData(RacingType.DailyRacing, 1, Expect.DailyDay)]
    [InlineData(RacingType.DailyRacing, 3, Expect.DailyDay)]
    [InlineData(RacingType.DailyRacing, 6, Expect.DailyDay)]
    [InlineData(RacingType.DailyRacing, 0, Expect.None)]   // no day 0
    [InlineData(RacingType.DailyRacing, 7, Expect.None)]   // past the last daily race
    [InlineData(RacingType.Customized, 1, Expect.Customized)]
    [InlineData(RacingType.RewardRacing, 1, Expect.None)]
    public void The_current_race_follows_the_racing_type(RacingType type, int bonusDay, Expect expect)
    {
        rc.currentRacingType = type;
        rc.currentBonusDay = bonusDay;

        // Days count from 1 and the array from 0, so day 3 is dailyRaces[2]. Days 0 and 7 are
        // marked None and do not reach the index.
        RaceData? expected = expect switch
        {
            Expect.MapRace => rc.maps[1].races[0],
            Expect.DailyDay => rc.dailyRaces[bonusDay - 1],
            Expect.Customized => rc.customizedRace,
            _ => null,
        };
        Assert.Same(expected, rc.currentRace);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(1, 99)]
    [InlineData(-1, 0)]
    [InlineData(7, 0)]
    public void A_race_index_or_map_index_out_of_range_answers_no_race(int mapId, int raceId)
    {
        rc.currentRacingType = RacingType.NormalRacing;
        rc.currentMapId = mapId;
        // Map ids -1 and 7 leave no current map to select a race on, so those cases test the
        // missing map and the others the bad race index.
        if (rc.currentMap is not null) rc.currentMap.currentRaceId = raceId;

        Assert.Null(rc.currentRace);
        Assert.Null(rc.getRaceData(raceId));
        if (rc.currentMap is null) Assert.False(rc.setToNextRace());
    }

    [Fact]
    public void Opening_an_unknown_map_selects_no_map_without_failing()
    {
        rc.setCurrentMap(12);

        Assert.Null(rc.currentMap);
        Assert.Null(rc.currentRace);
    }

    [Fact]
    public void Look_ups_find_maps_and_riders_or_answer_none()
    {
        Assert.Equal(LevelType.Winter2, rc.getMapFromLevelType(LevelType.Winter2)!.levelType);
        Assert.Equal(RacerLabels.Player, rc.getPlayerData()!.label);
        Assert.Equal(RacerLabels.Racer7, rc.getRacerDataFromName(RacerLabels.Racer7)!.label);

        // Empty tables stand for a failed search: the look-ups must return null, not throw.
        rc.racers = Array.Empty<RacerData>();
        rc.maps = Array.Empty<Maps>();
        Assert.Null(rc.getPlayerData());
        Assert.Null(rc.getMapFromLevelType(LevelType.Village));
    }

    private sealed class FakeRide : IRideLink
    {
        /// <summary>
        /// The same list is exposed as activeAI, so vehicles a test adds later are visible to the
        /// search at once.
        /// </summary>
        public readonly List<Component> vehicles = new();
        public IReadOnlyList<Component> activeAI => vehicles;
        public int eliminatedPolice { get; set; }
        public int wheelieNearPasses { get; set; }
        public int getNearPassWhileOnWheelieCount() => wheelieNearPasses;
    }

    private sealed class Driver : Behaviour { }

    /// <summary>
    /// The search compares the name of the game object, so any component type will do as the
    /// vehicle.
    /// </summary>
    private static Driver vehicle(string name) => new GameObject(name, typeof(Driver)).GetComponent<Driver>()!;

    [Fact]
    public void A_riders_vehicle_is_the_first_active_one_named_exactly_after_it()
    {
        RacerData racer = rc.getRacerDataFromName(RacerLabels.Racer4)!;
        var ride = new FakeRide();
        IRideLink.current = ride;
        // This name merely starts with the rider's vehicle name and comes first in the list, so a
        // prefix or substring match would return it.
        Driver other = vehicle(racer.vehicleName + "x");
        Driver first = vehicle(racer.vehicleName);
        // The duplicate shows that list order decides between equal names.
        Driver second = vehicle(racer.vehicleName);
        ride.vehicles.AddRange(new Component[] { other, first, second });

        Assert.Same(first, rc.getAiControllerForRacer(RacerLabels.Racer4));
        Assert.Null(rc.getAiControllerForRacer(RacerLabels.Racer5));

        // The vehicles are still active, but without a roster entry there is no vehicle name to
        // search for.
        rc.racers = Array.Empty<RacerData>();
        Assert.Null(rc.getAiControllerForRacer(RacerLabels.Racer4));
    }

    [Fact]
    public void Without_a_running_ride_no_vehicle_is_found()
    {
        Assert.Null(rc.getAiControllerForRacer(RacerLabels.Racer1));
    }
}
