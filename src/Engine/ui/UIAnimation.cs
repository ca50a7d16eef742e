using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Plays named clips on its object and the children the clips name, one clip at a time, on scaled time
/// (a paused game holds the pose). An event fires once each time playback passes its time; events at 0
/// fire on the first frame after <see cref="Play"/>.
/// </summary>
public sealed class UIAnimation : Behaviour
{
    private sealed class State
    {
        public readonly UIAnimationClip clip;
        public Transform?[] targets = Array.Empty<Transform?>();
        public CanvasGroup?[] groups = Array.Empty<CanvasGroup?>();

        public State(UIAnimationClip clip) => this.clip = clip;
    }

    private readonly Dictionary<string, State> clips = new();
    private State? current;
    private float time_;
    private float eventsDoneUpTo;
    private bool playing;
    private int playCount;

    public void AddClip(UIAnimationClip clip) => clips[clip.name] = new State(clip);

    public UIAnimationClip? GetClip(string name) => clips.TryGetValue(name, out State? s) ? s.clip : null;

    public bool isPlaying => playing;

    /// <summary>The clip playing or last played, or null.</summary>
    public string? currentClip => current?.clip.name;

    public bool IsPlaying(string name) => playing && current is not null && current.clip.name == name;

    /// <summary>Seconds into the current clip.</summary>
    public float time => time_;

    /// <summary>The position in the current clip from 0 to 1. Setting it jumps there without firing the events on the way.</summary>
    public float normalizedTime
    {
        get
        {
            float len = current?.clip.length ?? 0f;
            return len > 0f ? time_ / len : 1f;
        }
        set
        {
            if (current is null) return;
            time_ = Mathf.Clamp01(value) * current.clip.length;
            eventsDoneUpTo = time_;
            Sample(current, time_);
        }
    }

    /// <summary>Plays a clip from its start, stopping the one playing. False when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out State? s))
        {
            Debug.LogWarning("UIAnimation on '" + gameObject.name + "' has no clip '" + name + "'");
            return false;
        }
        Bind(s);
        current = s;
        time_ = 0f;
        eventsDoneUpTo = -1f;
        playing = true;
        playCount++;
        Sample(s, 0f);
        return true;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop()
    {
        playing = false;
        playCount++;
    }

    /// <summary>Sets the pose of a clip at a time without playing it.</summary>
    public void Sample(string name, float atTime)
    {
        if (!clips.TryGetValue(name, out State? s)) return;
        Bind(s);
        Sample(s, atTime);
    }

    protected override void Update()
    {
        if (!playing || current is null) return;
        State s = current;
        float length = s.clip.length;
        time_ += Time.deltaTime;
        int run = playCount;
        if (time_ >= length && length > 0f && s.clip.loop)
        {
            // Wrap, firing the events of the lap's end, then those of the new lap.
            Sample(s, length);
            if (!Fire(s, length, run)) return;
            while (time_ >= length) time_ -= length;
            eventsDoneUpTo = -1f;
            Sample(s, time_);
            Fire(s, time_, run);
            return;
        }
        bool ended = time_ >= length;
        if (ended) time_ = length;
        Sample(s, time_);
        if (!Fire(s, time_, run)) return;
        if (ended && !s.clip.loop) playing = false;
    }

    /// <summary>Fires the events in (done, upTo]; false when an event started or stopped playback.</summary>
    private bool Fire(State s, float upTo, int run)
    {
        List<UIAnimationClip.ClipEvent> events = s.clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            UIAnimationClip.ClipEvent e = events[i];
            if (e.time <= eventsDoneUpTo || e.time > upTo) continue;
            try
            {
                if (e.action is not null) e.action();
                else if (e.method is not null && !gameObject.SendMessage(e.method))
                    Debug.LogWarning("Animation event '" + e.method + "' of '" + gameObject.name + "' has no receiver");
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
            if (run != playCount) return false;
        }
        eventsDoneUpTo = upTo;
        return true;
    }

    private void Bind(State s)
    {
        List<UIAnimationClip.Curve> curves = s.clip.curves;
        if (s.targets.Length != curves.Count)
        {
            s.targets = new Transform?[curves.Count];
            s.groups = new CanvasGroup?[curves.Count];
        }
        for (int i = 0; i < curves.Count; i++)
        {
            if (s.targets[i]) continue;
            string path = curves[i].path;
            Transform? t = path.Length == 0 ? transform : transform.Find(path);
            if (t is null) Debug.LogWarning("UIAnimation clip '" + s.clip.name + "' names a missing child '" + path + "'");
            s.targets[i] = t;
            if (t is not null && curves[i].property == UIAnimProperty.Alpha)
                s.groups[i] = t.gameObject.GetComponent<CanvasGroup>() ?? t.gameObject.AddComponent<CanvasGroup>();
        }
    }

    private static void Sample(State s, float t)
    {
        List<UIAnimationClip.Curve> curves = s.clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            Transform? target = s.targets[i];
            if (target is null || target.destroyed || curves[i].keys.Count == 0) continue;
            Vector3 v = curves[i].Sample(t);
            switch (curves[i].property)
            {
                case UIAnimProperty.Position: target.localPosition = v; break;
                case UIAnimProperty.AnchoredPosition:
                    if (target is RectTransform rt) rt.anchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case UIAnimProperty.Scale: target.localScale = v; break;
                case UIAnimProperty.Rotation: target.localEulerAngles = v; break;
                case UIAnimProperty.Alpha:
                    if (s.groups[i] is CanvasGroup g) g.alpha = v.X;
                    break;
                case UIAnimProperty.Active: target.gameObject.SetActive(v.X >= 0.5f); break;
            }
        }
    }
}
