/*
 * Replays a recorded opponent crash and checks what it does to the ghost bike and to the one
 * traffic vehicle it names. The duel helper encodes a single crash event, spawns the ghost and
 * places the vehicle; the theory then rides until the event is consumed and compares both sides.
 * The event names its vehicle by an index into the traffic list, so the test swaps in a list
 * holding just that vehicle. Connection data and ghost are static state, set before the ride
 * starts.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class GhostCrashTests
{
    /// <summary>
    /// Near and Far differ in where the vehicle stands. The last three stand where Near does, so
    /// only the crashed flag or the bad index can change their outcome.
    /// </summary>
    public enum Vehicle { Near, Far, AlreadyCrashed, IndexPastTheEnd, NegativeIndex }

    private const float crashTime = 5f;

    /// <summary>A duel whose opponent's recording holds one crash, with a ghost and one vehicle of shared traffic.</summary>
    private static (RuleRide ride, CarController ghost, AIController vehicle) duel(Vehicle vehicle, CollisionType side, bool carCrashed)
    {
        var r = new RuleRide(GameType.Multiplayer);
        // The list will hold one vehicle, so 0 is the valid index, and 1 and -1 fall just outside
        // it on either side.
        int index = vehicle switch { Vehicle.IndexPastTheEnd => 1, Vehicle.NegativeIndex => -1, _ => 0 };
        byte[] events = MultiplayerData.EncodeEvents(new List<IngameData> { new IngameDataCrash(crashTime, index, side, carCrashed) });
        MultiplayerConnection.GameData = new GameData { IsPlayer1 = true, MultiplayerData = new MultiplayerData(null, events) };
        CarController ghost = CarController.InstantiateOpponent(Ride.TestBikes.fiveGears().model, 0, 0, 0);
        GameController.opponentController = ghost;

        string? path = null;
        foreach (string p in Resources.paths)
            if (p.StartsWith("Traffic/", System.StringComparison.Ordinal)) path = p;
        AIController ai = Lanesplit.Engine.Object.Instantiate(Resources.Load(path!)!).GetComponent<AIController>()!;
        // The online traffic drives its vehicles itself; this one stands beside the ghost's start.
        ai.enabled = false;
        ai.speed = 40f;
        ai.transform.position = new Vector3(-1.75f, 0f, vehicle == Vehicle.Far ? 60f : 4f);
        // With this flag set beforehand the ghost stays up, even though the event says it crashed.
        if (vehicle == Vehicle.AlreadyCrashed) ai.isCrashed = true;
        return (r, ghost, ai);
    }

    [Theory]
    [InlineData(Vehicle.Near, CollisionType.RIGHT, true, true, true)]
    [InlineData(Vehicle.Near, CollisionType.BACK, true, true, true)]
    [InlineData(Vehicle.Near, CollisionType.LEFT, false, false, true)]
    [InlineData(Vehicle.Far, CollisionType.FRONT, true, true, false)]
    [InlineData(Vehicle.AlreadyCrashed, CollisionType.FRONT, true, false, true)]
    [InlineData(Vehicle.IndexPastTheEnd, CollisionType.FRONT, true, true, false)]
    [InlineData(Vehicle.NegativeIndex, CollisionType.FRONT, true, true, false)]
    public void A_replayed_crash(Vehicle vehicle, CollisionType side, bool carCrashed, bool ghostCrashes, bool vehicleCrashes)
    {
        (RuleRide r, CarController ghost, AIController ai) = duel(vehicle, side, carCrashed);
        using RuleRide ride = r;
        r.RideOff();
        // The seeded traffic stands still and gives up its numbering to this one vehicle.
        var traffic = Assert.IsType<MultiPlayerTrafficController>(r.game.trafficController);
        traffic.enabled = false;
        // Index 0 of the recorded event now resolves to this vehicle, which the duelTraffic check
        // below confirms.
        traffic.aiControllers = new List<AIController> { ai };
        Assert.Same(ai, r.game.duelTraffic[0]);
        Assert.Equal(CarStatus.NORMAL, ghost.carStatus);
        Assert.True(ghost.enabled);
        // Without samples the ghost keeps its start speed until the crash.
        float crashSpeed = ghost.currentSpeed;
        // Both conditions matter: the event must be used up, and the clock must have passed the 5
        // s at which it was recorded.
        r.r.StepUntil("crash replayed", () => GameController.nextIngameData is null && GameController.gameTime > crashTime, maxFrames: 600);
        // The burst rides with the ghost, which coasts on after its crash.
        Vector3 at = ghost.transform.position;

        Assert.Equal(ghostCrashes, ghost.carStatus == CarStatus.CRASHED);
        Assert.Equal(ghostCrashes, ghost.IsInvoking(nameof(CarController.makeInvulnerable)));
        Assert.Equal(ghostCrashes, r.game.crashParticle!.particleCount > 0);
        if (ghostCrashes)
        {
            // The burst sits at the point of contact: half a width to the side for RIGHT and LEFT,
            // half a length ahead for FRONT and BACK.
            Vector3 expected = side switch
            {
                CollisionType.RIGHT => at + ghost.halfWidth * ghost.transform.right,
                CollisionType.LEFT => at - ghost.halfWidth * ghost.transform.right,
                _ => at + ghost.halfLength * ghost.transform.forward,
            };
            Assert.True(Vector3.Distance(expected, r.game.crashParticleGO!.transform.position) < 0.01f);
            Assert.Same(ghost.transform, r.game.crashParticleGO.transform.parent);
        }

        Assert.Equal(vehicleCrashes || vehicle == Vehicle.AlreadyCrashed, ai.isCrashed);
        Assert.Equal(!vehicleCrashes, ai.isColliderEnabled);
        Assert.Equal(!vehicleCrashes, GameController.isRecording);
        // A vehicle hit from behind takes over the ghost's speed; in the other cases it keeps the
        // 40 it was given.
        Assert.Equal(vehicleCrashes && side == CollisionType.BACK ? crashSpeed : 40f, ai.speed);
        Assert.Empty(r.r.errors);
    }
}
