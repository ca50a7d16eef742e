using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The per-frame step: wheels and brake lamps, what is ahead, recycling, the crash fade, speed, movement
// with the lane change, and the near miss.
public sealed partial class AIController
{
    /// <summary>Wheels further from the bike than this are out of the camera's sight and do not turn.</summary>
    private const float tireSightDistance = 150f;

    protected override void Update()
    {
        if (!isActive) return;
        CarController? bike = carController;
        if (bike is null) return;
        float dt = Time.deltaTime;
        float now = Time.time;
        bool online = ApplicationController.currentGameType == GameType.Multiplayer;
        Vector3 bikePosition = bike.transform.position;

        setDrivingDinamics();

        // 2. What is ahead, and leaving the window around the bike.
        if (!online)
        {
            if (!actionMode)
            {
                checkFrontCar();
                float z = transform.position.Z;
                if (z < bikePosition.Z - 100f || z > bikePosition.Z + 300f)
                {
                    recycle();
                    return;
                }
            }
            else if (GameController.gameStatus != GameStatus.STARTING)
            {
                checkFrontCar();
                if (ApplicationController.currentGameType == GameType.Racing && distanceToPlayer > 150f) targetSpeed = topSpeed * 0.5f;
                if (type == AIType.POLICE && transform.position.Z < bikePosition.Z - 150f)
                {
                    recycle();
                    return;
                }
            }
        }

        // 3. A crashed vehicle slows down, then fades out.
        if (isCrashed && !actionMode)
        {
            if (speed > 0f) speed = Mathf.Max(0f, speed - 20f * dt);
            if (online || speed < 5f || Mathf.Abs(transform.position.X) > 6f)
            {
                fadeOut(dt, online);
                return;
            }
            if (_canBlink) setSignals(hazardPhase(now), hazardPhase(now));
        }

        // 4. Where the bike is.
        positionZ = transform.position.Z;
        playerPositionZ = bikePosition.Z;
        distanceToPlayer = positionZ - bikePosition.Z + halfLength;
        isPlayerFront = positionZ > bikePosition.Z + halfLength;

        if (!online)
        {
            updateSpeed(dt);
            move(dt, now);
        }

        nearMiss(bike, bikePosition);
    }

    private void recycle()
    {
        if (trafficController is not null) trafficController.makeReusable(this);
        else resetAI();
    }

    private bool hazardPhase(float now) => (now - signalsBeginTime) % (2f * blinkerDuration) < blinkerDuration;

    /// <summary>Tire spin and body height at the higher qualities; brake lamps for a vehicle with the traffic.</summary>
    public void setDrivingDinamics()
    {
        float dt = Time.deltaTime;
        if (DataController.instance.qualityLevel >= 2)
        {
            Vector3 p = transform.position;
            if (tireTransforms.Count > 0 && playerTransform is not null && Mathf.Abs(p.Z - playerTransform.position.Z) < tireSightDistance)
            {
                float spin = speed * dt * 50f;
                for (int i = 0; i < tireTransforms.Count; i++) tireTransforms[i].Rotate(spin, 0f, 0f);
            }
            if (isSameDirection && bodyContainer is not null && roadCurve is not null && totalRoadLenght > 0f)
            {
                float k = type is AIType.SPORT or AIType.POLICE ? 0.7f : 1f;
                Vector3 lp = bodyContainer.localPosition;
                bodyContainer.localPosition = new Vector3(lp.X, roadCurve.Evaluate(p.Z / totalRoadLenght) * k, lp.Z);
            }
        }
        if (isSameDirection && ApplicationController.currentGameType != GameType.Multiplayer)
            switchStops(targetSpeed < speed - 5f);
    }

    /// <summary>The fade-out of a crashed vehicle: blinking for a second, then back into the pool.</summary>
    private void fadeOut(float dt, bool online)
    {
        if (currentBlinkDuration > singleblinkDuration)
        {
            for (int i = 0; i < renderers.Count; i++) renderers[i].enabled = !renderers[i].enabled;
            currentBlinkDuration = 0f;
        }
        currentBlinkDuration += dt;
        totalBlinkDuration += dt;
        if (totalBlinkDuration < invulnerableDuration) return;
        bool wasTouching = lastCollision != CollisionType.NONE;
        if (!online) recycle();
        if (wasTouching)
        {
            lastCollision = CollisionType.NONE;
            carController?.AIColliderExit();
        }
    }

    /// <summary>Speed towards the target: traffic directly, action mode through a five-gear engine.</summary>
    private void updateSpeed(float dt)
    {
        float brakeStep = dt * brakeSpeed * (emergencyBrake ? 200f : 100f);
        if (!actionMode)
        {
            speed = targetSpeed > speed
                ? Mathf.MoveTowards(speed, targetSpeed, dt * accelerationSpeed)
                : Mathf.MoveTowards(speed, targetSpeed, brakeStep);
            return;
        }
        if (targetSpeed > speed)
        {
            if (engineRPM < 1f) engineRPM += dt / currentGear;
            if (engineRPM >= 1f && currentGear < 5)
            {
                currentGear++;
                engineRPM = currentGear / 10f;
            }
        }
        else if (targetSpeed < speed)
        {
            if (engineRPM > currentGear / 10f) engineRPM -= dt / currentGear;
            if (currentGear > 1 && engineRPM <= currentGear / 10f)
            {
                currentGear--;
                engineRPM = currentGear / 10f;
            }
        }
        accelerationAngle = targetSpeed > speed + 2f ? engineRPM * 2f : 0f;
        speed = targetSpeed > speed
            ? Mathf.MoveTowards(speed, targetSpeed, dt * accelerationSpeed * engineRPM)
            : Mathf.MoveTowards(speed, targetSpeed, brakeStep);
        if (type == AIType.RACER && engineAudio is not null) engineAudio.pitch = engineRPM + 0.6f;
    }

