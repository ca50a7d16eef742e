using System;
using System.Diagnostics;
using Lanesplit.Bench.Fixtures;

namespace Lanesplit.Bench;

/// <summary>A quick run of the headless benchmarks with a rough per-frame cost, without BenchmarkDotNet's rigour.</summary>
internal static class Smoke
{
    public static int Run()
    {
        var host = BusyScene.Build(2000);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Run(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.Error.WriteLine($"engine frame, 2000 objects: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame, {bytes / frames} B/frame");
        return 0;
    }
}
