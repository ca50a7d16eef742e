using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>How a theme looks in one weather: sky, sun, fog and ambient light.</summary>
internal sealed class WeatherLook
{
    public WeatherType weather;
    public Color skyTop;
    public Color skyHorizon;
    public SkyLook sky = new();
    public Color fogColor;
    public FogMode fogMode = FogMode.ExponentialSquared;
    public float fogDensity = 0.006f;
    public Color ambient;
    public Color sunColor = Color.white;
    public float sunIntensity = 1f;

    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
}
