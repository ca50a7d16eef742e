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
/// Ten simulated minutes of a free ride in the headless host, weaving across the lanes with gas held and nitro
/// now and then. The mean is per frame; "Frames/s" is how many simulated frames a second that makes, and
/// "Allocated" is bytes per frame (the target is none).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class RideBenchmarks
{
    public const int frames = 60 * 60 * 10;

    private RideHarness ride = null!;

    [GlobalSetup]
    public void Setup()
    {
        ride = new RideHarness(new RideSetup { level = LevelType.City, recordTrace = false });
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        ride.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => ride.Dispose();

    [Benchmark(OperationsPerInvoke = frames)]
    public void TenMinutesOfRiding()
    {
        for (int i = 0; i < frames; i++)
        {
            // A lane change every four seconds, one way and back, and a burst of nitro every half minute.
            switch (i % 480)
            {
                case 0: ride.Hold(KeyCode.RightArrow); break;
                case 30: ride.Release(KeyCode.RightArrow); break;
                case 240: ride.Hold(KeyCode.LeftArrow); break;
                case 270: ride.Release(KeyCode.LeftArrow); break;
            }
            if (i % 1800 == 100) ride.Hold(KeyCode.LeftShift);
            else if (i % 1800 == 101) ride.Release(KeyCode.LeftShift);
            ride.Step();
        }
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
