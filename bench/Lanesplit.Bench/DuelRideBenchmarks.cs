using System;
using BenchmarkDotNet.Attributes;
using Lanesplit.Game;
using Lanesplit.Game.Tests.Ghost;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Bench;

/// <summary>
/// Ten simulated minutes of an online race in the City by night: the seeded traffic placed from the game
/// time every frame, a ghost retracing a recorded ride, the player's ride recorded, ridden by the window
/// tests' autopilot. The room has no finish, so the race runs on. The mean is per frame; "Allocated" is
/// bytes per frame (the target is none).
/// </summary>
[MemoryDiagnoser]
public class DuelRideBenchmarks : AutopilotRideBenchmark
{
    public const int frames = 60 * 60 * 10;

    [GlobalSetup]
    public void Setup() => Start(new RideSetup
    {
        gameType = GameType.Multiplayer,
        level = LevelType.City,
        weather = WeatherType.Night,
        recordTrace = false,
        bike = BikeCatalog.Create()[^1].model,
        beforeRide = static () =>
        {
            GameData duel = RecordedRides.duelAgainst(RecordedRides.weavingDownTheLeftLane(frames / 60f + 60f));
            duel.Seed = 2024;
            duel.Speed = 0.6f;
            MultiplayerConnection.GameData = duel;
        },
    });

    /// <summary>The recording keeps room for ten minutes; every iteration is a fresh race's worth of it.</summary>
    [IterationSetup]
    public void FreshRecording() => GameController.multiplayerDataCar.Clear();

    protected override void CheckLive(string when)
    {
        bool seeded = TrafficController.instance is MultiPlayerTrafficController { aiControllers.Count: > 0 };
        if (GameController.gameStatus != GameStatus.INGAME || !seeded || GameController.opponentController is null)
            throw new InvalidOperationException("Not a live duel " + when + ": " + GameController.gameStatus + ", seeded traffic " + seeded + "; " + string.Join("; ", ride.errors));
    }

    [Benchmark(OperationsPerInvoke = frames)]
    public void TenMinutesOfADuel() => RideFor(frames, "after ten minutes");
}
