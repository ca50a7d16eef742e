using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The meshes of one road tile, made once and shared by every copy of it.</summary>
internal sealed class TileMeshes
{
    public required Mesh ground;
    /// <summary>The ground of a two-way road: a solid centre line instead of the dashes.</summary>
    public required Mesh groundTwoWay;
    public Mesh? scenery;
    public Mesh? detail;
    public Mesh? glow;
    public Mesh? pools;

    public static TileMeshes make(ThemePlan theme, TilePlan tile)
    {
        var kit = new TileKit(theme.name + "/" + tile.name, tile.length);
        tile.scenery?.Invoke(kit);
        roadStuds(kit);
        roadside(kit, theme.road);
        return new TileMeshes
        {
            ground = ThemeBuilder.groundMesh(theme.road, tile.length).toMesh(tile.name + "_ground"),
            groundTwoWay = ThemeBuilder.groundMesh(theme.road, tile.length, twoWay: true).toMesh(tile.name + "_ground_twoway"),
            scenery = kit.scenery.isEmpty ? null : kit.scenery.toMesh(tile.name + "_scenery"),
            detail = kit.detail.isEmpty ? null : kit.detail.toMesh(tile.name + "_detail"),
            glow = kit.glow.isEmpty ? null : kit.glow.toMesh(tile.name + "_glow"),
            pools = kit.pools.isEmpty ? null : kit.pools.toMesh(tile.name + "_pools"),
        };
    }

    /// <summary>
    /// What passes the rider in a beat: delineator posts with their reflectors every 20-25 m, and guard-rail
    /// segments on their posts where the theme has them.
    /// </summary>
    private static void roadside(TileKit kit, RoadLook look)
    {
        float edge = ThemeBuilder.roadHalfWidth + look.shoulderWidth;
        var white = new Color(0.92f, 0.92f, 0.9f);
        var black = new Color(0.08f, 0.08f, 0.09f);
        var amber = new Color(1f, 0.62f, 0.18f);
        var red = new Color(1f, 0.18f, 0.12f);
        if (look.posts)
        {
            for (float z = look.postSpacing * 0.5f; z < kit.length; z += look.postSpacing)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = side * (edge + 0.45f);
                    kit.scenery.Box(new Vector3(x, 0f, z), new Vector3(0.12f, 1.05f, 0.12f), white);
                    kit.scenery.Box(new Vector3(x, 0.78f, z), new Vector3(0.125f, 0.2f, 0.125f), black);
                    // The reflector faces the oncoming rider: amber on the right, red on the left.
                    var at = new Vector3(x, 0.84f, z - 0.065f);
                    kit.scenery.Box(at, new Vector3(0.07f, 0.12f, 0.01f), new Color(0.5f, 0.45f, 0.4f));
                    kit.glow.Box(at - new Vector3(0f, 0f, 0.004f), new Vector3(0.075f, 0.13f, 0.01f), side > 0 ? amber : red);
                }
            }
        }
        if (look.rail is { } rail)
        {
            float from = kit.length * (1f - look.railShare) * 0.5f, to = kit.length - from;
            var steel = new Color(0.36f, 0.36f, 0.38f);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (edge + 0.9f);
                kit.scenery.Box(new Vector3(x, 0.5f, (from + to) * 0.5f), new Vector3(0.06f, 0.3f, to - from), rail);
                for (float z = from; z <= to + 0.01f; z += 4f) kit.scenery.Box(new Vector3(x + side * 0.08f, 0f, z), new Vector3(0.1f, 0.75f, 0.1f), steel);
            }
        }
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
