using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The weather's sounds: a steady rain on the helmet and the road, and rolling thunder.</summary>
internal static class WeatherSynth
{
    private const int sr = Synth.rate;

    /// <summary>Thunder claps there are; one is picked per flash.</summary>
    public const int thunderVariants = 3;

    /// <summary>Rain: a soft hiss of many drops, a low wash of water on the road and single drops tapping near.</summary>
    public static AudioClip Rain(string name)
    {
        int n = Synth.count(4f);
        var rng = new RandomStream(7401);
        var hiss = new float[n];
        for (int i = 0; i < n; i++) hiss[i] = Synth.white(rng);
        // Taps at random places; the loop is periodic, so they wrap around its end.
        var taps = new float[n];
        for (int k = 0; k < 140; k++)
        {
            int at = rng.Range(0, n);
            float size = 0.2f + 0.8f * rng.value * rng.value;
            float hz = 1800f + 2600f * rng.value;
            int len = Synth.count(0.012f);
            for (int j = 0; j < len; j++)
            {
                float t = (float)j / sr;
                taps[(at + j) % n] += size * MathF.Exp(-t / 0.003f) * Synth.sine(hz * t);
            }
        }
        var y = new float[n];
        Svf sheet = Svf.Make(4200f, 0.5f, sr), air = Svf.Make(9000f, 0.6f, sr), wash = Svf.Make(420f, 0.6f, sr);
        // Two laps, the second kept: the filters then join the loop's end to its start.
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                float u = (float)i / n;
                float swell = 0.85f + 0.1f * Synth.sine(2f * u) + 0.05f * Synth.sine(7f * u + 0.3f);
                sheet.Process(hiss[i]);
                air.Process(hiss[i]);
                float low = wash.Process(hiss[i]);
                float v = (sheet.bandUnity * 0.8f + air.high * 0.15f + low * 0.7f) * swell + taps[i] * 0.35f;
                if (lap == 1) y[i] = v;
            }
        }
        return Synth.loop(name, y, 1, 0.7f);
    }

    /// <summary>Thunder: a near crack, then a deep rumble that rolls on and dies away over a few seconds.</summary>
    public static AudioClip Thunder(string name, int variant)
    {
        var rng = new RandomStream(7410 + variant);
        float length = 4.5f + 1f * variant;
        int n = Synth.count(length);
        var y = new float[n];
        float crackAt = 0.02f + 0.1f * variant;
        Svf crack = Svf.Make(2400f, 0.7f, sr), rumble = Svf.Make(90f + 25f * variant, 0.9f, sr), body = Svf.Make(260f, 0.7f, sr);
        // The rolls: swells of the rumble at random moments, each weaker than the last.
        var rolls = new (float at, float size)[5];
        for (int k = 0; k < rolls.Length; k++) rolls[k] = (crackAt + 0.3f + k * (0.5f + 0.4f * rng.value), 1f / (1f + 0.6f * k));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float x = Synth.white(rng);
            float c = crack.Process(x);
            float sinceCrack = t - crackAt;
            float crackEnv = sinceCrack < 0f ? 0f : MathF.Exp(-sinceCrack / 0.09f) * MathF.Min(1f, sinceCrack / 0.003f);
            float low = rumble.Process(x);
            body.Process(x);
            float env = 0f;
            for (int k = 0; k < rolls.Length; k++)
            {
                float s = t - rolls[k].at;
                if (s > -0.25f) env += rolls[k].size * MathF.Exp(-MathF.Abs(s) / (s < 0f ? 0.12f : 0.6f));
            }
            float fade = MathF.Max(0f, 1f - t / length);
            y[i] = (crackEnv * (c * 0.9f + body.bandUnity * 0.5f) + env * (low * 2.2f + body.bandUnity * 0.35f)) * fade;
        }
        return Synth.oneShot(name, y);
    }
}
