/*
 * Builds each shape by feeding a MeshBuilder and then calling Build. The round, grid and strip
 * shapes add their vertices first, in a fixed order, and their triangle loops work out indices
 * from that order, so the two loops must change together. Those triangles are wound so that the
 * cross product of (second - first) and (third - first) points to the visible side. The sizes
 * given to the builder follow from the same segment counts as the loops. Closed rings repeat their
 * first column at u = 1, so that the texture does not run backwards across the last segment.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>Procedural shapes, each centred on its origin, with outward normals and bounds.</summary>
public sealed partial class Mesh
{
    /// <summary>A box of the given size: 24 vertices (flat faces), 12 triangles.</summary>
    public static Mesh CreateBox(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder(24, 36);
        // On the x faces the width runs along z, so they pass h.Z and h.Y; the top and bottom take
        // z as their up direction and pass h.X and h.Z.
        Vector3 h = size * 0.5f;
        b.Face(new Vector3(h.X, 0f, 0f), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Face(new Vector3(-h.X, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Face(new Vector3(0f, h.Y, 0f), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.Face(new Vector3(0f, -h.Y, 0f), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        b.Face(new Vector3(0f, 0f, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.Face(new Vector3(0f, 0f, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return b.Build(name, withColors: false);
    }

    public static Mesh CreateBox(float x, float y, float z, string name = "box") => CreateBox(new Vector3(x, y, z), name);

    /// <summary>A cylinder along y: the side has segments + 1 columns (a uv seam), caps are fans.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = 16, bool caps = true, string name = "cylinder")
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 segments");
        int side = (segments + 1) * 2;
        // Each cap has its own centre and segments + 1 rim vertices, since it needs a vertical
        // normal where the side needs a radial one. With 16 segments that makes 34 + 36 = 70
        // vertices and 96 + 96 = 192 indices.
        int capVerts = caps ? 2 * (segments + 2) : 0;
        var b = new MeshBuilder(side + capVerts, segments * 6 + (caps ? segments * 6 : 0));
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = (float)i / segments;
            b.Vertex(new Vector3(n.X * radius, y0, n.Z * radius), n, new Vector2(u, 0f));
            b.Vertex(new Vector3(n.X * radius, y1, n.Z * radius), n, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each column added its bottom vertex and then its top one, so bottoms have even
            // indices and the next column lies 2 further on: segment 3 uses 6, 7, 8 and 9.
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            b.Triangle(b0, t0, t1);
            b.Triangle(b0, t1, b1);
        }
        if (caps)
        {
            Cap(b, radius, y1, Vector3.UnitY, segments);
            Cap(b, radius, y0, -Vector3.UnitY, segments);
        }
        return b.Build(name, withColors: false);
    }

    /// <summary>
    /// Adds a fan after whatever vertices the builder already holds, so its indices start from the
    /// number returned for the centre. The normal must point straight up or down, as its sign picks
    /// the winding.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int p0 = centre + 1 + i, p1 = p0 + 1;
            // The rim runs from +x toward +z, an order that faces down, so the upper cap takes its
            // rim points in reverse.
            if (n.Y > 0f) b.Triangle(centre, p1, p0);
            else b.Triangle(centre, p0, p1);
        }
    }

    /// <summary>A uv sphere: (rings + 1) × (segments + 1) vertices, the poles' triangles left out.</summary>
    public static Mesh CreateSphere(float radius, int segments = 16, int rings = 12, string name = "sphere")
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "a sphere needs 3 segments and 2 rings");
        // Each segment gets two triangles per ring, less one at either pole, hence rings - 1: 16
        // segments and 12 rings need 221 vertices and 1056 indices.
        var b = new MeshBuilder((rings + 1) * (segments + 1), segments * (rings - 1) * 6);
        for (int r = 0; r <= rings; r++)
        {
            // Latitude runs from -90 degrees at ring 0 to 90 at the last ring, so ring 0 is the
            // bottom pole.
            float lat = -MathF.PI / 2f + MathF.PI * r / rings;
            float cl = MathF.Cos(lat), sl = MathF.Sin(lat);
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                var n = new Vector3(cl * MathF.Cos(lon), sl, cl * MathF.Sin(lon));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int p00 = r * row + s, p10 = p00 + row, p11 = p10 + 1, p01 = p00 + 1;
                // At a pole a whole ring of vertices shares one point, so a triangle with two
                // corners there would have no area. The top band drops this triangle and the
                // bottom band drops the next one.
                if (r != rings - 1) b.Triangle(p00, p10, p11);
                if (r != 0) b.Triangle(p00, p11, p01);
            }
        }
        return b.Build(name, withColors: false);
    }

    /// <summary>A flat grid in x and z facing up (+y).</summary>
    public static Mesh CreatePlane(float width, float length, int xSegments = 1, int zSegments = 1, string name = "plane")
    {
        if (xSegments < 1 || zSegments < 1) throw new ArgumentOutOfRangeException(nameof(xSegments), "a plane needs at least one segment each way");
        var b = new MeshBuilder((xSegments + 1) * (zSegments + 1), xSegments * zSegments * 6);
        for (int z = 0; z <= zSegments; z++)
        {
            for (int x = 0; x <= xSegments; x++)
            {
                float u = (float)x / xSegments, v = (float)z / zSegments;
                b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int row = xSegments + 1;
        for (int z = 0; z < zSegments; z++)
        {
            for (int x = 0; x < xSegments; x++)
            {
                // Rows follow z and columns follow x. With 2 segments in x a row has 3 vertices,
                // so the cell at x = 1, z = 1 uses 4, 5, 7 and 8.
                int p00 = z * row + x, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                b.Triangle(p00, p01, p11);
                b.Triangle(p00, p11, p10);
            }
        }
        return b.Build(name, withColors: false);
    }

    /// <summary>A rectangle in x and y facing back (-z), toward a camera that looks along +z.</summary>
    public static Mesh CreateQuad(float width, float height, string name = "quad")
    {
        var b = new MeshBuilder(4, 6);
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f);
        return b.Build(name, withColors: false);
    }

    /// <summary>
    /// A ribbon of quads between two polylines (a road between its left and right edges). It faces the side
    /// from which left runs on the left: up, for edges that run along +z. u is 0 on the left edge and 1 on the
    /// right; v grows with the distance along the middle, one per <paramref name="vPerUnit"/> inverse unit.
    /// </summary>
    public static Mesh CreateQuadStrip(IReadOnlyList<Vector3> left, IReadOnlyList<Vector3> right, float vPerUnit = 1f, string name = "strip")
    {
        if (left.Count != right.Count) throw new ArgumentException("both edges need as many points", nameof(right));
        if (left.Count < 2) throw new ArgumentException("a strip needs two points per edge", nameof(left));
        int n = left.Count;
        var b = new MeshBuilder(n * 2, (n - 1) * 6);
        float v = 0f;
        // Starting at the first middle point makes the first distance 0, so v begins at 0. With
        // middles 10 apart and a vPerUnit of 0.1, v then rises by 1 per pair of points.
        Vector3 prevMid = (left[0] + right[0]) * 0.5f;
        for (int i = 0; i < n; i++)
        {
            Vector3 mid = (left[i] + right[i]) * 0.5f;
            v += Vector3.Distance(mid, prevMid) * vPerUnit;
            prevMid = mid;
            // The upward normal is only a starting value, since a strip may slope or bank;
            // RecalculateNormals runs once the triangles are in place.
            b.Vertex(left[i], Vector3.UnitY, new Vector2(0f, v));
            b.Vertex(right[i], Vector3.UnitY, new Vector2(1f, v));
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int l0 = i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            b.Triangle(l0, l1, r1);
            b.Triangle(l0, r1, r0);
        }
        Mesh m = b.Build(name, withColors: false);
        m.RecalculateNormals();
        return m;
    }
}
