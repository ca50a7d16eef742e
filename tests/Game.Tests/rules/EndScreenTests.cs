/*
 * Verifies the end screen of a ride: the coins and experience it works out and pays into the
 * profile, its rows, stamps and count-up, and where its buttons lead. Most tests start a ride,
 * write its frozen results with `finalValues`, call `displayGameOverScreen` and then read labels,
 * totals and the profile. Anything that bears on the result, such as weather, win flags or stored
 * records, has to be set before that call, because the totals are fixed and paid at the opening.
 * Later steps of time move only the count-up and the stamps.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class EndScreenTests
{
    private const char C = GameOverController.coinMark;

    /// <summary>The ride's frozen values as the ride controller leaves them when a ride ends.</summary>
    private static void finalValues(float km = 0f, float score = 0f, int nearPasses = 0, float highSpeed = 0f, float frontLift = 0f,
        float wrongLane = 0f, int eliminated = 0, int xp = 0)
    {
        // The ride is not really played to its end, so the status is set by hand along with the
        // results. Arguments left out write zero and wipe what the ride itself gathered.
        // `finalMaxSpeed` is not covered; a test that needs it sets it separately.
        GameController.gameStatus = GameStatus.GAMEOVER;
        GameController.finalDistance = km;
        GameController.finalScore = score;
        GameController.finalNearPassCount = nearPasses;
        GameController.finalHighspeedDuration = highSpeed;
        GameController.finalFrontliftDuration = frontLift;
        GameController.finalWrongLaneDuration = wrongLane;
        GameController.finalEliminatedPolice = eliminated;
        GameController.finalXP = xp;
    }

    /// <summary>
    /// Totals carry the coin mark after the digits, so "1,260" is compared as "1,260" plus the
    /// mark.
    /// </summary>
    private static string coins(string digits) => digits + C;

    /// <summary>
    /// The cast holds as long as the recorder is the installed tracker and throws otherwise. The
    /// copy is a snapshot in the order of the events.
    /// </summary>
    private static string[] appEvents() => ((AppEvents.Recorder)AppEvents.tracker).events.ToArray();

    /// <summary>
    /// Invokes the button's listeners directly; pointer position and layout play no part.
    /// </summary>
    private static void click(GameObject? button) => button!.GetComponent<Button>()!.onClick.Invoke();

    // ---- Totals and the gain multiplier -----------------------------------------------------------------------

    public enum Ride { PoliceAtNight, CustomSlowTraffic, FreeRideByDay, FreeRideInTheEvening, RaceAtNight }

    [Theory]
    // Earning rows of 1000 (10 km) and a prize row of 50 (5000 points).
    [InlineData(Ride.PoliceAtNight, "1,260", "+20%")]
    [InlineData(Ride.CustomSlowTraffic, "996", "-05%")]
    [InlineData(Ride.FreeRideByDay, "1,050", null)]
    [InlineData(Ride.FreeRideInTheEvening, "1,155", "+10%")]
    [InlineData(Ride.RaceAtNight, "1,000", null)]
    public void The_total_is_the_rows_times_the_gain_multiplier_truncated_and_paid_into_the_profile(Ride ride, string total, string? gain)
    {
        GameType type = ride switch
        {
            Ride.PoliceAtNight => GameType.Police,
            Ride.CustomSlowTraffic => GameType.Customizable,
            Ride.RaceAtNight => GameType.Racing,
            _ => GameType.FreeRide,
        };
        // The traffic values are those for which the multiplier test below expects 0.94921875.
        // Applied to 1050 that gives 996.68, cut to 996. The evening's 1.1 makes 1155 and the
        // police night's 1.2 makes 1260.
        using var r = new RuleRide(type, profile: p =>
        {
            p.customizableModeIsRacing = false;
            p.customizableModeTrafficRate = 0.5f;
            p.customizableModeTrafficSpeed = 0.5f;
            p.customizableModeTrafficMobility = 0.5f;
            p.customizableModePoliceRate = 0f;
            p.customizableModeWeatherMode = "open";
        });
        r.RideOff();
        // The weather is replaced once the ride is running and before the end screen opens, since
        // the multiplier is taken at the opening. A race at night still shows no gain, so the
        // night bonus does not reach races.
        ApplicationController.currentWeatherType = ride switch
        {
            Ride.PoliceAtNight or Ride.RaceAtNight => WeatherType.Night,
            Ride.FreeRideInTheEvening => WeatherType.Evening,
            _ => WeatherType.Day,
        };
        RacingUIController.isWin = true;
        finalValues(km: 10f, score: 5000f);
        int before = DataController.instance.coins;

        r.endScreen.displayGameOverScreen(false);

        Assert.Equal(coins(total), r.endScreen.totalCoinsLabel!.text);
        // Parsing with the invariant culture reads the comma as a thousands separator whatever the
        // machine's language.
        Assert.Equal(int.Parse(total, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture), r.endScreen.totalCoins);
        Assert.Equal(before + r.endScreen.totalCoins, DataController.instance.coins);
        // The gain badge is hidden when there is nothing to add or take away, instead of showing a
        // zero.
        Assert.Equal(gain is not null, r.endScreen.gainMultiplierGO!.activeSelf);
        if (gain is not null) Assert.Equal(gain, r.endScreen.gainMultiplierLabel!.text);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void The_custom_settings_multiplier_is_worked_in_single_precision()
    {
        using var r = new RuleRide(GameType.Customizable);
        r.RideOff();
        DataController p = DataController.instance;
        p.customizableModeIsRacing = false;
        p.customizableModeTrafficRate = p.customizableModeTrafficSpeed = p.customizableModeTrafficMobility = 0.5f;
        p.customizableModePoliceRate = 0f;
        p.customizableModeWeatherMode = "open";
        ApplicationController.currentWeatherType = WeatherType.Day;
        // 0.94921875 is 243/256 and so has an exact float value; the comparison can do without a
        // tolerance.
        Assert.Equal(0.94921875f, GameOverController.gainMultiplier(GameType.Customizable, p));

        // Two-way roads, police and snow make it harder and so pay more; a custom race pays as set.
        p.selectedLaneType = LaneType.Twoway;
        p.customizableModePoliceRate = 0.5f;
        p.customizableModeWeatherMode = "snow";
        // Two-way traffic multiplies the base by 1.1, then the police rate adds its 0.5 and snow
        // 0.2, about 1.744 in all. The expected value is built in the same order, because
        // regrouping float arithmetic may change the last bit and this check is exact.
        Assert.Equal(0.94921875f * 1.1f + 0.5f + 0.2f, GameOverController.gainMultiplier(GameType.Customizable, p));
        p.customizableModeIsRacing = true;
        Assert.Equal(1f, GameOverController.gainMultiplier(GameType.Customizable, p));
    }

    // ---- Rows per game type -----------------------------------------------------------------------------------

    [Fact]
    public void A_ride_outside_races_adds_a_share_of_the_maps_furthest_race_to_its_score_coins_and_experience()
    {
        using var r = new RuleRide(GameType.Police);
        // The share comes from a map's race list, so the test supplies its own `RacingController`
        // with one map. The first race's prize of 9000 would show up plainly if the wrong race
        // were picked.
        var racing = new GameObject(nameof(RacingController)).AddComponent<RacingController>();
        racing.maps = new[]
        {
            new Maps { levelType = LevelType.Village, lastRaceId = 0, races = new[] { new RaceData { prizeCoin = 9000 }, new RaceData { prizeCoin = 1000, prizeXP = 100 } } },
        };
        r.RideOff();
        ApplicationController.currentWeatherType = WeatherType.Day;
        // The score of 12345.9 gives 123 coins, one per 100 points and cut off. A tenth of the
        // race's 1000 coins adds 100, making 223. Experience is the ride's 40 plus 30 from the
        // race's 100.
        finalValues(score: 12345.9f, xp: 40, eliminated: 2, km: 1.5f);

        r.endScreen.displayGameOverScreen(false);

        // A last race id of 0 reads as the second race.
        Assert.Equal(123 + 100, r.endScreen.scoreCoins);
        Assert.Equal(40 + 30, r.endScreen.earnedXP);
        // The label rounds the score to 12,346, whereas the coins are cut down to 123.
        Assert.Equal("12,346", r.endScreen.scorePointsLabel!.text);
        Assert.Equal("2", r.endScreen.eliminatePointsLabel!.text);
        Assert.Equal("1.5 KM", r.endScreen.distancePointsLabel!.text);
        Assert.True(r.endScreen.eliminateRowGO!.activeSelf);
        Assert.False(r.endScreen.wrongLaneRowGO!.activeSelf);
        Assert.True(r.endScreen.cupGO!.activeSelf);
        Assert.False(r.endScreen.prizeGO!.activeSelf);
        // A police ride keeps its best distance and its count of eliminated police for the current
        // level.
        Assert.Equal(1.5f, DataController.instance.getPoliceRaceMaxDistance(ApplicationController.currentLevelType));
        Assert.Equal(2, DataController.instance.getPoliceRaceMaxEliminated(ApplicationController.currentLevelType));
    }

    [Theory]
    [InlineData(true, 0, 700, 70)]    // the race that moved the map on pays its prize
    [InlineData(true, 3, 0, 0)]       // a replay of an earlier race pays only the earning rows
    [InlineData(false, 0, 0, 0)]
    public void A_race_pays_its_prize_only_when_won_for_the_first_time(bool won, int lastPlayed, int prize, int xp)
    {
        var race = new RaceData { id = 0, prizeCoin = 700, prizeXP = 70 };
        using var r = new RuleRide(GameType.Racing, race: race);
        // Whether a win is the first is read from this id: it equals the race's own id 0 in the
        // first row and differs in the replay row, where it is 3.
        r.racing!.lastPlayedRaceID = lastPlayed;
        r.RideOff();
        RacingUIController.isWin = won;
        // 2 km bring 200 coins. The high score and the 300 experience are there to be ignored: a
        // race pays its own prize values instead.
        finalValues(km: 2f, score: 90000f, xp: 300);

        r.endScreen.displayGameOverScreen(false);

        Assert.Equal(prize, r.endScreen.scoreCoins);
        Assert.Equal(xp, r.endScreen.earnedXP);
        Assert.Equal(200 + prize, r.endScreen.totalCoins);
        Assert.Equal(ScriptLocalization.Get("race_prize"), r.endScreen.scorePointsLabel!.text);
        Assert.True(r.endScreen.prizeGO!.activeSelf);
        Assert.False(r.endScreen.cupGO!.activeSelf);
        // A race never sets the high score.
        Assert.Equal(0, DataController.instance.highscore);
    }

    [Theory]
    [InlineData(true, 1000, 33)]
    [InlineData(false, 0, 0)]
    public void An_online_race_won_pays_both_stakes_and_the_rides_experience(bool won, int prize, int xp)
    {
        using var r = new RuleRide(GameType.Multiplayer);
        // The stake is read from this static selection. A bet of 500 pays 1000 to the winner, both
        // players' stakes together.
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { Bet = 500 };
        r.RideOff();
        MultiPlayerUIController.isWin = won;
        finalValues(xp: 33);
        r.endScreen.displayGameOverScreen(false);
        // A lost duel pays neither stakes nor experience, though the ride earned 33.
        Assert.Equal(prize, r.endScreen.scoreCoins);
        Assert.Equal(xp, r.endScreen.earnedXP);
    }

    [Fact]
    public void A_failed_mission_pays_the_earning_rows_and_the_experience_but_no_prize()
    {
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(20, "7:50"), RuleRide.mission(21, "7:60") });
        r.RideOff();
        // One kilometre is worth 100 coins, which is the whole total here because the mission's
        // prize is withheld.
        finalValues(km: 1f, xp: 12);
        r.endScreen.displayGameOverScreen(false);
        Assert.Equal(0, r.endScreen.scoreCoins);
        Assert.Equal(12, r.endScreen.earnedXP);
        Assert.Equal(100, r.endScreen.totalCoins);
    }

    // ---- Race bonus -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]   // earned in an earlier win: achieved again, it pays nothing
    public void The_race_bonus_is_paid_once_ever_and_stamped_as_success_or_failure(bool earnedBefore, bool pays)
    {
        var race = new RaceData { id = 4, bonusType = RaceBonusType.WhenDoNotCrash, bonusCoin = 300 };
        using var r = new RuleRide(GameType.Racing, race: race);
        // The played race is matched to the bonus by id, so this has to equal the race's 4.
        r.racing!.lastPlayedRaceID = 4;
        r.RideOff();
        LevelType map = ApplicationController.currentLevelType;
        // This stored flag is what separates the two rows; the win and the achieved bonus are the
        // same in both.
        DataController.instance.setRaceBonusState(map, 4, earnedBefore);
        RacingUIController.isWin = true;
        RacingUIController.isBonusWin = true;
        finalValues();

        r.endScreen.displayGameOverScreen(false);

        GameOverController s = r.endScreen;
        Assert.True(s.raceBonusRowGO!.activeSelf);
        Assert.Equal(pays ? 300 : 0, s.raceBonusCoins);
        Assert.Equal(pays ? "+300" + C : "0" + C, s.raceBonusCoinsLabel!.text);
        Assert.Same(pays ? s.tickIcon : s.crossIcon, s.raceBonusIcon!.sprite);
        // A missed bonus must not look paid: its stamp says so.
        Assert.Equal(ScriptLocalization.Get(pays ? "result_bonus" : "result_nobonus"), s.raceBonusGO!.transform.Find("face/label")!.GetComponent<Text>()!.text);
        // The flag is set after the ride in both rows: newly written when paid, left standing when
        // it was earned before.
        Assert.True(DataController.instance.getRaceBonusState(map, 4));
        // With all frozen values at zero and no coin prize on the race, the total shows the bonus
        // alone.
        Assert.Equal(pays ? 300 : 0, s.totalCoins);

        // A failure shows at once, tilted and at its size; a success lands half a second later.
        Assert.Equal(!pays, s.raceBonusGO!.activeSelf);
        if (!pays) assertStampAtRest(s.raceBonusGO);
        // Checks at 0.45 s and 1.2 s enclose the success stamp: not yet visible at the first,
        // landed and at rest by the second. The failure stamp is visible throughout.
        r.StepSeconds(0.45f);
        Assert.Equal(!pays, s.raceBonusGO.activeSelf);
        r.StepSeconds(0.75f);
        Assert.True(s.raceBonusGO.activeSelf);
        assertStampAtRest(s.raceBonusGO);
    }

    private static float angleAboutScreenAxis(Transform t)
    {
        // For a turn purely about Z the quaternion holds z = sin(a/2) and w = cos(a/2), so twice
        // their arc tangent is the angle: 30 degrees from sin 15 and cos 15. With any tilt about X
        // or Y the result would no longer be that angle.
        Quaternion q = t.localRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg;
    }

    private static void assertStampAtRest(GameObject stamp)
    {
        Assert.Equal(Vector3.One, stamp.transform.localScale);
        Assert.Equal(30f, angleAboutScreenAxis(stamp.transform), 3);
    }

    // ---- High score -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(GameType.FreeRide, 12345.9f, 12345, false)]   // the score is truncated first
    [InlineData(GameType.FreeRide, 12346.2f, 12345, true)]
    [InlineData(GameType.Police, 500f, 0, true)]
    [InlineData(GameType.Racing, 99999f, 0, false)]
    [InlineData(GameType.Multiplayer, 99999f, 0, false)]
    public void A_new_high_score_is_stored_and_stamped_half_a_second_later(GameType type, float score, int stored, bool stamped)
    {
        using var r = new RuleRide(type);
        r.RideOff();
        // A record has to be beaten, not matched: 12345.9 is cut to 12345 and equals the stored
        // 12345, so no stamp appears, while 12346.2 passes it by one.
        DataController.instance.highscore = stored;
        finalValues(score: score);
        GameOverController s = r.endScreen;
        s.displayGameOverScreen(false);

        // The profile is updated at the opening, well before the stamp is due.
        Assert.Equal(stamped ? (int)score : stored, DataController.instance.highscore);
        r.StepSeconds(0.45f);
        Assert.False(s.newHighScoreGO!.activeSelf);
        // Without a record the wait goes on to 1.45 s, far past the stamp's time, to prove that it
        // is not merely late.
        if (!stamped)
        {
            r.StepSeconds(1f);
            Assert.False(s.newHighScoreGO.activeSelf);
            return;
        }
        // Ten frames take the search from 0.45 s to about 0.62 s. Stopping on the very frame it
        // appears lets the next checks catch the stamp still large and turned.
        r.r.StepUntil("stamp shown", () => s.newHighScoreGO.activeSelf, 10);
        AudioPool sound = SoundController.instance!.audioList[AudioType.UI_HIGHSCORE];
        // The sound's last play time equals the current game time, so it starts in the frame that
        // shows the stamp.
        Assert.Equal(Time.time, sound.lastPlay, 3);
        // It lands from four times its size, turning from 60 to 30 degrees within 0.15 s.
        Assert.InRange(s.newHighScoreGO.transform.localScale.X, 3f, 4f);
        Assert.InRange(angleAboutScreenAxis(s.newHighScoreGO.transform), 50f, 60f);
        r.StepSeconds(0.2f);
        assertStampAtRest(s.newHighScoreGO);
    }

    [Fact]
    public void The_speed_and_distance_records_are_kept_and_never_lowered()
    {
        using var r = new RuleRide();
        r.RideOff();
        DataController p = DataController.instance;
        // The speed record lies above this ride's 180.9 and has to stay; the distance record of 3
        // lies below its 7.5 and has to rise.
        p.highscoreForSpeed = 250;
        p.highscoreForMaxDistance = 3f;
        GameController.finalMaxSpeed = 180.9f;
        finalValues(km: 7.5f);
        r.endScreen.displayGameOverScreen(false);
        Assert.Equal(250, p.highscoreForSpeed);
        Assert.Equal(7.5f, p.highscoreForMaxDistance);
        // The distance is kept twice, overall and for the current level.
        Assert.Equal(7.5f, p.getCustomRaceMaxDistance(ApplicationController.currentLevelType));
    }

    [Fact]
    public void The_rides_achievements_are_queued_at_their_thresholds()
    {
        using var r = new RuleRide(GameType.Racing, race: new RaceData { raceMode = RaceMode.Timed });
        r.RideOff();
        // The queue is class-wide and outlives a host.
        Achievements.pendingAchievements = null;
        // Held gas must pass its threshold; the other measures only reach theirs.
        r.bike.maxGasDuration = 20f;
        GameController.maxScoreMultiplier = 30;
        // Moving the start back makes the ride exactly 80 s long without playing it, which just
        // reaches the timed achievement.
        GameController.gameStartTime = Time.time - 80f;
        finalValues(km: 5f, score: 9999f, nearPasses: 80);
        r.endScreen.displayGameOverScreen(false);
        // Lower steps are queued along with the highest one reached: a multiplier of 30 brings 10
        // as well, and 80 near passes bring 30 and 50. Gas held for exactly 20 s adds nothing.
        Assert.Equal(new[]
        {
            "achievement_distance_5km", "achievement_multiplier_10", "achievement_multiplier_30",
            "achievement_nearpass_30", "achievement_nearpass_50", "achievement_nearpass_80", "achievement_timed_80s",
        }, Achievements.pendingAchievements);
    }

    // ---- Count-up ---------------------------------------------------------------------------------------------

    [Fact]
    public void The_rows_count_up_one_after_another_and_the_total_is_final_from_the_first_frame()
    {
        // The wrong-lane row belongs to two-way roads, so the lane type is set for this ride.
        using var r = new RuleRide(lane: LaneType.Twoway);
        r.RideOff();
        ApplicationController.currentWeatherType = WeatherType.Day;
        // Distance 300, near passes 200, high speed 120, front lift 40, wrong lane 400 coins; score coins 80.
        finalValues(km: 3f, score: 8000f, nearPasses: 10, highSpeed: 12f, frontLift: 4f, wrongLane: 100f, xp: 60);
        GameOverController s = r.endScreen;
        s.displayGameOverScreen(false);
        Assert.True(s.wrongLaneRowGO!.activeSelf);
        Assert.Equal("+0" + C, s.distanceCoinsLabel!.text);
        // 300 + 200 + 120 + 40 + 400 + 80 = 1140. The total stands there in full while the rows
        // still read zero.
        Assert.Equal("1,140" + C, s.totalCoinsLabel!.text);
        Assert.Equal("+0 XP", s.levelXPLabel!.text);

        r.StepSeconds(0.3f);
        Assert.Equal("+0" + C, s.distanceCoinsLabel.text);
        // 48 is 60% of 80, as a count of half a second gives after 0.3 s. The distance row has not
        // begun yet.
        Assert.Equal("48" + C, s.scoreCoinsLabel!.text);
        Assert.Equal("1,140" + C, s.totalCoinsLabel.text);

        r.StepSeconds(0.3f);
        // 120 is 40% of 300: this row's half second began at 0.4 s. The score and experience rows
        // are already complete.
        Assert.Equal("+120" + C, s.distanceCoinsLabel.text);
        Assert.Equal("80" + C, s.scoreCoinsLabel.text);
        Assert.Equal("+60 XP", s.levelXPLabel.text);

        r.StepSeconds(1.0f);
        // At 1.6 s the last row stands at 80% of 400, which fits a half-second count begun at 1.2
        // s. It is full 0.1 s later.
        Assert.Equal("+320" + C, s.wronglaneCoinsLabel!.text);
        r.StepSeconds(0.1f);
        Assert.Equal("+400" + C, s.wronglaneCoinsLabel.text);
        Assert.Equal("+40" + C, s.frontliftCoinsLabel!.text);

        // After the window the labels keep what they last read.
        r.StepSeconds(1f);
        Assert.Equal("+400" + C, s.wronglaneCoinsLabel.text);
        Assert.Equal("+300" + C, s.distanceCoinsLabel.text);
        Assert.Equal("1,140" + C, s.totalCoinsLabel.text);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void The_count_up_stands_still_while_the_game_time_does()
    {
        using var r = new RuleRide();
        r.RideOff();
        finalValues(km: 5f);
        r.endScreen.displayGameOverScreen(false);
        // The count follows scaled game time. Two seconds of frames at scale 0 must leave the
        // label untouched, and one second at scale 1 is enough to finish the row.
        Time.timeScale = 0f;
        r.StepSeconds(2f);
        Assert.Equal("+0" + C, r.endScreen.distanceCoinsLabel!.text);
        Time.timeScale = 1f;
        r.StepSeconds(1f);
        Assert.Equal("+500" + C, r.endScreen.distanceCoinsLabel.text);
    }

    // ---- Payment ----------------------------------------------------------------------------------------------

    [Fact]
    public void Coins_and_experience_are_paid_once_per_ride_and_again_after_a_restart()
    {
        using var r = new RuleRide();
        r.RideOff();
        DataController p = DataController.instance;
        int coinsBefore = p.coins;
        // The level sums below start from level 1, so this is checked before anything is paid.
        Assert.Equal(1f, p.level);
        finalValues(km: 2f, xp: 250);

        r.endScreen.displayGameOverScreen(false);
        // Paid in full at the opening, whatever is clicked during the count-up.
        Assert.Equal(coinsBefore + 200, p.coins);
        // 200 points fill level 1; 50 of level 2's 500 are a tenth of it.
        Assert.Equal(2, p.playerLevel);
        Assert.Equal(0.1f, p.xpPercent, 4);
        Assert.Equal("2", r.endScreen.levelLabel!.text);
        Assert.Equal(0.1f, r.endScreen.levelBar!.fillAmount, 4);
        AudioPool counting = SoundController.instance!.audioList[AudioType.COIN_COUNTING];
        // The counting sound starts in the frame of the opening.
        Assert.Equal(Time.time, counting.lastPlay, 3);

        // A second opening of the same ride (the results' continue pressed twice) pays nothing more.
        r.game.displayGameOver();
        Assert.True(GameOverController.isOpen);
        // Neither coins nor level move on the second opening; the payment belongs to the ride, not
        // to the call.
        Assert.Equal(coinsBefore + 200, p.coins);
        Assert.Equal(2, p.playerLevel);

        // Restarting closes the screen and begins a new ride, which may pay again. It has its own
        // countdown, hence the second `RideOff`, and its 2 km bring the gain to 400.
        click(r.endScreen.restartButton);
        Assert.False(GameOverController.isOpen);
        r.RideOff();
        finalValues(km: 2f, xp: 0);
        r.endScreen.displayGameOverScreen(false);
        Assert.Equal(coinsBefore + 400, p.coins);
        Assert.Empty(r.r.errors);
    }

    // ---- Outcomes ---------------------------------------------------------------------------------------------

    public enum Outcome
    {
        RaceWon, RaceLost, DuelWon, DuelLost, CustomLocked, CustomUnlocked, PoliceRide,
        MissionCompleted, LastMissionCompleted, MissionFailed,
    }

    /// <summary>
    /// Yes and No are set by the screen itself. Unchanged means the outcome leaves the object as it
    /// was, which the test makes visible beforehand by switching it on.
    /// </summary>
    public enum Shown { No, Yes, Unchanged }

    public enum Title { GameOver, Completed, Failed }

    [Theory]
    [InlineData(Outcome.RaceWon, Shown.Yes, Shown.No, Shown.No, Shown.No, Title.GameOver, "Race Completed")]
    [InlineData(Outcome.RaceLost, Shown.No, Shown.Yes, Shown.Yes, Shown.No, Title.GameOver, "Race Failed")]
    [InlineData(Outcome.DuelWon, Shown.Yes, Shown.No, Shown.No, Shown.No, Title.GameOver, null)]
    [InlineData(Outcome.DuelLost, Shown.Yes, Shown.No, Shown.Yes, Shown.No, Title.GameOver, null)]
    [InlineData(Outcome.CustomLocked, Shown.No, Shown.No, Shown.Unchanged, Shown.Yes, Title.GameOver, null)]
    [InlineData(Outcome.CustomUnlocked, Shown.No, Shown.Yes, Shown.Unchanged, Shown.No, Title.GameOver, null)]
    [InlineData(Outcome.PoliceRide, Shown.No, Shown.Yes, Shown.Unchanged, Shown.No, Title.GameOver, null)]
    [InlineData(Outcome.MissionCompleted, Shown.Yes, Shown.No, Shown.No, Shown.Unchanged, Title.Completed, "Race Completed")]
    [InlineData(Outcome.LastMissionCompleted, Shown.No, Shown.No, Shown.No, Shown.Unchanged, Title.Completed, "Race Completed")]
    [InlineData(Outcome.MissionFailed, Shown.No, Shown.Yes, Shown.Yes, Shown.Unchanged, Title.Failed, "Race Failed")]
    public void Each_outcome_shows_its_buttons_title_and_app_event(Outcome outcome, Shown next, Shown restart, Shown upgrade, Shown buy, Title title, string? appEvent)
    {
        GameType type = outcome switch
        {
            Outcome.RaceWon or Outcome.RaceLost => GameType.Racing,
            Outcome.DuelWon or Outcome.DuelLost => GameType.Multiplayer,
            Outcome.CustomLocked or Outcome.CustomUnlocked => GameType.Customizable,
            Outcome.PoliceRide => GameType.Police,
            _ => GameType.Missions,
        };
        // The last mission's ladder ends at id 100, so there is no mission after it. Its prize of
        // 5000 differs from the usual one to show which mission was paid.
        MissionsManager.Mission[]? ladder = outcome switch
        {
            Outcome.LastMissionCompleted => new[] { RuleRide.mission(99, "7:1"), new MissionsManager.Mission(100, MissionsManager.MissionType.Mission1, LevelType.Desert, "Mission 100", PrizeTypes.Coin, 5000, "7:1") },
            Outcome.MissionCompleted or Outcome.MissionFailed => new[] { RuleRide.mission(20, "7:1"), RuleRide.mission(21, "7:2") },
            _ => null,
        };
        using var r = new RuleRide(type, missions: ladder);
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { Bet = 100 };
        r.RideOff();
        // The custom mode counts as locked in all rows but one; that one flag swaps the buy button
        // for restart.
        DataController.instance.customizableModeLocked = outcome != Outcome.CustomUnlocked;
        RacingUIController.isWin = outcome == Outcome.RaceWon;
        MultiPlayerUIController.isWin = outcome == Outcome.DuelWon;
        // The ladder has already moved past a completed mission.
        DataController.instance.currentMissionId = outcome switch
        {
            Outcome.MissionCompleted => 21,
            Outcome.LastMissionCompleted => 101,
            _ => 20,
        };
        finalValues(km: 1f);
        GameOverController s = r.endScreen;
        // What "unchanged" keeps.
        s.upgradeCarGO!.SetActive(true);
        s.buyButton!.SetActive(true);

        // The argument says whether a mission was completed, so a race won or lost passes false
        // and is told apart by its own win flag.
        s.displayGameOverScreen(outcome is Outcome.MissionCompleted or Outcome.LastMissionCompleted);

        // Reads as (expected is not No) == active, so Unchanged is checked like Yes. It proves
        // something because the hint and the buy button were switched on above.
        void check(Shown expected, GameObject? go, string name) => Assert.True(expected != Shown.No == go!.activeSelf, name);
        check(next, s.nextButton, "next");
        check(restart, s.restartButton, "restart");
        check(upgrade, s.upgradeCarGO, "upgrade hint");
        check(buy, s.buyButton, "buy");
        switch (title)
        {
            case Title.GameOver:
                Assert.Equal(ScriptLocalization.Get("gameover"), s.title!.text);
                Assert.Equal(GameOverController.gameOverTitleColor, s.title.color);
                break;
            case Title.Completed:
                // The title names the mission just finished, one below the stored current id: 21
                // gives 20, and 101 gives 100.
                string number = outcome == Outcome.LastMissionCompleted ? "100" : "20";
                Assert.Equal("Mission " + number + " completed!", s.title!.text);
                Assert.Equal(GameOverController.completedTitleColor, s.title.color);
                break;
            case Title.Failed:
                Assert.Equal("Mission 20 failed", s.title!.text);
                Assert.Equal(GameOverController.failedTitleColor, s.title.color);
                break;
        }
        // The next mission's title is shown when there is one to go to; after the last mission it
        // stays hidden.
        Assert.Equal(outcome == Outcome.MissionCompleted, s.nextMissionTitle!.gameObject.activeSelf);
        if (outcome == Outcome.MissionCompleted) Assert.Equal("Next Mission : " + r.ladder!.GetMissionById(21)!.title, s.nextMissionTitle.text);
        if (outcome == Outcome.LastMissionCompleted) Assert.Equal(5000, s.scoreCoins);
        // The frozen score is zero, so these 100 coins are the mission's prize alone.
        if (outcome == Outcome.MissionCompleted) Assert.Equal(100, s.scoreCoins);
        // Duels, custom rides and police rides must record no event at all, hence the comparison
        // with the whole list.
        Assert.Equal(appEvent is null ? Array.Empty<string>() : new[] { appEvent }, appEvents());
        Assert.False(s.watchAndMultiplyButton!.activeSelf);
        Assert.Empty(r.r.errors);
    }

    // ---- Buttons ----------------------------------------------------------------------------------------------

    public enum Press { Home, Garage, Next, Escape }

    [Theory]
    [InlineData(GameType.FreeRide, RacingType.NormalRacing, Press.Home, "mainmenu")]
    [InlineData(GameType.FreeRide, RacingType.NormalRacing, Press.Escape, "mainmenu")]
    [InlineData(GameType.Police, RacingType.NormalRacing, Press.Garage, "mainmenu")]
    [InlineData(GameType.Racing, RacingType.NormalRacing, Press.Next, "mainmenu")]
    [InlineData(GameType.Racing, RacingType.DailyRacing, Press.Next, "mainmenu")]
    public void The_screens_buttons_and_the_Back_key_leave_the_ride_as_their_controls_do(GameType type, RacingType racing, Press press, string scene)
    {
        using var r = new RuleRide(type, racingType: racing);
        r.RideOff();
        // A won race shows the Next button that two of the rows press; the other game types don't
        // depend on it.
        RacingUIController.isWin = true;
        r.game.displayGameOver();
        GameOverController s = r.endScreen;
        r.r.Step();
        switch (press)
        {
            // The home and garage buttons are looked up by object name below the container, so
            // renaming either object breaks this test.
            case Press.Home: click(s.container!.transform.FindDeep("homeButton")!.gameObject); break;
            case Press.Garage: click(s.container!.transform.FindDeep("garageButton")!.gameObject); break;
            case Press.Next: click(s.nextButton); break;
            case Press.Escape: r.r.Tap(KeyCode.Escape); break;
        }
        // A click may leave the load pending until the next frame, whereas the Escape tap runs
        // frames itself and may already have finished it. Both states are accepted here, and the
        // step below settles it.
        Assert.True(SceneManager.loadPending || SceneManager.GetActiveScene().name == scene);
        // The main menu learns from these flags where to go on. Garage, a normal race and a daily
        // race each raise one of the three; Home and Escape raise none.
        Assert.Equal(press == Press.Garage, ApplicationController.shouldForwardToGarage);
        Assert.Equal(press == Press.Next && racing == RacingType.NormalRacing, ApplicationController.shouldForwardToRaces);
        Assert.Equal(press == Press.Next && racing == RacingType.DailyRacing, ApplicationController.shouldForwardToMap);
        r.r.Step();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Next_after_a_completed_mission_loads_the_next_missions_ride()
    {
        // The two missions lie on different levels, so the change to City shows that the second
        // one is being loaded.
        MissionsManager.Mission[] ladder = { RuleRide.mission(20, "7:1", LevelType.Village), RuleRide.mission(21, "7:5", LevelType.City) };
        using var r = new RuleRide(GameType.Missions, missions: ladder);
        r.RideOff();
        GameController.playerMadeNearPass(1f, "car_1");
        // The end screen comes about a second after the success; 1.2 s covers it.
        r.StepSeconds(1.2f);
        Assert.True(GameOverController.isOpen);
        Assert.True(r.endScreen.nextButton!.activeSelf);
        Assert.Equal(100, r.endScreen.scoreCoins);

        click(r.endScreen.nextButton);
        // The level is switched by the click itself, ahead of the scene load that the next frame
        // completes.
        Assert.Equal(LevelType.City, ApplicationController.currentLevelType);
        r.r.Step();
        Assert.Equal("game", SceneManager.GetActiveScene().name);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Declining_the_double_offer_starts_the_interstitial_clock_once()
    {
        using var r = new RuleRide();
        r.RideOff();
        r.endScreen.CloseWatchAndMultiply();
        int first = ObscuredPrefs.GetInt(GameOverController.interstitialTimeStampKey);
        Assert.InRange(first, 1, int.MaxValue);
        // The stored time is replaced by a recognisable 5. If the second decline wrote the clock
        // again, the 5 would be gone.
        ObscuredPrefs.SetInt(GameOverController.interstitialTimeStampKey, 5);
        r.endScreen.CloseWatchAndMultiply();
        Assert.Equal(5, ObscuredPrefs.GetInt(GameOverController.interstitialTimeStampKey));
    }

    [Fact]
    public void The_buy_label_follows_the_stores_price_of_the_custom_mode()
    {
        using var r = new RuleRide(GameType.Customizable);
        r.RideOff();
        // Until the store has answered, the label carries the word without a price.
        Assert.Equal(ScriptLocalization.buy, r.endScreen.buyPriceLabel!.text);
        var sku = new SkuInfo { productId = GameOverController.customModeSku, price = "2,99 €" };
        // The price is matched by product id and appended as the store formats it, with its own
        // decimal comma and currency sign.
        ApplicationController.instance!.queryInventorySucceeded(new(), new() { sku });
        Assert.Equal(ScriptLocalization.buy + " 2,99 €", r.endScreen.buyPriceLabel.text);
    }

    [Fact]
    public void Buy_on_a_locked_custom_ride_opens_the_stores_VIP_levels_that_unlock_the_mode()
    {
        using var r = new RuleRide(GameType.Customizable);
        r.RideOff();
        finalValues(km: 1f);
        r.endScreen.displayGameOverScreen(false);
        // The test never unlocks the custom mode, so the ride ends with the buy button on show.
        Assert.True(r.endScreen.buyButton!.activeSelf);

        click(r.endScreen.buyButton);
        r.r.Step();
        Assert.True(StoreController.isOpen);
        // Buying leads to the VIP tab of the store and not to a popup, so the tab, its panel and
        // the closed popup are checked together.
        Assert.Equal(StoreTypes.Vip, StoreController.instance!.currentTab);
        Assert.True(StoreController.instance.vipTabGO!.activeSelf);
        Assert.False(PopupController.isOpen);
        Assert.Empty(r.r.errors);
    }
}
