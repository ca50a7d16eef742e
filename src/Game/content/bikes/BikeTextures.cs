using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The small helper textures of the bikes: the ground shadow and the headlight's pool of light.</summary>
internal static class BikeTextures
{
    private static Texture2D? shadow_, beam_;

    static BikeTextures()
    {
        EngineResets.Add(static () =>
        {
            shadow_ = null;
            beam_ = null;
        });
    }

    /// <summary>A soft ellipse, opaque in the middle and gone at the edge.</summary>
    public static Texture2D shadow => shadow_ ??= Draw(64, 128, "bike_shadow", static (u, v) =>
    {
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        float d = MathF.Sqrt(x * x * 1.0f + y * y);
        float a = Mathf.Clamp01(1f - d);
        return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
    });

    /// <summary>A cone of light on the road, brightest just ahead of the bike.</summary>
    public static Texture2D beam => beam_ ??= Draw(64, 128, "headlight_beam", static (u, v) =>
    {
        float spread = 0.08f + 0.3f * v;
        float x = (u - 0.5f) / spread;
        float side = MathF.Exp(-x * x * 2.2f);
        float near = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0f, 0.3f, v));
        float far = MathF.Pow(1f - v, 1.1f);
        float a = Mathf.Clamp01(side * near * far * 1.4f);
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>A texture whose pixels come from a function of (u, v), both 0..1 from the bottom-left.</summary>
    public static Texture2D Draw(int width, int height, string name, Func<float, float, Color> pixel)
    {
        var t = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++) t.SetPixel(x, y, pixel((x + 0.5f) / width, v));
        }
        t.Apply();
        return t;
    }
}
