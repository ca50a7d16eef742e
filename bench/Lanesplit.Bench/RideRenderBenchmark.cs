/*
 * Measures wall-clock frame rates of two rides drawn in a window the caller has already opened.
 * Run wraps that window in scripted input and calls ride twice, dry and then rainy, each time with
 * a new host and freshly set game state. The game reads static state, so ride fills it in before
 * loading the scene and clears the race data and held keys afterwards.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Game.Tests.Ghost;
using Lanesplit.Testing;

namespace Lanesplit.Bench;

/// <summary>
/// Frames per second of two rides in the window at quality 3 on Winter: a dry evening ride, and an online race
/// by night in the rain with lightning and a ghost, to show what the weather and the ghost cost.
/// </summary>
internal static class RideRenderBenchmark
{
    public static void Run(RaylibBackend window, int frames)
    {
        var backend = new ScriptedInput(window, window: true);
        double dry = ride(backend, frames, rainyDuel: false);
        double wet = ride(backend, frames, rainyDuel: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ride, Winter by evening, dry:              {dry,6:F1} fps  {1000.0 / dry,6:F2} ms/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  online race, Winter by night, rain, ghost: {wet,6:F1} fps  {1000.0 / wet,6:F2} ms/frame"));
    }

    private static double ride(ScriptedInput backend, int frames, bool rainyDuel)
    {
        using Preferences profile = Preferences.OpenTemporary();
        var host = new GameHost(backend);
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        GameScene.Register();
        GameType type = rainyDuel ? GameType.Multiplayer : GameType.FreeRide;
        WeatherType weather = rainyDuel ? WeatherType.Night : WeatherType.Evening;
        // The recording lasts 120 s, enough for the 300 warm-up frames and 6900 timed ones at 60 a
        // second.
        MultiplayerConnection.GameData = rainyDuel ? RecordedRides.duelAgainst(RecordedRides.weavingDownTheLeftLane(120f)) : null;
        DataController data = DataController.instance;
        data.selectedGameType = type;
        data.selectedLevel = LevelType.Winter;
        data.setSelectedWeatherForLevel(LevelType.Winter, weather);
        data.lastSelectedCarModel = app.cars[^1].model;
        data.qualityLevel = 3;
        // Tutorials are switched off so that they don't appear in the timed frames.
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = false;
        data.shouldDisplayTutorialForFrontLift = false;
        data.shouldDisplayTutorialForNitro = false;
        ApplicationController.currentGameType = type;
        SceneManager.LoadScene(GameScene.sceneName);
        backend.held.Clear();
        backend.held.Add(KeyCode.UpArrow);
        // Five simulated seconds go untimed, so loading and the start stay out of the result.
        for (int i = 0; i < 300; i++) step(host);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) step(host);
        // Simulated time is fixed per frame, but the clock is real: 600 frames done in 4 s give
        // 150 fps.
        double fps = frames / clock.Elapsed.TotalSeconds;
        backend.held.Clear();
        MultiplayerConnection.GameData = null;
        return fps;
    }

    private static void step(GameHost host)
    {
        // The frame cap is lifted again after every step, so a cap set during a frame doesn't last
        // into later ones.
        host.Step(1f / 60f);
        Application.targetFrameRate = -1;
    }
}
