/*
 * Checks how one vehicle's checkCollisions call changes the bike and the vehicle. A test builds a
 * TrafficScene, sets the bike's position and speed, takes a vehicle with place, then moves it with
 * setVehicle to a small overlap on the wanted side. The sizes are read from the placed objects, so
 * place has to come before the overlap is worked out. The result is read from lastCollision, the
 * bike's carStatus and speed, and the static crash count. Two tests also run frames, to see a
 * contact last and end.
 */
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>
/// What a contact does to the bike, by the side the vehicle touches and the speed difference. The vehicle's
/// late contact check is run right after the scene is set, as the frame would run it after its updates.
/// </summary>
public class ContactTests
{
    private const float bikeX = 1.45f;

    /// <summary>A vehicle in the bike's lane with its back overlapping the bike's front by 0.1 m.</summary>
    private static AIController ahead(TrafficScene s, string name, float speed)
    {
        AIController ai = s.place(name, 2, 30f, speed);
        // The last argument is the distance from the bike's centre along the road. Half lengths of
        // 1 m and 2 m, for example, would put the centres 2.9 m apart, leaving the 0.1 m overlap.
        s.setVehicle(ai, bikeX, s.bike.halfLength + ai.halfLength - 0.1f);
        return ai;
    }

    /// <summary>
    /// The tolerance shrinks as the bike goes faster. At 100 a difference of 29 is a small hit and
    /// 30 a crash; at 190 the limit lies between 2.5 and 3; at 200 a difference of 1 already
    /// crashes.
    /// </summary>
    [Theory]
    [InlineData(100f, 71f, false)]
    [InlineData(100f, 70f, true)]
    [InlineData(190f, 187.5f, false)]
    [InlineData(190f, 187f, true)]
    [InlineData(200f, 199f, true)]
    public void A_touch_from_behind_crashes_from_the_speed_tolerance_on(float bikeSpeed, float vehicleSpeed, bool crashes)
    {
        using var s = new TrafficScene();
        s.setBike(bikeX, float.NaN, bikeSpeed);
        AIController car = ahead(s, "sedan", vehicleSpeed);

        car.checkCollisions();

        Assert.Equal(CollisionType.FRONT, car.lastCollision);
        Assert.Equal(crashes ? CarStatus.CRASHED : CarStatus.SMALL_HIT, s.bike.carStatus);
        Assert.Equal(crashes ? 1 : 0, GameController.crashCount);
    }

    [Fact]
    public void Running_into_a_back_within_the_tolerance_rebounds_and_holds_the_bike_behind()
    {
        using var s = new TrafficScene();
        s.setBike(bikeX, float.NaN, 110f);
        AIController car = ahead(s, "sedan", 100f);

        car.checkCollisions();

        // The bike drops to 5 below the car's 100 rather than just matching it, so the two draw
        // apart.
        Assert.Equal(95f, s.bike.currentSpeed, 3);
        Assert.Equal(CarStatus.SMALL_HIT, s.bike.carStatus);
        // The centres end exactly both half lengths apart, so the 0.1 m overlap is gone after the
        // call.
        Assert.Equal(car.transform.position.Z - car.halfLength - s.bike.halfLength, s.bikeZ, 3);
    }

    [Theory]
    [InlineData(CollisionType.LEFT)]
    [InlineData(CollisionType.RIGHT)]
    public void A_side_touch_within_the_tolerance_only_hoots_and_blocks_steering_into_it(CollisionType side)
    {
        using var s = new TrafficScene();
        s.setBike(bikeX, float.NaN, 100f);
        // The lane given here only serves to get the car onto the road; setVehicle then sets the
        // exact sideways position.
        AIController car = s.place("sedan", side == CollisionType.LEFT ? 1 : 3, 20f, 95f);
        // The centres are both half widths apart less 0.05 m, on the side under test. With the
        // length offset at 0 the two stand level, so the touch is a side one.
        float x = side == CollisionType.LEFT ? bikeX - s.bike.halfWidth - car.halfWidth + 0.05f : bikeX + s.bike.halfWidth + car.halfWidth - 0.05f;
        s.setVehicle(car, x, 0f);

        car.checkCollisions();
        Assert.Equal(side, car.lastCollision);
        // Unlike a touch from behind, a side touch with a difference of 5 leaves the status at
        // NORMAL.
        Assert.Equal(CarStatus.NORMAL, s.bike.carStatus);

        // Steering towards the car: no sideways speed while the contact lasts.
        s.ride.Hold(side == CollisionType.LEFT ? KeyCode.LeftArrow : KeyCode.RightArrow);
        // Three frames are 0.05 s. A difference of 5 km/h is about 1.4 m/s, so the two drift only
        // some 0.07 m and remain side by side.
        s.ride.Step(3);
        car.checkCollisions();
        Assert.Equal(0f, s.bike.currentStrafeSpeed);
        Assert.Equal(CarStatus.NORMAL, s.bike.carStatus);
    }

