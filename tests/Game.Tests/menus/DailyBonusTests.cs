/*
 * Runs the daily streak against a clock that the tests control, so dates and countdowns are exact.
 * The constructor sets that clock before the menu boots, and reload writes a streak into the
 * profile and loads the menu scene again, which makes DailyBonusController work out the day, the
 * open state and the tiles anew. RacingController's currentBonusDay has to follow the same day, as
 * it picks the race to ride. Dispose gives the real clock back.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>
/// The daily-race streak on the device's local dates: which day is next, whether today's race is open, the
/// tiles and the countdown of its panel, the tick that runs only on the home screen, and a won daily race
/// ridden from the daily races panel paying its tickets and moving the streak on.
/// </summary>
public sealed class DailyBonusTests : GameSessionTest, IDisposable
{
    // Noon on the device, in a zone two hours ahead of UTC.
    private static readonly DateTime noonUtc = new(2026, 6, 10, 10, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan zone = TimeSpan.FromHours(2);
    /// <summary>
    /// The device's local date at noonUtc, and the base from which the tests count the next bonus
    /// date.
    /// </summary>
    private static readonly DateTime today = new(2026, 6, 10);

    /// <summary>
    /// The base class must not boot by itself: the menu works out the streak as it starts, so the
    /// clock has to be fixed first.
    /// </summary>
    public DailyBonusTests() : base(boot: false)
    {
        GameClock.Set(noonUtc, zone);
        BootToMenu();
    }

    /// <summary>
    /// Read through the instance each time, because reload replaces the controller together with
    /// its scene.
    /// </summary>
    private static DailyBonusController bonus => DailyBonusController.instance!;

    private static RacingController racing => RacingController.instance!;

    /// <summary>The menu scene loads again with the streak as given, as after a ride.</summary>
    private void reload(int lastClaimed, int nextDateInDays)
    {
        // The profile is written before the scene loads, since the streak is worked out while the
        // menu starts.
        data.lastClaimedDailyBonusDayNumber = lastClaimed;
        data.nextBonusDate = today.AddDays(nextDateInDays);
        SceneManager.LoadScene(MainMenuScene.sceneName);
        Step(2);
    }

    /// <summary>
    /// Gives the zero-based tile index, so day 1 is 0, or -1 when no tile is marked.
    /// </summary>
    private int selectedTile() => bonus.dailyBonuses.FindIndex(t => t.selection!.activeSelf);

    [Fact]
    public void A_first_run_opens_day_1_with_the_six_tiles_and_the_race_button_from_the_home_screen()
    {
        Assert.Equal(today, data.nextBonusDate);
        Assert.Equal(1, bonus.nextBonusDayNumber);
        Assert.True(bonus.canClaim);
        Assert.Equal(1, racing.currentBonusDay);

        Click("MenuCanvas/MenuContainer/mainMenu/dailyBonusButton");
        Assert.True(DailyBonusController.isOpen);
        Assert.Equal(6, bonus.dailyBonuses.Count);
        Assert.Equal(0, selectedTile());
        for (int i = 0; i < 6; i++)
        {
            DailyBonus tile = bonus.dailyBonuses[i];
            Assert.Equal(racing.dailyRaces[i].prizeCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), tile.coinLabel!.text);
            Assert.Equal(new[] { "1", "1", "1", "1", "2", "3" }[i], tile.ticketLabel!.text);
            Assert.Equal("Day " + (i + 1), tile.dayLabel!.text);
        }
        Assert.True(bonus.raceButton!.activeInHierarchy);
        Assert.False(bonus.waitObj!.activeSelf);
        Assert.Equal(ScriptLocalization.Get("modedailyracetitle"), bonus.dailyBonusLabel!.text);

        // The close button hides it and lets the next start-up dialog come; so does the Back key, before the exit dialog.
        Click(bonus.container!.transform.Find("box/closeButton")!.gameObject);
        Assert.False(DailyBonusController.isOpen);
        Click("MenuCanvas/MenuContainer/mainMenu/dailyBonusButton");
        PressBack();
        Assert.False(DailyBonusController.isOpen || ExitController.isOpen);
    }

    /// <summary>
    /// Countdowns run to local midnight of the next date. From noon on 10 June to 11 June is 12
    /// hours; with the device a day back it is noon on 9 June, so 36 hours, shown without wrapping
    /// at 24. With the device a day ahead, midnight of 11 June has already passed and day 2 is
    /// open. A next date of 9 June means a missed day, which starts the streak over.
    /// </summary>
    public static TheoryData<string, int, int, TimeSpan, int, bool, string> streaks => new()
    {
        // rule, last day won, next date (days from today), device clock moved by, day shown, open, countdown
        { "day 1 won today: day 2 waits for midnight", 1, 1, TimeSpan.Zero, 2, false, "12:00:00" },
        { "two idle days: day 1 again, open at once", 3, -1, TimeSpan.Zero, 1, true, "" },
        { "day 6 won yesterday: day 6 again", 6, 0, TimeSpan.Zero, 6, true, "" },
        { "device clock set back a day: more than 24 hours to wait", 1, 1, TimeSpan.FromDays(-1), 2, false, "36:00:00" },
        { "device clock set a day on: the next day opens", 1, 1, TimeSpan.FromDays(1), 2, true, "" },
    };

    [Theory]
    [MemberData(nameof(streaks))]
    public void The_streak_follows_the_device_date(string rule, int lastClaimed, int nextDate, TimeSpan deviceMoved, int day, bool open, string countdown)
    {
        // The skew must be in place before reload, which counts from the fixed date and not from
        // the moved one.
        GameClock.SetDeviceSkew(deviceMoved);
        reload(lastClaimed, nextDate);
        Assert.True(day == bonus.nextBonusDayNumber, rule);
        Assert.Equal(day, racing.currentBonusDay);
        Assert.Equal(open, bonus.canClaim);
        // There are six tiles, so the index stops at 5.
        Assert.Equal(Math.Min(day - 1, 5), selectedTile());
        Assert.Equal(open, bonus.raceButton!.activeSelf);
        Assert.Equal(!open, bonus.waitObj!.activeSelf);
        if (!open)
        {
            Assert.Equal(countdown, bonus.timerLabel!.text);
            Assert.Equal(countdown, bonus.dailyBonusLabel!.text);
        }
        // Starting over is also written to the profile: no day won, and the device's current date
        // as the next one.
        if (day == 1) Assert.Equal((0, today + deviceMoved), (data.lastClaimedDailyBonusDayNumber, data.nextBonusDate));
    }

    [Fact]
    public void The_countdown_ticks_only_on_the_home_screen_and_reopens_the_race_at_midnight()
    {
        reload(1, 1);
        // Seventy frames cover more than one tick, yet the countdown stands still, because
        // stepping frames does not move the test's clock.
        Step(70);
        Assert.Equal("12:00:00", bonus.timerLabel!.text);

        MenuController.menuState = MenuState.MODESELECT;
        // One second past midnight. Off the home screen the panel must not notice, even over 130
        // frames.
        GameClock.Advance(TimeSpan.FromHours(12) + TimeSpan.FromSeconds(1));
        Step(130);
        Assert.Equal("12:00:00", bonus.timerLabel.text);
        Assert.False(bonus.canClaim);

        MenuController.menuState = MenuState.PLAYNOWSCREEN;
        // Back on the home screen, a single tick, about a second, is enough to open day 2.
        StepUntil("the race open again", () => bonus.canClaim, 70);
        Assert.Equal(2, bonus.nextBonusDayNumber);
        Assert.True(bonus.raceButton!.activeSelf);
        Assert.Equal(ScriptLocalization.Get("modedailyracetitle"), bonus.dailyBonusLabel!.text);
    }

    [Fact]
    public void A_language_change_writes_the_tiles_again()
    {
        try
        {
            LocalizationManager.CurrentLanguage = "German";
            // Read without a step in between, so the tiles must be rewritten as part of the
            // language change itself.
            Assert.Equal("Tag 1", bonus.dailyBonuses[0].dayLabel!.text);
        }
        finally
        {
            LocalizationManager.CurrentLanguage = "English";
        }
        Assert.Equal("Day 1", bonus.dailyBonuses[0].dayLabel!.text);
    }

    [Fact]
    public void The_start_up_check_queues_the_panel_only_while_the_race_is_open()
    {
        // Emptied first so that entries queued at boot do not count. After the reload the list
        // must be empty without clearing, as the new menu's own start-up check should queue
        // nothing either.
        menu.startupActions.Clear();
        Assert.True(menu.checkIfDailyBonusShouldBeDisplayed());
        reload(1, 1);
        Assert.False(menu.checkIfDailyBonusShouldBeDisplayed());
        Assert.Empty(menu.startupActions);
    }

    [Fact]
    public void A_daily_race_won_from_its_panel_pays_its_tickets_and_the_panel_then_waits_for_day_2()
    {
        ReachLevel(MainMenuController.dailyRaceModeUnlockLevel);
        data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
        data.shouldDisplayTutorialForControls = false;
        int tickets = data.tickets;

        // From the streak's panel to the daily races panel, and the race started there.
        DailyBonusController.display();
        Step();
        Click(bonus.raceButton!);
        Assert.False(DailyBonusController.isOpen);
        Assert.True(DailyRacesController.isOpen);
        Click(DailyRacesController.instance!.startButton!);
        StepUntil("the daily race", () => SceneManager.GetActiveScene().name == GameScene.sceneName && RacingUIController.instance is not null
            && GameController.carController is not null, 600);
        Assert.Same(racing.dailyRaces[0], racing.currentRace);

        // The win is declared directly instead of being ridden; the payout and the streak are
        // settled within this call, as no frame is stepped before the checks.
        RacingUIController.instance!.endRacing(RaceState.Win);
        // Day 1 is worth one ticket, as its tile shows.
        Assert.Equal(tickets + 1, data.tickets);
        Assert.Equal(1, data.lastClaimedDailyBonusDayNumber);
        Assert.Equal(today.AddDays(1), data.nextBonusDate);

        SceneManager.LoadScene(MainMenuScene.sceneName);
        Step(2);
        // Day 2 is next but closed, and its tile has index 1.
        Assert.Equal((2, false, 1), (bonus.nextBonusDayNumber, bonus.canClaim, selectedTile()));
        Assert.Equal("12:00:00", bonus.timerLabel!.text);
        // Today's race is won: the daily races panel waits too.
        DailyRacesController.instance!.display();
        Step();
        Assert.False(DailyRacesController.instance.startButton!.activeSelf);
        Assert.True(DailyRacesController.instance.waitObj!.activeSelf);
    }

    [Fact]
    public void Below_the_daily_races_level_the_race_button_names_the_level_that_opens_them()
    {
        DailyBonusController.display();
        Step();
        // The level is not raised in this test, so the click must end in a popup instead of the
        // daily races panel.
        Click(bonus.raceButton!);
        Assert.True(PopupController.isOpen);
        Assert.False(DailyRacesController.isOpen);
        Assert.Contains("11", PopupController.instance!.messageLabel!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Hides the base method, and because the class lists IDisposable again, a call through the
    /// interface lands here. The clock is shared static state, so it must go back to the system's
    /// before later tests run.
    /// </summary>
    public new void Dispose()
    {
        GameClock.UseSystemClock();
        base.Dispose();
    }
}
