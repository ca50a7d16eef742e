/*
 * Checks how a level lays its road tiles, computes its loop length, and sets lights and sky for
 * the weather. The theme helper builds a small level from bare tiles; instantiating it already
 * runs the layout, so the tests read the result straight from the returned controller. The zOf
 * helper turns the placed pieces into sorted road positions that can be compared with
 * hand-computed ones. Weather and shader values are static state, so theme sets the weather anew
 * for each level it builds.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Lanesplit.Engine;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Game.Tests.Ride;

public class LevelLayoutTests : IDisposable
{
    private readonly Preferences profile;
    private readonly LogWatch logWatch = new();

    public LevelLayoutTests()
    {
        // xUnit constructs the class anew for each test, so each one gets its own host and
        // temporary profile before theme creates any object.
        _ = new GameHost(new HeadlessBackend());
        profile = Preferences.OpenTemporary();
    }

    public void Dispose()
    {
        profile.Dispose();
        GC.SuppressFinalize(this);
        logWatch.Dispose();
    }

    /// <summary>A theme of bare tiles: (length, repeat, next tiles) each, with a halo and a glow object.</summary>
    private static LevelController theme(WeatherType weather, params (float length, int repeat, int[] next)[] tiles)
    {
        // Must come before the tree is instantiated, because the level picks its weather and its
        // lights during that call.
        ApplicationController.currentWeatherType = weather;
        var templates = new List<Prefab>();
        for (int i = 0; i < tiles.Length; i++)
        {
            (float length, int repeat, int[] next) = tiles[i];
            string name = "tile" + i;
            var ground = new MeshData();
            // The tile's length is passed on only through this mesh, so the level has to take it
            // from the ground's extent along the road.
            ground.Flat(-6f, 6f, 0f, length, 0f, Color.gray);
            Mesh mesh = ground.toMesh(name);
            // Declared before it is assigned so that the lambda can capture it. The lambda runs
            // only on Instantiate, when the variable already holds the finished prefab, and each
            // tile can then point back at its own template.
            Prefab? template = null;
            template = new Prefab(name, () =>
            {
                var go = new GameObject(name);
                LevelTile tile = go.AddComponent<LevelTile>();
                var g = new GameObject("ground");
                g.transform.SetParent(go.transform, false);
                tile.tileGround = g.AddComponent<MeshFilter>();
                tile.tileGround.sharedMesh = mesh;
                tile.repeat = repeat;
                tile.nextTileTypes = next;
                tile.template = template;
                return go;
            });
            templates.Add(template);
        }
        var root = Lanesplit.Engine.Object.Instantiate(new Prefab("theme", () =>
        {
            var go = new GameObject("theme");
            LevelController level = go.AddComponent<LevelController>();
            // The layout still happens on a disabled level, since it runs from Awake.
            level.enabled = false;
            // The entries follow the order of the enum's values; the sky test relies on this when
            // it takes index 0 as day and 1 as evening.
            foreach (WeatherType w in Enum.GetValues<WeatherType>())
            {
                var sky = new GameObject("sky_" + w);
                sky.transform.SetParent(go.transform, false);
                level.weatherDatas.Add(new WeatherData { weatherType = w, skyLight = sky });
            }
            foreach (string n in new[] { "lamp_halo", "window_glow" })
                new GameObject(n).transform.SetParent(go.transform, false);
            // The tiles become children in the order of the arguments, which is the numbering the
            // next lists refer to.
            foreach (Prefab t in templates) Lanesplit.Engine.Object.Instantiate(t, go.transform);
            return go;
        }));
        return root.GetComponent<LevelController>()!;
    }

    /// <summary>Where each tile's pieces lie along the road, in laying order.</summary>
    private static float[] zOf(LevelController level, string tile)
    {
        var z = new List<float>();
        for (int i = 0; i < level.transform.childCount; i++)
        {
            Transform t = level.transform.GetChild(i);
            if (t.gameObject.name == tile) z.Add(t.localPosition.Z);
        }
        // Sorting by position makes the result independent of the order of the children.
        z.Sort();
        return z.ToArray();
    }

    [Fact]
    public void A_three_tile_loop_is_laid_once_round_then_its_start_tile_again()
    {
        // A repeat of n gives n + 1 pieces, so the loop is 100 + 3 × 50 + 2 × 200 = 650. The start
        // tile also lies once behind the start at -100 and again at 650, where the next round
        // begins.
        LevelController level = theme(WeatherType.Day, (100f, 0, new[] { 1 }), (50f, 2, new[] { 2 }), (200f, 1, new[] { 0 }));
        Assert.Equal(650f, level.levelLength);
        Assert.Equal(new[] { -100f, 0f, 650f }, zOf(level, "tile0"));
        Assert.Equal(new[] { 100f, 150f, 200f }, zOf(level, "tile1"));
        Assert.Equal(new[] { 250f, 450f }, zOf(level, "tile2"));
    }

    [Fact]
    public void A_long_start_run_is_cut_to_ten_copies_on_the_second_pass()
    {
        LevelController level = theme(WeatherType.Day, (10f, 15, new[] { 1 }), (10f, 0, new[] { 0 }));
        float[] starts = zOf(level, "tile0");
        // Sixteen start pieces and one piece of tile 1, each 10 long, make 170.
        Assert.Equal(170f, level.levelLength);
        // One behind the start, the tile and 15 copies, then 10 more from the loop's end.
        Assert.Equal(1 + 16 + 10, starts.Length);
        // The first 17 positions are the piece behind the start and the 16 of the first pass; the
        // ten after them run from 170 to 260.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 170f + 10f * i), starts.Skip(17));
    }

    [Fact]
    public void A_tile_with_two_successors_takes_them_in_turn()
    {
        // 0 -> 1 -> 2 -> 1 -> 3 -> 0: tile 1 goes to 2 first and to 3 on its next visit.
        LevelController level = theme(WeatherType.Day, (10f, 0, new[] { 1 }), (20f, 0, new[] { 2, 3 }), (30f, 0, new[] { 1 }), (40f, 0, new[] { 0 }));
        Assert.Equal(10f + 20f + 30f + 20f + 40f, level.levelLength);
        // The second visit comes after 10 + 20 + 30 = 60, and tile 3 follows it at 80.
        Assert.Equal(new[] { 10f, 60f }, zOf(level, "tile1"));
        Assert.Equal(new[] { 30f }, zOf(level, "tile2"));
        Assert.Equal(new[] { 80f }, zOf(level, "tile3"));
    }

    [Fact]
    public void A_chain_that_never_comes_back_to_its_start_is_refused()
    {
        // The theme's own Awake meets the broken chain first, and the engine logs it.
        logWatch.ExpectLoggedError("never returns to its start tile");
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            // Instantiate logs exceptions thrown in Awake; build the tree, then lay it out by hand.
            LevelController level = theme(WeatherType.Day, (10f, 0, new[] { 1 }), (10f, 0, new[] { 2 }), (10f, 0, new[] { 1 }));
            // The build has only logged its exception, so this direct call is what lets the
            // exception reach Assert.Throws.
            level.prepareTiles();
        });
        Assert.Contains("never returns to its start tile", e.Message);
        // Tiles 1 and 2 lead only to each other, so the walk meets 1 again without passing 0, and
        // the message must name that cycle.
        Assert.Contains("1 -> 2 -> 1", e.Message);
    }

    [Theory]
    [InlineData(WeatherType.Day, 0f, false)]
    [InlineData(WeatherType.Evening, 1f, true)]
    [InlineData(WeatherType.Night, 1f, true)]
    public void The_night_lights_burn_in_the_evening_and_at_night(WeatherType weather, float lights, bool shown)
    {
        // A single tile that leads to itself is the shortest valid loop, enough for a test that
        // looks only at the lights.
        LevelController level = theme(weather, (100f, 0, new[] { 0 }));
        Assert.Equal(lights, Shader.GetGlobalFloat("_Lights"));
        Assert.Equal(lights, Shader.GetGlobalFloat("_TrafficLights"));
        Assert.Equal(shown, level.transform.Find("lamp_halo")!.gameObject.activeSelf);
        Assert.Equal(shown, level.transform.Find("window_glow")!.gameObject.activeSelf);
        Assert.Equal(weather, level.currentWeatherData!.weatherType);
    }

    [Fact]
    public void The_sky_light_shows_above_quality_1_for_the_current_weather_until_a_weather_effect_hides_it()
    {
        LevelController level = theme(WeatherType.Evening, (100f, 0, new[] { 0 }));
        GameObject day = level.weatherDatas[0].skyLight!, evening = level.weatherDatas[1].skyLight!;
        level.setQuality(1);
        Assert.False(evening.activeSelf);
        level.setQuality(2);
        Assert.True(evening.activeSelf);
        Assert.False(day.activeSelf);
        Assert.True(RenderSettings.skyDiscColor.a > 0f);
        level.hideSkyLight();
        // Raising the quality would normally show the light again, so this proves that hiding it
        // outlasts a quality change.
        level.setQuality(3);
        Assert.False(evening.activeSelf);
        // The sky goes overcast with it: no sun through the rain.
        Assert.Equal(0f, RenderSettings.skyDiscColor.a);
        Assert.Equal(0f, RenderSettings.skyStars);
        Assert.True(RenderSettings.skyCloudColor.a >= 0.8f);
    }
}
