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
/// (one every half second) are drawn again in turn by a bare loop with the engine's own programs and nothing
/// else, interleaved in the same process, so that the ratio is free of the machine's load. Reports mean fps, 1% low and worst frame.
/// A free ride keeps its 200 m gap between the vehicles of a lane (about 7 on the road); --dense rides with
/// the 40 m gap that a mission or police ride narrows to after its first minutes (the densest traffic a player meets).
/// Options: --level NAME (default all), --frames N per stretch (default 300), --rounds N (default 3),
/// --shots DIR (a screenshot of each theme), --dense, --aa on (the edge smoothing pass),
/// --trace DIR (each timed frame's ms, whether the mirror drew and the collections run, one file per theme).
/// </summary>
internal static class RideWindowBenchmark
{
    private readonly record struct Stretch(double meanFps, double lowFps, double worstMs);

    private const int captureEvery = 30;

    public static int Run(string[] args)
    {
        int frames = 300, rounds = 3;
        string? shots = null;
        string? trace = null;
        bool antiAliasing = false;
        bool dense = Array.IndexOf(args, "--dense") >= 0;
        var levels = new List<LevelType> { LevelType.City, LevelType.Village, LevelType.Desert, LevelType.Winter };
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = Math.Max(30, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--rounds") rounds = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--shots") shots = args[i + 1];
            else if (args[i] == "--trace") trace = args[i + 1];
            else if (args[i] == "--aa") antiAliasing = args[i + 1] == "on";
            else if (args[i] == "--level") levels = new List<LevelType> { Enum.Parse<LevelType>(args[i + 1], true) };
        }

        using XvfbDisplay display = XvfbDisplay.Ensure();
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, vsync = false, audio = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold, antiAliasing = antiAliasing });
        window.Open();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ride: night, {(dense ? "dense traffic (40 m gap)" : "full traffic")}, {Screen.width}x{Screen.height}, anti-aliasing {(antiAliasing ? "on" : "off")}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "-"}, load {Load()}"));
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
            var host = new List<Stretch>();
            var bare = new List<Stretch>();
            var ratio = new List<double>();
            int traffic = int.MaxValue, drawCalls = 0, triangles = 0, uiCalls = 0, notRiding = 0;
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
                var captured = new List<CapturedFrame>();
                long bytes = 0;
                Stretch h = TimeHost(window, ride, frames, captured, ref traffic, ref notRiding, ref bytes, ref drawCalls, ref triangles, ref uiCalls, traceFile, r);
                bytesPerFrame.Add((double)bytes / frames);
                Stretch b = TimeBare(window, captured, frames);
                if (shots is not null && r == 0)
                {
                    // The bare loop's picture, to be compared with the host's: a frame of the host, drawn again.
                    window.DrawCaptured(captured[^1]);
                    ImageConversion.SavePNG(window.ReadScreen(), Path.Combine(shots, level + "_Night_bare.png"));
                }
                for (int k = captured.Count - 1; k >= 0; k--) captured[k].Dispose();
                host.Add(h);
                bare.Add(b);
                ratio.Add(b.meanFps / h.meanFps);
            }
            traceFile?.Dispose();
            bool ok = notRiding == 0 && traffic > 0 && ride.errors.Count == 0;
            if (!ok) failures++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {level,-8} host {Line(host)}   bare {Line(bare)}   host/bare {Spread(ratio, "F2")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"           {drawCalls} mesh draws, {triangles} triangles outside the batches, {uiCalls} UI draws, at least {traffic} vehicles, {Spread(bytesPerFrame, "F0")} B/frame, load {Load()}{(ok ? "" : "   NOT A LIVE RIDE: " + notRiding + " frames off the road, " + string.Join("; ", ride.errors))}"));
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// A stretch of the ride timed frame by frame; every <see cref="captureEvery"/>th frame is captured for the
    /// bare loop (and left out of the times, as capturing copies meshes).
    /// </summary>
    private static Stretch TimeHost(RaylibBackend window, NightRide ride, int frames, List<CapturedFrame> captured,
        ref int traffic, ref int notRiding, ref long bytes, ref int drawCalls, ref int triangles, ref int uiCalls, TextWriter? trace, int round)
    {
        RenderTexture? mirror = Lanesplit.Engine.Object.FindObjectOfType<MirrorView>()?.m_ReflectionTexture;
        var ms = new List<double>(frames);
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
                drawCalls = captured[^1].meshDraws;
                triangles = window.meshTriangles;
                uiCalls = window.uiDrawCalls;
            }
            else
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                int mirrorBefore = mirror?.version ?? 0, gcBefore = GC.CollectionCount(0);
                ride.Step(dt);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms.Add((clock.Elapsed.TotalSeconds - now) * 1000.0);
                trace?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{round}\t{i}\t{ms[^1]:F2}\t{(mirror?.version ?? 0) - mirrorBefore}\t{GC.CollectionCount(0) - gcBefore}"));
            }
            last = clock.Elapsed.TotalSeconds;
            if (!ride.riding) notRiding++;
            traffic = Math.Min(traffic, ride.traffic);
        }
        return Summarise(ms.ToArray());
    }

    /// <summary>The captured frames drawn again in turn, as many frames as the host stretch had.</summary>
    private static Stretch TimeBare(RaylibBackend window, List<CapturedFrame> captured, int frames)
    {
        var ms = new double[frames];
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            double now = clock.Elapsed.TotalSeconds;
            window.DrawCaptured(captured[i % captured.Count]);
            ms[i] = (clock.Elapsed.TotalSeconds - now) * 1000.0;
        }
        return Summarise(ms);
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
