/*
 * Drives an animator through a headless host and checks what playback does to transforms and in
 * which order clip events call methods. Each test builds its objects and states in code, runs the
 * host for a counted number of frames and reads the result, so the expected numbers follow from
 * frames of a sixtieth of a second. xUnit makes a new instance for each test, so none inherits
 * another's host. The nested behaviour supplies the event targets and records their calls in one
 * list.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.Render;

public sealed class AnimatorTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    public void Dispose() => logWatch.Dispose();

    /// <summary>
    /// Field initializers run in text order, so the log watch already exists when the host is
    /// built.
    /// </summary>
    private readonly GameHost host = new(new HeadlessBackend());

    [Fact]
    public void States_play_by_name_blend_keys_and_hand_over_to_the_next()
    {
        var rider = new GameObject("Rider");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(rider.transform, false);
        Animator animator = rider.AddComponent<Animator>();

        var idle = new AnimationClip("idle") { loop = true };
        idle.AddPositionKey("Arm", 0f, Vector3.Zero);
        idle.AddPositionKey("Arm", 1f, new Vector3(0f, 2f, 0f));
        var wave = new AnimationClip("wave");
        wave.AddRotationKey("Arm", 0f, Vector3.Zero);
        wave.AddRotationKey("Arm", 0.5f, new Vector3(0f, 0f, 90f));
        // A track with a single key holds its value throughout: the scale must read 2 after 0.2 s
        // of clip, well before the key's own time.
        wave.AddScaleKey("", 0.5f, new Vector3(2f, 2f, 2f));
        animator.AddState("Idle", idle);
        animator.AddState("Wave", wave, 1f, next: "Idle");
        Assert.Equal("Idle", animator.GetCurrentStateName());

        host.Run(30);
        Assert.Equal(1f, arm.transform.localPosition.Y, 1);
        host.Run(60);
        // 90 frames are 1.5 s, which the loop wraps to 0.5 s, so the arm is halfway up again.
        Assert.Equal(1f, arm.transform.localPosition.Y, 1);

        animator.Play("Wave");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        animator.speed = 2f;
        host.Run(6);
        // Speed 2 turns 6 frames into 0.2 s of clip, and 0.2 / 0.5 * 90 = 36 degrees.
        Assert.Equal(36f, arm.transform.localEulerAngles.Z, 0);
        Assert.Equal(2f, rider.transform.localScale.X, 3);
        host.Run(10);
        // 16 frames at double speed are 0.53 s, past the clip's 0.5 s, so the next state has taken
        // over.
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Throws<ArgumentException>(() => animator.Play("Jump"));
    }

    private sealed class Director : Behaviour
    {
        public readonly List<string> calls = new();
        public Animator? animator;

        public void cue() => calls.Add("cue@" + Time.frameCount);

        /// <summary>
        /// The invariant culture keeps the text "fade 0.25" on machines that write a decimal comma.
        /// </summary>
        public void fade(float seconds) => calls.Add("fade " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>
        /// Changes state from inside an event, so later events of the old clip must be dropped even
        /// when they fall due in the same frame.
        /// </summary>
        public void cut()
        {
            calls.Add("cut");
            animator!.Play("End");
        }

        public void done() => calls.Add("done");
    }

    [Fact]
    public void Clip_events_call_the_objects_methods_once_as_playback_passes_them()
    {
        var go = new GameObject("Film");
        Animator animator = go.AddComponent<Animator>();
        Director director = go.AddComponent<Director>();
        director.animator = animator;
        var film = new AnimationClip("film");
        film.AddEvent(0f, nameof(Director.cue));
        film.AddEvent(0.5f, nameof(Director.fade), 0.25f);
        film.AddEvent(1f, nameof(Director.cut));
        // Never reached: the cut plays another state first.
        film.AddEvent(1f, nameof(Director.done));
        var end = new AnimationClip("end");
        end.AddEvent(0.2f, nameof(Director.done));
        animator.AddState("Film", film);
        animator.AddState("End", end);
        // The clip has no keys, so its last event sets the length.
        Assert.Equal(1f, film.length);

        host.Run(1);
        Assert.Equal(new[] { "cue@1" }, director.calls);
        host.Run(30);
        Assert.Equal(new[] { "cue@1", "fade 0.25" }, director.calls);
        host.Run(30);
        Assert.Equal(new[] { "cue@1", "fade 0.25", "cut" }, director.calls);
        host.Run(13);
        Assert.Equal(new[] { "cue@1", "fade 0.25", "cut", "done" }, director.calls);
        Assert.Equal("End", animator.GetCurrentStateName());
        host.Run(60);
        Assert.Equal(4, director.calls.Count);

        // Playing again from the start fires the events again; a loop fires them on every lap.
        director.calls.Clear();
        var lap = new AnimationClip("lap") { loop = true };
        // This key makes the lap 0.5 s long; the event alone would end it at 0.25 s.
        lap.AddPositionKey("", 0.5f, Vector3.Zero);
        lap.AddEvent(0.25f, nameof(Director.fade), 1f);
        animator.AddState("Lap", lap);
        animator.Play("Lap");
        // 130 frames are 2.17 s, which pass the event at 0.25, 0.75, 1.25 and 1.75 s; the next
        // would come at 2.25 s.
        host.Run(130);
        Assert.Equal(new[] { "fade 1", "fade 1", "fade 1", "fade 1" }, director.calls);
    }

    [Fact]
    public void A_clip_handing_over_to_its_next_state_fires_its_last_events_first()
    {
        var go = new GameObject("Film");
        Animator animator = go.AddComponent<Animator>();
        Director director = go.AddComponent<Director>();
        var a = new AnimationClip("a");
        a.AddEvent(0.1f, nameof(Director.done));
        var b = new AnimationClip("b");
        b.AddEvent(0f, nameof(Director.fade), 2f);
        animator.AddState("A", a, 1f, next: "B");
        animator.AddState("B", b);
        // One step of 0.2 s jumps over the whole 0.1 s clip, so its end event, the handover and
        // B's event at time zero must all happen in a single frame.
        host.Run(1, 0.2f);
        Assert.Equal(new[] { "done", "fade 2" }, director.calls);
        Assert.Equal("B", animator.GetCurrentStateName());
    }
}
