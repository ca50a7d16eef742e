/*
 * Drives the race HUD through staged races and reads back its places, bars, clocks, results and
 * offers. The race helper builds a ride, fills in riders, maps and daily races, and rides off. The
 * park helper then freezes riders at chosen gaps, so a test can decide the order without real
 * driving. From there a race is ended by riding on or by calling endRacing, which leads to the
 * results screen or to the skip offer. The controllers and the player's profile are reached
 * through static instances, so a helper works only while a ride is alive.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

/// <summary>
/// The race HUD in a harnessed race with the game's riders: places with ties and finishers, the bar and the
/// markers, the Elimination and Timed clocks, how a race ends (payments, counts, results or the skip offer),
/// the result rows, and the continue and skip offers with their prices, bars and the ticket store.
/// </summary>
public class RaceHudTests
{
    /// <summary>
    /// With the player these make four cursors: index 0 is the player and 1 to 3 are the riders in
    /// this order. The tests below use those indexes throughout.
    /// </summary>
    private static readonly RacerLabels[] threeRiders = { RacerLabels.Racer1, RacerLabels.Racer2, RacerLabels.Racer3 };

    /// <summary>A race of the given kind on the Village map (or the daily series), with the roster's riders.</summary>
    private static RuleRide race(RaceData race, RacingType type = RacingType.Customized, int day = 1, Action<DataController>? profile = null)
    {
        // The type goes into the race data as well as to the harness, so both agree about which
        // kind of race is ridden.
        race.racingType = type;
        var r = new RuleRide(GameType.Racing, race: race, racingType: type, profile: profile);
        r.racing!.racers = RacerRoster.Create();
        // The second race, id 1, gives the map something to open when the first is won or skipped.
        r.racing.maps = new[] { new Maps { levelType = LevelType.Village, races = new[] { race, new RaceData { id = 1 } } } };
        r.racing.currentMapId = 0;
        // Each slot up to the given day holds the same race, so day 5 gets an array of five and
        // its lookup lands on the race under test. The minimum of 1 keeps the array from being
        // empty.
        var days = new RaceData[Math.Max(day, 1)];
        Array.Fill(days, race);
        r.racing.dailyRaces = days;
        r.racing.currentBonusDay = day;
        r.RideOff();
        // One frame more: the HUD finds the riders' vehicles once the traffic has lined them up.
        r.r.Step();
        return r;
    }

    /// <summary>
    /// Looked up on each use, so it follows the ride of the current test. Throwing here gives a
    /// clearer failure than a null reference deep in a test.
    /// </summary>
    private static RacingUIController hud => RacingUIController.instance ?? throw new InvalidOperationException("no race HUD");

    /// <summary>Holds a rider still at a gap from the bike, in km (positive ahead).</summary>
    private static AIController park(int cursor, float gapKm)
    {
        AIController ai = hud.racerCursors[cursor].aiController ?? throw new InvalidOperationException("rider " + cursor + " has no vehicle");
        // Without this the rider would go on driving itself and the gap would not be the one asked
        // for.
        ai.isActive = false;
        // The gap is measured from where the bike is now. The bike itself is not held, so a test
        // that needs an exact gap has to read it before stepping far.
        float km = GameController.carController!.getDistance() + gapKm;
        System.Numerics.Vector3 p = ai.transform.position;
        // A rider's distance is its Z plus the metres in totalDistance, so that part is taken off
        // again. With the bike at 0.05 km, a gap of 0.1 and a totalDistance of 0, Z becomes 150. X
        // and Y keep the rider in its lane.
        ai.transform.position = new System.Numerics.Vector3(p.X, p.Y, km * 1000f - ai.totalDistance);
        return ai;
    }

    /// <summary>
    /// Rows follow the cursor index and not the place: row 0 is the player wherever it finished.
    /// </summary>
    private static GameObject resultChild(int row, string name) => hud.raceResults[row].transform.Find(name)!.gameObject;

    [Fact]
    public void Places_count_the_racers_strictly_further_share_ties_and_skip_places_taken_at_the_finish()
    {
        using RuleRide r = race(new RaceData { raceMode = RaceMode.Normal, distance = 5000f, racers = threeRiders });
        Assert.Equal(4, hud.racerCursors.Length);
        Assert.Equal(RacerLabels.Player, hud.racerCursors[0].label);
        Assert.Equal("Milo Brandt", hud.racerCursors[1].name);

        park(1, 0.1f);
        park(2, 0.1f);
        park(3, -0.1f);
        // Riders 1 and 2 are level with nobody ahead, so both are 1. The player has two racers
        // ahead and is 3, so place 2 is given to nobody, and rider 3 is 4.
        Assert.Equal(new[] { 3, 1, 1, 4 }, new[] { hud.getRacePosition(0), hud.getRacePosition(1), hud.getRacePosition(2), hud.getRacePosition(3) });

        // Rider 1 finishes first: rider 2, level with it, moves past the place it took.
        hud.racerCursors[1].finalPos = 1;
        // Both fields are set by hand to mimic a finish: finalPos is the place taken and raceEnded
        // marks it as final.
        hud.racerCursors[1].raceEnded = true;
        // Nobody still riding is ahead of rider 2, but place 1 is gone, so it gets 2. The player
        // has rider 2 ahead plus the taken place and stays 3.
        Assert.Equal(2, hud.getRacePosition(2));
        Assert.Equal(3, hud.getRacePosition(0));

        // An eliminated racer no longer counts.
        hud.racerCursors[3].eliminated = true;
        // Rider 3 now stands 300 m ahead of the player and would push it to 4 if it still counted.
        park(3, 0.3f);
        Assert.Equal(3, hud.getRacePosition(0));

        // The rows follow the places while riding.
        r.r.Step();
        Assert.Equal("3", hud.playerPosition!.text);
        // The sibling index is the place less one, so third place sits at index 2.
        Assert.Equal(2, hud.racerCursors[0].listRect!.GetSiblingIndex());
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void The_bar_shows_the_race_or_the_riders_around_the_player_and_markers_hang_over_rivals_just_ahead()
    {
        using (RuleRide r = race(new RaceData { raceMode = RaceMode.Normal, distance = 2000f, racers = threeRiders }))
        {
            // One rider is just ahead, one far ahead and one behind, which covers the cases in
            // which a marker shows or stays hidden.
            AIController ahead = park(1, 0.05f);
            park(2, 0.3f);
            park(3, -0.05f);
            r.r.Step();
            float x = hud.racerCursors[1].progressPoint!.anchoredPosition.X;
            // With a finish line the bar spans the whole race: a rider at 500 m of 2000 m stands
            // at a quarter of its size. The distance is read after the step, so it matches the
            // drawn frame.
            Assert.Equal(ahead.getDistance() * 1000f / 2000f * RacingUIController.progressBarSize, x, 2);
            Assert.True(hud.racerCursors[1].cursorGroup!.alpha > 0f, "a rival 50 m ahead is marked");
            // A rival 300 m ahead is too far for a marker, one behind gets none, and neither does
            // the player.
            Assert.Equal(0f, hud.racerCursors[2].cursorGroup!.alpha);
            Assert.Equal(0f, hud.racerCursors[3].cursorGroup!.alpha);
            Assert.Equal(0f, hud.racerCursors[0].cursorGroup!.alpha);
        }
        using (RuleRide r = race(new RaceData { raceMode = RaceMode.Elimination, time = 600f, racers = threeRiders }))
        {
            park(1, -0.2f);
            park(2, 0.6f);
            park(3, 0.1f);
            r.r.Step();
            // Without a finish line the bar is centred on the player, at 127. The rider 200 m
            // behind sits 50.8 lower, which is 0.254 for each metre. At that scale the rider 600 m
            // ahead would land near 279 and is hidden instead.
            Assert.Equal(127f, hud.racerCursors[0].progressPoint!.anchoredPosition.X);
            // The tolerance of 0.3 allows for the metre or so the bike rides between parking and
            // drawing.
            Assert.Equal(76.2f, hud.racerCursors[1].progressPoint!.anchoredPosition.X, 0.3f);
            Assert.False(hud.racerCursors[2].progressPoint!.gameObject.activeSelf);
            Assert.True(hud.racerCursors[3].progressPoint!.gameObject.activeSelf);
            Assert.False(hud.progressEnd!.activeSelf);
            Assert.Empty(r.r.errors);
        }
    }

    /// <summary>
    /// The period is 2 s, so three drops take longer than the 1 s of bonus time. That sets up the
    /// check that the bonus is still granted to an outright win.
    /// </summary>
    [Fact]
    public void An_elimination_race_drops_the_last_rider_every_period_and_is_won_a_second_after_the_third_with_its_bonus()
    {
        using RuleRide r = race(new RaceData { raceMode = RaceMode.Elimination, time = 2f, racers = threeRiders, bonusType = RaceBonusType.WhenFinishInTime, bonusTime = 1f });
        park(1, -0.1f);
        park(2, -0.3f);
        park(3, -0.2f);
        // The array starts as zeros, which is harmless because the scan below begins at cursor 1
        // and never looks up the player's 0.
        var order = new int[3];
        float[] at = new float[3];
        int dropped = 0;
        // The condition is evaluated as frames are stepped and also serves as a recorder: it notes
        // the order and game time at which each rider is first seen eliminated, then reports true
        // once all three are out.
        r.r.StepUntil("three riders out", () =>
        {
            for (int i = 1; i < 4; i++)
            {
                if (!hud.racerCursors[i].eliminated || Array.IndexOf(order, i) >= 0) continue;
                order[dropped] = i;
                at[dropped++] = GameController.gameTime;
            }
            return dropped == 3;
        }, maxFrames: 60 * 8);
        // The rider furthest behind goes first: 2 at -0.3 km, then 3 at -0.2, then 1 at -0.1.
        Assert.Equal(new[] { 2, 3, 1 }, order);
        // A dropped rider takes the last place still open, so the places run 4, 3, 2 and leave 1
        // for the player.
        Assert.Equal(new[] { 4, 3, 2 }, new[] { hud.racerCursors[2].finalPos, hud.racerCursors[3].finalPos, hud.racerCursors[1].finalPos });
        Assert.Equal(2f, at[1] - at[0], 1);
        Assert.Equal(2f, at[2] - at[1], 1);
        Assert.True(hud.racerCursors[1].listCross!.activeSelf);
        // An eliminated rider leaves the bar but stays in the list, crossed out.
        Assert.False(hud.racerCursors[1].progressPoint!.gameObject.activeSelf);
        Assert.Equal("Milo Brandt " + ScriptLocalization.eliminated, hud.messageLabel!.text);

        // After 0.9 s the race must still run and after 1.1 s it must be over, which pins the
        // delay to about one second.
        r.StepSeconds(0.9f);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        r.StepSeconds(0.2f);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.True(RacingUIController.isWin);
        // The bonus clock ran out during the race, yet a race won outright has a race time of 0.
        Assert.True(RacingUIController.isBonusWin);
        Assert.Equal(1, hud.racerCursors[0].finalPos);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void An_elimination_race_with_the_player_last_is_lost_a_second_after_the_drop()
    {
        using RuleRide r = race(new RaceData { raceMode = RaceMode.Elimination, time = 2f, racers = threeRiders });
        park(1, 0.3f);
        park(2, 0.1f);
        park(3, 0.2f);
        // All riders are ahead, so the first 2 s period already drops the player. The cap of 60 x
        // 3 frames leaves room for that one period only.
        r.r.StepUntil("player out", () => hud.racerCursors[0].eliminated, maxFrames: 60 * 3);
        Assert.Equal(4, hud.racerCursors[0].finalPos);
        r.StepSeconds(1.05f);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.False(RacingUIController.isWin);
        // Riders still in the race when it ends are placed by distance: gaps of 0.3, 0.1 and 0.2
        // km give 1, 3 and 2.
        Assert.Equal(new[] { 1, 3, 2 }, new[] { hud.racerCursors[1].finalPos, hud.racerCursors[2].finalPos, hud.racerCursors[3].finalPos });
    }

    [Fact]
    public void A_timed_race_that_runs_out_is_lost_with_the_player_first_of_nobody()
    {
        using RuleRide r = race(new RaceData { raceMode = RaceMode.Timed, distance = 5000f, time = 2f });
        // A timed race without riders has no place to show, so the clock takes the place display's
        // role.
        Assert.False(hud.position!.activeSelf);
        Assert.True(hud.timerContainer!.activeSelf);
        r.StepSeconds(0.5f);
        // The clock counts down and reads minutes, seconds, hundredths. About half of the 2 s is
        // gone, so the seconds show 1.
        Assert.StartsWith("00:01:", hud.timerLabel!.text, StringComparison.Ordinal);
        r.r.StepUntil("race over", () => RacingUIController.isOpen, maxFrames: 60 * 3);
        Assert.False(RacingUIController.isWin);
        // Being alone gives place 1 even in defeat, so win and lose labels must follow the race
        // state and not the place.
        Assert.Equal(1, hud.racerCursors[0].finalPos);
        Assert.True(resultChild(0, "youlose").activeSelf);
        Assert.False(resultChild(0, "youwin").activeSelf);
        Assert.True(hud.loserLabel!.activeSelf);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void A_race_without_riders_has_one_row_and_is_won_at_the_finish()
    {
        using RuleRide r = race(new RaceData { raceMode = RaceMode.Normal, distance = 300f });
        Assert.Single(hud.racerCursors);
        r.r.Hold(KeyCode.UpArrow);
        r.r.StepUntil("finished", () => RacingUIController.isOpen, maxFrames: 60 * 30);
        Assert.True(RacingUIController.isWin);
        Assert.Equal("1", hud.playerPosition!.text);
        // The list may hold more rows than racers, so the active ones are what is counted.
        Assert.Single(hud.raceResults, row => row.activeSelf);
        Assert.True(hud.winnerLabel!.activeSelf);
        Assert.True(resultChild(0, "youwin").activeSelf);
    }

    public enum Outcome { Won, Lost }

    public enum Next { Results, SkipOffer }

    /// <summary>
    /// The columns after the outcome are losses before, tickets paid, total wins, losses after and
    /// the screen that opens. A lost map race adds a loss and brings the skip offer from the second
    /// loss on, except for a Boss race. Daily and custom races leave the loss count alone, and of
    /// these cases only the daily win pays a ticket.
    /// </summary>
    [Theory]
    [InlineData(RacingType.NormalRacing, RaceMode.Normal, Outcome.Won, 0, 0, 1, 0, Next.Results)]
    [InlineData(RacingType.NormalRacing, RaceMode.Normal, Outcome.Lost, 0, 0, 0, 1, Next.Results)]
    [InlineData(RacingType.NormalRacing, RaceMode.NoNitro, Outcome.Lost, 1, 0, 0, 2, Next.SkipOffer)]
    [InlineData(RacingType.NormalRacing, RaceMode.Normal, Outcome.Lost, 4, 0, 0, 5, Next.SkipOffer)]
    [InlineData(RacingType.NormalRacing, RaceMode.Boss, Outcome.Lost, 1, 0, 0, 2, Next.Results)]
    [InlineData(RacingType.DailyRacing, RaceMode.Normal, Outcome.Won, 1, 1, 1, 1, Next.Results)]
    [InlineData(RacingType.DailyRacing, RaceMode.Normal, Outcome.Lost, 1, 0, 0, 1, Next.Results)]
    [InlineData(RacingType.Customized, RaceMode.Normal, Outcome.Won, 0, 0, 1, 0, Next.Results)]
    [InlineData(RacingType.Customized, RaceMode.Normal, Outcome.Lost, 1, 0, 0, 1, Next.Results)]
    public void A_race_end_pays_counts_and_opens_the_results_or_the_skip_offer(RacingType type, RaceMode mode, Outcome outcome,
        int losesBefore, int tickets, int wins, int losesAfter, Next next)
    {
        var data = new RaceData { raceMode = mode, distance = 5000f, racers = threeRiders };
        using RuleRide r = race(data, type, 1, p =>
        {
            // The earlier losses go into the profile before the ride starts, for map Village and
            // race 0, the same key that is read back below.
            for (int i = 0; i < losesBefore; i++) p.addLoseRaceForRace(LevelType.Village, 0);
        });
        DataController profile = DataController.instance;
        int ticketsBefore = profile.tickets;
        hud.endRacing(outcome == Outcome.Won ? RaceState.Win : RaceState.Lost);
        Assert.Equal(ticketsBefore + tickets, profile.tickets);
        Assert.Equal(wins, profile.wins);
        Assert.Equal(losesAfter, profile.getLoseRaceCountForRace(LevelType.Village, 0));
        Assert.Equal(next == Next.SkipOffer, ExtraLifeUIController.isOpen);
        Assert.Equal(next == Next.Results, RacingUIController.isOpen);
        // While the offer is up the ride is not over yet: GAMEOVER has to wait for the player's
        // answer.
        if (next == Next.SkipOffer) Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        // Every racer's race is closed, and a second end changes nothing.
        Assert.All(hud.racerCursors, c => Assert.True(c.raceEnded));
        hud.endRacing(RaceState.Win);
        Assert.Equal(wins, profile.wins);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// Days 1 and 4 pay one ticket, day 5 pays two, and days 6 and 9 both pay three.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(9, 3)]
    public void A_won_daily_race_pays_the_tickets_of_its_day_and_sets_the_next_bonus_for_tomorrow(int day, int tickets)
    {
        using RuleRide r = race(new RaceData { raceMode = RaceMode.Normal, distance = 5000f }, RacingType.DailyRacing, day);
        DataController profile = DataController.instance;
        int before = profile.tickets;
        hud.endRacing(RaceState.Win);
        Assert.Equal(before + tickets, profile.tickets);
        // The day is stored as claimed along with the payment, and the next bonus is compared by
        // date only, so its hour is left open.
        Assert.Equal(day, profile.lastClaimedDailyBonusDayNumber);
        Assert.Equal(GameClock.localNow.Date.AddDays(1), profile.nextBonusDate.Date);
    }

    [Fact]
    public void Result_rows_show_each_racer_with_its_time_rating_and_the_winner_raised()
    {
        var data = new RaceData { raceMode = RaceMode.Normal, distance = 5000f, difficulty = 0.75f, racers = threeRiders };
        using RuleRide r = race(data);
        // The gaps make rider 1 first, rider 2 second, the player third and rider 3 last.
        park(1, 0.2f);
        park(2, 0.1f);
        AIController still = park(3, -0.1f);
        // A rider with no speed has no finish time to work out, as that would divide by zero. It
        // gets the race clock instead, which is checked below.
        still.topSpeed = 0f;
        AIController ahead = hud.racerCursors[1].aiController!;
        ahead.topSpeed = 120f;
        // Read directly before the end with no frame between, so the final times can be compared
        // with this same clock.
        float clock = GameController.gameTime;
        // Ending with None is neither a win nor a loss, and the racers are placed by where they
        // stand.
        hud.endRacing(RaceState.None);

        Assert.False(RacingUIController.isWin);
        Assert.Equal(new[] { 3, 1, 2, 4 }, Array.ConvertAll(hud.racerCursors, c => c.finalPos));
        Assert.Equal(0f, hud.racerCursors[0].finalTime);
        Assert.Equal(clock, hud.racerCursors[3].finalTime);
        // A rider still on the road gets an estimate: the clock plus the kilometres left at its
        // top speed, in seconds. From 0.2 km of a 5 km race at 120 km/h that adds 4.8 / 120 x 3600
        // = 144 s.
        Assert.Equal(clock + (5f - ahead.getDistance()) / 120f * 3600f, hud.racerCursors[1].finalTime, 3);

        RacerData milo = r.racing!.racers[1];
        // 0.75 x 70 = 52.5, rounded to the even 52.
        Assert.Equal((milo.vehiclePR + 52).ToString(System.Globalization.CultureInfo.InvariantCulture), resultChild(1, "pr").GetComponent<Text>()!.text);
        Assert.Equal("Milo Brandt", resultChild(1, "name").GetComponent<Text>()!.text);
        Assert.Equal(RacingUIController.timeToString(hud.racerCursors[1].finalTime), resultChild(1, "time").GetComponent<Text>()!.text);
        // Place sprites count from 0, so the winner uses the first one.
        Assert.Same(hud.numberSprites[0], resultChild(1, "number").GetComponent<Image>()!.sprite);
        Assert.Equal(1.1f, hud.raceResults[1].transform.localScale.X, 3);
        // The glow goes to the winner's row, while the frame checked next marks the player's row,
        // whatever its place.
        Assert.True(resultChild(1, "glow").activeSelf);
        Assert.True(resultChild(0, "frame").activeSelf);
        Assert.False(resultChild(2, "frame").activeSelf);
        Assert.Equal(4, hud.raceResults.FindAll(row => row.activeSelf).Count);

        // The results' button leads to the end-of-ride screen.
        r.StepSeconds(1f);
        hud.buttonContinueClicked();
        Assert.False(RacingUIController.isOpen);
        Assert.True(GameOverController.isOpen);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// The distance of 50 km and the 600 s limit keep the race from ending or dropping a rider
    /// during the 480 frames ridden here, so just steady frames are measured.
    /// </summary>
    [Theory]
    [InlineData(RaceMode.Normal, RaceBonusType.WhenFinishInTime)]
    [InlineData(RaceMode.Elimination, RaceBonusType.None)]
    [InlineData(RaceMode.Timed, RaceBonusType.WhenDoNotCrash)]
    public void A_race_frame_with_riders_allocates_nothing(RaceMode mode, RaceBonusType bonus)
    {
        using RuleRide r = race(new RaceData { raceMode = mode, distance = 50000f, time = 600f, racers = threeRiders, bonusType = bonus, bonusTime = 300f });
        r.r.Hold(KeyCode.UpArrow);
        // Warm-up frames let one-time allocations happen before the first measurement.
        r.r.Step(120);
        // The smallest of three windows counts, so a single stray allocation does not fail the
        // test, while one that recurs in each window does.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.r.Step(120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Hundredths are cut and not rounded, so 59.999 shows 99. Yet 59.9996 turns into a full
    /// minute, as it would when first rounded to whole milliseconds. Whole hours are dropped:
    /// 3725.5 s is 1 h 2 min 5.5 s and shows 02:05:50.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(65.4321f, "01:05:43")]
    [InlineData(59.999f, "00:59:99")]
    [InlineData(59.9996f, "01:00:00")]
    [InlineData(3725.5f, "02:05:50")]
    public void Times_show_minutes_within_the_hour_seconds_and_hundredths(float seconds, string shown)
        => Assert.Equal(shown, RacingUIController.timeToString(seconds));

    // ---- The offers ----------------------------------------------------------------------------------------

    /// <summary>A map race lost for the second time, on its skip offer.</summary>
    private static RuleRide skipOffer(int tickets)
    {
        // The profile starts with one loss on this race and the loss below makes it two, which is
        // the count that brings up the offer. The ticket number decides whether the player can
        // pay.
        RuleRide r = race(new RaceData { raceMode = RaceMode.Normal, distance = 5000f, racers = threeRiders }, RacingType.NormalRacing, 1, p =>
        {
            p.addLoseRaceForRace(LevelType.Village, 0);
            p.tickets = tickets;
        });
        hud.endRacing(RaceState.Lost);
        // Checked here so that a test failing later does not have to wonder whether the offer was
        // up.
        Assert.True(ExtraLifeUIController.isOpen);
        return r;
    }

    [Fact]
    public void The_skip_offer_asks_five_tickets_and_skipping_counts_the_race_as_won_and_opens_the_next()
    {
        using RuleRide r = skipOffer(7);
        ExtraLifeUIController offer = ExtraLifeUIController.instance!;
        Assert.Equal("5®", offer.ticketLabel!.text);
        Assert.True(offer.skipWithTicketButton!.activeSelf);
        Assert.False(offer.skipWithAdButton!.activeSelf);
        Assert.Equal(ScriptLocalization.Get("skipraceconfirm"), offer.messageLabel!.text);

        // Goes through the button's own click event, so the wiring of the button is covered too.
        offer.skipWithTicketButton.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(ExtraLifeUIController.isOpen);
        // The price of five is taken from the seven tickets.
        Assert.Equal(2, DataController.instance.tickets);
        Assert.True(RacingUIController.isOpen);
        Assert.True(RacingUIController.isWin);
        Assert.False(RacingUIController.isBonusWin);
        Assert.True(hud.winnerLabel!.activeSelf);
        Assert.True(resultChild(0, "youwin").activeSelf);
        // Counted as a loss, not a win; the next race is open.
        Assert.Equal(0, DataController.instance.wins);
        Assert.Equal(2, DataController.instance.getLoseRaceCountForRace(LevelType.Village, 0));
        // Race 1, the second on the map, is now reachable, while the last race played remains 0.
        Assert.Equal(1, r.racing!.maps[0].lastRaceId);
        Assert.Equal(0, r.racing.lastPlayedRaceID);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void A_declined_or_expired_skip_offer_shows_the_lost_race()
    {
        using RuleRide r = skipOffer(7);
        // The offer lasts 6 s: at 5.9 s it is still open with its bar nearly empty, and 0.2 s
        // later it has closed by itself.
        r.StepSeconds(5.9f);
        Assert.True(ExtraLifeUIController.isOpen);
        Assert.Equal(0.02f, ExtraLifeUIController.instance!.timerProgressFG!.fillAmount, 1);
        r.StepSeconds(0.2f);
        Assert.False(ExtraLifeUIController.isOpen);
        Assert.True(RacingUIController.isOpen);
        Assert.False(RacingUIController.isWin);
        // Letting the offer run out costs nothing.
        Assert.Equal(7, DataController.instance.tickets);
    }

    [Fact]
    public void The_continue_offer_asks_one_ticket_and_declining_ends_the_ride_a_second_later()
    {
        using var r = new RuleRide(GameType.FreeRide);
        r.RideOff();
        ExtraLifeUIController offer = ExtraLifeUIController.instance!;
        // False asks for the second-chance offer in the middle of a ride, with its own price and
        // message, instead of the race skip.
        offer.display(false);
        Assert.Equal("1®", offer.ticketLabel!.text);
        Assert.Equal(ScriptLocalization.Get("secondchance"), offer.messageLabel!.text);
        offer.buttonCancelClicked();
        Assert.False(ExtraLifeUIController.isOpen);
        // Closing the offer does not open the end screen at once. It is still closed after 0.9 s
        // and open by 1.1 s.
        r.StepSeconds(0.9f);
        Assert.False(GameOverController.isOpen);
        r.StepSeconds(0.2f);
        Assert.True(GameOverController.isOpen);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Too_few_tickets_open_the_ticket_store_over_a_stopped_bar_and_a_purchase_gives_eight_seconds()
    {
        using RuleRide r = skipOffer(2);
        // The ride scene's own store, drawn over the offer that opens it.
        StoreController store = StoreController.instance ?? throw new Xunit.Sdk.XunitException("the ride scene has no store");
        ExtraLifeUIController offer = ExtraLifeUIController.instance!;
        // With a lower sorting order the store would be hidden behind the offer that opened it.
        Assert.True(store.GetComponent<Canvas>()!.sortingOrder > offer.GetComponentInChildren<Canvas>(true)!.sortingOrder);
        r.StepSeconds(1f);
        // Two tickets do not cover the price of five, so this click leads to the store, on its
        // ticket tab, and stops game time.
        offer.buttonContinueWithTicketClicked();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(StoreController.isOpen);
        Assert.Equal(StoreTypes.Ticket, store.currentTab);
        float left = offer.timerLeft;
        // Ten seconds is longer than the whole bar, so an offer that ignored the stopped time
        // would have expired here.
        r.StepSeconds(10f);
        Assert.Equal(left, offer.timerLeft);
        Assert.True(ExtraLifeUIController.isOpen);

        // Closed without buying: the bar runs on from where it stood.
        store.hide(false);
        r.StepSeconds(1f);
        Assert.Equal(1f, Time.timeScale);
        // Only the second after the store closed is charged to the bar, not the ten spent in it.
        Assert.Equal(left - 1f, offer.timerLeft, 1);

        // A store that closes another way does not leave the ride frozen either.
        offer.buttonContinueWithTicketClicked();
        // Switching off the container skips the store's hide method, so the offer has to notice
        // the closed store by itself and restart time within the next frames.
        store.container!.SetActive(false);
        r.r.Step(2);
        Assert.Equal(1f, Time.timeScale);

        // Called directly in place of a real purchase. The bar starts over with 8 s, so it is open
        // at 7.9 s and gone at 8.1 s, and the race then shows its results.
        offer.ticketPurchased();
        Assert.Equal(8f, ExtraLifeUIController.timerDuration);
        r.StepSeconds(7.9f);
        Assert.True(ExtraLifeUIController.isOpen);
        r.StepSeconds(0.2f);
        Assert.False(ExtraLifeUIController.isOpen);
        Assert.True(RacingUIController.isOpen);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Too_few_tickets_without_a_store_leave_the_offer_running()
    {
        using RuleRide r = skipOffer(0);
        // The ride scene builds a store; this ride goes without one.
        Lanesplit.Engine.Object.DestroyImmediate(StoreController.instance!.gameObject);
        // With no store to open, the click must not stop time, as no closing store would start it
        // again. The offer stays up and no ticket is taken, so the count cannot fall below 0.
        ExtraLifeUIController.instance!.buttonContinueWithTicketClicked();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ExtraLifeUIController.isOpen);
        Assert.Equal(0, DataController.instance.tickets);
    }
}
