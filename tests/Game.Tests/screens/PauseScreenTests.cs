/*
 * Covers the pause screen: the ride figures it shows, its buttons, and how closing it hands
 * control back to the ride. Tests open it through the game's pause button or a simulated tap, and
 * press its own buttons with Tap, which needs the target to be visible. Resume and restart both
 * lead into the countdown, so the ride stays paused until that ends. The event list of the ride
 * records the order of these transitions.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Rules;
using Xunit;
using static Lanesplit.Game.Tests.Screens.ScreenClicks;

namespace Lanesplit.Game.Tests.Screens;

public class PauseScreenTests
{
    /// <summary>
    /// Looked up on each use, since every test builds its own ride and screen.
    /// </summary>
    private static PauseController pause => PauseController.instance!;

    private static GameObject button(string name) => Node(pause, "Canvas/container/card/" + name);

    /// <summary>
    /// Scores round to whole points with comma grouping: 12345.6 reads 12,346 and 999.4 reads 999.
    /// The unit setting varies to show that it has no effect on the distance.
    /// </summary>
    [Theory]
    [InlineData(12345.6f, true, LaneType.Oneway, "12,346")]
    [InlineData(999.4f, false, LaneType.Twoway, "999")]
    [InlineData(1234567f, false, LaneType.Oneway, "1,234,567")]
    public void The_ride_so_far_reads_in_the_invariant_format_and_the_distance_always_in_km(float score, bool kmh, LaneType lane, string scoreText)
    {
        using var r = new RuleRide(lane: lane, profile: p => p.speedUnitKMH = kmh);
        r.RideOff();
        // The bike's z position is added when the distance is read, so it is taken off here to
        // give 1234 m, shown as 1.2 KM.
        r.bike.totalDistance = 1234f - r.bike.transform.position.Z;
        GameController.selfScore = score;
        GameController.finalNearPassCount = 7;
        GameController.finalHighspeedDuration = 12.34f;
        GameController.finalFrontliftDuration = 3.06f;
        GameController.finalWrongLaneDuration = 0.96f;
        // The figures are set before the pause because no frame runs between opening the screen
        // and reading its labels.
        r.game.pauseButtonClicked();

        string seconds = " " + ScriptLocalization.seconds;
        Assert.Equal(scoreText, pause.scorePointsLabel!.text);
        Assert.Equal("1.2 KM", pause.distancePointsLabel!.text);
        Assert.Equal("7", pause.nearpassPointsLabel!.text);
        Assert.Equal("12.3" + seconds, pause.highspeedPointsLabel!.text);
        Assert.Equal("3.1" + seconds, pause.frontliftPointsLabel!.text);
        Assert.Equal("1.0" + seconds, pause.wronglanePointsLabel!.text);
        // The wrong-lane row makes sense only with oncoming traffic, so it shows on two-way roads
        // alone.
        Assert.Equal(lane == LaneType.Twoway, pause.wrongLaneRowGO!.activeSelf);
        Assert.True(pause.container!.activeInHierarchy);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void The_HUD_pause_button_opens_the_screen_and_resume_closes_it_and_runs_the_countdown_again()
    {
        using var r = new RuleRide();
        r.RideOff();
        Assert.False(pause.container!.activeSelf);
        Tap(r.r, InputController.instance!.pauseButtonGO!);
        Assert.True(PauseController.isOpen);
        Assert.True(pause.container.activeSelf);
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);
        Assert.Equal(0f, Time.timeScale);

        // Drops the events of the first countdown, so the list holds only what resume causes.
        r.events.Clear();
        Tap(r.r, button("resumeButton"));
        Assert.False(PauseController.isOpen);
        Assert.False(pause.container.activeSelf);
        Assert.Equal("timerBegan", Assert.Single(r.events));
        // Closing the screen does not restart the ride; the status changes when the countdown
        // ends, within the 200 steps allowed.
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);
        r.r.StepUntil("the countdown ends", () => GameController.gameStatus == GameStatus.INGAME, 200);
        Assert.Equal(new[] { "timerBegan", "timerEnded" }, r.events);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Restart_asks_through_the_popup_settings_opens_its_screen_and_home_leaves_with_the_screen_closed()
    {
        using var r = new RuleRide();
        // The settings screen is put together by hand with a closed container, so the settings
        // button has something to open.
        var settings = new GameObject(nameof(SettingsController), typeof(RectTransform)).AddComponent<SettingsController>();
        settings.container = new GameObject("container", typeof(RectTransform));
        settings.container.SetActive(false);
        r.RideOff();
        r.game.pauseButtonClicked();

        Tap(r.r, button("restartButton"));
        Assert.True(PopupController.isOpen);
        // Cancelling must leave the pause screen open and the ride paused.
        r.ClickPopup(ScriptLocalization.cancel);
        Assert.True(PauseController.isOpen);
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);

        Tap(r.r, button("settingsButton"));
        r.r.Step();
        Assert.True(SettingsController.isOpen);
        // Settings opens over the pause screen without closing it, so hiding settings returns to
        // the pause buttons.
        Assert.True(PauseController.isOpen);
        settings.hide();

        Tap(r.r, button("restartButton"));
        // Cleared after the popup opens and before it is confirmed, so the list shows the restart
        // and then its countdown.
        r.events.Clear();
        r.ClickPopup(ScriptLocalization.yes);
        Assert.False(PauseController.isOpen);
        Assert.False(pause.container!.activeSelf);
        Assert.Equal(new[] { "restarted", "timerBegan" }, r.events);

        r.RideOff();
        r.game.pauseButtonClicked();
        Tap(r.r, button("homeButton"));
        r.r.Step();
        Assert.Equal("mainmenu", SceneManager.GetActiveScene().name);
        Assert.False(PauseController.isOpen);
        // Pausing set the time scale to 0; leaving for the menu must restore it or the next scene
        // would stand still.
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Disabling_the_screen_closes_it()
    {
        using var r = new RuleRide();
        r.RideOff();
        r.game.pauseButtonClicked();
        Assert.True(PauseController.isOpen);
        pause.enabled = false;
        Assert.False(PauseController.isOpen);
    }
}
