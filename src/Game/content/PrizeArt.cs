using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The prize strip's pictures, painted from shapes: coin piles that grow with the amount, fanned tickets, a
/// bike, the pin and the two cases. Each is painted once, on first use, or taken from what the start painted
/// ahead on workers (a picture depends only on its name).
/// </summary>
public static class PrizeArt
{
    private static readonly Color outline = new(0.28f, 0.16f, 0.02f, 1f);
    private static readonly Color coinFace = new(1f, 0.8f, 0.16f, 1f);
    private static readonly Color coinInner = new(0.93f, 0.64f, 0.08f, 1f);
    private static readonly Color coinRim = new(1f, 0.92f, 0.5f, 1f);
    private static readonly Color coinSide = new(0.8f, 0.5f, 0.06f, 1f);
    private static readonly Color coinSideDark = new(0.62f, 0.36f, 0.03f, 1f);
    private static readonly Color ticketFace = new(0.36f, 0.85f, 0.5f, 1f);
    private static readonly Color ticketEdge = new(0.1f, 0.45f, 0.22f, 1f);
    private static readonly Color ticketStar = new(1f, 0.95f, 0.6f, 1f);

    private static readonly Dictionary<string, Sprite> painted = new();

    /// <summary>A picture to paint: its name, its size in pixels and its colour at each point.</summary>
    private readonly record struct Picture(string name, int w, int h, Func<float, float, Color> at);

    /// <summary>One coin lying flat, seen from above at a slant.</summary>
    private readonly record struct Coin(float x, float y, float r);

    // ---- coins ----

    /// <summary>Coin pictures 1 to 6, from one coin to a heap.</summary>
    public static Sprite Coins(int size) => paint(coins(size));

    private static Picture coins(int size) => size switch
    {
        <= 1 => new("coins1", 92, 92, pile(stack(0f, -0.2f, 1, 0.62f))),
        2 => new("coins2", 100, 100, pile(stack(0f, -0.55f, 4, 0.52f))),
        3 => new("coins3", 116, 106, pile(stack(-0.34f, -0.6f, 5, 0.42f), stack(0.36f, -0.62f, 3, 0.42f))),
        4 => new("coins4", 124, 110, pile(stack(-0.5f, -0.55f, 4, 0.36f), stack(0.5f, -0.5f, 6, 0.36f), stack(0f, -0.72f, 3, 0.38f))),
        5 => new("coins5", 136, 118, pile(stack(-0.55f, -0.45f, 6, 0.32f), stack(0.05f, -0.4f, 8, 0.32f), stack(0.6f, -0.5f, 5, 0.32f),
            stack(-0.3f, -0.78f, 3, 0.34f), stack(0.35f, -0.8f, 2, 0.34f))),
        _ => new("coins6", 150, 130, pile(stack(-0.62f, -0.4f, 6, 0.28f), stack(-0.08f, -0.3f, 9, 0.3f), stack(0.5f, -0.38f, 7, 0.3f),
            stack(-0.45f, -0.7f, 4, 0.3f), stack(0.2f, -0.72f, 5, 0.3f), stack(0.72f, -0.78f, 2, 0.26f), stack(-0.8f, -0.82f, 1, 0.22f))),
    };

    /// <summary>A stack of coins from its lowest coin's centre up.</summary>
    private static Coin[] stack(float x, float y, int count, float r)
    {
        var coins = new Coin[count];
        for (int i = 0; i < count; i++) coins[i] = new Coin(x, y + i * r * 0.34f, r);
        return coins;
    }

    /// <summary>Stacks in painting order (back first); a point takes the colour of the front-most coin that covers it.</summary>
    private static Func<float, float, Color> pile(params Coin[][] stacks)
    {
        var all = new List<Coin>();
        foreach (Coin[] s in stacks) all.AddRange(s);
        Coin[] coins = all.ToArray();
        return (u, v) =>
        {
            for (int i = coins.Length - 1; i >= 0; i--)
            {
                Color c = coin(coins[i], u, v);
                if (c.a > 0f) return c;
            }
            return default;
        };
    }

