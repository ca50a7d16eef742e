/*
 * Renders percussion and pitched notes as samples and mixes them into a MixBuffer. A method gets a
 * work array from Voice, fills the first n samples at the buffer's own rate, then calls Put with
 * the start time, level and position. Put is given the count but not the array, so one note has to
 * go through Voice, fill and Put before the next begins. Nothing is kept between notes, so phases,
 * filters and envelopes start anew. The noise-based drums draw from the caller's random stream,
 * which makes their sound depend on the order in which they are called.
 */
using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The synthesized instruments of the music and the jingles. Each renders one note into a bus at a time in
/// seconds; pitches are MIDI note numbers.
/// </summary>
internal static class Instruments
{
    public static void Kick(MixBuffer m, float at, float gain, float pan = 0f)
    {
        const float len = 0.42f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        float ph = 0f;
        var sweep = new Decay(0.032f, sr);
        var body = new Decay(0.17f, sr);
        int attack = Synth.count(0.0015f, sr), clickEnd = Synth.count(0.004f, sr);
        for (int i = 0; i < n; i++)
        {
            // The pitch drops from 166 Hz to 46 Hz with a time constant of 32 ms. The step is
            // summed so the phase stays continuous through the drop.
            ph += (46f + 120f * sweep.Next()) / sr;
            // The decay is not stepped during the attack, so it starts at 1 just where the ramp
            // arrives. The other drums and several of the pitched notes join their envelopes the
            // same way.
            float env = i < attack ? (float)i / attack : body.Next();
            // A 4 ms tick at 1400 Hz that fades to zero by clickEnd, so it stops without a step.
            float click = i < clickEnd ? Synth.sine(1400f * i / sr) * (1f - (float)i / clickEnd) * 0.35f : 0f;
            // The envelope sits inside the saturation, so the kick is thick when loud and turns
            // into a clean sine as it fades. The click is added after it and keeps its edge.
            b[i] = Synth.soft(Synth.sine(ph) * env * 1.5f) + click;
        }
        m.Put(at, n, gain, pan);
    }

    public static void Snare(MixBuffer m, float at, float gain, RandomStream rng, float pan = 0f, float send = 0f)
    {
        const float len = 0.32f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        Svf f = Svf.Make(3200f, 0.7f, sr);
        var bend = new Decay(0.01f, sr);
        var toneEnv = new Decay(0.055f, sr, 0.55f);
        var noiseEnv = new Decay(0.1f, sr);
        int attack = Synth.count(0.001f, sr);
        for (int i = 0; i < n; i++)
        {
            // The bend shifts the phase by 0.4 of a turn over about 10 ms, which adds 40 Hz at the
            // start: the tone falls from about 225 to 185 Hz. It needs no attack ramp, because the
            // phase starts at zero.
            float tone = Synth.sine(185f * i / sr + 0.4f * (1f - bend.Next())) * toneEnv.Next();
            f.Process(Synth.white(rng));
            float env = i < attack ? (float)i / attack : noiseEnv.Next();
            b[i] = tone + (f.bandUnity + f.high * 0.35f) * env;
        }
        m.Put(at, n, gain, pan, send);
    }

    public static void Clap(MixBuffer m, float at, float gain, RandomStream rng, float pan = 0f, float send = 0f)
    {
        const float len = 0.35f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        Svf f = Svf.Make(1350f, 1.1f, sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float env = 0f;
            // Three 4 ms bursts 11 ms apart sound like several hands not quite together. The
            // earlier burst has fallen to about 6% when the next one starts, so they stay
            // distinct.
            for (int k = 0; k < 3; k++)
            {
                float tk = t - k * 0.011f;
                if (tk >= 0f) env += MathF.Exp(-tk / 0.004f);
            }
            // The room-like tail sets in at 30 ms, after the third burst, and lasts far longer
            // than the bursts do.
            if (t > 0.03f) env += 0.6f * MathF.Exp(-(t - 0.03f) / 0.085f);
            f.Process(Synth.white(rng));
            b[i] = f.bandUnity * env * 1.6f;
        }
        m.Put(at, n, gain, pan, send);
    }

