/*
 * Builds the winter theme: plan() returns a new ThemePlan whose tiles carry scenery methods as
 * delegates, to be called later with a TileKit. The methods are layered: snowbanks lines the road,
 * forest adds trees and rocks to it, and cabins adds two buildings to forest. The lake tile calls
 * snowbanks directly and then treats its sides differently, with ice and mountains on the negative
 * x side and woods on the other.
 */
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A winter pass: snowfields, ploughed snowbanks, snow-capped pines, a frozen lake and log cabins.</summary>
internal static class WinterTheme
{
    private static readonly Color ice = new(0.70f, 0.82f, 0.90f);
    private static readonly Color rock = new(0.45f, 0.47f, 0.52f);

    /// <summary>
    /// As next holds positions in the tiles list, the order of the list matters: 0, 1, 2, 3, then
    /// back to 1 or to 0.
    /// </summary>
    public static ThemePlan plan() => new()
    {
        name = "Winter",
        road = new RoadLook
        {
            asphalt = new Color(0.27f, 0.28f, 0.31f),
            laneMark = new Color(0.90f, 0.92f, 0.95f),
            shoulder = new Color(0.78f, 0.80f, 0.84f),
            ground = Scenery.snow,
            rail = new Color(0.62f, 0.64f, 0.68f),
            railShare = 0.8f,
            postSpacing = 20f,
        },
        tiles = new List<TilePlan>
        {
            new() { name = "winter_start", repeat = 6, next = new[] { 1 }, scenery = forest },
            new() { name = "winter_forest", repeat = 5, next = new[] { 2 }, scenery = forest },
            new() { name = "winter_lake", repeat = 2, next = new[] { 3 }, scenery = lake },
            new() { name = "winter_cabins", repeat = 3, next = new[] { 1, 0 }, scenery = cabins },
        },
        weathers = new List<WeatherLook>
        {
            Themes.look(WeatherType.Day, new Color(0.45f, 0.62f, 0.85f), new Color(0.86f, 0.90f, 0.95f), new Color(0.84f, 0.88f, 0.93f), 0.0045f,
                new Color(0.90f, 0.92f, 0.97f), new Color(1f, 0.98f, 0.95f), 0.6f, 0.7f, 0.7f),
            Themes.look(WeatherType.Evening, new Color(0.30f, 0.30f, 0.55f), new Color(0.95f, 0.66f, 0.55f), new Color(0.80f, 0.66f, 0.66f), 0.005f,
                new Color(0.48f, 0.44f, 0.52f), new Color(1f, 0.70f, 0.50f), 0.8f, 0.22f),
            Themes.look(WeatherType.Night, new Color(0.02f, 0.04f, 0.10f), new Color(0.12f, 0.16f, 0.26f), new Color(0.10f, 0.12f, 0.20f), 0.006f,
                new Color(0.32f, 0.36f, 0.48f), new Color(0.60f, 0.70f, 0.95f), 0.4f, 0.6f),
        },
    };

    private static void snowbanks(TileKit k)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            // The distance starts at 7.8, closer to the road than the nearest rocks at 10 and
            // pines at 11, so the banks stay in front.
            k.Along(12f, 2f, z => Scenery.Snowbank(k, s, k.Range(7.8f, 8.6f), z, k.Range(8f, 12f)));
        }
    }

    private static void forest(TileKit k)
    {
        snowbanks(k);
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            // Pines come in two bands, smaller ones at 11 to 18 and taller ones at 20 to 45, which
            // gives the wood depth.
            k.Along(6f, 2.5f, z => Scenery.Pine(k, TileKit.At(s, k.Range(11f, 18f), z), k.Range(6f, 10f), true));
            k.Along(5f, 2f, z => Scenery.Pine(k, TileKit.At(s, k.Range(20f, 45f), z), k.Range(8f, 14f), true));
            k.Along(20f, 6f, z => Scenery.Rock(k, TileKit.At(s, k.Range(10f, 20f), z), k.Range(0.6f, 1.4f), rock));
        }
    }

    private static void lake(TileKit k)
    {
        snowbanks(k);
        // The ice stops at x -16 and 8 short of both tile ends, which leaves a shore on the road
        // side and between tiles.
        k.scenery.Flat(-120f, -16f, 8f, k.length - 8f, -0.015f, ice);
        // Three lighter streaks step diagonally over the ice: x -100, -75, -50 at z 20, 40, 60.
        // They lie 0.005 above it so the two surfaces don't share a plane.
        for (int i = 0; i < 3; i++)
            k.scenery.Flat(-100f + i * 25f, -90f + i * 25f, 20f + i * 20f, 24f + i * 20f, -0.01f, MeshData.shade(ice, 1.08f));
        k.Along(7f, 2f, z => Scenery.Pine(k, TileKit.At(1, k.Range(11f, 30f), z), k.Range(7f, 12f), true));
        // Kept within 11 to 14, between the road and the ice edge at 16, and spaced more widely
        // than the other side so the lake stays in view.
        k.Along(25f, 5f, z => Scenery.Pine(k, TileKit.At(-1, k.Range(11f, 14f), z), k.Range(5f, 8f), true));
        // Mountains across the lake.
        for (float z = 10f; z < k.length; z += 45f)
        {
            // Drawn once and kept, because the rock and its snow cap must agree on the height.
            float h = k.Range(35f, 60f);
            // A top radius of 0 makes a cone. With a base radius of 35 or more it reaches over the
            // far edge of the ice at x -120.
            k.scenery.Cylinder(new System.Numerics.Vector3(-150f, 0f, z), k.Range(35f, 50f), 0f, h, 7, rock);
            // For h = 50 the cap runs from 31 to 51, so its tip ends just above the rock's and
            // covers it.
            k.scenery.Cylinder(new System.Numerics.Vector3(-150f, h * 0.62f, z), 15f, 0f, h * 0.4f, 7, Scenery.snow);
        }
    }

    private static void cabins(TileKit k)
    {
        // Brings the snowbanks with it, so calling snowbanks here as well would lay them twice.
        forest(k);
        Scenery.Cabin(k, 1, 12f, 30f);
        Scenery.Cabin(k, -1, 13f, 70f);
    }
}
