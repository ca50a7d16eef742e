using System;

namespace Lanesplit.Game;

/// <summary>An exponential decay stepped once a sample: exp(-t / tau) without an exponential per sample.</summary>
internal struct Decay
{
    private float value;
    private readonly float factor;

    public Decay(float tau, int sampleRate, float start = 1f)
    {
        value = start;
        factor = MathF.Exp(-1f / (tau * sampleRate));
    }

    /// <summary>The value now; the next call gives the value one sample later.</summary>
    public float Next()
    {
        float v = value;
        value *= factor;
        return v;
    }
}
