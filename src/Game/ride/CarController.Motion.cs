/*
 * Advances the player's bike by one frame, turning input into speed, gear, pitch, lean, road
 * position and score. UpdatePlayer fixes the order: the controls change a local speed, which is
 * stored in currentSpeed before revs and gears are worked out; the lift pitch is set before the
 * lean that reads it; the bike is moved before the wrap and the road edge correct its position.
 * The steps share state through fields, above all currentSpeed, steeringAngle and frontLiftAngle.
 * Gears index speedAtGears, so that table must be filled before the first frame. The ghost bike
 * reuses the lift, lean, heading and tire steps.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

public sealed partial class CarController
{
    /// <summary>km/h a second a crashed bike loses as it coasts to a stop.</summary>
    public const float crashBraking = 200f;

    /// <summary>km/h a second the road and the air take off above the base speed, in every status.</summary>
    public const float drag = 5f;

    /// <summary>How many times harder the gas pulls while nitro burns.</summary>
    public const float nitroFactor = 4f;

    /// <summary>How far past its top speed (km/h) nitro may push the bike; the drag takes it back down after.</summary>
    public const float nitroOverSpeed = 50f;

    /// <summary>The player's bike, one frame: speed, drag, gears, pitch, lean, movement, wrap, road edge, score.</summary>
    public void UpdatePlayer()
    {
        float dt = Time.deltaTime;
        float v = currentSpeed;
        // The speed at the start of the frame, kept for the top-speed cases, the measured
        // acceleration and the engine load.
        float u = v;
        CachedCarData stats = cachedCarData;
        float max = stats.upgradedMaxSpeed;

        // A rider who has finished a duel coasts out on the same path as a crash, without
        // carStatus being CRASHED. From 200 km/h the coast takes one second and covers about 50
        // units.
        if (carStatus == CarStatus.CRASHED || isOwnDuelFinishReached())
        {
            // Crash coast: no controls, gears, lean, road edge, sound or score.
            totalGasDuration = 0f;
            if (bodyTransform is not null) bodyTransform.localRotation = Quaternion.Identity;
            transform.position += new Vector3(0f, 0f, v * speedFactor * dt);
            if (v > 0f) v = Mathf.Max(v - crashBraking * dt, 0f);
            currentSpeed = v;
            // The coast is sampled too, as long as recording is on, so the recording holds the
            // slide and not just the ride before it.
            recordData();
            return;
        }

        // Only input, sound, score and samples depend on this. In other statuses drag, gears, lean
        // and movement run on, with the last steeringAngle still in effect.
        bool inGameStatus = GameController.gameStatus == GameStatus.INGAME;
        bool steeringCut = false;
        if (inGameStatus)
        {
            steeringAngle = InputController.steeringAngle;
            // A raised front weakens the steering in step with the lift: at half progress 62.5% of
            // the input is left, at a full wheelie 25%.
            if (frontLifting || frontLifted || frontLiftDowning) steeringAngle *= 1f - 0.75f * frontLiftDuration;

            if (InputController.isBrakePressed)
            {
                totalGasDuration = 0f;
                v -= stats.upgradedBraking * dt;
                // Braking stops at baseSpeed so that the bike keeps rolling; SMALL_HIT is the one
                // status in which the brake may go under that floor.
                if (carStatus != CarStatus.SMALL_HIT) v = Mathf.Max(v, baseSpeed);
                turnStopsOn();
            }
            else if (InputController.isGasPressed || GameController.isNitroDown)
            {
                // Measures one unbroken run of gas. Braking, releasing the gas, a scrape and a
                // crash coast each set it back to zero, while maxGasDuration keeps the longest
                // run.
                totalGasDuration += dt;
                maxGasDuration = Mathf.Max(maxGasDuration, totalGasDuration);
                turnStopsOff();
                float k = GameController.isNitroActive ? nitroFactor : 1f;
                steeringCut = currentGear >= 3 && Mathf.Abs(steeringAngle) > 0.3f;
                v += gasGain(v, k, dt, steeringCut, stats);
                // Three cases, with a top speed of 200 as the example. Nitro may climb to 250.
                // Plain gas that crosses 200 in this frame stops at 200. A bike still at 230 after
                // nitro keeps its starting speed here, so the drag alone brings it down, over
                // about six seconds, with no sudden jump to 200.
                if (GameController.isNitroActive) v = Mathf.Min(v, max + nitroOverSpeed);
                else if (u <= max && v > max) v = max;
                else if (u > max) v = u; // gas adds nothing to a nitro over-speed; the drag takes it down
            }
            else
            {
                totalGasDuration = 0f;
                turnStopsOff();
            }
        }

        // Drag, in every status.
        if (v > baseSpeed) v -= drag * dt;
        // Stored before the calls below, because rpmForSpeed, setDrivingDinamics and hitRoadSide
        // read the field and not the local.
        currentSpeed = v;

        currentRPM = rpmForSpeed();
        changeGear(v, stats.maxEngineGear);

        // A frame of zero length would divide by zero here and leave a NaN in the smoothed
        // acceleration.
        if (dt > 0f)
        {
            // A change of 100 km/h a second counts as 1, so gaining 30 km/h a second measures 0.3,
            // the point where the front starts to rise.
            float measured = Mathf.Clamp((v - u) / (100f * dt), -1f, 1f);
            acceleration = Mathf.Lerp(acceleration, measured, 5f * dt);
        }

        updateFrontLift(dt);
        updateLean(v, dt);
        move(v, dt);
        setDrivingDinamics();
        checkRoadCollission();

        if (inGameStatus)
        {
            // Read again because a hit on the road edge may just have lowered currentSpeed.
            v = currentSpeed;
            if (soundController is not null)
            {
                // At top speed the gas gain and the drag cancel out, so the speed no longer rises
                // from frame to frame; the 3 km/h margin keeps the engine sounding loaded there.
                bool load = v >= max - 3f || (u < v && !steeringCut);
                soundController.setCarEngineSoundPitch(currentRPM / maxRPM, currentGear, load);
                soundController.setWindSoundVolume(Mathf.Clamp(v / 150f - 0.5f, 0f, 0.5f));
            }
            // Runs before recordData so that the sample carries the score including this frame.
            setDrivingValues();
            recordData();
        }
    }

    private static bool isOwnDuelFinishReached()
        => ApplicationController.currentGameType == GameType.Multiplayer
           && MultiplayerConnection.GameData is { SelfFinished: true };

    /// <summary>Speed gained on gas this frame; k is <see cref="nitroFactor"/> while nitro burns.</summary>
    private float gasGain(float v, float k, float dt, bool steeringCut, CachedCarData stats)
    {
        // The pull of a one-gear bike fades with speed and ignores upgradedAcceleration. With a
        // top speed of 200 and no nitro it gains about 34 km/h a second at 100 and 5.7 at 200,
        // still more than the drag. It reaches zero 20 km/h above the top speed, which holds nitro
        // below its own cap.
        if (stats.maxEngineGear == 1) return k * dt * (stats.upgradedMaxSpeed - v + 20f) / 3.5f;
        float acc = stats.upgradedAcceleration;
        if (currentGear == 1) return k * dt * acc;
        int g = currentGear;
        // The integer division makes the divisors 3, 4, 6, 7 and 9 for gears 2 to 6, so each
        // higher gear pulls less.
        float gain = k * dt * acc / (g + g / 2);
        return steeringCut ? gain * 0.5f : gain;
    }

    /// <summary>Engine revs for the current speed and gear: gear 1 sweeps about 500..3000, higher gears 2000..3000.</summary>
    public float rpmForSpeed()
    {
        float v = currentSpeed;
        int g = currentGear;
        // With thresholds of 40 and 80 km/h, 60 km/h in gear 1 gives 500 + 2500 × 21 / 40, about
        // 1812 revs.
        if (g == 1) return 500f + 2500f * (v - speedAtGears[1] + 1f) / (speedAtGears[2] - speedAtGears[1]);
        return 2000f + 1000f * (v - speedAtGears[g] + 1f) / (speedAtGears[g + 1] - speedAtGears[g]);
    }

    /// <summary>Shifts at once: up past the next threshold, down 20 km/h under the gear's own.</summary>
    private void changeGear(float v, int maxEngineGear)
    {
        // The last threshold is the top speed, so in the highest gear this holds only in nitro
        // over-speed. The gear must not rise then, since the table has no entry after currentGear
        // + 1.
        if (v > speedAtGears[currentGear + 1])
        {
            if (currentGear < maxEngineGear) currentGear++;
            playMuzzle();
        }
        // The 20 km/h gap stops the gears from flickering around a threshold: a bike that shifts
        // into gear 2 above 80 returns to gear 1 only under 60.
        if (v < speedAtGears[currentGear] - 20f)
        {
            if (currentGear >= 2) currentGear--;
            playMuzzle();
        }
    }

    private void updateFrontLift(float dt)
    {
        if (frontLifting)
        {
            // Lifting takes one second. The duration is both the time on the curve and the
            // progress that weakens the steering; without a curve it serves as the angle itself.
            frontLiftDuration += dt;
            frontLiftAngle = frontLiftCurve?.Evaluate(frontLiftDuration) ?? frontLiftDuration;
            if (frontLiftDuration >= 1f)
            {
                frontLifting = false;
                frontLifted = true;
                frontLiftDuration = 1f;
            }
        }
        else if (frontLiftDowning)
        {
            // Counts the same progress back down, 1.3 times as fast, so a full wheelie takes about
            // 0.77 s to come down. A lift broken off halfway comes down from where it was.
            frontLiftDuration -= 1.3f * dt;
            frontLiftAngle = frontLiftDownCurve?.Evaluate(frontLiftDuration) ?? frontLiftDuration;
            if (frontLiftDuration <= 0f)
            {
                frontLiftDowning = false;
                frontLiftDuration = 0f;
            }
        }
        else if (!frontLifted)
        {
            // Hard acceleration raises the front a little, hard braking dips it.
            float target = acceleration > 0.3f ? acceleration - 0.3f
                : acceleration < -0.3f ? (acceleration + 0.3f) * 0.2f
                : 0f;
            // Full acceleration aims at 0.7, full braking at only -0.14. A held wheelie skips this
            // branch and keeps its last angle until frontLiftDown is called.
            frontLiftAngle = Mathf.Lerp(frontLiftAngle, target, 10f * dt);
        }
        if (pivotOrbit is not null)
            pivotOrbit.localRotation = Quaternion.Slerp(pivotOrbit.localRotation,
                Quaternion.Euler(25f * frontLiftAngle, 0f, 0f), Mathf.Clamp01(30f * dt));
    }

    private void updateLean(float v, float dt)
    {
        // 150 / 0 is infinity, which the clamp turns into 3.
        yRotationAngle = steeringAngle * Mathf.Clamp(150f / v, 1f, 3f) * 5f;
        // The lean is at half strength up to 75 km/h and grows to full strength at 150.
        zRotationAngle = -steeringAngle * xRotationFactor * Mathf.Clamp(v / 150f, 0.5f, 1f);
        targetRotation = Quaternion.Euler(-35f * frontLiftAngle, 0f, zRotationAngle);
        float k = Mathf.Clamp01(10f * dt);
        if (bodyTransform is not null)
        {
            bodyTransform.localRotation = Quaternion.Slerp(bodyTransform.localRotation, targetRotation, k);
            Vector3 p = bodyTransform.localPosition;
            // Shifts the body sideways by 0.01 units for each degree of lean; height and depth
            // stay as they are.
            bodyTransform.localPosition = Vector3.Lerp(p, new Vector3(0.01f * zRotationAngle, p.Y, p.Z), k);
        }
        if (shadowGameTransform is not null)
        {
            Vector3 p = shadowGameTransform.localPosition;
            shadowGameTransform.localPosition = Vector3.Lerp(p, new Vector3(0.0075f * zRotationAngle, 0.01f, p.Z), k);
        }
        if (steeringTransform is not null)
        {
            Vector3 e = steeringTransform.localEulerAngles;
            steeringTransform.localEulerAngles = new Vector3(e.X, yRotationAngle, e.Z);
        }
    }

    private void move(float v, float dt)
    {
        Vector3 p = transform.position;
        // Sideways speed depends on steering and handling, not on riding speed: full steering with
        // a handling of 50 moves 4 units a second. Height is set back to 0 each frame.
        var next = new Vector3(p.X + steeringAngle * currentStrafeSpeed * 0.08f * dt, 0f, p.Z + v * speedFactor * dt);
        transform.position = next;
        faceMotion(new Vector3(next.X - p.X, 0f, next.Z - p.Z), dt);
    }

    /// <summary>Eases the heading toward half the angle of this frame's motion.</summary>
    private void faceMotion(Vector3 motion, float dt)
    {
        // Standing still gives no direction to look along: keep the last heading.
        if (motion.LengthSquared() < 1e-12f) return;
        // Straight back (a ghost's recording may hold anything) halves to nothing: keep the heading too.
        Vector3 half = Vector3.Normalize(motion) + Vector3.UnitZ;
        if (half.LengthSquared() < 1e-6f) return;
        // The sum of the unit motion and the road direction points halfway between them, so a
        // motion 20 degrees to the right turns the bike 10 degrees.
        Quaternion look = Quaternion.LookRotation(half);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, Mathf.Clamp01(5f * dt));
    }

    /// <summary>Tire spin, current lane, the wrap of the endless road and the finish line.</summary>
    public void setDrivingDinamics()
    {
        float v = currentSpeed;
        float spin = v * speedFactor * Time.deltaTime / originalTireHeight * 20f;
        for (int i = 0; i < tires.Count; i++) tires[i].Rotate(spin, 0f, 0f);
        // The ghost blinks at the start of its own frame.
        if (carType != CarType.PLAYER) return;
        updateBlink();

        Vector3 p = transform.position;
        float[] lanes = TrafficController.lanePositions;
        float half = TrafficController.laneHalfWidth;
        for (int i = 0; i < lanes.Length; i++)
        {
            // A bike outside these open ranges, or exactly on a border, matches no lane and keeps
            // its last index.
            if (lanes[i] - half < p.X && p.X < lanes[i] + half)
            {
                currentLaneIndex = i;
                break;
            }
        }

        LevelController? level = LevelController.instance;
        if (level is null) return;
        float length = level.levelLength;
        if (p.Z < length + 20f) return;
        // totalDistance grows by exactly what z loses, so their sum, used by getDistance and
        // recordData, does not jump. With a level of 1000, z 1021 becomes 21.
        totalDistance += length;
        transform.position = new Vector3(p.X, p.Y, p.Z - length);
        TrafficController.instance?.moveToStart();
        showFinishLineAfterWrap(length);
    }

    private void showFinishLineAfterWrap(float length)
    {
        GameController? game = GameController.instance;
        if (game is null) return;
        if (ApplicationController.currentGameType == GameType.Racing)
        {
            RaceData? race = RacingController.instance?.currentRace;
            if (race is null || race.raceMode == RaceMode.Elimination) return;
            // What is left counts from z 0 of the lap just begun, because totalDistance already
            // includes the wrap. In a race of 2500 with a level of 1000, the second wrap leaves
            // 500 and the line is shown there.
            float left = race.distance - totalDistance;
            if (left < length) game.showFinishLine(left);
        }
        else if (ApplicationController.currentGameType == GameType.Multiplayer)
        {
            GameData? duel = MultiplayerConnection.GameData;
            // The ghost is placed at its recorded road distance minus its own totalDistance, so it
            // must share the player's wraps to appear on the same stretch of road.
            if (duel is not null && duel.GameID != 0 && GameController.opponentController is not null)
                GameController.opponentController.totalDistance = totalDistance;
            MultiPlayerGameType? room = MultiplayerConnection.SelectedRoomType;
            if (room is null) return;
            float left = room.TargetDistance * 1000f - totalDistance;
            if (left < length) game.showFinishLine(left);
        }
    }

    /// <summary>The road edge: the only obstacle the bike tests itself.</summary>
    public void checkRoadCollission()
    {
        float w = availableRoadWidth;
        Vector3 p = transform.position;
        // One contact counts as one hit: the flag is cleared by the hit and set again only once
        // the bike is more than 0.2 units inside the edge. The position is clamped either way.
        if (!canHitRoadSide && -w + 0.2f < p.X && p.X < w - 0.2f) canHitRoadSide = true;
        if (p.X > w)
        {
            transform.position = new Vector3(w, p.Y, p.Z);
            transform.rotation = Quaternion.Identity;
            if (!canHitRoadSide) return;
            canHitRoadSide = false;
            hitRoadSide(false);
        }
        else if (p.X < -w)
        {
            transform.position = new Vector3(-w, p.Y, p.Z);
            transform.rotation = Quaternion.Identity;
            if (!canHitRoadSide) return;
            canHitRoadSide = false;
            hitRoadSide(true);
        }
    }

    /// <summary>Under 50 km/h a scrape along the edge; from 50 km/h a crash.</summary>
    public void hitRoadSide(bool isLeft)
    {
        float v = currentSpeed;
        CameraController? cam = CameraController.instance;
        if (v < 50f)
        {
            cam?.shakeCamera(v);
            totalGasDuration = 0f;
            // A scrape at 45 km/h leaves 30, but the loss stops at baseSpeed.
            currentSpeed = Mathf.Max(baseSpeed, v - 15f);
            soundController?.playFromPool(AudioType.HIT);
            return;
        }
        GameController? game = GameController.instance;
        game?.playerMadeCrash(CollisionType.NONE);
        cam?.shakeCamera(v);
        InGameController.instance?.displayBrokenGlass(isLeft);
        Vector3 p = transform.position;
        // The bike's centre has already been clamped to the edge, so adding halfWidth puts the
        // particles on the side that touched.
        game?.playCrashParticleAtPos(new Vector3(isLeft ? p.X - halfWidth : p.X + halfWidth, p.Y, p.Z), true);
        currentSpeed = 0f;
        soundController?.playFromPool(AudioType.CRASH);
        soundController?.fadeOutCarEngineVolume();
    }

    /// <summary>Ride timers and the speed score, added once per frame.</summary>
    public void setDrivingValues()
    {
        float dt = Time.deltaTime;
        float v = currentSpeed;
        if (v >= 100f) GameController.finalHighspeedDuration += dt;
        if (frontLifted) GameController.finalFrontliftDuration += dt;
        if (ApplicationController.currentGameType == GameType.Missions && ApplicationController.currentLaneType == LaneType.Twoway)
        {
            float x = transform.position.X;
            // Oncoming lanes lie opposite the side trafficDirRight names. The middle strip from
            // -0.5 to 0.5 does not count, and leaving the oncoming side resets the current run but
            // not the final total.
            bool oncoming = DataController.instance.trafficDirRight ? x < -0.5f : x > 0.5f;
            if (oncoming)
            {
                GameController.currentOppositeLaneDuration += dt;
                GameController.finalWrongLaneDuration += dt;
            }
            else GameController.currentOppositeLaneDuration = 0f;
        }
        // The cube rewards speed steeply: at normal time scale a frame at 100 km/h adds 1 point
        // and one at 200 adds 8.
        if (v > 60f) GameController.selfScore += Time.timeScale * v * v * v * 0.000001f;
    }

    public void turnStopsOn()
    {
        if (inGame && stoplight is not null) stoplight.SetActive(true);
    }

    public void turnStopsOff()
    {
        if (inGame && stoplight is not null) stoplight.SetActive(false);
    }
}
