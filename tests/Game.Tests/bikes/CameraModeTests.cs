using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Bikes;

public sealed class CameraModeTests
{
    [Theory]
    [InlineData(CameraMode.FRONT, true)]
    [InlineData(CameraMode.HOOD, true)]
    [InlineData(CameraMode.TOP, false)]
    [InlineData(CameraMode.BACK, false)]
    public void First_person_views_hide_the_riders_head_and_show_the_dashboard(CameraMode mode, bool firstPerson)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        ride.RideOff();
        DataController.instance.cameraMode = mode;
        ride.Step();
        CarController bike = ride.bike;
        RiderController rider = bike.riderController!;
        foreach (GameObject part in rider.renderers)
            if (RiderController.isHeadObject(part.name)) Assert.Equal(!firstPerson, part.activeSelf);
        Assert.Equal(firstPerson, bike.dashboardTransform!.gameObject.activeSelf);
        Transform cam = CameraController.instance!.transform;
        Assert.Equal(firstPerson, cam.parent is not null);
        Assert.Empty(ride.errors);
    }
}
