using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The decal textures "Decals/" + folder + "/decal", drawn in white on clear so that the decal colour tints
/// them. The paint is mapped in metres: u runs along the bike (0.5 at its middle, growing toward the front)
/// and v around each panel from its top (0.5 on top, smaller down the right flank, larger down the left),
/// so every decal is drawn symmetric about the top, and its edges are left clear for the panels that reach past them.
/// </summary>
internal static class DecalTextures
{
    private const int size = 256;

    /// <summary>Metres a unit of u spans along the bike, and a unit of v around a panel.</summary>
    public const float uMetres = 2.1f, vMetres = 0.8f;

    private const float edge = uMetres / size * 1.2f;

    /// <summary>The centre of the race number's disc on the flank line, in metres ahead of the bike's middle: bodywork laid over the paint keeps clear of it.</summary>
    public const float numberZ = 0.16f * uMetres;

    private const float numberRadius = 0.085f;

    /// <summary>Where the number's disc ends toward the front, a centimetre to spare, in metres ahead of the bike's middle.</summary>
    public const float numberFront = numberZ + numberRadius + 0.01f;

    /// <summary>The decal's u at a length <paramref name="z"/> (metres ahead of the bike's middle); a long bike's ends take its clear edges.</summary>
    public static float UAt(float z) => Mathf.Clamp01(0.5f + z / uMetres);

    public static string PathOf(string folder) => "Decals/" + folder + "/decal";

    /// <summary>The garage tile's picture of a decal: "Decals/" + folder + "/icon".</summary>
    public static string IconOf(string folder) => "Decals/" + folder + "/icon";

    public static void Register(IReadOnlyList<string> folders)
    {
        foreach (string folder in folders)
        {
            string f = folder;
            Resources.RegisterFactory(IconOf(f), () => MakeIcon(f));
            if (folder == CarDecal.NoDecalFolder) continue;
            Resources.RegisterFactory(PathOf(f), () => Make(f));
        }
    }

    private const int iconWidth = 146, iconHeight = 92;

    /// <summary>
    /// The decal as it wraps the bike, front to the right, white on clear for the tile to tint; the
    /// bare bike's icon is a crossed-out ring.
    /// </summary>
    public static Texture2D MakeIcon(string folder)
    {
        if (folder == CarDecal.NoDecalFolder)
            return BikeTextures.Draw(iconWidth, iconHeight, "decal_icon_none", static (u, v) =>
            {
                float x = (u - 0.5f) * iconWidth / iconHeight, y = v - 0.5f;
                float r = MathF.Sqrt(x * x + y * y);
                float ring = Band(r, 0.26f, 0.32f);
                float slash = Band(MathF.Abs(x + y) * 0.7071f, -1f, 0.03f) * Band(r, -1f, 0.3f);
                return new Color(1f, 1f, 1f, Mathf.Clamp01(MathF.Max(ring, slash) * 0.8f));
            });
        Func<float, float, float> coverage = Coverage(folder);
        // The whole wrap from flank to flank, its lines thickened by a pixel so that they read at tile size.
        const float du = 1.2f / iconWidth, dv = 1.2f / iconHeight;
        return BikeTextures.Draw(iconWidth, iconHeight, "decal_icon_" + folder, (u, v) =>
        {
            float x = 0.04f + u * 0.92f, y = 0.12f + v * 0.76f;
            float a = MathF.Max(MathF.Max(coverage(x, y), coverage(x + du, y)), MathF.Max(coverage(x - du, y), MathF.Max(coverage(x, y + dv), coverage(x, y - dv))));
            return new Color(1f, 1f, 1f, Mathf.Clamp01(a));
        });
    }

    /// <summary>The decal of a folder; an unknown folder draws plain stripes.</summary>
    public static Texture2D Make(string folder)
    {
        Func<float, float, float> coverage = Coverage(folder);
        return BikeTextures.Draw(size, size, "decal_" + folder, (u, v) => new Color(1f, 1f, 1f, Mathf.Clamp01(coverage(u, v))));
    }

