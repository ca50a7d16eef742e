using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>What a key frame of a UI animation sets on its target object.</summary>
public enum UIAnimProperty
{
    /// <summary>Local position.</summary>
    Position,
    AnchoredPosition,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Local Euler angles in degrees, interpolated angle by angle.</summary>
    Rotation,
    /// <summary>The alpha of the target's canvas group (one is added when missing).</summary>
    Alpha,
    /// <summary>Shown at 1, hidden at 0; steps at the key times.</summary>
    Active,
}

/// <summary>
/// A named animation: key frames per target and property, interpolated linearly, and events at time
/// points. Targets are paths of child names below the animation's object ("" for the object itself).
/// <code>new UIAnimationClip("popupOpen").Key("box", UIAnimProperty.Scale, 0f, Vector3.Zero).Key("box", UIAnimProperty.Scale, 0.3f, Vector3.One).Event(0.3f, "opened")</code>
/// </summary>
public sealed class UIAnimationClip
{
    internal sealed class Curve
    {
        public readonly string path;
        public readonly UIAnimProperty property;
        public readonly List<(float time, Vector3 value)> keys = new();

        public Curve(string path, UIAnimProperty property)
        {
            this.path = path;
            this.property = property;
        }

        public Vector3 Sample(float t)
        {
            if (t <= keys[0].time) return keys[0].value;
            for (int i = 1; i < keys.Count; i++)
            {
                if (t > keys[i].time) continue;
                (float t0, Vector3 v0) = keys[i - 1];
                (float t1, Vector3 v1) = keys[i];
                if (property == UIAnimProperty.Active) return t >= t1 ? v1 : v0;
                float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                return v0 + (v1 - v0) * f;
            }
            return keys[^1].value;
        }
    }

    internal readonly struct ClipEvent
    {
        public readonly float time;
        public readonly Action? action;
        public readonly string? method;

        public ClipEvent(float time, Action? action, string? method)
        {
            this.time = time;
            this.action = action;
            this.method = method;
        }
    }

    internal readonly List<Curve> curves = new();
    internal readonly List<ClipEvent> events = new();
    private float length_ = -1f;

    public string name { get; }

    /// <summary>Starts again from the beginning at the end.</summary>
    public bool loop;

    public UIAnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    /// <summary>The clip's duration: set, or the time of its last key or event.</summary>
    public float length
    {
        get
        {
            if (length_ >= 0f) return length_;
            float end = 0f;
            foreach (Curve c in curves) end = MathF.Max(end, c.keys[^1].time);
            foreach (ClipEvent e in events) end = MathF.Max(end, e.time);
            return end;
        }
        set => length_ = value;
    }

    public UIAnimationClip Key(string path, UIAnimProperty property, float time, Vector3 value)
    {
        Curve? curve = null;
        foreach (Curve c in curves)
            if (c.path == path && c.property == property) curve = c;
        if (curve is null)
        {
            curve = new Curve(path, property);
            curves.Add(curve);
        }
        int at = curve.keys.Count;
        while (at > 0 && curve.keys[at - 1].time > time) at--;
        curve.keys.Insert(at, (time, value));
        return this;
    }

    public UIAnimationClip Key(string path, UIAnimProperty property, float time, Vector2 value) => Key(path, property, time, new Vector3(value, 0f));

    /// <summary>A key of a one-number property (alpha, active).</summary>
    public UIAnimationClip Key(string path, UIAnimProperty property, float time, float value) => Key(path, property, time, new Vector3(value, 0f, 0f));

    /// <summary>Calls an action when the clip passes the time.</summary>
    public UIAnimationClip Event(float time, Action action) => AddEvent(new ClipEvent(time, action, null));

    /// <summary>Calls the named method on the animation object's behaviours when the clip passes the time.</summary>
    public UIAnimationClip Event(float time, string methodName) => AddEvent(new ClipEvent(time, null, methodName));

    private UIAnimationClip AddEvent(ClipEvent e)
    {
        int at = events.Count;
        while (at > 0 && events[at - 1].time > e.time) at--;
        events.Insert(at, e);
        return this;
    }
}
