/*
 * Checks early costs and the growth in strength as a fresh profile sees them, using the coins and
 * upgrade levels ProfileTestBase provides. Prices and ratings come from CarData's own
 * calculations, so a change to either the catalogue or the formulas can fail here.
 */
using System.Collections.Generic;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The catalogue's numbers make a game that can be progressed from a fresh profile.</summary>
public class CatalogProgressionTests : ProfileTestBase
{
    // A ride pays roughly 500 to 2000 coins: 100 a km, 20 a near miss, 10 a second at high speed.
    private const int coinsPerRide = 1000;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one works on its own list.
    /// </summary>
    private readonly List<CarData> cars = BikeCatalog.Create();

    [Fact]
    public void The_starter_is_owned_and_its_upgrades_cost_nothing()
    {
        CarData starter = cars[0];
        Assert.True(starter.isPurchased);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, new[]
        {
            starter.upgradeMaxSpeedPrice, starter.upgradeAccelerationPrice, starter.upgradeHandlingPrice,
            starter.upgradeBrakingPrice, starter.upgradeNitroPrice,
        });
        for (int i = 1; i < cars.Count; i++) Assert.False(cars[i].isPurchased, cars[i].model);
    }

    [Fact]
    public void The_second_bike_and_its_first_upgrades_are_a_few_rides_away()
    {
        CarData second = cars[1];
        // Integer division rounded up: 7500 missing coins give (7500 + 999) / 1000 = 8 rides.
        // Fresh coins that already cover the price would give 0 or less and fail the range.
        int ridesNeeded = (second.price - data.coins + coinsPerRide - 1) / coinsPerRide;
        Assert.InRange(ridesNeeded, 1, 10);
        foreach (int step in new[] { second.upgradeMaxSpeedPrice, second.upgradeAccelerationPrice, second.upgradeHandlingPrice, second.upgradeBrakingPrice, second.upgradeNitroPrice })
            Assert.InRange(step, 100, 2 * coinsPerRide);
    }

    [Fact]
    public void Each_bike_outperforms_the_one_before_it()
    {
        for (int i = 1; i < cars.Count; i++)
        {
            Assert.True(cars[i].currentPR > cars[i - 1].currentPR, cars[i].model);
            Assert.True(cars[i].maxPR > cars[i - 1].maxPR, cars[i].model);
            // No upgrades are bought here, so the maximum must lie above the current rating.
            Assert.True(cars[i].maxPR > cars[i].currentPR, cars[i].model);
        }
    }

    [Fact]
    public void Upgrade_prices_grow_with_the_level_and_stay_whole_hundreds()
    {
        CarData top = cars[^1];
        // Starting from 0 also requires the first step to cost something.
        int last = 0;
        for (int level = 0; level < top.maxSpeedMaxUpgrades; level++)
        {
            int step = top.upgradeMaxSpeedPrice;
            Assert.True(step > last);
            Assert.Equal(0, step % 100);
            last = step;
            // The level rises only after the price has been read, so the loop covers each level
            // from 0 up to one below the limit.
            top.increaseMaxSpeedUpgradeLevel();
        }
    }
}
