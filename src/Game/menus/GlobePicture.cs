using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The globe's pictures, drawn once: the surface (sea, made-up continents, ice caps and a faint grid), the
/// round light and shade laid over the globe's picture, the halo behind it, and the map pins.
/// </summary>
internal static class GlobePicture
{
    private static Texture2D? surface;
    private static Sprite? shade, halo;

    static GlobePicture()
    {
        EngineResets.Add(static () =>
        {
            surface = null;
            shade = halo = null;
        });
    }

    private static readonly Color deepSea = new(0.04f, 0.16f, 0.34f, 1f);
    private static readonly Color shallowSea = new(0.1f, 0.36f, 0.58f, 1f);
    private static readonly Color lowland = new(0.22f, 0.55f, 0.3f, 1f);
    private static readonly Color highland = new(0.62f, 0.55f, 0.34f, 1f);
    private static readonly Color ice = new(0.9f, 0.95f, 1f, 1f);

    /// <summary>An equirectangular surface: u runs round the globe, v from the south pole to the north.</summary>
    public static Texture2D Surface()
    {
        if (surface is not null) return surface;
        const int w = 512, h = 256;
        var tex = new Texture2D(w, h, "globe_surface");
        var noise = new ValueNoise(20181);
        for (int y = 0; y < h; y++)
        {
            float lat = (y + 0.5f) / h * MathF.PI - MathF.PI / 2f;
            for (int x = 0; x < w; x++)
            {
                float lon = (x + 0.5f) / w * MathF.Tau;
                // Sampled on the sphere itself, so the land has no seam and no stretch at the poles.
                float cx = MathF.Cos(lat) * MathF.Cos(lon), cy = MathF.Sin(lat), cz = MathF.Cos(lat) * MathF.Sin(lon);
                float e = noise.Fbm(cx * 1.7f + 3f, cy * 1.7f + 3f, cz * 1.7f + 3f, 5);
                Color c;
                float polar = MathF.Abs(cy);
                if (e < 0.52f) c = Color.Lerp(deepSea, shallowSea, Math.Clamp((e - 0.3f) / 0.22f, 0f, 1f));
                else c = Color.Lerp(lowland, highland, Math.Clamp((e - 0.56f) / 0.16f, 0f, 1f));
                if (polar > 0.9f - (e - 0.5f) * 0.3f) c = ice;
                // A faint grid every 30 degrees, the look of a map table.
                float gx = MathF.Abs((lon * Mathf.Rad2Deg + 15f) % 30f - 15f), gy = MathF.Abs((lat * Mathf.Rad2Deg + 90f + 15f) % 30f - 15f);
                if (gx < 0.5f || gy < 0.4f) c = Color.Lerp(c, Color.white, 0.18f);
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return surface = tex;
    }

    /// <summary>Light from the upper left, night towards the lower right, and a bright rim: laid over the globe.</summary>
    public static Sprite Shade()
    {
        if (shade is not null) return shade;
        const int n = 128;
        var tex = new Texture2D(n, n, "globe_shade");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 1f) { tex.SetPixel(x, y, new Color(0f, 0f, 0f, 0f)); continue; }
                // A thin bright rim over the edge of the drawn globe, which has no smoothing of its own.
                if (r > 0.965f)
                {
                    tex.SetPixel(x, y, new Color(0.55f, 0.8f, 1f, Math.Clamp((1f - r) / 0.012f, 0f, 1f) * 0.95f));
                    continue;
                }
                float light = Math.Clamp(-dx * 0.6f + dy * 0.6f, -1f, 1f);
                float dark = Math.Clamp(-light * 0.8f + r * r * 0.35f, 0f, 0.85f);
                float rim = MathF.Pow(r, 8f) * 0.6f;
                Color c = Color.Lerp(new Color(0f, 0.02f, 0.08f, dark), new Color(0.6f, 0.85f, 1f, rim), rim > dark ? 0.7f : 0f);
                if (light > 0.35f) c = Color.Lerp(c, new Color(1f, 1f, 1f, 0.18f), (light - 0.35f) / 0.65f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return shade = Sprite.Create(tex, "globe_shade");
    }

    /// <summary>A soft blue glow fading out from the globe's edge, at <paramref name="edge"/> of its radius.</summary>
    public static Sprite Halo(float edge)
    {
        if (halo is not null) return halo;
        const int n = 128;
        var tex = new Texture2D(n, n, "globe_halo");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Brightest at the globe's edge, gone a little way out.
                float a = r < edge ? 1f : MathF.Exp(-(r - edge) * (r - edge) / 0.012f);
                tex.SetPixel(x, y, new Color(0.35f, 0.65f, 1f, a * 0.6f));
            }
        tex.Apply();
        return halo = Sprite.Create(tex, "globe_halo");
    }

    /// <summary>A map pin: a white ring round a dot of the map's colour, with a dark edge to stand on the sea.</summary>
    public static Sprite Pin(Color color)
    {
        const int n = 48;
        var tex = new Texture2D(n, n, "globe_pin");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
                Color c = r < 0.5f ? color : r < 0.72f ? Color.white : r < 0.85f ? new Color(0.02f, 0.04f, 0.1f, 0.9f)
                    : new Color(color.r, color.g, color.b, Math.Clamp((1f - r) / 0.15f, 0f, 1f) * 0.5f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, "globe_pin");
    }

    /// <summary>Smooth 3D value noise of our own, seeded, so the continents are the same on every machine.</summary>
    private sealed class ValueNoise
    {
        private readonly float[] values = new float[256];
        private readonly int[] perm = new int[512];

        public ValueNoise(int seed)
        {
            uint s = (uint)seed;
            for (int i = 0; i < 256; i++)
            {
                s = s * 1664525u + 1013904223u;
                values[i] = (s >> 8) / 16777216f;
                perm[i] = i;
            }
            for (int i = 255; i > 0; i--)
            {
                s = s * 1664525u + 1013904223u;
                int j = (int)(s % (uint)(i + 1));
                (perm[i], perm[j]) = (perm[j], perm[i]);
            }
            for (int i = 0; i < 256; i++) perm[256 + i] = perm[i];
        }

        private float at(int x, int y, int z) => values[perm[perm[perm[x & 255] + (y & 255)] + (z & 255)]];

        private static float smooth(float t) => t * t * (3f - 2f * t);

        public float Sample(float x, float y, float z)
        {
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y), iz = (int)MathF.Floor(z);
            float fx = smooth(x - ix), fy = smooth(y - iy), fz = smooth(z - iz);
            float a = Mathf.LerpUnclamped(at(ix, iy, iz), at(ix + 1, iy, iz), fx);
            float b = Mathf.LerpUnclamped(at(ix, iy + 1, iz), at(ix + 1, iy + 1, iz), fx);
            float c = Mathf.LerpUnclamped(at(ix, iy, iz + 1), at(ix + 1, iy, iz + 1), fx);
            float d = Mathf.LerpUnclamped(at(ix, iy + 1, iz + 1), at(ix + 1, iy + 1, iz + 1), fx);
            return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, fy), Mathf.LerpUnclamped(c, d, fy), fz);
        }

        public float Fbm(float x, float y, float z, int octaves)
        {
            float sum = 0f, amp = 0.5f, norm = 0f;
            for (int o = 0; o < octaves; o++)
            {
                sum += Sample(x, y, z) * amp;
                norm += amp;
                amp *= 0.5f;
                x *= 2f; y *= 2f; z *= 2f;
            }
            return sum / norm;
        }
    }
}
