using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The four level themes, registered as "Theme/" + name; the "2" maps ride the same themes.</summary>
public static class Themes
{
    public static readonly string[] names = { "Village", "Desert", "City", "Winter" };

    public static void Register()
    {
        ThemeBuilder.Register(VillageTheme.plan());
        ThemeBuilder.Register(DesertTheme.plan());
        ThemeBuilder.Register(CityTheme.plan());
        ThemeBuilder.Register(WinterTheme.plan());
    }

    /// <summary>A look for one weather; the cloud cover (0 clear, 1 overcast) is the weather's own unless given.</summary>
    internal static WeatherLook look(WeatherType weather, Color skyTop, Color skyHorizon, Color fog, float density,
        Color ambient, Color sun, float sunIntensity, float sunHeight, float cloudCover = -1f)
        => new()
        {
            sky = SkyLook.For(weather, sun, skyHorizon, cloudCover >= 0f ? cloudCover : weather switch
            {
                WeatherType.Day => 0.42f,
                WeatherType.Evening => 0.6f,
                _ => 0.3f,
            }),
            weather = weather,
            skyTop = skyTop,
            skyHorizon = skyHorizon,
            fogColor = fog,
            fogDensity = density,
            ambient = ambient,
            sunColor = sun,
            sunIntensity = sunIntensity,
            sunDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-0.45f, -sunHeight, 0.6f)),
        };
}
