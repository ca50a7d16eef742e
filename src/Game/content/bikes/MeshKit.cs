using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Collects procedural shapes into one mesh: lathes, lofts of rounded sections, tubes along paths, boxes,
/// ellipsoids and extruded side outlines. Every shape gets outward normals; triangles are wound from those
/// normals, so mirrored placements and any point order come out facing the right way.
/// </summary>
internal sealed class MeshKit
{
    private readonly MeshBuilder builder = new();
    private Matrix4x4 place = Matrix4x4.Identity;
    private Matrix4x4 placeNormal = Matrix4x4.Identity;
    private Color tint = Color.white;
    private bool anyTint;

    /// <summary>
    /// When set (the paint, which carries the decal), lofts map their texture in metres: u along the bike's
    /// length from its middle, v around each section from its top, so that a decal keeps its size and shape
    /// on a slim tank and on a deep fairing alike (see <see cref="DecalTextures"/>). Caps take the decal's clear bottom row.
    /// </summary>
    public bool decalInMetres;

    /// <summary>
    /// Lofts made while set keep clear of the race number: their decal is taken from ahead of its disc (u moved
    /// along by as much as they reach into it), so a panel beside the one that carries it (a fairing's nose, a
    /// belly pan) shows no second or cut-off number.
    /// </summary>
    public bool numberOff;

    /// <summary>
    /// The furthest forward (metres ahead of the bike's middle) that lofts made while set show the race number's
    /// disc: a slim tank whose front curves in where the disc would be shows it whole on its flank behind.
    /// </summary>
    public float numberBy = float.PositiveInfinity;

    public int vertexCount => builder.vertexCount;

    /// <summary>Texture placement of the shapes added next: uv × scale + offset (a region of an atlas).</summary>
    public Vector2 uvScale = Vector2.One, uvOffset = Vector2.Zero;

    /// <summary>The placement of every shape added next (row-vector: local point × matrix).</summary>
    public Matrix4x4 placement
    {
        get => place;
        set
        {
            place = value;
            placeNormal = Matrix4x4.Invert(value, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : value;
        }
    }

    /// <summary>Vertex colour of the shapes added next (multiplied into the material colour).</summary>
    public Color color
    {
        get => tint;
        set
        {
            tint = value;
            anyTint |= value != Color.white;
        }
    }

    /// <summary>Runs <paramref name="add"/> with its shapes moved by <paramref name="offset"/>.</summary>
    public void Moved(Vector3 offset, Action add)
    {
        Matrix4x4 saved = place;
        placement = Matrix4x4.CreateTranslation(offset) * saved;
        add();
        placement = saved;
    }

    /// <summary>Runs <paramref name="add"/> once as it is and once mirrored across x = 0.</summary>
    public void Mirrored(Action add)
    {
        Matrix4x4 saved = place;
        add();
        placement = Matrix4x4.CreateScale(-1f, 1f, 1f) * saved;
        add();
        placement = saved;
    }

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Vector3 wn = Vector3.TransformNormal(n, placeNormal);
        return builder.Vertex(Vector3.Transform(p, place), wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY, uv * uvScale + uvOffset, tint);
    }

    /// <summary>A triangle wound to face the way its vertices' normals point.</summary>
    private void Tri(int a, int b, int c) => builder.TriangleAlongNormals(a, b, c);

    private void Quad(int a, int b, int c, int d) => builder.QuadAlongNormals(a, b, c, d);

    // ---- lathe ----

