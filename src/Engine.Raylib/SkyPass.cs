using System;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The sky: one screen quad on the far plane, one program for what it shows, one noise texture. The gradient, the sun or the
/// moon with its glow, clouds (spread over the sky or gathered in a band over the horizon) and stars all
/// come from <see cref="RenderSettings"/>; the clouds and stars are looked up, not computed per pixel.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private const int noiseSize = 256;

    /// <summary>One program of the sky, for one set of <see cref="SkyFeature"/>s.</summary>
    public sealed class Program
    {
        public readonly Raylib_cs.Shader shader;
        public readonly int topLoc, bottomLoc, discDirLoc, shadeDirLoc, discColorLoc, cloudsLoc, paramsLoc;

        public Program(int features)
        {
            shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment(features));
            topLoc = RL.GetShaderLocation(shader, "uSkyTop");
            bottomLoc = RL.GetShaderLocation(shader, "uSkyBottom");
            discDirLoc = RL.GetShaderLocation(shader, "uDiscDir");
            shadeDirLoc = RL.GetShaderLocation(shader, "uShadeDir");
            discColorLoc = RL.GetShaderLocation(shader, "uDiscColor");
            cloudsLoc = RL.GetShaderLocation(shader, "uClouds");
            paramsLoc = RL.GetShaderLocation(shader, "uSkyParams");
        }
    }

    /// <summary>Made when a sky first needs them, by features.</summary>
    private readonly Program?[] programs = new Program?[SkyFeature.count];

    /// <summary>Cloud noise in red (broad) and green (fine), stars in blue; it repeats across the sky.</summary>
    public readonly uint noise;

    public SkyPass()
    {
        noise = MakeNoise();
    }

    /// <summary>What the render settings' sky shows: a part whose strength is 0 adds nothing, so its program leaves it out.</summary>
    public static int Features()
    {
        int f = 0;
        if (RenderSettings.skyDiscColor.a > 0f) f |= SkyFeature.disc;
        if (RenderSettings.skyStars > 0f) f |= SkyFeature.stars;
        if (RenderSettings.skyCloudColor.a > 0f) f |= SkyFeature.clouds;
        return f;
    }

    public Program Of(int features) => programs[features] ??= new Program(features);

    /// <summary>Binds the program of the render settings' sky and sets its uniforms from them; returns its features.</summary>
    public int Begin(Vector3 top, Vector3 bottom)
    {
        int features = Features();
        Program p = Of(features);
        RL.BeginShaderMode(p.shader);
        RL.SetShaderValue(p.shader, p.topLoc, top, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.shader, p.bottomLoc, bottom, ShaderUniformDataType.Vec3);
        Vector3 disc = RenderSettings.skyDiscDirection;
        disc = disc.LengthSquared() > 1e-6f ? Vector3.Normalize(disc) : Vector3.UnitY;
        RL.SetShaderValue(p.shader, p.discDirLoc, disc, ShaderUniformDataType.Vec3);
        // The moon's shadow disc, a little to its side.
        Vector3 side = Vector3.Normalize(Vector3.Cross(disc, Vector3.UnitY) + new Vector3(0f, 0.001f, 0f));
        RL.SetShaderValue(p.shader, p.shadeDirLoc, Vector3.Normalize(disc + side * 0.012f), ShaderUniformDataType.Vec3);
        Color dc = RenderSettings.skyDiscColor, cc = RenderSettings.skyCloudColor;
        RL.SetShaderValue(p.shader, p.discColorLoc, new Vector4(dc.r, dc.g, dc.b, dc.a), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(p.shader, p.cloudsLoc, new Vector4(cc.r, cc.g, cc.b, cc.a), ShaderUniformDataType.Vec4);
        // The clouds drift slowly; wrapped so that the offset keeps its precision on a long ride.
        float drift = Time.time * 0.004f % 1f;
        RL.SetShaderValue(p.shader, p.paramsLoc, new Vector4(RenderSettings.skyMoon, RenderSettings.skyCloudBand, RenderSettings.skyStars, drift), ShaderUniformDataType.Vec4);
        return features;
    }

    private static uint MakeNoise()
    {
        const int n = noiseSize;
        var px = new byte[n * n * 4];
        var random = new RandomStream(1234);
        float[] broad = Fbm(n, 8, 4, random);
        float[] fine = Fbm(n, 32, 3, random);
        for (int i = 0; i < n * n; i++)
        {
            px[i * 4] = (byte)(Mathf.Clamp01(broad[i]) * 255f);
            px[i * 4 + 1] = (byte)(Mathf.Clamp01(fine[i]) * 255f);
            // Few stars, most of them faint.
            float s = random.value;
            px[i * 4 + 2] = s > 0.994f ? (byte)(90 + random.value * random.value * 165f) : (byte)0;
            px[i * 4 + 3] = 255;
        }
        uint id;
        fixed (byte* p = px) id = Rlgl.LoadTexture(p, n, n, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_REPEAT);
        return id;
    }

    /// <summary>Value noise that wraps at the edges, <paramref name="octaves"/> layers from <paramref name="cells"/> cells across.</summary>
    private static float[] Fbm(int size, int cells, int octaves, RandomStream random)
    {
        var sum = new float[size * size];
        float amplitude = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++, cells *= 2, amplitude *= 0.5f)
        {
            var lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = random.value;
            for (int y = 0; y < size; y++)
            {
                float fy = (float)y * cells / size;
                int y0 = (int)fy, y1 = (y0 + 1) % cells;
                float ty = Smooth(fy - y0);
                for (int x = 0; x < size; x++)
                {
                    float fx = (float)x * cells / size;
                    int x0 = (int)fx, x1 = (x0 + 1) % cells;
                    float tx = Smooth(fx - x0);
                    float a = Mathf.Lerp(lattice[y0 * cells + x0], lattice[y0 * cells + x1], tx);
                    float b = Mathf.Lerp(lattice[y1 * cells + x0], lattice[y1 * cells + x1], tx);
                    sum[y * size + x] += amplitude * Mathf.Lerp(a, b, ty);
                }
            }
            total += amplitude;
        }
        // Stretched so that the values use the whole range.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < sum.Length; i++)
        {
            sum[i] /= total;
            min = MathF.Min(min, sum[i]);
            max = MathF.Max(max, sum[i]);
        }
        for (int i = 0; i < sum.Length; i++) sum[i] = (sum[i] - min) / MathF.Max(max - min, 1e-4f);
        return sum;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    public void Dispose()
    {
        foreach (Program? p in programs)
            if (p is not null) RL.UnloadShader(p.shader);
        Rlgl.UnloadTexture(noise);
    }
}

/// <summary>The parts of a sky that its program draws.</summary>
internal static class SkyFeature
{
    public const int disc = 1, stars = 2, clouds = 4, count = 8;
}
