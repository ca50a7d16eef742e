/*
 * Filters one stream of samples: a factory works out the coefficients, then Process takes the
 * samples in order. z1 and z2 carry the past between calls, so each stream needs its own Biquad.
 */
using System;

namespace Lanesplit.Game;

/// <summary>A second-order filter with fixed settings (the usual cookbook shapes), transposed direct form II.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad Peaking(float hz, float q, float gainDb, int sampleRate)
    {
        // Divided by 40, not 20, because the gain at the centre is a * a: 6 dB gives a of about
        // 1.41 and a gain of about 2.
        float a = MathF.Pow(10f, gainDb / 40f);
        float w = Synth.twoPi * hz / sampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float cos = MathF.Cos(w);
        return Make(1f + alpha * a, -2f * cos, 1f - alpha * a, 1f + alpha / a, -2f * cos, 1f - alpha / a);
    }

    public static Biquad LowPass(float hz, float q, int sampleRate)
    {
        // The cap keeps w below pi, where alpha would reach 0; at 48000 samples per second hz
        // stops at 21600.
        float w = Synth.twoPi * Math.Min(hz, sampleRate * 0.45f) / sampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float cos = MathF.Cos(w);
        return Make((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public static Biquad HighPass(float hz, float q, int sampleRate)
    {
        float w = Synth.twoPi * hz / sampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float cos = MathF.Cos(w);
        return Make((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>
    /// Dividing by na0 here spares Process a division per sample.
    /// </summary>
    private static Biquad Make(float nb0, float nb1, float nb2, float na0, float na1, float na2)
        => new() { b0 = nb0 / na0, b1 = nb1 / na0, b2 = nb2 / na0, a1 = na1 / na0, a2 = na2 / na0 };

    public float Process(float x)
    {
        float y = b0 * x + z1;
        // Must come before z2 is overwritten, as it needs the previous sample's z2.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}
