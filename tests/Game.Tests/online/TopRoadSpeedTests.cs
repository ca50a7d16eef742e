using System;
using Lanesplit.Server;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>The game server judges a ride without streams by how fast any ride can go: no bike of the game may beat it.</summary>
public class TopRoadSpeedTests : ProfileTestBase
{
    [Fact]
    public void No_bike_fully_upgraded_under_nitro_covers_more_road_a_second_than_the_server_allows()
    {
        float fastest = 0f;
        foreach (CarData car in BikeCatalog.Create())
        {
            for (int i = 0; i < car.maxSpeedMaxUpgrades; i++) data.increaseMaxSpeedUpgradeLevel(car.model);
            fastest = MathF.Max(fastest, (car.upgradedMaxSpeed + CarController.nitroOverSpeed) * CarController.speedFactor);
        }
        // Tight as well: a loose bound would let a too early claim of a win through.
        Assert.InRange(fastest, RaceVerdict.topRoadSpeed * 0.95f, RaceVerdict.topRoadSpeed);
    }
}
