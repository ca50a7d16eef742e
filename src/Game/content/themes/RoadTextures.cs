using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The asphalt's wear, drawn once: grain, darker tyre tracks in every lane, a patch and a joint every
/// <see cref="period"/> metres. It multiplies the road's own colours, and its edge columns are plain, so
/// that the land beyond the road (mapped onto them) keeps its colour.
/// </summary>
internal static class RoadTextures
{
    /// <summary>Half the width the texture spans across the road, and the metres it spans along it.</summary>
    public const float halfWidth = 6.4f;
    public const float period = 25f;

    private const int width = 256, height = 512;
    private static Texture2D? asphalt_;

    static RoadTextures()
    {
        EngineResets.Add(static () => asphalt_ = null);
    }

    public static Texture2D asphalt => asphalt_ ??= make();

    private static Texture2D make()
    {
        var random = new RandomStream(2718);
        var grain = new float[width * height];
        for (int i = 0; i < grain.Length; i++) grain[i] = random.value;
        var t = new Texture2D(width, height, "asphalt") { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Trilinear };
        for (int y = 0; y < height; y++)
        {
            float z = (y + 0.5f) / height * period;
            for (int x = 0; x < width; x++)
            {
                float across = ((x + 0.5f) / width * 2f - 1f) * halfWidth;
                float k = shade(across, z, grain, x, y);
                t.SetPixel(x, y, new Color(k, k, k, 1f));
            }
        }
        t.Apply();
        return t;
    }

    private static float shade(float x, float z, float[] grain, int px, int py)
    {
        if (MathF.Abs(x) > ThemeBuilder.roadHalfWidth) return 1f;
        // Coarse and fine grain, so that the surface is not a flat fill.
        float g = grain[py * width + px] * 0.5f + grain[(py / 4) * width + px / 4] * 0.5f;
        float k = 0.93f + 0.1f * g;
        // Two tyre tracks per lane, polished darker by the traffic.
        for (int lane = 0; lane < 4; lane++)
        {
            float centre = -4.46f + lane * 2.975f;
            for (int w = -1; w <= 1; w += 2)
            {
                float d = MathF.Abs(x - (centre + w * 0.78f));
                if (d < 0.32f) k *= 1f - 0.11f * (1f - d / 0.32f);
            }
        }
        // A repaired patch in the second lane with its sealed edge.
        float pzx = MathF.Abs(x + 1.5f), pzz = MathF.Abs(z - 14f);
        if (pzx < 0.8f && pzz < 1.6f) k *= pzx > 0.74f || pzz > 1.54f ? 0.78f : 0.92f;
        // The joint across the road at the start of every stretch, and the crack-sealed seam down its middle.
        if (z < 0.06f || z > period - 0.06f) k *= 0.6f;
        if (MathF.Abs(x - 0.35f) < 0.03f) k *= 0.72f;
        return k;
    }
}
