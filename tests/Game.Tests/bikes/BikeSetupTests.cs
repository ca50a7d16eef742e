/*
 * Checks how a bike is put together for a ride: lights, start lane, gears, exhaust outlets, rider,
 * mirrors, and the templates these are built from. Most tests build a RideHarness from a
 * RideSetup, step it so that frames run, then read the state of ride.bike. Settings that the bike
 * reacts to, such as quality, game type and traffic side, live in shared controllers and are
 * changed there. The last test walks the catalogue and the rider types instead, so a new entry
 * without a matching template fails.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Bikes;

public sealed class BikeSetupTests
{
    [Theory]
    [InlineData(WeatherType.Day, false)]
    [InlineData(WeatherType.Evening, false)]
    [InlineData(WeatherType.Night, true)]
    public void The_headlight_burns_only_at_night(WeatherType weather, bool on)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Cyclone900", weather = weather });
        ride.Step();
        GameObject headlight = ride.bike.headlight!;
        // The component and its object are checked separately, since a light can be enabled while
        // a parent keeps it dark.
        Assert.Equal(on, headlight.GetComponent<Light>()!.isActiveAndEnabled);
        Assert.Equal(on, headlight.activeInHierarchy);
    }

    [Theory]
    [InlineData(GameType.FreeRide, true, 2)]
    [InlineData(GameType.FreeRide, false, 2)]
    [InlineData(GameType.Missions, true, 2)]
    [InlineData(GameType.Missions, false, 1)]
    public void A_mission_on_left_hand_traffic_starts_in_lane_one(GameType type, bool trafficRight, int lane)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Sparrow125" });
        ride.Step();
        ApplicationController.currentGameType = type;
        DataController.instance.trafficDirRight = trafficRight;
        // Game type and traffic side were changed after the ride had started, so the bike is
        // prepared again to work out its start lane from them.
        ride.bike.prepareForGame();
        Assert.Equal(lane, ride.bike.startLaneIndex);
    }

    [Fact]
    public void A_catalogue_bike_is_set_up_with_its_gears_outlets_rider_and_handling()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Tempest1300" });
        ride.Step();
        CarController bike = ride.bike;
        CarData data = bike.carData;
        int gears = data.maxEngineGear;
        float max = bike.cachedCarData.upgradedMaxSpeed;
        // The two extra entries are standstill and top speed. With 5 gears there are 7 entries,
        // max / 6 apart: entry 0 is 0, entry 1 is max / 6, which is also the base speed, and entry
        // 6 is max.
        Assert.Equal(gears + 2, bike.speedAtGears.Count);
        for (int i = 0; i < bike.speedAtGears.Count; i++) Assert.Equal(max / (gears + 1) * i, bike.speedAtGears[i], 3);
        Assert.Equal(bike.speedAtGears[1], bike.baseSpeed);
        // Half the bike's width comes off the road, so the limit holds for its centre while its
        // side stays within the edge.
        Assert.Equal(bike.roadWidth - data.size.X * 0.5f, bike.availableRoadWidth, 5);
        Assert.Equal(data.upgradedHandling, bike.currentStrafeSpeed, 5);
        Assert.Equal(1.1f, bike.transform.localScale.X, 5);

        // One muzzle flash and one nitro flame per exhaust outlet, sitting in it.
        Assert.Equal(2, bike.muzzleContainers.Count);
        // Flashes and flames are matched to outlets by index, so the three lists must keep the
        // same length and order.
        Assert.Equal(bike.muzzleContainers.Count, bike.muzzleParticleSystems.Count);
        Assert.Equal(bike.muzzleContainers.Count, bike.exhaustControllers.Count);
        for (int i = 0; i < bike.exhaustControllers.Count; i++)
            Assert.Equal(bike.muzzleContainers[i], bike.exhaustControllers[i].transform.parent);

        // The rider sits on the body in the catalogue's suit; the bike's renderers are its own.
        RiderController rider = bike.riderController!;
        Assert.Equal(bike.bodyTransform, rider.transform.parent);
        // The rider object carries the name of its enum value, and the suit index picks the body
        // and helmet textures by name.
        Assert.Equal(data.rider.ToString(), rider.gameObject.name);
        Assert.Equal("body_v" + data.suitIndex, rider.bodyMaterial!.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture!.name);
        Assert.Equal("helmet_v" + data.suitIndex, rider.helmetMaterial!.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture!.name);
        foreach (MeshRenderer r in bike.renderers) Assert.False(r.transform.IsChildOf(rider.transform));
        Assert.NotEmpty(bike.renderers);
    }

    [Fact]
    public void Nitro_lights_the_flames_at_every_outlet_and_puts_them_out()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Ironhide1200" });
        ride.Step();
        CarController bike = ride.bike;
        bike.turnExhaustOn();
        // Ten frames give the flames time to bear particles; emitting alone would not prove that
        // something is visible.
        ride.Step(10);
        foreach (ExhaustController e in bike.exhaustControllers)
        {
            Assert.True(e.fire!.isEmitting);
            Assert.True(e.fire.particleCount > 0);
        }
        bike.turnExhaustOff();
        // Particles already in the air must die out before the system counts as stopped, hence the
        // longer wait.
        ride.Step(30);
        foreach (ExhaustController e in bike.exhaustControllers) Assert.False(e.fire!.isPlaying);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_players_mirrors_show_from_quality_two(int quality, bool shown)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Vesper500" });
        // Quality is set before the first frame here; the next test covers a change while riding.
        DataController.instance.qualityLevel = quality;
        ride.Step();
        Assert.Equal(shown, ride.bike.mirrors!.activeSelf);
    }

    [Fact]
    public void A_quality_change_during_the_ride_shows_or_hides_the_mirrors_at_once_and_never_on_the_ghost()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Raptor750" });
        ride.Step();
        // No frame runs between the change and the check, so setting the level must itself update
        // the mirrors.
        DataController.instance.qualityLevel = 1;
        Assert.False(ride.bike.mirrors!.activeSelf);
        DataController.instance.qualityLevel = 2;
        Assert.True(ride.bike.mirrors.activeSelf);

        // The ghost is the same model as the player's bike, so its hidden mirrors come from its
        // role, not from its template. Raising quality to 3 must not bring them back.
        CarController ghost = CarController.InstantiateOpponent("Raptor750", 0, 0, 0);
        ride.Step();
        Assert.False(ghost.mirrors!.activeSelf);
        DataController.instance.qualityLevel = 3;
        Assert.False(ghost.mirrors.activeSelf);
    }

    [Fact]
    public void Stop_lights_switch_on_a_ride_bike_but_not_on_a_display_bike()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Phantom1000" });
        ride.Step();
        ride.bike.turnStopsOn();
        Assert.True(ride.bike.stoplight!.activeSelf);
        ride.bike.turnStopsOff();
        Assert.False(ride.bike.stoplight.activeSelf);

        // This copy comes straight from the template and is not the ride's bike, so the same call
        // leaves its stop light dark.
        CarController display = Object.Instantiate(Resources.Load("Cars/Phantom1000")!).GetComponent<CarController>()!;
        display.turnStopsOn();
        Assert.False(display.stoplight!.activeSelf);
    }

    [Fact]
    public void Every_catalogue_bike_and_rider_type_has_its_template_with_the_nodes_the_ride_looks_up()
    {
        using var ride = new RideHarness(new RideSetup());
        foreach (CarData car in ApplicationController.instance!.cars)
        {
            GameObject go = Object.Instantiate(Resources.Load("Cars/" + car.model)!);
            CarController bike = go.GetComponent<CarController>()!;
            Assert.Equal(car.model, bike.model);
            // Where a node hangs matters as much as its name: spine and look targets sit under the
            // root, pelvis and feet under the body, hands under the steering. Moving one in a
            // template makes its lookup return null and fails here.
            var nodes = new List<object?>
            {
                bike.bodyTransform, bike.steeringTransform, bike.pivotOrbit, bike.camPivot, bike.headPivot, bike.shadowGameTransform,
                bike.dashboardTransform, bike.headlight, bike.stoplight, bike.mirrors, bike.bodyColorMat, bike.tireColorMat,
                go.transform.Find("spineIK"), go.transform.Find("lookIK"), bike.bodyTransform!.Find("pelvisPos"),
                bike.bodyTransform.Find("leftFootIK"), bike.bodyTransform.Find("rightFootIK"),
                bike.steeringTransform!.Find("leftHandIK"), bike.steeringTransform.Find("rightHandIK"),
            };
            Assert.DoesNotContain(null, nodes);
            Assert.Equal(2, bike.tires.Count);
            Assert.NotEmpty(bike.muzzleContainers);
            Assert.Equal("color", bike.bodyColorMat!.name);
            Assert.Equal("tire", bike.tireColorMat!.name);
            // Destroying the copy at once keeps bikes from piling up in the scene while the
            // catalogue is walked.
            Object.DestroyImmediate(go);
        }
        // The enum name doubles as the resource name, so a new rider type needs a template under
        // "Driver/" with exactly that name.
        foreach (RiderType type in System.Enum.GetValues<RiderType>())
        {
            GameObject go = Object.Instantiate(Resources.Load("Driver/" + type)!);
            RiderController rider = go.GetComponent<RiderController>()!;
            Assert.NotNull(rider.riderPelvis);
            Assert.NotNull(rider.headPivot);
            Assert.NotNull(rider.bodyMaterial);
            Assert.NotNull(rider.helmetMaterial);
            // Both kinds of part must exist, because first-person views hide the head parts and
            // leave the others showing.
            Assert.Contains(rider.renderers, r => RiderController.isHeadObject(r.name));
            Assert.Contains(rider.renderers, r => !RiderController.isHeadObject(r.name));
            Object.DestroyImmediate(go);
        }
    }
}
