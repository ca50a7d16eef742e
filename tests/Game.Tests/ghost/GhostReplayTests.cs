/*
 * Plays recorded opponent rides back and checks the ghost bike's position, speed, opacity and
 * crash behaviour frame by frame. The duel helpers encode samples and events, put them in the
 * static multiplayer data and start the ride; the ghost is then read from the game controller.
 * Tests choose the moment of the recording by shifting the ride's start time, or let the ride run
 * on by itself. Those shared statics mean that a ride must be set up before the ghost is read.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Tests.Rules;
using Xunit;

namespace Lanesplit.Game.Tests.Ghost;

public class GhostReplayTests
{
    private const float dt = RideHarness.frameTime;

    /// <summary>An online ride against a recording of these samples (time, x, z, steering, score) and events.</summary>
    private static RuleRide duel(float[] samples, List<IngameData>? events = null) => duel(MultiplayerData.EncodePositions(samples), events);

    /// <summary>
    /// The recording is set before RideOff, so it is in place when the ride starts. Without events
    /// the recorded part stays null, which is not the same as an empty list.
    /// </summary>
    private static RuleRide duel(byte[] positions, List<IngameData>? events = null)
    {
        var r = new RuleRide(GameType.Multiplayer);
        byte[]? recorded = events is null ? null : MultiplayerData.EncodeEvents(events);
        MultiplayerConnection.GameData = new GameData
        {
            IsPlayer1 = true,
            MultiplayerData = new MultiplayerData(positions, recorded),
            Opponent = new GameUserData { CarData = new MultiPlayerCarData { CarModel = TestBikes.fiveGears().model } },
        };
        r.RideOff();
        return r;
    }

    /// <summary>
    /// Reading it before a duel has started fails with a clear message, not a null reference
    /// further on.
    /// </summary>
    private static CarController ghost => GameController.opponentController ?? throw new InvalidOperationException("no ghost");

    /// <summary>Steps one frame whose ride time is t.</summary>
    private static void stepAt(RuleRide r, float t)
    {
        // The next frame runs at Time.time + dt, and ride time is that minus the start. With
        // Time.time at 10 and t at 3, the start is 7 + dt and the frame reads exactly 3.
        GameController.gameStartTime = Time.time + dt - t;
        r.r.Step();
    }

    /// <summary>
    /// 4 units apart in 0.1 s, with the score going from 40 to 42.
    /// </summary>
    private static readonly float[] twoSamples = { 3.0f, -1f, 100f, 0.5f, 40f, 3.1f, -1f, 104f, 0.5f, 42f };

    [Fact]
    public void Between_two_samples_the_ghost_is_interpolated_in_the_wrapped_frame_at_twice_its_motion()
    {
        using RuleRide r = duel(twoSamples);
        // The distance the road has been wrapped back by is taken off the recorded Z: halfway
        // between the samples is 102, less 50 gives 52.
        ghost.totalDistance = 50f;
        stepAt(r, 3.05f);
        Assert.Equal(102f - 50f, ghost.transform.position.Z, 2);
        Assert.Equal(-1f, ghost.transform.position.X, 3);
        Assert.Equal(0.5f, ghost.steeringAngle);
        // The score is not interpolated: halfway it already shows the later sample's 42, not 41.
        Assert.Equal(42f, GameController.opponentScore);
        // A steady frame: 4 units in 0.1 s is 40 units a second, 80 km/h.
        stepAt(r, 3.05f + dt);
        Assert.Equal(80f, ghost.currentSpeed, 0);
        Assert.True(ghost.transform.forward.Z > 0.99f, "heading " + ghost.transform.forward);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void A_wrap_of_the_road_moves_the_ghost_back_with_it_but_is_no_motion_of_its_own()
    {
        using RuleRide r = duel(RecordedRides.weavingDownTheLeftLane(60f));
        r.StepSeconds(3f);
        float z = ghost.transform.position.Z;
        float speed = ghost.currentSpeed;
        Assert.InRange(speed, 95f, 105f);
        // What the player's bike does to the ghost when it wraps back by a level length.
        ghost.totalDistance += 500f;
        r.r.Step();
        // One frame's travel at 50 units a second, plus the jump back. Had the wrap counted as
        // motion, 500 units in one frame would send the speed far out of range and turn the ghost
        // round.
        Assert.Equal(z - 500f + 50f * dt, ghost.transform.position.Z, 1);
        Assert.InRange(ghost.currentSpeed, 95f, 105f);
        Assert.True(ghost.transform.forward.Z > 0.9f, "heading " + ghost.transform.forward);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void Before_the_first_sample_the_ghost_waits_at_its_start_and_after_the_last_it_stays()
    {
        using RuleRide r = duel(twoSamples);
        float speed = ghost.currentSpeed;
        // Ride time 2 lies before the first sample at 3.0, so position and speed must stay as the
        // start left them.
        stepAt(r, 2f);
        Assert.Equal(new Vector3(-1.75f, 0f, 0f), ghost.transform.position);
        Assert.Equal(speed, ghost.currentSpeed);

        stepAt(r, 3.05f);
        stepAt(r, 6f);
        Assert.Equal(104f, ghost.transform.position.Z, 3);
        // The first frame at 6 still covers the last 2 units, from 102 to 104. Only this second
        // frame stands still, so the speed is checked here.
        stepAt(r, 6f + dt);
        Assert.Equal(104f, ghost.transform.position.Z, 3);
        Assert.Equal(0f, ghost.currentSpeed);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// The times lie before, on and after the shared one. The span between the samples is zero, so
    /// a plain interpolation would divide by zero; the finite check catches that.
    /// </summary>
    [Theory]
    [InlineData(2.95f)]
    [InlineData(3.0f)]
    [InlineData(5f)]
    public void Two_samples_with_one_time_stand_the_ghost_at_the_later_one(float at)
    {
        using RuleRide r = duel(new[] { 3.0f, -1f, 100f, 0f, 0f, 3.0f, -1f, 104f, 0f, 0f });
        // Read both samples, then bring the ride clock back, as a restart of the clock can.
        stepAt(r, 5f);
        stepAt(r, at);
        Vector3 p = ghost.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(ghost.currentSpeed), "ghost at " + p + ", " + ghost.currentSpeed);
        Assert.Equal(104f, p.Z, 3);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// The rows fit opacity = (distance - 1) / 2 with a floor of 0.2: 3 gives 1, 2 gives 0.5, 1.4
    /// just reaches 0.2, and 1 would give 0 but stays at 0.2.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(1.4f, 0.2f)]
    [InlineData(1f, 0.2f)]
    public void The_ghost_fades_as_it_comes_close(float apart, float opacity)
    {
        using RuleRide r = duel(new[] { 0f, 0f, 0f, 0f, 0f, 100f, 0f, 0f, 0f, 0f });
        // The player's bike stands still; the ghost is recorded standing beside it.
        r.bike.enabled = false;
        Vector3 player = r.bike.transform.position;
        // The player's position is known only once the ride has started, so a recording placed
        // beside it replaces the first one here.
        MultiplayerConnection.GameData!.MultiplayerData = new MultiplayerData(MultiplayerData.EncodePositions(new[]
        {
            0f, player.X - apart, player.Z, 0f, 0f, 100f, player.X - apart, player.Z, 0f, 0f,
        }), null);
        // Drops the samples already read from the first recording, so the ghost takes its next
        // ones from the new data.
        ghost.previousCarPositionData = ghost.nextCarPositionData = null;
        r.r.Step(2);
        Assert.Equal(apart, Vector3.Distance(player, ghost.transform.position), 3);
        // The default of -1 shows up if the opacity was never set.
        Assert.Equal(opacity, Shader.GetGlobalFloat(CarController.opponentOpacity, -1f), 3);
    }

    [Fact]
    public void A_replayed_crash_coasts_at_half_speed_slowing_then_blinks_without_the_rider_while_following_again()
    {
        var samples = new List<float>();
        // 101 samples cover 10 s at 50 units a second, which the ghost shows as a speed of about
        // 100. The recording outlasts the crash at 4.5 s, so there is something left to follow.
        for (int i = 0; i <= 100; i++) samples.AddRange(new[] { 0.1f * i, -1.75f, 5f * i, 0f, 0f });
        using RuleRide r = duel(samples.ToArray(), new List<IngameData> { new IngameDataCrash(4.5f, -1, CollisionType.FRONT, true) });
        r.r.StepUntil("crash replayed", () => ghost.carStatus == CarStatus.CRASHED, 600);
        float v = ghost.currentSpeed;
        Assert.InRange(v, 97f, 100.5f);
        float z = ghost.transform.position.Z;
        r.r.Step();
        // Speed is twice the units moved a second, so a v of 100 moves the ghost 50 units a
        // second. It then loses 100 of speed for each second.
        Assert.Equal(z + v * 0.5f * dt, ghost.transform.position.Z, 3);
        Assert.Equal(v - 100f * dt, ghost.currentSpeed, 3);

        r.r.StepUntil("blinking", () => ghost.carStatus == CarStatus.BLINKING, 70);
        var riderRenderers = new List<MeshRenderer>();
        ghost.riderController!.GetComponentsInChildren(riderRenderers, true);
        // The rider's renderers are noted as blinking begins; each later frame must find them
        // unchanged while the bike's own go on and off.
        var riderShown = new List<bool>();
        foreach (MeshRenderer m in riderRenderers) riderShown.Add(m.enabled);
        Assert.NotEmpty(riderRenderers);
        int toggles = 0;
        bool shown = ghost.renderers[0].enabled;
        for (int i = 0; i < 30; i++)
        {
            r.r.Step();
            if (ghost.renderers[0].enabled != shown) toggles++;
            shown = ghost.renderers[0].enabled;
            for (int k = 0; k < riderRenderers.Count; k++) Assert.Equal(riderShown[k], riderRenderers[k].enabled);
            // Following the recording again: 50 units a second along the road.
            Assert.Equal(5f * 10f * GameController.gameTime, ghost.transform.position.Z, 0);
        }
        // A range, because the blink need not line up with the frame on which counting starts.
        Assert.InRange(toggles, 3, 6);
        r.r.StepUntil("blinking over", () => ghost.carStatus == CarStatus.NORMAL, 40);
        // Blinking must end with the bike visible, whichever phase it stopped in.
        Assert.True(ghost.renderers[0].enabled);
        Assert.Empty(r.r.errors);
    }
}
