/*
 * Paints small sprites in memory from arithmetic: a test function says whether a point is painted,
 * and Make turns the answers into a white texture whose alpha is the coverage. The test functions
 * combine a few helper shapes in a square from -1 to 1 with y up. The mode shapes are kept in
 * fields because Shape hands out the same tests by key that the sprite methods use. Weather works
 * apart from Make and writes coloured pixels straight into its own texture. Nothing is cached:
 * every call creates a new texture and sprite, so a caller that needs one twice should keep it.
 */
using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The map screen's small white pictograms, drawn from shapes and tinted by their images.</summary>
internal static class MapIcons
{
    private const int size = 40;

    /// <summary>A pictogram: <paramref name="inside"/> says whether a point (-1..1 each way, y up) is painted.</summary>
    public static Sprite Make(string name, Func<float, float, bool> inside)
    {
        var tex = new Texture2D(size, size, "icon_" + name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // 2x2 supersampling for soft edges.
                int hits = 0;
                for (int s = 0; s < 4; s++)
                {
                    // Samples sit at a quarter and three quarters of the pixel; the low bit of s
                    // picks the column and the high bit the row. For x = 0, s = 0, u = 0.25 / 40 *
                    // 2 - 1 = -0.9875; the far end, x = 39, gives 0.9875.
                    float u = (x + 0.25f + 0.5f * (s & 1)) / size * 2f - 1f, v = (y + 0.25f + 0.5f * (s >> 1)) / size * 2f - 1f;
                    if (inside(u, v)) hits++;
                }
                // The colour stays white even where alpha is 0, so tinting or filtering brings in
                // no dark fringe.
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, hits / 4f));
            }
        tex.Apply();
        return Sprite.Create(tex, tex.name);
    }

    private static bool disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;

    /// <summary>
    /// The band lies inside r, from r - t out to r, around the origin; for a ring elsewhere, shift
    /// the point first as Lock and Trophy do.
    /// </summary>
    private static bool ring(float x, float y, float r, float t) => disc(x, y, 0f, 0f, r) && !disc(x, y, 0f, 0f, r - t);

    private static bool box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    /// <summary>
    /// Runs from upper left to lower right, where x + y is near 0. The shapes crossed out by it
    /// first lose the wider band below 0.3, which leaves a clear gap on both sides of the stroke.
    /// </summary>
    private static bool slash(float x, float y) => MathF.Abs(x + y) < 0.16f && MathF.Abs(x) < 0.85f;

    private static bool car(float x, float y) => box(x, y, -0.7f, -0.3f, 0.7f, 0.15f) || box(x, y, -0.4f, 0.1f, 0.35f, 0.45f)
        || disc(x, y, -0.42f, -0.35f, 0.2f) || disc(x, y, 0.42f, -0.35f, 0.2f);

    /// <summary>
    /// The taper starts at y = -0.3 with a half-width of 0.45 * 1.15 / 1.15 = 0.45, the disc's own
    /// radius, so the two parts join without a step; it closes at y = 0.85.
    /// </summary>
    private static bool flame(float x, float y) => disc(x, y, 0f, -0.3f, 0.45f) || (y > -0.3f && y < 0.85f && MathF.Abs(x) < 0.45f * (0.85f - y) / 1.15f);

    /// <summary>
    /// Cells are 0.3 wide and 0.35 high, painted where column plus row is even: at y = 0.2, x =
    /// -0.4 is cell 0 + 0 and filled, x = -0.1 is 1 + 0 and empty. The last term frames the flag,
    /// so empty cells at its edge stay closed.
    /// </summary>
    private static readonly Func<float, float, bool> normalShape = static (x, y) => box(x, y, -0.65f, -0.85f, -0.5f, 0.8f)
        || (box(x, y, -0.5f, 0.1f, 0.7f, 0.8f) && ((int)MathF.Floor((x + 0.5f) / 0.3f) + (int)MathF.Floor((y - 0.1f) / 0.35f)) % 2 == 0)
        || (box(x, y, -0.5f, 0.1f, 0.7f, 0.8f) && !box(x, y, -0.44f, 0.16f, 0.64f, 0.74f));

    public static Sprite Normal() => Make("normal", normalShape);

    private static readonly Func<float, float, bool> notrafficShape = static (x, y) => (car(x, y) && !(MathF.Abs(x + y) < 0.3f)) || slash(x, y);

    public static Sprite NoTraffic() => Make("notraffic", notrafficShape);

    private static readonly Func<float, float, bool> nonitroShape = static (x, y) => (flame(x, y) && !(MathF.Abs(x + y) < 0.3f)) || slash(x, y);

    public static Sprite NoNitro() => Make("nonitro", nonitroShape);

    private static readonly Func<float, float, bool> nocrashShape = static (x, y) =>
        (box(x, y, -0.6f, -0.1f, 0.6f, 0.75f) || (y < -0.1f && MathF.Abs(x) < 0.6f * (y + 0.85f) / 0.75f))
        && !((MathF.Abs(y - (x < -0.1f ? -x * 0.9f - 0.1f : x * 1.2f - 0.2f)) < 0.13f) && x > -0.4f && x < 0.4f);

    public static Sprite NoCrash() => Make("nocrash", nocrashShape);

    private static readonly Func<float, float, bool> eliminationShape = static (x, y) => box(x, y, -0.75f, -0.7f, -0.35f, 0.7f)
        || box(x, y, -0.2f, -0.7f, 0.2f, 0.25f) || box(x, y, 0.35f, -0.7f, 0.75f, -0.2f);

    public static Sprite Elimination() => Make("elimination", eliminationShape);

    private static readonly Func<float, float, bool> timedShape = static (x, y) => ring(x, y, 0.85f, 0.18f) || box(x, y, -0.07f, -0.05f, 0.07f, 0.55f)
        || box(x, y, -0.05f, -0.07f, 0.45f, 0.07f);

    public static Sprite Timed() => Make("timed", timedShape);

    private static readonly Func<float, float, bool> bossShape = static (x, y) => box(x, y, -0.75f, -0.6f, 0.75f, -0.25f)
        || (y >= -0.25f && y < 0.7f && (MathF.Abs(x) < 0.3f * (0.7f - y) || MathF.Abs(x + 0.6f) < 0.18f * (0.7f - y) || MathF.Abs(x - 0.6f) < 0.18f * (0.7f - y)));

    public static Sprite Boss() => Make("boss", bossShape);

    /// <summary>
    /// The sine of four times the angle peaks in size eight times per turn, so eight rays are left
    /// of the outer ring, the first at 22.5 degrees.
    /// </summary>
    public static Sprite Sun() => Make("sun", static (x, y) => disc(x, y, 0f, 0f, 0.45f)
        || (ring(x, y, 0.9f, 0.3f) && MathF.Abs(MathF.Sin(MathF.Atan2(y, x) * 4f)) > 0.8f));

    public static Sprite Evening() => Make("evening", static (x, y) => (disc(x, y, 0f, -0.3f, 0.6f) && y > -0.3f) || box(x, y, -0.9f, -0.5f, 0.9f, -0.38f));

    public static Sprite Moon() => Make("moon", static (x, y) => disc(x, y, 0f, 0f, 0.75f) && !disc(x, y, 0.35f, 0.25f, 0.6f));

    /// <summary>
    /// Slopes of 0 and 1.73 either way, about tan 60, set the strokes 60 degrees apart. The test
    /// measures height, so 0.17 on a steep stroke is a true half-width of about 0.085, close to the
    /// flat one's 0.09.
    /// </summary>
    public static Sprite Snow() => Make("snow", static (x, y) => (MathF.Abs(y) < 0.09f || MathF.Abs(y - x * 1.73f) < 0.17f || MathF.Abs(y + x * 1.73f) < 0.17f)
        && disc(x, y, 0f, 0f, 0.85f));

    public static Sprite Rain() => Make("rain", static (x, y) => disc(x, y, -0.25f, 0.35f, 0.35f) || disc(x, y, 0.25f, 0.4f, 0.4f) || box(x, y, -0.55f, 0.1f, 0.6f, 0.4f)
        || (MathF.Abs(x - 0.35f * y + 0.25f) < 0.07f && y < -0.1f && y > -0.8f) || (MathF.Abs(x - 0.35f * y - 0.25f) < 0.07f && y < -0.1f && y > -0.8f));

    public static Sprite Police() => Make("police", static (x, y) => (disc(x, y, 0f, 0f, 0.5f) && y > 0f) || box(x, y, -0.7f, -0.4f, 0.7f, 0f)
        || box(x, y, -0.07f, 0.6f, 0.07f, 0.9f) || box(x, y, 0.55f, 0.45f, 0.85f, 0.55f) || box(x, y, -0.85f, 0.45f, -0.55f, 0.55f));

    public static Sprite NoPolice() => Make("nopolice", static (x, y) => ((((disc(x, y, 0f, 0f, 0.5f) && y > 0f) || box(x, y, -0.7f, -0.4f, 0.7f, 0f))
        && !(MathF.Abs(x + y) < 0.3f)) || slash(x, y)));

    public static Sprite Traffic() => Make("traffic", static (x, y) => car(x, y));

    public static Sprite Lock() => Make("lock", static (x, y) => box(x, y, -0.6f, -0.8f, 0.6f, 0.15f) || (ring(x, y - 0.15f, 0.5f, 0.17f) && y > 0.1f));

    public static Sprite Trophy() => Make("trophy", static (x, y) => (disc(x, y, 0f, 0.3f, 0.6f) && y > 0.05f && y < 0.85f) || box(x, y, -0.12f, -0.5f, 0.12f, 0.1f)
        || box(x, y, -0.45f, -0.8f, 0.45f, -0.55f) || (ring(x + 0.6f, y - 0.45f, 0.3f, 0.12f) && x < -0.5f) || (ring(x - 0.6f, y - 0.45f, 0.3f, 0.12f) && x > 0.5f));

    public static Sprite Coin() => Make("coin", static (x, y) => ring(x, y, 0.85f, 0.2f) || disc(x, y, 0f, 0f, 0.45f));

    public static Sprite Ring() => Make("ring", static (x, y) => ring(x, y, 1f, 0.16f));

    // An open road running into the distance, its centre line dashed.
    private static readonly Func<float, float, bool> freeShape = static (x, y) =>
        y > -0.85f && y < 0.75f && MathF.Abs(x) < 0.12f + (0.75f - y) * 0.46f
        && !(MathF.Abs(x) < 0.03f + (0.75f - y) * 0.05f && ((int)MathF.Floor((y + 1f) * 3.5f) & 1) == 0);

    /// <summary>The pictogram of a mode by its lower-case key ("free", "normal", ... "boss"), or null.</summary>
    public static Func<float, float, bool>? Shape(string key) => key switch
    {
        "free" => freeShape,
        "normal" => normalShape,
        "notraffic" => notrafficShape,
        "nonitro" => nonitroShape,
        "nocrash" => nocrashShape,
        "elimination" => eliminationShape,
        "timed" => timedShape,
        "boss" => bossShape,
        _ => null,
    };

    public static Sprite Dot() => Make("dot", static (x, y) => disc(x, y, 0f, 0f, 1f));

    /// <summary>A weather's button picture: a small sky with its light and a road.</summary>
    public static Sprite Weather(WeatherType type)
    {
        const int w = 96, h = 64;
        var tex = new Texture2D(w, h, "weather_" + type);
        (Color top, Color bottom, Color light) = type switch
        {
            WeatherType.Evening => (new Color(0.36f, 0.2f, 0.45f), new Color(0.98f, 0.55f, 0.25f), new Color(1f, 0.85f, 0.45f)),
            WeatherType.Night => (new Color(0.02f, 0.04f, 0.12f), new Color(0.1f, 0.14f, 0.3f), new Color(0.92f, 0.94f, 1f)),
            _ => (new Color(0.3f, 0.6f, 0.95f), new Color(0.75f, 0.88f, 1f), new Color(1f, 0.95f, 0.6f)),
        };
        // The evening light reaches from row 17 to row 35, and the ground painted later covers the
        // rows below 22, so it looks half set.
        float lx = type == WeatherType.Evening ? 48f : 70f, ly = type == WeatherType.Evening ? 26f : 46f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Color c = Color.Lerp(bottom, top, y / (float)h);
                float d = MathF.Sqrt((x - lx) * (x - lx) + (y - ly) * (y - ly));
                // Past the disc the glow starts at 40% sky and reaches pure sky at d = 16, so its
                // outer edge does not show.
                if (d < 9f) c = light;
                else if (d < 16f) c = Color.Lerp(light, c, (d - 9f) / 7f * 0.6f + 0.4f);
                if (type == WeatherType.Night && (x * 7 + y * 13) % 97 == 0) c = Color.white;
                if (y < 22)
                {
                    // The half-width grows from 11.6 at row 21 to 45.2 at row 0, which gives the
                    // road its perspective.
                    float half = 10f + (22 - y) * 1.6f;
                    c = MathF.Abs(x - 48f) < half ? new Color(0.2f, 0.21f, 0.24f) : Color.Lerp(new Color(0.1f, 0.2f, 0.1f), new Color(0.2f, 0.35f, 0.18f), y / 22f);
                    if (type == WeatherType.Night) c = Color.Lerp(c, Color.black, 0.5f);
                    if (MathF.Abs(x - 48f) < 1.2f && y % 6 < 3) c = new Color(1f, 0.8f, 0.1f);
                }
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, tex.name);
    }
}
