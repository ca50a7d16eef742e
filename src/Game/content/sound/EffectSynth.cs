/*
 * Computes the ride's sound effects sample by sample from oscillators, filtered noise and
 * envelopes, and wraps the results as clips. The two loops run one fixed stretch of noise through
 * their filters twice and hand the second lap to Synth.loop; the other effects are played once and
 * go through Synth.oneShot. Horns and passing vehicles come from helpers that return a whole
 * array, while hits and the crash start from a zeroed array into which the add helpers sum their
 * layers. No state outlives a call. Seeds are fixed by effect and variant, so the order of random
 * draws inside a method shapes its sound.
 */
using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The ride's effects: nitro, wind, brake, horns, hits, the crash and vehicles rushing past.</summary>
internal static class EffectSynth
{
    private const int sr = Synth.rate;

    /// <summary>
    /// Draws the noise before any filtering because a loop reads the same samples on both laps.
    /// With fresh noise on the second lap, the filter state carried into its first sample would
    /// stem from other noise than the lap ends on, and the join would be heard.
    /// </summary>
    private static float[] noise(int n, RandomStream rng)
    {
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = Synth.white(rng);
        return d;
    }

    // ---- loops ----

    /// <summary>The steady roar of the nitro jet: a bright hiss over a low rumble, fluttering.</summary>
    public static AudioClip NitroLoop(string name)
    {
        int n = Synth.count(2f);
        float[] hiss = noise(n, new RandomStream(7001));
        var y = new float[n];
        Svf jet = Svf.Make(2600f, 0.8f, sr), air = Svf.Make(6000f, 0.7f, sr), rumble = Svf.Make(170f, 0.7f, sr);
        // Whole cycles over the loop, so the whistle joins too.
        float whistleHz = MathF.Round(1850f * 2f) / 2f;
        // The filters start from rest, so the first lap only brings them to the state they have at
        // the loop's end. The second lap starts from that state and is the one kept, so its last
        // sample leads on into its first.
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                float u = (float)i / n;
                // Synth.sine counts in turns, so a whole multiple of u closes on itself at the
                // loop's end. Over 2 s, 37 and 5 turns make 18.5 Hz and 2.5 Hz, and the level
                // stays between 0.8 and 1.2. Keep these factors whole when changing them.
                float flutter = 1f + 0.12f * Synth.sine(37f * u) + 0.08f * Synth.sine(5f * u);
                jet.Process(hiss[i]);
                air.Process(hiss[i]);
                float low = rumble.Process(hiss[i]);
                // At 1850 Hz the tone makes 3700 turns in the loop. The inner term pushes its
                // phase by up to 0.3 of a turn, three times round; it goes through MathF.Sin,
                // which takes radians, hence the twoPi.
                float whistle = Synth.sine((whistleHz * 2f * u + 0.3f * MathF.Sin(Synth.twoPi * 3f * u)));
                float v = (jet.bandUnity * 0.9f + air.high * 0.25f) * flutter + low * 1.6f + whistle * 0.04f;
                if (lap == 1) y[i] = v;
            }
        }
        return Synth.loop(name, y, 1, 0.8f);
    }

    /// <summary>Wind around the helmet: a low roar with a whistle that wanders, in slow gusts.</summary>
    public static AudioClip Wind(string name)
    {
        int n = Synth.count(4f);
        float[] hiss = noise(n, new RandomStream(7002));
        var y = new float[n];
        Svf roar = Svf.Make(380f, 0.6f, sr), whistle = default, body = Svf.Make(1200f, 0.5f, sr);
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                float u = (float)i / n;
                // Retuning once in 32 samples saves work and is fine enough for so slow a drift.
                // The test is true at i = 0, so the default filter gets its tuning before it first
                // processes a sample. The centre stays between 500 and 1500 Hz.
                if ((i & 31) == 0) whistle.Tune(1000f + 350f * Synth.sine(3f * u) + 150f * Synth.sine(7f * u + 1f), 3f, sr);
                // Two and five whole swells over the 4 s loop, so the gusts join up too. The
                // factor runs between 0.4 and 1, so the wind drops but does not stop.
                float gust = 0.7f + 0.2f * Synth.sine(2f * u) + 0.1f * Synth.sine(5f * u + 1f);
                float low = roar.Process(hiss[i]);
                whistle.Process(hiss[i]);
                body.Process(hiss[i]);
                float v = (low * 1.3f + whistle.bandUnity * 0.35f + body.bandUnity * 0.2f) * gust;
                if (lap == 1) y[i] = v;
            }
        }
        return Synth.loop(name, y, 1, 0.8f);
    }

    // ---- nitro one-shots ----

    /// <summary>The nitro lighting up: a low whoomp and a rising rush.</summary>
    public static AudioClip NitroStart(string name)
    {
        int n = Synth.count(0.9f);
        var y = new float[n];
        var rng = new RandomStream(7003);
        Svf rush = default;
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // The centre climbs from 400 Hz towards 3000 Hz; after 0.18 s it has covered 63% of
            // the way, about 2040 Hz.
            if ((i & 15) == 0) rush.Tune(400f + 2600f * (1f - MathF.Exp(-t / 0.18f)), 0.9f, sr);
            rush.Process(Synth.white(rng));
            // Summing the step keeps the phase continuous while the pitch drops from 78 Hz to 38
            // Hz; multiplying the changing pitch by t would bend it wrongly. The phase is left
            // unwrapped, as it only reaches about 36 turns in this clip.
            ph += (38f + 40f * MathF.Exp(-t / 0.05f)) / sr;
            float whoomp = Synth.sine(ph) * Synth.attackDecay(t, 0.004f, 0.12f);
            y[i] = whoomp * 0.9f + (rush.bandUnity + rush.high * 0.2f) * Synth.attackDecay(t, 0.03f, 0.28f);
        }
        return Synth.oneShot(name, y);
    }

    /// <summary>The jet dying away: the rush falls in pitch and a puff lets the pressure go.</summary>
    public static AudioClip NitroEnd(string name)
    {
        int n = Synth.count(0.75f);
        var y = new float[n];
        var rng = new RandomStream(7004);
        Svf fall = default, puff = Svf.Make(4500f, 0.7f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // The centre falls from 2700 Hz towards 500 Hz, the reverse of the start's rush.
            if ((i & 15) == 0) fall.Tune(500f + 2200f * MathF.Exp(-t / 0.15f), 1f, sr);
            // One noise sample feeds both filters, so the rush and the puff are two colours of the
            // same gust.
            float w = Synth.white(rng);
            fall.Process(w);
            puff.Process(w);
            y[i] = fall.bandUnity * Synth.attackDecay(t, 0.005f, 0.2f) + puff.high * 0.5f * Synth.attackDecay(t, 0.002f, 0.05f);
        }
        return Synth.oneShot(name, y, 0.8f);
    }

    /// <summary>A tyre squeal: a wavering tone over rough noise.</summary>
    public static AudioClip Brake(string name)
    {
        int n = Synth.count(1f);
        var y = new float[n];
        var rng = new RandomStream(7005);
        Svf rough = Svf.Make(1150f, 6f, sr);
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            ph = Synth.frac(ph + 1150f * (1f + 0.015f * Synth.sine(7f * t)) / sr);
            // The overtone may use twice the wrapped phase: when ph drops by one turn, 2 * ph
            // drops by two, which a sine does not notice.
            float tone = Synth.sine(ph) + 0.3f * Synth.sine(2f * ph);
            rough.Process(Synth.white(rng));
            y[i] = (tone * 0.5f + rough.bandUnity * 0.8f) * Synth.attackHold(t, 0.05f, 0.7f, 0.08f);
        }
        return Synth.oneShot(name, y, 0.8f);
    }

    // ---- horns ----

    /// <summary>A scooter's two quick beeps.</summary>
    public static AudioClip SmallHorn(string name)
    {
        float[] a = horn(new[] { 520f, 655f }, 0.12f, 2400f, 0f);
        float[] y = new float[Synth.count(0.4f)];
        Array.Copy(a, 0, y, 0, Math.Min(a.Length, y.Length));
        // The first beep lasts 0.24 s with its tail, so the second, starting at 0.19 s, overlaps
        // it and has to be added rather than copied. It would end at 0.43 s; the loop bound cuts
        // it at the array's 0.4 s.
        int second = Synth.count(0.19f);
        for (int i = 0; i < a.Length && second + i < y.Length; i++) y[second + i] += a[i];
        return Synth.oneShot(name, y);
    }

    /// <summary>A car's honk: two tones a third apart.</summary>
    public static AudioClip MediumHorn(string name) => Synth.oneShot(name, horn(new[] { 370f, 466f }, 0.5f, 1800f, 0f));

    /// <summary>A lorry's air horn: a low chord that scoops up into its pitch.</summary>
    public static AudioClip BigHorn(string name) => Synth.oneShot(name, horn(new[] { 155f, 196f, 233f }, 0.95f, 950f, 0.06f));

    /// <summary>
    /// Sums a pulse and a saw for each tone, shapes the sum round the formant and saturates it
    /// before the envelope, so the grit stays the same as the note fades. The array is 0.12 s
    /// longer than dur to leave room for the release.
    /// </summary>
    private static float[] horn(float[] tones, float dur, float formant, float scoop)
    {
        int n = Synth.count(dur + 0.12f);
        var y = new float[n];
        Svf body = Svf.Make(formant, 1.4f, sr);
        Biquad cut = Biquad.LowPass(formant * 2.5f, 0.7f, sr);
        var ph = new float[tones.Length];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // A scoop of 0.06 starts the note at 94% of its pitch, so 155 Hz begins near 146 Hz
            // and closes most of the gap within 0.06 s. A scoop of 0 leaves only the slight 6 Hz
            // wobble, common to the whole chord.
            float bend = (1f - scoop * MathF.Exp(-t / 0.06f)) * (1f + 0.003f * Synth.sine(6f * t));
            float s = 0f;
            for (int k = 0; k < tones.Length; k++)
            {
                float dt = tones[k] * bend / sr;
                ph[k] = Synth.frac(ph[k] + dt);
                s += Synth.pulse(ph[k], dt, 0.35f) * 0.6f + Synth.saw(ph[k], dt) * 0.4f;
            }
            body.Process(s);
            float v = cut.Process(body.bandUnity * 0.8f + body.low * 0.5f);
            y[i] = Synth.soft(v * 1.5f) * Synth.attackHold(t, 0.015f, dur, 0.04f);
        }
        return y;
    }

    // ---- knocks ----

    /// <summary>A knock against a vehicle: a thud, a crack and the ring of bent metal.</summary>
    public static AudioClip Hit(string name, int variant)
    {
        var rng = new RandomStream(7100 + variant);
        int n = Synth.count(0.65f);
        var y = new float[n];
        // Variants differ in pitch as well as in noise: variant 2 scales by 1.26, which takes the
        // thud from 105 to about 132 Hz.
        float scale = 1f + variant * 0.13f;
        addThud(y, 0, 1f, 105f * scale, 0.07f);
        addNoise(y, 0, 0.6f, 1800f * scale, 0.9f, 0.025f, rng);
        addMetal(y, 0, 0.35f, new[] { 430f * scale, 1030f * scale, 1720f * scale, 2580f * scale }, new[] { 0.18f, 0.12f, 0.09f, 0.06f });
        // Four small rattles between 0.05 and 0.2 s. Arguments are evaluated left to right and
        // addNoise then draws from the same stream, so adding or moving a draw changes the later
        // rattles.
        for (int k = 0; k < 4; k++) addNoise(y, Synth.count(0.05f + 0.15f * rng.value), 0.15f, 3000f + 2000f * rng.value, 2f, 0.006f, rng);
        return Synth.oneShot(name, y);
    }

    /// <summary>A crash: the impact, glass, scraping along the road and debris settling.</summary>
    public static AudioClip Crash(string name)
    {
        var rng = new RandomStream(7200);
        int n = Synth.count(2.3f);
        var y = new float[n];
        addThud(y, 0, 1.3f, 75f, 0.16f);
        addNoise(y, 0, 0.9f, 700f, 0.7f, 0.08f, rng);
        addNoise(y, 0, 0.7f, 2100f, 0.9f, 0.04f, rng);
        // Bent metal: a dense, quickly damped clang rather than a ringing bell.
        addClang(y, 0, 0.4f, 14, 0.06f, 0.22f, rng);
        // The bike tumbles: two more knocks, each with its own clang.
        addThud(y, Synth.count(0.36f), 0.6f, 90f, 0.08f);
        addClang(y, Synth.count(0.36f), 0.2f, 8, 0.03f, 0.12f, rng);
        addThud(y, Synth.count(0.72f), 0.35f, 95f, 0.06f);
        addClang(y, Synth.count(0.72f), 0.12f, 6, 0.03f, 0.1f, rng);
        // Glass: bright bursts and tinkles in the first half second.
        addNoise(y, Synth.count(0.01f), 0.45f, 6500f, 0.8f, 0.06f, rng);
        for (int k = 0; k < 22; k++)
        {
            // The product of two draws leans towards zero, so the tinkles crowd near the impact:
            // they fall between 0.02 and 0.47 s, on average at about 0.13 s.
            int at = Synth.count(0.02f + 0.45f * rng.value * rng.value);
            addMetal(y, at, 0.08f + 0.08f * rng.value, new[] { 4000f + 4000f * rng.value }, new[] { 0.03f + 0.05f * rng.value });
        }
        // Scraping: noise whose band wanders, rough with grain, fading as the bike slides to rest.
        Svf scrape = default, grain = Svf.Make(30f, 0.7f, sr);
        float centre = 3000f;
        int scrapeStart = Synth.count(0.08f);
        for (int i = scrapeStart; i < n; i++)
        {
            float t = (float)(i - scrapeStart) / sr;
            if ((i & 63) == 0)
            {
                // A random walk in steps of at most 150 Hz either way; the clamp keeps it from
                // drifting out of the scraping range.
                centre = Math.Clamp(centre + (rng.value - 0.5f) * 300f, 1800f, 4200f);
                scrape.Tune(centre, 2f, sr);
            }
            float w = Synth.white(rng);
            scrape.Process(w);
            // The size of noise slowed to around 30 Hz gives an irregular grain, and the 0.4 keeps
            // some scrape between the grains.
            float rough = 0.4f + 3f * MathF.Abs(grain.Process(Synth.white(rng)));
            y[i] += scrape.bandUnity * rough * 0.6f * Synth.attackHold(t, 0.05f, 0.9f, 0.35f);
        }
        // Debris: small clinks, fewer and softer as things come to rest.
        for (int k = 0; k < 14; k++)
        {
            float when = 0.15f + 1.4f * rng.value;
            // The times spread evenly from 0.15 to 1.55 s, and the level falls with them from
            // about 0.2 to 0.007. Since when stays below 1.6, the level cannot turn negative.
            float level = 0.22f * (1.6f - when) / 1.6f;
            addMetal(y, Synth.count(when), level, new[] { 2000f + 4000f * rng.value, 3100f + 3000f * rng.value }, new[] { 0.03f + 0.05f * rng.value, 0.02f + 0.03f * rng.value });
        }
        return Synth.oneShot(name, y);
    }

    /// <summary>
    /// The pitch starts at 1.5 times hz and settles at half of it, so 75 Hz sweeps from 112.5 down
    /// to 37.5 Hz. As in the other add helpers, at must not be negative.
    /// </summary>
    private static void addThud(float[] y, int at, float level, float hz, float decay)
    {
        float ph = 0f;
        // After seven decay times the level is below 0.1%, so stopping there is not heard. The
        // length is also cut to what is left of the array; a start past the end gives a negative
        // count and adds nothing.
        int n = Math.Min(y.Length - at, Synth.count(decay * 7f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            ph += hz * (0.5f + MathF.Exp(-t / 0.02f)) / sr;
            y[at + i] += level * Synth.sine(ph) * Synth.attackDecay(t, 0.001f, decay);
        }
    }

    /// <summary>
    /// The filter is new for each burst, so bursts do not colour one another. A burst cut short by
    /// the array's end also draws fewer random numbers, which shifts what later layers get from the
    /// stream.
    /// </summary>
    private static void addNoise(float[] y, int at, float level, float hz, float q, float decay, RandomStream rng)
    {
        Svf f = Svf.Make(hz, q, sr);
        int n = Math.Min(y.Length - at, Synth.count(decay * 7f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            f.Process(Synth.white(rng));
            y[at + i] += level * f.bandUnity * Synth.attackDecay(t, 0.0008f, decay);
        }
    }

    /// <summary>
    /// Picks partials at random between 250 and 4050 Hz, with no common root, so they clash instead
    /// of forming a note.
    /// </summary>
    private static void addClang(float[] y, int at, float level, int partials, float shortest, float longest, RandomStream rng)
    {
        var hz = new float[partials];
        var decays = new float[partials];
        for (int k = 0; k < partials; k++)
        {
            hz[k] = 250f + 3800f * rng.value;
            decays[k] = shortest + (longest - shortest) * rng.value;
        }
        addMetal(y, at, level, hz, decays);
    }

    /// <summary>
    /// Needs a decay for each partial. The partials are plain sines, each quieter than the one
    /// before: the fourth gets level / 2.2.
    /// </summary>
    private static void addMetal(float[] y, int at, float level, float[] partials, float[] decays)
    {
        float longest = 0f;
        foreach (float d in decays) longest = MathF.Max(longest, d);
        int n = Math.Min(y.Length - at, Synth.count(longest * 7f));
        for (int k = 0; k < partials.Length; k++)
        {
            // A partial close to or above half the sample rate would fold back as a wrong, lower
            // tone. Skipping it leaves the amplitudes of the others unchanged, as they depend on
            // k.
            if (partials[k] >= sr * 0.45f) continue;
            float w = partials[k] / sr;
            float amp = level / (1f + k * 0.4f);
            var env = new Decay(decays[k], sr);
            int attack = Synth.count(0.0005f);
            // The decay is stepped only once the short ramp is over, so it takes over from full
            // level. A ramp of zero samples is no trouble, as the division is then not reached.
            for (int i = 0; i < n; i++)
                y[at + i] += amp * Synth.sine(w * i) * (i < attack ? (float)i / attack : env.Next());
        }
    }

    // ---- rushing past ----

    /// <summary>A vehicle rushing past close: a whoosh and an engine note that drop in pitch as it goes by.</summary>
    public static AudioClip NearPass(string name, int variant)
    {
        var rng = new RandomStream(7300 + variant);
        // Variant 1 is closest at 0.33 s of its 0.95 s and runs its engine at 135 Hz.
        float centre = 0.28f + 0.05f * variant;
        return Synth.oneShot(name, passBy(0.85f + 0.1f * variant, centre, 110f + 25f * variant, 0.35f, 0.1f, rng));
    }

    /// <summary>A bike tearing past the screen.</summary>
    public static AudioClip PlayPassBy(string name)
        => Synth.oneShot(name, passBy(1.3f, 0.45f, 92f, 1f, 0.14f, new RandomStream(7400)));

    /// <summary>
    /// Everything follows the distance in time from centre: pitch and brightness through s,
    /// loudness through near. Centre needs to lie several widths inside the clip so that both ends
    /// are close to silent.
    /// </summary>
    private static float[] passBy(float dur, float centre, float engineHz, float engineLevel, float width, RandomStream rng)
    {
        int n = Synth.count(dur);
        var y = new float[n];
        Svf air = default, rumble = Svf.Make(250f, 0.7f, sr), tone = default;
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // From approaching (higher) to leaving (lower), the turn sharpest when it is closest.
            float s = MathF.Tanh((t - centre) / (width * 0.6f));
            // As s goes from -1 to 1, the pitch goes from 1.11 to 0.89 of the engine's note.
            float doppler = 1f - 0.11f * s;
            if ((i & 15) == 0)
            {
                air.Tune(1100f - 650f * s, 1.1f, sr);
                tone.Tune(900f * doppler, 0.8f, sr);
            }
            // The fall is 1.8 times as wide as the rise, so the sound trails off behind the
            // vehicle. With centre 0.28 and width 0.1 the clip opens at exp(-7.84), about 0.0004
            // of full level.
            float d = (t - centre) / (t < centre ? width : width * 1.8f);
            float near = MathF.Exp(-d * d);
            float w = Synth.white(rng);
            air.Process(w);
            float low = rumble.Process(w);
            float dt = engineHz * doppler / sr;
            ph = Synth.frac(ph + dt);
            float engine = tone.Process(Synth.pulse(ph, dt, 0.22f) + 0.5f * Synth.saw(Synth.frac(ph * 2f), dt * 2f));
            y[i] = near * (air.bandUnity * 0.8f + low * 1.2f + engine * engineLevel);
        }
        return y;
    }
}
