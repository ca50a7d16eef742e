using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// What the sky shows besides its gradient: a sun by day and at dusk, a moon and stars at night, clouds
/// spread over the day sky or gathered in a band over the evening horizon.
/// </summary>
public sealed class SkyLook
{
    /// <summary>Towards the sun or the moon, ahead of the rider so that it is seen.</summary>
    public Vector3 discDirection = Vector3.Normalize(new Vector3(-0.5f, 0.3f, 1f));
    /// <summary>The disc's colour; alpha is its strength.</summary>
    public Color discColor = new(1f, 0.97f, 0.9f, 1f);
    public bool moon;
    /// <summary>The clouds' colour; alpha is the cover.</summary>
    public Color cloudColor = new(1f, 1f, 1f, 0.45f);
    public float cloudBand;
    public float stars;

    /// <summary>The sky of one weather, from the look's own light and horizon.</summary>
    public static SkyLook For(WeatherType weather, Color sun, Color horizon, float cloudCover)
    {
        switch (weather)
        {
            case WeatherType.Evening:
                // A low sun behind a band of lit clouds.
                return new SkyLook
                {
                    discDirection = Vector3.Normalize(new Vector3(-0.45f, 0.07f, 1f)),
                    discColor = new Color(1f, sun.g * 0.9f + 0.1f, sun.b * 0.7f + 0.1f, 1f),
                    cloudColor = new Color(
                        Mathf.Lerp(horizon.r, 0.55f, 0.35f), Mathf.Lerp(horizon.g, 0.42f, 0.35f), Mathf.Lerp(horizon.b, 0.5f, 0.35f), cloudCover),
                    cloudBand = 1f,
                    stars = 0.15f,
                };
            case WeatherType.Night:
                return new SkyLook
                {
                    discDirection = Vector3.Normalize(new Vector3(0.5f, 0.3f, 1f)),
                    discColor = new Color(0.92f, 0.94f, 1f, 0.95f),
                    moon = true,
                    cloudColor = new Color(horizon.r * 1.3f + 0.04f, horizon.g * 1.3f + 0.04f, horizon.b * 1.3f + 0.06f, cloudCover),
                    cloudBand = 0.5f,
                    stars = 1f,
                };
            default:
                return new SkyLook
                {
                    discColor = new Color(1f, 0.98f, 0.92f, 1f),
                    cloudColor = new Color(0.98f, 0.98f, 1f, cloudCover),
                };
        }
    }

    /// <summary>
    /// The sky under rain or snow: its gradient and a thick, even cloud cover, no sun, moon or stars shining
    /// through.
    /// </summary>
    public SkyLook overcast() => new()
    {
        discDirection = discDirection,
        discColor = new Color(discColor.r, discColor.g, discColor.b, 0f),
        cloudColor = new Color(cloudColor.r * 0.8f, cloudColor.g * 0.8f, cloudColor.b * 0.85f, 0.85f),
    };

    /// <summary>Puts this sky in the render settings.</summary>
    public void apply()
    {
        RenderSettings.skyDiscDirection = discDirection;
        RenderSettings.skyDiscColor = discColor;
        RenderSettings.skyMoon = moon ? 1f : 0f;
        RenderSettings.skyCloudColor = cloudColor;
        RenderSettings.skyCloudBand = cloudBand;
        RenderSettings.skyStars = stars;
    }
}
