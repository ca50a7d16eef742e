/*
 * Weighs the race content against the bike catalogue: rider ratings, the coins a career earns
 * against the bikes it needs, and time limits against top speed. Riders are matched to bikes
 * through RacerRoster.bikeModelOf and maps through RaceCatalogue.tunedBike, both resolved by the
 * bike helper. Ratings and starting coins depend on the profile, which RaceTestWorld sets up for
 * each test.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The race content against the bike catalogue: riders on real bikes, and a career that can be ridden.</summary>
public sealed class RaceCareerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the catalogues are
    /// created.
    /// </summary>
    private readonly RaceTestWorld world = new();
    private readonly List<CarData> bikes = BikeCatalog.Create();
    private readonly Maps[] maps = RaceCatalogue.CreateMaps();
    private readonly RacerData[] riders = RacerRoster.Create();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Throwing with the model name makes a misspelt or removed bike show up by name instead of as
    /// a null reference later.
    /// </summary>
    private CarData bike(string model) => bikes.Find(b => b.model == model) ?? throw new KeyNotFoundException(model);

    [Fact]
    public void Every_rider_rides_a_catalogue_bike_rated_between_stock_and_fully_upgraded()
    {
        // Index 0 is the player's own entry, so the riders start at 1.
        for (int n = 1; n < riders.Length; n++)
        {
            CarData b = bike(RacerRoster.bikeModelOf(riders[n]));
            // A fresh profile has no upgrades: the current rating is the stock one.
            Assert.InRange(riders[n].vehiclePR, b.currentPR, b.maxPR);
        }
    }

    [Fact]
    public void A_maps_riders_are_within_reach_of_the_bike_the_map_is_tuned_for()
    {
        foreach (Maps map in maps)
        {
            CarData b = bike(RaceCatalogue.tunedBike(map.levelType));
            foreach (RaceData race in map.races)
                foreach (RacerLabels label in race.racers)
                    Assert.InRange(riders[(int)label].vehiclePR, b.currentPR, b.maxPR);
        }
    }

    [Fact]
    public void Winning_every_race_with_its_bonus_pays_for_the_bike_each_next_map_is_tuned_for()
    {
        // Both totals run across the maps. The check comes before a map's own prizes are added, so
        // each bike must be affordable from the starting coins and the earlier maps alone.
        int coins = DataController.instance.coins;
        int spent = 0;
        var owned = new HashSet<string>();
        foreach (Maps map in maps)
        {
            string model = RaceCatalogue.tunedBike(map.levelType);
            // Add returns false for a bike already bought, so a model that serves two maps is paid
            // for once.
            if (owned.Add(model)) spent += bike(model).price;
            Assert.True(coins >= spent, map.name + " needs " + model + ": " + coins + " earned, " + spent + " needed");
            foreach (RaceData race in map.races) coins += race.prizeCoin + race.bonusCoin;
        }
    }

    [Fact]
    public void Time_limits_leave_the_stock_bike_room_without_being_a_formality()
    {
        foreach (Maps map in maps)
        {
            // With a top speed of 200 km/h the bike covers 100 m a second, so 6000 m takes 60 s
            // flat out. A timed race may then allow 72 to 120 s, and an in-time bonus 69 to 120 s.
            float top = bike(RaceCatalogue.tunedBike(map.levelType)).maxSpeed;
            foreach (RaceData race in map.races)
            {
                // Flat out at stock top speed: 0.5 m a second for each km/h.
                float flatOut = race.distance / (0.5f * top);
                if (race.raceMode == RaceMode.Timed) Assert.InRange(race.time / flatOut, 1.2f, 2f);
                if (race.bonusType == RaceBonusType.WhenFinishInTime) Assert.InRange(race.bonusTime / flatOut, 1.15f, 2f);
            }
        }
    }
}
