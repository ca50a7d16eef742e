/*
 * Pins down what one press of the Back key (Escape) does from each state of a ride: riding,
 * paused, settings over pause, race results and end screen. The theory starts a race, uses `open`
 * to reach the wanted screen, clears the event list, taps once and compares status, open screens
 * and active scene. The two facts follow longer runs, a won mission and a finished race, where the
 * status must stay GAMEOVER up to and including the main menu. State is read from static
 * properties such as `GameController.gameStatus` and `isOpen`, so the ride has to be started with
 * `RideOff` before a screen is opened.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class BackLadderTests
{
    public enum Screen { None, Pause, SettingsOverPause, EndScreen, RaceResults }

    /// <summary>Opens the screens of the case the way a player gets there.</summary>
    private static void open(RuleRide r, Screen screen)
    {
        // `Screen.None` matches no case on purpose of the table: its row presses Back on a ride
        // that has nothing open.
        switch (screen)
        {
            case Screen.Pause:
                InputController.instance!.pauseClicked();
                break;
            case Screen.SettingsOverPause:
                InputController.instance!.pauseClicked();
                InputController.instance.settingsClicked();
                // One frame runs between the settings click and the check of its open flag.
                r.r.Step();
                Assert.True(SettingsController.isOpen);
                break;
            case Screen.EndScreen:
                r.game.displayGameOver();
                break;
            case Screen.RaceResults:
                r.game.displayRaceEnd(false);
                Assert.True(RacingUIController.isOpen);
                break;
        }
    }

    [Theory]
    [InlineData(Screen.None, GameStatus.PAUSED, true, false, false)]
    [InlineData(Screen.Pause, GameStatus.PAUSED, false, false, false)]
    [InlineData(Screen.SettingsOverPause, GameStatus.PAUSED, true, false, false)]
    [InlineData(Screen.RaceResults, GameStatus.GAMEOVER, false, true, false)]
    [InlineData(Screen.EndScreen, GameStatus.GAMEOVER, false, false, true)]
    public void Each_Back_press_runs_one_step_of_the_ladder(Screen screen, GameStatus after, bool pauseOpen, bool endScreenOpen, bool leaves)
    {
        var race = new RaceData { distance = 5000f };
        using var r = new RuleRide(GameType.Racing, race: race);
        r.RideOff();
        open(r, screen);
        // Starting the ride and opening a screen can raise events too. With the list emptied here,
        // a "timerBegan" found below can come from the Escape press alone.
        r.events.Clear();

        r.r.Tap(KeyCode.Escape);
        Assert.Equal(after, GameController.gameStatus);
        Assert.Equal(pauseOpen, PauseController.isOpen);
        Assert.False(SettingsController.isOpen);
        Assert.False(RacingUIController.isOpen);
        Assert.Equal(endScreenOpen, GameOverController.isOpen);
        // Leaving is judged by the active scene: the end screen's row expects "mainmenu", the
        // other four stay in "game".
        Assert.Equal(leaves ? "mainmenu" : "game", SceneManager.GetActiveScene().name);
        // Only the pause screen's step starts the countdown again.
        Assert.Equal(screen == Screen.Pause, r.events.Contains("timerBegan"));
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Back_on_a_won_mission_never_brings_the_ride_back_to_riding()
    {
        // The near pass below completes mission 7, so the ride is won while its end screen is
        // still to come.
        using var r = new RuleRide(GameType.Missions, missions: new[] { RuleRide.mission(7, "9:1"), RuleRide.mission(8, "0:100") });
        r.RideOff();
        GameController.playerMadeNearPass(1f, "daf_xf");
        r.r.Step();
        Assert.True(r.game.isMissionFinished);

        // Presses while the flag waves, then on the end screen: none pauses or resumes the ride.
        for (int i = 0; i < 90; i++)
        {
            // Taps fall on frames 0, 10, 20 and so on up to 80, and stop once the end screen is
            // open. Another tap there would leave for the main menu, and the checks after the loop
            // need the screen still open.
            if (i % 10 == 0 && !GameOverController.isOpen) r.r.Tap(KeyCode.Escape);
            else r.r.Step();
            Assert.NotEqual(GameStatus.PAUSED, GameController.gameStatus);
            Assert.False(PauseController.isOpen);
        }
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        Assert.True(GameOverController.isOpen);
        r.r.Tap(KeyCode.Escape);
        Assert.Equal("mainmenu", SceneManager.GetActiveScene().name);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
    }

    [Fact]
    public void Back_after_a_race_end_goes_through_the_results_to_the_end_screen_and_home()
    {
        var race = new RaceData { distance = 300f };
        using var r = new RuleRide(GameType.Racing, race: race);
        r.RideOff();
        r.r.Hold(KeyCode.UpArrow);
        // The limit of 60 * 30 frames gives the bike 30 seconds at 60 frames a second to cover the
        // short race.
        r.r.StepUntil("race over", () => GameController.gameStatus == GameStatus.GAMEOVER, maxFrames: 60 * 30);
        r.r.Release(KeyCode.UpArrow);
        Assert.True(RacingUIController.isOpen);
        r.r.Tap(KeyCode.Escape);
        // Back on the results does not have to show the end screen in the same frame; half a
        // second is allowed.
        r.r.Step(30);
        Assert.True(GameOverController.isOpen);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        r.r.Tap(KeyCode.Escape);
        Assert.Equal("mainmenu", SceneManager.GetActiveScene().name);
        Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
    }
}
