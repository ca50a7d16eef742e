using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>A level theme: its tiles in chain order (index 0 starts), road look and one look per weather.</summary>
internal sealed class ThemeSpec
{
    public required string name;
    public required List<TileSpec> tiles;
    public required RoadLook road;
    public required List<WeatherLook> weathers;
}
