using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Rides every theme in every weather in the real window: the ride's choice is written as a menu writes it,
/// "game" is loaded, the keys are scripted (gas, a lane change to the right, nitro, then back to the left)
/// and a screenshot is kept of each ride.
/// </summary>
public sealed class RideWindowTests
{
    private readonly ITestOutputHelper output;

    public RideWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed record Ride(LevelType level, WeatherType weather, float speed, float distance, int startLane, int rightLane, int endLane, float x, string shot, Color sky, Color road);

    [Fact]
    public void Every_theme_rides_in_every_weather_in_the_window()
    {
        List<Ride> rides = runInWindow();
        Assert.Equal(12, rides.Count);
        foreach (Ride r in rides)
        {
            output.WriteLine(r.level + " " + r.weather + ": " + r.shot);
            string what = r.level + " by " + r.weather;
            Assert.True(File.Exists(r.shot), what + ": no screenshot");
            Assert.True(r.speed > 60f, what + ": the bike rode at only " + r.speed);
            Assert.True(r.distance > 0.1f, what + ": the bike rode only " + r.distance + " km");
            // A lane to the right, then back over to the left of where it started, and still on the road.
            Assert.Equal(r.startLane + 1, r.rightLane);
            Assert.True(r.endLane < r.rightLane, what + ": no lane change back to the left (lane " + r.endLane + ")");
            Assert.InRange(r.x, -6f, 6f);
            // Sky above, asphalt below: a lit scene, not a cleared window.
            Assert.True(r.sky.r + r.sky.g + r.sky.b > (r.weather == WeatherType.Night ? 0.05f : 0.6f), what + ": sky " + r.sky);
            Assert.True(Math.Abs(r.sky.r - r.road.r) + Math.Abs(r.sky.g - r.road.g) + Math.Abs(r.sky.b - r.road.b) > 0.05f, what + ": sky and road alike");
        }
    }

    private static List<Ride> runInWindow()
    {
        var rides = new List<Ride>();
        string folder = WindowSession.OutputFolder("rides");
        WindowSession.Run("the theme rides", 600, _ =>
        {
            using RaylibBackend window = WindowSession.Open(1280, 720);
            string bike = BikeCatalog.Create()[^1].model;
            foreach (LevelType level in new[] { LevelType.Village, LevelType.Desert, LevelType.City, LevelType.Winter })
                foreach (WeatherType weather in Enum.GetValues<WeatherType>())
                    rides.Add(ride(window, folder, bike, level, weather));
        });
        return rides;
    }

    private static Ride ride(RaylibBackend window, string folder, string bike, LevelType level, WeatherType weather)
    {
        // The themes are ridden on an empty road; the traffic has a window ride of its own.
        using var r = new RideHarness(new RideSetup { level = level, weather = weather, bike = bike, traffic = false, recordTrace = false }, window);
        r.RideOff();
        CarController car = r.bike;
        int startLane = car.currentLaneIndex;
        r.Hold(KeyCode.UpArrow);
        r.Step(150);
        r.Hold(KeyCode.RightArrow);
        r.Step(25);
        r.Release(KeyCode.RightArrow);
        r.Step(60);
        int rightLane = car.currentLaneIndex;
        r.Tap(KeyCode.LeftShift);
        r.Step(1);
        r.Hold(KeyCode.A);
        r.Step(18);
        r.Release(KeyCode.A);
        r.Step(90);

        string shot = Path.Combine(folder, level + "_" + weather + ".png");
        Texture2D screen = window.ReadScreen();
        ImageConversion.SavePNG(screen, shot);
        return new Ride(level, weather, car.currentSpeed, car.getDistance(), startLane, rightLane, car.currentLaneIndex, car.transform.position.X, shot,
            screen.GetPixel(640, 690), screen.GetPixel(560, 40));
    }
}
