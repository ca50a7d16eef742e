/*
 * Checks the countdown at a ride's start and after a pause: when its label changes, how a number
 * fades, and which events it raises. `watch` steps frame by frame and notes the real time at which
 * each text first shows, and `near` compares such times with a small allowance for frames. Real
 * time is used because a resume counts down while the time scale is 0. `RideOff` gets a ride past
 * its first countdown, so tests about later countdowns call it first and then clear the events.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class CountdownTests
{
    /// <summary>Real time from the countdown's start at which the label first read each text, and went.</summary>
    private static Dictionary<string, float> watch(RuleRide r, Text label, float start, int frames)
    {
        var seen = new Dictionary<string, float>();
        for (int i = 0; i < frames; i++)
        {
            r.r.Step();
            string key = label.enabled ? label.text : "off";
            // A text is stored at its first sighting, so later frames don't overwrite it. "off"
            // counts once some text has been seen; a label that is still disabled at the beginning
            // is not taken for one that has gone.
            if (!seen.ContainsKey(key) && (key != "off" || seen.Count > 0)) seen[key] = Time.realtimeSinceStartup - start;
        }
        return seen;
    }

    private static string[] sorted(RuleRide r)
    {
        // Sorting a copy keeps the ride's own list in order and makes the comparison independent
        // of the order in which the events came.
        string[] seen = r.events.ToArray();
        System.Array.Sort(seen, System.StringComparer.Ordinal);
        return seen;
    }

    /// <summary>The run checks the clock once a frame: a change shows within a frame or two of its time.</summary>
    private static void near(float expected, float actual)
        => Assert.InRange(actual, expected - 0.001f, expected + 2.5f * RideHarness.frameTime);

    /// <summary>
    /// Both lines of timing drop "3" first and then keep an even pace: 0.4 s and steps of 0.5 s for
    /// the short one, 1.0 s and steps of 1.3 s for a race.
    /// </summary>
    [Theory]
    [InlineData(GameType.FreeRide, 0.4f, 0.9f, 1.4f, 1.9f)]
    [InlineData(GameType.Missions, 0.4f, 0.9f, 1.4f, 1.9f)]
    [InlineData(GameType.Racing, 1.0f, 2.3f, 3.6f, 4.9f)]
    public void The_numbers_change_on_real_time_and_a_race_start_holds_them_longer(GameType type, float two, float one, float go, float gone)
    {
        using var r = new RuleRide(type);
        // The ride is built, and the countdown started, in the first frame.
        float start = RideHarness.frameTime;
        Text label = r.hud.timerLabel!;
        // 330 frames are 5.5 s, enough for the race label to go at 4.9 s.
        Dictionary<string, float> seen = watch(r, label, start, 330);
        Assert.Equal(0f, seen["3"], 3);
        // With frames of 1/60 s, an expected 0.4 accepts about 0.399 to 0.442.
        near(two, seen["2"]);
        near(one, seen["1"]);
        near(go, seen[ScriptLocalization.go]);
        near(gone, seen["off"]);
        Assert.Equal(new[] { "started", "timerBegan", "timerEnded" }, sorted(r));
    }

    [Fact]
    public void A_number_fades_and_shrinks_then_waits_at_its_faded_look()
    {
        using var r = new RuleRide();
        Text label = r.hud.timerLabel!;
        r.r.Step();
        Assert.Equal(InGameController.timerColor, label.color);
        Assert.Equal(1f, label.rectTransform.localScale.X);
        // 0.25 s in: halfway through the fade of "3".
        r.r.Step(15);
        Assert.Equal("3", label.text);
        // Halfway, alpha is near 0.5 and the scale near 0.85, the middle between 1 and 0.7. The
        // ranges leave room for a frame either way.
        Assert.InRange(label.color.a, 0.3f, 0.7f);
        Assert.InRange(label.rectTransform.localScale.X, 0.78f, 0.92f);
        // Six more frames reach 0.35 s: the fade is over, but "2" is not due until 0.4 s.
        r.r.Step(6);
        Assert.Equal("3", label.text);
        Assert.Equal(0f, label.color.a);
        Assert.Equal(0.7f, label.rectTransform.localScale.X, 4);
    }

    [Theory]
    [InlineData(GameType.FreeRide)]
    [InlineData(GameType.Racing)]
    public void A_resume_counts_down_the_short_way_at_time_scale_0(GameType type)
    {
        using var r = new RuleRide(type);
        r.RideOff();
        r.StepSeconds(1f);
        r.game.pauseButtonClicked();
        r.StepSeconds(0.5f);
        r.events.Clear();
        float resumedAt = Time.realtimeSinceStartup;
        float gameClock = Time.time;
        r.game.resumeButtonClicked();
        Assert.Equal(new[] { "timerBegan" }, r.events);

        float goAt = float.NaN;
        // Stops at the first "timerEnded" or after 120 frames (2 s). If the event never comes,
        // `goAt` stays NaN, which fails the range check in `near`.
        for (int i = 0; i < 120 && float.IsNaN(goAt); i++)
        {
            r.r.Step();
            Assert.True(GameController.gameStatus == GameStatus.PAUSED || r.events.Contains("timerEnded"));
            if (r.events.Contains("timerEnded")) goAt = Time.realtimeSinceStartup - resumedAt;
            else Assert.Equal(0f, Time.timeScale);
        }
        near(1.4f, goAt);
        // The game clock stood still throughout.
        Assert.Equal(gameClock, Time.time, 3);
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        Assert.Equal(1f, Time.timeScale);
        Assert.DoesNotContain("started", r.events);
    }

    [Fact]
    public void Each_start_of_the_timer_is_a_run_of_its_own()
    {
        using var r = new RuleRide();
        r.RideOff();
        r.events.Clear();
        r.hud.startTimer();
        r.StepSeconds(0.5f);
        r.hud.startTimer();
        // The second run starts 0.5 s after the first, while that one is still counting. Two
        // "timerEnded" events show that a new start does not cancel the earlier run.
        r.StepSeconds(2f);
        Assert.Equal(2, r.events.FindAll(e => e == "timerBegan").Count);
        Assert.Equal(2, r.events.FindAll(e => e == "timerEnded").Count);
        Assert.False(r.hud.timerLabel!.enabled);
    }
}
