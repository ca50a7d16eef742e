/*
 * Tests keyed animation clips, code-driven tweens and particle bursts by advancing the host a
 * known number of steps and comparing values worked out by hand. Clips are played on a popup whose
 * events go either to a log or to a method found by name. Time scale is shared static state: clips
 * and ordinary tweens stop with it at zero, while tweens marked realtime keep running. Most steps
 * are exact binary fractions, so event times can be compared without a tolerance.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

/// <summary>Counts the animation events sent to it by name.</summary>
public sealed class EventSink : Behaviour
{
    /// <summary>
    /// Holds the game time of each call, so a test can check both how often and when the event
    /// fired.
    /// </summary>
    public readonly List<float> calls = new();
    /// <summary>
    /// Found through the string "opened" in the clip, so renaming only one of the two breaks the
    /// event.
    /// </summary>
    public void opened() => calls.Add(Time.time);
}

public class AnimationTests : UITestBase
{
    private const float Step = 0.125f; // exact in binary, so times add up exactly

    /// <summary>
    /// Builds a one-second clip on the popup root. Its keys find the child by the name "box", and
    /// its named event reaches the sink on the same root object. Alpha finishes at 0.5, halfway
    /// through the movement, so the two tracks can be told apart.
    /// </summary>
    private (UIAnimation anim, RectTransform box, EventSink sink, List<(string, float)> log) Popup(bool loop = false)
    {
        Canvas c = MakeCanvas();
        RectTransform root = Box("popup", c, 0f, 0f, 400f, 300f, typeof(UIAnimation), typeof(EventSink));
        RectTransform box = ImageBox("box", root, 0f, 0f, 100f, 100f);
        var log = new List<(string, float)>();
        var clip = new UIAnimationClip("popupOpen", loop)
            .Key("box", UIAnimProperty.AnchoredPosition, 0f, new Vector2(0f, 0f))
            .Key("box", UIAnimProperty.AnchoredPosition, 1f, new Vector2(100f, 200f))
            .Key("box", UIAnimProperty.Alpha, 0f, 0f)
            .Key("box", UIAnimProperty.Alpha, 0.5f, 1f)
            .Event(0f, () => log.Add(("start", Time.time)))
            .Event(0.5f, () => log.Add(("half", Time.time)))
            .Event(1f, "opened");
        var anim = root.GetComponent<UIAnimation>()!;
        anim.AddClip(clip);
        return (anim, box, root.GetComponent<EventSink>()!, log);
    }

    [Fact]
    public void A_clip_interpolates_its_keys_and_fires_each_event_once_when_passing_its_time()
    {
        var (anim, box, sink, log) = Popup();
        anim.Play("popupOpen");
        // Play applies the pose at time zero at once, before a frame has run.
        Assert.Equal(Vector2.Zero, box.anchoredPosition);

        host.Run(3, Step);
        // Three steps make 0.375 s: x is 0.375 * 100 = 37.5 and y is 0.375 * 200 = 75. Alpha has a
        // half-second ramp, so it reaches 0.375 / 0.5 = 0.75.
        Assert.Equal(new Vector2(37.5f, 75f), box.anchoredPosition);
        Assert.Equal(0.75f, box.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0.375f, anim.normalizedTime);

        // Runs to 2.875 s, far past the end, to show that the clip stops, holds its last pose and
        // does not fire again.
        host.Run(20, Step);
        Assert.Equal(new Vector2(100f, 200f), box.anchoredPosition);
        Assert.False(anim.IsPlaying("popupOpen"));
        Assert.Equal(new[] { "start", "half" }, log.ConvertAll(e => e.Item1));
        // The event at time 0 fires in the first step after Play, not inside Play, so it is logged
        // at 0.125.
        Assert.Equal(new[] { 0.125f, 0.5f }, log.ConvertAll(e => e.Item2));
        Assert.Equal(new[] { 1f }, sink.calls);
    }

    [Fact]
    public void A_clip_stands_still_at_time_scale_zero()
    {
        var (anim, box, _, log) = Popup();
        anim.Play("popupOpen");
        host.Run(2, Step);
        Time.timeScale = 0f;
        host.Run(100, Step);

        // Still the pose of 0.25 s, where the clock stopped. The clip counts as playing, so it can
        // carry on later.
        Assert.Equal(new Vector2(25f, 50f), box.anchoredPosition);
        Assert.Equal(new[] { "start" }, log.ConvertAll(e => e.Item1));
        Assert.True(anim.isPlaying);

        Time.timeScale = 1f;
        // Three more steps bring the clip to 0.625 s, past the event at 0.5.
        host.Run(3, Step);
        Assert.Equal(new[] { "start", "half" }, log.ConvertAll(e => e.Item1));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_lap_and_replay_starts_over()
    {
        var (anim, box, sink, log) = Popup(loop: true);
        anim.Play("popupOpen");
        // 23 steps are 2.875 s, two full laps and most of a third: "start" and "half" pass three
        // times, but the end of the clip only twice.
        host.Run(23, Step);

        Assert.Equal(new[] { "start", "half", "start", "half", "start", "half" }, log.ConvertAll(e => e.Item1));
        Assert.Equal(2, sink.calls.Count);

        anim.Play("popupOpen");
        // Replaying rewinds the pose at once, as a first Play does; an unknown clip name just
        // returns false.
        Assert.Equal(Vector2.Zero, box.anchoredPosition);
        Assert.False(anim.Play("missing"));
    }

    /// <summary>
    /// The middle values pin the shape of each curve: InQuad gives 0.5 * 0.5 = 0.25, and InCirc
    /// gives 1 - sqrt(1 - 0.25) = 0.1339746. Back and elastic curves leave the 0 to 1 range on the
    /// way, so values must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    public void Every_ease_runs_from_start_to_goal_through_its_midpoint(Ease ease, float half)
    {
        Assert.Equal(0f, Tween.Evaluate(ease, 0f), 5);
        Assert.Equal(half, Tween.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Tween.Evaluate(ease, 1f), 5);

        Canvas c = MakeCanvas();
        RectTransform box = ImageBox("box", c, 10f, 10f, 50f, 50f);
        int done = 0;
        Tween.MoveAnchored(box, new Vector2(110f, 60f), 0.5f).SetEase(ease).OnComplete(() => done++);
        // 12 steps of 1/32 s are 0.375 s, which is 0.75 of the half-second tween.
        host.Run(12, 0.03125f);
        Vector2 mid = box.anchoredPosition;
        Frames(60);

        Assert.Equal(10f + 100f * Tween.Evaluate(ease, 0.75f), mid.X, 3);
        // The end must be exactly the goal, without a rounding remainder, and the callback runs
        // once although frames go on.
        Assert.Equal(new Vector2(110f, 60f), box.anchoredPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Tweens_wait_their_delay_follow_their_clock_and_die_with_a_kill()
    {
        Canvas c = MakeCanvas();
        RectTransform a = ImageBox("a", c, 0f, 0f, 50f, 50f);
        RectTransform b = ImageBox("b", c, 0f, 0f, 50f, 50f);
        var group = a.gameObject.AddComponent<CanvasGroup>();
        bool killedDone = false;
        Tween.Scale(a, new Vector3(2f), 1f).SetRealtime();
        Tween.Alpha(group, 0f, 1f).SetDelay(0.5f).SetRealtime();
        // The only tween here on scaled time: it stands still while the time scale is 0 and is
        // killed before it can move.
        Tween.Rotate(b, new Vector3(0f, 0f, 90f), 1f).OnComplete(() => killedDone = true);
        Time.timeScale = 0f;

        host.Run(4, Step);
        // Half a second of real time has passed: the scale is halfway from 1 to 2, while the alpha
        // tween has only just used up its delay.
        Assert.Equal(1.5f, a.localScale.X, 3);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Identity, b.localRotation), 2);

        host.Run(4, Step);
        Assert.Equal(0.5f, group.alpha, 3);
        // Kill returns how many tweens it stopped. Without complete it neither moves the target to
        // the goal nor runs the callback, as the checks after the next run show.
        Assert.Equal(1, Tween.Kill(b.gameObject));
        Time.timeScale = 1f;
        host.Run(20, Step);

        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.Equal(0f, group.alpha);
        Assert.False(killedDone);
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Identity, b.localRotation), 2);

        // With complete set, the kill jumps to the goal at once, with no frame needed.
        Tween.Rotate(b, new Vector3(0f, 0f, 90f), 1f).Kill(complete: true);
        Assert.Equal(90f, b.localEulerAngles.Z, 3);
    }
}

public class ParticleBurstTests : UITestBase
{
    [Fact]
    public void A_burst_flies_falls_fades_and_reuses_its_images()
    {
        Canvas c = MakeCanvas();
        RectTransform at = Box("burst", c, 640f, 360f, 0f, 0f, typeof(UIParticleBurst));
        var burst = at.GetComponent<UIParticleBurst>()!;
        // Equal speeds and zero spread remove the randomness, so each piece moves right at 100 px
        // a second.
        burst.speedMin = burst.speedMax = 100f;
        burst.direction = 0f;
        burst.spread = 0f;
        burst.gravity = 200f;
        burst.lifetime = 1f;

        burst.Emit(4);
        // Half a second, half the lifetime: x is 50 and alpha 0.5. Free fall would be 0.5 * 200 *
        // 0.25 = 25 px, and the looser limit of 20 leaves room for stepwise integration.
        host.Run(5, 0.1f);

        Assert.Equal(4, burst.aliveCount);
        var piece = (RectTransform)at.GetChild(0);
        Assert.Equal(50f, piece.anchoredPosition.X, 2);
        Assert.True(piece.anchoredPosition.Y < -20f, "falls under gravity");
        Assert.Equal(0.5f, piece.GetComponent<Image>()!.color.a, 2);
        Assert.False(piece.GetComponent<Image>()!.raycastTarget);

        // 1.1 s in all, past the lifetime of 1 s. Dead pieces are deactivated but stay as
        // children.
        host.Run(6, 0.1f);
        Assert.Equal(0, burst.aliveCount);
        Assert.False(piece.gameObject.activeSelf);

        burst.Emit(3);
        // Still four children: the second burst took three of the idle pieces instead of adding
        // new ones.
        Assert.Equal(4, at.childCount);
        Assert.Equal(3, burst.aliveCount);
    }
}
