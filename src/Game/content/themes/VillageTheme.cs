/*
 * Builds the village theme as plain data: plan() returns a new ThemePlan with road colours, a
 * graph of road tiles and three weathers. A tile holds its scenery method as a delegate, so
 * nothing is placed until that delegate is called with a TileKit. The methods then dress both
 * sides of the road, where side -1 or 1 picks the side and the random choices come from the kit.
 * The static colours serve as palettes for k.Pick or as fixed materials.
 */
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Country roads: cottages with red roofs, fences, fields in rows, orchards and a farm with its barn.</summary>
internal static class VillageTheme
{
    private static readonly Color[] walls = { new(0.93f, 0.88f, 0.76f), new(0.88f, 0.80f, 0.66f), new(0.95f, 0.93f, 0.88f), new(0.80f, 0.72f, 0.60f) };
    private static readonly Color[] roofs = { new(0.66f, 0.22f, 0.15f), new(0.55f, 0.28f, 0.18f), new(0.35f, 0.30f, 0.32f) };
    private static readonly Color wood = new(0.48f, 0.36f, 0.24f);
    private static readonly Color soil = new(0.42f, 0.31f, 0.20f);
    private static readonly Color[] crops = { new(0.55f, 0.68f, 0.25f), new(0.80f, 0.70f, 0.30f), new(0.35f, 0.55f, 0.22f) };

    /// <summary>
    /// The numbers in next are positions in this tiles list, so inserting or moving a tile means
    /// renumbering them. The route runs 0, 1, 2, then either 3 and back to 1, or 4 and back to 0.
    /// No tile sets a length here, so the default of 100 in TilePlan holds.
    /// </summary>
    public static ThemePlan plan() => new()
    {
        name = "Village",
        road = new RoadLook
        {
            asphalt = new Color(0.26f, 0.26f, 0.27f),
            shoulder = new Color(0.50f, 0.46f, 0.38f),
            ground = new Color(0.34f, 0.55f, 0.24f),
        },
        tiles = new List<TilePlan>
        {
            new() { name = "village_start", repeat = 6, next = new[] { 1 }, scenery = houses },
            new() { name = "village_fields", repeat = 4, next = new[] { 2 }, scenery = fields },
            new() { name = "village_orchard", repeat = 3, next = new[] { 3, 4 }, scenery = orchard },
            new() { name = "village_farm", repeat = 2, next = new[] { 1 }, scenery = farm },
            new() { name = "village_square", repeat = 3, next = new[] { 0 }, scenery = houses },
        },
        weathers = new List<WeatherLook>
        {
            Themes.look(WeatherType.Day, new Color(0.32f, 0.58f, 0.92f), new Color(0.76f, 0.87f, 0.97f), new Color(0.74f, 0.84f, 0.93f), 0.0035f,
                new Color(0.55f, 0.58f, 0.62f), new Color(1f, 0.97f, 0.90f), 1.1f, 0.8f),
            Themes.look(WeatherType.Evening, new Color(0.28f, 0.26f, 0.52f), new Color(0.98f, 0.62f, 0.36f), new Color(0.88f, 0.60f, 0.44f), 0.0045f,
                new Color(0.46f, 0.37f, 0.36f), new Color(1f, 0.62f, 0.36f), 0.85f, 0.25f),
            Themes.look(WeatherType.Night, new Color(0.02f, 0.03f, 0.09f), new Color(0.09f, 0.11f, 0.20f), new Color(0.07f, 0.08f, 0.14f), 0.006f,
                new Color(0.22f, 0.25f, 0.36f), new Color(0.55f, 0.62f, 0.88f), 0.5f, 0.6f),
        },
    };

    private static void houses(TileKit k)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // A for loop has one variable for all its passes, so a lambda that captures it sees
            // later changes; the copy gives each side its own value.
            int s = side;
            Scenery.Fence(k, s, 9f, 2f, k.length - 2f, wood);
            k.Along(22f, 3f, z =>
            {
                // About one house in five is left out for a gap, while the tree and bush below are
                // placed either way.
                if (k.Chance(0.8f)) Scenery.House(k, s, k.Range(13f, 17f), z, k.Pick(walls), k.Pick(roofs));
                Scenery.Tree(k, TileKit.At(s, k.Range(11f, 12f), z + 9f), k.Range(5f, 8f), Scenery.leaves);
                Scenery.Bush(k, TileKit.At(s, 10f, z - 6f), 0.8f, Scenery.leaves);
            });
            // A back row at 30 to 45 stands behind the houses, which end their range at 17.
            k.Along(35f, 8f, z => Scenery.Tree(k, TileKit.At(s, k.Range(30f, 45f), z), k.Range(7f, 11f), Scenery.leaves));
        }
    }

    private static void fields(TileKit k)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            Scenery.Fence(k, side, 9f, 0f, k.length, wood);
            // Picked once per side, before the field is laid, so a field has one crop but the two
            // sides may differ.
            Color crop = k.Pick(crops);
            Scenery.Field(k, side, 10f, 70f, 0f, k.length, soil, crop);
            for (int i = 0; i < 4; i++) Scenery.HayBale(k, TileKit.At(side, k.Range(14f, 60f), k.Range(5f, k.length - 5f)));
            // Poles at 10 and 60 keep an even spacing of 50 across repeated tiles of length 100:
            // 10, 60, 110, 160.
            Scenery.Pole(k, TileKit.At(side, 8f, 10f), wood);
            Scenery.Pole(k, TileKit.At(side, 8f, 60f), wood);
            // The field ends at 70, so these trees close it off from behind.
            k.Along(40f, 10f, z => Scenery.Tree(k, TileKit.At(side, k.Range(75f, 90f), z), k.Range(8f, 12f), Scenery.leaves));
        }
    }

    private static void orchard(TileKit k)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            // Gives six rows per side, at 11, 18, 25, 32, 39 and 46; the next value, 53, ends the
            // loop.
            for (float d = 11f; d < 50f; d += 7f)
            {
                // Copied for the same reason as the side: d changes after the lambda is made.
                float dist = d;
                k.Along(8f, 0.6f, z => Scenery.Tree(k, TileKit.At(s, dist + k.Range(-0.5f, 0.5f), z), k.Range(3.8f, 5f), new Color(0.28f, 0.52f, 0.20f)));
            }
            k.Along(12f, 4f, z => Scenery.Bush(k, TileKit.At(s, 9f, z), 0.7f, new Color(0.30f, 0.50f, 0.20f)));
        }
    }

    private static void farm(TileKit k)
    {
        // The two sides differ here, so they are written out instead of looped: barn and bales on
        // side 1, house and field on side -1.
        Scenery.Barn(k, 1, 16f, 45f);
        Scenery.House(k, -1, 14f, 30f, k.Pick(walls), k.Pick(roofs));
        // Starts at z 50 to leave the first half of this side to the house at z 30.
        Scenery.Field(k, -1, 10f, 60f, 50f, k.length, soil, k.Pick(crops));
        Scenery.Fence(k, 1, 9f, 0f, k.length, wood);
        Scenery.Fence(k, -1, 9f, 0f, k.length, wood);
        // Bales lie past the barn at z 45. The range is fixed, so the tile must be at least 95
        // long to hold them.
        for (int i = 0; i < 5; i++) Scenery.HayBale(k, TileKit.At(1, k.Range(12f, 30f), k.Range(65f, 95f)));
        Scenery.Tree(k, TileKit.At(-1, 12f, 12f), 8f, Scenery.leaves);
        Scenery.Tree(k, TileKit.At(1, 12f, 8f), 7f, Scenery.leaves);
    }
}
