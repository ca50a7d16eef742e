using System;
using System.Diagnostics;
using System.Globalization;
using Lanesplit.Bench.Fixtures;

namespace Lanesplit.Bench;

/// <summary>
/// A quick run of every headless benchmark with a rough cost, without BenchmarkDotNet's rigour. Each is warmed
/// by time first (a second of running lets the tiered JIT replace the start-up code), then timed.
/// </summary>
internal static class Smoke
{
    private const double warmSeconds = 1.0;

    public static int Run()
    {
        var host = BusyScene.Build(2000);
        Report("engine frame, 2000 objects", Time(() => host.Step(1f / 60f), 600), "frame");

        var ride = new RideBenchmarks();
        ride.Setup();
        try
        {
            Report("ride frame, night, full traffic", Time(ride.StepOnce, 600), "frame");
        }
        finally
        {
            ride.Cleanup();
        }

        var duel = new DuelRideBenchmarks();
        duel.Setup();
        try
        {
            Report("duel frame, seeded traffic and ghost", Time(duel.StepOnce, 600), "frame");
        }
        finally
        {
            duel.Cleanup();
        }

        var store = new StoreBenchmarks();
        store.Setup();
        try
        {
            int i = 0;
            Report("preferences write (obscured)", Time(() => store.ObscuredWriteOnce(i++), 200), "write");
            Report("preferences read (obscured)", Time(store.ObscuredReadOnce, 2000), "read");
        }
        finally
        {
            store.Cleanup();
        }
        return 0;
    }

    /// <summary>Runs the action for <see cref="warmSeconds"/>, then times <paramref name="count"/> more: microseconds and bytes each.</summary>
    private static (double us, long bytes) Time(Action once, int count)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < warmSeconds) once();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) once();
        clock.Stop();
        return (clock.Elapsed.TotalMilliseconds * 1000.0 / count, (GC.GetAllocatedBytesForCurrentThread() - before) / count);
    }

    private static void Report(string what, (double us, long bytes) r, string unit)
        => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {r.us:F1} us/{unit}, {r.bytes} B/{unit}"));
}
