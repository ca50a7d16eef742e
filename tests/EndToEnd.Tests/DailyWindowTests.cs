/*
 * Plays two days' worth of daily rewards under a fixed clock: the streak panel, a daily race won,
 * the streak panel again, then the login calendar before and after a claim. The test method sets
 * the clock, opens the menu window and hands over to play, which fills a Session that is asserted
 * once the window is gone. The race must come before the second look at the streak, because the
 * win is what moves it to day 2. Going from menu to ride and back changes scenes, so controllers
 * and the profile store are fetched again after each change.
 */
namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The daily panels in the real window with the real mouse: the daily-race streak before and after a won
/// daily race started from the daily races panel, and the login calendar with a claimed day and its countdown.
/// </summary>
public sealed class DailyWindowTests
{
    private readonly ITestOutputHelper output;

    public DailyWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Filled by play inside the window callback and read by the assertions after it; the false and
    /// empty defaults make a step that was not reached fail.
    /// </summary>
    private sealed class Session
    {
        public bool bonusOpenOnDay1, racesPanelOpen, rideStarted, paid, bonusWaitsOnDay2, calendarClaimed, calendarWaits;
        public string countdown = "", calendarCountdown = "";
    }

    [Fact]
    public void The_streak_panel_before_and_after_a_won_daily_race_and_the_calendar_after_a_claim()
    {
        var s = new Session();
        // 12:01:48 on the device and on the trusted clock: both wait 11:58:12 for midnight after a win.
        GameClock.Set(new DateTime(2026, 6, 10, 12, 1, 48, DateTimeKind.Utc), TimeSpan.Zero);
        try
        {
            WindowSession.Run("the daily panels", 280, _ =>
            {
                using var w = new MenuWindow("daily", "Lanesplit daily panels test", data =>
                {
                    data.playerName = "Rider";
                    data.level = 12f;
                    data.shouldDisplayTutorialForControls = false;
                });
                try
                {
                    w.BootToMenu();
                    play(w, s);
                }
                finally
                {
                    foreach (string shot in w.shots) output.WriteLine(shot);
                }
            });
        }
        finally
        {
            // The clock is set through static calls, so without this step the fixed June date
            // would carry over into tests that run later in the same process.
            GameClock.UseSystemClock();
        }
        Assert.True(s.bonusOpenOnDay1, "day 1 open on a first run");
        Assert.True(s.racesPanelOpen, "the race button opens the daily races panel");
        Assert.True(s.rideStarted, "the daily race starts");
        Assert.True(s.paid, "the won daily race pays its ticket and moves the streak on");
        Assert.True(s.bonusWaitsOnDay2, "day 2 waits for midnight");
        Assert.Equal("11:58:12", s.countdown);
        Assert.True(s.calendarClaimed, "day 1 of the calendar paid");
        Assert.True(s.calendarWaits, "the calendar waits for the next day");
        Assert.Equal("11:58:12", s.calendarCountdown);
    }

    private static void play(MenuWindow w, Session s)
    {
        const string home = "MenuCanvas/MenuContainer/mainMenu/";
        DataController.instance.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
        w.Shoot("home");

        w.Click(home + "dailyBonusButton");
        w.Step(10);
        DailyBonusController bonus = DailyBonusController.instance!;
        // Checks the claim flag as well as the number: day 1 must be the next day and also be open
        // for claiming.
        s.bonusOpenOnDay1 = DailyBonusController.isOpen && bonus.canClaim && bonus.nextBonusDayNumber == 1;
        w.Shoot("bonus-before");

        w.Click(bonus.raceButton!);
        w.Step(10);
        s.racesPanelOpen = DailyRacesController.isOpen && !DailyBonusController.isOpen;
        w.Shoot("daily-races");
        // Kept as a plain number because the ride uses another profile store; the comparison after
        // the win needs the menu's balance from before the start.
        int tickets = DataController.instance.tickets;
        w.Click(DailyRacesController.instance!.startButton!);
        w.Step(20);
        w.Shoot("daily-race-card");
        // Waits for the race interface as well as the bike, since the win is declared through that
        // interface further down.
        s.rideStarted = w.StepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && RacingUIController.instance is not null
            && GameController.carController is not null, 900);
        w.Step(300);
        w.Shoot("daily-race-ride");
        // Declares the win directly, so the test does not depend on covering the race distance.
        // The 90 frames after it give the result time to appear before the shot.
        RacingUIController.instance!.endRacing(RaceState.Win);
        w.Step(90);
        w.Shoot("daily-race-won");
        // Each scene has its own profile store.
        DataController data = DataController.instance;
        // One win must have both effects: with 4 tickets before, the store has to show 5, and the
        // last claimed day has to be 1.
        s.paid = data.tickets == tickets + 1 && data.lastClaimedDailyBonusDayNumber == 1;

        SceneManager.LoadScene(MainMenuScene.sceneName);
        w.StepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 200);
        w.Step(40);
        w.Click(home + "dailyBonusButton");
        w.Step(10);
        // The menu scene was loaded anew, so the panel found before the race cannot be reused.
        bonus = DailyBonusController.instance!;
        // Day 2 being next is not sufficient; it must also be closed to claiming, with its waiting
        // part shown, for the countdown to be meaningful.
        s.bonusWaitsOnDay2 = !bonus.canClaim && bonus.nextBonusDayNumber == 2 && bonus.waitObj!.activeSelf;
        s.countdown = bonus.timerLabel!.text;
        w.Shoot("bonus-after");
        w.Click(bonus.container!.transform.Find("box/closeButton")!.gameObject);
        w.Step(10);

        w.Click("MenuCanvas/dailyLoginRewardButton");
        w.Step(10);
        DailyLoginBonusController calendar = DailyLoginBonusController.instance!;
        w.Shoot("calendar-open");
        // Fetched again because the variable still points to the store of the ride's scene.
        data = DataController.instance;
        int coins = data.coins;
        w.Click(calendar.collectButton!);
        w.Step(30);
        // The claim has to pay exactly 1000 coins and close the calendar by itself, which is why
        // the next click can go straight to the button that opens it.
        s.calendarClaimed = data.coins == coins + 1000 && !DailyLoginBonusController.isOpen;
        w.Click("MenuCanvas/dailyLoginRewardButton");
        w.Step(10);
        // The same controller is read after reopening, as no scene change lies between. The
        // countdown has to replace the collect button, not stand beside it.
        s.calendarWaits = !calendar.canClaim && calendar.waitTimeLeftLabel!.gameObject.activeSelf && !calendar.collectButton!.activeSelf;
        s.calendarCountdown = calendar.waitTimeLeftLabel!.text;
        w.Shoot("calendar-claimed");
    }
}
