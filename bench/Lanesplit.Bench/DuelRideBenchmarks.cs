using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine;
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
public class DuelRideBenchmarks
{
    public const int frames = 60 * 60 * 10;

    private static readonly KeyCode[] driven = { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.RightArrow };
    private readonly HashSet<KeyCode> held = new();
    private RideHarness ride = null!;
    private RideAutopilot autopilot = null!;

    [GlobalSetup]
    public void Setup()
    {
        ride = new RideHarness(new RideSetup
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
        autopilot = new RideAutopilot(held);
        ride.RideOff();
        for (int i = 0; i < 600; i++) Step();
        CheckLive("after set-up");
    }

    /// <summary>The recording keeps room for ten minutes; every iteration is a fresh race's worth of it.</summary>
    [IterationSetup]
    public void FreshRecording() => GameController.multiplayerDataCar.Clear();

    [GlobalCleanup]
    public void Cleanup() => ride.Dispose();

    private void Step()
    {
        autopilot.Drive();
        for (int k = 0; k < driven.Length; k++) ride.backend.input.SetKey(driven[k], held.Contains(driven[k]));
        ride.Step();
    }

    private void CheckLive(string when)
    {
        bool seeded = TrafficController.instance is MultiPlayerTrafficController { aiControllers.Count: > 0 };
        if (GameController.gameStatus != GameStatus.INGAME || !seeded || GameController.opponentController is null)
            throw new InvalidOperationException("Not a live duel " + when + ": " + GameController.gameStatus + ", seeded traffic " + seeded + "; " + string.Join("; ", ride.errors));
    }

    /// <summary>One frame of the duel (for the smoke run), checked to be still live.</summary>
    public void StepOnce()
    {
        Step();
        if (GameController.gameStatus != GameStatus.INGAME) CheckLive("during the smoke run");
    }

    [Benchmark(OperationsPerInvoke = frames)]
    public void TenMinutesOfADuel()
    {
        for (int i = 0; i < frames; i++) Step();
        CheckLive("after ten minutes");
    }
}
