/*
 * Builds four music loops from note tables, afresh on each call and with no state kept between
 * calls. Each public method turns its tempo into beat and bar lengths in seconds and hands render
 * one closure per part. render runs them in parallel on separate buses, and sum folds the buses
 * into one, scaling the leading parts by a duck curve where one is given. Echo then reads the
 * summed sends and adds to the main channels, so it has to run after sum and before finish, which
 * reads only those channels. finish saturates, levels and doubles the result into the clip.
 */
using System;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The music loops: a relaxed one for the menus, a driving one for the ride, a playful one for the prize
/// strip and a tense chase for the opening film. Each is a few bars of drums, bass, pad and a melody over a chord progression, made at half
/// rate on wrapping buses (so that every note that rings past the end goes on at the start) and doubled.
/// The parts are rendered side by side on their own buses and then mixed.
/// </summary>
internal static class MusicSynth
{
    /// <summary>
    /// The rate of every bus, frame count and duck curve in this class. Only finish leaves it, by
    /// doubling, so a position or length worked out earlier has to use this rate and not that of
    /// the finished clip.
    /// </summary>
    private const int sr = Synth.halfRate;

    // (beat within two bars, note, length in beats) of a melody line.
    private readonly record struct Note(float beat, int pitch, float beats);

    /// <summary>
    /// Four chords of two bars each: at 96 bpm a beat is 0.625 s, a bar 2.5 s and the loop 20 s.
    /// The index c picks the same chord in pads, roots and melody, and the loops count to a literal
    /// 4, so a chord added or removed has to change all three tables, the loops and the bar count
    /// given to render.
    /// </summary>
    public static AudioClip Menu(string name)
    {
        const float bpm = 96f;
        float beat = 60f / bpm, bar = beat * 4f;
        int[][] pads = { new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 64, 69 }, new[] { 60, 65, 69 } };
        int[] roots = { 36, 43, 45, 41 };
        Note[][] melody =
        {
            new Note[] { new(0, 76, 1.5f), new(1.5f, 74, 0.5f), new(2, 72, 2), new(4, 67, 1), new(5, 72, 1), new(6, 76, 2) },
            new Note[] { new(0, 74, 1.5f), new(1.5f, 71, 0.5f), new(2, 67, 2), new(4, 71, 1), new(5, 74, 1), new(6, 79, 2) },
            new Note[] { new(0, 76, 1.5f), new(1.5f, 72, 0.5f), new(2, 69, 2), new(4, 72, 1), new(5, 76, 1), new(6, 81, 2) },
            new Note[] { new(0, 77, 1.5f), new(1.5f, 76, 0.5f), new(2, 72, 2), new(4, 69, 1), new(5, 71, 1), new(6, 74, 2) },
        };
        MixBuffer[] parts = render(Synth.count(bar * 8f, sr),
            m =>
            {
                // The remainder of the pitch by 3 spreads the chord over the stereo field and
                // gives the same place on each run: 60 yields -0.5, while 64 and 67 both yield 0.
                // The pad is asked for 4.85 s of its 5 s slot.
                for (int c = 0; c < 4; c++)
                    foreach (int p in pads[c]) Instruments.Pad(m, c * 2f * bar, p, bar * 2f - 0.15f, 0.16f, (p % 3 - 1) * 0.5f, 0.25f);
            },
            m =>
            {
                // Note beats count from the start of the chord, not of the bar. The last bell
                // starts at 15 + 6 * 0.625 = 18.75 s, and whatever rings beyond 20 s is folded
                // onto the start by the wrapping bus.
                for (int c = 0; c < 4; c++)
                    foreach (Note n in melody[c]) Instruments.Bell(m, c * 2f * bar + n.beat * beat, n.pitch, 0.2f, 0.15f, 0.45f, 0.5f);
            },
            m =>
            {
                for (int c = 0; c < 4; c++)
                {
                    int[] chord = pads[c];
                    // Eight steps, one for each eighth note of a bar, an octave above the pad and
                    // ending two octaves up: 60, 64, 67 becomes 72, 76, 79, 76, 72, 76, 79, 84.
                    // The loop below indexes it directly by k, so it needs at least eight entries.
                    int[] arp = { chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[1] + 12, chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24 };
                    for (int b = 0; b < 2; b++)
                        for (int k = 0; k < 8; k++)
                            Instruments.Pluck(m, (c * 2 + b) * bar + k * 0.5f * beat, arp[k], 0.4f * beat, k % 2 == 0 ? 0.12f : 0.09f, k % 2 == 0 ? -0.4f : 0.4f, 0.5f);
                }
            },
            m =>
            {
                for (int c = 0; c < 4; c++)
                {
                    for (int b = 0; b < 2; b++)
                    {
                        float s = (c * 2 + b) * bar;
                        int root = roots[c];
                        Instruments.Bass(m, s, root, 0.9f, beat, 0.42f);
                        Instruments.Bass(m, s + 1.5f * beat, root, 0.4f, beat, 0.34f);
                        Instruments.Bass(m, s + 2f * beat, root + 7, 0.9f, beat, 0.38f);
                        Instruments.Bass(m, s + 3.5f * beat, root + 12, 0.4f, beat, 0.3f);
                    }
                }
            },
            m =>
            {
                // Created inside the part, so that no other thread draws from it and the parallel
                // schedule cannot change the order of the draws.
                var rng = new RandomStream(101);
                for (int c = 0; c < 4; c++)
                {
                    for (int b = 0; b < 2; b++)
                    {
                        float s = (c * 2 + b) * bar;
                        Instruments.Kick(m, s, 0.75f);
                        Instruments.Kick(m, s + 2f * beat, 0.7f);
                        // True only in the fourth and eighth bars (c = 1 or 3, b = 1), where an
                        // extra kick half a beat before the bar line leads into the next chord or
                        // back to the start.
                        if (b == 1 && c % 2 == 1) Instruments.Kick(m, s + 3.5f * beat, 0.45f);
                        Instruments.Snare(m, s + beat, 0.3f, rng, 0f, 0.15f);
                        Instruments.Snare(m, s + 3f * beat, 0.3f, rng, 0f, 0.15f);
                        for (int k = 0; k < 8; k++) Instruments.Hat(m, s + k * 0.5f * beat, k % 2 == 1 ? 0.16f : 0.09f, false, rng, 0.3f);
                    }
                }
            });
        MixBuffer mix = sum(parts, null, 0);
        // Delays are fractions of a beat, so the repeats stay on the rhythmic grid: 0.469 s left
        // and 0.938 s right. With a feedback of 0.38 the left channel needs about 7.1 repeats to
        // fall to a thousandth, some 3.3 s, which is less than one loop, so Echo makes two passes:
        // one to fill the tail and one to carry it round the seam.
        mix.Echo(beat * 0.75f, beat * 1.5f, 0.38f, 0.6f);
        return finish(name, mix, 1.1f);
    }

    /// <summary>
    /// Has the chord layout of Menu, two bars to each of four chords, but at 128 bpm: a beat is
    /// 0.469 s, a bar 1.875 s and the loop 15 s.
    /// </summary>
    public static AudioClip Ride(string name)
    {
        const float bpm = 128f;
        float beat = 60f / bpm, bar = beat * 4f;
        int[][] pads = { new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
        int[] roots = { 45, 41, 48, 43 };
        Note[][] hook =
        {
            new Note[] { new(0, 69, 0.75f), new(0.75f, 72, 0.75f), new(1.5f, 76, 0.5f), new(2, 74, 1), new(3, 72, 1), new(4, 71, 0.75f), new(4.75f, 72, 0.75f), new(5.5f, 69, 2.25f) },
            new Note[] { new(0, 69, 0.75f), new(0.75f, 72, 0.75f), new(1.5f, 77, 0.5f), new(2, 76, 1), new(3, 72, 1), new(4, 74, 0.75f), new(4.75f, 72, 0.75f), new(5.5f, 69, 2.25f) },
            new Note[] { new(0, 67, 0.75f), new(0.75f, 72, 0.75f), new(1.5f, 76, 0.5f), new(2, 79, 1), new(3, 76, 1), new(4, 74, 0.75f), new(4.75f, 72, 0.75f), new(5.5f, 67, 2.25f) },
            new Note[] { new(0, 71, 0.75f), new(0.75f, 74, 0.75f), new(1.5f, 79, 0.5f), new(2, 77, 1), new(3, 74, 1), new(4, 76, 0.75f), new(4.75f, 74, 0.75f), new(5.5f, 71, 2.25f) },
        };
        int frames = Synth.count(bar * 8f, sr);
        // The first two parts (pad and bass) dip under each kick, which makes the groove breathe.
        MixBuffer[] parts = render(frames,
            m =>
            {
                for (int c = 0; c < 4; c++)
                    foreach (int p in pads[c]) Instruments.Pad(m, c * 2f * bar, p, bar * 2f - 0.1f, 0.12f, (p % 3 - 1) * 0.6f, 0.2f);
            },
            m =>
            {
                // Eighth notes on the root, with every fourth one an octave up: a root of 45 plays
                // 45, 45, 45, 57. The notes between the beats (odd k) are the louder ones, which
                // fills the space the duck curve opens after each kick.
                for (int c = 0; c < 4; c++)
                    for (int b = 0; b < 2; b++)
                        for (int k = 0; k < 8; k++)
                            Instruments.Bass(m, (c * 2 + b) * bar + k * 0.5f * beat, roots[c] + (k % 4 == 3 ? 12 : 0), 0.42f, beat, k % 2 == 1 ? 0.42f : 0.3f);
            },
            m =>
            {
                // The written length matters here: a note of 0.75 beats is 0.352 s and is passed
                // on as 0.323 s, a little short of the next note's start. The last note of each
                // line ends at beat 7.75 of 8, before the chord changes.
                for (int c = 0; c < 4; c++)
                    foreach (Note n in hook[c]) Instruments.Lead(m, c * 2f * bar + n.beat * beat, n.pitch, n.beats * beat * 0.92f, 0.13f, 0f, 0.35f);
            },
            m =>
            {
                // The arpeggio joins for the second half.
                for (int c = 2; c < 4; c++)
                {
                    int[] chord = pads[c];
                    int[] arp = { chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24 };
                    for (int b = 0; b < 2; b++)
                        for (int k = 0; k < 16; k++)
                            Instruments.Pluck(m, (c * 2 + b) * bar + k * 0.25f * beat, arp[k % 4], 0.2f * beat, 0.06f, k % 2 == 0 ? -0.5f : 0.5f, 0.4f);
                }
            },
            m =>
            {
                var rng = new RandomStream(202);
                Instruments.Cymbal(m, 0f, 0.22f, rng, 0.3f);
                for (int bars = 0; bars < 8; bars++)
                {
                    float s = bars * bar;
                    for (int k = 0; k < 4; k++) Instruments.Kick(m, s + k * beat, 0.8f);
                    Instruments.Clap(m, s + beat, 0.32f, rng, 0f, 0.2f);
                    Instruments.Clap(m, s + 3f * beat, 0.32f, rng, 0f, 0.2f);
                    for (int k = 0; k < 16; k++)
                    {
                        // k counts sixteenths, so this picks the point halfway between two kicks.
                        // Those hats are the loudest and are also the ones that pass true to Hat.
                        bool off = k % 4 == 2;
                        Instruments.Hat(m, s + k * 0.25f * beat, off ? 0.16f : k % 2 == 1 ? 0.05f : 0.08f, off, rng, 0.25f);
                    }
                }
            });
        var duck = new float[frames];
        int beatFrames = Synth.count(beat, sr);
        for (int i = 0; i < frames; i++)
        {
            // Time since the last beat, which is also the last kick, as this groove has one on
            // every beat. The gain starts at 0.89, drops to about 0.47 within 3.2 ms, is back to
            // 0.80 at 90 ms and close to 1 by the next beat. The short ramp spreads most of the
            // drop over several samples instead of one.
            float since = (float)(i % beatFrames) / sr;
            duck[i] = 1f - 0.55f * MathF.Exp(-since / 0.09f) * MathF.Min(1f, since / 0.004f + 0.2f);
        }
        // The 2 counts parts from the front of the list given to render, so a part put before the
        // pad or bass would be ducked in place of one of them. The curve scales their sends too,
        // so what they feed the echo dips as well.
        MixBuffer mix = sum(parts, duck, 2);
        mix.Echo(beat * 0.75f, beat * 0.5f, 0.33f, 0.5f);
        return finish(name, mix, 1.2f);
    }

    /// <summary>
    /// One chord per bar, unlike the other loops: four bars at 120 bpm make 8 s, and each line of
    /// the tune spans four beats, not eight. Positions are therefore c * bar, without the factor of
    /// 2.
    /// </summary>
    public static AudioClip MiniGame(string name)
    {
        const float bpm = 120f;
        float beat = 60f / bpm, bar = beat * 4f;
        int[][] chords = { new[] { 55, 59, 62 }, new[] { 55, 59, 64 }, new[] { 55, 60, 64 }, new[] { 54, 57, 62 } };
        int[] roots = { 43, 40, 36, 38 };
        Note[][] tune =
        {
            new Note[] { new(0, 79, 1), new(1, 74, 0.5f), new(1.5f, 76, 0.5f), new(2, 79, 1), new(3, 81, 1) },
            new Note[] { new(0, 83, 1), new(1, 79, 1), new(2, 76, 2) },
            new Note[] { new(0, 76, 1), new(1, 79, 0.5f), new(1.5f, 81, 0.5f), new(2, 84, 1), new(3, 83, 1) },
            new Note[] { new(0, 81, 1), new(1, 78, 1), new(2, 74, 1), new(3, 78, 1) },
        };
        // Pad and bells share the first bus. Nothing is ducked in this loop, so the order of the
        // parts has no effect on which of them is scaled.
        MixBuffer[] parts = render(Synth.count(bar * 4f, sr),
            m =>
            {
                for (int c = 0; c < 4; c++)
                {
                    foreach (int p in chords[c]) Instruments.Pad(m, c * bar, p, bar - 0.1f, 0.07f, (p % 3 - 1) * 0.5f, 0.2f);
                    foreach (Note n in tune[c]) Instruments.Bell(m, c * bar + n.beat * beat, n.pitch, 0.17f, 0.2f, 0.35f, 0.35f);
                }
            },
            m =>
            {
                for (int c = 0; c < 4; c++)
                {
                    int[] chord = chords[c];
                    // Here the jump to two octaves up falls on the fifth step, the middle of the
                    // bar: 55, 59, 62 gives 67, 71, 74, 71, 79, 74, 71, 74.
                    int[] arp = { chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[1] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12, chord[2] + 12 };
                    for (int k = 0; k < 8; k++) Instruments.Marimba(m, c * bar + k * 0.5f * beat, arp[k], k % 2 == 0 ? 0.3f : 0.22f, k % 2 == 0 ? -0.35f : 0.35f, 0.25f);
                }
            },
            m =>
            {
                var rng = new RandomStream(303);
                for (int c = 0; c < 4; c++)
                {
                    float s = c * bar;
                    int root = roots[c];
                    Instruments.Bass(m, s, root, 0.45f, beat, 0.42f);
                    Instruments.Bass(m, s + beat, root + 7, 0.45f, beat, 0.34f);
                    Instruments.Bass(m, s + 2f * beat, root, 0.45f, beat, 0.4f);
                    Instruments.Bass(m, s + 3f * beat, root + 7, 0.3f, beat, 0.32f);
                    Instruments.Bass(m, s + 3.5f * beat, root + 12, 0.3f, beat, 0.3f);
                    Instruments.Kick(m, s, 0.65f);
                    Instruments.Kick(m, s + 2f * beat, 0.6f);
                    Instruments.Clap(m, s + beat, 0.25f, rng, 0f, 0.15f);
                    Instruments.Clap(m, s + 3f * beat, 0.25f, rng, 0f, 0.15f);
                    for (int k = 0; k < 8; k++) Instruments.Hat(m, s + k * 0.5f * beat, k % 2 == 1 ? 0.13f : 0.07f, false, rng, -0.3f);
                }
            });
        MixBuffer mix = sum(parts, null, 0);
        mix.Echo(beat * 0.5f, beat * 0.75f, 0.3f, 0.45f);
        return finish(name, mix, 1.1f);
    }

    /// <summary>The opening film's chase: D minor at 140, brass stabs over a running bass, a siren-like lead.</summary>
    public static AudioClip Scenario(string name)
    {
        const float bpm = 140f;
        float beat = 60f / bpm, bar = beat * 4f;
        int[][] chords = { new[] { 62, 65, 69 }, new[] { 58, 62, 65 }, new[] { 60, 64, 67 }, new[] { 57, 61, 64 } };
        int[] roots = { 38, 34, 36, 33 };
        int frames = Synth.count(bar * 8f, sr);
        // Pad and bass have to stay the first two parts, because the sum below picks the ducked
        // ones by position.
        MixBuffer[] parts = render(frames,
            m =>
            {
                for (int c = 0; c < 4; c++)
                    foreach (int p in chords[c]) Instruments.Pad(m, c * 2f * bar, p - 12, bar * 2f - 0.1f, 0.1f, (p % 3 - 1) * 0.6f, 0.3f);
            },
            m =>
            {
                // Sixteenths on the root, the octave on every fourth.
                for (int c = 0; c < 4; c++)
                    for (int b = 0; b < 2; b++)
                        for (int k = 0; k < 16; k++)
                            Instruments.Bass(m, (c * 2 + b) * bar + k * 0.25f * beat, roots[c] + (k % 4 == 3 ? 12 : 0), 0.22f, beat, k % 2 == 0 ? 0.36f : 0.26f);
            },
            m =>
            {
                // Stabs on the one and the and-of-two, a pickup on the last bar of each chord.
                for (int c = 0; c < 4; c++)
                    for (int b = 0; b < 2; b++)
                    {
                        float s = (c * 2 + b) * bar;
                        foreach (int p in chords[c])
                        {
                            Instruments.Brass(m, s, p, 0.22f * beat, 0.09f, (p % 3 - 1) * 0.4f, 0.3f);
                            Instruments.Brass(m, s + 1.5f * beat, p, 0.22f * beat, 0.07f, (p % 3 - 1) * 0.4f, 0.3f);
                            // The pickup is the whole chord moved up two semitones, half a beat
                            // before the harmony changes: 62, 65, 69 is played as 64, 67, 71.
                            if (b == 1) Instruments.Brass(m, s + 3.5f * beat, p + 2, 0.4f * beat, 0.06f, 0f, 0.3f);
                        }
                    }
            },
            m =>
            {
                // A two-note wail, like a siren far off, over the second half.
                for (int c = 2; c < 4; c++)
                    for (int b = 0; b < 2; b++)
                    {
                        float s = (c * 2 + b) * bar;
                        Instruments.Lead(m, s, 74, beat * 1.8f, 0.09f, -0.3f, 0.5f);
                        Instruments.Lead(m, s + 2f * beat, 79, beat * 1.8f, 0.09f, 0.3f, 0.5f);
                    }
            },
            m =>
            {
                var rng = new RandomStream(404);
                Instruments.Cymbal(m, 0f, 0.24f, rng, 0.2f);
                // Falls on the bar where the third chord begins and the wail comes in, so it marks
                // the second half.
                Instruments.Cymbal(m, 4f * bar, 0.2f, rng, -0.2f);
                for (int bars = 0; bars < 8; bars++)
                {
                    float s = bars * bar;
                    Instruments.Kick(m, s, 0.85f);
                    Instruments.Kick(m, s + 1.5f * beat, 0.55f);
                    Instruments.Kick(m, s + 2f * beat, 0.8f);
                    if (bars % 2 == 1) Instruments.Kick(m, s + 3.25f * beat, 0.5f);
                    Instruments.Snare(m, s + beat, 0.34f, rng, 0f, 0.2f);
                    Instruments.Snare(m, s + 3f * beat, 0.34f, rng, 0f, 0.2f);
                    // In the fourth and eighth bars four sixteenths fill the last beat, rising
                    // from 0.12 to 0.27. The first lands on top of the regular snare, and the roll
                    // runs into a cymbal: the one at bar five, or the one at the start when the
                    // loop comes round.
                    if (bars % 4 == 3)
                        for (int k = 0; k < 4; k++) Instruments.Snare(m, s + 3f * beat + k * 0.25f * beat, 0.12f + 0.05f * k, rng, 0f, 0.2f);
                    for (int k = 0; k < 16; k++) Instruments.Hat(m, s + k * 0.25f * beat, k % 4 == 2 ? 0.14f : k % 2 == 1 ? 0.05f : 0.08f, k % 4 == 2, rng, 0.25f);
                }
            });
        var duck = new float[frames];
        int beatFrames = Synth.count(beat, sr);
        for (int i = 0; i < frames; i++)
        {
            // The same curve as in Ride but shallower: 0.91 on the beat, about 0.57 at 3.2 ms and
            // 0.83 at 80 ms. It dips on every beat, including those with a snare, and does not
            // follow the syncopated kicks.
            float since = (float)(i % beatFrames) / sr;
            duck[i] = 1f - 0.45f * MathF.Exp(-since / 0.08f) * MathF.Min(1f, since / 0.004f + 0.2f);
        }
        MixBuffer mix = sum(parts, duck, 2);
        mix.Echo(beat * 0.75f, beat * 0.5f, 0.3f, 0.45f);
        return finish(name, mix, 1.25f);
    }

    // Each part on its own wrapping bus, rendered in parallel: the parts share nothing but their inputs.
    private static MixBuffer[] render(int frames, params Action<MixBuffer>[] parts)
    {
        var buses = new MixBuffer[parts.Length];
        // Blocks until all parts are done, so the array is full on return. Each task writes only
        // its own slot, which keeps the buses in the order of the arguments whichever finishes
        // first.
        Parallel.For(0, parts.Length, i =>
        {
            // A bus holds a single scratch voice that each note overwrites, so two parts may not
            // render into the same one at once. What the closures capture, such as chords and beat
            // length, is shared between threads and has to stay read-only.
            var m = new MixBuffer(frames, sr, wraps: true);
            parts[i](m);
            buses[i] = m;
        });
        return buses;
    }

    // The parts mixed; the first `ducked` of them scaled by the duck curve.
    private static MixBuffer sum(MixBuffer[] parts, float[]? duck, int ducked)
    {
        // Takes its length from the first part, so there has to be at least one, and all buses and
        // the duck curve have to cover that many frames.
        var mix = new MixBuffer(parts[0].frames, sr, wraps: true);
        for (int i = 0; i < parts.Length; i++) mix.Add(parts[i], i < ducked ? duck : null);
        return mix;
    }

    /// <summary>
    /// A higher drive pushes the peak further into the saturation: the loops pass between 1.1 and
    /// 1.25.
    /// </summary>
    private static AudioClip finish(string name, MixBuffer m, float drive)
    {
        float[] half = m.Interleaved(drive);
        // Saturation leaves a peak that depends on drive, so the level is set again here, before
        // the resampling.
        Synth.normalize(half, 0.85f);
        // The 2 is the channel count and has to match the interleaved left and right samples. The
        // resampling is circular for the same reason the buses wrap: the last frame is followed by
        // the first, and treating the ends as silence would put a seam in the loop.
        float[] full = Resampler.Double(half, 2, circular: true);
        return Synth.loop(name, full, 2, Synth.peak);
    }
}
