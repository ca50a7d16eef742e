using System.Collections.Generic;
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
