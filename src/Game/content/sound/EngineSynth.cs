using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Motorbike engine loops from firing pulses. Each cylinder's firing sends a pressure pulse (with a burst of
/// combustion noise) down a header pipe that rings with its own reflections; the silencer's resonances and
/// cut-off shape the tone; the pipe saturates a little; valve-train noise ticks with the cycle. The loop is a
/// whole number of engine cycles rendered as one period of a periodic signal (the filters run around it
/// twice and the second lap is kept), so it repeats without a seam.
/// </summary>
internal static class EngineSynth
{
    private const int sr = Synth.rate;
    private const float loopSeconds = 1.4f;

    public static readonly EngineProfile[] profiles =
    {
        // A thumping single: one pulse every other turn, a long pipe, a lot of low body.
        new("single", 5400f, new[] { 0f }, new[] { 1f }, 7.2f, -0.55f, 105f, 520f, 2300f, 1000f, 1.4f, 1.7f, 0.05f, 0.03f, 11),
        // A parallel twin at 360°: even and buzzy.
        new("twin", 7400f, new[] { 0f, 360f }, new[] { 1f, 0.9f }, 4.6f, -0.5f, 160f, 640f, 2600f, 1200f, 0.9f, 1.5f, 0.07f, 0.02f, 23),
        // A 45° V-twin: pulses 315° then 405° apart, the loping rumble of a big cruiser.
        new("vtwin", 4700f, new[] { 0f, 315f }, new[] { 1f, 0.86f }, 8.4f, -0.6f, 85f, 480f, 2200f, 850f, 1.6f, 2.0f, 0.04f, 0.035f, 37),
        // A triple at 240°: a growl between a twin and a four.
        new("triple", 7900f, new[] { 0f, 240f, 480f }, new[] { 1f, 0.88f, 0.95f }, 3.9f, -0.5f, 210f, 900f, 3100f, 1400f, 0.7f, 1.5f, 0.08f, 0.015f, 41),
        // An inline four at 180°: smooth, high-revving and howling, with valve-train whine.
        new("inline4", 10400f, new[] { 0f, 180f, 360f, 540f }, new[] { 1f, 0.95f, 0.97f, 0.93f }, 2.8f, -0.45f, 340f, 1400f, 4400f, 1900f, 0.5f, 1.3f, 0.12f, 0.01f, 53),
        // A V4 with uneven firing: the rasp of a four with the beat of a twin.
        new("v4", 9000f, new[] { 0f, 90f, 360f, 450f }, new[] { 1f, 0.85f, 0.97f, 0.82f }, 3.3f, -0.5f, 260f, 1100f, 3800f, 1700f, 0.6f, 1.6f, 0.09f, 0.015f, 67),
    };

    public static EngineProfile? Find(string id)
    {
        foreach (EngineProfile p in profiles)
            if (p.id == id) return p;
        return null;
    }

    /// <summary>The loop of one engine with the throttle open (<paramref name="load"/>) or closed.</summary>
    public static AudioClip Render(string name, EngineProfile p, bool load)
    {
        int cycle = (int)MathF.Round(sr * 120f / p.rpm);
        int cycles = Math.Max(1, (int)MathF.Round(loopSeconds * sr / cycle));
        int n = cycle * cycles;
        var rng = new RandomStream(p.seed * 2 + (load ? 1 : 0));
        float[] x = excitation(p, load, cycle, cycles, n, rng);
        float[] y = Synth.rotateToCalm(shape(p, load, x, cycle, rng), cycle);
        return Synth.loop(name, y, 1, load ? Synth.peak : 0.75f);
    }

