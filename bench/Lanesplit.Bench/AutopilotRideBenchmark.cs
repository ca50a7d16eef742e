using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine;
using Lanesplit.Game;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Bench;

/// <summary>
/// A headless ride ridden by the window tests' autopilot (lanes changed round the traffic, gas held): set up,
/// warmed for ten seconds and checked to be live; what is timed, and what "live" means, is the subclass's.
/// </summary>
public abstract class AutopilotRideBenchmark
{
    private const int warmUpFrames = 600;
    private static readonly KeyCode[] driven = { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.RightArrow };
    private readonly HashSet<KeyCode> held = new();
    private RideAutopilot autopilot = null!;
    protected RideHarness ride = null!;

    /// <summary>Starts the ride, rides it off the line and through the warm-up, and checks it is live.</summary>
    protected void Start(RideSetup setup)
    {
        ride = new RideHarness(setup);
        autopilot = new RideAutopilot(held);
        ride.RideOff();
        for (int i = 0; i < warmUpFrames; i++) Step();
        CheckLive("after set-up");
    }

    [GlobalCleanup]
    public void Cleanup() => ride.Dispose();

    /// <summary>A benchmark of a ride that crashed would time an empty road on the game-over screen.</summary>
    protected abstract void CheckLive(string when);

    /// <summary>Called before each frame of <see cref="RideFor"/> (nitro now and then, say).</summary>
    protected virtual void BeforeFrame(int frame)
    {
    }

    protected void Step()
    {
        autopilot.Drive();
        // Straight to the input state: the harness's Hold and Release take a params array.
        for (int k = 0; k < driven.Length; k++) ride.backend.input.SetKey(driven[k], held.Contains(driven[k]));
        ride.Step();
    }

    /// <summary>The timed stretch: frames of riding, then the check that the ride is still live.</summary>
    protected void RideFor(int frames, string when)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame(i);
            Step();
        }
        CheckLive(when);
    }

    /// <summary>One frame of the ride (for the smoke run), checked to be still live.</summary>
    public void StepOnce()
    {
        Step();
        if (GameController.gameStatus != GameStatus.INGAME) CheckLive("during the smoke run");
    }
}
