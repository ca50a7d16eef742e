/*
 * Maps a tween's linear time fraction to the factor Apply blends start and goal with, which may
 * leave 0..1; Step applies the goal directly once time is up.
 */
using System;

namespace Lanesplit.Engine;

public sealed partial class Tween
{
    /// <summary>
    /// Sets the overshoot. The cubic's factor is larger by 1, so the curve still ends on 1; InBack
    /// at 0.5 gives about -0.088.
    /// </summary>
    private const float Back = 1.70158f;

    /// <summary>The eased fraction for a time fraction t in 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                // The formula below would give about 1.0005 here, not 1.
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            // Max keeps a t outside 0..1 from making the root NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) * 0.5f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f) * 0.5f;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        // n is d squared, so the first arc reaches 1 at t = 1/d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Centres the arc on its low point: 0.75 at 1.5/d, back to 1 at 2/d.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
