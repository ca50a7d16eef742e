/*
 * Keeps a rectangle as a minimum corner and a size, and works out edges, center, hit tests and
 * overlaps from those four fields on each call, so a changed field leaves nothing stale.
 */
using System;
using System.Globalization;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>An axis-aligned rectangle; x, y is its minimum corner (bottom-left in UI space).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    /// <summary>
    /// Sizes are stored unchecked; with a negative width xMax falls below xMin and Contains is
    /// false for every point.
    /// </summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>
    /// Minimum edges count as inside and maximum edges do not, so a point on the edge shared by two
    /// adjoining rectangles belongs to just one.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>
    /// Strict comparisons: rectangles that only touch along an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(xMin, o.xMin), y0 = MathF.Max(yMin, o.yMin);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // (0, 0, 10, 10) with (6, 4, 10, 10) gives (6, 4, 4, 6); without this check, separate
        // rectangles would yield a negative size.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Exact float comparison, with no tolerance for rounding.
    /// </summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{x:F1}, y:{y:F1}, w:{width:F1}, h:{height:F1})");
}
