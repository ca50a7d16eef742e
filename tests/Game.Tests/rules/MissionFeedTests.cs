/*
 * Rides short mission games through the RuleRide harness and checks how goals are counted, shown
 * on the mission bar, met or failed. Each test builds a ride from mission strings, calls RideOff,
 * then feeds it near misses, key presses or plain time and steps frames. The results are read from
 * static GameController state, the mission bar, the end screen and the saved mission id. Since
 * that state is static, the harness must be built before it is read or overwritten.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class MissionFeedTests
{
    [Fact]
    public void A_five_minute_goal_counts_down_from_300_shows_0_once_time_is_up_and_then_fails()
    {
        // Near miss 50 cars within 5 minutes.
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(8, "7:50;2:5") });
        // The goal string holds type:value pairs split by semicolons, so this mission carries both
        // a near-miss count of 50 and a limit of 5 minutes, shown as 300 seconds.
        r.RideOff();
        r.r.Step();
        Assert.Equal("--", RuleRide.counter(r.missionBar.statTimeLeft));
        r.r.Step();
        Assert.Equal("299", RuleRide.counter(r.missionBar.statTimeLeft));
        Assert.Equal("0", RuleRide.counter(r.missionBar.statNearPass));

        // Jumping the clock to 299.5 saves riding five minutes. The next 0.6 s bring it to about
        // 300.1, where the counter already reads 0 but the ride still runs, so the failure comes a
        // little after the zero.
        GameController.elapsedTimeFromStartGame = 299.5f;
        r.StepSeconds(0.6f);
        Assert.Equal("0", RuleRide.counter(r.missionBar.statTimeLeft));
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);

        r.StepSeconds(1.5f);
        Assert.Equal("0", RuleRide.counter(r.missionBar.statTimeLeft));
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.Equal("iconFailed", r.missionIcon);
        Assert.True(GameOverController.isOpen);
        Assert.False(r.endScreen.isMissionCompleted);
        Assert.False(r.hud.container!.activeSelf);
        Assert.Single(r.events, e => e == "ended");
        // A failed mission keeps its id, so the same one is ridden again.
        Assert.Equal(8, DataController.instance.currentMissionId);
    }

    [Fact]
    public void A_police_near_miss_goal_is_met_by_a_truck_and_not_by_police_cars()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(7, "9:1"), RuleRide.mission(9, "0:100") });
        r.RideOff();
        GameController.playerMadeNearPass(1f, "police_1");
        // The police car is given whole frames to be judged, so the unchanged count is not just a
        // late update.
        r.r.Step(2);
        Assert.False(r.game.isMissionFinished);
        Assert.Equal("0", RuleRide.counter(r.missionBar.statNearPass));

        GameController.playerMadeNearPass(1f, "daf_xf_2");
        r.r.Step();
        Assert.True(r.game.isMissionFinished);
        Assert.False(r.hud.container!.activeSelf);
        Assert.Equal(0f, r.bike.currentSpeed);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        // Meeting the goal hides the HUD and stops the bike at once, while the status turns to
        // GAMEOVER only within the next 1.1 s.
        r.StepSeconds(1.1f);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.True(r.endScreen.isMissionCompleted);
        // The id advances by one from 7 to 8, although the next mission listed is 9.
        Assert.Equal(8, DataController.instance.currentMissionId);
    }

    [Fact]
    public void A_ride_without_braking_fails_at_the_first_brake_and_its_clock_stops()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(3, "4:1;7:20") });
        r.RideOff();
        r.StepSeconds(1f);
        Assert.InRange(GameController.getElapsedTimeFromStartGame(), 0.95f, 1.05f);
        r.r.Hold(KeyCode.DownArrow);
        r.r.Step(2);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.False(r.endScreen.isMissionCompleted);
        float clock = GameController.getElapsedTimeFromStartGame();
        // The clock is compared exactly, so even one frame of extra counting would fail.
        r.StepSeconds(1f);
        Assert.Equal(clock, GameController.getElapsedTimeFromStartGame());
    }

    [Fact]
    public void A_mission_ride_after_the_last_mission_counts_its_clock_and_checks_nothing()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(1, "7:1") });
        // Mission 1 is the only one listed, so id 2 leaves no current mission, and the near-miss
        // counter below has no text at all.
        DataController.instance.currentMissionId = 2;
        r.RideOff();
        GameController.playerMadeNearPass(1f, "car_1");
        r.StepSeconds(1f);
        Assert.False(r.game.isMissionFinished);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        Assert.True(GameController.getElapsedTimeFromStartGame() > 0.9f);
        Assert.Null(RuleRide.counter(r.missionBar.statNearPass));
    }
}
