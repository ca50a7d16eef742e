/*
 * Checks the bike's motion frame by frame: gears and revs, gain and drag, braking, nitro, the wrap
 * of the road and its edges. Most tests use a five-gear bike with a top speed of 180, ride off,
 * and then either hold keys until a condition is met or write speed and position directly to reach
 * one exact case. The frame rate is 60 a second, so the drag of 5 km/h per second costs about
 * 0.083 km/h a frame, which many of the bounds allow for.
 */
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Ride;

public class MotionTests
{
    [Theory]
    [InlineData(GameType.FreeRide, 30f)]
    [InlineData(GameType.Multiplayer, 20f)]
    public void Set_up_builds_the_gear_table_and_starts_at_the_speed_floor(GameType type, float floor)
    {
        using var ride = new RideHarness(TestBikes.ride(TestBikes.fiveGears(), type));
        ride.Step();
        // The table has two entries more than the bike has gears, spaced 180 / (5 + 1) = 30 apart.
        // In a free ride the floor equals entry 1; multiplayer starts lower, at 20, with the same
        // table.
        Assert.Equal(new[] { 0f, 30f, 60f, 90f, 120f, 150f, 180f }, ride.bike.speedAtGears);
        Assert.Equal(floor, ride.bike.baseSpeed);
        Assert.Equal(1, ride.bike.currentGear);
        Assert.Empty(ride.errors);
    }

    [Fact]
    public void A_one_gear_bike_gets_the_short_table()
    {
        CarData bike = TestBikes.fiveGears();
        bike.maxEngineGear = 1;
        using var ride = new RideHarness(TestBikes.ride(bike));
        ride.Step();
        // Even spacing would put the middle entry at 180 / 2 = 90; with one gear it is 20, and
        // that is also the speed floor.
        Assert.Equal(new[] { 0f, 20f, 180f }, ride.bike.speedAtGears);
        Assert.Equal(20f, ride.bike.baseSpeed);
    }

    [Fact]
    public void Gas_shifts_up_past_each_threshold_and_the_revs_drop_into_the_next_gear()
    {
        using var ride = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        CarController bike = ride.bike;
        // Gear g gives way to the next once the speed passes entry g + 1 of the table: 60 for
        // first gear, 90 for second.
        ride.StepUntil("second gear", () => bike.currentGear == 2, 600);

        // The shift frame still computed the revs in first gear, just past 60 km/h.
        float v = bike.currentSpeed;
        Assert.InRange(v, 60f, 61.2f);
        // At exactly 60 km/h this gives 500 + 2500 × 31 / 30, about 3083. One frame later the
        // second-gear formula starts near 2000 + 1000 / 30, about 2033.
        Assert.Equal(500f + 2500f * (v - 30f + 1f) / 30f, bike.currentRPM, 2);
        Assert.InRange(bike.currentRPM, 3080f, 3110f);
        ride.Step();
        Assert.Equal(2000f + 1000f * (bike.currentSpeed - 60f + 1f) / 30f, bike.currentRPM, 2);
        Assert.InRange(bike.currentRPM, 2030f, 2080f);

        ride.StepUntil("third gear", () => bike.currentGear == 3, 600);
        Assert.InRange(bike.currentSpeed, 90f, 91.2f);
        ride.StepUntil("top gear", () => bike.currentGear == 5, 3000);
        ride.StepUntil("top speed", () => bike.currentSpeed >= 179f, 3000);
        ride.Step(120);
        Assert.InRange(bike.currentSpeed, 179.8f, 180f);
        Assert.Equal(5, bike.currentGear);
    }

    [Fact]
    public void Braking_shifts_down_20_under_the_gear_and_stops_at_the_speed_floor()
    {
        using var ride = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        ride.RideOff();
        CarController bike = ride.bike;
        ride.Hold(KeyCode.UpArrow);
        ride.StepUntil("third gear", () => bike.currentGear == 3, 900);
        ride.Release(KeyCode.UpArrow);
        ride.Hold(KeyCode.DownArrow);
        ride.StepUntil("second gear", () => bike.currentGear == 2, 900);
        // Third gear was entered at 90, so it is left just under 90 - 20 = 70. The gap between the
        // two thresholds keeps the gears from flipping back and forth around one speed.
        Assert.InRange(bike.currentSpeed, 68.9f, 70f);
        ride.Step(300);
        Assert.Equal(30f, bike.currentSpeed);
        Assert.Equal(1, bike.currentGear);
    }

    [Fact]
    public void Steering_hard_in_fourth_gear_halves_the_gain()
    {
        // Measures one frame's gain at a set steering angle, each time in a fresh ride so that the
        // two results share no state.
        float gain(float steering)
        {
            var setup = TestBikes.ride(TestBikes.fiveGears());
            setup.controlMode = ControlMode.STEERING_WHEEL;
            setup.accelerationMode = AccelerationMode.AUTO;
            using var ride = new RideHarness(setup);
            ride.RideOff();
            CarController bike = ride.bike;
            // A touched wheel keeps its angle; without this the steering would start to recentre
            // during the measured frame.
            InputController.instance!.steerPressed(true);
            bike.currentSpeed = 100f;
            bike.currentGear = 4;
            InputController.steeringAngle = steering;
            float before = bike.currentSpeed;
            ride.Step();
            // Take the drag of 5 km/h per second back out.
            return bike.currentSpeed - before + 5f * RideHarness.frameTime;
        }

        float straight = gain(0.3f);
        float cut = gain(0.31f);
        // The bike's acceleration of 60 is divided by 4 + 4 / 2 = 6 in fourth gear, which gives 10
        // km/h per second. An angle of 0.3 still gets the full gain, and 0.31 is already over the
        // limit.
        Assert.Equal(60f / 6f * RideHarness.frameTime, straight, 4);
        Assert.Equal(straight * 0.5f, cut, 4);
    }

