using BenchmarkDotNet.Attributes;
using Lanesplit.Engine;
using Lanesplit.Game;
using Lanesplit.Game.Tests.Ghost;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Bench;

/// <summary>
/// Five simulated minutes of an online race on Winter by night, at quality 3: rain at its thickest with the
/// wheel spray, lightning, and a ghost retracing a recorded ride. The mean is per frame; "Allocated" is bytes
/// per frame (the target is none).
/// </summary>
[MemoryDiagnoser]
public class RainyDuelBenchmarks
{
    public const int frames = 60 * 60 * 5;

    private RideHarness ride = null!;

    [GlobalSetup]
    public void Setup()
    {
        MultiplayerConnection.GameData = RecordedRides.duelAgainst(RecordedRides.weavingDownTheLeftLane(frames / 60f + 60f));
        ride = new RideHarness(new RideSetup { gameType = GameType.Multiplayer, level = LevelType.Winter, weather = WeatherType.Night, recordTrace = false });
        DataController.instance.qualityLevel = 3;
        ride.RideOff();
        // Off the seeded traffic, as the allocation test rides: its first vehicle stands in the bike's lane and
        // the bike would spend the race bumping it. The traffic is ridden through in DuelRideBenchmarks.
        TrafficController.hideTraffic();
        ride.Hold(KeyCode.UpArrow);
        ride.Step(600);
    }

    /// <summary>The recording keeps room for ten minutes; every iteration is a fresh race's worth of it.</summary>
    [IterationSetup]
    public void FreshRecording() => GameController.multiplayerDataCar.Clear();

    [GlobalCleanup]
    public void Cleanup() => ride.Dispose();

    [Benchmark(OperationsPerInvoke = frames)]
    public void FiveMinutesOfARainyNightDuel()
    {
        for (int i = 0; i < frames; i++)
        {
            switch (i % 480)
            {
                case 0: ride.Hold(KeyCode.LeftArrow); break;
                case 20: ride.Release(KeyCode.LeftArrow); break;
                case 240: ride.Hold(KeyCode.RightArrow); break;
                case 260: ride.Release(KeyCode.RightArrow); break;
            }
            ride.Step();
        }
    }
}