    private static Func<float, float, float> Coverage(string folder)
    {
        return folder switch
        {
            "flames" => Flames,
            "number" => Number,
            "checker" => Checker,
            "lightning" => Lightning,
            "tribal" => Tribal,
            "pinstripe" => Pinstripe,
            _ => Stripes,
        };
    }

    /// <summary>Height above the line a quarter of <see cref="vMetres"/> under the top, the same on both sides, in metres.</summary>
    private static float Flank(float v) => (v < 0.5f ? v - 0.25f : 0.75f - v) * vMetres;

    /// <summary>Distance from the top line, in metres.</summary>
    private static float FromTop(float v) => MathF.Abs(v - 0.5f) * vMetres;

    /// <summary>1 inside a shape whose signed distance (negative inside) is <paramref name="d"/>, with a soft edge.</summary>
    private static float Inside(float d) => Mathf.Clamp01(0.5f - d / edge);

    private static float Band(float x, float from, float to) => Mathf.Min(Inside(from - x), Inside(x - to));

    private static float Stripes(float u, float v)
    {
        float t = FromTop(v);
        float ends = Band(u, 0.03f, 0.97f);
        float wide = Band(t, 0.012f, 0.05f);
        float pin = Band(t, 0.062f, 0.069f);
        return MathF.Max(wide, pin) * ends;
    }

    private static float Pinstripe(float u, float v)
    {
        float t = FromTop(v);
        float h = Flank(v);
        float ends = Band(u, 0.08f, 0.92f);
        float top = MathF.Max(Band(t, 0.082f, 0.088f), Band(t, 0.098f, 0.101f));
        // A flank line that sweeps up toward the front.
        float rise = (u - 0.5f) * 0.05f;
        float flank = MathF.Max(Band(h, -0.004f + rise, 0.002f + rise), Band(h, -0.016f + rise, -0.013f + rise));
        return MathF.Max(top, flank) * ends;
    }

    private static float Flames(float u, float v)
    {
        float h = Flank(v);
        if (u < 0.3f) return 0f;
        float best = 0f;
        for (int k = 0; k < 5; k++)
        {
            float tip = 0.38f + 0.11f * MathF.Abs(MathF.Sin(k * 1.9f + 0.6f));
            if (u < tip) continue;
            float t = (u - tip) / (1f - tip);
            float centre = -0.075f + 0.037f * k + 0.03f * (1f - t) * (1f - t) + 0.006f * MathF.Sin(u * 38f + k * 2.1f);
            float half = 0.004f + 0.024f * MathF.Pow(t, 0.55f);
            best = MathF.Max(best, Inside(MathF.Abs(h - centre) - half));
        }
        // The solid root of the flames at the front.
        float root = Inside(MathF.Abs(h) - 0.1f) * Band(u, 0.9f, 1.1f);
        return MathF.Max(best, root);
    }

    private static float Checker(float u, float v)
    {
        float h = Flank(v);
        float band = Band(h, -0.035f, 0.035f) * Band(u, 0.3f, 0.96f);
        if (band <= 0f) return 0f;
        int cu = (int)MathF.Floor(u * uMetres / 0.035f);
        int cv = (int)MathF.Floor((h + 0.035f) / 0.035f);
        float square = ((cu + cv) & 1) == 0 ? 1f : 0f;
        float rim = MathF.Max(Band(h, 0.04f, 0.046f), Band(h, -0.046f, -0.04f)) * Band(u, 0.3f, 0.96f);
        return MathF.Max(square * band, rim);
    }

    private static readonly Vector2[] bolt =
    {
        new(0.97f, 0.05f), new(0.8f, 0.015f), new(0.84f, 0.045f), new(0.62f, -0.01f), new(0.67f, 0.025f), new(0.36f, -0.045f),
    };

