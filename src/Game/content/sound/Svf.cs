using System;

namespace Lanesplit.Game;

/// <summary>
/// A state-variable filter (trapezoidal form): low-pass, band-pass and high-pass at once, stable and cheap to
/// retune while it runs, which the sweeps of whooshes and filter envelopes need.
/// </summary>
internal struct Svf
{
    private float k, a1, a2, a3, ic1, ic2;
    public float low, band, high;

    public static Svf Make(float hz, float q, int sampleRate)
    {
        var f = new Svf();
        f.Tune(hz, q, sampleRate);
        return f;
    }

    public void Tune(float hz, float q, int sampleRate)
    {
        float f = Math.Clamp(hz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * f / sampleRate);
        k = 1f / MathF.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Runs one sample; returns the low-pass output.</summary>
    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
        return v2;
    }

    /// <summary>The band-pass output scaled to unity gain at the centre.</summary>
    public readonly float bandUnity => band * k;
}