    private static Color coin(Coin c, float u, float v)
    {
        float squash = 0.55f, thick = c.r * 0.3f;
        float dx = (u - c.x) / c.r;
        float top = ellipse(dx, (v - c.y - thick) / (c.r * squash));
        if (top < 1f)
        {
            if (top > 0.86f) return outlineOr(top, 0.96f, coinRim);
            if (top > 0.66f) return coinInner;
            // A soft highlight on the upper left of the face.
            return dx < -0.15f && v - c.y - thick > 0f ? Color.Lerp(coinFace, coinRim, 0.45f) : coinFace;
        }
        float side = ellipse(dx, (v - c.y) / (c.r * squash));
        bool band = MathF.Abs(dx) < 1f && v >= c.y && v <= c.y + thick;
        if (side < 1f || band)
        {
            if (MathF.Abs(dx) > 0.93f || side > 0.9f && v < c.y) return outline;
            // Milled edge: darker grooves across the side.
            return ((int)MathF.Floor((dx + 1f) * 9f) & 1) == 0 ? coinSide : coinSideDark;
        }
        float near = ellipse(dx / 1.06f, (v - c.y - thick * 0.5f) / (c.r * squash * 1.06f + thick * 0.5f));
        return near < 1f ? outline : default;
    }

    private static Color outlineOr(float d, float edge, Color c) => d > edge ? outline : c;

    private static float ellipse(float x, float y) => MathF.Sqrt(x * x + y * y);

    // ---- tickets ----

    /// <summary>Ticket pictures 1 to 3: one ticket, two, three fanned out.</summary>
    public static Sprite Tickets(int count) => paint(tickets(count));

    private static Picture tickets(int count) => count switch
    {
        <= 1 => new("tickets1", 104, 90, fan(-12f)),
        2 => new("tickets2", 112, 98, fan(-24f, 6f)),
        _ => new("tickets3", 120, 106, fan(-32f, -8f, 16f)),
    };

    private static Func<float, float, Color> fan(params float[] angles) => (u, v) =>
    {
        for (int i = angles.Length - 1; i >= 0; i--)
        {
            float a = angles[i] * Mathf.Deg2Rad;
            float shift = (i - (angles.Length - 1) * 0.5f) * 0.16f;
            float x = u - shift, y = v + 0.05f;
            float tx = x * MathF.Cos(a) + y * MathF.Sin(a), ty = -x * MathF.Sin(a) + y * MathF.Cos(a);
            Color c = ticket(tx, ty);
            if (c.a > 0f) return c;
        }
        return default;
    };

    private static Color ticket(float x, float y)
    {
        const float w = 0.78f, h = 0.46f;
        if (MathF.Abs(x) > w || MathF.Abs(y) > h) return default;
        // The notches at both ends.
        float nx = MathF.Abs(x) - w;
        if (nx * nx + y * y < 0.14f * 0.14f) return default;
        if (MathF.Abs(x) > w - 0.05f || MathF.Abs(y) > h - 0.05f || nx * nx + y * y < 0.19f * 0.19f) return ticketEdge;
        // The tear line and a star in the middle.
        if (MathF.Abs(x - 0.38f) < 0.018f && ((int)MathF.Floor((y + 1f) * 14f) & 1) == 0) return ticketEdge;
        if (star(x + 0.12f, y, 0.26f)) return ticketStar;
        return y > 0.2f ? Color.Lerp(ticketFace, Color.white, 0.25f) : ticketFace;
    }

    private static bool star(float x, float y, float r)
    {
        float a = MathF.Atan2(y, x), d = MathF.Sqrt(x * x + y * y);
        float k = MathF.Cos(5f * (a - MathF.PI / 2f));
        return d < r * (0.55f + 0.45f * MathF.Max(0f, k) * MathF.Max(0f, k));
    }

