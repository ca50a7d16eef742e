using BenchmarkDotNet.Attributes;
using Lanesplit.Bench.Fixtures;
using Lanesplit.Engine;

namespace Lanesplit.Bench;

/// <summary>One engine frame over a scene of 2,000 objects with behaviours.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup() => host = BusyScene.Build(2000);

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);
}
