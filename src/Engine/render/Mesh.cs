using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, uv and optional colours, in one or more sub-meshes (one per
/// material of its renderer). A triangle (a, b, c) faces the side that <c>Cross(b - a, c - a)</c> points to:
/// seen from that side its corners run clockwise, as in the engine's left-handed space.
/// The arrays are held, not copied: after editing one in place, assign it again or call <see cref="MarkModified"/>.
/// </summary>
public sealed partial class Mesh : Object
{
    private Vector3[] vertices_ = Array.Empty<Vector3>();
    private Vector3[] normals_ = Array.Empty<Vector3>();
    private Vector2[] uv_ = Array.Empty<Vector2>();
    private Color[]? colors_;
    private readonly List<int[]> subMeshes = new() { Array.Empty<int>() };

    /// <summary>Bumped on every change, so the host uploads the mesh again.</summary>
    public int version { get; private set; }

    /// <summary>The bounds in the mesh's own space, recalculated when triangles are set (or by <see cref="RecalculateBounds"/>).</summary>
    public Bounds bounds { get; set; }

    public Mesh(string name = "mesh") => this.name = name;

    public int vertexCount => vertices_.Length;

    public Vector3[] vertices
    {
        get => vertices_;
        set { vertices_ = value ?? Array.Empty<Vector3>(); version++; }
    }

    public Vector3[] normals
    {
        get => normals_;
        set { normals_ = value ?? Array.Empty<Vector3>(); version++; }
    }

    public Vector2[] uv
    {
        get => uv_;
        set { uv_ = value ?? Array.Empty<Vector2>(); version++; }
    }

    /// <summary>Per-vertex colours multiplied into the material colour, or null for none.</summary>
    public Color[]? colors
    {
        get => colors_;
        set { colors_ = value is { Length: 0 } ? null : value; version++; }
    }

    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one sub-mesh");
            while (subMeshes.Count > value) subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < value) subMeshes.Add(Array.Empty<int>());
            version++;
        }
    }

    /// <summary>All triangles (of every sub-mesh). Setting it leaves one sub-mesh and recalculates the bounds.</summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Count == 1) return subMeshes[0];
            int n = 0;
            foreach (int[] s in subMeshes) n += s.Length;
            var all = new int[n];
            int at = 0;
            foreach (int[] s in subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            subMeshes.Clear();
            subMeshes.Add(value ?? Array.Empty<int>());
            version++;
            RecalculateBounds();
        }
    }

    public void SetTriangles(int[] triangles, int submesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(triangles));
        if ((uint)submesh >= (uint)subMeshes.Count) throw new ArgumentOutOfRangeException(nameof(submesh));
        subMeshes[submesh] = triangles;
        version++;
        RecalculateBounds();
    }

    public int[] GetTriangles(int submesh)
    {
        if ((uint)submesh >= (uint)subMeshes.Count) throw new ArgumentOutOfRangeException(nameof(submesh));
        return subMeshes[submesh];
    }

    /// <summary>Tells the host that arrays were edited in place.</summary>
    public void MarkModified() => version++;

    public void Clear()
    {
        vertices_ = Array.Empty<Vector3>();
        normals_ = Array.Empty<Vector3>();
        uv_ = Array.Empty<Vector2>();
        colors_ = null;
        subMeshes.Clear();
        subMeshes.Add(Array.Empty<int>());
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (vertices_.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = vertices_[0], hi = vertices_[0];
        for (int i = 1; i < vertices_.Length; i++)
        {
            lo = Vector3.Min(lo, vertices_[i]);
            hi = Vector3.Max(hi, vertices_[i]);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' facing.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices_.Length];
        foreach (int[] tris in subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 face = Vector3.Cross(vertices_[b] - vertices_[a], vertices_[c] - vertices_[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals_ = n;
        version++;
    }
}