    [Fact]
    public void Nitro_overspeeds_to_max_plus_50_and_the_drag_alone_brings_it_back()
    {
        using var ride = new RideHarness(TestBikes.ride(TestBikes.fiveGears(nitro: 8f)));
        ride.RideOff();
        CarController bike = ride.bike;
        ride.Hold(KeyCode.UpArrow);
        ride.StepUntil("top speed", () => bike.currentSpeed >= 179.5f, 3000);
        Assert.Equal(8f, GameController.nitroTimeLeft);

        ride.Hold(KeyCode.LeftShift);
        ride.Step();
        Assert.True(GameController.isNitroActive);
        float peak = 0f;
        // The condition is evaluated as the frames run, so it also serves to record the highest
        // speed before the nitro ends.
        ride.StepUntil("nitro burnt", () =>
        {
            peak = Mathf.Max(peak, bike.currentSpeed);
            return !GameController.isNitroActive;
        }, 1000);
        Assert.InRange(peak, 229.9f, 230f);
        Assert.True(GameController.isNitroUsed);

        // Gas held: the over-speed falls by the drag, 5 km/h per second.
        float start = bike.currentSpeed;
        ride.Step(60);
        Assert.Equal(start - 5f, bike.currentSpeed, 1);
        Assert.Equal(5, bike.currentGear);
        // Losing up to 50 km/h at 5 a second takes about 600 frames, half of the limit given here.
        ride.StepUntil("back at top speed", () => bike.currentSpeed <= 180f, 1200);
        ride.Step(60);
        Assert.InRange(bike.currentSpeed, 179.8f, 180f);
    }

    [Fact]
    public void The_road_wraps_at_the_loop_length_plus_20_and_the_distance_runs_on()
    {
        using var ride = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        ride.RideOff();
        CarController bike = ride.bike;
        float loop = LevelController.instance!.levelLength;
        Assert.True(loop > 1000f);
        bike.currentSpeed = 100f;
        // Past the loop length but one unit short of the wrap point, so the first frame must not
        // wrap yet.
        bike.transform.position = new Vector3(1.45f, 0f, loop + 19f);

        float before = bike.getDistance();
        ride.Step();
        Assert.Equal(0f, bike.totalDistance);
        Assert.True(bike.transform.position.Z < loop + 20f);
        ride.StepUntil("wrapped", () => bike.totalDistance > 0f, 10);
        Assert.Equal(loop, bike.totalDistance);
        // The wrap subtracts the loop length from a position just over loop + 20, so the bike
        // lands just over 20, while the total grows by the same length.
        Assert.InRange(bike.transform.position.Z, 20f, 21f);
        float step = 100f * CarController.speedFactor * RideHarness.frameTime / 1000f;
        // A wrap that lost or doubled the loop would show as a jump of more than a kilometre,
        // where three frames of riding are the most allowed.
        Assert.InRange(bike.getDistance() - before, 0f, 3 * step + 1e-4f);
    }

    [Theory]
    [InlineData(49.9f, false)]
    [InlineData(50.001f, true)]
    public void The_road_edge_scrapes_under_50_and_crashes_from_50(float speedAtEdge, bool crashes)
    {
        using var ride = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        ride.RideOff();
        CarController bike = ride.bike;
        float edge = bike.availableRoadWidth;
        Assert.Equal(6f - 0.4f, edge, 4);
        // Put the bike just past the edge with the speed it will have after this frame's drag.
        bike.transform.position = new Vector3(edge + 0.01f, 0f, 100f);
        // The frame takes its drag off before the edge is checked, so adding it here makes the
        // bike meet the edge at the speed given in the row.
        bike.currentSpeed = speedAtEdge + 5f * RideHarness.frameTime;
        ride.Step();

        Assert.Equal(edge, bike.transform.position.X, 3);
        Assert.False(bike.canHitRoadSide);
        if (crashes)
        {
            Assert.Equal(CarStatus.CRASHED, bike.carStatus);
            Assert.Equal(0f, bike.currentSpeed);
            Assert.Equal(1, GameController.crashCount);
        }
        else
        {
            Assert.Equal(CarStatus.NORMAL, bike.carStatus);
            // A scrape costs 15 km/h: 49.9 becomes 34.9, still above the floor of 30.
            Assert.Equal(speedAtEdge - 15f, bike.currentSpeed, 3);
            // Held against the edge it scrapes once, and is armed again 0.2 inside.
            float after = bike.currentSpeed;
            bike.transform.position = new Vector3(edge + 0.01f, 0f, 120f);
            ride.Step();
            // Only the drag is gone, not another 15, because the edge stays disarmed while the
            // bike is held against it.
            Assert.Equal(after - 5f * RideHarness.frameTime, bike.currentSpeed, 3);
            bike.transform.position = new Vector3(edge - 0.3f, 0f, 140f);
            ride.Step();
            Assert.True(bike.canHitRoadSide);
        }
    }

    [Fact]
    public void A_scrape_never_takes_the_speed_under_the_floor()
    {
        using var ride = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        ride.RideOff();
        CarController bike = ride.bike;
        bike.transform.position = new Vector3(-bike.availableRoadWidth - 0.01f, 0f, 100f);
        // The scrape alone would leave 40 - 15 = 25, under the floor of 30. The negative position
        // also covers the left edge.
        bike.currentSpeed = 40f;
        ride.Step();
        Assert.Equal(30f, bike.currentSpeed);
    }
}