    // ---- the bike ----

    /// <summary>A sport bike seen from its side, white on the piece's colour.</summary>
    public static Sprite Bike() => paint(bike);

    private static Picture bike => new("prizeBike", 140, 96, static (u, v) =>
    {
        Color white = Color.white, dark = new(0.12f, 0.14f, 0.2f, 1f), glass = new(0.55f, 0.8f, 1f, 1f);
        float rw = ring(u, v, -0.56f, -0.42f, 0.36f), fw = ring(u, v, 0.58f, -0.42f, 0.36f);
        if (rw < 0.22f || fw < 0.22f) return dark;
        if (rw < 0.36f || fw < 0.36f) return new Color(0.7f, 0.72f, 0.78f, 1f);
        // Fairing, tank and tail as a few slanted boxes.
        if (inQuad(u, v, -0.18f, -0.38f, 0.6f, -0.38f, 0.72f, 0.08f, -0.05f, 0.2f)) return white;
        if (inQuad(u, v, -0.72f, 0.02f, -0.2f, -0.1f, -0.05f, 0.22f, -0.62f, 0.2f)) return white;
        if (inQuad(u, v, 0.42f, 0.1f, 0.72f, 0.08f, 0.6f, 0.36f, 0.42f, 0.3f)) return glass;
        if (inQuad(u, v, -0.56f, -0.42f, -0.3f, -0.42f, -0.05f, -0.2f, -0.2f, -0.1f)) return dark;
        if (inQuad(u, v, 0.5f, -0.1f, 0.58f, -0.42f, 0.64f, -0.42f, 0.6f, -0.05f)) return dark;
        return default;
    });

    private static float ring(float u, float v, float cx, float cy, float r)
    {
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        return d < r ? d : 9f;
    }

