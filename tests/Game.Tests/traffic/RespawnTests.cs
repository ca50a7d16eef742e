/*
 * Drives a real ride through the bike's recovery from a crash and checks the state it leaves
 * behind. Each test builds its own TrafficScene, forces the CRASHED status by hand and then calls
 * realignCar, or stopCar followed by resetCar. After realignCar the ride is stepped frame by frame
 * until the status leaves BLINKING, because the blinking runs on game time. The scene must be
 * disposed before another ride starts, which the using declarations see to.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>The bike back on the road after a crash, its blinking, its stop, and its reset.</summary>
public class RespawnTests
{
    [Fact]
    public void A_respawn_blinks_for_a_second_every_tenth_and_drives_through_traffic_meanwhile()
    {
        using var s = new TrafficScene(GameType.Police);
        s.setBike(TrafficController.lanePositions[0], float.NaN, 150f);
        AIController police = s.place("police_sedan", 3, 40f, 150f, actionMode: true);
        // Set by hand to match the one car placed, so that the 0 expected below shows realignCar
        // lowering the count.
        s.traffic.activePoliceCount = 1;
        s.bike.carStatus = CarStatus.CRASHED;

        s.bike.realignCar();

        Assert.Equal(CarStatus.BLINKING, s.bike.carStatus);
        Assert.Equal(TrafficController.lanePositions[s.bike.startLaneIndex], s.bike.transform.position.X);
        Assert.Equal(s.bike.baseSpeed, s.bike.currentSpeed);
        Assert.Equal(1, s.bike.currentGear);
        Assert.False(police.isActive);
        Assert.Equal(0, s.traffic.activePoliceCount);
        Assert.Equal(0, GameController.eliminatedPolice);

        // A car right on the bike while it blinks: no crash.
        AIController car = s.place("sedan", s.bike.startLaneIndex, 0f, 20f);
        var body = s.bike.GetComponentInChildren<MeshRenderer>()!;
        var toggles = new List<float>();
        bool shown = body.enabled;
        float start = Time.time;
        s.ride.StepUntil("vulnerable again", () =>
        {
            // The body is looked at once per check, so a change is timed to the frame in which it
            // is first seen.
            if (body.enabled != shown)
            {
                shown = body.enabled;
                toggles.Add(Time.time - start);
            }
            return s.bike.carStatus != CarStatus.BLINKING;
        }, 120);

        Assert.Equal(CarStatus.NORMAL, s.bike.carStatus);
        Assert.InRange(Time.time - start, 0.98f, 1.05f);
        Assert.InRange(toggles.Count, 8, 10);
        Assert.InRange(toggles[0], 0.1f, 0.14f);
        // The last gap is left out: the end of the blinking may switch the body back on before a
        // full tenth has passed.
        for (int i = 1; i < toggles.Count - 1; i++) Assert.InRange(toggles[i] - toggles[i - 1], 0.1f, 0.12f);
        Assert.True(body.enabled);
        Assert.Equal(0, GameController.crashCount);
        Assert.True(car.isActive);
    }

    [Fact]
    public void After_an_odd_number_of_blinks_the_bike_and_its_rider_are_whole_again()
    {
        using var s = new TrafficScene();
        RiderController rider = s.bike.riderController ?? throw new Xunit.Sdk.XunitException("the bike has no rider");
        // Without this, an empty list would let the loop below pass without checking a part.
        Assert.NotEmpty(rider.renderers);
        // Three toggles in the second: the rider would stay switched off.
        s.bike.singleblinkDuration = 0.25f;
        s.bike.carStatus = CarStatus.CRASHED;
        s.bike.realignCar();
        s.ride.StepUntil("vulnerable again", () => s.bike.carStatus == CarStatus.NORMAL, 120);
        // A head hidden for the first-person view stays hidden.
        foreach (GameObject part in rider.renderers)
            Assert.True(part.activeSelf || (!rider.isVisible && RiderController.isHeadObject(part.name)), part.name + " left off");
        foreach (MeshRenderer r in s.bike.renderers) Assert.True(r.enabled, r.name + " left off");
    }

    [Fact]
    public void Stopping_stands_the_bike_still_and_a_reset_puts_it_back_on_the_start_line()
    {
        using var s = new TrafficScene();
        s.setBike(TrafficController.lanePositions[0], 500f, 120f);
        s.bike.totalDistance = 3000f;
        s.bike.carStatus = CarStatus.CRASHED;
        // Leaves a respawn pending, as after a crash; if the reset failed to cancel it, it would
        // realign the bike again 1.5 s later.
        s.bike.Invoke(nameof(CarController.realignCar), 1.5f);

        s.bike.stopCar();
        Assert.Equal(0f, s.bike.currentSpeed);
        Assert.Equal(0f, s.bike.currentStrafeSpeed);

        s.bike.resetCar();
        Assert.False(s.bike.IsInvoking(nameof(CarController.realignCar)));
        Assert.Equal(CarStatus.NORMAL, s.bike.carStatus);
        Assert.Equal(0f, s.bike.transform.position.Z);
        Assert.Equal(TrafficController.lanePositions[s.bike.startLaneIndex], s.bike.transform.position.X);
        Assert.Equal(s.bike.baseSpeed, s.bike.currentSpeed);
        Assert.Equal(0f, s.bike.totalDistance);
        // stopCar zeroed the sideways speed, so the reset has to restore it or the bike could not
        // steer.
        Assert.Equal(s.bike.cachedCarData.upgradedHandling, s.bike.currentStrafeSpeed);
    }
}
