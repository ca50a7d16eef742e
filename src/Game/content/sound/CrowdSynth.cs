using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The audience after a ride: many voices (a buzzing throat through the formants of a vowel) over a murmur,
/// cheering with applause and a whistle for a win, groaning downwards for a loss. Made at half rate and doubled.
/// </summary>
internal static class CrowdSynth
{
    private const int sr = Synth.halfRate;

    // Formant pairs of the vowels a crowd shouts: "ah", "eh", "oh", "ay".
    private static readonly (float f1, float f2)[] cheerVowels = { (800f, 1200f), (550f, 1800f), (500f, 900f), (650f, 1700f) };
    private static readonly (float f1, float f2)[] groanVowels = { (570f, 840f), (450f, 800f), (600f, 900f) };

    public static AudioClip Win(string name)
    {
        var rng = new RandomStream(9001);
        var m = new MixBuffer(Synth.count(3.2f, sr), sr, wraps: false);
        murmur(m, 0f, 3.1f, 0.5f, 0.15f, 0.5f, rng);
        for (int v = 0; v < 22; v++)
        {
            float start = 0.25f * rng.value;
            float dur = 1.3f + 1.2f * rng.value;
            float hz = rng.value < 0.5f ? 170f + 90f * rng.value : 280f + 140f * rng.value;
            voice(m, start, dur, hz, 0.25f, cheerVowels[rng.Range(0, cheerVowels.Length)], 0.12f + 0.1f * rng.value, rng.Range(-0.8f, 0.8f), rng);
        }
        applause(m, 0.15f, 2.9f, 380, rng);
        whistle(m, 0.5f, 0.9f, rng);
        whistle(m, 1.4f, 0.7f, rng);
        return finish(name, m);
    }

    public static AudioClip Lose(string name)
    {
        var rng = new RandomStream(9002);
        var m = new MixBuffer(Synth.count(2.8f, sr), sr, wraps: false);
        murmur(m, 0f, 2.6f, 0.25f, 0.5f, 0.35f, rng);
        for (int v = 0; v < 20; v++)
        {
            float start = 0.2f * rng.value;
            float dur = 1.4f + 0.9f * rng.value;
            float hz = rng.value < 0.5f ? 150f + 70f * rng.value : 250f + 110f * rng.value;
            voice(m, start, dur, hz, -0.3f, groanVowels[rng.Range(0, groanVowels.Length)], 0.14f + 0.08f * rng.value, rng.Range(-0.8f, 0.8f), rng);
        }
        // A few sad claps.
        applause(m, 0.9f, 1.6f, 18, rng);
        return finish(name, m);
    }

    // One voice: a glottal buzz gliding by `glide` (fraction of its pitch) through a vowel's two formants.
    private static void voice(MixBuffer m, float at, float dur, float hz, float glide, (float f1, float f2) vowel, float gain, float pan, RandomStream rng)
    {
        float len = dur + 0.3f;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        Svf f1 = Svf.Make(vowel.f1, 5f, sr), f2 = Svf.Make(vowel.f2, 6f, sr);
        float ph = 0f;
        float vibRate = 4f + 3f * rng.value, vibPhase = rng.value;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float u = MathF.Min(1f, t / dur);
            // A cheer rises then eases back; a groan falls away.
            float shape = glide > 0f ? MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.6f)) : u;
            float f = hz * (1f + glide * shape) * (1f + 0.02f * Synth.sine((vibRate * t + vibPhase)));
            float dt = f / sr;
            ph = Synth.frac(ph + dt);
            float src = Synth.saw(ph, dt) + 0.3f * Synth.white(rng);
            f1.Process(src);
            f2.Process(src);
            float env = Synth.attackHold(t, 0.08f + 0.1f * (glide < 0f ? 1f : 0f), dur * 0.6f, dur * 0.25f);
            b[i] = (f1.bandUnity + 0.6f * f2.bandUnity) * env;
        }
        m.Put(at, n, gain, pan);
    }

    // The crowd's undertone: band-limited noise that swells in and dies away.
    private static void murmur(MixBuffer m, float at, float dur, float gain, float attack, float hold, RandomStream rng)
    {
        float[] b = m.Voice(dur);
        int n = Synth.count(dur, sr);
        Svf f = Svf.Make(700f, 0.6f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            f.Process(Synth.white(rng));
            b[i] = f.bandUnity * Synth.attackHold(t, attack, hold * dur, dur * 0.3f);
        }
        m.Put(at, n, gain);
    }

    // Hand claps scattered over a span, thickest early on.
    private static void applause(MixBuffer m, float at, float span, int claps, RandomStream rng)
    {
        for (int c = 0; c < claps; c++)
        {
            float when = at + span * rng.value * rng.value;
            float[] b = m.Voice(0.03f);
            int n = Synth.count(0.03f, sr);
            Svf f = Svf.Make(900f + 1600f * rng.value, 1.2f, sr);
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / sr;
                f.Process(Synth.white(rng));
                b[i] = f.bandUnity * MathF.Exp(-t / 0.005f);
            }
            float fade = 1f - (when - at) / (span * 1.15f);
            m.Put(when, n, 0.25f * fade * (0.6f + 0.4f * rng.value), rng.Range(-0.9f, 0.9f));
        }
    }

    // A two-finger whistle that rises and falls.
    private static void whistle(MixBuffer m, float at, float dur, RandomStream rng)
    {
        float[] b = m.Voice(dur);
        int n = Synth.count(dur, sr);
        float ph = 0f, baseHz = 1900f + 400f * rng.value;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float u = t / dur;
            float f = baseHz * (1f + 0.25f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.5f)) - 0.2f * MathF.Max(0f, u - 0.6f));
            ph = Synth.frac(ph + f / sr);
            b[i] = Synth.sine(ph) * Synth.attackHold(t, 0.05f, dur * 0.75f, dur * 0.08f);
        }
        m.Put(at, n, 0.12f, rng.Range(-0.5f, 0.5f));
    }

    private static AudioClip finish(string name, MixBuffer m)
    {
        float[] full = Resampler.Double(m.Mono(), 1, circular: false);
        return Synth.oneShot(name, full, 0.8f);
    }
}
