using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The meshes of one road tile, made once and shared by every copy of it.</summary>
internal sealed class TileMeshes
{
    public required Mesh ground;
    public Mesh? scenery;
    public Mesh? detail;
    public Mesh? glow;

    public static TileMeshes make(ThemeSpec theme, TileSpec tile)
    {
        var kit = new TileKit(theme.name + "/" + tile.name, tile.length);
        tile.scenery?.Invoke(kit);
        return new TileMeshes
        {
            ground = ThemeBuilder.groundMesh(theme.road, tile.length).toMesh(tile.name + "_ground"),
            scenery = kit.scenery.isEmpty ? null : kit.scenery.toMesh(tile.name + "_scenery"),
            detail = kit.detail.isEmpty ? null : kit.detail.toMesh(tile.name + "_detail"),
            glow = kit.glow.isEmpty ? null : kit.glow.toMesh(tile.name + "_glow"),
        };
    }
}
