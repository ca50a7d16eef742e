/*
 * Checks render state held in statics: shader values by name, fog and the listener's volume. Such
 * state outlives a single test, and building a GameHost is what returns it to its defaults. The
 * constructor does this before each test, and the first test does it again halfway to prove the
 * reset.
 */
using System;
using System.Numerics;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.Render;

public sealed class GlobalsAndSettingsTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    public void Dispose() => logWatch.Dispose();

    private readonly HeadlessBackend backend = new();

    public GlobalsAndSettingsTests() => _ = new GameHost(backend);

    [Fact]
    public void Shader_globals_keep_values_by_name_until_a_fresh_host()
    {
        Assert.Equal(0f, Shader.GetGlobalFloat("_OpponentOpacity"));
        // The second argument answers only while the name is unset; once a value is stored, as
        // below, it is ignored.
        Assert.Equal(1f, Shader.GetGlobalFloat("_OpponentOpacity", 1f));
        var tex = new RenderTexture(8, 8);
        Shader.SetGlobalFloat("_OpponentOpacity", 0.35f);
        Shader.SetGlobalColor("_Lights", Color.red);
        Shader.SetGlobalVector("_TrafficLights", new Vector4(1f, 2f, 3f, 4f));
        Shader.SetGlobalTexture("_ReflectionTex", tex);
        Assert.Equal(0.35f, Shader.GetGlobalFloat("_OpponentOpacity"));
        Assert.Equal(0.35f, Shader.GetGlobalFloat("_OpponentOpacity", 1f));
        Assert.Equal(Color.red, Shader.GetGlobalColor("_Lights"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), Shader.GetGlobalVector("_TrafficLights"));
        Assert.Same(tex, Shader.GetGlobalTexture("_ReflectionTex"));
        Assert.Null(Shader.GetGlobalTexture("_TrafficReflectionTex"));

        RenderSettings.fog = true;
        AudioListener.volume = 0.2f;
        // Constructing the host is enough to reset the statics; no frame has to run.
        _ = new GameHost(backend);
        Assert.Equal(0f, Shader.GetGlobalFloat("_OpponentOpacity"));
        Assert.Null(Shader.GetGlobalTexture("_ReflectionTex"));
        Assert.False(RenderSettings.fog);
        Assert.Equal(1f, AudioListener.volume);
    }

    /// <summary>
    /// Linear fog is (end - distance) / (end - start) held between 0 and 1: (50 - 30) / 40 = 0.5.
    /// With density 0.01 at 50, the exponential mode gives e^-0.5 and the squared one e^-0.25.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 1f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.60653f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.77880f)]
    public void Fog_thins_a_colour_with_distance_as_each_mode_does(FogMode mode, float distance, float expected)
    {
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 50f;
        RenderSettings.fogDensity = 0.01f;
        // Fog is off in a fresh host, and then the factor is 1 at whatever distance.
        Assert.Equal(1f, RenderSettings.FogFactor(distance));
        RenderSettings.fog = true;
        Assert.Equal(expected, RenderSettings.FogFactor(distance), 4);
    }
}
