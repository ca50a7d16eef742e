/*
 * Checks when a first ride shows its tutorial panels. The profile flags are set through RuleRide's
 * profile callback before the ride starts, the bike's speed is then written directly, and a single
 * step lets the game react. The willDisplay flags on GameController show whether a panel is still
 * waiting, and they drop once it has been shown.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class TutorialMomentTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_100_kmh_a_first_ride_freezes_for_the_high_speed_panel_and_counts_down_again(bool byBack)
    {
        using var r = new RuleRide(profile: p => p.shouldDisplayTutorialForHighSpeed = true);
        r.RideOff();
        Assert.True(GameController.willDisplayTutorialForHighSpeed);
        r.events.Clear();
        // Just over the 100 km/h limit, so the next step alone must open the panel and stop the
        // clock.
        r.bike.currentSpeed = 101f;
        r.r.Step();
        Assert.False(GameController.willDisplayTutorialForHighSpeed);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(TutorialController.isOpen);
        Assert.False(InputController.instance!.pauseButtonGO!.activeSelf);

        // The ride stays frozen under the panel until the player closes it.
        r.r.Step(120);
        Assert.Equal(0f, Time.timeScale);
        Assert.Empty(r.events);
        // Escape and the panel's own close button must lead to the same countdown and the same end
        // state.
        if (byBack) r.r.Tap(KeyCode.Escape);
        else Lanesplit.Game.Tests.Screens.ScreenClicks.Tap(r.r, TutorialController.instance!.highSpeedGO!.transform.Find("card/closeButton")!.gameObject);
        Assert.False(TutorialController.isOpen);
        Assert.Contains("timerBegan", r.events);
        // Closing the panel only starts the countdown; the clock stands until it has run out.
        r.r.StepUntil("countdown ended", () => Time.timeScale == 1f, 120);
        Assert.Contains("timerEnded", r.events);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        Assert.False(DataController.instance.shouldDisplayTutorialForHighSpeed);
        Assert.True(InputController.instance!.pauseButtonGO!.activeSelf);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// Only the first row meets both conditions. 115 is below the 120 limit, and a bike with no
    /// nitro keeps the panel waiting even at 130.
    /// </summary>
    [Theory]
    [InlineData(8f, 130f, true)]
    [InlineData(8f, 115f, false)]
    [InlineData(0f, 130f, false)]
    public void The_front_lift_panel_waits_for_the_nitro_one_and_120_kmh(float nitro, float speed, bool shown)
    {
        using var r = new RuleRide(nitro: nitro, profile: p =>
        {
            p.shouldDisplayTutorialForFrontLift = true;
            p.shouldDisplayTutorialForNitro = true;
        });
        r.RideOff();
        GameController.gameStatus = GameStatus.PAUSED;
        r.bike.currentSpeed = speed;
        r.r.Step();
        // The speed is already set, yet the panel must hold back while the nitro one is due. Only
        // after the nitro flag is worked out anew may the next step show it.
        Assert.True(GameController.willDisplayTutorialForFrontLift);
        GameController.SetWillDisplayTutorialForNitro();
        r.r.Step();
        Assert.Equal(!shown, GameController.willDisplayTutorialForFrontLift);
    }
}
