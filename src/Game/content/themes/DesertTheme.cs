/*
 * Builds the desert theme: plan() bundles the road look, tiles, props and weathers, and hands each
 * tile a private method as its scenery callback. Given a TileKit, a callback scatters small pieces
 * on both sides with a side factor of -1 or 1, then adds its one-off landmarks and calls poles.
 * Random distances and sizes are drawn inside the placing lambdas, so they differ from piece to
 * piece.
 */
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A desert highway: sand, scattered rocks, saguaro cacti, telegraph poles and red mesas on the horizon.</summary>
internal static class DesertTheme
{
    private static readonly Color sand = new(0.86f, 0.72f, 0.50f);
    private static readonly Color stone = new(0.62f, 0.42f, 0.30f);
    /// <summary>
    /// Shared by the mesas and the roadside butte, so that near and far landmarks look like the
    /// same rock.
    /// </summary>
    private static readonly Color mesaRock = new(0.72f, 0.40f, 0.26f);
    private static readonly Color wood = new(0.45f, 0.35f, 0.26f);
    private static readonly Color scrub = new(0.55f, 0.55f, 0.32f);

    /// <summary>
    /// The next values are positions in the tiles list. The last tile has two successors, 1 and 0,
    /// so the opening tile can come round again. Posts are not set, so RoadLook's default keeps
    /// them beside the guard rails.
    /// </summary>
    public static ThemePlan plan() => new()
    {
        name = "Desert",
        road = new RoadLook
        {
            asphalt = new Color(0.30f, 0.29f, 0.28f),
            laneMark = new Color(0.95f, 0.82f, 0.30f),
            shoulder = new Color(0.78f, 0.64f, 0.45f),
            ground = sand,
            shoulderWidth = 1.6f,
            rail = new Color(0.72f, 0.72f, 0.74f),
            railShare = 0.45f,
        },
        tiles = new List<TilePlan>
        {
            new() { name = "desert_start", repeat = 6, next = new[] { 1 }, scenery = cacti },
            new() { name = "desert_cacti", repeat = 4, next = new[] { 2 }, scenery = cacti },
            new() { name = "desert_rocks", repeat = 3, next = new[] { 3 }, scenery = rocks },
            new() { name = "desert_mesa", repeat = 4, next = new[] { 1, 0 }, scenery = mesas },
        },
        props = ThemeProps.DesertTrain,
        weathers = new List<WeatherLook>
        {
            Themes.look(WeatherType.Day, new Color(0.25f, 0.52f, 0.90f), new Color(0.86f, 0.85f, 0.78f), new Color(0.88f, 0.82f, 0.70f), 0.0028f,
                new Color(0.62f, 0.56f, 0.50f), new Color(1f, 0.95f, 0.82f), 1.25f, 0.9f, 0.22f),
            Themes.look(WeatherType.Evening, new Color(0.30f, 0.20f, 0.45f), new Color(1f, 0.50f, 0.25f), new Color(0.90f, 0.52f, 0.34f), 0.0038f,
                new Color(0.50f, 0.34f, 0.30f), new Color(1f, 0.52f, 0.28f), 0.95f, 0.2f),
            Themes.look(WeatherType.Night, new Color(0.02f, 0.02f, 0.08f), new Color(0.12f, 0.10f, 0.20f), new Color(0.10f, 0.08f, 0.14f), 0.005f,
                new Color(0.24f, 0.22f, 0.34f), new Color(0.60f, 0.62f, 0.90f), 0.55f, 0.6f),
        },
    };

    private static void cacti(TileKit k)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The lambdas capture this copy, which is new on each pass. The loop variable is one
            // variable for the whole loop, so a lambda run after it would see 3.
            int s = side;
            k.Along(18f, 6f, z => Scenery.Cactus(k, TileKit.At(s, k.Range(11f, 35f), z), k.Range(3f, 6.5f)));
            k.Along(25f, 8f, z => Scenery.Rock(k, TileKit.At(s, k.Range(10f, 40f), z), k.Range(0.6f, 1.8f), stone));
            k.Along(9f, 3f, z => Scenery.Bush(k, TileKit.At(s, k.Range(9f, 30f), z), 0.5f, scrub));
        }
        // Outside the loop because poles picks its own side; inside, each pole would be put down
        // twice.
        poles(k);
        // Scenery.Mesa adds 0.3 of the width to the distance, so the block's centre is at 110 + 27
        // = 137 m. Its 90 m run along the road, about z = 40, from roughly -5 to 85.
        Scenery.Mesa(k, 1, 110f, 40f, 90f, 42f, mesaRock);
    }

    private static void rocks(TileKit k)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            // These rocks reach size 3.5 at most, which lets the size 12 butte below stand out.
            k.Along(14f, 5f, z => Scenery.Rock(k, TileKit.At(s, k.Range(10f, 30f), z), k.Range(1f, 3.5f), stone));
            k.Along(30f, 8f, z => Scenery.Cactus(k, TileKit.At(s, k.Range(12f, 28f), z), k.Range(2.5f, 5f)));
        }
        // A butte near the road on one side.
        Scenery.Rock(k, TileKit.At(-1, 34f, 55f), 12f, mesaRock);
        poles(k);
    }

    private static void mesas(TileKit k)
    {
        Scenery.Mesa(k, -1, 70f, 30f, 70f, 38f, mesaRock);
        // The darker shade sets this mesa apart from the left one. Its 110 m about z = 70 cover
        // roughly 15 to 125, so it can reach past the end of a shorter tile.
        Scenery.Mesa(k, 1, 95f, 70f, 110f, 55f, MeshData.shade(mesaRock, 0.92f));
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            k.Along(20f, 6f, z => Scenery.Rock(k, TileKit.At(s, k.Range(10f, 40f), z), k.Range(0.5f, 1.5f), stone));
            k.Along(35f, 10f, z => Scenery.Cactus(k, TileKit.At(s, k.Range(12f, 30f), z), k.Range(3f, 5.5f)));
        }
        poles(k);
    }

    /// <summary>
    /// One line of poles, 10 m out on the left only. The 50 m step keeps the spacing even across
    /// seams only if the tile length is a multiple of 50: on 100 m they stand at 15 and 65, and the
    /// next tile's first follows at 115.
    /// </summary>
    private static void poles(TileKit k)
    {
        for (float z = 15f; z < k.length; z += 50f) Scenery.Pole(k, TileKit.At(-1, 10f, z), wood);
    }
}
