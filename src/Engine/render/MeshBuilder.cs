using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Gathers vertices (position, normal, uv, colour) and triangles for one mesh: the engine's shapes and every
/// piece of game geometry are written on it. Triangles go in as given, flat-shaded from their winding, or with
/// the outward-winding option: turned away from a point inside the piece, or wound the way their vertices'
/// normals point, so that shapes can be written without minding the order of their corners.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions;
    private readonly List<Vector3> normals;
    private readonly List<Vector2> uvs;
    private readonly List<Color> colors;
    private readonly List<int> indices;

    /// <param name="vertices">Room for this many vertices before the lists grow.</param>
    /// <param name="triangleIndices">Room for this many triangle corners before the list grows.</param>
    public MeshBuilder(int vertices = 0, int triangleIndices = 0)
    {
        positions = new List<Vector3>(vertices);
        normals = new List<Vector3>(vertices);
        uvs = new List<Vector2>(vertices);
        colors = new List<Color>(vertices);
        indices = new List<int>(triangleIndices);
    }

    public int vertexCount => positions.Count;

    public int indexCount => indices.Count;

    public bool isEmpty => indices.Count == 0;

    public Vector3 Position(int vertex) => positions[vertex];

    public Vector3 Normal(int vertex) => normals[vertex];

    // ---- vertices and triangles as given ----

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv) => Vertex(position, normal, uv, Color.white);

    public int Vertex(Vector3 position, Vector3 normal, Color color) => Vertex(position, normal, Vector2.Zero, color);

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles a, b, c and a, c, d.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A rectangle around <paramref name="centre"/> facing <paramref name="normal"/>, its v axis along <paramref name="up"/>.</summary>
    public void Face(Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        // Seen from the front, right is normal × up in this left-handed space.
        Vector3 right = Vector3.Cross(normal, up) * halfWidth;
        Vector3 u = up * halfHeight;
        int i0 = Vertex(centre - right - u, normal, new Vector2(0f, 0f));
        int i1 = Vertex(centre - right + u, normal, new Vector2(0f, 1f));
        int i2 = Vertex(centre + right + u, normal, new Vector2(1f, 1f));
        int i3 = Vertex(centre + right - u, normal, new Vector2(1f, 0f));
        Triangle(i0, i1, i2);
        Triangle(i0, i2, i3);
    }

    // ---- flat faces shaded from their winding ----

    /// <summary>A flat-shaded quad a, b, c, d, facing the side its winding gives (up when it has no area).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>A flat-shaded triangle, facing the side its winding gives (up when it has no area).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Triangle(i, i + 1, i + 2);
    }

    // ---- outward winding ----

    /// <summary>A flat face a, b, c, d turned away from <paramref name="inside"/>; a face without area is left out.</summary>
    public void OutwardQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        Vector3 mid = (a + b + c + d) * 0.25f;
        if (Vector3.Dot(n, mid - inside) < 0f)
        {
            (b, d) = (d, b);
            n = -n;
        }
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>A flat triangle turned away from <paramref name="inside"/>; one without area is left out.</summary>
    public void OutwardTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A triangle of vertices already added, wound to face the way their normals point; one without area is left out.</summary>
    public void TriangleAlongNormals(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-16f) return;
        Vector3 n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    /// <summary>Two triangles a, b, c and a, c, d, each wound the way its normals point.</summary>
    public void QuadAlongNormals(int a, int b, int c, int d)
    {
        TriangleAlongNormals(a, b, c);
        TriangleAlongNormals(a, c, d);
    }

    // ---- whole pieces ----

    /// <summary>Copies another builder's geometry into this one.</summary>
    public void Append(MeshBuilder other)
    {
        int offset = positions.Count;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colors.AddRange(other.colors);
        for (int i = 0; i < other.indices.Count; i++) indices.Add(other.indices[i] + offset);
    }

    /// <summary>Appends a mesh placed by a transform and painted one colour (its uv are not kept).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color color)
    {
        int start = positions.Count;
        Vector3[] v = mesh.vertices, n = mesh.normals;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : transform;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 nn = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            Vertex(Vector3.Transform(v[i], transform), nn.LengthSquared() > 0f ? Vector3.Normalize(nn) : Vector3.UnitY, color);
        }
        foreach (int i in mesh.triangles) indices.Add(start + i);
    }

    /// <summary>The smallest and largest corner of what is gathered (zero when nothing is).</summary>
    public (Vector3 min, Vector3 max) Extent()
    {
        if (positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = positions[0], max = positions[0];
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Gives every vertex gathered so far texture coordinates computed from its position.</summary>
    public void MapUv(Func<Vector3, Vector2> uv)
    {
        for (int i = 0; i < positions.Count; i++) uvs[i] = uv(positions[i]);
    }

    /// <summary>The mesh of everything gathered, with its bounds.</summary>
    /// <param name="name">The mesh's name.</param>
    /// <param name="withUv">False leaves the mesh without texture coordinates.</param>
    /// <param name="withColors">False leaves the mesh without vertex colours.</param>
    public Mesh Build(string name, bool withUv = true, bool withColors = true)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
        };
        if (withUv) mesh.uv = uvs.ToArray();
        if (withColors) mesh.colors = colors.ToArray();
        mesh.triangles = indices.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
