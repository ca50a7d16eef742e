using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Plays clips by state name. A builder fills the state table with <see cref="AddState"/>; the first state
/// added plays from the start. A state that does not loop holds its last pose, or moves on to its next state.
/// Clips advance on scaled time times <see cref="speed"/>. A clip's event fires once each time playback passes
/// its time (events at 0 on the first frame after <see cref="Play"/>), as a message to this object's behaviours.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class State
    {
        public readonly string name;
        public readonly AnimationClip clip;
        public readonly float speed;
        public readonly string? next;
        public Transform?[]? bound;

        public State(string name, AnimationClip clip, float speed, string? next)
        {
            this.name = name;
            this.clip = clip;
            this.speed = speed;
            this.next = next;
        }
    }

    private readonly List<State> states = new();
    private State? current;
    private float stateTime;
    // Events of the current lap at times up to this one have fired.
    private float eventsDoneUpTo = -1f;
    // Counts Play calls, so that an event that switches the state stops the rest of the old state's events.
    private int playCount;

    public float speed = 1f;

    /// <summary>Adds a state; <paramref name="next"/> names the state that follows when a clip that does not loop ends.</summary>
    public void AddState(string name, AnimationClip clip, float stateSpeed = 1f, string? next = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        states.RemoveAll(s => s.name == name);
        states.Add(new State(name, clip, stateSpeed, next));
        if (current is null || current.name == name) current = states[^1];
    }

    public bool HasState(string name) => Find(name) is not null;

    /// <summary>Switches to the state at once, from the start or from a point 0..1 through it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        State s = Find(stateName) ?? throw new ArgumentException("Animator has no state '" + stateName + "'", nameof(stateName));
        current = s;
        stateTime = MathF.Max(0f, normalizedTime) * s.clip.length;
        eventsDoneUpTo = stateTime > 0f ? stateTime : -1f;
        playCount++;
        Pose();
    }

    public string GetCurrentStateName() => current?.name ?? "";

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (current is null) return new AnimatorStateInfo("", 0f, 0f, speed, false);
        float len = current.clip.length;
        return new AnimatorStateInfo(current.name, len, len > 0f ? stateTime / len : 1f, speed * current.speed, current.clip.loop);
    }

    /// <summary>Looks the clips' paths up again (after the object tree changed).</summary>
    public void Rebind()
    {
        foreach (State s in states) s.bound = null;
    }

    protected override void Update()
    {
        if (current is null) return;
        State s = current;
        float before = stateTime;
        stateTime += Time.deltaTime * speed * s.speed;
        float len = s.clip.length;
        int run = playCount;
        if (!s.clip.loop && stateTime >= len && s.next is not null)
        {
            State? next = Find(s.next);
            if (next is not null)
            {
                // The old clip's last events, then the next one from its start.
                if (!Fire(s, len, run)) return;
                float over = stateTime - len;
                current = next;
                stateTime = over;
                eventsDoneUpTo = -1f;
                s = next;
            }
        }
        else if (s.clip.loop && len > 0f && MathF.Floor(stateTime / len) > MathF.Floor(before / len))
        {
            // A lap ended: its last events, then the new lap's.
            if (!Fire(s, len, run)) return;
            eventsDoneUpTo = -1f;
        }
        Pose();
        if (s.clip.events.Count == 0) return;
        float t = s.clip.loop && len > 0f ? stateTime % len : MathF.Min(stateTime, len);
        Fire(s, t, run);
    }

    /// <summary>Fires the state's events in (done, upTo]; false when one of them played a state.</summary>
    private bool Fire(State s, float upTo, int run)
    {
        List<AnimationClip.ClipEvent> events = s.clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationClip.ClipEvent e = events[i];
            if (e.time <= eventsDoneUpTo || e.time > upTo) continue;
            try
            {
                if (!gameObject.SendMessage(e.method, e.parameter))
                    Debug.LogWarning("Animation event '" + e.method + "' of '" + gameObject.name + "' has no receiver");
            }
            catch (System.Reflection.TargetInvocationException ex)
            {
                Debug.LogException(ex.InnerException ?? ex);
            }
            if (run != playCount || destroyed) return false;
        }
        eventsDoneUpTo = upTo;
        return true;
    }

    private void Pose()
    {
        if (current is null) return;
        AnimationClip clip = current.clip;
        float len = clip.length;
        float t = stateTime;
        if (len <= 0f) t = 0f;
        else if (clip.loop) t %= len;
        else if (t > len) t = len;
        if (current.bound is null || current.bound.Length != clip.tracks.Count) current.bound = Bind(clip);
        clip.Sample(t, current.bound);
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        var bound = new Transform?[clip.tracks.Count];
        for (int i = 0; i < bound.Length; i++)
        {
            string path = clip.tracks[i].path;
            bound[i] = path.Length == 0 ? transform : transform.Find(path);
        }
        return bound;
    }

    private State? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name) return states[i];
        return null;
    }
}
