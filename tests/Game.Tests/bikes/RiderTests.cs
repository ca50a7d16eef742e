/*
 * Checks how the rider's pose follows the bike: fold, sway, and the reach of hands and feet. Each
 * test takes a ride from Frozen, steps it so that the rider's code runs, and compares spine,
 * pelvis or limb positions with values worked from the bike's data and the pose targets. The first
 * two tests write speed, steering or lift time into the bike before stepping. The caller owns the
 * harness that Frozen returns and disposes it.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Bikes;

public sealed class RiderTests
{
    /// <summary>A ride whose bike stands as the test sets it: its own motion is switched off.</summary>
    private static (RideHarness ride, CarController bike, RiderController rider) Frozen(string model)
    {
        var ride = new RideHarness(new RideSetup { bike = model });
        ride.Step();
        CarController bike = ride.bike;
        // Once disabled, the controller no longer overwrites the values a test writes, while the
        // rider goes on reading them.
        bike.enabled = false;
        return (ride, bike, bike.riderController!);
    }

    /// <summary>
    /// The rows fit 0.3 * (1 - 3 * liftDuration), held at 0: a lift of 0.2 gives 0.12, and from a
    /// third on the rider sits upright without tipping backwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.2f, 0.12f)]
    [InlineData(0.34f, 0f)]
    [InlineData(1f, 0f)]
    public void The_rider_folds_with_speed_and_straightens_up_in_a_front_lift(float liftDuration, float foldPart)
    {
        (RideHarness ride, CarController bike, RiderController rider) = Frozen("Phantom1000");
        using (ride)
        {
            bike.currentSpeed = 75f;
            bike.steeringAngle = 0f;
            bike.frontLiftDuration = liftDuration;
            ride.Step();
            float fold = bike.carData.riderFoldFactor;
            Assert.Equal(foldPart * fold, rider.spinePos.Z - rider.spineBasePos.Z, 4);
            Assert.Equal(rider.spineBasePos.Y, rider.spinePos.Y, 5);
        }
    }

    [Fact]
    public void Steering_sways_the_pelvis_into_the_turn_and_the_spine_against_it()
    {
        (RideHarness ride, CarController bike, RiderController rider) = Frozen("Cyclone900");
        using (ride)
        {
            bike.currentSpeed = 150f;
            bike.steeringAngle = 1f;
            // Enough steps for `dirFactor` to settle near 1. The checks below use its actual
            // value, so a small remainder does not matter.
            ride.Step(120);
            float lean = bike.carData.xRotationFactor;
            Assert.Equal(1f, rider.dirFactor, 2);
            Assert.Equal(rider.pelvisPivot!.localPosition.X + lean * rider.dirFactor * 0.005f, rider.riderPelvis!.localPosition.X, 4);
            // Opposite in sign to the pelvis and twice its offset: a lean of 10 at full steering
            // moves the pelvis 0.05 and the spine -0.1.
            Assert.Equal(lean * -rider.dirFactor * 0.01f, rider.spinePos.X, 4);
            Assert.Equal(rider.spinePos.X, rider.spinePivot!.localPosition.X, 2);
        }
    }

    [Fact]
    public void The_pose_reaches_the_grips_and_pegs_and_keeps_the_limbs_whole()
    {
        (RideHarness ride, CarController bike, RiderController rider) = Frozen("Talon600");
        using (ride)
        {
            ride.Step(30);
            RiderPoseSolver pose = rider.GetComponent<RiderPoseSolver>()!;
            Transform root = rider.transform;
            // Measured in the rider's own space, so the bike's place and lean in the world drop
            // out.
            Vector3 Local(Transform t) => root.InverseTransformPoint(t.position);
            for (int side = 0; side < 2; side++)
            {
                Transform grip = side == 0 ? pose.leftHandTarget! : pose.rightHandTarget!;
                Transform peg = side == 0 ? pose.leftFootTarget! : pose.rightFootTarget!;
                Assert.True(Vector3.Distance(Local(pose.hand[side]!), Local(grip)) < 0.03f, "hand off its grip");
                Assert.True(Vector3.Distance(Local(pose.foot[side]!), Local(peg)) < 0.03f, "foot off its peg");
                // Joint distances must equal the bone lengths, so the limbs have to reach their
                // targets by bending, not by stretching.
                Assert.Equal(pose.upperArmLength, Vector3.Distance(Local(pose.upperArm[side]!), Local(pose.forearm[side]!)), 3);
                Assert.Equal(pose.thighLength, Vector3.Distance(Local(pose.thigh[side]!), Local(pose.calf[side]!)), 3);
            }
        }
    }
}
