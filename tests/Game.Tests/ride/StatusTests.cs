/*
 * Drives a ride through its statuses (STARTING, INGAME, PAUSED, GAMEOVER) and checks what moves it
 * from one to the next: the countdown, the Escape key, and the window losing or regaining focus.
 * Input only takes effect when a frame is stepped, so each change of key or focus is followed by a
 * Step before the status is read. Durations are counted in frames of 1/60 s and compared with real
 * time or with the ride's own clock.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Ride;

public class StatusTests
{
    /// <summary>The ride controller's status events, in the order they came.</summary>
    private sealed class EventLog
    {
        public readonly List<string> seen = new();

        /// <summary>
        /// Hears only what is raised after it is made: a log created after RideOff holds no
        /// "started".
        /// </summary>
        public EventLog()
        {
            GameController.gameStarted += () => seen.Add("started");
            GameController.gamePaused += () => seen.Add("paused");
            GameController.gameResumed += () => seen.Add("resumed");
        }
    }

    private static float realTime => Time.realtimeSinceStartup;

    /// <summary>
    /// A race counts down longer than the other types, 3.6 s against 1.4 s.
    /// </summary>
    [Theory]
    [InlineData(GameType.FreeRide, 1.4f)]
    [InlineData(GameType.Police, 1.4f)]
    [InlineData(GameType.Racing, 3.6f)]
    public void The_countdown_hands_the_ride_over_at_GO(GameType type, float goAt)
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears(), type));
        var log = new EventLog();
        r.Step();
        Assert.Equal(GameStatus.STARTING, GameController.gameStatus);
        // The step above already used one frame, so the start is set back to the moment before it.
        float start = realTime - RideHarness.frameTime;
        r.StepUntil("in game", () => GameController.gameStatus == GameStatus.INGAME, 600);
        // The slack of 0.04 s is a little over two frames, room for the frame in which the status
        // is seen to change.
        Assert.InRange(realTime - start, goAt, goAt + 0.04f);
        Assert.Equal(new[] { "started" }, log.seen);
        Assert.Equal(1f, Time.timeScale);
        // The bike rolled at its speed floor behind the countdown.
        Assert.True(r.bike.transform.position.Z > 0f);
        Assert.Equal(30f, r.bike.currentSpeed);
    }

    [Fact]
    public void Back_pauses_and_Back_again_resumes_through_a_countdown_on_real_time()
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        r.RideOff();
        var log = new EventLog();
        // Stays held through the pause, so the bike standing still below is the pause's doing and
        // not a missing key.
        r.Hold(KeyCode.UpArrow);
        r.Step(30);
        r.Tap(KeyCode.Escape);
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseController.isOpen);
        // The distance is already filled in at the pause, before the ride has ended.
        Assert.True(GameController.finalDistance > 0f);

        float z = r.bike.transform.position.Z;
        r.Step(60);
        Assert.Equal(z, r.bike.transform.position.Z);

        r.Tap(KeyCode.Escape);
        Assert.False(PauseController.isOpen);
        // Closing the pause screen does not resume by itself: the status stays PAUSED until the
        // countdown ends, which must run on real time as the time scale is still 0.
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);
        r.StepUntil("resumed", () => GameController.gameStatus == GameStatus.INGAME, 200);
        Assert.Equal(new[] { "paused", "resumed" }, log.seen);
        Assert.Equal(1f, Time.timeScale);
        r.Step();
        Assert.True(r.bike.transform.position.Z > z);
    }

    [Fact]
    public void Back_does_nothing_during_the_countdown()
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        // Ten frames are about 0.17 s, well inside the 1.4 s countdown.
        r.Step(10);
        r.Tap(KeyCode.Escape);
        Assert.Equal(GameStatus.STARTING, GameController.gameStatus);
        Assert.False(PauseController.isOpen);
    }

    [Fact]
    public void Losing_the_window_pauses_a_ride_in_game_only()
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        r.Step(10);
        r.backend.input.focused = false;
        r.Step();
        Assert.Equal(GameStatus.STARTING, GameController.gameStatus);
        // Focus is given back before the countdown ends, otherwise the ride would enter the game
        // with its window away.
        r.backend.input.focused = true;
        r.RideOff();

        var log = new EventLog();
        r.backend.input.focused = false;
        r.Step();
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);
        Assert.Equal(new[] { "paused" }, log.seen);
        // Coming back leaves it paused: the player resumes from the pause screen.
        r.backend.input.focused = true;
        r.Step(120);
        Assert.Equal(GameStatus.PAUSED, GameController.gameStatus);
    }

    [Fact]
    public void Losing_the_window_with_the_continue_offer_open_does_not_pause()
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        r.RideOff();
        // Enabling the controller stands for the open offer; the ride is still INGAME, so without
        // it the lost focus would pause.
        ExtraLifeUIController.instance!.enabled = true;
        r.backend.input.focused = false;
        r.Step();
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
    }

    [Theory]
    [InlineData(3.0f, false)]
    [InlineData(3.2f, true)]
    public void An_online_duel_away_for_more_than_3_s_ends_as_disconnected(float away, bool ends)
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears(), GameType.Multiplayer));
        r.RideOff();
        float clock = GameController.gameTime;
        r.backend.input.focused = false;
        r.Step();
        // Rounded, as the cast alone would cut a quotient just under a whole number: 3.0 s gives
        // 180 frames and 3.2 s gives 192.
        int frames = (int)System.MathF.Round(away / RideHarness.frameTime);
        // The step that noticed the loss was the first frame away, hence one less here.
        r.Step(frames - 1);
        r.backend.input.focused = true;
        r.Step();
        if (ends)
        {
            Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
            Assert.Equal(0f, Time.timeScale);
        }
        else
        {
            // The window kept running while it was away, so the ride clock counts that time once.
            Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
            // With 3.0 s away the clock gains 181 frames, about 3.02 s; adding the absence again
            // on return would give about 6 s.
            Assert.InRange(GameController.gameTime - clock, away - 0.05f, away + 0.05f);
        }
    }

    [Fact]
    public void An_online_duel_whose_game_stood_still_while_away_has_its_clock_moved_on()
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears(), GameType.Multiplayer));
        r.RideOff();
        r.backend.input.focused = false;
        r.Step();
        // Read after the loss has been noticed, so the difference below covers just the standstill
        // and the frame of the return.
        float clock = GameController.gameTime;
        // As a phone does: nothing of the game runs while it is away.
        Time.timeScale = 0f;
        r.Step(120);
        // Restored before focus returns, so the returning frame runs at normal speed.
        Time.timeScale = 1f;
        r.backend.input.focused = true;
        r.Step();
        Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
        // The 120 frozen frames are 2 s that the ride clock missed and gets back on return, plus
        // one running frame: about 2.02 s. That is under the 3 s limit, so the duel goes on.
        Assert.InRange(GameController.gameTime - clock, 2f, 2.05f);
    }
}
