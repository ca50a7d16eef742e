using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Desktop;

/// <summary>
/// What the start-up benchmark reads: one stdout line per scene load ("scene NAME ms") and, to show where the
/// start goes, a few marks ("mark NAME ms"): the runtime reaching Main, the command line read, the profile
/// opened, the scenes registered, the window open, each scene's first drawn frame and the frame a scene is
/// left after. Every time is in milliseconds since the process started, what a player waits through.
/// </summary>
internal static class StartupReport
{
    private static long mainTicks;
    private static double mainAt;
    private static string? firstFrameOf;
    private static bool reporting, leaving;
    /// <summary>Marks made before reporting was turned on, with their clock ticks.</summary>
    private static readonly List<(string name, long ticks)> early = new();

    /// <summary>Notes when Main began; call first thing in Main (it only reads the clock).</summary>
    public static void Begin() => mainTicks = Stopwatch.GetTimestamp();

    /// <summary>From now on, scene loads and their first frames are printed; the marks before now are printed at once.</summary>
    public static void Report(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The wall clock against the process start is the point here, not game time.
#pragma warning disable RS0030
        DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double sinceStart = (DateTime.UtcNow - started).TotalMilliseconds;
#pragma warning restore RS0030
        mainAt = sinceStart - Stopwatch.GetElapsedTime(mainTicks).TotalMilliseconds;
        Print("mark", "main", mainAt);
        foreach ((string name, long ticks) in early) Print("mark", name, mainAt + Stopwatch.GetElapsedTime(mainTicks, ticks).TotalMilliseconds);
        early.Clear();
        reporting = true;
        SceneManager.sceneLoaded += scene =>
        {
            Print("scene", scene.name, now);
            firstFrameOf = scene.name;
            leaving = false;
        };
        // The UI pass runs once a frame, after the scene pass: the first one after a load ends its first
        // picture; the first one with a load pending ends the scene's last frame (the next one is built after it).
        Action<List<UIDrawCommand>>? build = host.buildUI;
        host.buildUI = commands =>
        {
            build?.Invoke(commands);
            if (firstFrameOf is not null) Print("mark", "frame " + firstFrameOf, now);
            firstFrameOf = null;
            if (leaving || !SceneManager.loadPending) return;
            leaving = true;
            Print("mark", "leave " + SceneManager.GetActiveScene().name, now);
        };
    }

    /// <summary>Prints a mark, or keeps it for the report while reporting is not on yet (the command line is read later).</summary>
    public static void Mark(string name)
    {
        if (reporting) Print("mark", name, now);
        else if (early.Count < 16) early.Add((name, Stopwatch.GetTimestamp()));
    }

    private static double now => mainAt + Stopwatch.GetElapsedTime(mainTicks).TotalMilliseconds;

    private static void Print(string kind, string name, double ms)
    {
        Console.Out.WriteLine(kind + " " + name + " " + ms.ToString("F0", CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
