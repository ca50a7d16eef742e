/*
 * Drives the bike's dashboard instruments through a scripted ride and checks what the needle,
 * readout and bar show. Tests start from still, which freezes the game status but leaves the
 * instruments running, pick an instrument by its indicator type, write speed, gear, revs or
 * distance straight onto the bike and step frames before reading the result. The last test does
 * without a bike and checks that a loose instrument leaves its object alone.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Rules;
using Xunit;

namespace Lanesplit.Game.Tests.Screens;

public class DashboardTests
{
    /// <summary>A ride held still with the bike's dashboard shown, as the first-person views show it.</summary>
    private static RuleRide still(bool kmh = true)
    {
        var r = new RuleRide(profile: p => p.speedUnitKMH = kmh);
        r.RideOff();
        // Set directly instead of through the pause button, so this line leaves the time scale
        // alone; the readouts need running game time to refresh.
        GameController.gameStatus = GameStatus.PAUSED;
        r.bike.dashboardTransform!.gameObject.SetActive(true);
        r.r.Step();
        return r;
    }

    private static Dashboard instrument(RuleRide r, IndicatorType indicator)
        => Array.Find(r.bike.GetComponentsInChildren<Dashboard>(), d => d.indicatorType == indicator)
           ?? throw new InvalidOperationException("the bike has no " + indicator + " instrument");

    /// <summary>The needle's z angle, -180 to 180.</summary>
    private static float needleAngle(Dashboard d)
    {
        // The engine reports 0 to 360, so a needle leaning to -10 arrives as 350 and is folded
        // back.
        float z = d.indicatorObj!.transform.localEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>The needle's z angle, 0 to 360.</summary>
    private static float needleTurn(Dashboard d) => (needleAngle(d) + 360f) % 360f;

    [Fact]
    public void Every_bike_carries_a_speed_needle_a_gear_readout_and_a_rev_bar()
    {
        using RuleRide r = still();
        r.bike.currentSpeed = 150f;
        r.bike.currentGear = 4;
        r.bike.currentRPM = 1500f;
        // Readouts refresh about every tenth of a game second, so one frame may still show the old
        // gear; eight frames are enough for a refresh.
        r.r.Step(8);
        Dashboard needle = instrument(r, IndicatorType.Analog), gear = instrument(r, IndicatorType.Digital), revs = instrument(r, IndicatorType.Bar);
        Assert.Same(r.bike, needle.carController);
        Assert.Equal((DashboardType.Speed, DashboardType.Gear, DashboardType.Rpm), (needle.dashboardType, gear.dashboardType, revs.dashboardType));
        // Half the dial: the needle stands straight up.
        Assert.Equal(0f, needleAngle(needle), 2);
        Assert.Equal("4", gear.indicatorObj!.GetComponent<SegmentText>()!.text);
        Assert.Equal(0.5f, revs.indicatorObj!.transform.localScale.X, 3);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// The range 0.2 to 1.5 over 100 units puts 50 at 0.2 + 1.3 * 0.5 = 0.85. At 150 the needle
    /// goes on to 0.2 + 1.3 * 1.5 = 2.15, while the bar is held at 1.5.
    /// </summary>
    [Theory]
    [InlineData(IndicatorType.Bar, 50f, 0.85f)]
    [InlineData(IndicatorType.Bar, 100f, 1.5f)]
    [InlineData(IndicatorType.Bar, 150f, 1.5f)]
    [InlineData(IndicatorType.Analog, 50f, 0.85f)]
    [InlineData(IndicatorType.Analog, 150f, 2.15f)]
    public void A_bar_stops_at_its_top_and_a_needle_turns_on_past_it(IndicatorType indicator, float speed, float reading)
    {
        using RuleRide r = still();
        Dashboard d = instrument(r, indicator);
        d.dashboardType = DashboardType.Speed;
        d.minAngle = 0.2f;
        d.maxAngle = 1.5f;
        d.maxValue = 100f;
        if (indicator == IndicatorType.Analog)
        {
            // A needle's range is in degrees, here 20 to 150, and the reading is divided by 100
            // again below so both kinds share one table. At 150 it stands at 215 degrees, which
            // needleAngle would give as -145, hence needleTurn.
            d.minAngle *= 100f;
            d.maxAngle *= 100f;
        }
        r.bike.currentSpeed = speed;
        r.r.Step();
        float shown = indicator == IndicatorType.Bar ? d.indicatorObj!.transform.localScale.X : needleTurn(d) / 100f;
        Assert.Equal(reading, shown, 3);
    }

    [Fact]
    public void In_mph_a_needle_reaches_its_top_at_100_mph_and_a_distance_reads_km()
    {
        using RuleRide r = still(kmh: false);
        Dashboard needle = instrument(r, IndicatorType.Analog);
        needle.minAngle = 0f;
        needle.maxAngle = 180f;
        needle.maxValue = 100f;
        SegmentText readout = SegmentText.Create(r.bike.dashboardTransform!, "distanceReadout", 5, 0.01f, new Material("Unlit"));
        Dashboard distance = readout.gameObject.AddComponent<Dashboard>();
        distance.dashboardType = DashboardType.Distance;
        distance.indicatorType = IndicatorType.Digital;
        distance.indicatorObj = readout.gameObject;
        // The distance shown is the total plus the bike's z position, so taking z off here makes
        // it exactly 12346 m, read as 12.35 km even with mph chosen.
        r.bike.totalDistance = 12346f - r.bike.transform.position.Z;
        // The bike's speed is in km/h; this is 100 mph, the needle's top value.
        r.bike.currentSpeed = 100f / InGameController.milesPerKm;
        r.r.Step(2);
        Assert.Equal(180f, needleTurn(needle), 1);
        Assert.Equal("12.35", readout.text);

        DataController.instance.speedUnitKMH = true;
        r.r.Step();
        // The unit is read live: the same speed is now about 161 on a dial of 1.8 degrees per
        // unit, so the needle passes its 180-degree top to about 290.
        Assert.Equal(1.8f * 100f / InGameController.milesPerKm, needleTurn(needle), 1);
    }

    [Fact]
    public void A_readout_changes_at_most_ten_times_a_game_second_and_stands_still_at_time_scale_0()
    {
        using RuleRide r = still();
        Dashboard gear = instrument(r, IndicatorType.Digital);
        gear.dashboardType = DashboardType.Speed;
        SegmentText readout = gear.indicatorObj!.GetComponent<SegmentText>()!;
        int changes = 0;
        string last = readout.text;
        for (int frame = 0; frame < 120; frame++)
        {
            // A new speed on each frame means that a refresh nearly surely changes the text, so
            // changes count refreshes.
            r.bike.currentSpeed = frame % 10;
            r.r.Step();
            if (readout.text != last) changes++;
            last = readout.text;
        }
        // 120 frames are two game seconds, which caps the count at 20; the lower bound leaves room
        // for refreshes that land a frame late.
        Assert.InRange(changes, 15, 20);

        Time.timeScale = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            r.bike.currentSpeed = frame % 10;
            r.r.Step();
            Assert.Equal(last, readout.text);
        }
    }

    [Fact]
    public void An_instrument_with_no_bike_above_it_stays_idle()
    {
        using var r = new RuleRide();
        var go = new GameObject("looseNeedle");
        // A tilt other than the identity, so that an instrument writing any angle of its own would
        // be noticed.
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        Quaternion before = go.transform.localRotation;
        Dashboard d = go.AddComponent<Dashboard>();
        d.indicatorObj = go;
        r.RideOff();
        r.r.Step(5);
        Assert.Null(d.carController);
        Assert.Equal(before, go.transform.localRotation);
        Assert.Empty(r.r.errors);
    }
}
