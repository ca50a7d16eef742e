/*
 * Covers the camera in two ways. The first tests call the controller's pure functions for aim,
 * jitter and hit shake with plain numbers, which fixes the formulas. The others run a ride and
 * check what those formulas become over frames: following, fly-in, shaking, coasting after a
 * crash, road wrap, draw distance, sky and reset. Steps run at a fixed RideHarness.frameTime, so
 * frame counts stand for time, and RideOff comes first where the test is about riding and not
 * about the start.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Tests.Traffic;
using Xunit;

namespace Lanesplit.Game.Tests.Bikes;

public sealed class CameraTests
{
    /// <summary>
    /// In the TOP rows the camera sits 5 behind and 3 above, and its pitch is 20 - speed / 100: 19
    /// at 100, 18 at 200. At 2000 that slope would give 0, yet 10 is expected, so the effect of
    /// speed is bounded. The FRONT and HOOD rows ignore x, z and the fly-in offset, as their
    /// positions are relative to the bike.
    /// </summary>
    [Theory]
    // mode, x, z, speed, steering, lift, acceleration, fly-in offset, lean → position, Euler angles
    [InlineData(CameraMode.TOP, 1.45f, 100f, 100f, 0f, 0f, 0f, 0f, 20f, 1.45f, 3f, 95f, 19f, 0f, 0f)]
    [InlineData(CameraMode.TOP, 1.45f, 100f, 200f, 0f, 0f, 0f, 0f, 20f, 1.45f, 3f, 95f, 18f, 0f, 0f)]
    [InlineData(CameraMode.TOP, 0f, 0f, 2000f, 1f, 1f, -1f, 10f, 20f, 0.3f, 3f, 3.5f, 10f, 0f, -3f)]
    [InlineData(CameraMode.BACK, -4.5f, 50f, 150f, -0.5f, 0f, -0.5f, 0f, 20f, -4.55f, 2f, 46.5f, 10f, 0f, 1.5f)]
    [InlineData(CameraMode.BACK, 0f, 50f, 150f, 0f, 1f, 0.5f, 0f, 20f, 0f, 2f, 47f, 9f, 0f, 0f)]
    [InlineData(CameraMode.FRONT, 3f, 50f, 150f, 1f, 0f, -1f, 10f, 20f, 0f, 0f, 0f, -5f, 7f, 10f)]
    [InlineData(CameraMode.HOOD, 3f, 50f, 150f, -1f, 0f, 0.5f, 10f, 25f, -0.1f, 0f, 0f, 2.5f, -7f, -20f)]
    public void Each_view_aims_where_its_row_says(CameraMode mode, float x, float z, float v, float s, float lift, float acc, float offset, float lean,
        float px, float py, float pz, float ex, float ey, float ez)
    {
        (Vector3 position, Vector3 euler) = CameraController.aimFor(mode, x, z, v, s, lift, acc, offset, lean);
        Assert.Equal(px, position.X, 4);
        Assert.Equal(py, position.Y, 4);
        Assert.Equal(pz, position.Z, 4);
        Assert.Equal(ex, euler.X, 4);
        Assert.Equal(ey, euler.Y, 4);
        Assert.Equal(ez, euler.Z, 4);
    }

    /// <summary>
    /// At speed 200 the base jitter is 200 × 0.0001 = 0.02. Nitro triples it to 0.06 in TOP and
    /// BACK, but FRONT stays at 0.02 and gets just the wider view, 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(CameraMode.TOP, false, 0.02f, 60f)]
    [InlineData(CameraMode.TOP, true, 0.06f, 65f)]
    [InlineData(CameraMode.BACK, true, 0.06f, 65f)]
    [InlineData(CameraMode.FRONT, true, 0.02f, 65f)]
    [InlineData(CameraMode.HOOD, false, 0.02f, 60f)]
    public void Nitro_widens_the_view_by_five_degrees_and_shakes_the_chase_views_three_times_as_hard(CameraMode mode, bool nitro, float intensity, float fov)
    {
        (float i, float f) = CameraController.jitterFor(mode, 200f, 60f, nitro);
        Assert.Equal(intensity, i, 5);
        Assert.Equal(fov, f, 5);
    }

    /// <summary>
    /// Intensity is speed / 160, so 80 gives 0.5, and 400 stops at 1 instead of reaching 2.5.
    /// Duration grows by 0.1 s for 32 units of speed, from 0.2 at 16 to 0.4 at 80, and goes no
    /// higher at 400.
    /// </summary>
    [Theory]
    [InlineData(80f, 0.5f, 0.4f)]
    [InlineData(16f, 0.1f, 0.2f)]
    [InlineData(48f, 0.3f, 0.3f)]
    [InlineData(400f, 1f, 0.4f)]
    public void A_hit_shakes_harder_and_longer_the_faster_it_was(float speed, float intensity, float duration)
    {
        (float i, float d) = CameraController.hitShakeFor(speed);
        Assert.Equal(intensity, i, 5);
        Assert.Equal(duration, d, 5);
    }

    [Theory]
    [InlineData(CameraMode.TOP)]
    [InlineData(CameraMode.BACK)]
    public void The_chase_views_follow_the_bike_without_lag(CameraMode mode)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Raptor750" });
        DataController.instance.cameraMode = mode;
        ride.RideOff();
        ride.Step(200);
        CarController bike = ride.bike;
        CameraController camera = CameraController.instance!;
        // The fly-in must be over, because the aim below is worked out with an offset of 0.
        Assert.Equal(0f, camera.animationZOffset);
        Vector3 p = bike.transform.position;
        (Vector3 aim, _) = CameraController.aimFor(mode, p.X, p.Z, bike.currentSpeed, bike.steeringAngle, bike.frontLiftAngle, camera.acceleration, 0f, bike.xRotationFactor);
        // The aim uses the bike's state after the last frame, so a camera trailing behind would
        // show up here as distance.
        Vector3 off = camera.transform.position - aim;
        // Only the jitter (half of at most 3 × 0.0001 × speed) and the sway move it off the aim.
        Assert.True(off.Length() < 0.1f, "camera " + off + " off its aim");
        Assert.Equal(mode == CameraMode.TOP ? 60f : 68f, camera.cam!.fieldOfView, 1);
    }

    [Fact]
    public void The_fly_in_starts_ten_units_ahead_and_lands_behind_the_bike_as_the_countdown_ends()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        // The mode is chosen before the first frame, so the fly-in runs in the chase view from its
        // start.
        DataController.instance.cameraMode = CameraMode.BACK;
        ride.Step(2);
        CameraController camera = CameraController.instance!;
        Assert.True(camera.cameraAnimated);
        // The ranges are wide because the test fixes the course of the move, not its curve: near
        // 10 at first, clearly lower after 60 more frames, exactly 0 at the end.
        Assert.InRange(camera.animationZOffset, 8.5f, 10f);
        ride.Step(60);
        float mid = camera.animationZOffset;
        Assert.InRange(mid, 0.5f, 8.5f);
        ride.Step(150);
        Assert.Equal(0f, camera.animationZOffset);
    }

    [Fact]
    public void An_online_race_starts_without_the_fly_in()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600", gameType = GameType.Multiplayer });
        ride.Step(10);
        // An offset of 0 could also mean a finished fly-in, so the flag is checked too.
        Assert.False(CameraController.instance!.cameraAnimated);
        Assert.Equal(0f, CameraController.instance.animationZOffset);
    }

    [Fact]
    public void A_hit_shake_jolts_within_its_intensity_and_settles_after_its_duration()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        ride.RideOff();
        CameraController camera = CameraController.instance!;
        camera.shakeCamera(80f);
        float biggest = 0f;
        for (int i = 0; i < 20; i++)
        {
            ride.Step();
            // The largest jolt over the frames is kept, since a single frame's offset may happen
            // to be close to zero.
            biggest = MathF.Max(biggest, MathF.Max(MathF.Abs(camera.shakePosition.X), MathF.Abs(camera.shakePosition.Y)));
        }
        Assert.InRange(biggest, 0.001f, 0.1f);
        ride.Step(12);
        // Past 0.4 s the hit is over and the speed jitter takes over again.
        Assert.True(camera.shakePosition.Length() < 0.1f);
    }

    [Fact]
    public void A_bike_bumping_into_a_van_again_and_again_knocks_the_camera_without_garbage()
    {
        using var s = new TrafficScene();
        s.setBike(1.45f, float.NaN, 60f);
        AIController van = s.place("van", 2, 8f, 50f);
        CameraController camera = CameraController.instance!;
        int knocks = 0;
        bool wasTouching = false;
        // The key arrays are made once, outside the measured windows; building them inside bump
        // would count as garbage.
        KeyCode[] gas = { KeyCode.UpArrow }, brake = { KeyCode.DownArrow };
        // Gas into the van's back, brake off it, and again: each new touch knocks the camera.
        void bump()
        {
            for (int frame = 0; frame < 60; frame++)
            {
                // The van's speed is set again in each frame, so neither the push nor its own
                // driving can carry it away from the bike.
                van.speed = van.targetSpeed = 50f;
                KeyCode[] pedal = frame < 40 ? gas : brake;
                s.ride.Hold(pedal);
                s.ride.Step();
                s.ride.Release(pedal);
                bool touching = van.lastCollision == CollisionType.FRONT;
                // A knock is counted when contact begins, not while it lasts. wasTouching lives
                // outside bump, so a touch that spans two rounds counts once.
                if (touching && !wasTouching) knocks++;
                wasTouching = touching;
            }
        }
        // These rounds let compilation and first-use allocations happen before measuring starts.
        for (int i = 0; i < 3; i++) bump();
        int warmed = knocks;
        long least = long.MaxValue;
        // Replies to earlier tests' web requests may still reach this thread once; the knocks' garbage would show in every window.
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 4; i++) bump();
            // The smallest of the three windows counts: a stray allocation spoils one of them,
            // while garbage from the knocks would appear in all three.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Three windows of four rounds make 12, so there must be at least one knock per round on
        // average; otherwise zero garbage would prove nothing.
        Assert.True(knocks - warmed >= 12, "the bike keeps bumping into the van: " + (knocks - warmed) + " knocks");
        Assert.Equal(0, GameController.crashCount);
        Assert.Equal(0, least);
    }

    [Fact]
    public void After_a_crash_the_chase_view_coasts_on_slowing_by_thirty_units_a_second()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        DataController.instance.cameraMode = CameraMode.BACK;
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        ride.Step(60);
        ride.Release(KeyCode.UpArrow);
        CameraController camera = CameraController.instance!;
        float before = camera.cameraSpeed;
        // The camera needs speed in hand, as the check below expects a straight-line loss over 20
        // frames.
        Assert.True(before > 15f);
        ride.bike.carStatus = CarStatus.CRASHED;
        float z0 = camera.transform.position.Z;
        ride.Step(20);
        Assert.Equal(before - 30f * 20 * RideHarness.frameTime, camera.cameraSpeed, 2);
        Assert.True(camera.transform.position.Z > z0 + 1f);
    }

    [Theory]
    [InlineData(CameraMode.BACK)]
    [InlineData(CameraMode.HOOD)]
    public void After_a_crash_the_wreck_tumbles_to_rest_and_the_view_stops_behind_it_looking_at_it(CameraMode mode)
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        DataController.instance.cameraMode = mode;
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        ride.Step(120);
        CarController bike = ride.bike;
        Transform body = bike.bodyTransform!;
        // The resting place is saved before the crash, to measure how far the body is thrown and
        // to check that it returns exactly.
        Vector3 rest = body.localPosition;
        bike.carStatus = CarStatus.CRASHED;
        ride.Step(180);
        CameraController camera = CameraController.instance!;
        // The roll check below folds both sides into one: lying at 90 or 270 degrees gives 90 away
        // from 180, while upright gives 180 and fails.
        Vector3 wreck = bike.wreckPosition;
        // On its side, off the line it rode, and seen from behind.
        Assert.InRange(MathF.Abs(body.localEulerAngles.Z - 180f), 80f, 100f);
        Assert.True(MathF.Abs(body.localPosition.X - rest.X) > 1f);
        Assert.InRange(wreck.Z - camera.transform.position.Z, 2.5f, 6f);
        Vector3 toWreck = Vector3.Normalize(wreck - camera.transform.position);
        // A dot product above 0.9 means the wreck lies within about 26 degrees of the centre of
        // the view.
        Assert.True(Vector3.Dot(toWreck, camera.transform.forward) > 0.9f);

        // The wreck shows the whole rider, head too, in every view.
        RiderController rider = bike.riderController!;
        // In the HOOD row the head was hidden while riding, so the crash has to switch it back on.
        Assert.All(rider.renderers, part => Assert.True(part.activeSelf, part.name));

        // Back on the road the body is the bike's again, and a first-person view hides the head again.
        bike.realignCar();
        // The frame after realigning lets the current view apply its own head setting again.
        ride.Step();
        Assert.Equal(rest, body.localPosition);
        Assert.Equal(Quaternion.Identity, body.localRotation);
        foreach (GameObject part in rider.renderers)
            if (RiderController.isHeadObject(part.name)) Assert.Equal(mode != CameraMode.HOOD, part.activeSelf);
    }

    [Fact]
    public void The_wrap_of_the_road_is_no_speed_for_the_camera()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        ride.Step(30);
        CameraController camera = CameraController.instance!;
        CarController bike = ride.bike;
        float speed = camera.cameraSpeed;
        // The wrap: the bike goes back a level length, its distance keeps it.
        const float length = 500f;
        // Position drops by 500 and distance rises by 500, so their sum is unchanged. A camera
        // that judged speed from position alone would see a huge jump backwards in this one frame.
        bike.transform.position -= new Vector3(0f, 0f, length);
        bike.totalDistance += length;
        ride.Step();
        Assert.InRange(camera.cameraSpeed, speed - 5f, speed + 5f);
    }

    [Fact]
    public void Quality_zero_draws_to_two_hundred_and_one_units_else_four_hundred()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        ride.Step(2);
        Camera cam = CameraController.instance!.cam!;
        Assert.Equal(0.25f, cam.nearClipPlane);
        // The far plane is read without a frame in between, so it has to follow the quality
        // setting at once.
        DataController.instance.qualityLevel = 0;
        Assert.Equal(201f, cam.farClipPlane);
        DataController.instance.qualityLevel = 3;
        Assert.Equal(400f, cam.farClipPlane);
    }

    [Fact]
    public void The_sky_light_goes_with_the_sky_and_keeps_shining_and_still_in_every_view()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Nomad800" });
        DataController.instance.qualityLevel = 2;
        ride.RideOff();
        GameObject sun = LevelController.instance!.currentWeatherData!.skyLight!;
        Quaternion direction = sun.transform.rotation;
        // The order alternates seat and outside views, so the camera is attached and released
        // again on the way, which is when a light tied to it would be lost or turned.
        foreach (CameraMode mode in new[] { CameraMode.FRONT, CameraMode.TOP, CameraMode.HOOD, CameraMode.BACK })
        {
            DataController.instance.cameraMode = mode;
            ride.Hold(KeyCode.RightArrow);
            ride.Step(20);
            ride.Release(KeyCode.RightArrow);
            Assert.True(sun.activeInHierarchy, "the sun went out in " + mode);
            // A dot product of 0.9999 allows a turn of under two degrees, less than a steering
            // view's lean would cause.
            Assert.True(Quaternion.Dot(direction, sun.transform.rotation) > 0.9999f, "the sun turned in " + mode);
            Assert.Same(CameraController.instance!.skyboxGO!.transform, sun.transform.parent);
            // The sky travels ahead of the camera at high quality.
            Assert.Equal(CameraController.instance.transform.position.Z + 145f, CameraController.instance.skyboxGO.transform.position.Z, 2);
        }
    }

    [Fact]
    public void Reset_puts_the_camera_back_at_its_start_in_the_current_view()
    {
        using var ride = new RideHarness(new RideSetup { bike = "Talon600" });
        DataController.instance.cameraMode = CameraMode.TOP;
        ride.Step(30);
        CameraController camera = CameraController.instance!;
        // An odd field of view is planted so that the 60 below can only come from the reset, which
        // is checked without another frame.
        camera.cam!.fieldOfView = 20f;
        camera.resetCamera();
        Assert.Equal(0f, camera.animationZOffset);
        Assert.Equal(camera.startingPosition, camera.transform.position);
        Assert.Equal(60f, camera.cam.fieldOfView);
    }
}
