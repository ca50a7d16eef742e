using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Building blocks of the sound synthesizers: pitches, oscillators, envelopes and clip making.</summary>
internal static class Synth
{
    /// <summary>The rate of every finished clip.</summary>
    public const int rate = 44100;

    /// <summary>Music and crowds are made at half the rate and doubled afterwards.</summary>
    public const int halfRate = rate / 2;

    public const float twoPi = MathF.PI * 2f;

    /// <summary>The loudest sample a finished clip holds: room below full scale for the mixer.</summary>
    public const float peak = 0.9f;

    public static float noteHz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    public static int count(float seconds, int sampleRate = rate) => (int)MathF.Round(seconds * sampleRate);

    public static float white(RandomStream rng) => rng.value * 2f - 1f;

    public static float frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// A fast sine of a phase in turns (any value; only its fraction counts), within about 0.001 of the true one:
    /// far below anything heard, and several times cheaper than the library's.
    /// </summary>
    public static float sine(float phase)
    {
        float x = phase - MathF.Floor(phase);
        if (x >= 0.5f) x -= 1f;
        x *= twoPi;
        // A parabola through the half waves, then a correction of its shape.
        float y = 1.2732395f * x - 0.40528473f * x * MathF.Abs(x);
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    /// <summary>A band-limited sawtooth, -1..1, at phase 0..1 moving by <paramref name="dt"/> a sample.</summary>
    public static float saw(float phase, float dt) => 2f * phase - 1f - blep(phase, dt);

    /// <summary>A band-limited pulse wave, high for the first <paramref name="width"/> of the period.</summary>
    public static float pulse(float phase, float dt, float width = 0.5f)
    {
        float v = phase < width ? 1f : -1f;
        v += blep(phase, dt);
        v -= blep(frac(phase + 1f - width), dt);
        return v;
    }

    /// <summary>A triangle from the phase: smooth enough that it needs no band limiting at these pitches.</summary>
    public static float triangle(float phase) => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;

    // Softens the jump of a sawtooth or pulse over the sample it falls in.
    private static float blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float attackDecay(float t, float attack, float decay)
        => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, hold to <paramref name="hold"/>, then exponential release.</summary>
    public static float attackHold(float t, float attack, float hold, float release)
    {
        if (t < attack) return t / attack;
        if (t < hold) return 1f;
        return MathF.Exp(-(t - hold) / release);
    }

    /// <summary>A smooth saturation close to tanh: nearly linear when small, never past ±1.</summary>
    public static float soft(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    public static float peakOf(float[] data)
    {
        float m = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float a = MathF.Abs(data[i]);
            if (a > m) m = a;
        }
        return m;
    }

    /// <summary>Scales so that the loudest sample is <paramref name="target"/>; silence stays silence.</summary>
    public static void normalize(float[] data, float target = peak)
    {
        float m = peakOf(data);
        if (m < 1e-9f) return;
        float g = target / m;
        for (int i = 0; i < data.Length; i++) data[i] *= g;
    }

    /// <summary>Short ramps at both ends, so that a one-shot starts and stops without a click.</summary>
    public static void fadeEdges(float[] data, int channels, float inSeconds, float outSeconds, int sampleRate = rate)
    {
        int frames = data.Length / channels;
        int fin = Math.Min(frames, count(inSeconds, sampleRate));
        int fout = Math.Min(frames, count(outSeconds, sampleRate));
        for (int f = 0; f < fin; f++)
        {
            float g = (float)f / fin;
            for (int c = 0; c < channels; c++) data[f * channels + c] *= g;
        }
        for (int f = 0; f < fout; f++)
        {
            float g = (float)f / fout;
            int at = (frames - 1 - f) * channels;
            for (int c = 0; c < channels; c++) data[at + c] *= g;
        }
    }

    /// <summary>Takes out a steady offset with a gentle high-pass, so a one-shot ends at rest.</summary>
    public static void highPass(float[] data, float hz, int sampleRate = rate)
    {
        float a = MathF.Exp(-twoPi * hz / sampleRate);
        float prevX = 0f, y = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i];
            y = a * (y + x - prevX);
            prevX = x;
            data[i] = y;
        }
    }

    /// <summary>Finishes a one-shot: no offset, soft ends, normalized to <paramref name="target"/>.</summary>
    public static AudioClip oneShot(string name, float[] data, float target = peak, int sampleRate = rate)
    {
        highPass(data, 20f, sampleRate);
        fadeEdges(data, 1, 0.002f, 0.02f, sampleRate);
        normalize(data, target);
        return AudioClip.Create(name, data.Length, 1, sampleRate, data);
    }

    /// <summary>
    /// Turns a periodic mono loop so that it starts where the signal changes least within the first
    /// <paramref name="search"/> samples: the seam then falls in a calm moment instead of on an edge.
    /// </summary>
    public static float[] rotateToCalm(float[] data, int search)
    {
        int n = data.Length;
        int best = 0;
        float calm = float.MaxValue;
        for (int i = 0; i < Math.Min(search, n); i++)
        {
            float a = data[(i + n - 1) % n], b = data[i], c = data[(i + 1) % n];
            float change = MathF.Abs(b - a) + MathF.Abs(c - b);
            if (change < calm)
            {
                calm = change;
                best = i;
            }
        }
        var turned = new float[n];
        for (int i = 0; i < n; i++) turned[i] = data[(i + best) % n];
        return turned;
    }

    /// <summary>Finishes a loop that was rendered as one period of a periodic signal.</summary>
    public static AudioClip loop(string name, float[] data, int channels, float target = peak, int sampleRate = rate)
    {
        normalize(data, target);
        return AudioClip.Create(name, data.Length / channels, channels, sampleRate, data);
    }
}
