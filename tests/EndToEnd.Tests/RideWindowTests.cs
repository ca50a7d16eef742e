using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Xunit;
using Xunit.Abstractions;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Rides every theme in every weather in the real window: the ride's choice is written as a menu writes it,
/// "game" is loaded, the keys are scripted (gas, a lane change each way, nitro) and a screenshot is kept of
/// each ride.
/// </summary>
public sealed class RideWindowTests
{
    /// <summary>Where the screenshots go: one PNG per theme and weather.</summary>
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-ride-shots");

    private readonly ITestOutputHelper output;

    public RideWindowTests(ITestOutputHelper output) => this.output = output;


    private sealed record Ride(LevelType level, WeatherType weather, float speed, float distance, float x, string shot, Color sky, Color road, List<string> errors);

    [Fact]
    public void Every_theme_rides_in_every_weather_in_the_window()
    {
        List<Ride> rides = runInWindow();
        Assert.Equal(12, rides.Count);
        foreach (Ride r in rides)
        {
            output.WriteLine(r.level + " " + r.weather + ": " + r.shot);
            string what = r.level + " by " + r.weather;
            Assert.Empty(r.errors);
            Assert.True(File.Exists(r.shot), what + ": no screenshot");
            Assert.True(r.speed > 60f, what + ": the bike rode at only " + r.speed);
            Assert.True(r.distance > 0.1f, what + ": the bike rode only " + r.distance + " km");
            // The lane changes left the bike off its start lane and on the road.
            Assert.InRange(r.x, -6f, 6f);
            // Sky above, asphalt below: a lit scene, not a cleared window.
            Assert.True(r.sky.r + r.sky.g + r.sky.b > (r.weather == WeatherType.Night ? 0.05f : 0.6f), what + ": sky " + r.sky);
            Assert.True(Math.Abs(r.sky.r - r.road.r) + Math.Abs(r.sky.g - r.road.g) + Math.Abs(r.sky.b - r.road.b) > 0.05f, what + ": sky and road alike");
        }
    }

    private static List<Ride> runInWindow()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
        var rides = new List<Ride>();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                rideAll(rides);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(600))) throw new TimeoutException("The rides did not finish in 600 s");
        if (failure is not null) throw new InvalidOperationException("The window session failed: " + failure.Message, failure);
        return rides;
    }

    private static void rideAll(List<Ride> rides)
    {
        Directory.CreateDirectory(shotFolder);
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false });
        window.Open();
        var backend = new ScriptedWindow(window);
        foreach (LevelType level in new[] { LevelType.Village, LevelType.Desert, LevelType.City, LevelType.Winter })
            foreach (WeatherType weather in Enum.GetValues<WeatherType>())
                rides.Add(ride(backend, level, weather));
    }

    private static Ride ride(ScriptedWindow backend, LevelType level, WeatherType weather)
    {
        var host = new GameHost(backend);
        var errors = new List<string>();
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        };
        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
            app.cars = BikeCatalog.Create();
            GameScene.Register();

            // The ride's choice, as the map's mode button leaves it.
            DataController data = DataController.instance;
            data.selectedGameType = GameType.FreeRide;
            data.selectedLevel = level;
            data.setSelectedWeatherForLevel(level, weather);
            data.selectedLaneType = LaneType.Oneway;
            data.lastSelectedCarModel = app.cars[^1].model;
            data.controlMode = ControlMode.JOYSTICK;
            data.shouldDisplayTutorialForControls = false;
            // The first-ride tutorials would stop the ride under their panels.
            data.shouldDisplayTutorialForHighSpeed = false;
            data.shouldDisplayTutorialForFrontLift = false;
            data.shouldDisplayTutorialForNitro = false;
            ApplicationController.currentGameType = GameType.FreeRide;
            ApplicationController.currentLevelType = level;
            ApplicationController.currentWeatherType = weather;
            ApplicationController.currentLaneType = LaneType.Oneway;
            SceneManager.LoadScene(GameScene.sceneName);

            backend.held.Clear();
            int frame = 0;
            void step(int frames)
            {
                for (int i = 0; i < frames; i++, frame++)
                {
                    host.Step(1f / 60f);
                    // Draw as fast as the machine can: the rides are stepped, not timed.
                    Lanesplit.Engine.Application.targetFrameRate = -1;
                }
            }

            step(1);
            // The themes are ridden on an empty road; the traffic has a window ride of its own.
            for (int i = 0; i < 10 && TrafficController.instance is null; i++) step(1);
            TrafficController.hideTraffic();
            for (int i = 0; i < 300 && GameController.gameStatus != GameStatus.INGAME; i++) step(1);
            backend.held.Add(KeyCode.UpArrow);
            step(150);
            backend.held.Add(KeyCode.RightArrow);
            step(25);
            backend.held.Remove(KeyCode.RightArrow);
            step(60);
            backend.held.Add(KeyCode.LeftShift);
            step(2);
            backend.held.Remove(KeyCode.LeftShift);
            backend.held.Add(KeyCode.A);
            step(18);
            backend.held.Remove(KeyCode.A);
            step(90);

            string shot = Path.Combine(shotFolder, level + "_" + weather + ".png");
            Texture2D screen = backend.window.ReadScreen();
            ImageConversion.SavePNG(screen, shot);
            CarController bike = GameController.carController!;
            return new Ride(level, weather, bike.currentSpeed, bike.getDistance(), bike.transform.position.X, shot,
                screen.GetPixel(640, 690), screen.GetPixel(560, 40), errors);
        }
        finally
        {
            Debug.sink = Debug.DefaultSink;
        }
    }
}
