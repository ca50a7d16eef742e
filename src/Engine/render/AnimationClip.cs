using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Keyframes of transforms below an animator: local position, rotation and scale by child path ("" for the
/// animator's own object, "Rider/Arm" below it), blended linearly between keys (rotations spherically), and
/// events at time points that call a named method of the animator object's behaviours.
/// </summary>
public sealed class AnimationClip : Object
{
    internal enum Channel { Position, Rotation, Scale }

    internal sealed class Track
    {
        public readonly string path;
        public readonly Channel channel;
        public readonly List<float> times = new();
        public readonly List<Vector4> values = new();

        public Track(string path, Channel channel)
        {
            this.path = path;
            this.channel = channel;
        }

        public void Add(float time, Vector4 value)
        {
            int i = times.BinarySearch(time);
            if (i >= 0)
            {
                values[i] = value;
                return;
            }
            i = ~i;
            times.Insert(i, time);
            values.Insert(i, value);
        }

        public Vector4 Sample(float t)
        {
            int n = times.Count;
            if (t <= times[0]) return values[0];
            if (t >= times[n - 1]) return values[n - 1];
            int i = times.BinarySearch(t);
            if (i >= 0) return values[i];
            i = ~i;
            float t0 = times[i - 1], t1 = times[i];
            float k = (t - t0) / (t1 - t0);
            if (channel != Channel.Rotation) return Vector4.Lerp(values[i - 1], values[i], k);
            Vector4 a = values[i - 1], b = values[i];
            Quaternion q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), k);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
    }

    /// <summary>A call at a time point: the method's name and its one argument (none when null).</summary>
    internal readonly record struct ClipEvent(float time, string method, object? parameter);

    internal readonly List<Track> tracks = new();
    internal readonly List<ClipEvent> events = new();

    public AnimationClip(string name = "clip") => this.name = name;

    /// <summary>Seconds to the last key or event.</summary>
    public float length { get; private set; }

    /// <summary>Starts again after the end; otherwise holds the last pose.</summary>
    public bool loop { get; set; }

    public void AddPositionKey(string path, float time, Vector3 localPosition)
        => Add(path, Channel.Position, time, new Vector4(localPosition, 0f));

    public void AddRotationKey(string path, float time, Quaternion localRotation)
        => Add(path, Channel.Rotation, time, new Vector4(localRotation.X, localRotation.Y, localRotation.Z, localRotation.W));

    /// <summary>A rotation key given as Euler angles in degrees.</summary>
    public void AddRotationKey(string path, float time, Vector3 localEulerAngles)
        => AddRotationKey(path, time, Quaternion.Euler(localEulerAngles));

    public void AddScaleKey(string path, float time, Vector3 localScale)
        => Add(path, Channel.Scale, time, new Vector4(localScale, 0f));

    /// <summary>Calls the named method (no argument) on the animator object's behaviours when playback passes the time.</summary>
    public void AddEvent(float time, string methodName) => AddEvent(time, methodName, null);

    /// <summary>Calls the named method with one argument when playback passes the time.</summary>
    public void AddEvent(float time, string methodName, float parameter) => AddEvent(time, methodName, (object)parameter);

    private void AddEvent(float time, string methodName, object? parameter)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "event times start at 0");
        int at = events.Count;
        // Events of one time keep the order they were added in.
        while (at > 0 && events[at - 1].time > time) at--;
        events.Insert(at, new ClipEvent(time, methodName, parameter));
        length = MathF.Max(length, time);
    }

    private void Add(string path, Channel channel, float time, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "key times start at 0");
        Track? track = null;
        foreach (Track t in tracks)
            if (t.path == path && t.channel == channel) track = t;
        if (track is null) tracks.Add(track = new Track(path, channel));
        track.Add(time, value);
        length = MathF.Max(length, time);
    }

    /// <summary>Poses the bound transforms (one per track, null where the path was not found) at a time.</summary>
    internal void Sample(float time, Transform?[] bound)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            Transform? target = bound[i];
            if (target is null) continue;
            Track track = tracks[i];
            Vector4 v = track.Sample(time);
            switch (track.channel)
            {
                case Channel.Position:
                    target.localPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case Channel.Rotation:
                    target.localRotation = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
                    break;
                default:
                    target.localScale = new Vector3(v.X, v.Y, v.Z);
                    break;
            }
        }
    }
}
