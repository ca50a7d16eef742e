using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

public sealed partial class CameraController
{
    /// <summary>One knock of the camera: jolts toward random points for 0.04 s each, easing back, until its end.</summary>
    private struct HitShake
    {
        public float intensity, end, jolt;
        public Vector3 from, to;
    }

    private const float joltSeconds = 0.04f;

    // A bike bumping along a vehicle is knocked every few frames: the knocks live in one list, stepped by one
    // routine at the end of each frame, so that a knock starts no routine of its own.
    private readonly List<HitShake> hitShakes = new(16);
    private readonly WaitForEndOfFrame endOfFrame = new();
    private Coroutine? hitShakeRunner;

    /// <summary>The start of a hit shake: stronger and longer the faster the hit, from 0.1 for 0.2 s up to 1 for 0.4 s.</summary>
    public static (float intensity, float duration) hitShakeFor(float carSpeed)
        => (Mathf.Clamp(carSpeed / 160f, 0.1f, 1f), Mathf.Clamp(carSpeed / 160f, 0.2f, 0.4f));

    /// <summary>A knock of the camera for a hit at that speed; shakes overlap, the latest writing last.</summary>
    public void shakeCamera(float carSpeed)
    {
        (float intensity, float duration) = hitShakeFor(carSpeed);
        if (hitShakeRunner is null || hitShakeRunner.isDone) hitShakeRunner = StartCoroutine(runHitShakes());
        var shake = new HitShake { intensity = intensity, end = Time.time + duration };
        if (stepHitShake(ref shake, true)) hitShakes.Add(shake);
    }

    private IEnumerator runHitShakes()
    {
        while (true)
        {
            yield return endOfFrame;
            for (int i = 0; i < hitShakes.Count;)
            {
                HitShake shake = hitShakes[i];
                if (!stepHitShake(ref shake, false))
                {
                    hitShakes.RemoveAt(i);
                    continue;
                }
                hitShakes[i++] = shake;
            }
        }
    }

    /// <returns>False when the shake is over (the camera then rests at its centre).</returns>
    private bool stepHitShake(ref HitShake shake, bool starting)
    {
        float now = Time.time;
        if (starting || now - shake.jolt >= joltSeconds)
        {
            if (now >= shake.end)
            {
                shakePosition = Vector3.Zero;
                return false;
            }
            RandomStream rnd = Engine.Random.cosmetic;
            shake.from = shakePosition;
            shake.to = new Vector3(rnd.Range(-0.2f, 0.2f) * shake.intensity, rnd.Range(-0.2f, 0.2f) * shake.intensity, 0f);
            shake.jolt = now;
        }
        float remaining = joltSeconds - (now - shake.jolt);
        shakePosition = Vector3.Lerp(shake.from, shake.to, Mathf.Clamp01(remaining / joltSeconds));
        return true;
    }
}
