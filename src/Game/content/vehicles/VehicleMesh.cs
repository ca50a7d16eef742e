using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Geometry of one vehicle part gathered into a single vertex-coloured mesh. Every face is turned to point away
/// from a point inside its piece, so the pieces can be written without minding the winding.
/// Axes: x to the vehicle's right, y up, z towards its front.
/// </summary>
internal sealed class VehicleMesh
{
    private readonly MeshBuilder builder = new();

    public bool isEmpty => builder.isEmpty;

    /// <summary>A flat face a, b, c, d turned away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color) => builder.OutwardQuad(a, b, c, d, inside, color);

    /// <summary>A flat face that looks along <paramref name="facing"/>: road beams, glows, stripes.</summary>
    public void Panel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        Vector3 mid = (a + b + c + d) * 0.25f;
        Quad(a, b, c, d, mid - facing, color);
    }

    /// <summary>A panel with its own colour per corner (soft-edged glows and shadows).</summary>
    public void Panel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color ca, Color cb, Color cc, Color cd)
    {
        Vector3 n = Vector3.Normalize(facing);
        Vector3 cross = Vector3.Cross(b - a, c - a);
        bool flip = Vector3.Dot(cross, n) < 0f;
        int i = builder.Vertex(a, n, ca);
        builder.Vertex(b, n, cb);
        builder.Vertex(c, n, cc);
        builder.Vertex(d, n, cd);
        if (flip)
        {
            builder.Triangle(i, i + 2, i + 1);
            builder.Triangle(i, i + 3, i + 2);
        }
        else builder.Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>
    /// A head-lamp beam on the road from z0 forward: a grid whose alpha rises over the first metres, is
    /// strongest a third of the way out and falls to nothing at both sides and the far end.
    /// </summary>
    public void Beam(float z0, float length, float nearHalfWidth, float farHalfWidth, float y, Color color, float strength)
    {
        const int across = 7, along = 8;
        int first = builder.vertexCount;
        for (int j = 0; j <= along; j++)
        {
            float t = (float)j / along;
            float half = nearHalfWidth + (farHalfWidth - nearHalfWidth) * MathF.Sqrt(t);
            float lengthwise = Mathf.SmoothStep(0f, 1f, t / 0.25f) * MathF.Pow(1f - t, 1.4f);
            for (int i = 0; i <= across; i++)
            {
                float s = (float)i / across * 2f - 1f;
                float sideways = (1f - s * s) * (1f - s * s);
                builder.Vertex(new Vector3(s * half, y, z0 + length * t), Vector3.UnitY, color.WithAlpha(strength * lengthwise * sideways));
            }
        }
        for (int j = 0; j < along; j++)
        {
            for (int i = 0; i < across; i++)
            {
                int a = first + j * (across + 1) + i, b = a + 1, c = a + across + 1, d = c + 1;
                // Facing up: x to the right, z ahead.
                builder.Triangle(a, c, d);
                builder.Triangle(a, d, b);
            }
        }
    }

    /// <summary>
    /// A soft glow in the x-y plane facing along <paramref name="facing"/>: full colour at the centre fading
    /// to nothing at the rim (lamp halos, glare, siren flashes).
    /// </summary>
    public void Glow(Vector3 center, float radiusX, float radiusY, Vector3 facing, Color color, int segments = 12)
    {
        Vector3 n = Vector3.Normalize(facing);
        Color rim = new(color.r, color.g, color.b, 0f);
        int c = builder.Vertex(center, n, color);
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            builder.Vertex(center + new Vector3(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY, 0f), n, rim);
        }
        for (int i = 0; i < segments; i++)
        {
            int p0 = c + 1 + i, p1 = p0 + 1;
            Vector3 cross = Vector3.Cross(builder.Position(p0) - center, builder.Position(p1) - center);
            if (Vector3.Dot(cross, n) >= 0f) builder.Triangle(c, p0, p1);
            else builder.Triangle(c, p1, p0);
        }
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color) => builder.OutwardTriangle(a, b, c, inside, color);

    /// <summary>An axis-aligned box around its centre.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, bool bottom = false)
    {
        Vector3 h = size * 0.5f;
        Vector3 p(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(p(-1, 1, -1), p(-1, 1, 1), p(1, 1, 1), p(1, 1, -1), center, color);
        Quad(p(-1, -1, -1), p(-1, 1, -1), p(-1, 1, 1), p(-1, -1, 1), center, color);
        Quad(p(1, -1, -1), p(1, 1, -1), p(1, 1, 1), p(1, -1, 1), center, color);
        Quad(p(-1, -1, 1), p(-1, 1, 1), p(1, 1, 1), p(1, -1, 1), center, color);
        Quad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1), center, color);
        if (bottom) Quad(p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1), p(-1, -1, 1), center, color);
    }

    /// <summary>
    /// A body swept along z through cross-sections: each station is a six-sided section from a base width at
    /// its bottom over a shoulder to a (usually narrower) top. Both ends are closed.
    /// </summary>
    public void Loft(IReadOnlyList<Station> stations, Color color, Color? capColor = null)
    {
        if (stations.Count < 2) throw new ArgumentException("a loft needs two stations", nameof(stations));
        Span<Vector3> a = stackalloc Vector3[Station.corners];
        Span<Vector3> b = stackalloc Vector3[Station.corners];
        for (int s = 0; s + 1 < stations.Count; s++)
        {
            stations[s].Corners(a);
            stations[s + 1].Corners(b);
            Vector3 inside = (stations[s].center + stations[s + 1].center) * 0.5f;
            for (int k = 0; k < Station.corners; k++)
            {
                int k1 = (k + 1) % Station.corners;
                Quad(a[k], a[k1], b[k1], b[k], inside, color);
            }
        }
        Color cap = capColor ?? color;
        Cap(stations[0], stations[1].center, cap);
        Cap(stations[^1], stations[^2].center, cap);
    }

    private void Cap(Station s, Vector3 toward, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[Station.corners];
        s.Corners(c);
        Vector3 mid = s.center;
        Vector3 inside = mid + (toward - mid) * 0.1f;
        for (int k = 0; k < Station.corners; k++) Triangle(mid, c[k], c[(k + 1) % Station.corners], inside, color);
    }

    /// <summary>A wheel on an axle along x: tread, two sides and a rim disc on the outer side.</summary>
    public void Wheel(Vector3 center, float radius, float width, Color tire, Color rim, int segments = 12)
    {
        float hw = width * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(0f, MathF.Sin(a0), MathF.Cos(a0));
            var d1 = new Vector3(0f, MathF.Sin(a1), MathF.Cos(a1));
            Vector3 l0 = center + d0 * radius + new Vector3(-hw, 0f, 0f), l1 = center + d1 * radius + new Vector3(-hw, 0f, 0f);
            Vector3 r0 = center + d0 * radius + new Vector3(hw, 0f, 0f), r1 = center + d1 * radius + new Vector3(hw, 0f, 0f);
            Quad(l0, l1, r1, r0, center, tire);
            Vector3 lc = center + new Vector3(-hw, 0f, 0f), rc = center + new Vector3(hw, 0f, 0f);
            // The rim shows as a lighter inner disc on both faces.
            Vector3 lr0 = lc + d0 * radius * 0.62f, lr1 = lc + d1 * radius * 0.62f;
            Vector3 rr0 = rc + d0 * radius * 0.62f, rr1 = rc + d1 * radius * 0.62f;
            Quad(l0, l1, lr1, lr0, center, tire);
            Quad(r0, r1, rr1, rr0, center, tire);
            Triangle(lc, lr0, lr1, center, rim);
            Triangle(rc, rr0, rr1, center, rim);
        }
    }

    /// <summary>A cylinder along z (tanks, exhausts lying down) with closed ends.</summary>
    public void CylinderZ(Vector3 center, float radius, float length, Color color, int segments = 14)
    {
        float hl = length * 0.5f;
        Vector3 f = center + new Vector3(0f, 0f, hl), r = center - new Vector3(0f, 0f, hl);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius;
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius;
            Quad(r + d0, r + d1, f + d1, f + d0, center, color);
            Triangle(f, f + d0, f + d1, center, color);
            Triangle(r, r + d0, r + d1, center, color);
        }
    }

    /// <summary>An upright cylinder (exhaust stacks, beacons) standing on its base centre.</summary>
    public void CylinderY(Vector3 baseCenter, float radius, float height, Color color, int segments = 10)
    {
        Vector3 top = baseCenter + new Vector3(0f, height, 0f);
        Vector3 inside = baseCenter + new Vector3(0f, height * 0.5f, 0f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            Quad(baseCenter + d0, baseCenter + d1, top + d1, top + d0, inside, color);
            Triangle(top, top + d0, top + d1, inside, color);
        }
    }

    /// <summary>A rough ball (helmets, rider's head).</summary>
    public void Ball(Vector3 center, Vector3 radii, Color color, int segments = 10, int rings = 6)
    {
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings - MathF.PI / 2f, t1 = MathF.PI * (r + 1) / rings - MathF.PI / 2f;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                Vector3 v(float t, float p) => center + new Vector3(MathF.Cos(t) * MathF.Cos(p) * radii.X, MathF.Sin(t) * radii.Y, MathF.Cos(t) * MathF.Sin(p) * radii.Z);
                Vector3 a = v(t0, p0), b = v(t0, p1), c = v(t1, p1), d = v(t1, p0);
                if (r == 0) Triangle(a, c, d, center, color);
                else if (r == rings - 1) Triangle(a, b, c, center, color);
                else Quad(a, b, c, d, center, color);
            }
        }
    }

    /// <summary>A slab between two points (a limb or a strut) of a square cross-section.</summary>
    public void Strut(Vector3 from, Vector3 to, float thickness, Color color)
    {
        Vector3 axis = to - from;
        if (axis.LengthSquared() < 1e-10f) return;
        Vector3 dir = Vector3.Normalize(axis);
        Vector3 side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side) * thickness * 0.5f;
        Vector3 up = Vector3.Normalize(Vector3.Cross(side, dir)) * thickness * 0.5f;
        Vector3 inside = (from + to) * 0.5f;
        Vector3 f0 = from - side - up, f1 = from + side - up, f2 = from + side + up, f3 = from - side + up;
        Vector3 t0 = to - side - up, t1 = to + side - up, t2 = to + side + up, t3 = to - side + up;
        Quad(f0, f1, t1, t0, inside, color);
        Quad(f1, f2, t2, t1, inside, color);
        Quad(f2, f3, t3, t2, inside, color);
        Quad(f3, f0, t0, t3, inside, color);
        Quad(f0, f1, f2, f3, inside, color);
        Quad(t0, t1, t2, t3, inside, color);
    }

    /// <summary>Copies another mesh's geometry into this one.</summary>
    public void Append(VehicleMesh other) => builder.Append(other.builder);

    public Mesh ToMesh(string name) => builder.Build(name);

    /// <summary>
    /// One cross-section of a <see cref="Loft"/> at <see cref="z"/>: bottom at <see cref="y0"/> with half
    /// width <see cref="baseHalf"/>, shoulder at <see cref="yShoulder"/> with <see cref="shoulderHalf"/>, top at
    /// <see cref="y1"/> with <see cref="topHalf"/>.
    /// </summary>
    public readonly record struct Station(float z, float y0, float y1, float baseHalf, float shoulderHalf, float topHalf, float yShoulder, float xOffset = 0f)
    {
        public const int corners = 6;

        /// <summary>A section with its shoulder at 55 % of the height.</summary>
        public static Station Of(float z, float y0, float y1, float baseHalf, float shoulderHalf, float topHalf)
            => new(z, y0, y1, baseHalf, shoulderHalf, topHalf, y0 + (y1 - y0) * 0.55f);

        public Vector3 center => new(xOffset, (y0 + y1) * 0.5f, z);

        public void Corners(Span<Vector3> into)
        {
            into[0] = new Vector3(xOffset - baseHalf, y0, z);
            into[1] = new Vector3(xOffset + baseHalf, y0, z);
            into[2] = new Vector3(xOffset + shoulderHalf, yShoulder, z);
            into[3] = new Vector3(xOffset + topHalf, y1, z);
            into[4] = new Vector3(xOffset - topHalf, y1, z);
            into[5] = new Vector3(xOffset - shoulderHalf, yShoulder, z);
        }
    }
}
