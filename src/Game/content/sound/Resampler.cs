using System;

namespace Lanesplit.Game;

/// <summary>Doubles the sample rate with a half-band low-pass, so that half-rate music plays cleanly at the full rate.</summary>
internal static class Resampler
{
    private const int taps = 12;
    private static readonly float[] h = makeTaps();

    private static float[] makeTaps()
    {
        var c = new float[taps];
        float sum = 0f;
        for (int k = 0; k < taps; k++)
        {
            // The odd output samples lie half an input sample off the input grid: sinc at k + 0.5, windowed.
            float x = k + 0.5f;
            float sinc = MathF.Sin(MathF.PI * x) / (MathF.PI * x);
            float w = 0.42f + 0.5f * MathF.Cos(MathF.PI * x / taps) + 0.08f * MathF.Cos(2f * MathF.PI * x / taps);
            c[k] = sinc * w;
            sum += 2f * c[k];
        }
        for (int k = 0; k < taps; k++) c[k] /= sum;
        return c;
    }

    /// <summary>
    /// Twice as many frames of <paramref name="channels"/> interleaved channels. A loop is read around its end,
    /// so the doubled loop joins as the original did; a one-shot reads silence beyond its ends.
    /// </summary>
    public static float[] Double(float[] src, int channels, bool circular)
    {
        int frames = src.Length / channels;
        var dst = new float[src.Length * 2];
        // One channel at a time, with the samples around the ends laid out beside it.
        var line = new float[frames + 2 * taps];
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < line.Length; i++)
            {
                int f = i - taps;
                if (f < 0 || f >= frames)
                {
                    if (!circular || frames == 0)
                    {
                        line[i] = 0f;
                        continue;
                    }
                    f = ((f % frames) + frames) % frames;
                }
                line[i] = src[f * channels + c];
            }
            for (int n = 0; n < frames; n++)
            {
                int at = n + taps;
                float acc = 0f;
                for (int k = 0; k < taps; k++) acc += h[k] * (line[at - k] + line[at + 1 + k]);
                dst[2 * n * channels + c] = line[at];
                dst[(2 * n + 1) * channels + c] = acc;
            }
        }
        return dst;
    }
}
