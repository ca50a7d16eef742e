using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// Contacts with the road vehicles (they report enter, stay and exit after every frame's updates), crashes,
// the respawn with its invulnerable blinking, the reset for a new ride and the stop.
public sealed partial class CarController
{
    /// <summary>How long a front contact keeps the bike pressed (SMALL_HIT) after its last frame.</summary>
    public const float frontHoldDuration = 0.5f;

    // Pending ends of front holds, oldest first: each frame of a front stay starts one, as a routine would,
    // without making one.
    private readonly float[] frontHoldEnds = new float[128];
    private int frontHoldFirst;
    private int frontHoldCount;

    /// <summary>
    /// The bike's rectangle in the road plane (x across, y along z), shifted sideways by the body's lean.
    /// </summary>
    public Rect rect
    {
        get
        {
            Vector3 p = transform.position;
            float roll = bodyTransform is null ? 0f : bodyTransform.localEulerAngles.Z;
            float lean = 0.3f * Mathf.Tan(roll * Mathf.Deg2Rad);
            return new Rect(p.X - halfWidth - lean, p.Z - halfLength, 2f * halfWidth, 2f * halfLength);
        }
    }

    /// <summary>The crash tolerance: how much faster than a vehicle the bike may touch it, in km/h.</summary>
    public static float crashTolerance(float bikeSpeed) => Mathf.Clamp((200f - bikeSpeed) * 3f / 10f, 1f, 30f);

    /// <summary>A contact begins: a crash, a soft touch, a push against a vehicle's back, or a knock-out from behind.</summary>
    public void AIColliderEnter(CollisionType collisionType, AIController aiController)
    {
        float v = currentSpeed;
        float a = aiController.speed;
        float tolerance = crashTolerance(v);
        GameStatus status = GameController.gameStatus;
        if (carStatus != CarStatus.NORMAL || (status != GameStatus.INGAME && status != GameStatus.STARTING)) return;

        CameraController? cam = CameraController.instance;
        bool crash = !aiController.isSameDirection
                     || (v - a >= tolerance && !aiController.isCrashed)
                     || aiController.type == AIType.POLICE;
        if (crash)
        {
            crashInto(collisionType, aiController, v, a, cam);
            return;
        }
        if (v - a >= tolerance) return;

        Vector3 p = transform.position;
        switch (collisionType)
        {
            case CollisionType.LEFT:
                if (aiController.isCrashed) return;
                playSound(aiController.hornType);
                playSound(AudioType.HIT);
                cam?.shakeCamera(v);
                GameController.recordCrash(CollisionType.LEFT, aiController, false);
                break;
            case CollisionType.RIGHT:
                if (aiController.isCrashed) return;
                cam?.shakeCamera(v);
                playSound(aiController.hornType);
                playSound(AudioType.HIT);
                GameController.recordCrash(CollisionType.RIGHT, aiController, false);
                break;
            case CollisionType.FRONT:
                carStatus = CarStatus.SMALL_HIT;
                touchBackOf(aiController);
                if (aiController.isCrashed) return;
                currentSpeed = Mathf.Max(0f, Mathf.Min(v, a - (v - a) / 2f));
                cam?.shakeCamera(currentSpeed);
                playSound(aiController.hornType);
                playSound(AudioType.HIT);
                GameController.recordCrash(CollisionType.FRONT, aiController, false);
                break;
            case CollisionType.BACK:
                carStatus = CarStatus.SMALL_HIT;
                if (aiController.isCrashed) return;
                cam?.shakeCamera(v);
                playSound(aiController.hornType);
                playSound(AudioType.HIT);
                if (ApplicationController.currentGameType == GameType.Racing && aiController.type == AIType.SPORT) return;
                GameController.recordCrash(CollisionType.BACK, aiController, false);
                aiController.speed = Mathf.Max(0f, v - 2f);
                aiController.isCrashed = true;
                aiController.switchStops(true);
                float vx = aiController.transform.position.X;
                aiController.yRotation = p.X > vx + 1f ? 1f : p.X < vx - 1f ? -1f : 0f;
                break;
        }
    }

