using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Ride;

public class ThemeTests
{
    [Theory]
    [InlineData(LevelType.Village, "Theme/Village")]
    [InlineData(LevelType.Desert2, "Theme/Desert")]
    [InlineData(LevelType.City2, "Theme/City")]
    [InlineData(LevelType.Winter2, "Theme/Winter")]
    public void The_2_maps_ride_the_themes_of_their_first_maps(LevelType level, string path)
        => Assert.Equal(path, GameController.themePath(level));

    [Theory]
    [InlineData(LevelType.Village)]
    [InlineData(LevelType.Desert)]
    [InlineData(LevelType.City)]
    [InlineData(LevelType.Winter)]
    public void Every_theme_lays_a_loop_long_enough_to_ride_with_road_past_the_wrap(LevelType level)
    {
        var setup = new RideSetup { level = level };
        using var r = new RideHarness(setup);
        r.Step();
        Assert.Empty(r.errors);
        LevelController theme = LevelController.instance!;
        Assert.InRange(theme.levelLength, 1500f, 4000f);

        // Road stands from behind the start to well past the wrap point, gap-free.
        var pieces = new List<(float z, float length)>();
        for (int i = 0; i < theme.transform.childCount; i++)
        {
            LevelTile? tile = theme.transform.GetChild(i).GetComponent<LevelTile>();
            if (tile is not null) pieces.Add((tile.transform.localPosition.Z, tile.tileLength));
        }
        pieces.Sort();
        Assert.True(pieces[0].z < -50f);
        for (int i = 1; i < pieces.Count; i++) Assert.Equal(pieces[i - 1].z + pieces[i - 1].length, pieces[i].z, 2);
        Assert.True(pieces[^1].z + pieces[^1].length > theme.levelLength + 400f);
        // Few draws per tile: ground, scenery, detail and glow at most.
        Assert.True(theme.GetComponentsInChildren<MeshRenderer>().Length <= pieces.Count * 4 + 10);
    }

    [Theory]
    [InlineData(LaneType.Oneway, false)]
    [InlineData(LaneType.Twoway, true)]
    public void A_two_way_road_parts_its_halves_with_a_solid_line_and_a_one_way_road_with_dashes(LaneType lane, bool solid)
    {
        using var r = new RideHarness(new RideSetup { level = LevelType.Village, lane = lane });
        r.Step();
        LevelTile tile = LevelController.instance!.GetComponentsInChildren<LevelTile>()[0];
        Mesh ground = tile.tileGround!.sharedMesh!;
        // The longest piece of paint at the centre: a dash is 3 m, the line runs the tile's length.
        float longest = 0f;
        Vector3[] v = ground.vertices;
        int[] t = ground.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            if (a.Y < 0.005f || MathF.Abs(a.X) > 0.25f) continue;
            float span = MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
            longest = MathF.Max(longest, span);
        }
        Assert.Equal(solid, longest > 10f);
        Assert.True(longest > 2.9f);
    }

    [Theory]
    [InlineData(LevelType.Village)]
    [InlineData(LevelType.Desert)]
    [InlineData(LevelType.City)]
    [InlineData(LevelType.Winter)]
    public void Every_look_of_every_theme_paints_its_sky(LevelType level)
    {
        foreach (WeatherType weather in new[] { WeatherType.Day, WeatherType.Evening, WeatherType.Night })
        {
            using var r = new RideHarness(new RideSetup { level = level, weather = weather });
            r.Step();
            if (level == LevelType.Winter && weather != WeatherType.Evening)
            {
                // Winter's snowy days and rainy nights: plain cloud, nothing lit shining through.
                Assert.Equal(0f, RenderSettings.skyDiscColor.a);
                Assert.Equal(0f, RenderSettings.skyStars);
                Assert.Equal(0f, RenderSettings.skyMoon);
                Assert.True(RenderSettings.skyCloudColor.a >= 0.8f);
                continue;
            }
            // Sun by day, a low sun behind a cloud band at dusk, a moon and stars at night; the disc is ahead.
            Assert.True(RenderSettings.skyDiscColor.a > 0.5f);
            Assert.True(RenderSettings.skyDiscDirection.Z > 0.5f && RenderSettings.skyDiscDirection.Y > 0f);
            Assert.True(RenderSettings.skyCloudColor.a > 0.1f);
            Assert.Equal(weather == WeatherType.Night ? 1f : 0f, RenderSettings.skyMoon);
            Assert.Equal(weather == WeatherType.Night, RenderSettings.skyStars > 0.5f);
            Assert.Equal(weather == WeatherType.Evening, RenderSettings.skyCloudBand > 0.9f);
        }
    }

    [Theory]
    [InlineData(WeatherType.Day, 0f)]
    [InlineData(WeatherType.Night, 1f)]
    public void A_theme_applies_its_weather_look(WeatherType weather, float lights)
    {
        using var r = new RideHarness(new RideSetup { level = LevelType.City, weather = weather });
        r.Step();
        WeatherData look = LevelController.instance!.currentWeatherData!;
        Assert.Equal(weather, look.weatherType);
        Assert.True(RenderSettings.fog);
        Assert.Equal(look.fogColor, RenderSettings.fogColor);
        Assert.Equal(look.skyTopColor, RenderSettings.skyboxTopColor);
        Assert.Equal(lights, Shader.GetGlobalFloat("_Lights"));
    }

    [Theory]
    [InlineData(WeatherType.Day, true)]
    [InlineData(WeatherType.Evening, false)]
    [InlineData(WeatherType.Night, true)]
    public void Winter_snows_by_day_and_rains_at_night_and_keeps_its_fog_in_the_evening(WeatherType weather, bool effect)
    {
        using var r = new RideHarness(new RideSetup { level = LevelType.Winter, weather = weather });
        r.Step();
        WeatherData look = LevelController.instance!.currentWeatherData!;
        Assert.Equal(!effect, look.isLightsOpen);
        if (!effect)
        {
            Assert.Equal(look.fogDensity, RenderSettings.fogDensity);
            return;
        }
        // The fog starts thin under the snow or rain; by day the winter fog then drifts from there, up or down,
        // by at most 0.005 a second, so the first frame may already have moved it a little.
        Assert.InRange(RenderSettings.fogDensity, 0.007f - 0.005f / 60f, 0.0072f);
        if (weather != WeatherType.Day) return;
        float first = RenderSettings.fogDensity;
        // The drift is scheduled 3 to 10 s ahead, so 11 s see at least one step.
        r.Step(660);
        Assert.NotEqual(first, RenderSettings.fogDensity);
    }
}
