using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;

namespace Lanesplit.Bench;

/// <summary>
/// The ride as a player sees it: every theme at night with the game's full traffic at 1280x720, ridden by the
/// autopilot, timed frame by frame in real time. After each stretch of the host, the frames captured in it
/// (one every <see cref="captureEvery"/>, spread over the mirror's every-third-frame draws) are drawn again in
/// turn by a bare loop with the engine's own programs and nothing else, interleaved in the same process.
/// Reports mean fps, 1% low and worst frame per round; host/bare is, per round, the median of its paired
/// stretches' ratios (host ms a frame over bare ms a frame, the stretches side by side, so that a burst of
/// load on the machine moves one pair, not the figure); and where the main thread's time goes, host and bare.
/// A free ride keeps its 200 m gap between the vehicles of a lane (about 7 on the road); --dense rides with
/// the 40 m gap that a mission or police ride narrows to after its first minutes (the densest traffic a player meets).
/// Options: --level NAME (default all), --frames N per stretch (default 150), --pairs N stretches a round
/// (default 4), --rounds N (default 3), --shots DIR (a screenshot of each theme), --dense, --aa on|off (with or
/// without the edge smoothing; by default as the game: on), --aa cost (instead of host and bare: host
/// stretches with and without edge smoothing side by side, and the difference a frame), --trace DIR (each timed frame's ms, whether the mirror drew and the collections run, one
/// file per theme).
/// </summary>
internal static class RideWindowBenchmark
{
    private readonly record struct Stretch(double meanFps, double lowFps, double worstMs);

    /// <summary>Not a multiple of the mirror's interval, so the bare loop replays mirror frames as often as the host draws them.</summary>
    private const int captureEvery = 25;

    private static readonly FramePhase[] hostPhases = { FramePhase.Swap, FramePhase.Game, FramePhase.Scene, FramePhase.Cull, FramePhase.UiBuild, FramePhase.UiDraw, FramePhase.EndOfFrame };
    private static readonly FramePhase[] barePhases = { FramePhase.Swap, FramePhase.Replay, FramePhase.EndOfFrame };

    public static int Run(string[] args)
    {
        int frames = 150, rounds = 3, pairs = 4;
        string? shots = null;
        string? trace = null;
        // As the game: the 3D picture's edges smoothed.
        bool antiAliasing = true, onSoftwareGl = true, antiAliasCost = false;
        bool dense = Array.IndexOf(args, "--dense") >= 0;
        var levels = new List<LevelType> { LevelType.City, LevelType.Village, LevelType.Desert, LevelType.Winter };
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = Math.Max(captureEvery * 2, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--rounds") rounds = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--pairs") pairs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--shots") shots = args[i + 1];
            else if (args[i] == "--trace") trace = args[i + 1];
            else if (args[i] == "--aa")
            {
                antiAliasing = args[i + 1] != "off";
                onSoftwareGl = antiAliasing;
                antiAliasCost = args[i + 1] == "cost";
            }
            else if (args[i] == "--level") levels = new List<LevelType> { Enum.Parse<LevelType>(args[i + 1], true) };
        }

