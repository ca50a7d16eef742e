using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The wreck after a crash: the body with its rider tumbles, hops and slides to rest on its side. Only the body
// node moves, after the frame's rules, so the crash coast, the contacts and the respawn stay as they are.
public sealed partial class CarController
{
    private const float tumbleSeconds = 1.2f;
    private float crashLookTime = -1f;
    private float crashSide = 1f;
    private Vector3 bodyRestPosition;

    /// <summary>Where the bike lies now: its body, which the tumble carries away from the bike's own place.</summary>
    public Vector3 wreckPosition => bodyTransform?.position ?? transform.position;

    /// <summary>Seconds since the crash (negative while the bike rides).</summary>
    public float crashLookSeconds => crashLookTime;

    private void stepCrashLook()
    {
        if (bodyTransform is null || carType != CarType.PLAYER) return;
        if (carStatus != CarStatus.CRASHED)
        {
            if (crashLookTime >= 0f)
            {
                bodyTransform.localPosition = bodyRestPosition;
                bodyTransform.localRotation = Quaternion.Identity;
                crashLookTime = -1f;
            }
            return;
        }
        if (crashLookTime < 0f)
        {
            crashLookTime = 0f;
            bodyRestPosition = bodyTransform.localPosition;
            // Thrown toward the nearer road side, away from the traffic in the middle.
            crashSide = transform.position.X >= 0f ? 1f : -1f;
            // From the rider's seat the wreck is seen from outside: the rider is part of it.
            riderController?.HideRider(false);
        }
        crashLookTime += Time.deltaTime;
        float t = crashLookTime;
        float u = Mathf.Clamp01(t / tumbleSeconds);
        float e = 1f - (1f - u) * (1f - u) * (1f - u);
        float roll = -crashSide * 450f * e;
        float yaw = crashSide * 150f * e;
        // Hops that die away, and lying on its side it rests on its width, not through the road.
        float hop = 0.55f * MathF.Abs(MathF.Sin(MathF.PI * t / 0.42f)) * Mathf.Clamp01(1f - t / 1.05f);
        float lying = 0.32f * MathF.Abs(MathF.Sin(roll * Mathf.Deg2Rad));
        bodyTransform.localPosition = bodyRestPosition + new Vector3(crashSide * 1.5f * e, hop + lying, 3f * e);
        bodyTransform.localRotation = Quaternion.Euler(0f, yaw, roll);
    }
}
