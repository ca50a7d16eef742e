using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The meshes of one road tile, made once and shared by every copy of it.</summary>
internal sealed class TileMeshes
{
    public required Mesh ground;
    public Mesh? scenery;
    public Mesh? detail;
    public Mesh? glow;
    public Mesh? pools;

    public static TileMeshes make(ThemePlan theme, TilePlan tile)
    {
        var kit = new TileKit(theme.name + "/" + tile.name, tile.length);
        tile.scenery?.Invoke(kit);
        roadStuds(kit);
        return new TileMeshes
        {
            ground = ThemeBuilder.groundMesh(theme.road, tile.length).toMesh(tile.name + "_ground"),
            scenery = kit.scenery.isEmpty ? null : kit.scenery.toMesh(tile.name + "_scenery"),
            detail = kit.detail.isEmpty ? null : kit.detail.toMesh(tile.name + "_detail"),
            glow = kit.glow.isEmpty ? null : kit.glow.toMesh(tile.name + "_glow"),
            pools = kit.pools.isEmpty ? null : kit.pools.toMesh(tile.name + "_pools"),
        };
    }

    /// <summary>Cat's eyes along the lane marks and the edges, catching the lights at night.</summary>
    private static void roadStuds(TileKit kit)
    {
        var white = new Color(0.9f, 0.9f, 0.85f);
        var amber = new Color(1f, 0.6f, 0.15f);
        for (float z = 6f; z < kit.length; z += 12f)
        {
            foreach (float x in ThemeBuilder.laneMarks) kit.glow.Flat(x - 0.07f, x + 0.07f, z, z + 0.14f, 0.02f, white);
            kit.glow.Flat(-ThemeBuilder.roadHalfWidth + 0.1f, -ThemeBuilder.roadHalfWidth + 0.25f, z, z + 0.15f, 0.02f, amber);
            kit.glow.Flat(ThemeBuilder.roadHalfWidth - 0.25f, ThemeBuilder.roadHalfWidth - 0.1f, z, z + 0.15f, 0.02f, amber);
        }
    }
}