        using XvfbDisplay display = XvfbDisplay.Ensure();
        using RaylibBackend window = BenchWindow.Open(antiAliasing, onSoftwareGl);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ride: night, {(dense ? "dense traffic (40 m gap)" : "full traffic")}, {Screen.width}x{Screen.height}, anti-aliasing {(antiAliasCost ? "on and off in turns" : window.antiAliasing ? "on" : "off")}{(window.softwareGl ? " (software GL)" : "")}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "-"}, load {Load()}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {rounds} rounds of {pairs} host stretches of {frames} frames, each followed by the bare loop drawing the frames captured in it; figures min/median/max over the rounds;"));
        Console.WriteLine("  host/bare: a round's median of its pairs' (host ms a frame / bare ms a frame)");
        int failures = 0;
        foreach (LevelType level in levels)
        {
            using var ride = new NightRide(window, level);
            if (dense && TrafficController.instance is { } traffic0) traffic0.currentSpawnDistance = 40f;
            // Ten seconds in, the road ahead is full and every tile near it has been drawn once.
            ride.Ride(600);
            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                ImageConversion.SavePNG(window.ReadScreen(), Path.Combine(shots, level + "_Night.png"));
            }
            if (antiAliasCost)
            {
                if (!AntiAliasCost(window, ride, level, frames, rounds * pairs)) failures++;
                continue;
            }
            var host = new List<Stretch>();
            var bare = new List<Stretch>();
            var ratio = new List<double>();
            var t = new Tally();
            var hostMs = new double[hostPhases.Length];
            var bareMs = new double[barePhases.Length];
            int hostFrames = 0, bareFrames = 0;
            var bytesPerFrame = new List<double>();
            TextWriter? traceFile = null;
            if (trace is not null)
            {
                Directory.CreateDirectory(trace);
                traceFile = new StreamWriter(Path.Combine(trace, level + ".tsv"));
                traceFile.WriteLine("round\tframe\tms\tmirror\tgc");
            }
            for (int r = 0; r < rounds; r++)
            {
                var roundHost = new List<double>();
                var roundBare = new List<double>();
                var pairRatio = new List<double>();
                for (int p = 0; p < pairs; p++)
                {
                    var captured = new List<CapturedFrame>();
                    t.bytes = 0;
                    int timedFrom = roundHost.Count;
                    TimeHost(window, ride, frames, captured, t, roundHost, hostMs, traceFile, r, p);
                    bytesPerFrame.Add((double)t.bytes / (roundHost.Count - timedFrom));
                    int bareFrom = roundBare.Count;
                    TimeBare(window, captured, frames, roundBare, bareMs);
                    if (shots is not null && r == 0 && p == 0)
                    {
                        // The bare loop's picture, to be compared with the host's: a frame of the host, drawn again.
                        window.DrawCaptured(captured[^1]);
                        ImageConversion.SavePNG(window.ReadScreen(), Path.Combine(shots, level + "_Night_bare.png"));
                    }
                    for (int k = captured.Count - 1; k >= 0; k--) captured[k].Dispose();
                    pairRatio.Add(Mean(roundHost, timedFrom) / Mean(roundBare, bareFrom));
                }
                hostFrames += roundHost.Count;
                bareFrames += roundBare.Count;
                host.Add(Summarise(roundHost.ToArray()));
                bare.Add(Summarise(roundBare.ToArray()));
                ratio.Add(Median(pairRatio));
            }
            traceFile?.Dispose();
            bool ok = t.notRiding == 0 && t.traffic > 0 && ride.errors.Count == 0;
            if (!ok) failures++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {level,-8} host {Line(host)}   bare {Line(bare)}   host/bare {Spread(ratio, "F3")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"           ms a frame, host: {Phases(hostPhases, hostMs, hostFrames)}; bare: {Phases(barePhases, bareMs, bareFrames)}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"           {t.drawCalls} mesh draws, {t.triangles} triangles outside the batches, {t.uiCalls} UI draws, at least {t.traffic} vehicles, {Spread(bytesPerFrame, "F0")} B/frame, load {Load()}{(ok ? "" : "   NOT A LIVE RIDE: " + t.notRiding + " frames off the road, " + string.Join("; ", ride.errors))}"));
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Pairs of host stretches, one with edge smoothing and one without, in turns (which goes first alternates),
    /// so that both see the same load; the cost is the median of the pairs' differences in ms a frame.
    /// </summary>
    private static bool AntiAliasCost(RaylibBackend window, NightRide ride, LevelType level, int frames, int pairs)
    {
        var with = new List<Stretch>();
        var without = new List<Stretch>();
        var cost = new List<double>();
        int notRiding = 0;
        int quality = QualitySettings.antiAliasing;
        var ms = new List<double>(frames);
        var clock = new Stopwatch();
        for (int p = 0; p < pairs; p++)
        {
            double onMs = 0, offMs = 0;
            for (int half = 0; half < 2; half++)
            {
                bool on = (half == 0) == (p % 2 == 0);
                QualitySettings.antiAliasing = on ? Math.Max(quality, 1) : 0;
                // A frame to change over: the first frame with smoothing draws its picture at once.
                ride.Step(1f / 60f);
                ms.Clear();
                clock.Restart();
                double last = 0;
                for (int i = 0; i < frames; i++)
                {
                    double now = clock.Elapsed.TotalSeconds;
                    ride.Step((float)Math.Clamp(now - last, 1e-4, 0.1));
                    last = now;
                    ms.Add((clock.Elapsed.TotalSeconds - now) * 1000.0);
                    if (!ride.riding) notRiding++;
                }
                Stretch s = Summarise(ms.ToArray());
                (on ? with : without).Add(s);
                if (on) onMs = 1000.0 / s.meanFps;
                else offMs = 1000.0 / s.meanFps;
            }
            cost.Add(onMs - offMs);
        }
        QualitySettings.antiAliasing = quality;
        bool ok = notRiding == 0 && ride.errors.Count == 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {level,-8} smoothing on {Line(with)}   off {Line(without)}   cost {Spread(cost, "F2")} ms a frame, load {Load()}{(ok ? "" : "   NOT A LIVE RIDE: " + notRiding + " frames off the road, " + string.Join("; ", ride.errors))}"));
        return ok;
    }

    /// <summary>What the host stretches of a theme saw: the least traffic, frames off the road, the last capture's counts.</summary>
    private sealed class Tally
    {
        public int traffic = int.MaxValue, notRiding, drawCalls, triangles, uiCalls;
        public long bytes;
        /// <summary>Phase totals before a step, to charge only the timed frames.</summary>
        public readonly double[] before = new double[hostPhases.Length];
    }

    /// <summary>
    /// A stretch of the ride timed frame by frame; every <see cref="captureEvery"/>th frame is captured for the
    /// bare loop (and left out of the times, as capturing copies meshes).
    /// </summary>
    private static void TimeHost(RaylibBackend window, NightRide ride, int frames, List<CapturedFrame> captured, Tally t,
        List<double> ms, double[] phaseMs, TextWriter? trace, int round, int pair)
    {
        RenderTexture? mirror = Lanesplit.Engine.Object.FindObjectOfType<MirrorView>()?.m_ReflectionTexture;
        FramePhases phases = window.phases;
        phases.Reset();
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        for (int i = 0; i < frames; i++)
        {
            bool capture = i % captureEvery == captureEvery / 2;
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 1e-4, 0.1);
            if (capture)
            {
                captured.Add(window.BeginCapture(captured.Count > 0 ? captured[0] : null));
                ride.Step(dt);
                window.EndCapture();
                t.drawCalls = captured[^1].meshDraws;
                t.triangles = window.meshTriangles;
                t.uiCalls = window.uiDrawCalls;
            }
            else
            {
                for (int k = 0; k < hostPhases.Length; k++) t.before[k] = phases.Milliseconds(hostPhases[k]);
                long before = GC.GetAllocatedBytesForCurrentThread();
                int mirrorBefore = mirror?.version ?? 0, gcBefore = GC.CollectionCount(0);
                ride.Step(dt);
                t.bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms.Add((clock.Elapsed.TotalSeconds - now) * 1000.0);
                for (int k = 0; k < hostPhases.Length; k++) phaseMs[k] += phases.Milliseconds(hostPhases[k]) - t.before[k];
                trace?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{round}\t{pair * frames + i}\t{ms[^1]:F2}\t{(mirror?.version ?? 0) - mirrorBefore}\t{GC.CollectionCount(0) - gcBefore}"));
            }
            last = clock.Elapsed.TotalSeconds;
            if (!ride.riding) t.notRiding++;
            t.traffic = Math.Min(t.traffic, ride.traffic);
        }
    }

    /// <summary>The captured frames drawn again in turn, as many frames as the host stretch had.</summary>
    private static void TimeBare(RaylibBackend window, List<CapturedFrame> captured, int frames, List<double> ms, double[] phaseMs)
    {
        FramePhases phases = window.phases;
        phases.Reset();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            double now = clock.Elapsed.TotalSeconds;
            window.DrawCaptured(captured[i % captured.Count]);
            ms.Add((clock.Elapsed.TotalSeconds - now) * 1000.0);
        }
        for (int k = 0; k < barePhases.Length; k++) phaseMs[k] += phases.Milliseconds(barePhases[k]);
    }

    private static double Mean(List<double> v, int from)
    {
        double sum = 0;
        for (int i = from; i < v.Count; i++) sum += v[i];
        return sum / (v.Count - from);
    }

    private static double Median(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) * 0.5;
    }

    private static string Phases(FramePhase[] which, double[] ms, int frames)
    {
        var parts = new string[which.Length];
        for (int k = 0; k < which.Length; k++)
            parts[k] = string.Create(CultureInfo.InvariantCulture, $"{which[k]} {ms[k] / Math.Max(1, frames):F2}");
        return string.Join(", ", parts);
    }

    /// <summary>Each frame's time is the step that drew it and showed the one before; the 1% low is the 99th percentile frame.</summary>
    private static Stretch Summarise(double[] ms)
    {
        double sum = 0;
        for (int i = 0; i < ms.Length; i++) sum += ms[i];
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        return new Stretch(1000.0 * ms.Length / sum, 1000.0 / p99, sorted[^1]);
    }

    private static string Line(List<Stretch> s)
    {
        var mean = new List<double>();
        var low = new List<double>();
        var worst = new List<double>();
        foreach (Stretch x in s)
        {
            mean.Add(x.meanFps);
            low.Add(x.lowFps);
            worst.Add(x.worstMs);
        }
        return Spread(mean, "F1") + " fps, 1% low " + Spread(low, "F1") + ", worst " + Spread(worst, "F1") + " ms";
    }

    /// <summary>min/median/max.</summary>
    private static string Spread(List<double> v, string format)
    {
        var s = new List<double>(v);
        s.Sort();
        return s[0].ToString(format, CultureInfo.InvariantCulture) + "/" + s[s.Count / 2].ToString(format, CultureInfo.InvariantCulture)
               + "/" + s[^1].ToString(format, CultureInfo.InvariantCulture);
    }

    private static string Load()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts[0] + " " + parts[1];
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
