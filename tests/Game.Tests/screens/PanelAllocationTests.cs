/*
 * Guards the per-frame code of the police panel, dashboard and mission bar against managed
 * allocations. Each test brings its ride to a steady state first, then hands the work to
 * leastAllocated, which measures this thread's allocated bytes over three runs and returns the
 * smallest.
 */
using System;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Rules;
using Xunit;

namespace Lanesplit.Game.Tests.Screens;

public class PanelAllocationTests
{
    [Fact]
    public void A_police_ride_with_its_panel_and_the_dashboard_shown_allocates_nothing_per_frame()
    {
        // The hood camera brings up the dashboard, so its instruments are measured along with the
        // panel.
        using var r = new RuleRide(GameType.Police, profile: p => p.cameraMode = CameraMode.HOOD);
        r.RideOff();
        r.r.Hold(KeyCode.UpArrow);
        // Lets first-use allocations happen before measuring starts.
        r.r.Step(180);
        Assert.True(r.bike.dashboardTransform!.gameObject.activeInHierarchy, "the hood view shows the dashboard");
        Assert.True(PoliceUIController.instance!.enabled);
        Assert.Equal(0, leastAllocated(() => r.r.Step(120)));
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void The_mission_bar_takes_its_every_frame_values_without_garbage()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(8, "2:30;7:500") });
        r.RideOff();
        MissionsUIController bar = r.missionBar;
        // One call per key beforehand keeps first-use costs out of the measured runs.
        foreach (string key in new[] { "time_left", "near_pass", "wrong_lane_time", "eliminate_police" }) bar.SetMissionStats(key, 0);
        // Carries on across the three runs, so it ends at 1499 and the time left stays positive at
        // 301.
        int value = 0;
        Assert.Equal(0, leastAllocated(() =>
        {
            for (int i = 0; i < 500; i++, value++)
            {
                bar.SetMissionStats("time_left", 1800 - value);
                bar.SetMissionStats("near_pass", value);
                bar.SetMissionStats("wrong_lane_time", value / 60);
                bar.SetMissionStats("eliminate_police", value / 100);
            }
        }));
        // 1499 / 100 = 14, which proves the values reached the label and the zero was not earned
        // by ignoring them.
        Assert.Equal("14", RuleRide.counter(bar.eliminatedPoliceCount));
    }

    /// <summary>Replies to earlier tests' web requests may still reach this thread once; real garbage shows in every window.</summary>
    private static long leastAllocated(Action run)
    {
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
