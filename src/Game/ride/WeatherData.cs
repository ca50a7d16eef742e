using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One weather's look of a level theme: light, sky, fog, ambient and whether the night lights burn.</summary>
public sealed class WeatherData
{
    public string name = "";
    public WeatherType weatherType;

    /// <summary>The object of the sky light; only high quality shows it.</summary>
    public GameObject? skyLight;

    /// <summary>The ride camera's sky box picture; the themes paint their sky from the two colours below instead.</summary>
    public Texture? skyboxTexture;

    /// <summary>The sky overhead and at the horizon, where it meets the fog.</summary>
    public Color skyTopColor = new(0.33f, 0.52f, 0.82f);
    public Color skyHorizonColor = new(0.78f, 0.84f, 0.9f);

    /// <summary>The sun or moon, clouds and stars over the gradient.</summary>
    public SkyLook sky = new();

    public Texture? ambientReflection;
    public Texture? trafficReflection;
    public Texture? lightmapTexture;

    public Color fogColor = Color.gray;
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity = 0.015f;
    public Color ambientColor = Color.black;
    public bool isLightsOpen = true;
}
