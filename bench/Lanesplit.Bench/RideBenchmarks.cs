using System;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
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
public class RideBenchmarks : AutopilotRideBenchmark
{
    public const int frames = 60 * 60 * 10;

    [GlobalSetup]
    public void Setup() => Start(new RideSetup { level = LevelType.City, weather = WeatherType.Night, recordTrace = false, bike = BikeCatalog.Create()[^1].model });

    protected override void CheckLive(string when)
    {
        int traffic = TrafficController.instance?.activeAI.Count ?? 0;
        if (GameController.gameStatus != GameStatus.INGAME || traffic == 0)
            throw new InvalidOperationException("Not a live ride " + when + ": " + GameController.gameStatus + ", " + traffic + " vehicles; " + string.Join("; ", ride.errors));
    }

    /// <summary>A burst of nitro every half minute.</summary>
    protected override void BeforeFrame(int frame)
    {
        if (frame % 1800 == 100) ride.Hold(KeyCode.LeftShift);
        else if (frame % 1800 == 101) ride.Release(KeyCode.LeftShift);
    }

    [Benchmark(OperationsPerInvoke = frames)]
    public void TenMinutesOfRiding() => RideFor(frames, "after ten minutes");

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
