namespace Lanesplit.Game;

/// <summary>The time of day of a ride.</summary>
public enum WeatherType
{
    Day = 0,
    Evening = 1,
    Night = 2,
}
