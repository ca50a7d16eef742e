/*
 * Checks the mission bar of a ride: which counters a mission's goals bring up, the title and icon,
 * and when the bar hides. Each test builds a ride from a rules string, rides off and reads the bar
 * through counters, where null means that a counter is hidden. A counter appears as "--" and takes
 * its live value one frame later, so the number of steps before a check matters. Several tests
 * call the bar's own methods directly to reach states the ride does not produce by itself.
 */
using Lanesplit.Game.Tests.Rules;
using Xunit;

namespace Lanesplit.Game.Tests.Screens;

public class MissionBarTests
{
    private static (string? time, string? near, string? wrongLane, string? police) counters(MissionsUIController bar)
        => (RuleRide.counter(bar.statTimeLeft), RuleRide.counter(bar.statNearPass), RuleRide.counter(bar.wrongLaneTime),
            RuleRide.counter(bar.eliminatedPoliceCount));

    /// <summary>The ride's live counters as a mission ride would have them after a minute or so.</summary>
    private static void setCounters()
    {
        // The values differ from one another, so a counter fed from the wrong source shows up.
        // Fractions are cut, not rounded: 61.5 reads 61 and 7.8 reads 7.
        GameController.elapsedTimeFromStartGame = 61.5f;
        GameController.finalNearPassCount = 12;
        GameController.nearPassBusCount = 3;
        GameController.nearPassTruckCount = 4;
        GameController.nearPassWhileWheelieCount = 5;
        GameController.finalWrongLaneDuration = 7.8f;
        GameController.eliminatedPolice = 2;
    }

