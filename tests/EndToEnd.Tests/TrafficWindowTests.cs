/*
 * Judges the pictures and the placement lists that one shared TrafficWindowRide leaves behind. The
 * ride does its work in its constructor, and the collection fixture lets the tests here reuse that
 * single run. Each picture test counts the pixels that pass a colour predicate and compares the
 * total with a minimum, so it proves that enough of a colour is present, not where it is.
 */
namespace Lanesplit.EndToEnd.Tests;

[CollectionDefinition("traffic window")]
public sealed class TrafficWindowCollection : ICollectionFixture<TrafficWindowRide>
{
}

/// <summary>A night ride through dense traffic of every kind, as the real window draws it.</summary>
[Collection("traffic window")]
public sealed class TrafficWindowTests
{
    private readonly TrafficWindowRide ride;

    public TrafficWindowTests(TrafficWindowRide ride, ITestOutputHelper output)
    {
        this.ride = ride;
        output.WriteLine("screenshots: " + ride.ridePath + " " + ride.sidePath + " " + ride.frontPath);
        this.output = output;
    }

    private readonly ITestOutputHelper output;

    /// <summary>
    /// Visits every pixel and logs the total, which gives the figure to look at when a minimum has
    /// to be adjusted.
    /// </summary>
    private int count(Texture2D shot, System.Func<Color, bool> test)
    {
        int n = 0;
        for (int y = 0; y < shot.height; y++)
            for (int x = 0; x < shot.width; x++)
                if (test(shot.GetPixel(x, y))) n++;
        output.WriteLine("counted " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return n;
    }

    private static bool redLamp(Color c) => c.r > 0.8f && c.g < 0.3f && c.b < 0.3f;
    /// <summary>
    /// All three channels must be high, with slightly less asked of blue, so a warm white such as
    /// (0.95, 0.93, 0.88) still counts.
    /// </summary>
    private static bool glare(Color c) => c.r > 0.9f && c.g > 0.9f && c.b > 0.85f;
    private static bool sirenBlue(Color c) => c.b > 0.85f && c.r < 0.35f && c.g < 0.55f;

    [Fact]
    public void Every_template_was_placed()
    {
        // A logged error fails the session itself, and with it every test of the class.
        Assert.Empty(ride.missing);
        // Twenty is the number of entries in the ride's line-up; adding or removing a vehicle
        // there means changing it here.
        Assert.Equal(20, ride.placed.Count);
    }

    [Fact]
    public void Tail_and_brake_lamps_glow_red_ahead_of_the_rider()
    {
        int red = count(ride.ride, redLamp);
        Assert.True(red > 250, "red lamp pixels " + red);
    }

    [Fact]
    public void Oncoming_head_lamps_glare_and_light_the_road()
    {
        int white = count(ride.ride, glare);
        Assert.True(white > 2000, "glare pixels " + white);
        int frontWhite = count(ride.front, glare);
        Assert.True(frontWhite > 1000, "head lamps seen from the front " + frontWhite);
    }

    [Fact]
    public void A_police_light_bar_flashes_blue()
    {
        // The ride holds its picture only after waiting, for up to 60 frames, for a blue lamp to
        // be on.
        int blue = count(ride.ride, sirenBlue);
        Assert.True(blue > 60, "siren blue pixels " + blue);
    }

    [Fact]
    public void The_side_view_shows_lit_bodies_not_just_the_night()
    {
        // Weighs the channels into a brightness. Of the 921,600 pixels in a 1280 x 720 picture,
        // 40,000 is a little over 4 percent.
        int lit = count(ride.side, c => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b > 0.35f);
        Assert.True(lit > 40000, "lit pixels " + lit);
    }
}