    public static void Hat(MixBuffer m, float at, float gain, bool open, RandomStream rng, float pan = 0f)
    {
        float len = open ? 0.45f : 0.1f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        // The limit keeps the centre below half the sample rate when the buffer runs slowly: at
        // 16000 Hz it becomes 6400 instead of 7500.
        Svf f = Svf.Make(MathF.Min(7500f, sr * 0.4f), 0.8f, sr);
        var env = new Decay(open ? 0.13f : 0.025f, sr);
        int attack = Synth.count(0.0008f, sr);
        for (int i = 0; i < n; i++)
        {
            f.Process(Synth.white(rng));
            b[i] = f.high * (i < attack ? (float)i / attack : env.Next());
        }
        m.Put(at, n, gain, pan);
    }

    /// <summary>A crash cymbal: bright noise over a cluster of inharmonic square tones.</summary>
    public static void Cymbal(MixBuffer m, float at, float gain, RandomStream rng, float pan = 0f)
    {
        const float len = 1.6f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        Svf f = Svf.Make(MathF.Min(6000f, sr * 0.38f), 0.6f, sr);
        // Scaled by 2.7 below, these run from about 554 to 2160 Hz. The phase array and the inner
        // loop both count on six entries.
        ReadOnlySpan<float> metal = stackalloc float[] { 205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f };
        Span<float> ph = stackalloc float[6];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float sq = 0f;
            for (int k = 0; k < 6; k++)
            {
                ph[k] = Synth.frac(ph[k] + metal[k] * 2.7f / sr);
                sq += ph[k] < 0.5f ? 1f : -1f;
            }
            // Six squares add up to at most 6, so the metal contributes no more than 0.36 against
            // noise of 0.8.
            f.Process(Synth.white(rng) * 0.8f + sq * 0.06f);
            b[i] = f.high * Synth.attackDecay(t, 0.002f, 0.55f);
        }
        m.Put(at, n, gain, pan);
    }

    /// <summary>
    /// The length comes in beats, with beat in seconds: 2 beats of 0.5 s hold for 1 s, and 0.08 s
    /// more is rendered for the release.
    /// </summary>
    public static void Bass(MixBuffer m, float at, float note, float beats, float beat, float gain, float pan = 0f)
    {
        float dur = beats * beat;
        float len = dur + 0.08f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        float hz = Synth.noteHz(note);
        float dt = hz / sr;
        float ph = 0f, sub = 0f;
        Svf f = default;
        var sweep = new Decay(0.08f, sr);
        var release = new Decay(0.025f, sr);
        int attack = Synth.count(0.004f, sr), hold = Synth.count(dur, sr);
        for (int i = 0; i < n; i++)
        {
            float open = sweep.Next();
            // The filter closes from hz * 1.5 + 1500 down to hz * 1.5, so note 36, at 65.4 Hz,
            // goes from about 1598 to 98 Hz. Tuning on every sixteenth sample includes the first,
            // which the default filter needs.
            if ((i & 15) == 0) f.Tune(hz * 1.5f + 1500f * open, 1.2f, sr);
            ph = Synth.frac(ph + dt);
            sub = Synth.frac(sub + dt * 0.5f);
            float osc = Synth.saw(ph, dt) * 0.7f + Synth.sine(ph) * 0.5f;
            float env = i < attack ? (float)i / attack : i < hold ? 1f : release.Next();
            b[i] = f.Process(osc) * env;
        }
        m.Put(at, n, gain, pan);
    }

    /// <summary>A soft string pad: three detuned saws, darkened, slow in and out.</summary>
    public static void Pad(MixBuffer m, float at, float note, float dur, float gain, float pan = 0f, float send = 0f)
    {
        float len = dur + 0.7f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        float hz = Synth.noteHz(note);
        float d0 = hz * 0.9954f / sr, d1 = hz / sr, d2 = hz * 1.0046f / sr;
        // Spread starting phases keep the three saws from jumping together at the first sample,
        // which would sound like a pluck.
        float p0 = 0.1f, p1 = 0.5f, p2 = 0.8f;
        Svf f = Svf.Make(700f + hz * 1.2f, 0.6f, sr);
        // The attack takes at most 30% of the note, so even a short pad reaches full level before
        // its release: 0.5 s gives a 0.15 s attack.
        int attack = Synth.count(MathF.Min(0.35f, dur * 0.3f), sr), hold = Synth.count(dur, sr);
        var release = new Decay(0.22f, sr);
        for (int i = 0; i < n; i++)
        {
            p0 = Synth.frac(p0 + d0);
            p1 = Synth.frac(p1 + d1);
            p2 = Synth.frac(p2 + d2);
            float osc = (Synth.saw(p0, d0) + Synth.saw(p1, d1) + Synth.saw(p2, d2)) * 0.33f;
            float env = i < attack ? (float)i / attack : i < hold ? 1f : release.Next();
            b[i] = f.Process(osc) * env;
        }
        m.Put(at, n, gain, pan, send);
    }

    /// <summary>A plucked synth: pulse and saw with a closing filter.</summary>
    public static void Pluck(MixBuffer m, float at, float note, float dur, float gain, float pan = 0f, float send = 0f)
    {
        // The filter and the decay have nearly silenced the pluck by 0.85 s, so a long note is not
        // rendered further. At that point the 0.22 s decay is down to about 2%.
        float len = MathF.Min(dur, 0.5f) + 0.35f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        float hz = Synth.noteHz(note);
        float dt = hz / sr;
        float ph = 0f;
        Svf f = default;
        var sweep = new Decay(0.1f, sr);
        var decay = new Decay(0.22f, sr);
        var release = new Decay(0.05f, sr);
        int attack = Synth.count(0.002f, sr), hold = Synth.count(dur, sr);
        for (int i = 0; i < n; i++)
        {
            float open = sweep.Next();
            if ((i & 15) == 0) f.Tune(hz * 2f + 3200f * open, 1.4f, sr);
            ph = Synth.frac(ph + dt);
            float osc = Synth.pulse(ph, dt, 0.3f) * 0.5f + Synth.saw(ph, dt) * 0.5f;
            float env = i < attack ? (float)i / attack : decay.Next();
            // The release multiplies the running decay instead of replacing it, so a short note is
            // damped without a jump. When dur is above 0.85 s this is not reached.
            if (i > hold) env *= release.Next();
            b[i] = f.Process(osc) * env;
        }
        m.Put(at, n, gain, pan, send);
    }

    /// <summary>A bell: a frequency-modulated sine whose brightness dies faster than its tone.</summary>
    public static void Bell(MixBuffer m, float at, float note, float gain, float pan = 0f, float send = 0f, float decay = 0.6f)
    {
        // Four decay times bring the tone down to about 2% before the array ends.
        float len = decay * 4f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        float hz = Synth.noteHz(note);
        float pc = 0f, pm = 0f, p2 = 0f;
        // The modulator at 3.5 times the pitch gives overtones that are not whole multiples, hence
        // the metallic ring. The 2.01 puts the upper tone slightly off the octave, so it shimmers.
        float dc = hz / sr, dm = hz * 3.5f / sr, d2 = hz * 2.01f / sr;
        // The modulation index is in turns: 0.35 of a turn is a bright strike that mellows.
        var index = new Decay(decay * 0.35f, sr, 0.35f);
        var body = new Decay(decay, sr);
        var octave = new Decay(decay * 0.4f, sr, 0.25f);
        int attack = Synth.count(0.002f, sr);
        for (int i = 0; i < n; i++)
        {
            pc = Synth.frac(pc + dc);
            pm = Synth.frac(pm + dm);
            p2 = Synth.frac(p2 + d2);
            float env = i < attack ? (float)i / attack : body.Next();
            // The modulation is added to the phase only as it is read, not to pc, so the pitch
            // does not drift. The sum can fall below 0 or rise above 1, which Synth.sine has to
            // accept.
            b[i] = Synth.sine(pc + index.Next() * Synth.sine(pm)) * env + Synth.sine(p2) * octave.Next();
        }
        m.Put(at, n, gain, pan, send);
    }

    /// <summary>A marimba: a wooden bar's fundamental and its fourth-and-a-bit overtone, struck.</summary>
    public static void Marimba(MixBuffer m, float at, float note, float gain, float pan = 0f, float send = 0f)
    {
        const float len = 0.9f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        float hz = Synth.noteHz(note);
        float p1 = 0f, p2 = 0f;
        float d1 = hz / sr, d2 = hz * 3.93f / sr;
        // Drops the overtone when it would come close to half the sample rate and fold back. At
        // 22050 Hz that happens for notes above about 2525 Hz; its envelope then starts at 0 and
        // stays there.
        bool over = hz * 3.93f < sr * 0.45f;
        var body = new Decay(0.22f, sr);
        var overtone = new Decay(0.035f, sr, over ? 0.3f : 0f);
        int attack = Synth.count(0.001f, sr);
        for (int i = 0; i < n; i++)
        {
            p1 = Synth.frac(p1 + d1);
            p2 = Synth.frac(p2 + d2);
            float env = i < attack ? (float)i / attack : body.Next();
            b[i] = Synth.sine(p1) * env + Synth.sine(p2) * overtone.Next();
        }
        m.Put(at, n, gain, pan, send);
    }

    /// <summary>A lead synth: two detuned saws through a resonant filter, with a late vibrato.</summary>
    public static void Lead(MixBuffer m, float at, float note, float dur, float gain, float pan = 0f, float send = 0f)
    {
        float len = dur + 0.25f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        float hz = Synth.noteHz(note);
        float p0 = 0f, p1 = 0.3f;
        Svf f = default;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // Vibrato waits 0.18 s, then grows over 0.25 s to 0.6% at 5.5 Hz. Growing from zero
            // avoids a jump in pitch, and short notes stay straight.
            float vib = t > 0.18f ? 1f + 0.006f * Synth.sine(5.5f * t) * MathF.Min(1f, (t - 0.18f) * 4f) : 1f;
            // The steps are worked out for each sample because the vibrato moves them; the two
            // saws stay 0.7% apart and beat slowly.
            float d0 = hz * 0.9965f * vib / sr, d1 = hz * 1.0035f * vib / sr;
            if ((i & 15) == 0) f.Tune(1100f + 2600f * MathF.Exp(-t / 0.18f), 1.6f, sr);
            p0 = Synth.frac(p0 + d0);
            p1 = Synth.frac(p1 + d1);
            float osc = (Synth.saw(p0, d0) + Synth.saw(p1, d1)) * 0.5f;
            b[i] = f.Process(osc) * Synth.attackHold(t, 0.008f, dur, 0.06f);
        }
        m.Put(at, n, gain, pan, send);
    }

    /// <summary>A brass section note: saws whose filter opens as the note swells in.</summary>
    public static void Brass(MixBuffer m, float at, float note, float dur, float gain, float pan = 0f, float send = 0f)
    {
        float len = dur + 0.35f;
        int sr = m.sampleRate;
        float[] b = m.Voice(len);
        int n = Synth.count(len, sr);
        float hz = Synth.noteHz(note);
        float p0 = 0f, p1 = 0.5f;
        float d0 = hz / sr, d1 = hz * 1.004f / sr;
        Svf f = default;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            if ((i & 15) == 0)
            {
                float open = 1f - MathF.Exp(-t / 0.06f);
                // The filter opens within about 0.06 s, then eases back to 70% of its extra range.
                // A 220 Hz note starts at 740 Hz and settles near 2280 Hz, so the blare comes at
                // the front.
                f.Tune(300f + hz * 2f + 2200f * open * (0.7f + 0.3f * MathF.Exp(-t / 0.25f)), 0.9f, sr);
            }
            p0 = Synth.frac(p0 + d0);
            p1 = Synth.frac(p1 + d1);
            float osc = (Synth.saw(p0, d0) + Synth.saw(p1, d1)) * 0.5f;
            b[i] = f.Process(osc) * Synth.attackHold(t, 0.035f, dur, 0.1f);
        }
        m.Put(at, n, gain, pan, send);
    }
}
