/*
 * Checks the police panel of the ride HUD: the warning lights, the difficulty and elimination
 * figures, and the counters per police level. The scenes are paused first, so cars stay where a
 * test places them while stepped frames still refresh the panel. Distances are along the road
 * relative to the bike, negative behind it.
 */
using Lanesplit.Game.Tests.Rules;
using Lanesplit.Game.Tests.Traffic;
using Xunit;

namespace Lanesplit.Game.Tests.Screens;

public class PoliceHudTests
{
    /// <summary>
    /// Opacity is 1 - distance / 80, held at 0 beyond 80 m: 60 m gives 0.25 and 40 m gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(81f, 0f)]
    [InlineData(80.5f, 0f)]
    [InlineData(60f, 0.25f)]
    [InlineData(40f, 0.5f)]
    [InlineData(0f, 1f)]
    public void The_lights_grow_as_a_police_car_closes_in_over_80_metres(float distance, float opacity)
        => Assert.Equal(opacity, PoliceUIController.lightsOpacity(distance), 4);

    /// <summary>A police ride on an empty road, frozen by the pause so that nothing moves between checks.</summary>
    private static TrafficScene frozenChase()
    {
        var s = new TrafficScene(GameType.Police);
        GameController.instance!.pauseButtonClicked();
        return s;
    }

    private static PoliceUIController panel => PoliceUIController.instance!;

    [Fact]
    public void In_a_police_ride_the_lights_read_the_nearest_police_car_behind_the_bike()
    {
        using TrafficScene s = frozenChase();
        Assert.True(panel.enabled);
        Assert.True(panel.policeContainer!.activeSelf);
        // With no police car on the road the lights must be dark, not at full strength as for
        // distance 0.
        s.ride.Step();
        Assert.Equal(0f, panel.policeLights!.alpha);

        // 40 m behind the bike is half of the 80 m range, so the lights stand at 0.5.
        AIController chaser = s.place("police_sedan", 1, -40f, 120f, actionMode: true);
        s.ride.Step();
        Assert.Equal(0.5f, panel.policeLights.alpha, 3);

        // Level with the bike still counts as a threat, at full strength.
        s.setVehicle(chaser, TrafficController.lanePositions[1], 0f);
        s.ride.Step();
        Assert.Equal(1f, panel.policeLights.alpha, 3);

        // A police car ahead of the bike is no threat from behind.
        s.setVehicle(chaser, TrafficController.lanePositions[1], 30f);
        s.ride.Step();
        Assert.Equal(0f, panel.policeLights.alpha);
        Assert.Empty(s.ride.errors);
    }

    [Fact]
    public void The_panel_shows_the_difficulty_the_eliminated_and_a_counter_only_for_levels_on_the_road()
    {
        using TrafficScene s = frozenChase();
        // The label shows whole tenths, cut off: 0.37 reads 3 where rounding would give 4. The bar
        // takes the exact fraction.
        s.traffic.policeDifficulty = 0.37f;
        GameController.eliminatedPolice = 4;
        // Two sedans count as level 1 and the SUV as level 2. They stand behind and ahead of the
        // bike, since the counters, unlike the lights, take in both sides.
        s.place("police_sedan", 0, -60f, 120f, actionMode: true);
        s.place("police_suv", 3, 90f, 120f, actionMode: true);
        s.place("police_sedan", 2, 140f, 120f, actionMode: true);
        s.ride.Step();

        Assert.Equal("3", panel.difficultyLabel!.text);
        Assert.Equal(0.37f, panel.difficultyFG!.fillAmount, 4);
        Assert.Equal("4", panel.eliminatedValueLabel!.text);
        Assert.Equal((2, 1, 0), (panel.level1Count, panel.level2Count, panel.level3Count));
        Assert.True(panel.police1!.activeSelf);
        Assert.Equal("2", panel.police1Value!.text);
        Assert.True(panel.police2!.activeSelf);
        Assert.Equal("1", panel.police2Value!.text);
        // No level 3 car is on the road, so its counter is hidden instead of reading 0.
        Assert.False(panel.police3!.activeSelf);

        // Emptying the road must hide the counters again on the next frame.
        s.clearRoad();
        s.ride.Step();
        Assert.False(panel.police1.activeSelf);
        Assert.False(panel.police2.activeSelf);
        Assert.Empty(s.ride.errors);
    }

    [Theory]
    [InlineData(GameType.FreeRide)]
    [InlineData(GameType.Missions)]
    public void Outside_a_police_ride_the_panel_stays_off(GameType type)
    {
        using var r = new RuleRide(type);
        r.RideOff();
        r.r.Step(3);
        Assert.False(panel.enabled);
        Assert.False(panel.policeContainer!.activeSelf);
        // The lights are a separate object from the container, so they are checked on their own.
        Assert.False(panel.policeLights!.gameObject.activeSelf);
    }
}