    private void crashInto(CollisionType side, AIController vehicle, float v, float a, CameraController? cam)
    {
        GameController.recordCrash(side, vehicle, true);
        GameController? game = GameController.instance;
        game?.playerMadeCrash(side);
        Vector3 p = transform.position;
        Vector3 at = side switch
        {
            CollisionType.LEFT => new Vector3(p.X - halfWidth, p.Y, p.Z),
            CollisionType.RIGHT => new Vector3(p.X + halfWidth, p.Y, p.Z),
            _ => new Vector3(p.X, p.Y, p.Z + halfLength),
        };
        game?.playCrashParticleAtPos(at, true);
        InGameController.instance?.displayBrokenGlass(vehicle.transform.position.X < p.X);
        cam?.shakeCamera(v);
        playSound(AudioType.CRASH);
        // A head-on crash carries the bike backwards while it coasts.
        currentSpeed = vehicle.isSameDirection ? a : -a;
        soundController?.fadeOutCarEngineVolume();
    }

    /// <summary>Holds the bike just behind the vehicle's back.</summary>
    private void touchBackOf(AIController vehicle)
    {
        Vector3 p = transform.position;
        float limit = vehicle.transform.position.Z - vehicle.halfLength - halfLength;
        if (p.Z > limit) transform.position = new Vector3(p.X, p.Y, limit);
    }

    private void playSound(AudioType sound) => soundController?.playFromPool(sound);

    /// <summary>A contact goes on: the side holds keep the bike from sliding in; a front contact keeps it behind.</summary>
    public void AIColliderStay(CollisionType collisionType, AIController aiController)
    {
        switch (collisionType)
        {
            case CollisionType.LEFT:
                handleLeftSideHit();
                break;
            case CollisionType.RIGHT:
                handleRightSideHit();
                break;
            case CollisionType.FRONT:
                if (GameController.gameStatus != GameStatus.INGAME) return;
                if (carStatus != CarStatus.NORMAL && carStatus != CarStatus.SMALL_HIT) return;
                handleFrontSideHit();
                currentSpeed = Mathf.Max(0f, Mathf.Min(currentSpeed, aiController.speed - 1f));
                touchBackOf(aiController);
                break;
        }
    }

    /// <summary>Any vehicle's exit ends a SMALL_HIT and gives the steering back.</summary>
    public void AIColliderExit()
    {
        currentStrafeSpeed = cachedCarData.upgradedHandling;
        if (carStatus == CarStatus.SMALL_HIT) carStatus = CarStatus.NORMAL;
    }

    /// <summary>A vehicle on the left: the bike may only steer away from it.</summary>
    public void handleLeftSideHit()
    {
        currentStrafeSpeed = InputController.steeringAngle > 0f ? cachedCarData.upgradedHandling : 0f;
        if (GameController.gameStatus == GameStatus.INGAME) currentSpeed -= 1.3f * Time.deltaTime;
    }

    public void handleRightSideHit()
    {
        currentStrafeSpeed = InputController.steeringAngle < 0f ? cachedCarData.upgradedHandling : 0f;
        if (GameController.gameStatus == GameStatus.INGAME) currentSpeed -= 1.3f * Time.deltaTime;
    }

    /// <summary>The front hold: SMALL_HIT now, back to NORMAL half a second later if nothing changed it.</summary>
    public void handleFrontSideHit()
    {
        carStatus = CarStatus.SMALL_HIT;
        if (frontHoldCount == frontHoldEnds.Length)
        {
            // Full only at a frame rate far above any display's; the latest end decides then.
            frontHoldFirst = (frontHoldFirst + 1) % frontHoldEnds.Length;
            frontHoldCount--;
        }
        frontHoldEnds[(frontHoldFirst + frontHoldCount) % frontHoldEnds.Length] = Time.time + frontHoldDuration;
        frontHoldCount++;
    }

