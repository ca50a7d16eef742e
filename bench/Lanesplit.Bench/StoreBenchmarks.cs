using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lanesplit.Game;

namespace Lanesplit.Bench;

/// <summary>
/// The cost of one preferences write: each is its own committed, fully synced transaction, so the
/// figure is mostly the disk's sync time. Reported per write (10,000 writes an invocation).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class StoreBenchmarks
{
    public const int writes = 10_000;

    private Preferences prefs = null!;

    [GlobalSetup]
    public void Setup() => prefs = Preferences.OpenTemporary();

    [GlobalCleanup]
    public void Cleanup() => prefs.Dispose();

    [Benchmark(OperationsPerInvoke = writes)]
    public void ObscuredWrite()
    {
        for (int i = 0; i < writes; i++) prefs.obscured.SetInt("coins", i);
    }

    [Benchmark(OperationsPerInvoke = writes)]
    public void PlainWrite()
    {
        for (int i = 0; i < writes; i++) prefs.plain.SetInt("screenshotID", i);
    }

    [Benchmark(OperationsPerInvoke = writes)]
    public void ObscuredRead()
    {
        for (int i = 0; i < writes; i++) prefs.obscured.GetInt("coins");
    }

    public void ObscuredWriteOnce(int value) => prefs.obscured.SetInt("coins", value);

    public void ObscuredReadOnce() => prefs.obscured.GetInt("coins");

    /// <summary>A quick timed run without the harness: 10,000 obscured writes and the cost of each.</summary>
    public static string RunTimed()
    {
        using Preferences store = Preferences.OpenTemporary();
        store.obscured.SetInt("coins", -1);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < writes; i++) store.obscured.SetInt("coins", i);
        clock.Stop();
        double ms = clock.Elapsed.TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture, $"{writes} obscured writes: {ms:F0} ms, {ms * 1000 / writes:F1} us per write");
    }
}