    private static bool inQuad(float u, float v, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
        => side(u, v, x0, y0, x1, y1) && side(u, v, x1, y1, x2, y2) && side(u, v, x2, y2, x3, y3) && side(u, v, x3, y3, x0, y0);

    private static bool side(float u, float v, float ax, float ay, float bx, float by) => (bx - ax) * (v - ay) - (by - ay) * (u - ax) >= 0f;

    // ---- the pin and the cases ----

    /// <summary>The pin: a hub at the top and a needle pointing down.</summary>
    public static Sprite Pin() => paint(pin);

    private static Picture pin => new("prizePin", 44, 96, static (u, v) =>
    {
        Color gold = new(1f, 0.82f, 0.25f, 1f), shade = new(0.78f, 0.5f, 0.08f, 1f);
        float hub = MathF.Sqrt(u * u + (v - 0.55f) * (v - 0.55f) * 4.7f);
        if (hub < 0.7f) return hub > 0.55f ? outline : hub < 0.25f ? new Color(1f, 0.97f, 0.8f, 1f) : gold;
        float half = 0.5f * (v + 0.98f) / 1.5f;
        if (v > -0.98f && v < 0.52f && MathF.Abs(u) < half + 0.12f) return MathF.Abs(u) > half ? outline : u < 0f ? gold : shade;
        return default;
    });

    /// <summary>A case's body and its lid, blue for the standard case and gold on purple for the premium one.</summary>
    public static (Sprite body, Sprite lid) Case(bool premium)
    {
        (Picture body, Picture lid) = casePictures(premium);
        return (paint(body), paint(lid));
    }

    private static (Picture body, Picture lid) casePictures(bool premium)
    {
        Color wood = premium ? new Color(0.5f, 0.22f, 0.75f, 1f) : new Color(0.2f, 0.45f, 0.85f, 1f);
        Color band = premium ? new Color(1f, 0.8f, 0.22f, 1f) : new Color(0.75f, 0.82f, 0.92f, 1f);
        string name = premium ? "premiumCase" : "standartCase";
        var body = new Picture(name + "Body", 120, 72, (u, v) =>
        {
            if (MathF.Abs(u) > 0.94f || MathF.Abs(v) > 0.92f) return default;
            if (MathF.Abs(u) > 0.86f || MathF.Abs(v) > 0.8f) return outline;
            if (MathF.Abs(u) < 0.16f && v > 0.2f) return MathF.Abs(u) > 0.1f || v > 0.74f ? outline : band;
            if (MathF.Abs(MathF.Abs(u) - 0.58f) < 0.1f) return band;
            return v > 0.3f ? Color.Lerp(wood, Color.white, 0.15f) : wood;
        });
        var lid = new Picture(name + "Lid", 120, 56, (u, v) =>
        {
            float arch = 0.9f - 0.5f * u * u;
            if (MathF.Abs(u) > 0.94f || v < -0.92f || v > arch) return default;
            if (MathF.Abs(u) > 0.86f || v < -0.8f || v > arch - 0.14f) return outline;
            if (MathF.Abs(MathF.Abs(u) - 0.58f) < 0.1f) return band;
            if (premium && star(u, v + 0.05f, 0.38f)) return band;
            return Color.Lerp(wood, Color.white, 0.25f);
        });
        return (body, lid);
    }

    /// <summary>Soft light rays behind a won prize.</summary>
    public static Sprite Rays() => paint(rays);

    private static Picture rays => new("prizeRays", 192, 192, static (u, v) =>
    {
        float d = MathF.Sqrt(u * u + v * v);
        if (d >= 1f) return default;
        float a = MathF.Atan2(v, u);
        float ray = MathF.Max(0f, MathF.Cos(a * 8f));
        float fade = 1f - d;
        float alpha = (0.3f + 0.7f * ray * ray) * MathF.Min(1f, fade * 1.6f) * (0.55f + 0.45f * fade);
        return new Color(1f, 0.88f, 0.45f, alpha);
    });

    /// <summary>A round coin or a confetti strip for the prize rains.</summary>
    public static Sprite Drop(bool coin) => coin ? Coins(1) : paint(confetti);

    private static Picture confetti => new("confetti", 8, 16, static (u, v) => Color.white);

    /// <summary>Every picture there is, to paint ahead by name.</summary>
    internal static List<(string name, Func<Texture2D> draw)> ahead()
    {
        var all = new List<Picture>();
        for (int n = 1; n <= 6; n++) all.Add(coins(n));
        for (int n = 1; n <= 3; n++) all.Add(tickets(n));
        all.Add(bike);
        all.Add(pin);
        foreach (bool premium in new[] { false, true })
        {
            (Picture body, Picture lid) = casePictures(premium);
            all.Add(body);
            all.Add(lid);
        }
        all.Add(rays);
        all.Add(confetti);
        var list = new List<(string, Func<Texture2D>)>(all.Count);
        foreach (Picture p in all) list.Add((p.name, () => draw(p)));
        return list;
    }

    private static Sprite paint(Picture p)
    {
        if (painted.TryGetValue(p.name, out Sprite? known)) return known;
        Sprite sprite = Sprite.Create(PicturesAhead.take(p.name) ?? draw(p), p.name);
        painted[p.name] = sprite;
        return sprite;
    }

    /// <summary>Paints a picture of w × h pixels, u and v from -1 to 1 (y up), with 2 × 2 samples a pixel.</summary>
    private static Texture2D draw(Picture p)
    {
        (string name, int w, int h, Func<float, float, Color> at) = p;
        var tex = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + 0.5f * (s & 1)) / w * 2f - 1f, v = (y + 0.25f + 0.5f * (s >> 1)) / h * 2f - 1f;
                    Color c = at(u, v);
                    r += c.r * c.a;
                    g += c.g * c.a;
                    b += c.b * c.a;
                    a += c.a;
                }
                tex.SetPixel(x, y, a > 0f ? new Color(r / a, g / a, b / a, a / 4f) : default);
            }
        tex.Apply();
        return tex;
    }
}
