using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The race catalogue's pictures, drawn once each and kept by name: helmet portraits "avatar" + n in the
/// rider's colours, flags "flag_" + country code, rank badges "stars" + n, bike side views "bike_" + model
/// and the position numbers of the race result. The name is what the screens compare.
/// </summary>
internal static class RacePictures
{
    private static readonly Dictionary<string, Sprite> drawn = new(StringComparer.Ordinal);

    static RacePictures()
    {
        EngineResets.Add(static () => drawn.Clear());
    }

    /// <summary>A picture with no drawing of its own: one white pixel the screens tint.</summary>
    public static Sprite named(string name) => cached(name, 1, 1, static (_, _) => Color.white);

    /// <summary>A helmeted rider facing out of the frame, in its colour, with a stripe that differs per number.</summary>
    public static Sprite portrait(int number, Color colour)
    {
        string name = "avatar" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Color dark = shade(colour, 0.55f);
        Color visor = number % 3 == 0 ? new Color(0.95f, 0.55f, 0.15f) : number % 3 == 1 ? new Color(0.16f, 0.2f, 0.3f) : new Color(0.35f, 0.7f, 0.95f);
        Color stripe = luminance(colour) > 0.6f ? new Color(0.1f, 0.1f, 0.12f) : Color.white;
        bool twin = number % 2 == 0;
        return cached(name, 64, 64, (x, y) =>
        {
            float dx = x - 0.5f;
            // Shoulders in the suit's colour, the helmet over them.
            if (y < 0.3f && MathF.Abs(dx) < 0.44f - (0.3f - y) * 0.4f) return y > 0.26f ? dark : colour;
            float hx = dx / 0.3f, hy = (y - 0.55f) / 0.33f;
            float r = hx * hx + hy * hy;
            if (r > 1f) return null;
            if (r > 0.86f) return dark;
            // The visor: a band across the front, a glint at its top.
            if (hy > -0.42f && hy < 0.12f && MathF.Abs(hx) < 0.78f)
                return hy > 0.02f && hx > -0.5f && hx < 0.1f ? Color.Lerp(visor, Color.white, 0.45f) : visor;
            float s = twin ? MathF.Min(MathF.Abs(hx - 0.2f), MathF.Abs(hx + 0.2f)) : MathF.Abs(hx);
            if (hy > 0.12f && s < 0.1f) return stripe;
            // A soft top light.
            return Color.Lerp(colour, Color.white, Math.Clamp(hy - 0.3f, 0f, 0.6f) * 0.5f);
        });
    }

    /// <summary>A country's flag as stripes, a cross or a disc, close enough to read at a glance.</summary>
    public static Sprite flag(string country)
    {
        Func<float, float, Color?> paint = flagPaint(country);
        return cached("flag_" + country, 48, 32, (x, y) =>
        {
            Color? c = paint(x, y);
            // A thin dark edge keeps a white flag apart from a light row.
            if (x < 0.03f || x > 0.97f || y < 0.045f || y > 0.955f) return new Color(0f, 0f, 0f, 0.35f);
            return c;
        });
    }

    /// <summary>A rank badge: n gold stars of five, the rest dimmed.</summary>
    public static Sprite stars(int count)
    {
        var gold = new Color(1f, 0.78f, 0.1f);
        var dim = new Color(1f, 1f, 1f, 0.22f);
        return cached("stars" + count.ToString(System.Globalization.CultureInfo.InvariantCulture), 100, 20, (x, y) =>
        {
            int slot = Math.Clamp((int)(x * 5f), 0, 4);
            float cx = (slot + 0.5f) / 5f;
            return inStar((x - cx) * 5f, y - 0.5f, 0.46f) ? slot < count ? gold : dim : null;
        });
    }

    /// <summary>A sport bike from the side, light on transparent, for the screens to tint.</summary>
    public static Sprite bike(string model) => cached("bike_" + model, 96, 48, bikeSide);

    /// <summary>The side view as a texture, for the player's row when no photo of the bike was made.</summary>
    public static Texture bikeTexture() => bike("player").texture;

    /// <summary>A position number, white with a dark outline, as wide as its digits need.</summary>
    public static Sprite positionNumber(int position)
    {
        string digits = position.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int w = 12 + 26 * digits.Length;
        float aspect = w / 44f;
        return cached("number" + digits, w, 44, (x, y) =>
        {
            // Digit cells of 26 px each, after a 6 px margin.
            float px = x * aspect * 44f - 6f;
            int cell = (int)MathF.Floor(px / 26f);
            if (cell < 0 || cell >= digits.Length) return null;
            float u = (px - cell * 26f - 3f) / 20f, v = (y * 44f - 4f) / 36f;
            float d = digitDistance(digits[cell] - '0', u, v);
            if (d < 0.075f) return Color.white;
            if (d < 0.13f) return new Color(0.05f, 0.06f, 0.1f, 0.9f);
            return null;
        });
    }

    // ---- Drawing ----------------------------------------------------------------------------------------------

