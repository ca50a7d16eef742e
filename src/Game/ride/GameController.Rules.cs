using Lanesplit.Engine;

namespace Lanesplit.Game;

// The ride's resources as the controls drive them: nitro, front lift and brake, the crash mark and the
// frozen final values.
public sealed partial class GameController
{
    protected override void Update()
    {
        CarController? bike = carController;
        if (bike is null) return;
        float dt = Time.deltaTime;
        if (bike.currentSpeed > finalMaxSpeed) finalMaxSpeed = bike.currentSpeed;
        if (isfrontLiftActive && InputController.isBrakePressed) endfrontLift();
        if (isNitroActive)
        {
            nitroTimeLeft -= dt;
            if (nitroTimeLeft <= 0f) endNitro();
        }
        if (gameStatus == GameStatus.INGAME)
            currentHighSpeedDuration = bike.currentSpeed >= 100f ? currentHighSpeedDuration + dt : 0f;
    }

    private static bool bikeHasNitro => carController is not null && carController.carData.nitro > 0f;

    public void frontLiftPressed()
    {
        if (gameStatus != GameStatus.INGAME || !bikeHasNitro) return;
        isfrontLiftDown = true;
        isfrontLiftActive = true;
        carController!.frontLift();
        recordLiftChanged(true);
    }

    public void frontLiftReleased()
    {
        if (gameStatus != GameStatus.INGAME || !bikeHasNitro) return;
        isfrontLiftDown = false;
        endfrontLift();
    }

    public void endfrontLift()
    {
        if (!isfrontLiftActive || gameStatus != GameStatus.INGAME) return;
        isfrontLiftActive = false;
        carController?.frontLiftDown();
        recordLiftChanged(false);
    }

    /// <summary>The button counts as held whatever the status; nitro burns only in the ride with time left.</summary>
    public void nitroPressed()
    {
        isNitroDown = true;
        if (gameStatus != GameStatus.INGAME || isNitroActive || nitroTimeLeft <= 0f) return;
        isNitroUsed = true;
        isNitroActive = true;
        carController?.turnExhaustOn();
        recordNitroChanged(true);
    }

    public void nitroReleased()
    {
        if (gameStatus != GameStatus.INGAME) return;
        isNitroDown = false;
        endNitro();
    }

    public void endNitro()
    {
        if (!isNitroActive) return;
        isNitroActive = false;
        carController?.turnExhaustOff();
        recordNitroChanged(false);
    }

    public void brakePressed() => isBrakeUsed = true;

    public void brakeReleased()
    {
    }

    /// <summary>A crashing contact or road-edge hit: the resources end and the bike coasts, crashed.</summary>
    public void playerMadeCrash(CollisionType collisionType)
    {
        endfrontLift();
        endNitro();
        crashCount += 1;
        if (carController is not null) carController.carStatus = CarStatus.CRASHED;
    }

    /// <summary>Freezes what the pause screen and the end screen show.</summary>
    public static void prepareFinalValues()
    {
        finalDistance = carController?.getDistance() ?? 0f;
        finalScore = selfScore;
        finalEliminatedPolice = eliminatedPolice;
        finalXP = (int)(selfScore * 0.0033f);
    }

    /// <summary>Plays the crash particle at a point, carried by the bike it belongs to.</summary>
    public void playCrashParticleAtPos(System.Numerics.Vector3 position, bool isSelf)
    {
        if (crashParticleGO is null) return;
        crashParticleGO.transform.position = position;
        Transform? carrier = isSelf ? carController?.transform : opponentController?.transform;
        if (carrier is not null) crashParticleGO.transform.SetParent(carrier, true);
    }
}
