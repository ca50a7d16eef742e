using System;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The sky: one screen quad on the far plane, one program, one noise texture. The gradient, the sun or the
/// moon with its glow, clouds (spread over the sky or gathered in a band over the horizon) and stars all
/// come from <see cref="RenderSettings"/>; the clouds and stars are looked up, not computed per pixel.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private const int noiseSize = 256;

    public readonly Raylib_cs.Shader shader;
    private readonly int topLoc, bottomLoc, discDirLoc, discColorLoc, cloudsLoc, paramsLoc;

    /// <summary>Cloud noise in red (broad) and green (fine), stars in blue; it repeats across the sky.</summary>
    public readonly uint noise;

    public SkyPass()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        topLoc = RL.GetShaderLocation(shader, "uSkyTop");
        bottomLoc = RL.GetShaderLocation(shader, "uSkyBottom");
        discDirLoc = RL.GetShaderLocation(shader, "uDiscDir");
        discColorLoc = RL.GetShaderLocation(shader, "uDiscColor");
        cloudsLoc = RL.GetShaderLocation(shader, "uClouds");
        paramsLoc = RL.GetShaderLocation(shader, "uSkyParams");
        noise = MakeNoise();
    }

    /// <summary>Sets the program's uniforms from the render settings; the program must be bound.</summary>
    public void SetUniforms(Vector3 top, Vector3 bottom)
    {
        RL.SetShaderValue(shader, topLoc, top, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, bottomLoc, bottom, ShaderUniformDataType.Vec3);
        Vector3 disc = RenderSettings.skyDiscDirection;
        disc = disc.LengthSquared() > 1e-6f ? Vector3.Normalize(disc) : Vector3.UnitY;
        RL.SetShaderValue(shader, discDirLoc, disc, ShaderUniformDataType.Vec3);
        Color dc = RenderSettings.skyDiscColor, cc = RenderSettings.skyCloudColor;
        RL.SetShaderValue(shader, discColorLoc, new Vector4(dc.r, dc.g, dc.b, dc.a), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, cloudsLoc, new Vector4(cc.r, cc.g, cc.b, cc.a), ShaderUniformDataType.Vec4);
        // The clouds drift slowly; wrapped so that the offset keeps its precision on a long ride.
        float drift = Time.time * 0.004f % 1f;
        RL.SetShaderValue(shader, paramsLoc, new Vector4(RenderSettings.skyMoon, RenderSettings.skyCloudBand, RenderSettings.skyStars, drift), ShaderUniformDataType.Vec4);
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
        RL.UnloadShader(shader);
        Rlgl.UnloadTexture(noise);
    }
}
