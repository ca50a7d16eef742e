using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A free ride (at night unless told otherwise) with the game's own full traffic in the real window, ridden by the autopilot: the
/// ride's choice written as the map screen writes it, "game" loaded, the countdown waited out. Shared by the
/// window tests and the ride benchmark.
/// </summary>
public sealed class NightRide : IDisposable
{
    internal readonly ScriptedInput backend;
    public readonly GameHost host;
    public readonly RideAutopilot autopilot;
    public readonly LevelType level;
    public readonly List<string> errors = new();
    private readonly Preferences profile;

    public NightRide(RaylibBackend window, LevelType level, int seed = 7, WeatherType weather = WeatherType.Night, LaneType lane = LaneType.Oneway, CameraMode? camera = null)
    {
        this.level = level;
        backend = new ScriptedInput(window, window: true);
        host = new GameHost(backend);
        autopilot = new RideAutopilot(backend.held);
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        };
        profile = Preferences.OpenTemporary();
        RideHarness.Start(new RideSetup
        {
            level = level,
            weather = weather,
            lane = lane,
            seed = seed,
            bike = BikeCatalog.Create()[^1].model,
            cameraMode = camera,
            recordTrace = false,
        });
        Step();
        for (int i = 0; i < 600 && GameController.gameStatus != GameStatus.INGAME; i++) Step();
        if (GameController.gameStatus != GameStatus.INGAME) throw new InvalidOperationException("The ride did not start: " + string.Join("; ", errors));
    }

    /// <summary>The keys held on top of the window's own input (the autopilot sets the driving ones).</summary>
    public HashSet<KeyCode> held => backend.held;

    public bool riding => GameController.gameStatus == GameStatus.INGAME;

    public int traffic => TrafficController.instance?.activeAI.Count ?? 0;

    /// <summary>One frame of the given length (uncapped: the window draws as fast as it can).</summary>
    public void Step(float dt = 1f / 60f)
    {
        autopilot.Drive();
        host.Step(dt);
        Application.targetFrameRate = -1;
    }

    /// <summary>Steps a fixed-length ride for a while, failing if it ends.</summary>
    public void Ride(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (!riding) throw new InvalidOperationException(level + ": the ride ended after " + i + " frames: " + GameController.gameStatus + " " + string.Join("; ", errors));
        }
    }

    public void Dispose()
    {
        Debug.sink = Debug.DefaultSink;
        profile.Dispose();
    }
}
