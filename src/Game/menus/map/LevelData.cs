using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One map of the map screen: its race points, its weathers, the width of its picture.</summary>
public sealed class LevelData
{
    public LevelType levelType;

    /// <summary>The group of the map's points, named after its <see cref="LevelType"/>.</summary>
    public GameObject? racePoints;

    public LevelWeatherData[] weathers = Array.Empty<LevelWeatherData>();
    public float mapBackgroundLength = 2400f;
    public Sprite? mapSprite;
}
