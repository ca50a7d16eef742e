using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One weather of a map: its price to unlock and its button picture.</summary>
public sealed class LevelWeatherData
{
    public WeatherType type;
    public int price;
    public int level;
    public Sprite? sprite;

    /// <summary>Refilled from the profile by every refresh of the weather list.</summary>
    public bool isUnlocked;
}
