using System;
using System.Numerics;

namespace Lanesplit.Game;

/// <summary>
/// A value over time given by keys (time, value), straight between them and held beyond the first and the last:
/// the road's height profile and a bike's lift curves.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Vector2[] keys;

    /// <summary>Keys in rising time.</summary>
    public AnimationCurve(params Vector2[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].X <= keys[i - 1].X) throw new ArgumentException("curve keys must rise in time", nameof(keys));
        this.keys = keys;
    }

    public int length => keys.Length;

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Vector2(timeStart, value), new Vector2(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Vector2(timeStart, valueStart), new Vector2(timeEnd, valueEnd));

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].X) continue;
            Vector2 a = keys[i - 1], b = keys[i];
            return a.Y + (b.Y - a.Y) * (time - a.X) / (b.X - a.X);
        }
        return keys[^1].Y;
    }
}
