using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

public sealed partial class CameraController
{
    /// <summary>
    /// Where a view aims for a bike at (x, z) with speed v, steering s and lift: world position and Euler angles
    /// for the chase views, local ones under the head or camera pivot for the first-person views.
    /// </summary>
    public static (Vector3 position, Vector3 euler) aimFor(CameraMode mode, float x, float z, float v, float s, float lift,
        float acceleration, float animationZOffset, float xRotationFactor) => mode switch
    {
        CameraMode.TOP => (new Vector3(x + 0.3f * s, 3f, z + animationZOffset + acceleration - 5f - 0.5f * lift),
            new Vector3(Mathf.Clamp(20f - v / 100f, 10f, 50f), 0f, -3f * s)),
        CameraMode.BACK => (new Vector3(x + 0.1f * s, 2f, z + animationZOffset + acceleration - 3f - 0.5f * lift),
            new Vector3(10f - lift, 0f, -3f * s)),
        CameraMode.FRONT => (Vector3.Zero, new Vector3(5f * acceleration, 7f * s, s * xRotationFactor * 0.5f)),
        _ => (new Vector3(0.1f * s, 0f, 0f), new Vector3(5f * acceleration, 7f * s, s * xRotationFactor * 0.8f)),
    };

    /// <summary>How far behind the follow point a view coasts after a crash.</summary>
    public static float crashOffsetFor(CameraMode mode) => mode switch
    {
        CameraMode.TOP => -5f,
        CameraMode.BACK => -3f,
        _ => 0f,
    };

    /// <summary>Jitter amplitude and the field of view aimed at: nitro widens the view and shakes the chase views hardest.</summary>
    public static (float intensity, float fov) jitterFor(CameraMode mode, float v, float rowFov, bool nitro)
    {
        if (!nitro) return (v * 0.0001f, rowFov);
        bool chase = mode is CameraMode.TOP or CameraMode.BACK;
        return (v * (chase ? 0.0003f : 0.0001f), rowFov + 5f);
    }

    private static bool isChase(CameraMode mode) => mode is CameraMode.TOP or CameraMode.BACK;

    /// <summary>One frame of the follow, at frame time <paramref name="dt"/> (0 while paused: every smoothing stands still).</summary>
    internal void step(float dt)
    {
        CarController bike = carController!;
        CameraMode mode = currentCameraSettings?.mode ?? CameraMode.BACK;
        float v = bike.currentSpeed, s = bike.steeringAngle, lift = bike.frontLiftAngle;
        Transform t = transform;

        shakeAnimationTime += 0.1f * dt;
        if (shakeAnimationTime > 1f) shakeAnimationTime = 0f;

        bool nitro = GameController.isNitroActive;
        float aim = nitro ? -1f : InputController.isGasPressed ? -0.5f : InputController.isBrakePressed ? 0.5f : 0f;
        acceleration = Mathf.Lerp(acceleration, aim, (nitro ? 2f : 1f) * dt);

        (shakeIntensity, camFieldofView) = jitterFor(mode, v, currentCameraSettings?.fov ?? camFieldofView, nitro);

        Vector3 bikePos = bike.transform.position;
        if (bike.carStatus == CarStatus.CRASHED)
        {
            if (t.parent is not null) t.SetParent(null, true);
            carPosition = new Vector3(carPosition.X, carPosition.Y, carPosition.Z + cameraSpeed * dt);
            cameraSpeed = Mathf.Max(cameraSpeed - 30f * dt, 0f);
            // The coast stops short of the wreck, so the view comes to rest behind it and looks at it rather
            // than running on into the vehicle that was hit; from the rider's seat it first pulls back.
            Vector3 wreck = bike.wreckPosition;
            float back = isChase(mode) ? -crashOffsetFor(mode) : Mathf.Lerp(-0.3f, 4.5f, Mathf.SmoothStep(0f, 1f, bike.crashLookSeconds / 0.6f));
            float z = Mathf.Min(carPosition.Z + animationZOffset + crashOffsetFor(mode), wreck.Z - back);
            float x = Mathf.Lerp(t.position.X, wreck.X - (wreck.X >= 0f ? 1.2f : -1.2f), Mathf.Clamp01(2f * dt));
            float y = Mathf.Lerp(Mathf.Clamp(t.position.Y, 0.3f, 3f), 2.2f, Mathf.Clamp01(2f * dt));
            targetPosition = new Vector3(x, y, z);
            Vector3 look = wreck + new Vector3(0f, 0.4f, 0f) - targetPosition;
            if (look.LengthSquared() > 0.01f) targetRotation = Quaternion.LookRotation(look);
        }
        else
        {
            carPosition = bikePos;
            // The wrap of the endless road moves the bike back by a level length in one frame: that is no speed.
            float travelled = bikePos.Z + bike.totalDistance - (oldCarPosition.Z + oldTotalDistance);
            if (dt > 0f) cameraSpeed = travelled / dt;
            Vector3 euler;
            (targetPosition, euler) = aimFor(mode, bikePos.X, bikePos.Z, v, s, lift, acceleration, animationZOffset, bike.xRotationFactor);
            targetRotation = Quaternion.Euler(euler);
        }

        RandomStream rnd = Engine.Random.cosmetic;
        float i = shakeIntensity;
        if (hitShakes.Count == 0)
            shakePosition = Vector3.LerpClamped(shakePosition, new Vector3(rnd.Range(-i, i), rnd.Range(-3f * i, 3f * i), 0f), 20f * dt);
        shakeRotation = new Vector3(rnd.Range(-i, i), rnd.Range(-0.3f * i, 0.3f * i), 0f) * Time.timeScale;

        var sway = new Vector3(cameraShakeCurveX.Evaluate(shakeAnimationTime), 0.5f * cameraShakeCurveY.Evaluate(bikePos.Z / totalRoadLenght), 0f) * Time.timeScale;

        float k = Mathf.Clamp01(5f * dt);
        if (isChase(mode) || t.parent is null)
        {
            t.position = targetPosition + 0.5f * shakePosition + sway;
            t.rotation = Quaternion.Slerp(t.rotation, targetRotation, k);
            t.eulerAngles += 0.5f * shakeRotation;
        }
        else
        {
            t.localPosition = targetPosition + 0.1f * shakePosition + sway;
            t.localRotation = Quaternion.Slerp(t.localRotation, targetRotation, k);
            t.localEulerAngles += shakeRotation;
        }
        if (cam is not null) cam.fieldOfView = Mathf.Lerp(cam.fieldOfView, camFieldofView, 2f * dt);

        oldCarPosition = bikePos;
        oldTotalDistance = bike.totalDistance;

        if (skyboxGO is not null)
        {
            float z = t.position.Z;
            skyboxGO.transform.position = new Vector3(0f, 0f, DataController.instance.qualityLevel > 0 ? z + 145f : z - 47f);
        }
    }
}
