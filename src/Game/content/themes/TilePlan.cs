using System;

namespace Lanesplit.Game;

/// <summary>One road piece of a theme: its length, repeat count, the tiles that may follow, and its scenery.</summary>
internal sealed class TilePlan
{
    public required string name;
    public float length = 100f;
    public int repeat;
    public int[] next = Array.Empty<int>();

    /// <summary>Puts the tile's scenery down, seeded so that every copy of the tile looks the same.</summary>
    public Action<TileKit>? scenery;
}
