/*
 * Presses the buttons offered during and after a ride and checks the scene, forward flag and game
 * state they leave behind. A test brings a RuleRide into the state it needs, press calls the
 * matching InputController handler, and flagLeft reads the static ApplicationController flags back
 * as one value. A scene load is only pending after the press, and the following r.r.Step() carries
 * it out, which is why flags are read before that step. Restart differs from the others: it loads
 * nothing and starts the ride again in the running scene.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class RideEndButtonTests
{
    public enum Press { Home, Garage, Next, Restart }

    public enum Flag { None, Rooms, Garage, Multiplayer, Map, Races }

    /// <summary>
    /// Folds the separate static flags into one value and counts how many are up, so that two at
    /// once fail the test instead of the later one hiding the earlier. With Rooms and Map both
    /// raised, found would end as Map but set would be 2. The store flag has no Flag member and
    /// must be down.
    /// </summary>
    private static Flag flagLeft()
    {
        Flag found = Flag.None;
        int set = 0;
        void check(bool value, Flag flag)
        {
            if (!value) return;
            found = flag;
            set++;
        }
        check(ApplicationController.shouldForwardToRooms, Flag.Rooms);
        check(ApplicationController.shouldForwardToGarage, Flag.Garage);
        check(ApplicationController.shouldForwardToMultiplayer, Flag.Multiplayer);
        check(ApplicationController.shouldForwardToMap, Flag.Map);
        check(ApplicationController.shouldForwardToRaces, Flag.Races);
        Assert.True(set <= 1, "more than one forward flag");
        Assert.False(ApplicationController.shouldForwardToStore);
        return found;
    }

    /// <summary>
    /// Needs a running ride, since the InputController is looked up at each press. A new Press
    /// member needs its own case here, because an unmatched value presses nothing.
    /// </summary>
    private static void press(Press button)
    {
        InputController input = InputController.instance!;
        switch (button)
        {
            case Press.Home: input.homeClicked(); break;
            case Press.Garage: input.garageClicked(); break;
            case Press.Next: input.nextClicked(); break;
            case Press.Restart: input.restartClicked(); break;
        }
    }

    /// <summary>
    /// The racing type matters only in the Racing rows, where Next leads to Races after a normal
    /// race and to Map after a daily or customized one. RuleRide makes no RacingController for the
    /// other game types here, so their NormalRacing is just a filler.
    /// </summary>
    [Theory]
    [InlineData(GameType.FreeRide, RacingType.NormalRacing, Press.Home, Flag.None, "mainmenu")]
    [InlineData(GameType.Multiplayer, RacingType.NormalRacing, Press.Home, Flag.Rooms, "mainmenu")]
    [InlineData(GameType.Police, RacingType.NormalRacing, Press.Garage, Flag.Garage, "mainmenu")]
    [InlineData(GameType.Multiplayer, RacingType.NormalRacing, Press.Next, Flag.Multiplayer, "mainmenu")]
    [InlineData(GameType.Racing, RacingType.NormalRacing, Press.Next, Flag.Races, "mainmenu")]
    [InlineData(GameType.Racing, RacingType.DailyRacing, Press.Next, Flag.Map, "mainmenu")]
    [InlineData(GameType.Racing, RacingType.Customized, Press.Next, Flag.Map, "mainmenu")]
    [InlineData(GameType.FreeRide, RacingType.NormalRacing, Press.Restart, Flag.None, "game")]
    public void Each_end_button_leaves_its_forward_flag_and_loads_its_scene(GameType type, RacingType racing, Press button, Flag flag, string scene)
    {
        using var r = new RuleRide(type, racingType: racing);
        r.RideOff();
        // Opens the game over directly, without the delayed call that endGame leaves pending.
        r.game.displayGameOver();
        // Stops the clock first, so that the check for 1 proves the button set the speed back and
        // did not just find it there.
        Time.timeScale = 0f;
        press(button);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(flag, flagLeft());
        // Restart is the one button with no load pending; its scene name stays "game" because the
        // ride never leaves it.
        Assert.Equal(button != Press.Restart, SceneManager.loadPending);
        r.r.Step();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Next_after_a_mission_loads_the_next_missions_map_on_a_two_way_road_when_it_asks_for_one()
    {
        // RuleRide makes the first mission current, so the ride starts on 20. The single near pass
        // below is enough to complete it, and the profile moves on to 21, whose city map and
        // two-way road Next must then pick up.
        MissionsManager.Mission[] ladder = { RuleRide.mission(20, "7:1", LevelType.Village), RuleRide.mission(21, "6:30;7:5", LevelType.City) };
        using var r = new RuleRide(GameType.Missions, missions: ladder);
        r.RideOff();
        GameController.playerMadeNearPass(1f, "car_1");
        r.StepSeconds(1.2f);
        Assert.True(r.endScreen.isMissionCompleted);
        Assert.Equal(21, DataController.instance.currentMissionId);

        press(Press.Next);
        Assert.Equal(Flag.None, flagLeft());
        Assert.Equal(LevelType.City, ApplicationController.currentLevelType);
        Assert.Equal(LevelType.City, DataController.instance.selectedLevel);
        Assert.Equal(LaneType.Twoway, ApplicationController.currentLaneType);
        Assert.Equal(GameType.Missions, DataController.instance.selectedGameType);
        // Compared with each other and not with a fixed weather: what counts is that the ride's
        // weather and the one saved for the city agree.
        Assert.Equal(ApplicationController.currentWeatherType, DataController.instance.getSelectedWeatherForLevel(LevelType.City));
        Assert.True(SceneManager.loadPending);
        r.r.Step();
        Assert.Equal("game", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_restart_cancels_the_pending_game_over_and_starts_the_ride_again()
    {
        using var r = new RuleRide();
        r.RideOff();
        r.game.endGame();
        // Half a second falls inside the delay between endGame and displayGameOver, so the restart
        // meets a call that is still waiting.
        r.StepSeconds(0.5f);
        Assert.True(r.game.IsInvoking(nameof(GameController.displayGameOver)));
        // Drops what the ride recorded so far, so the exact list below and the later check for
        // "ended" see only what follows the restart.
        r.events.Clear();

        press(Press.Restart);
        Assert.False(r.game.IsInvoking(nameof(GameController.displayGameOver)));
        Assert.False(r.bike.IsInvoking("stopCar"));
        Assert.Equal(GameStatus.STARTING, GameController.gameStatus);
        Assert.Equal(new[] { "restarted", "timerBegan" }, r.events);
        Assert.True(r.hud.container!.activeSelf);
        Assert.False(PopupController.isOpen);
        Assert.Equal(0f, r.bike.transform.position.Z);

        // Runs past the new countdown. A game over that had survived the restart would show up
        // here as an open end screen or an "ended" event.
        r.StepSeconds(2f);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        Assert.False(GameOverController.isOpen);
        Assert.DoesNotContain("ended", r.events);
    }

    [Fact]
    public void A_restart_from_the_end_screen_closes_it_and_the_flag()
    {
        using var r = new RuleRide();
        var flag = new GameObject("flagCamera");
        r.game.flagCamera = flag;
        r.RideOff();
        // Together these two calls leave both flagCamera and the end screen up, so the restart has
        // two things to take down.
        r.game.displayRaceEnd(false);
        r.game.displayGameOver();
        Assert.True(flag.activeSelf);
        Assert.True(GameOverController.isOpen);
        press(Press.Restart);
        Assert.False(GameOverController.isOpen);
        Assert.False(flag.activeSelf);
        Assert.Equal(GameStatus.STARTING, GameController.gameStatus);
    }

    [Fact]
    public void A_restart_from_the_pause_screen_asks_first_and_cancel_changes_nothing()
    {
        using var r = new RuleRide();
        r.RideOff();
        r.StepSeconds(1f);
        r.game.pauseButtonClicked();
        // Emptied after pausing, so the empty list after cancel proves that neither a restart nor
        // a countdown began.
        r.events.Clear();

        press(Press.Restart);
        r.r.Step();
        Assert.True(PopupController.isOpen);
        r.ClickPopup(ScriptLocalization.cancel);
        Assert.False(PopupController.isOpen);
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);
        Assert.True(PauseController.isOpen);
        Assert.Empty(r.events);

        // The question is asked again after a cancel. Answering yes must close the pause screen,
        // bring the clock back to 1 and raise the same two events as a restart without a question.
        press(Press.Restart);
        r.ClickPopup(ScriptLocalization.yes);
        Assert.False(PauseController.isOpen);
        Assert.Equal(GameStatus.STARTING, GameController.gameStatus);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "restarted", "timerBegan" }, r.events);
    }

    [Fact]
    public void A_duel_restart_before_the_opponent_finished_only_informs()
    {
        // No finish time is set for the opponent, so the restart only opens a popup with a single
        // ok button and the duel stays in the game.
        using var r = new RuleRide(GameType.Multiplayer);
        r.RideOff();
        press(Press.Restart);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        Assert.Single(r.popup.activeButtons);
        Assert.Equal(ScriptLocalization.ok, r.popup.activeButtons[0].buttonLabel!.text);
    }

    [Fact]
    public void High_scores_change_nothing_but_the_task_after_sign_in()
    {
        using var r = new RuleRide();
        r.RideOff();
        // Without a signed-in player the click only stores a task; authenticationSucceeded takes
        // it up and sets it back to NONE.
        InputController.instance!.highScoresClicked();
        Assert.Equal(TaskAfterSignIn.DISPLAYLEADERBOARDS, r.game.taskAfterSignIn);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        Assert.False(SceneManager.loadPending);
        r.game.authenticationSucceeded("player");
        Assert.Equal(TaskAfterSignIn.NONE, r.game.taskAfterSignIn);
    }
}
