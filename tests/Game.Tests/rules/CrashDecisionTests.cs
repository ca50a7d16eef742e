/*
 * Decides what follows a crash: an offer to continue, a respawn or a lost race, depending on game
 * type, extra life and race mode. The tests crash the bike directly through `playerMadeCrash`,
 * read the immediate result from open screens and pending `Invoke` calls, then step time to see
 * the delayed part happen. Further cases cover paying for a continue, letting the offer run out,
 * and a crash that comes after a mission is already won. `RideOff` has to come before the crash.
 */
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class CrashDecisionTests
{
    public enum Outcome { ContinueOffer, Respawn, RaceLost }

    private static RuleRide ride(GameType type, bool extraLife, RaceMode mode)
    {
        // Race data goes to Racing alone; for the other types `mode` is ignored and the table
        // passes Normal. The long distance keeps the finish line out of the way.
        RaceData? race = type == GameType.Racing ? new RaceData { raceMode = mode, distance = 5000f } : null;
        return new RuleRide(type, extraLife, race: race);
    }

    /// <summary>
    /// An extra life leads to a respawn in each row that has one, even in a NoCrash race. Without
    /// it, races and online rides respawn, NoCrash loses the race, and the remaining types get the
    /// offer.
    /// </summary>
    [Theory]
    [InlineData(GameType.FreeRide, false, RaceMode.Normal, Outcome.ContinueOffer)]
    [InlineData(GameType.Police, false, RaceMode.Normal, Outcome.ContinueOffer)]
    [InlineData(GameType.Missions, false, RaceMode.Normal, Outcome.ContinueOffer)]
    [InlineData(GameType.FreeRide, true, RaceMode.Normal, Outcome.Respawn)]
    [InlineData(GameType.Police, true, RaceMode.Normal, Outcome.Respawn)]
    [InlineData(GameType.Missions, true, RaceMode.Normal, Outcome.Respawn)]
    [InlineData(GameType.Racing, false, RaceMode.Normal, Outcome.Respawn)]
    [InlineData(GameType.Racing, false, RaceMode.Elimination, Outcome.Respawn)]
    [InlineData(GameType.Racing, false, RaceMode.NoCrash, Outcome.RaceLost)]
    [InlineData(GameType.Racing, true, RaceMode.NoCrash, Outcome.Respawn)]
    [InlineData(GameType.Multiplayer, false, RaceMode.Normal, Outcome.Respawn)]
    public void The_first_crash_of_a_ride(GameType type, bool extraLife, RaceMode mode, Outcome outcome)
    {
        using RuleRide r = ride(type, extraLife, mode);
        r.RideOff();
        Assert.Equal(extraLife, r.bike.hasExtraLife);
        r.game.playerMadeCrash(CollisionType.FRONT);
        Assert.Equal(1, GameController.crashCount);
        Assert.Equal(CarStatus.CRASHED, r.bike.carStatus);
        // The next three checks are exclusive: the expected outcome must have begun and the other
        // two must not.
        Assert.Equal(outcome == Outcome.ContinueOffer, ExtraLifeUIController.isOpen);
        Assert.Equal(outcome == Outcome.Respawn, r.bike.IsInvoking("realignCar"));
        Assert.Equal(outcome == Outcome.RaceLost, r.raceHud.IsInvoking("lostRacingDelayed"));
        // The crash uses up the extra life at once, before the respawn itself runs.
        if (outcome == Outcome.Respawn) Assert.False(r.bike.hasExtraLife);

        // 1.6 s is long enough for the pending `realignCar` or `lostRacingDelayed` to run, yet
        // short enough for a continue offer to be still waiting.
        r.StepSeconds(1.6f);
        Assert.Empty(r.r.errors);
        switch (outcome)
        {
            case Outcome.ContinueOffer:
                Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
                Assert.Equal(CarStatus.CRASHED, r.bike.carStatus);
                break;
            case Outcome.Respawn:
                Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
                Assert.NotEqual(CarStatus.CRASHED, r.bike.carStatus);
                break;
            case Outcome.RaceLost:
                Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
                Assert.False(RacingUIController.isWin);
                Assert.True(RacingUIController.isOpen);
                break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_one_continue_the_next_crash_ends_the_ride_a_second_later(bool paidWithTicket)
    {
        // Three tickets tell the two ways apart: a ticket continue leaves 2, the other leaves 3.
        using var r = new RuleRide(profile: p => p.tickets = 3);
        r.RideOff();
        r.game.playerMadeCrash(CollisionType.FRONT);
        Assert.True(ExtraLifeUIController.isOpen);
        // The test calls the continue methods itself instead of pressing the offer's buttons, so
        // it closes the offer by hand first.
        ExtraLifeUIController.instance!.hide();
        if (paidWithTicket) r.game.playerContinuesWithTicket(false);
        else r.game.playerContinuesWithAdd(false);
        Assert.Equal(paidWithTicket ? 2 : 3, DataController.instance.tickets);
        // The counter rises for both ways of continuing, not just for tickets. It is what the
        // second crash is measured against.
        Assert.Equal(1, GameController.ticketContinueCount);
        Assert.Equal(CarStatus.BLINKING, r.bike.carStatus);

        r.StepSeconds(2f);
        r.game.playerMadeCrash(CollisionType.LEFT);
        Assert.False(ExtraLifeUIController.isOpen);
        Assert.True(r.game.IsInvoking(nameof(GameController.displayGameOver)));
        // 0.9 s and then 0.2 s more bracket the one-second delay: still riding at 0.9 s, over by
        // 1.1 s.
        r.StepSeconds(0.9f);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        r.StepSeconds(0.2f);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.True(GameOverController.isOpen);
        Assert.False(r.endScreen.isMissionCompleted);
        Assert.Equal(0f, r.bike.currentSpeed);
        Assert.False(r.hud.container!.activeSelf);
        Assert.Contains("ended", r.events);
    }

    [Fact]
    public void An_offer_left_to_run_out_ends_the_ride()
    {
        using var r = new RuleRide();
        r.RideOff();
        r.game.playerMadeCrash(CollisionType.FRONT);
        // The offer must be open at 5.9 s and closed at 7.1 s. One more second then covers the
        // wait until the ride ends.
        r.StepSeconds(5.9f);
        Assert.True(ExtraLifeUIController.isOpen);
        r.StepSeconds(1.2f);
        Assert.False(ExtraLifeUIController.isOpen);
        r.StepSeconds(1f);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
    }

    /// <summary>
    /// The rows sit on both sides of each price, 1 ticket in a ride and 5 in a race. Holding
    /// exactly the price is enough.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    [InlineData(true, 4, false)]
    [InlineData(true, 5, true)]
    public void A_ticket_continue_needs_the_tickets(bool isRace, int tickets, bool granted)
    {
        GameType type = isRace ? GameType.Racing : GameType.FreeRide;
        using var r = new RuleRide(type, profile: p => p.tickets = tickets);
        r.RideOff();
        r.game.playerMadeCrash(CollisionType.FRONT);
        r.game.playerContinuesWithTicket(isRace);
        int price = isRace ? 5 : 1;
        // A refusal takes nothing: 4 tickets in a race stay 4, while 5 drop to 0.
        Assert.Equal(granted ? tickets - price : tickets, DataController.instance.tickets);
        Assert.Equal(granted ? 1 : 0, GameController.ticketContinueCount);
        if (isRace)
        {
            // In a race a paid ticket opens the results as a win instead of putting the bike back
            // on the road.
            Assert.Equal(granted, RacingUIController.isOpen);
            Assert.Equal(granted, RacingUIController.isWin);
        }
        else
        {
            Assert.Equal(granted ? CarStatus.BLINKING : CarStatus.CRASHED, r.bike.carStatus);
        }
    }

    [Fact]
    public void A_crash_between_a_missions_success_and_its_end_screen_changes_nothing()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(4, "7:1"), RuleRide.mission(5, "7:2") });
        r.RideOff();
        GameController.playerMadeNearPass(1f, "car_1");
        r.r.Step();
        Assert.True(r.game.isMissionFinished);
        Assert.Equal("iconCheck", r.missionIcon);

        r.game.playerMadeCrash(CollisionType.FRONT);
        // The count stays at 0, so the crash is turned away before it is even recorded.
        Assert.Equal(0, GameController.crashCount);
        Assert.False(ExtraLifeUIController.isOpen);
        Assert.NotEqual(CarStatus.CRASHED, r.bike.carStatus);

        // The end screen follows the success by about a second, and the crash in between must not
        // delay or replace it.
        r.StepSeconds(1.1f);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.True(GameOverController.isOpen);
        Assert.True(r.endScreen.isMissionCompleted);
        // Completing mission 4 has moved the profile on to mission 5.
        Assert.Equal(5, DataController.instance.currentMissionId);
    }
}