    /// <summary>Along the road, across it while changing lanes, turning into the motion.</summary>
    private void move(float dt, float now)
    {
        Vector3 p = transform.position;
        float nz = p.Z + (isSameDirection ? 1f : -1f) * speed * dt * speedFactor;
        float nx = p.X;
        float roll = 0f;
        if (isSwitchingLane)
        {
            // Held at the duration, so a long frame cannot carry the ease past its end and back.
            float t = Mathf.Min(now - laneChangeMovementBeginTime, laneChangeDuration);
            float change = nextLanePosition - previousLanePosition;
            nx = previousLanePosition + easeInOutQuad(t, 0f, change, laneChangeDuration);
            bool movingLeft = nextLanePosition < previousLanePosition;
            if (actionMode && DataController.instance.qualityLevel >= 2) roll = rollValue(t, movingLeft);
            if (!actionMode && _canBlink)
            {
                bool on = (now - laneChangeMovementBeginTime) % (2f * blinkerDuration) < blinkerDuration;
                setSignals(movingLeft && on, !movingLeft && on);
            }
            if (Mathf.Abs(nx - nextLanePosition) < 0.01f)
            {
                isSwitchingLane = false;
                switchSignals(false);
            }
            else if (currentLaneIndex != targetLaneIndex && trafficController is not null
                     && !trafficController.checkLaneAvailable(targetLaneIndex, this))
            {
                // The target lane filled up: back to the own lane's centre over a second.
                targetLaneIndex = currentLaneIndex;
                laneChangeMovementBeginTime = now;
                laneChangeDuration = 1f;
                previousLanePosition = nx;
                nextLanePosition = TrafficController.lanePositions[currentLaneIndex] + (level >= 3 ? Random.Range(-0.4f, 0.4f) : 0f);
            }
        }

        var motion = new Vector3(nx - p.X, 0f, nz - p.Z);
        if (motion.LengthSquared() > 0f)
        {
            if (type == AIType.LONG) motion.X *= 0.2f;
            Quaternion look = Quaternion.LookRotation(motion);
            transform.rotation = Quaternion.Slerp(transform.rotation, look, Mathf.Clamp01(10f * dt));
            if (actionMode && bodyContainer is not null && DataController.instance.qualityLevel >= 2)
            {
                float yaw = bodyContainer.localEulerAngles.Y;
                Quaternion lean = Quaternion.Euler(-accelerationAngle, yaw, roll * skidAngle);
                bodyContainer.localRotation = Quaternion.Slerp(bodyContainer.localRotation, lean, Mathf.Clamp01(5f * dt));
            }
        }
        transform.position = new Vector3(nx, p.Y, nz);

        float[] lanes = TrafficController.lanePositions;
        for (int i = 0; i < lanes.Length; i++)
        {
            if (lanes[i] - TrafficController.laneHalfWidth < nx && nx < lanes[i] + TrafficController.laneHalfWidth)
            {
                currentLaneIndex = i;
                break;
            }
        }
    }

    /// <summary>The body roll of a lane change, as a fraction of the skid angle.</summary>
    private float rollValue(float t, bool movingLeft)
    {
        float d = laneChangeDuration;
        float u = t / (d / 2f);
        if (movingLeft) return u < 1f ? (1f - u * u) / d : (u - 1f) * (u - 3f) / d;
        return u < 1f ? (u * u - 1f) / d : -(u - 1f) * (u - 3f) / d;
    }

    /// <summary>Quadratic ease in and out: from b, by c, over d.</summary>
    public static float easeInOutQuad(float t, float b, float c, float d)
    {
        float u = t / (d / 2f);
        if (u < 1f) return c / 2f * u * u + b;
        u -= 1f;
        return -c / 2f * (u * (u - 2f) - 1f) + b;
    }

    /// <summary>The bike passing close by at speed scores once per placement.</summary>
    private void nearMiss(CarController bike, Vector3 bikePosition)
    {
        if (!canGiveScore || bike.currentSpeed < 100f || bike.carStatus != CarStatus.NORMAL) return;
        if (positionZ <= 0f || distanceToPlayer <= -3f || distanceToPlayer >= -0.3f) return;
        canGiveScore = false;
        float x = transform.position.X;
        if (Mathf.Abs(x - bikePosition.X) >= halfWidth + bike.halfWidth + 0.8f) return;
        GameController.playerMadeNearPass(x > bikePosition.X ? 1f : -1f, gameObject.name);
        SoundController.instance?.playFromPool(AudioType.NEAR_PASS);
    }

    /// <summary>
    /// The crash of an action-mode vehicle, for controllers that drive one: it slows, a vehicle with the
    /// traffic spins and drifts, and it fades out once slow or off the road.
    /// </summary>
    public void crashSimulation()
    {
        if (!actionMode) return;
        float dt = Time.deltaTime;
        if (speed > 0f)
        {
            targetSpeed = Mathf.Max(0f, targetSpeed - 20f * dt);
            if (isSameDirection)
            {
                transform.Rotate(0f, yRotation * 5f * dt, 0f);
                Vector3 p = transform.position;
                transform.position = new Vector3(p.X + yRotation * dt, p.Y, p.Z);
            }
        }
        bool online = ApplicationController.currentGameType == GameType.Multiplayer;
        if (online || speed < 25f || Mathf.Abs(transform.position.X) > 6f) fadeOut(dt, online);
        else if (_canBlink) setSignals(hazardPhase(Time.time), hazardPhase(Time.time));
    }
}
