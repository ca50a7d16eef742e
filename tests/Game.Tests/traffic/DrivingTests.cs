/*
 * Checks how traffic picks its speed behind another vehicle and how long and how often it changes
 * lanes. The scenes keep the bike in a lane away from the manoeuvre, so that only the placed
 * vehicles decide the outcome. Some tests call checkFrontCar or changeLane directly and read the
 * decision at once; others step frames to see the speed, the waiting time or the sideways motion
 * that follows. The racer helper supplies riders, which have to be made and pooled before a scene
 * can place them.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>Following and braking for what is ahead, and lane changes, with vehicles placed exactly.</summary>
public class DrivingTests
{
    /// <summary>
    /// A traffic car at 120 km/h (k = 0.8) behind one at 100: the car ahead matters within 60 m, the braking
    /// distance is 20 × 0.8 + 20 = 36 m; it follows at 100 from 36 to 39 m and brakes hard for 90 below.
    /// </summary>
    [Theory]
    [InlineData(70f, 150f, false)]
    [InlineData(45f, 150f, false)]
    [InlineData(37.5f, 100f, false)]
    [InlineData(20f, 90f, true)]
    [InlineData(4f, 90f, true)]
    public void A_follower_keeps_its_speed_follows_or_brakes_hard_by_the_gap(float gap, float target, bool emergency)
    {
        using var s = new TrafficScene();
        s.setBike(TrafficController.lanePositions[3], float.NaN, 60f);
        AIController lead = s.place("sedan", 0, 120f, 100f);
        // The lead's top speed equals its speed, so it holds 100. The follower's 150 below is the
        // target it keeps while nothing holds it back.
        lead.topSpeed = 100f;
        AIController follower = s.place("hatchback", 0, 0f, 120f);
        follower.topSpeed = 150f;
        // The gap runs from bumper to bumper, so both half lengths come off the lead's 120 m. The
        // follower is placed first because its length is needed here.
        s.setVehicle(follower, TrafficController.lanePositions[0], 120f - lead.halfLength - gap - follower.halfLength);

        follower.checkFrontCar();

        // At 45 m the lead is within the 60 m but beyond the 39 m where following starts, so the
        // target is still 150. Below 36 m it is 90, which is 10 under the lead.
        Assert.Equal(target, follower.targetSpeed, 3);
        Assert.Equal(emergency, follower.emergencyBrake);
    }

    [Theory]
    [InlineData(20f, 200f)]
    [InlineData(37.5f, 100f)]
    public void An_emergency_brake_sheds_speed_twice_as_fast(float gap, float ratePerSecond)
    {
        using var s = new TrafficScene();
        s.setBike(TrafficController.lanePositions[3], float.NaN, 60f);
        AIController lead = s.place("sedan", 0, 120f, 100f);
        lead.topSpeed = 100f;
        AIController follower = s.place("hatchback", 0, 0f, 120f);
        follower.topSpeed = 150f;
        s.setVehicle(follower, TrafficController.lanePositions[0], 120f - lead.halfLength - gap - follower.halfLength);

        s.ride.Step();

        // One frame is 1/60 s: at 20 m the speed falls to 120 - 200/60 = 116.67, and at 37.5 m to
        // 120 - 100/60 = 118.33.
        Assert.Equal(120f - ratePerSecond / 60f, follower.speed, 2);
    }

    [Fact]
    public void Touching_the_car_ahead_halves_the_speed_to_half_of_its_own()
    {
        using var s = new TrafficScene();
        s.setBike(TrafficController.lanePositions[3], float.NaN, 60f);
        AIController lead = s.place("sedan", 1, 60f, 80f);
        // Both are sedans of equal length, so centres two half lengths less 0.5 m apart overlap by
        // 0.5 m.
        AIController follower = s.place("sedan", 1, 60f - 2f * lead.halfLength + 0.5f, 120f);
        follower.checkFrontCar();
        // The result is half of the lead's 80, not of the follower's 120. No frame runs, so
        // checkFrontCar sets the speed itself instead of braking down to it.
        Assert.Equal(40f, follower.speed, 3);
        Assert.True(follower.emergencyBrake);
    }

    /// <summary>
    /// Two lanes at 200 take a racer 2 s and a police car 4 s, so 1 s and 2 s a lane. Traffic takes
    /// 2.5 s for one lane at 150, but only 1.5 s for two at 600.
    /// </summary>
    [Theory]
    [InlineData(AIType.RACER, 200f, 0, 2, 2f)]
    [InlineData(AIType.RACER, 30f, 0, 1, 0.5f)]
    [InlineData(AIType.POLICE, 200f, 0, 2, 4f)]
    [InlineData(AIType.POLICE, 100f, 1, 2, 1.5f)]
    [InlineData(AIType.NORMAL, 150f, 0, 1, 2.5f)]
    [InlineData(AIType.NORMAL, 600f, 0, 2, 1.5f)]
    public void A_lane_change_lasts_by_kind_speed_and_lanes_crossed(AIType type, float speed, int from, int to, float duration)
    {
        using var s = new TrafficScene();
        s.setBike(TrafficController.lanePositions[3], float.NaN, 60f);
        string name = type switch { AIType.RACER => "Talon600_Racer10", AIType.POLICE => "police_sedan", _ => "sedan" };
        // A racer is made and pooled first; after that it is placed by its object name like the
        // other kinds.
        AIController ai = type == AIType.RACER ? racer(s, name) : s.pick(name);
        bool action = type != AIType.NORMAL;
        AIController placed = s.place(ai.gameObject.name, from, 40f, speed, action);
        // Both settings are fixed before changeLane, so that the rows differ only in kind, speed
        // and lanes.
        placed.trafficSpeed = 1f;
        placed.trafficMobility = 1f;

        Assert.True(placed.changeLane(to));
        Assert.Equal(duration, placed.laneChangeDuration, 4);
    }

    [Theory]
    [InlineData(AIType.RACER, 1f)]
    [InlineData(AIType.POLICE, 1.5f)]
    public void A_change_to_the_own_lane_takes_one_lane_of_time_and_the_motion_stays_finite(AIType type, float duration)
    {
        using var s = new TrafficScene();
        s.setBike(TrafficController.lanePositions[3], float.NaN, 60f);
        AIController ai = type == AIType.RACER ? racer(s, "Talon600_Racer10") : s.pick("police_sedan");
        AIController placed = s.place(ai.gameObject.name, 1, 40f, 100f, actionMode: true);
        placed.trafficSpeed = 1f;

        // No lane is crossed, yet the time counts as one lane: police at 100 get 1.5 s, as for a
        // real one-lane change.
        Assert.True(placed.changeLane(1));
        Assert.Equal(duration, placed.laneChangeDuration, 4);
        // A move of zero width could turn into NaN through a division by zero. Thirty frames are
        // half a second, so they fall inside either change.
        for (int i = 0; i < 30; i++)
        {
            s.ride.Step();
            Assert.True(float.IsFinite(placed.transform.position.X), "x " + placed.transform.position.X);
        }
    }

    [Fact]
    public void Mobility_spaces_the_lane_changes_of_traffic()
    {
        using var s = new TrafficScene();
        s.setBike(TrafficController.lanePositions[3], float.NaN, 60f);
        AIController car = s.place("sedan", 0, 60f, 100f);
        car.trafficMobility = 0.5f;
        float start = Time.time;
        Assert.True(car.changeLane(1));
        s.ride.StepUntil("first change done", () => !car.isSwitchingLane, 400);
        // The first change has to end within 5 s; otherwise the refusal below could come from a
        // change still running and not from the wait.
        Assert.True(Time.time - start < 5f);
        Assert.False(car.changeLane(0), "mobility 0.5 waits 5 s between changes");
        // The wait counts from the start of the first change. The extra 0.02 s is a little more
        // than one frame, so the limit has surely passed.
        s.ride.StepUntil("5 s since the first change", () => Time.time - start > 5.02f, 400);
        Assert.True(car.changeLane(0));

        AIController eager = s.place("hatchback", 3, 160f, 100f);
        // The bike leaves lane 3, where the second car has just been placed, so it is out of that
        // car's way.
        s.setBike(TrafficController.lanePositions[0], float.NaN, 60f);
        eager.trafficMobility = 1f;
        Assert.True(eager.changeLane(2));
        s.ride.StepUntil("eager change done", () => !eager.isSwitchingLane, 400);
        Assert.True(eager.changeLane(3), "mobility 1 changes again as soon as the last change ended");
    }

    [Fact]
    public void A_change_into_a_lane_that_fills_up_turns_back_over_a_second()
    {
        using var s = new TrafficScene();
        s.setBike(TrafficController.lanePositions[3], float.NaN, 60f);
        AIController car = s.place("sedan", 0, 60f, 100f);
        car.trafficMobility = 1f;
        Assert.True(car.changeLane(1));
        // Six frames are 0.1 s, so the car is still early in its change when the lane fills.
        s.ride.Step(6);
        AIController blocker = s.place("van", 1, 60f, 100f);
        // setVehicle takes a distance from the bike, so the bike's position is subtracted to put
        // the van level with the car.
        s.setVehicle(blocker, TrafficController.lanePositions[1], car.transform.position.Z - s.bikeZ);
        s.ride.Step();
        Assert.Equal(0, car.targetLaneIndex);
        // The way back gets a fresh duration of 1 s; the 120 frames allowed below are twice that.
        Assert.Equal(1f, car.laneChangeDuration);
        s.ride.StepUntil("back in its lane", () => !car.isSwitchingLane, 120);
        Assert.Equal(0, TrafficScene.laneOf(car.transform.position.X));
    }

    /// <summary>A race rider made as a race makes it, in the racer pool.</summary>
    internal static AIController racer(TrafficScene s, string vehicleName)
    {
        GameObject go = Lanesplit.Engine.Object.Instantiate(Resources.Load(TrafficVehicles.prefix + vehicleName)!, s.traffic.transform);
        // The name has to match the vehicle name, because callers place the rider by it.
        go.name = vehicleName;
        AIController ai = go.GetComponent<AIController>()!;
        // The controller is assigned before setup, and the rider enters the usable pool only once
        // it is set up.
        ai.trafficController = s.traffic;
        ai.setup();
        s.traffic.usableRacerAI.Add(ai);
        return ai;
    }
}
