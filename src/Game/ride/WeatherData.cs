using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One weather's look of a level theme: light, sky, fog, ambient and whether the night lights burn.</summary>
public sealed class WeatherData
{
    public string name = "";
    public WeatherType weatherType;

    /// <summary>The object of the sky light; only high quality shows it.</summary>
    public GameObject? skyLight;

    /// <summary>The ride camera's sky box picture.</summary>
    public Texture? skyboxTexture;

    public Texture? ambientReflection;
    public Texture? trafficReflection;
    public Texture? lightmapTexture;

    public Color fogColor = Color.gray;
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity = 0.015f;
    public Color ambientColor = Color.black;
    public bool isLightsOpen = true;
}
