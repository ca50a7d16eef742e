/*
 * Synthesizes the interface clips as one-shots, each public method taking the clip name and
 * returning a finished AudioClip. SoundContent.poolClip picks the method, and prepare may run
 * several at once on worker threads, so each call works on buffers, filters and seeded random
 * streams of its own and shares no state. There are two routes: the short effects compute samples
 * into an array and pass it to Synth.oneShot, while the jingles place instrument notes in a
 * MixBuffer and end in finish, which mixes to mono and calls the same oneShot. That last step
 * normalizes, so levels inside a method only set the balance between its parts.
 */
using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The user interface's sounds: clicks, popups, garage tools, coins, prizes and jingles.</summary>
internal static class UiSynth
{
    /// <summary>
    /// Synth.count and Synth.oneShot are called here with their default rate, which is this same
    /// constant. Pointing sr at another rate alone would put pitches and timings out of step with
    /// the clip length and playback.
    /// </summary>
    private const int sr = Synth.rate;

    /// <summary>A soft, rounded tap.</summary>
    public static AudioClip Click(string name)
    {
        int n = Synth.count(0.06f);
        var y = new float[n];
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // The pitch falls from 1250 Hz towards 800 Hz with a 10 ms time constant. Adding
            // frequency / sr to a running phase keeps the wave unbroken while the pitch moves; the
            // phase may grow past 1 because Synth.sine uses only its fraction.
            ph += (1250f - 450f * (1f - MathF.Exp(-t / 0.01f))) / sr;
            y[i] = Synth.sine(ph) * Synth.attackDecay(t, 0.001f, 0.012f);
        }
        return Synth.oneShot(name, y, 0.6f);
    }

    /// <summary>Two soft notes stepping down.</summary>
    public static AudioClip Back(string name)
    {
        // Both notes have the same gain, and finish scales the mix to a peak of 0.6 whatever that
        // gain is.
        MixBuffer m = jingle(0.3f);
        Instruments.Marimba(m, 0f, 81, 0.8f);
        Instruments.Marimba(m, 0.07f, 76, 0.8f);
        return finish(name, m, 0.6f);
    }

    /// <summary>A bubbly upward sweep.</summary>
    public static AudioClip Popup(string name)
    {
        int n = Synth.count(0.2f);
        var y = new float[n];
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float f = 380f + 700f * (1f - MathF.Exp(-t / 0.05f));
            // Unlike the sine, Synth.triangle expects a phase within 0..1, so the phase is wrapped
            // here and again after doubling for the quiet octave above. The pitch climbs from 380
            // Hz towards 1080 Hz.
            ph = Synth.frac(ph + f / sr);
            y[i] = (Synth.sine(ph) + 0.2f * Synth.triangle(Synth.frac(ph * 2f))) * Synth.attackDecay(t, 0.004f, 0.06f);
        }
        return Synth.oneShot(name, y, 0.65f);
    }

    /// <summary>Ka-ching: the drawer's clack, then a bright chord.</summary>
    public static AudioClip Purchase(string name)
    {
        MixBuffer m = jingle(1.1f);
        var rng = new RandomStream(8001);
        // The clack at time 0 strikes twice, 30 ms apart, so the first bell at 0.06 s comes in
        // after its second strike.
        clack(m, 0f, 0.7f, rng);
        Instruments.Bell(m, 0.06f, 88, 0.45f, 0f, 0f, 0.35f);
        Instruments.Bell(m, 0.09f, 92, 0.4f, 0f, 0f, 0.35f);
        Instruments.Bell(m, 0.12f, 95, 0.4f, 0f, 0f, 0.4f);
        return finish(name, m, 0.8f);
    }

    /// <summary>A spray can: the ball rattles, then the paint hisses out.</summary>
    public static AudioClip Spray(string name)
    {
        int n = Synth.count(0.85f);
        var y = new float[n];
        var rng = new RandomStream(8002);
        Svf hiss = Svf.Make(5200f, 0.6f, sr), ball = Svf.Make(2800f, 8f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float w = Synth.white(rng);
            // The hiss filter runs from the first sample though it is heard only after 0.16 s, so
            // its state has settled by the time the envelope opens.
            hiss.Process(w);
            float rattle = 0f;
            for (int k = 0; k < 3; k++)
            {
                // Three hits start at 0, 45 and 90 ms; the test on tk keeps a hit that has not
                // begun from adding a huge exponential.
                float tk = t - k * 0.045f;
                if (tk >= 0f) rattle += MathF.Exp(-tk / 0.004f);
            }
            ball.Process(w * rattle);
            // The envelope's clock starts at 0.16 s, so its hold limit of 0.5 means 0.66 s in the
            // clip, after which the hiss dies away.
            float spray = t > 0.16f ? Synth.attackHold(t - 0.16f, 0.03f, 0.5f, 0.06f) : 0f;
            y[i] = hiss.high * spray * 0.8f + ball.bandUnity * 0.9f;
        }
        return Synth.oneShot(name, y, 0.75f);
    }

    /// <summary>A ratchet spanner turning: metallic clicks in a row.</summary>
    public static AudioClip Wrench(string name)
    {
        int n = Synth.count(0.6f);
        var y = new float[n];
        var rng = new RandomStream(8003);
        Svf a = Svf.Make(3300f, 9f, sr), b = Svf.Make(5100f, 9f, sr), c = Svf.Make(1150f, 6f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float env = 0f;
            for (int k = 0; k < 7; k++)
            {
                float tk = t - k * 0.068f;
                // Seven clicks, 68 ms apart, the last at 0.408 s. Each is 0.06 weaker than the one
                // before, from 1 down to 0.64.
                if (tk >= 0f) env += MathF.Exp(-tk / 0.0015f) * (1f - k * 0.06f);
            }
            float x = Synth.white(rng) * env;
            a.Process(x);
            b.Process(x);
            c.Process(x);
            // bandUnity divides out the resonance gain, so 1, 0.7 and 0.6 are the true weights of
            // the bands at their centres, whatever their q.
            y[i] = a.bandUnity + b.bandUnity * 0.7f + c.bandUnity * 0.6f;
        }
        return Synth.oneShot(name, y, 0.75f);
    }

    /// <summary>A sticker peeled off its backing and pressed on.</summary>
    public static AudioClip Sticker(string name)
    {
        int n = Synth.count(0.35f);
        var y = new float[n];
        var rng = new RandomStream(8004);
        Svf peel = default;
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // A default Svf has zero coefficients and would output only silence in its band, so it
            // must be tuned before the first Process; i = 0 passes this test. Retuning once in 16
            // samples spares a tangent per sample while the centre sweeps from 900 to 5900 Hz in
            // 0.16 s.
            if ((i & 15) == 0) peel.Tune(900f + 5000f * MathF.Min(1f, t / 0.16f), 1.5f, sr);
            // About three samples in ten keep full level and the rest drop to a fifth, which makes
            // the noise crackle. This draw comes before the one in Synth.white, and swapping them
            // would change the sound.
            float grain = rng.value < 0.3f ? 1f : 0.2f;
            peel.Process(Synth.white(rng) * grain);
            float peelEnv = t < 0.17f ? Synth.attackHold(t, 0.02f, 0.14f, 0.01f) : 0f;
            float slap = 0f;
            if (t >= 0.2f)
            {
                float ts = t - 0.2f;
                // The phase advances only from 0.2 s on, so the slap starts at a zero crossing;
                // its pitch drops from 380 to 180 Hz.
                ph += (180f + 200f * MathF.Exp(-ts / 0.01f)) / sr;
                slap = Synth.sine(ph) * Synth.attackDecay(ts, 0.001f, 0.03f);
            }
            y[i] = peel.bandUnity * peelEnv * 0.6f + slap;
        }
        return Synth.oneShot(name, y, 0.7f);
    }

    /// <summary>One coin landing on the pile.</summary>
    public static AudioClip Coin(string name)
    {
        int n = Synth.count(0.16f);
        var y = new float[n];
        addCoin(y, 0, 1f, 0);
        return Synth.oneShot(name, y, 0.55f);
    }

    /// <summary>A long run of coins, quick at first, then slowing and ending on a ring.</summary>
    public static AudioClip CoinsLong(string name)
    {
        int n = Synth.count(1.6f);
        var y = new float[n];
        float t = 0f;
        int k = 0;
        while (t < 1.25f)
        {
            // As 7 leaves remainder 1 when divided by 3, level and pitch cycle together: k = 0, 1,
            // 2 gives levels 0.75, 0.875, 1 on pitches 0, 1, 2.
            addCoin(y, Synth.count(t), 0.75f + 0.25f * ((k * 7) % 3) / 2f, k % 3);
            // The gap widens with time, from 50 ms at the start to about 0.128 s near 1.25 s.
            t += 0.05f + 0.05f * t * t;
            k++;
        }
        addCoin(y, Synth.count(1.3f), 1.2f, 0);
        return Synth.oneShot(name, y, 0.6f);
    }

    /// <summary>
    /// Adds one coin to what y already holds, so coins may overlap. The pitch must be 0 to 2, an
    /// index into the base frequencies.
    /// </summary>
    private static void addCoin(float[] y, int at, float level, int pitch)
    {
        ReadOnlySpan<float> bases = stackalloc float[] { 2093f, 2349f, 2637f };
        float f = bases[pitch];
        // A coin near the end is cut to the room left, and one starting past the end gives a
        // negative count and writes nothing.
        int n = Math.Min(y.Length - at, Synth.count(0.15f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float v = Synth.sine(f * t) * MathF.Exp(-t / 0.05f)
                + 0.6f * Synth.sine(f * 1.5f * t) * MathF.Exp(-t / 0.035f)
                + 0.3f * Synth.sine(f * 2.76f * t) * MathF.Exp(-t / 0.015f);
            // The ramp over the first 0.8 ms, about 35 samples, softens the strike, since the
            // decays begin at full level.
            y[at + i] += level * v * MathF.Min(1f, t / 0.0008f);
        }
    }

    /// <summary>The prize strip's pointer passing a slot: a short wooden tick.</summary>
    public static AudioClip MiniGameTick(string name)
    {
        int n = Synth.count(0.04f);
        var y = new float[n];
        var rng = new RandomStream(8005);
        Svf wood = Svf.Make(2200f, 7f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // The noise is shaped before the filter, so the burst strikes the resonance and the
            // filter rings on by itself.
            wood.Process(Synth.white(rng) * MathF.Exp(-t / 0.0012f));
            y[i] = wood.bandUnity;
        }
        return Synth.oneShot(name, y, 0.6f);
    }

    /// <summary>A clock's tick.</summary>
    public static AudioClip Clock(string name)
    {
        int n = Synth.count(0.12f);
        var y = new float[n];
        var rng = new RandomStream(8006);
        Svf a = Svf.Make(3000f, 10f, sr), b = Svf.Make(5600f, 12f, sr), body = Svf.Make(900f, 4f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float x = Synth.white(rng) * MathF.Exp(-t / 0.0008f);
            a.Process(x);
            b.Process(x);
            body.Process(x);
            y[i] = a.bandUnity + 0.6f * b.bandUnity + 0.8f * body.bandUnity;
        }
        return Synth.oneShot(name, y, 0.6f);
    }

    // ---- prizes and jingles ----

    public static AudioClip SmallWin(string name)
    {
        MixBuffer m = jingle(1f);
        // A C major triad, its notes at 0, 0.08 and 0.16 s.
        arpeggio(m, 0f, new[] { 72, 76, 79 }, 0.08f, 0.5f);
        return finish(name, m, 0.75f);
    }

    public static AudioClip MediumWin(string name)
    {
        MixBuffer m = jingle(1.5f);
        arpeggio(m, 0f, new[] { 72, 76, 79, 84, 88 }, 0.075f, 0.5f);
        // The run's last note starts at 0.3 s, then the triad sounds at once an octave higher, as
        // 84, 88 and 91.
        foreach (int p in new[] { 72, 76, 79 }) Instruments.Bell(m, 0.4f, p + 12, 0.25f, 0f, 0f, 0.45f);
        return finish(name, m, 0.8f);
    }

    public static AudioClip BigWin(string name)
    {
        MixBuffer m = jingle(2.6f);
        var rng = new RandomStream(8007);
        arpeggio(m, 0f, new[] { 67, 72, 76, 79, 84, 88, 91, 96 }, 0.06f, 0.45f);
        // Brass and cymbal enter together at 0.5 s, just after the eighth note of the run at 0.42
        // s.
        foreach (int p in new[] { 60, 64, 67, 72 }) Instruments.Brass(m, 0.5f, p, 0.8f, 0.16f);
        Instruments.Cymbal(m, 0.5f, 0.3f, rng);
        sparkle(m, 0.55f, 1.2f, 10, rng);
        return finish(name, m, 0.85f);
    }

    /// <summary>The top prize, a bike: a brass fanfare, ta-ta-ta-taa.</summary>
    public static AudioClip CarWin(string name)
    {
        MixBuffer m = jingle(3f);
        var rng = new RandomStream(8008);
        // The chords, their start times and their lengths are parallel arrays, so a chord added
        // here needs an entry in both others.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 60, 64, 67 }, new[] { 60, 65, 69 }, new[] { 62, 67, 71 }, new[] { 64, 67, 72 } };
        float[] at = { 0f, 0.16f, 0.32f, 0.48f, 0.72f };
        float[] len = { 0.12f, 0.12f, 0.12f, 0.2f, 1.2f };
        for (int c = 0; c < chords.Length; c++)
        {
            foreach (int p in chords[c]) Instruments.Brass(m, at[c], p, len[c], 0.18f);
            // The bass doubles the first note of each chord two octaves down, so that note should
            // stay the lowest: 60 gives 36.
            Instruments.Bass(m, at[c], chords[c][0] - 24, len[c], 1f, 0.3f);
        }
        // Kick and cymbal repeat the start time of the last chord, 0.72 s, and must move with it.
        Instruments.Kick(m, 0.72f, 0.5f);
        Instruments.Cymbal(m, 0.72f, 0.35f, rng);
        sparkle(m, 0.8f, 1.2f, 12, rng);
        return finish(name, m, 0.85f);
    }

    /// <summary>A new set of tyres: a rubbery boing and a cheerful run.</summary>
    public static AudioClip TireWin(string name)
    {
        MixBuffer m = jingle(1.5f);
        float[] b = m.Voice(0.45f);
        int n = Synth.count(0.45f);
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // An 11 Hz wobble of at most 35 percent around 140 Hz, fading with a 0.12 s time
            // constant, makes the boing.
            ph += (140f * (1f + 0.35f * MathF.Exp(-t / 0.12f) * Synth.sine(11f * t))) / sr;
            b[i] = Synth.sine(ph) * Synth.attackDecay(t, 0.003f, 0.14f);
        }
        // Put gets a sample count but no buffer, so it belongs after b is filled and before the
        // instruments below use m.
        m.Put(0f, n, 0.8f);
        arpeggio(m, 0.18f, new[] { 79, 83, 86, 91 }, 0.07f, 0.4f);
        return finish(name, m, 0.8f);
    }

    public static AudioClip TicketSmall(string name)
    {
        MixBuffer m = jingle(0.8f);
        Instruments.Bell(m, 0f, 91, 0.5f, 0f, 0f, 0.25f);
        // Five semitones up, a fourth, and 90 ms later.
        Instruments.Bell(m, 0.09f, 96, 0.5f, 0f, 0f, 0.3f);
        return finish(name, m, 0.7f);
    }

    public static AudioClip TicketBig(string name)
    {
        MixBuffer m = jingle(1.6f);
        var rng = new RandomStream(8009);
        arpeggio(m, 0f, new[] { 84, 88, 91, 96 }, 0.06f, 0.35f);
        Instruments.Bell(m, 0.3f, 100, 0.35f, 0f, 0f, 0.5f);
        // The sparkle is scattered from 0.15 to 1.05 s, so it overlaps both the run and the high
        // bell.
        sparkle(m, 0.15f, 0.9f, 9, rng);
        return finish(name, m, 0.8f);
    }

    /// <summary>A new best: a rising run into a held chord.</summary>
    public static AudioClip Highscore(string name)
    {
        MixBuffer m = jingle(2.4f);
        var rng = new RandomStream(8010);
        arpeggio(m, 0f, new[] { 60, 64, 67, 72, 76, 79, 84 }, 0.07f, 0.4f);
        // Pad and brass enter together at 0.45 s, right after the run's last note at 0.42 s.
        foreach (int p in new[] { 72, 76, 79, 84 }) Instruments.Pad(m, 0.45f, p, 0.9f, 0.16f);
        foreach (int p in new[] { 60, 67, 72 }) Instruments.Brass(m, 0.45f, p, 0.7f, 0.14f);
        Instruments.Cymbal(m, 0.45f, 0.25f, rng);
        sparkle(m, 0.5f, 1f, 8, rng);
        return finish(name, m, 0.85f);
    }

    /// <summary>
    /// The length has to cover the ring of the last note, as nothing wraps round to the start.
    /// </summary>
    private static MixBuffer jingle(float seconds) => new(Synth.count(seconds), sr, wraps: false);

    /// <summary>
    /// The level is the peak of the finished clip, reached after the offset is removed and the ends
    /// are faded.
    /// </summary>
    private static AudioClip finish(string name, MixBuffer m, float level) => Synth.oneShot(name, m.Mono(), level);

    private static void arpeggio(MixBuffer m, float at, int[] notes, float step, float gain)
    {
        for (int i = 0; i < notes.Length; i++) Instruments.Marimba(m, at + i * step, notes[i], gain);
        // Bells double the marimba at the same times with 0.45 of its gain.
        for (int i = 0; i < notes.Length; i++) Instruments.Bell(m, at + i * step, notes[i], gain * 0.45f, 0f, 0f, 0.3f);
    }

    private static void sparkle(MixBuffer m, float at, float over, int count, RandomStream rng)
    {
        // Each bell takes two draws, time first and then pitch, so the pattern depends on the
        // stream's seed and on what was drawn before. Only the starts are confined to the span;
        // the ringing goes on past it.
        for (int i = 0; i < count; i++)
            Instruments.Bell(m, at + over * rng.value, 96 + rng.Range(0, 10), 0.08f, 0f, 0f, 0.12f);
    }

    private static void clack(MixBuffer m, float at, float gain, RandomStream rng)
    {
        float[] b = m.Voice(0.08f);
        int n = Synth.count(0.08f);
        Svf f = Svf.Make(1600f, 2f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            f.Process(Synth.white(rng));
            // The envelope comes after the filter, so the decays are exactly these: one strike at
            // 0 and a second, at 0.7 of its level, from 30 ms.
            b[i] = f.bandUnity * (MathF.Exp(-t / 0.004f) + 0.7f * (t > 0.03f ? MathF.Exp(-(t - 0.03f) / 0.006f) : 0f));
        }
        m.Put(at, n, gain);
    }
}