    private static float Lightning(float u, float v)
    {
        var p = new Vector2(u * uMetres, Flank(v));
        float best = 0f;
        float along = 0f, total = 0f;
        for (int i = 1; i < bolt.Length; i++) total += Vector2.Distance(Scaled(bolt[i - 1]), Scaled(bolt[i]));
        for (int i = 1; i < bolt.Length; i++)
        {
            Vector2 a = Scaled(bolt[i - 1]), b = Scaled(bolt[i]);
            float t = SegmentT(p, a, b);
            float run = (along + t * Vector2.Distance(a, b)) / total;
            float half = 0.02f * (1f - run) + 0.003f;
            best = MathF.Max(best, Inside(Vector2.Distance(p, Vector2.Lerp(a, b, t)) - half));
            along += Vector2.Distance(a, b);
        }
        return best;
    }

    private static Vector2 Scaled(Vector2 uh) => new(uh.X * uMetres, uh.Y);

    private static float SegmentT(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float l = ab.LengthSquared();
        return l < 1e-12f ? 0f : Mathf.Clamp01(Vector2.Dot(p - a, ab) / l);
    }

    private static float Tribal(float u, float v)
    {
        var p = new Vector2(u * uMetres, Flank(v));
        float best = 0f;
        for (int k = 0; k < 4; k++)
        {
            // Curved blades sweeping back from a spine along the flank.
            var start = new Vector2((0.9f - 0.13f * k) * uMetres, k % 2 == 0 ? 0.03f : -0.03f);
            float dir = k % 2 == 0 ? 1f : -1f;
            const int steps = 20;
            Vector2 prev = start;
            for (int i = 1; i <= steps; i++)
            {
                float t = (float)i / steps;
                var next = start + new Vector2(-t * 0.42f, dir * MathF.Sin(t * MathF.PI * 0.85f) * 0.055f);
                float s = SegmentT(p, prev, next);
                float tt = (i - 1 + s) / steps;
                float half = 0.022f * (1f - tt) * (1f - tt) + 0.002f;
                best = MathF.Max(best, Inside(Vector2.Distance(p, Vector2.Lerp(prev, next, s)) - half));
                prev = next;
            }
        }
        float spine = Band(Flank(v), -0.006f, 0.006f) * Band(u, 0.42f, 0.95f);
        return MathF.Max(best, spine);
    }

    private static float Number(float u, float v)
    {
        // On the left flank the front is on the viewer's left: the digits are drawn turned round there.
        float side = v < 0.5f ? 1f : -1f;
        var p = new Vector2(side * ((u - 0.5f) * uMetres - numberZ), Flank(v));
        float disc = Inside(p.Length() - numberRadius);
        if (disc <= 0f) return 0f;
        // Two seven-segment digits cut out of the disc: "46".
        float digit = MathF.Max(Digit(p - new Vector2(-0.03f, 0f), 4), Digit(p - new Vector2(0.03f, 0f), 6));
        float ring = Band(p.Length(), 0.07f, 0.076f);
        return Mathf.Clamp01(disc - digit - ring);
    }

    // Segments a..g of a seven-segment digit.
    private static readonly int[] segments = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };

    private static float Digit(Vector2 p, int digit)
    {
        const float w = 0.018f, h = 0.03f, t = 0.0045f;
        int bits = segments[digit];
        float best = 0f;
        for (int s = 0; s < 7; s++)
        {
            if ((bits & (1 << s)) == 0) continue;
            Vector2 a, b;
            switch (s)
            {
                case 0: a = new(-w, h); b = new(w, h); break;
                case 1: a = new(w, h); b = new(w, 0f); break;
                case 2: a = new(w, 0f); b = new(w, -h); break;
                case 3: a = new(-w, -h); b = new(w, -h); break;
                case 4: a = new(-w, 0f); b = new(-w, -h); break;
                case 5: a = new(-w, h); b = new(-w, 0f); break;
                default: a = new(-w, 0f); b = new(w, 0f); break;
            }
            // The digit reads along the bike: its x is the bike's length, so a flank shows it upright.
            float sT = SegmentT(p, a, b);
            best = MathF.Max(best, Inside(Vector2.Distance(p, Vector2.Lerp(a, b, sT)) - t));
        }
        return best;
    }
}
