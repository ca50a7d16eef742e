using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>A level theme: its tiles in chain order (index 0 starts), road look and one look per weather.</summary>
internal sealed class ThemePlan
{
    public required string name;
    public required List<TilePlan> tiles;
    public required RoadLook road;
    public required List<WeatherLook> weathers;

    /// <summary>Extras laid over the tiles once (a train, flares), or none.</summary>
    public System.Action<Lanesplit.Engine.GameObject>? props;
}