    /// <summary>Ends the front holds that are due, at the point of the frame where their routines would wake.</summary>
    protected override void LateUpdate()
    {
        float now = Time.time;
        bool due = false;
        while (frontHoldCount > 0 && frontHoldEnds[frontHoldFirst] <= now)
        {
            frontHoldFirst = (frontHoldFirst + 1) % frontHoldEnds.Length;
            frontHoldCount--;
            due = true;
        }
        if (due && carStatus == CarStatus.SMALL_HIT) carStatus = CarStatus.NORMAL;
        stepCrashLook();
    }

    /// <summary>Back on the road after a crash: blinking, on the start lane, at the base speed, police cleared.</summary>
    public void realignCar()
    {
        carStatus = CarStatus.BLINKING;
        turnStopsOff();
        realignPosition(false);
        currentSpeed = baseSpeed;
        currentGear = 1;
        currentStrafeSpeed = cachedCarData.upgradedHandling;
        TrafficController.instance?.resetAllPoliceAIs();
        CameraController.instance?.resetCamera();
        soundController?.startCarEngineSound();
        isChangingGear = false;
    }

    /// <summary>The bike's part of a restart or of the next mission.</summary>
    public void resetCar()
    {
        CancelInvoke();
        StopAllCoroutines();
        frontHoldCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            string n = renderers[i].gameObject.name;
            if (n is "light_ground" or "far_lights" or "stop_left" or "stop_right" or "stop_middle") continue;
            renderers[i].enabled = true;
        }
        showRider();
        turnStopsOff();
        realignPosition(true);
        currentSpeed = baseSpeed;
        currentStrafeSpeed = cachedCarData.upgradedHandling;
        currentGear = 1;
        steeringAngle = 0f;
        hasExtraLife = carData.hasExtraLife;
        currentBlinkDuration = 0f;
        totalBlinkDuration = 0f;
        totalDistance = 0f;
        totalGasDuration = 0f;
        currentLaneIndex = startLaneIndex;
        frontLifting = frontLifted = frontLiftDowning = false;
        isChangingGear = false;
        carStatus = CarStatus.NORMAL;
        CameraController.instance?.resetCamera();
    }

    /// <summary>Stands the bike still and fades its engine out.</summary>
    public void stopCar()
    {
        currentSpeed = 0f;
        currentStrafeSpeed = 0f;
        soundController?.fadeOutCarEngineVolume();
    }

    /// <summary>Blinking and untouchable, stop lamps off.</summary>
    public void makeInvulnerable()
    {
        carStatus = CarStatus.BLINKING;
        turnStopsOff();
    }

    /// <summary>The end of the blinking: everything shown, stop lamps on until the controls set them.</summary>
    public void makeVulnerable()
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].enabled = true;
        showRider();
        turnStopsOn();
        currentBlinkDuration = 0f;
        totalBlinkDuration = 0f;
        CameraController.instance?.resetCamera();
        carStatus = CarStatus.NORMAL;
    }

    /// <summary>
    /// The rider whole again (a head hidden for the first-person views stays hidden): a blink of an odd number
    /// of toggles would otherwise leave the rider off.
    /// </summary>
    private void showRider()
    {
        if (riderController is not null) riderController.HideRider(!riderController.isVisible);
    }

    /// <summary>One frame of the invulnerable blinking: the bike, and the player's rider, toggle every blink period.</summary>
    public void updateBlink()
    {
        if (carStatus != CarStatus.BLINKING) return;
        float dt = Time.deltaTime;
        if (currentBlinkDuration > singleblinkDuration)
        {
            for (int i = 0; i < renderers.Count; i++) renderers[i].enabled = !renderers[i].enabled;
            if (carType == CarType.PLAYER) riderController?.ToggleRenderers();
            currentBlinkDuration = 0f;
        }
        currentBlinkDuration += dt;
        totalBlinkDuration += dt;
        if (totalBlinkDuration >= invulnerableDuration) makeVulnerable();
    }
}
