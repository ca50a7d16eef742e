namespace Lanesplit.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The scene's fog, ambient light and gradient sky, as the weather sets them.</summary>
public static class RenderSettings
{
    public static bool fog;
    public static FogMode fogMode;
    public static Color fogColor;
    /// <summary>Density of the exponential modes.</summary>
    public static float fogDensity;
    /// <summary>Where linear fog begins and where it is total, in distance along the camera's forward axis.</summary>
    public static float fogStartDistance;
    public static float fogEndDistance;
    public static Color ambientLight;
    /// <summary>The gradient sky a camera that clears to the skybox shows: top overhead, bottom at the horizon and below.</summary>
    public static Color skyboxTopColor;
    public static Color skyboxBottomColor;
    /// <summary>Towards the sky's sun or moon; <see cref="skyDiscColor"/>'s alpha is its strength (0 draws none).</summary>
    public static System.Numerics.Vector3 skyDiscDirection;
    public static Color skyDiscColor;
    /// <summary>0 draws the disc as a sun with a wide glow, 1 as a small moon with a crescent shadow.</summary>
    public static float skyMoon;
    /// <summary>The clouds' colour; alpha is the cover (0 clear).</summary>
    public static Color skyCloudColor;
    /// <summary>0 spreads the clouds over the sky, 1 gathers them in a band over the horizon.</summary>
    public static float skyCloudBand;
    /// <summary>How bright the stars shine (0 none).</summary>
    public static float skyStars;
    /// <summary>The light to draw with; when null the first enabled directional light is used.</summary>
    public static Light? sun;

    static RenderSettings()
    {
        Reset();
        EngineResets.Add(Reset);
    }

    internal static void Reset()
    {
        fog = false;
        fogMode = FogMode.ExponentialSquared;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = new Color(0.212f, 0.227f, 0.259f);
        skyboxTopColor = new Color(0.33f, 0.52f, 0.82f);
        skyboxBottomColor = new Color(0.78f, 0.84f, 0.9f);
        skyDiscDirection = new System.Numerics.Vector3(0f, 1f, 0f);
        skyDiscColor = new Color(1f, 1f, 1f, 0f);
        skyMoon = 0f;
        skyCloudColor = new Color(1f, 1f, 1f, 0f);
        skyCloudBand = 0f;
        skyStars = 0f;
        sun = null;
    }

    /// <summary>How much of a surface's own colour survives the fog at a distance (1 near, 0 lost in fog).</summary>
    public static float FogFactor(float distance)
    {
        if (!fog) return 1f;
        switch (fogMode)
        {
            case FogMode.Linear:
                float span = fogEndDistance - fogStartDistance;
                return span <= 0f ? (distance >= fogEndDistance ? 0f : 1f) : Mathf.Clamp01((fogEndDistance - distance) / span);
            case FogMode.Exponential:
                return Mathf.Clamp01(Mathf.Exp(-fogDensity * distance));
            default:
                float d = fogDensity * distance;
                return Mathf.Clamp01(Mathf.Exp(-d * d));
        }
    }
}
