/*
 * Holds a line's points in a buffer that can be longer than the line, with a separate count of how
 * many are in use. Enabling the component adds it to the registry's list of lines and disabling it
 * takes it out. Set the count, or pass a whole array to SetPositions, before touching single
 * points, since indexed access is checked against the count and not the buffer.
 */
using System;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>A polyline the host draws as a camera-facing ribbon, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Renderer, IListed
{
    private Vector3[] points = new Vector3[2];
    private int pointCount;
    private int listIndex = -1;

    int IListed.listIndex
    {
        get => listIndex;
        set => listIndex = value;
    }

    public float startWidth = 1f;
    public float endWidth = 1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>When false the points are in this object's space.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>The points as the host reads them (first <see cref="positionCount"/> entries).</summary>
    internal Vector3[] pointArray => points;

    protected override void OnEnable() => RenderRegistry.lines.Add(this);
    protected override void OnDisable() => RenderRegistry.lines.Remove(this);

    public int positionCount
    {
        get => pointCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            // At least doubles the buffer to keep repeated growth cheap: from 2 entries, a count
            // of 3 allocates 4. Growing replaces the array, so one taken earlier from pointArray
            // goes stale.
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // Shrinking leaves old points in the buffer, so slots that come back into use are
            // zeroed.
            for (int i = pointCount; i < value; i++) points[i] = Vector3.Zero;
            pointCount = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    public int GetPositions(Vector3[] into)
    {
        // Copies as many points as fit and returns that number; a short array is not an error.
        int n = Math.Min(into.Length, pointCount);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>The point in world space.</summary>
    internal Vector3 WorldPoint(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);

    public override Bounds bounds
    {
        get
        {
            if (pointCount == 0) return new Bounds(transform.position, default);
            var b = new Bounds(WorldPoint(0), default);
            for (int i = 1; i < pointCount; i++) b.Encapsulate(WorldPoint(i));
            // The points alone have no thickness, so the box grows by the wider end of the ribbon.
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }
}