    // The pulses of every firing of the loop, placed around the loop's end where they run over it.
    private static float[] excitation(EngineProfile p, bool load, int cycle, int cycles, int n, RandomStream rng)
    {
        var x = new float[n];
        float tau = p.pulseMs * (load ? 1f : 1.5f) / 1000f;
        int width = (int)(tau * 8f * sr);
        for (int c = 0; c < cycles; c++)
        {
            for (int k = 0; k < p.firing.Length; k++)
            {
                float amp = p.strength[k] * (1f + p.jitter * 3f * Synth.white(rng));
                if (!load)
                {
                    // Closed throttle: weak, uneven pulses, an occasional miss.
                    amp *= 0.4f * (1f + 0.45f * Synth.white(rng));
                    if (rng.value < 0.06f) continue;
                }
                int at = c * cycle + (int)((p.firing[k] / 720f + p.jitter * Synth.white(rng)) * cycle);
                addPulse(x, at, amp, tau, width, load ? 0.35f : 0.5f, rng);
                // Now and then unburnt fuel pops in the pipe on the overrun.
                if (!load && rng.value < 0.025f)
                    addPulse(x, at + (int)(cycle * (0.2f + 0.3f * rng.value)), 1.1f, tau * 0.4f, width / 2, 0.9f, rng);
            }
        }
        return x;
    }

    private static void addPulse(float[] x, int at, float amp, float tau, int width, float noise, RandomStream rng)
    {
        int n = x.Length;
        for (int j = 0; j < width; j++)
        {
            float t = (float)j / sr;
            float u = t / tau;
            float v = u * MathF.Exp(1f - u);
            float burst = Synth.white(rng) * noise * MathF.Exp(-t / 0.0025f);
            x[(((at + j) % n) + n) % n] += amp * (v + burst);
        }
    }

    // The pipe and the silencer (linear, run around the loop twice, the second lap kept), then the pipe's
    // saturation on the level-matched signal, the valve-train noise and a DC block, each periodic in the loop.
    private static float[] shape(EngineProfile p, bool load, float[] x, int cycle, RandomStream rng)
    {
        int n = x.Length;
        var y = new float[n];
        int delay = Math.Max(1, (int)(p.pipeMs * sr / 1000f));
        var pipe = new float[delay];
        int pipeAt = 0;
        float damp = 0f;
        Biquad low = Biquad.Peaking(p.lowResonance, 1f, 6f, sr);
        Biquad high = Biquad.Peaking(p.highResonance, 1.6f, load ? 8f : 4f, sr);
        float bright = load ? p.brightOn : p.brightOff;
        Biquad cut = Biquad.LowPass(bright, 0.8f, sr);
        Biquad cut2 = Biquad.LowPass(bright * 1.6f, 0.7f, sr);
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                float back = pipe[pipeAt];
                damp += 0.55f * (back - damp);
                float v = x[i] + p.reflection * damp;
                pipe[pipeAt] = v;
                pipeAt = pipeAt + 1 == delay ? 0 : pipeAt + 1;
                v = cut2.Process(cut.Process(high.Process(low.Process(v))));
                if (lap == 1) y[i] = v;
            }
        }
        Synth.normalize(y, 1f);

        float drive = load ? p.drive : 1f + (p.drive - 1f) * 0.5f;
        float unit = Synth.soft(drive);
        int fires = p.firing.Length;
        float mech = p.mechanical * (load ? 1f : 0.7f);
        // Drawn once, so that both laps hear the same noise and the loop stays periodic.
        var hiss = new float[n];
        for (int i = 0; i < n; i++) hiss[i] = Synth.white(rng);
        Svf tick = Svf.Make(load ? 3200f : 2600f, 1.2f, sr);
        float dc = 0f, dcIn = 0f;
        float dcCoef = MathF.Exp(-Synth.twoPi * 25f / sr);
        var z = new float[n];
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                float v = Synth.soft(y[i] * drive) / unit;
                // Valve train and intake: noise that swells at each firing.
                float phase = (float)(i % cycle) / cycle * fires;
                float swell = 0.35f + 0.65f * MathF.Pow(0.5f + 0.5f * MathF.Cos(Synth.twoPi * phase), 4f);
                tick.Process(hiss[i]);
                v += tick.bandUnity * mech * swell;
                dc = dcCoef * (dc + v - dcIn);
                dcIn = v;
                if (lap == 1) z[i] = dc;
            }
        }
        return z;
    }
}
