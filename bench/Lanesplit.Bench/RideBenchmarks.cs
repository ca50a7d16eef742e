using System;
using System.Collections.Generic;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine;
using Lanesplit.Game;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Bench;

/// <summary>
/// Ten simulated minutes of a free ride with full traffic in the headless host, ridden by the window tests'
/// autopilot (lanes changed round the traffic, gas held), with a burst of nitro now and then. Set-up and every
/// run check that the ride is live: in game, with traffic on the road. The mean is per frame; "Frames/s" is
/// how many simulated frames a second that makes, and "Allocated" is bytes per frame (the target is none).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class RideBenchmarks
{
    public const int frames = 60 * 60 * 10;

    private static readonly KeyCode[] driven = { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.RightArrow };
    private readonly HashSet<KeyCode> held = new();
    private RideHarness ride = null!;
    private RideAutopilot autopilot = null!;

    [GlobalSetup]
    public void Setup()
    {
        ride = new RideHarness(new RideSetup { level = LevelType.City, weather = WeatherType.Night, recordTrace = false, bike = BikeCatalog.Create()[^1].model });
        autopilot = new RideAutopilot(held);
        ride.RideOff();
        for (int i = 0; i < 600; i++) Step();
        CheckLive("after set-up");
    }

    [GlobalCleanup]
    public void Cleanup() => ride.Dispose();

    private void Step()
    {
        autopilot.Drive();
        // Straight to the input state: the harness's Hold and Release take a params array.
        for (int k = 0; k < driven.Length; k++) ride.backend.input.SetKey(driven[k], held.Contains(driven[k]));
        ride.Step();
    }

    /// <summary>A benchmark of a ride that crashed would time an empty road on the game-over screen.</summary>
    private void CheckLive(string when)
    {
        int traffic = TrafficController.instance?.activeAI.Count ?? 0;
        if (GameController.gameStatus != GameStatus.INGAME || traffic == 0)
            throw new InvalidOperationException("Not a live ride " + when + ": " + GameController.gameStatus + ", " + traffic + " vehicles; " + string.Join("; ", ride.errors));
    }

    /// <summary>One frame of the ride (for the smoke run), checked to be still live.</summary>
    public void StepOnce()
    {
        Step();
        if (GameController.gameStatus != GameStatus.INGAME) CheckLive("during the smoke run");
    }

    [Benchmark(OperationsPerInvoke = frames)]
    public void TenMinutesOfRiding()
    {
        for (int i = 0; i < frames; i++)
        {
            if (i % 1800 == 100) ride.Hold(KeyCode.LeftShift);
            else if (i % 1800 == 101) ride.Release(KeyCode.LeftShift);
            Step();
        }
        CheckLive("after ten minutes");
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new FramesPerSecond());
    }

    /// <summary>Simulated frames per second of wall-clock time, from the mean time of one frame.</summary>
    private sealed class FramesPerSecond : IColumn
    {
        public string Id => nameof(FramesPerSecond);
        public string ColumnName => "Frames/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Simulated frames of 1/60 s per second of wall-clock time";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            double? meanNs = summary[benchmarkCase]?.ResultStatistics?.Mean;
            return meanNs is > 0 ? (1e9 / meanNs.Value).ToString("N0", CultureInfo.InvariantCulture) : "-";
        }
    }
}
