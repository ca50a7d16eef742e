using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The duel's share of the per-frame rules: the finish at the room's target, and the opponent's recorded
// events replayed on the ghost bike, one per frame once their time has come.
public sealed partial class GameController
{
    /// <summary>The online traffic's vehicles in the seeded numbering that recorded crashes name.</summary>
    public IReadOnlyList<AIController> duelTraffic
        => trafficController is MultiPlayerTrafficController online ? online.aiControllers : Array.Empty<AIController>();

    private void checkDuelFinish(CarController bike)
    {
        if (gameStatus is not (GameStatus.INGAME or GameStatus.STARTING)) return;
        MultiPlayerGameType? room = MultiplayerConnection.SelectedRoomType;
        if (room is null) return;
        // A room without a distance is a race to its target score.
        bool reached = room.TargetDistance > 0
            ? bike.getDistance() > room.TargetDistance
            : selfScore >= room.TargetPoint;
        if (!reached) return;
        recordTargetFinished();
        if (MultiplayerConnection.GameData is { } duel) duel.SelfFinished = true;
        inGameController?.hideUI();
        displayFlagAnimation();
        multiplayerRealFinishTime = Time.realtimeSinceStartup;
        soundController?.fadeOutCarEngineVolume();
        gameStatus = GameStatus.GAMEOVER;
    }

    private void replayGhostEvent()
    {
        MultiplayerData? recorded = MultiplayerConnection.GameData?.MultiplayerData;
        if (recorded is null) return;
        if (nextIngameData is null && recorded.HasIngameDataLeft()) nextIngameData = recorded.GetNextIngameData();
        IngameData? next = nextIngameData;
        if (next is null || next.Time > gameTime) return;
        CarController? ghost = opponentController;
        switch (next)
        {
            case IngameDataCrash crash:
                if (ghost is not null) replayCrash(ghost, crash);
                break;
            case IngameDataMultiplierChanged multiplier:
                opponentScoreMultiplier = multiplier.Multiplier;
                lastOpponentNearPassTime = Time.time;
                break;
            case IngameDataFinished:
                multiplayerOpponentFinishTime = gameTime;
                break;
            case IngameDataNitroChanged nitro:
                if (nitro.isOn) ghost?.turnExhaustOn();
                else ghost?.turnExhaustOff();
                break;
            case IngameDataLiftChanged lift:
                if (lift.isOn) ghost?.frontLift();
                else ghost?.frontLiftDown();
                break;
        }
        nextIngameData = null;
    }

    /// <summary>
    /// The opponent's recorded contact with a vehicle of the shared traffic. The index comes from another
    /// player's recording: one outside the traffic crashes the ghost when the record says so and touches no
    /// vehicle.
    /// </summary>
    private void replayCrash(CarController ghost, IngameDataCrash crash)
    {
        IReadOnlyList<AIController> traffic = duelTraffic;
        AIController? vehicle = crash.AIIndex >= 0 && crash.AIIndex < traffic.Count ? traffic[crash.AIIndex] : null;
        if (crash.CarCrashed && vehicle is not { isCrashed: true }) crashGhost(ghost, crash.CollisionType);
        if (vehicle is null) return;

        float ghostZ = ghost.transform.position.Z;
        if (MathF.Abs(vehicle.transform.position.Z - ghostZ) > 10f) return;
        if (carController is null || MathF.Abs(carController.transform.position.Z - ghostZ) > 300f) return;
        // The shared traffic now differs from what the opponent rode through: our ride is no fair record.
        isRecording = false;
        if (crash.CollisionType == CollisionType.BACK) vehicle.speed = ghost.currentSpeed;
        vehicle.isCrashed = true;
        vehicle.isColliderEnabled = false;
        vehicle.switchStops(true);
    }

    private void crashGhost(CarController ghost, CollisionType side)
    {
        ghost.carStatus = CarStatus.CRASHED;
        ghost.Invoke(nameof(CarController.makeInvulnerable), 1f);
        Transform t = ghost.transform;
        Vector3 at = side switch
        {
            CollisionType.RIGHT => t.position + ghost.halfWidth * t.right,
            CollisionType.LEFT => t.position - ghost.halfWidth * t.right,
            _ => t.position + ghost.halfLength * t.forward,
        };
        playCrashParticleAtPos(at, false);
    }
}