    [Theory]
    [InlineData(CollisionType.LEFT)]
    [InlineData(CollisionType.FRONT)]
    [InlineData(CollisionType.BACK)]
    public void Any_touch_of_a_police_car_crashes_the_bike(CollisionType side)
    {
        using var s = new TrafficScene();
        s.setBike(bikeX, float.NaN, 60f);
        // The police car rides at the bike's own 60, so the crash cannot come from a speed
        // difference.
        AIController police = s.place("police_sedan", 1, 20f, 60f, actionMode: true);
        switch (side)
        {
            case CollisionType.LEFT:
                s.setVehicle(police, bikeX - s.bike.halfWidth - police.halfWidth + 0.05f, 0f);
                break;
            case CollisionType.FRONT:
                s.setVehicle(police, bikeX, s.bike.halfLength + police.halfLength - 0.1f);
                break;
            // BACK means that the vehicle is behind the bike, its front 0.1 m into the bike's
            // rear.
            default:
                s.setVehicle(police, bikeX, -s.bike.halfLength - police.halfLength + 0.1f);
                break;
        }

        police.checkCollisions();

        Assert.Equal(side, police.lastCollision);
        Assert.Equal(CarStatus.CRASHED, s.bike.carStatus);
    }

    [Fact]
    public void A_head_on_crash_carries_the_bike_backwards_at_the_oncoming_speed()
    {
        using var s = new TrafficScene(lane: LaneType.Twoway);
        s.setBike(TrafficController.lanePositions[1], float.NaN, 80f);
        AIController car = s.place("sedan", 1, 20f, 80f);
        // On a two-way road lane 1 carries oncoming traffic. This precondition is asserted because
        // the head-on result depends on it.
        Assert.False(car.isSameDirection);
        s.setVehicle(car, TrafficController.lanePositions[1], s.bike.halfLength + car.halfLength - 0.1f);

        car.checkCollisions();

        Assert.Equal(CarStatus.CRASHED, s.bike.carStatus);
        // Speed is signed along the bike's own direction, so being carried back at the car's 80
        // reads as -80.
        Assert.Equal(-80f, s.bike.currentSpeed);
    }

    [Fact]
    public void A_vehicle_running_into_the_bike_is_knocked_out_except_a_sport_car_in_a_race()
    {
        // The first scene is disposed before the second is built, because game state such as the
        // crash count is static.
        using (var s = new TrafficScene())
        {
            s.setBike(bikeX, float.NaN, 90f);
            AIController car = s.place("sedan", 2, -20f, 110f);
            // The car is 1.05 m to the right but must still overlap the bike's width, or no BACK
            // contact would be found.
            s.setVehicle(car, bikeX + 1.05f, -s.bike.halfLength - car.halfLength + 0.1f);
            car.checkCollisions();
            Assert.Equal(CollisionType.BACK, car.lastCollision);
            Assert.Equal(CarStatus.SMALL_HIT, s.bike.carStatus);
            Assert.True(car.isCrashed);
            // The car falls from 110 to 2 below the bike's 90, so it drops behind instead of
            // pushing on.
            Assert.Equal(88f, car.speed);
            Assert.True(car.stopLightState);
            Assert.Equal(-1f, car.yRotation);
        }
        using (var s = new TrafficScene(GameType.Racing))
        {
            s.setBike(bikeX, float.NaN, 90f);
            AIController sport = s.place("sport_gt", 2, -20f, 110f);
            // The approach speeds match the first case; the vehicle kind and the game type are
            // what change, and the bike still takes a small hit.
            s.setVehicle(sport, bikeX, -s.bike.halfLength - sport.halfLength + 0.1f);
            sport.checkCollisions();
            Assert.Equal(CarStatus.SMALL_HIT, s.bike.carStatus);
            Assert.False(sport.isCrashed);
        }
    }

