/*
 * Builds the city theme: plan() returns the road colours, the tiles, the props and the weathers,
 * and each tile carries one of the private methods as its scenery callback. A callback gets a
 * TileKit and adds pieces to it on both sides of the road, mirrored by a side factor of -1 or 1.
 * The callbacks stack: avenue calls towers, towers calls sidewalks, and park calls sidewalks
 * directly. They share only the read-only colours.
 */
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A city avenue: raised sidewalks, street lamps, towers of glass and stone, and a small park.</summary>
internal static class CityTheme
{
    private static readonly Color pavement = new(0.62f, 0.62f, 0.60f);
    /// <summary>
    /// Picked at random per tower; Scenery.Tower then varies the pick slightly, so towers sharing
    /// an entry still differ.
    /// </summary>
    private static readonly Color[] facades =
    {
        new(0.55f, 0.60f, 0.66f), new(0.72f, 0.68f, 0.60f), new(0.45f, 0.48f, 0.55f), new(0.78f, 0.76f, 0.72f),
        new(0.60f, 0.42f, 0.36f), new(0.36f, 0.44f, 0.52f),
    };

    /// <summary>
    /// The next values are positions in the tiles list, running 0, 1, 2, 3 and back to 0, so moving
    /// or inserting a tile means renumbering them. Rail stays null here, which leaves the avenue
    /// without guard rails.
    /// </summary>
    public static ThemePlan plan() => new()
    {
        name = "City",
        road = new RoadLook
        {
            asphalt = new Color(0.20f, 0.20f, 0.22f),
            shoulder = new Color(0.30f, 0.30f, 0.31f),
            ground = new Color(0.42f, 0.42f, 0.42f),
            shoulderWidth = 0.8f,
            kerb = new Color(0.70f, 0.70f, 0.68f),
            posts = false,
        },
        tiles = new List<TilePlan>
        {
            new() { name = "city_start", repeat = 6, next = new[] { 1 }, scenery = towers },
            new() { name = "city_avenue", repeat = 5, next = new[] { 2 }, scenery = avenue },
            new() { name = "city_park", repeat = 1, next = new[] { 3 }, scenery = park },
            new() { name = "city_towers", repeat = 5, next = new[] { 0 }, scenery = towers },
        },
        props = ThemeProps.CityFlares,
        weathers = new List<WeatherLook>
        {
            Themes.look(WeatherType.Day, new Color(0.38f, 0.60f, 0.88f), new Color(0.80f, 0.85f, 0.90f), new Color(0.72f, 0.76f, 0.80f), 0.004f,
                new Color(0.55f, 0.57f, 0.60f), new Color(1f, 0.97f, 0.92f), 1.05f, 0.85f),
            Themes.look(WeatherType.Evening, new Color(0.22f, 0.22f, 0.46f), new Color(0.95f, 0.55f, 0.40f), new Color(0.70f, 0.48f, 0.45f), 0.005f,
                new Color(0.42f, 0.36f, 0.40f), new Color(1f, 0.60f, 0.40f), 0.8f, 0.25f),
            Themes.look(WeatherType.Night, new Color(0.03f, 0.03f, 0.09f), new Color(0.16f, 0.13f, 0.22f), new Color(0.12f, 0.10f, 0.16f), 0.0055f,
                new Color(0.26f, 0.26f, 0.34f), new Color(0.55f, 0.60f, 0.85f), 0.45f, 0.6f),
        },
    };

    private static void sidewalks(TileKit k)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            // The slab spans 6.9 to 11.3 m from the centre line and its top is at 0.16; the
            // joints, trees, lawn and tower fronts are placed to match these numbers.
            k.scenery.Box(new System.Numerics.Vector3(s * 9.1f, 0.08f, k.length * 0.5f), new System.Numerics.Vector3(4.4f, 0.16f, k.length), pavement);
            for (float z = 0f; z < k.length; z += 4f)
                k.scenery.Flat(s * 6.95f - 2.2f * (s > 0 ? 0 : 1), s * 6.95f + 2.2f * (s > 0 ? 1 : 0), z, z + 0.08f, 0.17f, MeshData.shade(pavement, 0.85f));
            // Starting at half the 25 m spacing keeps the lamps evenly spaced across tile seams
            // when the length is a multiple of 25.
            for (float z = 12.5f; z < k.length; z += 25f) Scenery.StreetLamp(k, s, 7.6f, z);
        }
    }

    private static void towers(TileKit k)
    {
        sidewalks(k);
        for (int side = -1; side <= 1; side += 2)
        {
            float z = 0f;
            // Stopping 8 m before the end means a lot cut short is still over 8 m wide, so its
            // tower is over 6.5 m.
            while (z < k.length - 8f)
            {
                float width = k.Range(14f, 26f);
                // Clips the last lot to the tile: with 100 m of length and z at 85, a draw of 20
                // becomes 15.
                if (z + width > k.length) width = k.length - z;
                float height = k.Range(18f, 70f);
                // The lot's middle is the tower's centre, and the 1.5 m taken off its width is the
                // gap between neighbours.
                Scenery.Tower(k, side, 11.5f, z + width * 0.5f, width - 1.5f, k.Range(14f, 22f), height, k.Pick(facades));
                z += width;
            }
            // A second row behind, taller, for the skyline.
            for (float bz = 10f; bz < k.length; bz += 30f)
                Scenery.Tower(k, side, k.Range(40f, 55f), bz, k.Range(16f, 24f), 20f, k.Range(50f, 110f), k.Pick(facades));
        }
    }

    private static void avenue(TileKit k)
    {
        // This also lays the sidewalks, so they must not be added again here.
        towers(k);
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            // The trees' base height of 0.16 is the top of the slab.
            k.Along(16f, 0f, z => Scenery.Tree(k, TileKit.At(s, 9.8f, z, 0.16f), 5f, new Color(0.24f, 0.46f, 0.20f)));
        }
    }

    private static void park(TileKit k)
    {
        sidewalks(k);
        var lawn = new Color(0.30f, 0.52f, 0.24f);
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            // Flat gets the smaller x first, so the left lawn runs from -60 to -11.3, starting at
            // the sidewalk's outer edge.
            k.scenery.Flat(s > 0 ? 11.3f : -60f, s > 0 ? 60f : -11.3f, 0f, k.length, -0.02f, lawn);
            k.Along(9f, 3f, z => Scenery.Tree(k, TileKit.At(s, k.Range(14f, 50f), z), k.Range(5f, 9f), Scenery.leaves));
            k.Along(7f, 2f, z => Scenery.Bush(k, TileKit.At(s, 12f, z), 0.7f, lawn));
            // The front face stands at 62 m, just past the lawn's far edge at 60.
            Scenery.Tower(k, s, 62f, 50f, 40f, 24f, k.Range(60f, 100f), k.Pick(facades));
        }
    }
}
