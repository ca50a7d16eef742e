/*
 * Rides whole races to their end and checks when and how they finish. A test describes a race,
 * places it where its racing type looks it up, calls RideOff, holds the gas and steps frames until
 * the status becomes GAMEOVER. The finish line is placed in metres while the bike reports
 * kilometres, so a 1000 m race ends at a distance of 1. The flag camera, the results screen and
 * the recorded events are then compared with the expected ending.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class RaceFinishTests
{
    /// <summary>
    /// The camera being active is not enough: the animator must also have reached the flag
    /// animation state.
    /// </summary>
    private static void assertFlagShown(GameController game)
    {
        Assert.True(game.flagCamera!.activeSelf);
        Assert.Equal(FinishLineContent.flagAnimation, game.flagAnimator!.GetCurrentStateName());
    }

    [Theory]
    [InlineData(RacingType.NormalRacing, RaceMode.Normal)]
    [InlineData(RacingType.DailyRacing, RaceMode.Normal)]
    [InlineData(RacingType.Customized, RaceMode.NoNitro)]
    [InlineData(RacingType.NormalRacing, RaceMode.Timed)]
    public void A_1000_m_race_held_at_full_gas_ends_at_its_finish_line_with_its_result(RacingType racing, RaceMode mode)
    {
        // The 120 s limit leaves the Timed case ample room, since the ride is expected to finish
        // within the frame cap of 60 x 40.
        var race = new RaceData { racingType = racing, raceMode = mode, distance = 1000f, time = 120f };
        using var r = new RuleRide(GameType.Racing, race: race, racingType: racing);
        // Each racing type reads its race where the menus leave it: the map, the daily series, the custom race.
        r.racing!.maps = new[] { new Maps { levelType = LevelType.Village, races = new[] { race } } };
        r.racing.currentMapId = 0;
        r.racing.dailyRaces = new[] { race };
        r.racing.currentBonusDay = 1;
        // The race has to be in place on the map, in the daily series and in the custom slot
        // before this call, because the finish line is read right after it.
        r.RideOff();
        GameObject line = r.game.finishLine ?? throw new Xunit.Sdk.XunitException("the race has no finish line");
        Assert.Equal(1000f, line.transform.position.Z);
        Assert.False(r.game.flagCamera!.activeSelf);

        r.r.Hold(KeyCode.UpArrow);
        r.r.StepUntil("race over", () => GameController.gameStatus == GameStatus.GAMEOVER, maxFrames: 60 * 40);
        // Within one frame of riding past the line.
        Assert.InRange(r.bike.getDistance(), 1f, 1.01f);
        Assert.True(RacingUIController.isOpen);
        Assert.True(RacingUIController.isWin);
        Assert.False(r.hud.container!.activeSelf);
        assertFlagShown(r.game);
        // The timer closes before the ride is reported as ended, and the exact list also rules out
        // a repeated event.
        Assert.Equal(new[] { "timerBegan", "started", "timerEnded", "ended" }, r.events);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void A_timed_race_whose_clock_runs_out_is_lost_half_a_second_later()
    {
        var race = new RaceData { raceMode = RaceMode.Timed, distance = 5000f, time = 3f };
        using var r = new RuleRide(GameType.Racing, race: race);
        r.RideOff();
        // After 3 s the clock is used up but the ride is still INGAME. The loss follows within the
        // next 0.55 s.
        r.StepSeconds(3f);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        r.StepSeconds(0.55f);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.False(RacingUIController.isWin);
        Assert.True(RacingUIController.isOpen);
    }

    [Fact]
    public void An_elimination_race_has_no_finish_line_and_does_not_end_by_distance()
    {
        var race = new RaceData { raceMode = RaceMode.Elimination, distance = 300f, time = 600f };
        using var r = new RuleRide(GameType.Racing, race: race);
        r.RideOff();
        // The race data does carry a distance of 300 m, yet no line is built from it in this mode.
        // Below, the bike passes 0.3 km and the ride goes on.
        Assert.Null(r.game.finishLine);
        r.r.Hold(KeyCode.UpArrow);
        r.StepSeconds(10f);
        Assert.True(r.bike.getDistance() > 0.3f);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
    }

    [Fact]
    public void A_restarted_race_can_be_finished_again()
    {
        var race = new RaceData { raceMode = RaceMode.Normal, distance = 400f };
        using var r = new RuleRide(GameType.Racing, race: race);
        r.RideOff();
        r.r.Hold(KeyCode.UpArrow);
        r.r.StepUntil("first finish", () => GameController.gameStatus == GameStatus.GAMEOVER, maxFrames: 60 * 30);
        // The results are left first and the restart is clicked after that, the order a player
        // would follow.
        RacingUIController.instance!.buttonContinueClicked();
        InputController.instance!.restartClicked();
        Assert.False(r.game.flagCamera!.activeSelf);
        Assert.Equal(400f, r.game.finishLine!.transform.position.Z);
        // The restart leaves the ride waiting at the start, so RideOff is needed again. The gas
        // key has been held since before the first finish and is not pressed a second time.
        r.RideOff();
        r.r.StepUntil("second finish", () => GameController.gameStatus == GameStatus.GAMEOVER, maxFrames: 60 * 30);
        // The second distance again lies just past 0.4 km, so the bike's distance was counted from
        // zero after the restart.
        Assert.InRange(r.bike.getDistance(), 0.4f, 0.41f);
        Assert.True(RacingUIController.isOpen);
    }

    [Fact]
    public void An_online_room_with_a_target_distance_ends_past_it_with_the_flag()
    {
        using var r = new RuleRide(GameType.Multiplayer);
        // The room's target is in kilometres: 1 puts the finish line at Z 1000. Room and game data
        // must be set before RideOff builds the line.
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { TargetDistance = 1 };
        MultiplayerConnection.GameData = new GameData { IsPlayer1 = true };
        r.RideOff();
        Assert.Equal(1000f, r.game.finishLine!.transform.position.Z);
        Assert.True(r.game.multiplayerUIController!.enabled);

        r.r.Hold(KeyCode.UpArrow);
        r.r.StepUntil("duel finished", () => GameController.gameStatus == GameStatus.GAMEOVER, maxFrames: 60 * 40);
        Assert.InRange(r.bike.getDistance(), 1f, 1.01f);
        // The player's own finish is also written to the shared game data of the duel.
        Assert.True(MultiplayerConnection.GameData.SelfFinished);
        assertFlagShown(r.game);
        Assert.Empty(r.r.errors);
    }
}