    /// <summary>
    /// Rules are goal:amount pairs split by semicolons. Goal 2 counts down from minutes, so 2:3
    /// gives 180 - 61.5 = 118.5, shown as 118, while goal 1 counts the elapsed time up. Goals 7, 8,
    /// 9 and 11 share the near-miss counter but read different totals, and goals 0, 3, 4 and 5
    /// bring up no counter.
    /// </summary>
    [Theory]
    [InlineData("2:3;7:50", "118", "12", null, null)]
    [InlineData("1:10", "61", null, null, null)]
    [InlineData("7:50", null, "12", null, null)]
    [InlineData("8:50", null, "3", null, null)]
    [InlineData("9:50", null, "4", null, null)]
    [InlineData("11:50", null, "5", null, null)]
    [InlineData("6:500", null, null, "7", null)]
    [InlineData("10:50", null, null, null, "2")]
    [InlineData("2:2;7:50;4:1", "58", "12", null, null)]
    [InlineData("0:100000;5:20;3:1", null, null, null, null)]
    public void Each_goal_shows_its_counter_with_the_live_value_from_the_frame_after_it_appears(string rules,
        string? time, string? near, string? wrongLane, string? police)
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(8, rules) });
        r.RideOff();
        // Set after riding off and before the first step, so that the placeholder frame is seen
        // with live values already waiting.
        setCounters();
        r.r.Step();
        Assert.Equal((time is null ? null : "--", near is null ? null : "--", wrongLane is null ? null : "--", police is null ? null : "--"),
            counters(r.missionBar));
        r.r.Step();
        Assert.Equal((time, near, wrongLane, police), counters(r.missionBar));
        // The amounts are out of reach of the values set, so the bar is read while the mission is
        // still running.
        Assert.False(r.game.isMissionFinished);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void The_bar_shows_the_missions_title_under_the_running_icon_shown_by_its_image()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(8, "2:1;7:5;4:1") });
        r.RideOff();
        MissionsUIController bar = r.missionBar;
        Assert.True(bar.enabled);
        Assert.True(bar.missionsContainer!.activeSelf);
        Assert.Equal(r.ladder!.missions[0].title, bar.title!.text);
        Assert.Equal("iconRocket", r.missionIcon);
        // The unused icons keep their objects active and differ only in their images, so
        // activeSelf cannot tell which icon is showing.
        Assert.True(bar.iconCheck!.gameObject.activeSelf && bar.iconFailed!.gameObject.activeSelf);

        bar.SetCurrentMissionsIcon("iconCheck");
        Assert.Equal("iconCheck", r.missionIcon);
        // A name that matches no icon leaves none showing, yet the rocket's object stays active.
        bar.SetCurrentMissionsIcon("trophy");
        Assert.Equal("", r.missionIcon);
        Assert.True(bar.iconRocket!.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_current_mission_the_title_and_icon_stay_and_the_bar_hides()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(1, "7:50") });
        r.RideOff();
        MissionsUIController bar = r.missionBar;
        // An icon other than the running one, so that a reset by UpdateMissionBar would be
        // visible.
        bar.SetCurrentMissionsIcon("iconFailed");
        // The ladder holds only mission 1, so id 2 means there is no current mission.
        DataController.instance.currentMissionId = 2;
        bar.UpdateMissionBar();
        Assert.Equal(r.ladder!.missions[0].title, bar.title!.text);
        Assert.Equal("iconFailed", r.missionIcon);

        // Asking for the bar is not enough: without a current mission it hides, and the same call
        // shows it once the id is valid again.
        bar.ShowMissionBar(true);
        Assert.False(bar.missionsContainer!.activeSelf);
        DataController.instance.currentMissionId = 1;
        bar.ShowMissionBar(true);
        Assert.True(bar.missionsContainer.activeSelf);
        bar.ShowMissionBar(false);
        Assert.False(bar.missionsContainer.activeSelf);
    }

    [Fact]
    public void A_restart_hides_the_counters_and_they_come_back_on_the_next_frame_of_riding()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(8, "2:1;7:5;4:1") });
        r.RideOff();
        r.r.Step(2);
        // One minute less two frames lies just under 60, so either whole second is accepted.
        Assert.Matches("^(59|60)$", counters(r.missionBar).time);
        Assert.Equal("0", counters(r.missionBar).near);

        r.game.restartButtonClicked();
        // The counters go at once with the restart, before any frame runs, while the icon is
        // already the running one.
        Assert.Equal(((string?)null, (string?)null, (string?)null, (string?)null), counters(r.missionBar));
        Assert.Equal("iconRocket", r.missionIcon);
        r.RideOff();
        r.r.Step();
        Assert.NotNull(counters(r.missionBar).time);
        Assert.NotNull(counters(r.missionBar).near);
    }

    [Fact]
    public void Only_the_time_and_near_miss_counters_can_be_switched_and_a_hidden_bar_takes_nothing()
    {
        // This goal has no counter of its own, so whatever appears below was switched on by
        // EnableStat.
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(8, "0:100000") });
        r.RideOff();
        MissionsUIController bar = r.missionBar;
        bar.EnableStat("near_pass", true);
        bar.EnableStat("wrong_lane_time", true);
        bar.EnableStat("eliminate_police", true);
        Assert.Equal(((string?)null, "--", (string?)null, (string?)null), counters(bar));
        bar.EnableStat("near_pass", false);
        Assert.Null(counters(bar).near);

        // With the container hidden, the three setters below must be ignored, so title and icon
        // keep their earlier values.
        bar.missionsContainer!.SetActive(false);
        bar.SetMissionStats("time_left", 5);
        bar.SetCurrentMissionsTitle("changed");
        bar.SetCurrentMissionsIcon("iconFailed");
        Assert.Null(RuleRide.counter(bar.statTimeLeft));
        Assert.Equal(r.ladder!.missions[0].title, bar.title!.text);
        Assert.Equal("iconRocket", r.missionIcon);
    }

    [Fact]
    public void Outside_a_mission_ride_the_bar_stays_hidden_and_idle()
    {
        using var r = new RuleRide(GameType.FreeRide);
        r.RideOff();
        Assert.False(r.missionBar.enabled);
        Assert.False(r.missionBar.missionsContainer!.activeSelf);
    }
}