    /// <summary>Draws a picture once from a colour function over the unit square (y up), 3x3 samples a pixel.</summary>
    private static Sprite cached(string name, int w, int h, Func<float, float, Color?> paint)
    {
        if (drawn.TryGetValue(name, out Sprite? sprite)) return sprite;
        var tex = new Texture2D(w, h, name);
        tex.Fill(Color.clear);
        int samples = w * h == 1 ? 1 : 3;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        if (paint((x + (sx + 0.5f) / samples) / w, (y + (sy + 0.5f) / samples) / h) is not Color c) continue;
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                }
                if (a <= 0f) continue;
                tex.SetPixel(x, y, new Color(r / a, g / a, b / a, a / (samples * samples)));
            }
        }
        tex.Apply();
        sprite = Sprite.Create(tex, name);
        drawn[name] = sprite;
        return sprite;
    }

    private static Color shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    private static float luminance(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    private static bool inStar(float x, float y, float radius)
    {
        float angle = MathF.Atan2(x, y);
        float r = MathF.Sqrt(x * x + y * y);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs((angle % sector + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        // From the inner radius between the points to the full radius at them.
        return r < radius * (0.45f + 0.55f * (1f - a) * (1f - a) + 0.1f * a);
    }

    private static float segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(px, py);
        var a = new Vector2(ax, ay);
        Vector2 d = new Vector2(bx, by) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }

    // Strokes of each digit in a unit cell (y up), as polylines of points.
    private static readonly float[][][] strokes =
    {
        new[] { new[] { 0.5f, 1f, 0.15f, 0.8f, 0.15f, 0.2f, 0.5f, 0f, 0.85f, 0.2f, 0.85f, 0.8f, 0.5f, 1f } },
        new[] { new[] { 0.25f, 0.78f, 0.55f, 1f, 0.55f, 0f }, new[] { 0.25f, 0f, 0.85f, 0f } },
        new[] { new[] { 0.15f, 0.78f, 0.4f, 1f, 0.75f, 0.97f, 0.85f, 0.72f, 0.15f, 0f, 0.88f, 0f } },
        new[] { new[] { 0.15f, 0.92f, 0.5f, 1f, 0.82f, 0.8f, 0.45f, 0.54f, 0.85f, 0.3f, 0.65f, 0.02f, 0.15f, 0.08f } },
        new[] { new[] { 0.65f, 0f, 0.65f, 1f, 0.12f, 0.32f, 0.9f, 0.32f } },
        new[] { new[] { 0.85f, 1f, 0.2f, 1f, 0.17f, 0.56f, 0.6f, 0.6f, 0.86f, 0.32f, 0.62f, 0.02f, 0.15f, 0.08f } },
        new[] { new[] { 0.78f, 0.96f, 0.35f, 0.85f, 0.15f, 0.35f, 0.3f, 0.02f, 0.72f, 0.04f, 0.85f, 0.32f, 0.6f, 0.56f, 0.15f, 0.4f } },
        new[] { new[] { 0.12f, 1f, 0.88f, 1f, 0.4f, 0f } },
        new[] { new[] { 0.5f, 0.55f, 0.2f, 0.78f, 0.5f, 1f, 0.8f, 0.78f, 0.5f, 0.55f, 0.15f, 0.28f, 0.5f, 0f, 0.85f, 0.28f, 0.5f, 0.55f } },
        new[] { new[] { 0.85f, 0.6f, 0.4f, 0.44f, 0.15f, 0.68f, 0.28f, 0.98f, 0.7f, 0.96f, 0.85f, 0.65f, 0.65f, 0.15f, 0.22f, 0.04f } },
    };

    private static float digitDistance(int digit, float u, float v)
    {
        float best = float.MaxValue;
        foreach (float[] line in strokes[digit])
            for (int i = 0; i + 3 < line.Length; i += 2)
                best = MathF.Min(best, segment(u, v, line[i], line[i + 1], line[i + 2], line[i + 3]));
        // Cells are taller than wide: distances are in the cell's width.
        return best * 0.55f;
    }

    private static Color? bikeSide(float x, float y)
    {
        var body = new Color(0.92f, 0.94f, 0.97f);
        var tire = new Color(0.2f, 0.22f, 0.26f);
        // Two wheels with a light rim and hub.
        foreach (float cx in new[] { 0.2f, 0.8f })
        {
            float dx = (x - cx) * 2f, dy = y - 0.3f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r < 0.06f) return body;
            if (r < 0.2f && r > 0.15f) return body;
            if (r < 0.27f) return r < 0.15f ? null : tire;
        }
        // Fairing, tank and tail as one wedge; the seat; the fork and the screen.
        if (y > 0.33f && y < 0.62f && x > 0.3f && x < 0.78f && y < 0.62f - (x - 0.3f) * 0.25f) return body;
        if (y > 0.45f && y < 0.72f && x > 0.56f && x < 0.8f && y < 0.72f - (0.8f - x) * 0.9f) return body;
        if (y > 0.58f && y < 0.66f && x > 0.12f && x < 0.44f) return new Color(0.15f, 0.16f, 0.2f);
        if (y > 0.5f && y < 0.6f && x > 0.08f && x < 0.32f && y > 0.5f + (0.32f - x) * 0.2f) return body;
        if (segment(x, y, 0.8f, 0.3f, 0.72f, 0.7f) < 0.035f) return new Color(0.6f, 0.63f, 0.68f);
        return null;
    }

    private static readonly Color white = new(0.96f, 0.96f, 0.96f);
    private static readonly Color red = new(0.82f, 0.1f, 0.15f);
    private static readonly Color blue = new(0.05f, 0.2f, 0.55f);
    private static readonly Color green = new(0.0f, 0.55f, 0.3f);
    private static readonly Color yellow = new(1f, 0.8f, 0.05f);
    private static readonly Color black = new(0.08f, 0.08f, 0.08f);

    private static Func<float, float, Color?> horizontal(params Color[] bands) => (_, y) => bands[Math.Clamp((int)((1f - y) * bands.Length), 0, bands.Length - 1)];

    private static Func<float, float, Color?> vertical(params Color[] bands) => (x, _) => bands[Math.Clamp((int)(x * bands.Length), 0, bands.Length - 1)];

    /// <summary>A Nordic cross, set towards the hoist.</summary>
    private static Func<float, float, Color?> nordic(Color field, Color cross, Color? inner = null) => (x, y) =>
    {
        float dx = MathF.Abs(x - 0.36f) * 1.5f, dy = MathF.Abs(y - 0.5f);
        if (inner is Color i && (dx < 0.06f || dy < 0.06f)) return i;
        return dx < 0.12f || dy < 0.12f ? cross : field;
    };

    private static Func<float, float, Color?> disc(Color field, Color spot, float cx = 0.5f) => (x, y) =>
    {
        float dx = (x - cx) * 1.5f, dy = y - 0.5f;
        return dx * dx + dy * dy < 0.09f ? spot : field;
    };

    private static Func<float, float, Color?> flagPaint(string country) => country switch
    {
        "DE" => horizontal(black, red, yellow),
        "AT" => horizontal(red, white, red),
        "BG" => horizontal(white, green, red),
        "HR" => horizontal(red, white, blue),
        "UA" => horizontal(new Color(0f, 0.35f, 0.73f), yellow),
        "IN" => withCentre(horizontal(new Color(1f, 0.6f, 0.2f), white, new Color(0.07f, 0.53f, 0.03f)), blue, 0.09f),
        "FR" => vertical(blue, white, red),
        "IT" => vertical(green, white, red),
        "MX" => withCentre(vertical(green, white, red), new Color(0.55f, 0.35f, 0.15f), 0.1f),
        "PT" => (x, y) => x < 0.4f ? green : red,
        "JP" => disc(white, red),
        "BR" => (x, y) =>
        {
            float dx = MathF.Abs(x - 0.5f) * 1.5f, dy = MathF.Abs(y - 0.5f);
            if ((x - 0.5f) * (x - 0.5f) * 2.25f + dy * dy < 0.04f) return blue;
            return dx + dy * 1.3f < 0.62f ? yellow : green;
        },
        "MA" => withCentre(horizontal(red), green, 0.13f),
        "SE" => nordic(new Color(0f, 0.4f, 0.68f), yellow),
        "FI" => nordic(white, new Color(0f, 0.2f, 0.55f)),
        "NO" => nordic(red, white, blue),
        "ES" => (_, y) => y > 0.25f && y < 0.75f ? yellow : red,
        "US" => (x, y) =>
        {
            if (x < 0.42f && y > 0.46f) return ((int)(x * 30f) + (int)(y * 20f)) % 2 == 0 ? blue : Color.Lerp(blue, white, 0.6f);
            return (int)(y * 13f) % 2 == 0 ? red : white;
        },
        "GB" => (x, y) =>
        {
            float u = (x - 0.5f) * 1.5f, v = y - 0.5f;
            if (MathF.Abs(u) < 0.08f || MathF.Abs(v) < 0.08f) return red;
            if (MathF.Abs(u) < 0.14f || MathF.Abs(v) < 0.14f) return white;
            float diag = MathF.Min(MathF.Abs(u * 0.66f - v), MathF.Abs(u * 0.66f + v));
            if (diag < 0.04f) return red;
            return diag < 0.09f ? white : blue;
        },
        _ => horizontal(new Color(0.3f, 0.34f, 0.42f), new Color(0.55f, 0.6f, 0.68f)),
    };

    private static Func<float, float, Color?> withCentre(Func<float, float, Color?> field, Color spot, float radius) => (x, y) =>
    {
        float dx = (x - 0.5f) * 1.5f, dy = y - 0.5f;
        return dx * dx + dy * dy < radius * radius ? spot : field(x, y);
    };
}
