using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A timed move, scale, turn or fade of one target, eased. Starts from the target's value when its delay is
/// over; ends exactly on the goal, then calls its completion. Runs on scaled time unless set to real time,
/// at the start of each frame. A destroyed target ends its tweens without completion.
/// <code>Tween.MoveAnchored(panel, new Vector2(0, 100), 0.5f).SetEase(Ease.OutBack).OnComplete(shown);</code>
/// </summary>
public sealed partial class Tween
{
    private enum Kind { Position, LocalPosition, AnchoredPosition, Scale, Rotation, GroupAlpha, GraphicAlpha }

    private static readonly List<Tween> active = new();
    private static bool hooked;

    static Tween()
    {
        EngineResets.Add(static () =>
        {
            active.Clear();
            hooked = false;
        });
    }

    private readonly Kind kind;
    private readonly float duration;
    private Vector3 from, to;
    private Quaternion fromRotation, toRotation;
    private float delay;
    private float elapsed;
    private bool started;
    private Ease ease = Ease.Linear;
    private bool realtime;
    private Action? onComplete;

    /// <summary>The transform, canvas group or graphic being tweened.</summary>
    public Object target { get; }

    /// <summary>Finished, killed, or its target destroyed.</summary>
    public bool isDone { get; private set; }

    private Tween(Object target, Kind kind, Vector3 to, float duration)
    {
        this.target = target;
        this.kind = kind;
        this.to = to;
        this.duration = MathF.Max(0f, duration);
        active.Add(this);
        if (!hooked)
        {
            GameHost.earlyPhase += Step;
            hooked = true;
        }
    }

    /// <summary>To a world position (window pixels for UI under a root canvas).</summary>
    public static Tween Move(Transform t, Vector3 to, float duration) => new(t, Kind.Position, to, duration);

    public static Tween MoveLocal(Transform t, Vector3 to, float duration) => new(t, Kind.LocalPosition, to, duration);

    public static Tween MoveAnchored(RectTransform t, Vector2 to, float duration) => new(t, Kind.AnchoredPosition, new Vector3(to, 0f), duration);

    public static Tween Scale(Transform t, Vector3 to, float duration) => new(t, Kind.Scale, to, duration);

    /// <summary>To local Euler angles in degrees, the shorter way round.</summary>
    public static Tween Rotate(Transform t, Vector3 toEuler, float duration)
        => new(t, Kind.Rotation, toEuler, duration) { toRotation = Quaternion.Euler(toEuler) };

    public static Tween Alpha(CanvasGroup group, float to, float duration) => new(group, Kind.GroupAlpha, new Vector3(to, 0f, 0f), duration);

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween Alpha(Graphic graphic, float to, float duration) => new(graphic, Kind.GraphicAlpha, new Vector3(to, 0f, 0f), duration);

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Seconds to wait before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Runs on unscaled time, through pauses and slow motion.</summary>
    public Tween SetRealtime(bool value = true)
    {
        realtime = value;
        return this;
    }

    /// <summary>Stops here; with <paramref name="complete"/>, jumps to the goal and calls the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (isDone) return;
        isDone = true;
        if (!complete || !target) return;
        if (!started) Begin();
        Apply(1f, true);
        Complete();
    }

    /// <summary>Kills every tween on that object (a game object, or any of its components).</summary>
    /// <returns>How many were running.</returns>
    public static int Kill(Object obj, bool complete = false)
    {
        GameObject? go = OwnerOf(obj);
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            Tween tw = active[i];
            if (tw.isDone || (tw.target != obj && (go is null || OwnerOf(tw.target) != go))) continue;
            tw.Kill(complete);
            n++;
        }
        return n;
    }

    public static bool IsTweening(Object obj)
    {
        GameObject? go = OwnerOf(obj);
        for (int i = 0; i < active.Count; i++)
        {
            Tween tw = active[i];
            if (!tw.isDone && (tw.target == obj || (go is not null && OwnerOf(tw.target) == go))) return true;
        }
        return false;
    }

    private static GameObject? OwnerOf(Object o) => o as GameObject ?? (o as Component)?.gameObject;

    /// <summary>Advances every tween; tweens started during the pass begin next frame.</summary>
    internal static void Step()
    {
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            Tween tw = active[i];
            if (tw.isDone) continue;
            if (!tw.target)
            {
                tw.isDone = true;
                continue;
            }
            tw.elapsed += tw.realtime ? Time.unscaledDeltaTime : Time.deltaTime;
            if (tw.elapsed < tw.delay) continue;
            if (!tw.started) tw.Begin();
            float t = tw.duration <= 0f ? 1f : Mathf.Clamp01((tw.elapsed - tw.delay) / tw.duration);
            if (t >= 1f)
            {
                tw.Apply(1f, true);
                tw.isDone = true;
                tw.Complete();
            }
            else tw.Apply(Evaluate(tw.ease, t), false);
        }
        active.RemoveAll(static tw => tw.isDone);
    }

    private void Begin()
    {
        started = true;
        switch (target)
        {
            case RectTransform rt when kind == Kind.AnchoredPosition: from = new Vector3(rt.anchoredPosition, 0f); break;
            case Transform t when kind == Kind.Position: from = t.position; break;
            case Transform t when kind == Kind.LocalPosition: from = t.localPosition; break;
            case Transform t when kind == Kind.Scale: from = t.localScale; break;
            case Transform t when kind == Kind.Rotation: fromRotation = t.localRotation; break;
            case CanvasGroup g: from = new Vector3(g.alpha, 0f, 0f); break;
            case Graphic g: from = new Vector3(g.color.a, 0f, 0f); break;
        }
    }

    /// <summary>Sets the value at eased fraction e (which may overshoot); exactly the goal at the end.</summary>
    private void Apply(float e, bool end)
    {
        Vector3 v = end ? to : from + (to - from) * e;
        switch (target)
        {
            case RectTransform rt when kind == Kind.AnchoredPosition: rt.anchoredPosition = new Vector2(v.X, v.Y); break;
            case Transform t when kind == Kind.Position: t.position = v; break;
            case Transform t when kind == Kind.LocalPosition: t.localPosition = v; break;
            case Transform t when kind == Kind.Scale: t.localScale = v; break;
            case Transform t when kind == Kind.Rotation:
                t.localRotation = end ? toRotation : Quaternion.Normalize(Quaternion.Slerp(fromRotation, toRotation, e));
                break;
            case CanvasGroup g: g.alpha = v.X; break;
            case Graphic g: g.color = g.color.WithAlpha(v.X); break;
        }
    }

    private void Complete()
    {
        Action? done = onComplete;
        onComplete = null;
        if (done is null) return;
        try
        {
            done();
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }
}