    [Fact]
    public void While_pressed_a_second_vehicle_is_ignored_and_any_exit_frees_the_bike()
    {
        using var s = new TrafficScene();
        s.setBike(bikeX, float.NaN, 100f);
        AIController front = ahead(s, "sedan", 95f);
        front.checkCollisions();
        Assert.Equal(CarStatus.SMALL_HIT, s.bike.carStatus);

        // On its own this touch would crash the bike, as any police contact does. The SMALL_HIT
        // left by the front car makes the bike ignore it.
        AIController police = s.place("police_sedan", 1, 20f, 100f, actionMode: true);
        s.setVehicle(police, bikeX - s.bike.halfWidth - police.halfWidth + 0.05f, 0f);
        police.checkCollisions();
        Assert.Equal(CarStatus.SMALL_HIT, s.bike.carStatus);

        // The front car is neither moved nor checked again, so the police car's exit alone brings
        // the bike back to NORMAL.
        s.setVehicle(police, TrafficController.lanePositions[0], 40f);
        police.checkCollisions();
        Assert.Equal(CollisionType.NONE, police.lastCollision);
        Assert.Equal(CarStatus.NORMAL, s.bike.carStatus);
    }

    [Fact]
    public void Over_frames_a_front_touch_holds_the_bike_behind_then_lets_it_go()
    {
        using var s = new TrafficScene();
        s.setBike(bikeX, float.NaN, 70f);
        AIController car = s.place("van", 2, 6f, 50f);
        // The capped top speed keeps the van from pulling away. The bike gains 20 km/h, about 5.6
        // m/s, and so closes the 6 m between centres well within 120 frames.
        car.topSpeed = 50f;
        s.ride.StepUntil("front contact", () => car.lastCollision == CollisionType.FRONT, 120);
        Assert.Equal(CarStatus.SMALL_HIT, s.bike.carStatus);
        Assert.True(s.bike.currentSpeed <= 49f, "held 1 km/h under the van: " + s.bike.currentSpeed);
        s.ride.StepUntil("contact over", () => car.lastCollision == CollisionType.NONE, 240);
        // The hold may outlast the contact, so the return to NORMAL is awaited separately, for up
        // to 60 frames.
        s.ride.StepUntil("hold over", () => s.bike.carStatus == CarStatus.NORMAL, 60);
        Assert.Equal(0, GameController.crashCount);
    }

    [Fact]
    public void A_re_placed_vehicle_sends_no_exit_for_its_last_contact()
    {
        using var s = new TrafficScene();
        s.setBike(bikeX, float.NaN, 100f);
        AIController car = ahead(s, "sedan", 95f);
        car.checkCollisions();
        Assert.Equal(CollisionType.FRONT, car.lastCollision);

        // Going through the pool must clear lastCollision. If FRONT survived, the next check 150 m
        // away would see a contact that has ended.
        s.traffic.makeReusable(car);
        s.traffic.placeCar(car, 0, 150f);
        // Pressed by something else: an exit from the re-placed car would wrongly free the bike.
        s.bike.carStatus = CarStatus.SMALL_HIT;
        car.checkCollisions();

        Assert.Equal(CollisionType.NONE, car.lastCollision);
        Assert.Equal(CarStatus.SMALL_HIT, s.bike.carStatus);
    }

    /// <summary>
    /// A roll of 20 degrees moves the rectangle by 0.1092 m, which equals 0.3 × tan 20°. A positive
    /// roll lowers xMin, and the opposite roll moves it as far the other way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0.1092f)]
    [InlineData(-20f, -0.1092f)]
    public void The_bike_rectangle_follows_its_lean(float roll, float shift)
    {
        using var s = new TrafficScene();
        s.setBike(bikeX, float.NaN, 60f);
        s.bike.bodyTransform!.localRotation = Quaternion.Euler(0f, 0f, roll);
        // No frame runs after the roll is set, so rect has to work from the current rotation when
        // read. The lean shifts the rectangle without widening it.
        Rect r = s.bike.rect;
        Assert.Equal(bikeX - s.bike.halfWidth - shift, r.xMin, 3);
        Assert.Equal(2f * s.bike.halfWidth, r.width, 4);
    }
}
