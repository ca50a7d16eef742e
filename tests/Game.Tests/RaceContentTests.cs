/*
 * Checks the race, daily race and rider tables against each other and against the rules of each
 * race mode. Order matters in these tables: a race's id is its index, a rider's label is its
 * roster index, and difficulty and prizes climb along a map and from map to map. Per-map theories
 * take their index from MapIndexes, while checkRace holds the rules that map races and daily races
 * share.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The shipped maps, races, daily races and riders hold together as the game needs them to.</summary>
public sealed class RaceContentTests
{
    /// <summary>
    /// The tables are static and shared by the tests in this class, so a test must only read them.
    /// </summary>
    private static readonly Maps[] maps = RaceCatalogue.CreateMaps();
    private static readonly RaceData[] daily = RaceCatalogue.CreateDailyRaces();
    private static readonly RacerData[] riders = RacerRoster.Create();

    /// <summary>
    /// Boss is left out because the test that uses this list checks it by position, as the last
    /// race.
    /// </summary>
    private static readonly RaceMode[] everyMode =
        { RaceMode.Normal, RaceMode.NoTraffic, RaceMode.NoNitro, RaceMode.NoCrash, RaceMode.Elimination, RaceMode.Timed };

    public static IEnumerable<object[]> MapIndexes()
    {
        // The count has to equal the number of maps, since each index yielded becomes one theory
        // case.
        for (int i = 0; i < 7; i++) yield return new object[] { i };
    }

    private static RacerData rider(RacerLabels label) => Array.Find(riders, r => r.label == label)!;

    [Fact]
    public void The_maps_come_in_unlock_order_one_per_map_type()
    {
        // Comparing the whole sequence with unlockOrder covers order, duplicates and missing maps
        // in one step.
        Assert.Equal(RacingController.unlockOrder, Array.ConvertAll(maps, m => m.levelType));
        foreach (Maps m in maps) Assert.Equal(m.levelType.ToString(), m.name);
    }

    [Theory]
    [MemberData(nameof(MapIndexes))]
    public void A_map_has_at_least_ten_races_in_every_mode_ending_with_one_Boss_race(int mapIndex)
    {
        Maps map = maps[mapIndex];
        Assert.True(map.races.Length >= 10);
        for (int k = 0; k < map.races.Length; k++)
        {
            // Stored progress is a race index, so an id that differs from its position would point
            // at another race.
            Assert.Equal(k, map.races[k].id);
            Assert.Equal(RacingType.NormalRacing, map.races[k].racingType);
            Assert.Equal(k == map.races.Length - 1, map.races[k].raceMode == RaceMode.Boss);
        }
        foreach (RaceMode mode in everyMode)
            Assert.Contains(map.races, r => r.raceMode == mode);
    }

    [Theory]
    [MemberData(nameof(MapIndexes))]
    public void Races_grow_harder_along_a_map(int mapIndex)
    {
        RaceData[] races = maps[mapIndex].races;
        // Elimination races have distance 0 and would break a comparison of neighbours. This
        // remembers the latest race with a finish line, so in a run of 4000, 0, 4500 the last is
        // compared with 4000.
        RaceData? lastWithFinish = null;
        for (int k = 1; k < races.Length; k++)
        {
            RaceData before = races[k - 1], race = races[k];
            Assert.True(race.difficulty >= before.difficulty, "difficulty of race " + k);
            // The prize must rise at each step, whereas difficulty may stay level.
            Assert.True(race.prizeCoin > before.prizeCoin, "prize of race " + k);
            // A NoTraffic race has no police at all, so its rate may drop to 0 after a race with
            // some.
            Assert.True(race.policeRate >= before.policeRate || race.raceMode == RaceMode.NoTraffic, "police of race " + k);
            if (race.distance > 0f)
            {
                if (lastWithFinish is not null) Assert.True(race.distance >= lastWithFinish.distance, "distance of race " + k);
                lastWithFinish = race;
            }
        }
        // The last race is the Boss race, and no other race of the map may be longer or have
        // denser traffic.
        RaceData boss = races[^1];
        Assert.All(races, r => Assert.True(r.distance <= boss.distance && r.trafficRate <= boss.trafficRate));
    }

    [Fact]
    public void Each_map_starts_harder_and_pays_more_than_the_one_before()
    {
        // First races must be strictly harder than on the map before, but last races may tie, as
        // difficulty is capped at 1.
        for (int i = 1; i < maps.Length; i++)
        {
            Assert.True(maps[i].races[0].difficulty > maps[i - 1].races[0].difficulty);
            Assert.True(maps[i].races[0].prizeCoin > maps[i - 1].races[0].prizeCoin);
            Assert.True(maps[i].races[^1].difficulty >= maps[i - 1].races[^1].difficulty);
        }
    }

    [Fact]
    public void Every_race_is_consistent_with_its_mode_and_bonus()
    {
        foreach (Maps m in maps)
            foreach (RaceData r in m.races) checkRace(m.name + " race " + r.id, r);
        // Daily ids count from 0 and days from 1, so id 0 is reported as day 1.
        foreach (RaceData r in daily) checkRace("day " + (r.id + 1), r);
    }

    private static void checkRace(string name, RaceData race)
    {
        Assert.True(race.difficulty is >= 0f and <= 1f, name);
        Assert.True(race.prizeCoin > 0 && race.prizeXP > 0, name);
        switch (race.raceMode)
        {
            // Elimination has no finish line: the clock drives it, and it needs at least two
            // rivals to knock out.
            case RaceMode.Elimination:
                Assert.Equal(0f, race.distance);
                Assert.True(race.time > 0f && race.racers.Length >= 2, name);
                break;
            // A timed race is ridden alone against the clock, so it needs both a distance and a
            // limit.
            case RaceMode.Timed:
                Assert.True(race.distance > 0f && race.time > 0f, name);
                Assert.Empty(race.racers);
                break;
            // The remaining modes, Boss included, are won at a finish line against one to three
            // rivals.
            default:
                Assert.True(race.distance > 0f, name);
                Assert.InRange(race.racers.Length, 1, 3);
                break;
        }
        if (race.raceMode == RaceMode.NoTraffic) Assert.True(race.trafficRate == 0f && race.policeRate == 0f, name);

        // Comparing two conditions for equality checks both directions: a bonus must pay coins,
        // and coins must belong to a bonus. The next line ties bonusTime to the in-time bonus in
        // the same way.
        Assert.Equal(race.bonusType == RaceBonusType.None, race.bonusCoin == 0);
        Assert.Equal(race.bonusType == RaceBonusType.WhenFinishInTime, race.bonusTime > 0f);
        // A bonus the race's own rule would hand out for free is not offered.
        Assert.False(race.raceMode == RaceMode.NoNitro && race.bonusType == RaceBonusType.WhenNotUseNitro, name);
        Assert.False(race.raceMode == RaceMode.NoCrash && race.bonusType == RaceBonusType.WhenDoNotCrash, name);
        Assert.False(race.raceMode == RaceMode.Elimination && race.bonusType == RaceBonusType.WhenFinishInTime, name);

        // A rider is found on the road by vehicle name, so two riders sharing one in the same race
        // could not be told apart.
        var vehicles = new HashSet<string>();
        foreach (RacerLabels label in race.racers)
        {
            Assert.NotEqual(RacerLabels.Player, label);
            Assert.True(vehicles.Add(rider(label).vehicleName), name + ": two riders on one vehicle");
        }
    }

    [Theory]
    [MemberData(nameof(MapIndexes))]
    public void The_Boss_race_is_led_by_the_strongest_rider_of_the_map(int mapIndex)
    {
        RaceData[] races = maps[mapIndex].races;
        // The first racer listed in the Boss race is its leader; ties in rating with other riders
        // are allowed.
        RacerData leader = rider(races[^1].racers[0]);
        foreach (RaceData r in races)
            foreach (RacerLabels label in r.racers)
                Assert.True(rider(label).vehiclePR <= leader.vehiclePR);
        // The equality works both ways: avatar20, the strongest rider, leads on the last map and
        // on no earlier one.
        Assert.Equal(mapIndex == maps.Length - 1, leader.avatar.avatar!.name == "avatar20");
    }

    [Fact]
    public void Six_daily_races_ride_day_by_day()
    {
        Assert.True(daily.Length >= 6);
        // Index d is what the game offers on bonus day d + 1, so a gap or swap would shift the
        // days.
        for (int d = 0; d < daily.Length; d++)
        {
            Assert.Equal(d, daily[d].id);
            Assert.Equal(RacingType.DailyRacing, daily[d].racingType);
            if (d > 0) Assert.True(daily[d].prizeCoin > daily[d - 1].prizeCoin);
        }
    }

    [Fact]
    public void The_roster_lists_the_player_then_twenty_riders_from_weakest_to_strongest()
    {
        Assert.Equal(21, riders.Length);
        Assert.Equal(RacerLabels.Player, riders[0].label);
        var names = new HashSet<string>();
        var vehicles = new HashSet<string>();
        for (int n = 1; n < riders.Length; n++)
        {
            RacerData r = riders[n];
            // Other code casts a label to int to index this array, which works only while rider n
            // sits at index n.
            Assert.Equal((RacerLabels)n, r.label);
            Assert.False(string.IsNullOrWhiteSpace(r.avatar.name));
            Assert.True(names.Add(r.avatar.name!));
            Assert.True(vehicles.Add(r.vehicleName));
            Assert.Equal("avatar" + n, r.avatar.avatar!.name);
            Assert.StartsWith("flag_", r.avatar.flag!.name, StringComparison.Ordinal);
            Assert.NotNull(r.stars);
            // Ratings rise strictly, so no two riders tie. Rider 1 is skipped because the entry
            // before it is the player.
            if (n > 1) Assert.True(r.vehiclePR > riders[n - 1].vehiclePR);
        }
    }
}
