/*
 * Walks the front-lift and nitro tutorials from trigger to close, and checks the spotlight maths
 * they rely on. The ride helper leaves one tutorial unseen and collects its notices; open then
 * triggers it, by speed or by a near miss. The panel first runs at normal speed with the screen
 * lit, and after 0.6 s of ride time the spotlight closes in, time slows to a tenth and the
 * full-screen click area appears. Closing by touch, key or Escape must undo all of that.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Rules;
using Xunit;

namespace Lanesplit.Game.Tests.Screens;

public class TutorialTests
{
    public enum Feature { FrontLift, Nitro }

    /// <summary>
    /// The three ways out: a touch at any point, the feature's own key, or Escape. The first two
    /// also perform the control, Escape only closes the panel.
    /// </summary>
    public enum Ending { TouchAnywhere, OwnKey, Back }

    /// <summary>A first ride with one feature tutorial still to see, running.</summary>
    private static RuleRide ride(Feature feature, List<TutorialStep> notices)
    {
        var r = new RuleRide(profile: p =>
        {
            // Just one of the two flags is set, so the other feature cannot open its panel and add
            // notices.
            p.shouldDisplayTutorialForFrontLift = feature == Feature.FrontLift;
            p.shouldDisplayTutorialForNitro = feature == Feature.Nitro;
        });
        // Subscribed before riding off so that no notice is missed.
        TutorialController.tutorialVisibilityChanged += notices.Add;
        r.RideOff();
        return r;
    }

    /// <summary>
    /// Brings up the panel by the feature's own trigger: a speed of 130 for the front lift, a near
    /// miss for nitro. The step lets the ride react.
    /// </summary>
    private static void open(RuleRide r, Feature feature)
    {
        if (feature == Feature.FrontLift)
        {
            r.bike.currentSpeed = 130f;
            r.r.Step();
        }
        else
        {
            GameController.playerMadeNearPass(1f, "car");
            r.r.Step();
        }
    }

    private static GameObject panel(Feature feature)
        => (feature == Feature.FrontLift ? TutorialController.instance!.frontLiftGO : TutorialController.instance!.nitroGO)!;

    private static bool controlActive(Feature feature)
        => feature == Feature.FrontLift ? GameController.isfrontLiftActive : GameController.isNitroActive;

    private static KeyCode key(Feature feature) => feature == Feature.FrontLift ? KeyCode.Space : KeyCode.LeftShift;

    private static Material mask => TutorialController.instance!.maskBackground!.material!;

    /// <summary>
    /// Works out where the hole should be from the real button's place on the 1280 by 720 screen,
    /// so the test follows the layout when the button moves.
    /// </summary>
    private static Vector2 controlHole(Feature feature)
    {
        string name = feature == Feature.FrontLift ? "frontLiftButton" : "nitroButton";
        var control = (RectTransform)GameObject.Find("UI")!.transform.Find("Canvas/INGAME/controls/" + name)!;
        return SpotlightMask.holeCoordinates(control.GetScreenRect().center, 1280f, 720f);
    }

    [Theory]
    [InlineData(Feature.FrontLift)]
    [InlineData(Feature.Nitro)]
    public void The_spotlight_opens_on_its_control_then_closes_in_and_slows_the_ride_to_a_tenth(Feature feature)
    {
        var notices = new List<TutorialStep>();
        using RuleRide r = ride(feature, notices);
        open(r, feature);

        Assert.True(TutorialController.isOpen);
        Assert.True(panel(feature).activeSelf);
        Assert.Equal(new[] { feature == Feature.FrontLift ? TutorialStep.FRONTLIFT : TutorialStep.NITRO }, notices);
        // The pause button is put away while the panel is up and must come back when it closes.
        Assert.False(InputController.instance!.pauseButtonGO!.activeSelf);
        Assert.True(TutorialController.instance!.maskBackground!.gameObject.activeSelf);
        Vector2 hole = SpotlightMask.centre(mask);
        Assert.Equal(controlHole(feature).X, hole.X, 4);
        Assert.Equal(controlHole(feature).Y, hole.Y, 4);
        // The mask's space is one screen width across, so a radius of 2 around any point on the
        // screen covers all of it.
        Assert.Equal(2f, SpotlightMask.radius(mask));

        // For 0.6 s of ride time the hole leaves the whole screen lit and the ride runs on.
        r.StepSeconds(0.5f);
        Assert.Equal(2f, SpotlightMask.radius(mask));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(TutorialController.instance.eventButton!.activeSelf);
        // 0.5 + 0.15 = 0.65 s, just past the 0.6 s at which the spotlight closes in.
        r.StepSeconds(0.15f);
        Assert.Equal(0.2f, SpotlightMask.radius(mask));
        Assert.Equal(0.1f, Time.timeScale);
        // The click area comes only with the slowdown, so a touch made before that cannot dismiss
        // the panel through it.
        Assert.True(TutorialController.instance.eventButton.activeSelf);
        Assert.Empty(r.r.errors);
    }

    [Theory]
    [InlineData(Feature.FrontLift, Ending.TouchAnywhere)]
    [InlineData(Feature.FrontLift, Ending.OwnKey)]
    [InlineData(Feature.FrontLift, Ending.Back)]
    [InlineData(Feature.Nitro, Ending.TouchAnywhere)]
    [InlineData(Feature.Nitro, Ending.OwnKey)]
    [InlineData(Feature.Nitro, Ending.Back)]
    public void However_the_panel_closes_the_ride_is_back_to_full_speed_with_its_pause_button(Feature feature, Ending ending)
    {
        var notices = new List<TutorialStep>();
        using RuleRide r = ride(feature, notices);
        int ended = 0;
        // Both end events feed one counter, so it also catches a close that raises both or repeats
        // one.
        TutorialController.frontLiftTutorialEnded += () => ended++;
        TutorialController.nitroTutorialEnded += () => ended++;
        open(r, feature);
        // Past the 0.6 s mark, so each ending starts from the slowed ride with the click area up.
        r.StepSeconds(0.7f);
        Assert.Equal(0.1f, Time.timeScale);

        switch (ending)
        {
            case Ending.TouchAnywhere:
                // Far from the control: the click area covers the whole screen.
                r.r.backend.input.pointer = new Vector2(60f, 660f);
                r.r.backend.input.pointerDown = true;
                r.r.Step();
                // The touch performs the control and holds it.
                Assert.True(controlActive(feature));
                Assert.Equal(1f, Time.timeScale);
                // The panel closes on the press, not on the release, and time is back at full
                // speed while the finger is still down.
                Assert.False(panel(feature).activeSelf);
                // Further frames with the finger down show that the control is held and not just
                // pulsed.
                r.r.Step(3);
                Assert.True(controlActive(feature));
                r.r.backend.input.pointerDown = false;
                r.r.Step();
                break;
            case Ending.OwnKey:
                // The key does both jobs: it performs the control and closes the panel, which the
                // shared checks below confirm.
                r.r.Hold(key(feature));
                r.r.Step();
                Assert.True(controlActive(feature));
                r.r.Release(key(feature));
                r.r.Step();
                break;
            case Ending.Back:
                // Nothing performs the control here, so the shared check that it is inactive holds
                // from the start.
                r.r.Tap(KeyCode.Escape);
                r.r.Step();
                break;
        }

        // Letting go ends the control: the wheel comes down, the burn stops.
        Assert.False(controlActive(feature));
        Assert.False(TutorialController.isOpen);
        Assert.Equal(1, ended);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(TutorialController.instance!.maskBackground!.gameObject.activeSelf);
        Assert.False(TutorialController.instance.eventButton!.activeSelf);
        // The last notice tells listeners that no tutorial is showing.
        Assert.Equal(TutorialStep.NONE, notices[^1]);
        // The flag is cleared however the panel was closed, so the tutorial counts as seen.
        Assert.False(feature == Feature.FrontLift ? DataController.instance.shouldDisplayTutorialForFrontLift : DataController.instance.shouldDisplayTutorialForNitro);
        Assert.False(GameController.willDisplayTutorialForNitro);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);

        // The ride goes on as any ride: time runs at 1 and the pause button works.
        r.StepSeconds(1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(InputController.instance!.pauseButtonGO!.activeSelf);
        InputController.instance.pauseClicked();
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);
        Assert.True(PauseController.isOpen);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Near_misses_under_the_nitro_panel_repeat_the_notice_and_open_nothing_new()
    {
        var notices = new List<TutorialStep>();
        using RuleRide r = ride(Feature.Nitro, notices);
        open(r, Feature.Nitro);
        // Stays inside the 0.6 s wait, so the second near miss arrives while the spotlight is
        // still open.
        r.StepSeconds(0.4f);
        GameController.playerMadeNearPass(-1f, "car");
        r.r.Step();
        // The spotlight keeps its own clock: it closes in 0.6 s after the first near miss, not the second.
        r.StepSeconds(0.25f);
        // About 0.65 s after the first near miss but only 0.27 s after the second; a restarted
        // clock would leave the radius at 2.
        Assert.Equal(0.2f, SpotlightMask.radius(mask));
        Assert.Equal(new[] { TutorialStep.NITRO, TutorialStep.NITRO }, notices);
        Assert.True(TutorialController.instance!.nitroGO!.activeSelf);
    }

    [Fact]
    public void Back_with_no_panel_up_goes_on_down_the_ladder()
    {
        // No overlay yet: nothing to close.
        TutorialController.closeActiveTutorial();
        Assert.False(TutorialController.isOpen);

        using var r = new RuleRide(profile: p => p.shouldDisplayTutorialForControls = true);
        r.RideOff();
        // Every countdown end loads the overlay for the controls tutorial, which shows no panel.
        Assert.NotNull(TutorialController.containerGO);
        Assert.False(TutorialController.isOpen);
        // With the overlay loaded but no panel up, closing changes nothing and the ride runs on.
        TutorialController.closeActiveTutorial();
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        // As no tutorial takes the key, Escape reaches the ride and opens the pause screen.
        r.r.Tap(KeyCode.Escape);
        Assert.True(PauseController.isOpen);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// Both axes are divided by the screen width, with y measured from the middle: y = 0.5 + (y - h
    /// / 2) / w. At the bottom of 1280 by 720 that is 0.5 - 360 / 1280 = 0.21875, and in portrait
    /// 0.5 - 640 / 720 = -0.3889, outside 0 to 1. One scale for both axes keeps the hole round.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 1280f, 720f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 1280f, 720f, 0f, 0.21875f)]
    [InlineData(1280f, 720f, 1280f, 720f, 1f, 0.78125f)]
    [InlineData(1050f, 260f, 1280f, 720f, 0.8203125f, 0.421875f)]
    [InlineData(360f, 640f, 720f, 1280f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 720f, 1280f, 0f, -0.3888889f)]
    public void The_hole_lives_in_a_square_as_wide_as_the_screen(float x, float y, float w, float h, float hx, float hy)
    {
        Vector2 hole = SpotlightMask.holeCoordinates(new Vector2(x, y), w, h);
        Assert.Equal(hx, hole.X, 5);
        Assert.Equal(hy, hole.Y, 5);
    }

    /// <summary>
    /// Going from 2 to 0 the result is 2 * (1 - sin(value * 90 degrees)), so halfway gives 2 * (1 -
    /// 0.7071) = 0.5858, well past the linear 1. A value below 0 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 0.5857864f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 2f)]
    public void The_sine_ease_runs_fast_first_and_clamps(float value, float expected)
        => Assert.Equal(expected, SpotlightMask.sinLerp(2f, 0f, value), 5);
}