    /// <summary>
    /// A surface of revolution about the axis through <paramref name="centre"/> along <paramref name="axis"/>.
    /// Profile points are (radius, height along the axis), walked from the low end over the outside to the
    /// high end; corners sharper than 40° keep hard edges.
    /// </summary>
    public void Lathe(Vector3 centre, Vector3 axis, IReadOnlyList<Vector2> profile, int segments = 20, float v0 = 0f, float v1 = 1f)
    {
        Vector3 a = Vector3.Normalize(axis);
        Vector3 side = MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 e1 = Vector3.Normalize(Vector3.Cross(side, a));
        Vector3 e2 = Vector3.Cross(a, e1);

        // One ring per profile point; a hard corner gets two rings at the same point, one per side.
        var rings = new List<(Vector2 p, Vector2 n)>();
        int count = profile.Count;
        for (int i = 0; i < count; i++)
        {
            Vector2 p = profile[i];
            Vector2? nPrev = i > 0 ? SegNormal(profile[i - 1], p) : null;
            Vector2? nNext = i < count - 1 ? SegNormal(p, profile[i + 1]) : null;
            if (nPrev is { } np && nNext is { } nn)
            {
                if (Vector2.Dot(np, nn) > 0.766f) rings.Add((p, Vector2.Normalize(np + nn)));
                else
                {
                    rings.Add((p, np));
                    rings.Add((p, nn));
                }
            }
            else rings.Add((p, nPrev ?? nNext ?? Vector2.UnitX));
        }

        int prevRing = -1;
        for (int r = 0; r < rings.Count; r++)
        {
            (Vector2 p, Vector2 n) = rings[r];
            float v = Mathf.LerpUnclamped(v0, v1, rings.Count == 1 ? 0f : (float)r / (rings.Count - 1));
            int ringStart = builder.vertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float ang = MathF.Tau * s / segments;
                Vector3 radial = e1 * MathF.Cos(ang) + e2 * MathF.Sin(ang);
                Vertex(centre + radial * p.X + a * p.Y, radial * n.X + a * n.Y, new Vector2((float)s / segments, v));
            }
            if (prevRing >= 0 && rings[r - 1].p != p)
            {
                for (int s = 0; s < segments; s++)
                    Quad(prevRing + s, prevRing + s + 1, ringStart + s + 1, ringStart + s);
            }
            prevRing = ringStart;
        }
    }

    private static Vector2 SegNormal(Vector2 from, Vector2 to)
    {
        Vector2 t = to - from;
        if (t.LengthSquared() < 1e-12f) return Vector2.UnitX;
        t = Vector2.Normalize(t);
        // Radius grows along x, height along y: outward is (dh, -dr) for a profile walked low to high.
        return new Vector2(t.Y, -t.X);
    }

    /// <summary>A closed round bar (cylinder) from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radius, int segments = 12, bool caps = true)
        => Cone(a, b, radius, radius, segments, caps);

    public void Cone(Vector3 a, Vector3 b, float ra, float rb, int segments = 12, bool caps = true)
    {
        float len = Vector3.Distance(a, b);
        if (len < 1e-5f) return;
        Vector2[] profile = caps
            ? new[] { new Vector2(0f, 0f), new Vector2(ra, 0f), new Vector2(rb, len), new Vector2(0f, len) }
            : new[] { new Vector2(ra, 0f), new Vector2(rb, len) };
        Lathe(a, b - a, profile, segments);
    }

    /// <summary>A disc across <paramref name="axis"/>: a ring from <paramref name="inner"/> to <paramref name="outer"/> radius, <paramref name="thickness"/> thick.</summary>
    public void Ring(Vector3 centre, Vector3 axis, float inner, float outer, float thickness, int segments = 24)
    {
        float h = thickness * 0.5f;
        var profile = new List<Vector2>();
        if (inner > 0f) profile.Add(new Vector2(inner, -h));
        else profile.Add(new Vector2(0f, -h));
        profile.Add(new Vector2(outer, -h));
        profile.Add(new Vector2(outer, h));
        profile.Add(new Vector2(inner > 0f ? inner : 0f, h));
        if (inner > 0f) profile.Add(new Vector2(inner, -h));
        Lathe(centre, axis, profile, segments);
    }

    /// <summary>A torus of elliptic section about <paramref name="axis"/> (a tire): section half-width along the axis and half-height radially.</summary>
    public void Torus(Vector3 centre, Vector3 axis, float radius, float halfWidth, float halfHeight, int segments = 28, int sides = 12, float squareness = 2f)
    {
        var profile = new List<Vector2>(sides + 1);
        for (int i = 0; i <= sides; i++)
        {
            // From the inner low side, over the tread, back along the inside.
            float ang = -MathF.PI / 2f - MathF.Tau * i / sides;
            float c = MathF.Cos(ang), s = MathF.Sin(ang);
            float k = 2f / squareness;
            float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), k);
            float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), k);
            profile.Add(new Vector2(radius - y * halfHeight, x * halfWidth));
        }
        Lathe(centre, axis, profile, segments);
    }

    // ---- lofts ----

    /// <summary>
    /// A body lofted through rounded sections across x and y, placed along any path; u runs along the sections
    /// and v around them (0 at the bottom, 0.25 on the right, 0.5 on top, 0.75 on the left).
    /// </summary>
    public void Loft(IReadOnlyList<Section> sections, int around = 20, bool capStart = true, bool capEnd = true)
    {
        int n = sections.Count;
        if (n < 2) throw new ArgumentException("a loft needs two sections", nameof(sections));
        var grid = new Vector3[n, around + 1];
        for (int i = 0; i < n; i++)
        {
            Section s = sections[i];
            for (int j = 0; j <= around; j++)
            {
                float ang = -MathF.PI / 2f + MathF.Tau * j / around;
                grid[i, j] = s.Point(ang);
            }
        }
        int start = builder.vertexCount;
        float[]? ringV = decalInMetres ? new float[around + 1] : null;
        // Metres the decal is moved along this loft, so that the number's disc reaches no further forward than
        // numberBy (a loft kept clear of it: no further than its own back).
        float decalShift = 0f;
        if (decalInMetres)
        {
            float by = numberBy;
            if (numberOff)
                for (int i = 0; i < n; i++) by = MathF.Min(by, sections[i].centre.Z);
            decalShift = MathF.Max(0f, DecalTextures.numberFront - by);
        }
        for (int i = 0; i < n; i++)
        {
            float u = decalInMetres ? DecalTextures.UAt(sections[i].centre.Z + decalShift) : (float)i / (n - 1);
            if (ringV is not null) MetresAround(grid, i, around, ringV);
            for (int j = 0; j <= around; j++)
            {
                Vector3 du = grid[Math.Min(i + 1, n - 1), j] - grid[Math.Max(i - 1, 0), j];
                int jn = j == around ? 1 : j + 1, jp = j == 0 ? around - 1 : j - 1;
                Vector3 dv = grid[i, jn] - grid[i, jp];
                Vector3 nor = Vector3.Cross(dv, du);
                Vector3 outward = grid[i, j] - sections[i].centre;
                if (nor.LengthSquared() < 1e-14f) nor = outward;
                if (Vector3.Dot(nor, outward) < 0f) nor = -nor;
                Vertex(grid[i, j], nor, new Vector2(u, ringV?[j] ?? (float)j / around));
            }
        }
        int row = around + 1;
        for (int i = 0; i + 1 < n; i++)
            for (int j = 0; j < around; j++)
                Quad(start + i * row + j, start + i * row + j + 1, start + (i + 1) * row + j + 1, start + (i + 1) * row + j);
        if (capStart) Cap(sections[0], grid, 0, around, sections[0].centre - sections[1].centre, decalShift);
        if (capEnd) Cap(sections[n - 1], grid, n - 1, around, sections[n - 1].centre - sections[n - 2].centre, decalShift);
    }

    /// <summary>
    /// v of each point of a section's ring, from its arc length, a unit per <see cref="DecalTextures.vMetres"/>
    /// of girth: 0.5 on top. A slim panel is mapped from its top down; on a deep one (a fairing) the decal's flank
    /// line (v 0.25 and 0.75) stays at the middle of its flank, where a number reads, and the band above it to the
    /// top holds the top's v. Held to 0..1: the decal's edges are clear.
    /// </summary>
    private static void MetresAround(Vector3[,] grid, int i, int around, float[] v)
    {
        v[0] = 0f;
        for (int j = 1; j <= around; j++) v[j] = v[j - 1] + Vector3.Distance(grid[i, j - 1], grid[i, j]);
        float right = ArcAt(v, around * 0.25f), top = ArcAt(v, around * 0.5f), left = ArcAt(v, around * 0.75f);
        float flank = MathF.Max(0.25f, 0.5f - (top - right) / DecalTextures.vMetres);
        for (int j = 0; j <= around; j++)
        {
            v[j] = j * 2 <= around
                ? Mathf.Clamp(flank + (v[j] - right) / DecalTextures.vMetres, 0f, 0.5f)
                : Mathf.Clamp(1f - flank + (v[j] - left) / DecalTextures.vMetres, 0.5f, 1f);
        }
    }

    /// <summary>The running length at a fractional ring index.</summary>
    private static float ArcAt(float[] running, float index)
    {
        int below = Math.Min((int)index, running.Length - 2);
        return Mathf.LerpUnclamped(running[below], running[below + 1], index - below);
    }

    private void Cap(Section s, Vector3[,] grid, int i, int around, Vector3 outward, float decalShift)
    {
        if (s.halfWidth < 1e-4f && s.halfTop < 1e-4f) return;
        Vector3 nor = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : Vector3.UnitZ;
        // A decal would smear across a cap: the paint's caps take its clear bottom row.
        Vector2 centreUv = decalInMetres ? new Vector2(DecalTextures.UAt(s.centre.Z + decalShift), 0f) : new Vector2(0.5f, 0.5f);
        int c = Vertex(s.centre + new Vector3(0f, (s.halfTop - s.halfBottom) * 0.5f, 0f), nor, centreUv);
        int first = builder.vertexCount;
        for (int j = 0; j <= around; j++) Vertex(grid[i, j], nor, decalInMetres ? centreUv : new Vector2(0.5f, (float)j / around));
        for (int j = 0; j < around; j++) Tri(c, first + j, first + j + 1);
    }

    /// <summary>A round bar along a polyline with rounded bends (pipes, frame rails, bars).</summary>
    public void Tube(IReadOnlyList<Vector3> path, float radius, int segments = 10, bool caps = true, float radiusEnd = -1f)
    {
        if (path.Count < 2) return;
        if (radiusEnd < 0f) radiusEnd = radius;
        var sections = new List<Section>(path.Count);
        Vector3 up = Vector3.UnitY;
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Vector3.Distance(path[i - 1], path[i]);
        float run = 0f;
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0) run += Vector3.Distance(path[i - 1], path[i]);
            Vector3 dir = i == 0 ? path[1] - path[0]
                : i == path.Count - 1 ? path[i] - path[i - 1]
                : Vector3.Normalize(path[i] - path[i - 1]) + Vector3.Normalize(path[i + 1] - path[i]);
            if (dir.LengthSquared() < 1e-12f) dir = path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)];
            dir = Vector3.Normalize(dir);
            if (MathF.Abs(Vector3.Dot(dir, up)) > 0.95f) up = Vector3.Cross(dir, Vector3.UnitX).LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitX, dir)) : Vector3.UnitZ;
            float r = Mathf.LerpUnclamped(radius, radiusEnd, total > 0f ? run / total : 0f);
            sections.Add(Section.Oriented(path[i], dir, up, r, r, r, 2f));
        }
        bool saved = decalInMetres;
        decalInMetres = false;
        Loft(sections, segments, caps, caps);
        decalInMetres = saved;
    }

    /// <summary>An axis-aligned box, turned by <paramref name="rotation"/> about its centre.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 nLocal in normals)
        {
            Vector3 u = MathF.Abs(nLocal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(nLocal, u);
            Vector3 c = nLocal * h;
            Vector3 du = u * h, dw = w * h;
            Vector3 nor = Vector3.Transform(nLocal, q);
            int i0 = Vertex(centre + Vector3.Transform(c - du - dw, q), nor, new Vector2(0f, 0f));
            int i1 = Vertex(centre + Vector3.Transform(c + du - dw, q), nor, new Vector2(1f, 0f));
            int i2 = Vertex(centre + Vector3.Transform(c + du + dw, q), nor, new Vector2(1f, 1f));
            int i3 = Vertex(centre + Vector3.Transform(c - du + dw, q), nor, new Vector2(0f, 1f));
            Quad(i0, i1, i2, i3);
        }
    }

    /// <summary>An ellipsoid with the given radii, turned by <paramref name="rotation"/>.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Quaternion? rotation = null, int segments = 16, int rings = 10)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        int start = builder.vertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float lat = -MathF.PI / 2f + MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                Vector3 p = unit * radii;
                Vector3 nor = new(unit.X / MathF.Max(radii.X, 1e-4f), unit.Y / MathF.Max(radii.Y, 1e-4f), unit.Z / MathF.Max(radii.Z, 1e-4f));
                Vertex(centre + Vector3.Transform(p, q), Vector3.Transform(nor, q), new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
                Quad(start + r * row + s, start + r * row + s + 1, start + (r + 1) * row + s + 1, start + (r + 1) * row + s);
    }

    /// <summary>
    /// Part of an ellipsoid's surface between two longitudes (0 ahead along +z, 90 to the right) and two
    /// latitudes (-90 at the bottom, 90 on top), in degrees: visors, faces, helmet shells.
    /// </summary>
    public void EllipsoidPatch(Vector3 centre, Vector3 radii, float lonFrom, float lonTo, float latFrom, float latTo, int segments = 16, int rings = 8, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        int start = builder.vertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float lat = Mathf.LerpUnclamped(latFrom, latTo, (float)r / rings) * Mathf.Deg2Rad;
            for (int s = 0; s <= segments; s++)
            {
                float lon = Mathf.LerpUnclamped(lonFrom, lonTo, (float)s / segments) * Mathf.Deg2Rad;
                var unit = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                Vector3 nor = new(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z);
                Vertex(centre + Vector3.Transform(unit * radii, q), Vector3.Transform(nor, q), new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
                Quad(start + r * row + s, start + r * row + s + 1, start + (r + 1) * row + s + 1, start + (r + 1) * row + s);
    }

    /// <summary>
    /// A side outline in (z, y) extruded across x from <paramref name="x0"/> to <paramref name="x1"/>: panels,
    /// swingarms, plates. The outline may be concave; it must not cross itself.
    /// </summary>
    public void ExtrudeX(IReadOnlyList<Vector2> outline, float x0, float x1)
    {
        int n = outline.Count;
        if (n < 3) return;
        List<int> order = Triangulate(outline);
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? x0 : x1;
            Vector3 nor = (side == 0) == (x0 < x1) ? -Vector3.UnitX : Vector3.UnitX;
            int first = builder.vertexCount;
            for (int i = 0; i < n; i++) Vertex(new Vector3(x, outline[i].Y, outline[i].X), nor, new Vector2(0f, 0f));
            for (int i = 0; i + 2 < order.Count; i += 3) Tri(first + order[i], first + order[i + 1], first + order[i + 2]);
        }
        Vector2 centroid = Vector2.Zero;
        for (int i = 0; i < n; i++) centroid += outline[i];
        centroid /= n;
        float area = SignedArea(outline);
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            Vector2 t = q - p;
            if (t.LengthSquared() < 1e-12f) continue;
            // Outward in the outline's plane: right of the walk for a counter-clockwise outline.
            Vector2 out2 = Vector2.Normalize(area > 0f ? new Vector2(t.Y, -t.X) : new Vector2(-t.Y, t.X));
            var nor = new Vector3(0f, out2.Y, out2.X);
            int a = Vertex(new Vector3(x0, p.Y, p.X), nor, Vector2.Zero);
            int b = Vertex(new Vector3(x0, q.Y, q.X), nor, Vector2.Zero);
            int c = Vertex(new Vector3(x1, q.Y, q.X), nor, Vector2.Zero);
            int d = Vertex(new Vector3(x1, p.Y, p.X), nor, Vector2.Zero);
            Quad(a, b, c, d);
        }
    }

    private static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon into index triples.</summary>
    private static List<int> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var idx = new List<int>(poly.Count);
        for (int i = 0; i < poly.Count; i++) idx.Add(i);
        bool ccw = SignedArea(poly) > 0f;
        var result = new List<int>((poly.Count - 2) * 3);
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (ccw ? cross <= 0f : cross >= 0f) continue;
                bool inside = false;
                for (int m = 0; m < idx.Count && !inside; m++)
                {
                    int im = idx[m];
                    if (im == ia || im == ib || im == ic) continue;
                    inside = InTriangle(poly[im], a, b, c);
                }
                if (inside) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3)
        {
            result.Add(idx[0]);
            result.Add(idx[1]);
            result.Add(idx[2]);
        }
        return result;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0f || d2 < 0f || d3 < 0f, pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos);
    }

    /// <summary>A flat quad facing <paramref name="normal"/>, its v axis along <paramref name="up"/>.</summary>
    public void Quad(Vector3 centre, Vector3 normal, Vector3 up, float width, float height)
    {
        Vector3 n = Vector3.Normalize(normal);
        Vector3 r = Vector3.Normalize(Vector3.Cross(up, n)) * (width * 0.5f);
        Vector3 u = Vector3.Normalize(Vector3.Cross(n, r)) * (height * 0.5f);
        int a = Vertex(centre - r - u, n, new Vector2(0f, 0f));
        int b = Vertex(centre + r - u, n, new Vector2(1f, 0f));
        int c = Vertex(centre + r + u, n, new Vector2(1f, 1f));
        int d = Vertex(centre - r + u, n, new Vector2(0f, 1f));
        Quad(a, b, c, d);
    }

    public Mesh Build(string name) => builder.Build(name, withColors: anyTint);
}
