/*
 * Renders the synthesized sounds without a sound device and checks their samples, their
 * registration and their reuse. SoundContent holds the entries and hands out clips by path; the
 * tests read the samples back with GetData and judge level and loop seam from them. The class does
 * not build on SoundTest, so its constructor resets the engine and picks the output folder, which
 * Dispose removes unless it was chosen by the user.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Lanesplit.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanesplit.Game.Tests.Sound;

/// <summary>
/// Renders every synthesized sound to a WAV file and checks its level and, for loops, the seam. Set
/// LANESPLIT_SOUND_DIR to keep the files in that folder; otherwise they go to a temporary folder that is removed.
/// </summary>
public sealed class SynthesizedSoundTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string folder;
    private readonly bool keep;

    public SynthesizedSoundTests(ITestOutputHelper output)
    {
        this.output = output;
        GameHost.ResetEngine();
        string? chosen = Environment.GetEnvironmentVariable("LANESPLIT_SOUND_DIR");
        keep = !string.IsNullOrEmpty(chosen);
        // xUnit makes a new instance for each test, so the fresh id keeps their folders apart. An
        // empty variable counts as not set.
        folder = keep ? chosen! : Path.Combine(Path.GetTempPath(), "lanesplit-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    [Fact]
    public void Every_sound_is_audible_below_full_scale_and_every_loop_joins_without_a_click()
    {
        // Findings are gathered rather than asserted one by one, so a single run reports all the
        // sounds that need work.
        var problems = new List<string>();
        var clock = Stopwatch.StartNew();
        SoundContent.prepareAll();
        output.WriteLine("made every sound in " + clock.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms");
        foreach (SoundEntry e in SoundContent.entries)
        {
            AudioClip? clip = SoundContent.load(e.path);
            Assert.NotNull(clip);
            // Written before the level checks, so a sound that fails them can still be listened to
            // in a kept folder. The slashes of the path become underscores to keep the folder
            // flat.
            WavFile.Write(Path.Combine(folder, e.path.Replace('/', '_') + ".wav"), clip);
            var data = new float[clip.samples * clip.channels];
            clip.GetData(data, 0);
            Assert.Equal(Synth.rate, clip.frequency);

            // Peak and rms run over the interleaved samples of all channels together, so one quiet
            // channel can hide behind a loud one.
            float peak = 0f;
            double square = 0;
            foreach (float s in data)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
                square += s * s;
            }
            double rms = Math.Sqrt(square / data.Length);
            if (peak >= 0.99f) problems.Add(e.path + ": peak " + peak.ToString("F3", CultureInfo.InvariantCulture));
            if (rms < 0.02) problems.Add(e.path + ": nearly silent, rms " + rms.ToString("F4", CultureInfo.InvariantCulture));
            if (e.loop)
            {
                for (int c = 0; c < clip.channels; c++)
                {
                    (double seam, double typical) = seamOf(data, clip.channels, c);
                    // The small constant keeps a loop that is nearly still around its seam from
                    // failing on a tiny jump. With a typical step of 0.01 the seam may reach
                    // 0.0301.
                    if (seam > 3 * typical + 1e-4)
                        problems.Add(e.path + ": loop seam " + seam.ToString("F4", CultureInfo.InvariantCulture) + " against a typical step of " + typical.ToString("F4", CultureInfo.InvariantCulture));
                }
            }
        }
        output.WriteLine("checked " + SoundContent.entries.Count.ToString(CultureInfo.InvariantCulture) + " sounds; files in " + folder);
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_bike_has_its_engine_pair_and_the_pools_name_only_registered_clips()
    {
        // The paths can be looked up only once the content is registered with Resources.
        SoundContent.Register();
        foreach (string id in SoundContent.engineSoundIds)
        {
            Assert.True(Resources.Exists(SoundContent.carFolder + id + "_on"), id);
            Assert.True(Resources.Exists(SoundContent.carFolder + id + "_off"), id);
        }
        foreach (string id in BikeCatalog.engineSoundIds) Assert.Contains(id, SoundContent.engineSoundIds);
        // Index 0 is enough to show that a type has at least one clip.
        foreach (AudioType type in Enum.GetValues<AudioType>()) Assert.True(Resources.Exists(SoundContent.poolPath(type, 0)), type.ToString());
        foreach (AudioPool pool in SoundContent.makePools(SoundContent.menuTypes)) Assert.NotEmpty(pool.clips);
    }

    [Fact]
    public void Clips_made_ahead_at_start_are_the_ones_the_menu_loads_and_sound_as_made_in_place()
    {
        List<string> paths = MenuSoundController.ownSoundPaths();
        SoundContent.prepareAhead(paths);
        foreach (string path in paths)
        {
            AudioClip? clip = SoundContent.load(path);
            Assert.NotNull(clip);
            // A second load must give the same object, which shows that the clip is kept and not
            // rendered again.
            Assert.Same(clip, SoundContent.load(path));
            SoundEntry entry = SoundContent.entries[SoundContentIndex(path)];
            // Rendered here and now, past the kept clip. The samples must match exactly, so a
            // sound may not depend on when it is made or on what was made before it.
            AudioClip fresh = entry.make(clip.name);
            var a = new float[clip.samples * clip.channels];
            var b = new float[fresh.samples * fresh.channels];
            clip.GetData(a, 0);
            fresh.GetData(b, 0);
            Assert.Equal(b, a);
        }
    }

    private static int SoundContentIndex(string path)
    {
        for (int i = 0; i < SoundContent.entries.Count; i++)
            if (SoundContent.entries[i].path == path) return i;
        throw new InvalidOperationException("no sound " + path);
    }

    // The jump from the last sample back to the first, and the mean step between neighbours on both sides of
    // it: a click is a jump far larger than the steps around it, whatever the signal does there.
    private static (double seam, double typical) seamOf(float[] data, int channels, int c)
    {
        const int span = 32;
        int frames = data.Length / channels;
        // The remainder of a negative number is negative in C#, hence the second one: with 1000
        // frames, at(-1) gives (-1 + 1000) % 1000 = 999, the last frame.
        float at(int i) => data[((i % frames + frames) % frames) * channels + c];
        double sum = 0;
        // The first turn takes the steps 0 to 1 and -2 to -1. The step from -1 to 0 is the seam
        // itself and stays out of the mean, which covers 64 steps.
        for (int i = 1; i <= span; i++)
        {
            sum += Math.Abs(at(i) - at(i - 1));
            sum += Math.Abs(at(-i) - at(-i - 1));
        }
        return (Math.Abs(at(0) - at(-1)), sum / (2 * span));
    }

    public void Dispose()
    {
        if (!keep && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
