using System;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// An element's mapping to window pixels split the way draw commands take it: the pixel position of its
/// pivot, a rotation about it and a scale per axis. The view is orthographic, so a turn about x or y shows
/// as a squash; a mirrored y axis is kept as a negative <see cref="sy"/>.
/// </summary>
internal readonly struct UIPlacement
{
    public readonly Vector2 origin;
    public readonly float rotation;
    public readonly float sx;
    public readonly float sy;

    private UIPlacement(Vector2 origin, float rotation, float sx, float sy)
    {
        this.origin = origin;
        this.rotation = rotation;
        this.sx = sx;
        this.sy = sy;
    }

    /// <summary>The xy part of a 3D placement, seen straight down the z axis.</summary>
    public static Matrix3x2 Project(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>False when the element is flat to the view (nothing to draw or hit).</summary>
    public static bool TryCreate(in Matrix4x4 m, out UIPlacement placement)
    {
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float sx = ax.Length();
        if (sx < 1e-6f)
        {
            placement = default;
            return false;
        }
        Vector2 xn = ax / sx;
        float sy = ay.X * -xn.Y + ay.Y * xn.X;
        if (MathF.Abs(sy) < 1e-6f)
        {
            placement = default;
            return false;
        }
        float rot = MathF.Atan2(xn.Y, xn.X) * Mathf.Rad2Deg;
        placement = new UIPlacement(new Vector2(m.M41, m.M42), rot, sx, sy);
        return true;
    }

    public bool mirrored => sy < 0f;

    /// <summary>A local rectangle in pixels, before the rotation about <see cref="origin"/>.</summary>
    public Rect ToPixels(Rect local)
    {
        float x0 = origin.X + local.xMin * sx, x1 = origin.X + local.xMax * sx;
        float y0 = origin.Y + local.yMin * sy, y1 = origin.Y + local.yMax * sy;
        return Rect.MinMax(x0, MathF.Min(y0, y1), x1, MathF.Max(y0, y1));
    }

    /// <summary>The axis-aligned pixel box around a local rectangle under a placement matrix.</summary>
    public static Rect PixelBounds(Rect local, in Matrix4x4 m)
    {
        Matrix3x2 p = Project(m);
        Vector2 a = Vector2.Transform(new Vector2(local.xMin, local.yMin), p);
        Vector2 b = Vector2.Transform(new Vector2(local.xMin, local.yMax), p);
        Vector2 c = Vector2.Transform(new Vector2(local.xMax, local.yMax), p);
        Vector2 d = Vector2.Transform(new Vector2(local.xMax, local.yMin), p);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
