/*
 * Rides one bike and switches the camera mode to check what changes on the bike and rider between
 * seat and outside views. The requested mode is entered, left for BACK and entered again, so the
 * checks also cover coming back to a view.
 */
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
    public void First_person_views_hide_the_riders_head_show_the_dashboard_and_see_through_the_screen(CameraMode mode, bool firstPerson)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        ride.RideOff();
        DataController.instance.cameraMode = mode;
        ride.Step();
        CarController bike = ride.bike;
        MeshRenderer screen = bike.renderers.Find(r => r.gameObject.name == "glass")!;
        // BACK supplies the reference glass; without this detour a first-person row would compare
        // the tinted screen with itself.
        DataController.instance.cameraMode = CameraMode.BACK;
        ride.Step();
        Material outside = screen.sharedMaterial!;
        DataController.instance.cameraMode = mode;
        ride.Step();
        RiderController rider = bike.riderController!;
        foreach (GameObject part in rider.renderers)
            if (RiderController.isHeadObject(part.name)) Assert.Equal(!firstPerson, part.activeSelf);
        Assert.Equal(firstPerson, bike.dashboardTransform!.gameObject.activeSelf);
        Transform cam = CameraController.instance!.transform;
        // Seat views hang the camera on a parent so it moves with it; outside views leave it free.
        Assert.Equal(firstPerson, cam.parent is not null);
        // From the seat the screen is a faint tint without the sky's reflection; back outside it is the bike's own glass again.
        Material seen = screen.sharedMaterial!;
        Assert.Equal(firstPerson, seen != outside);
        if (firstPerson)
        {
            Assert.True(seen.GetFloat("_Reflection") < outside.GetFloat("_Reflection") * 0.5f);
            Assert.True(seen.color.a < outside.color.a * 0.5f);
        }
        DataController.instance.cameraMode = CameraMode.BACK;
        ride.Step();
        // Same instance, not just an equal look: a copied glass material would fail.
        Assert.Same(outside, screen.sharedMaterial);
        Assert.Empty(ride.errors);
    }
}
