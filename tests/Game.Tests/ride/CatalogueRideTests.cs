using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Ride;

public class CatalogueRideTests
{
    public static IEnumerable<object[]> bikes()
    {
        foreach (CarData bike in BikeCatalog.Create()) yield return new object[] { bike.model };
    }

    /// <summary>
    /// In top gear the gain is acceleration / (gear + gear / 2) km/h per second against a drag of 5: a bike
    /// whose acceleration does not beat that can never reach the speed it is sold with.
    /// </summary>
    [Theory]
    [MemberData(nameof(bikes))]
    public void Every_catalogue_bike_reaches_its_top_speed_on_gas(string model)
    {
        using var r = new RideHarness(new RideSetup { bike = model, recordTrace = false, traffic = false });
        r.RideOff();
        r.Hold(KeyCode.UpArrow);
        CarController bike = r.bike;
        float max = bike.cachedCarData.upgradedMaxSpeed;
        r.StepUntil(model + " at its top speed of " + max.ToString(System.Globalization.CultureInfo.InvariantCulture),
            () => bike.currentSpeed >= max - 0.5f, 60 * 60);
        Assert.Equal(bike.cachedCarData.maxEngineGear, bike.currentGear);
    }
}
