/*
 * Merges meshes in two passes over the parts: the first totals vertices and indices and looks for
 * any colour, the second fills arrays of that size. Each part's indices are shifted by the number
 * of vertices copied before it, so after a box of 24 vertices, index 5 of the next part becomes
 * 29. IndexLists gives both passes the same choice of sub-meshes, which keeps the totals in step
 * with what is copied.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

public sealed partial class Mesh
{
    /// <summary>
    /// Merges placed parts into one mesh with one sub-mesh. Normals go through the inverse transpose; a
    /// mirroring transform flips its triangles so they keep facing out. Colours are kept when any part has
    /// them or a tint, white elsewhere.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, string name = "combined")
    {
        int vertexTotal = 0, indexTotal = 0;
        bool anyColour = false;
        for (int i = 0; i < parts.Count; i++)
        {
            CombineInstance p = parts[i];
            // Counts the whole vertex array even when one sub-mesh is chosen, so that the part's
            // indices need only an offset; vertices it doesn't use stay in the result.
            vertexTotal += p.mesh.vertexCount;
            indexTotal += PartIndices(p).Count;
            anyColour |= p.color.HasValue || p.mesh.colors is not null;
        }
        var v = new Vector3[vertexTotal];
        var n = new Vector3[vertexTotal];
        var uv = new Vector2[vertexTotal];
        Color[]? c = anyColour ? new Color[vertexTotal] : null;
        var t = new int[indexTotal];
        int vo = 0, to = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            CombineInstance p = parts[i];
            Mesh m = p.mesh;
            // Stretching x by 2 must halve a normal's x to keep it perpendicular, so (1, 1, 0)
            // becomes (0.5, 1, 0). A transform without an inverse, such as one with a scale of 0
            // on an axis, is used as it is.
            Matrix4x4 normalMatrix = Matrix4x4.Invert(p.transform, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : p.transform;
            bool mirrored = p.transform.GetDeterminant() < 0f;
            for (int k = 0; k < m.vertexCount; k++)
            {
                v[vo + k] = Vector3.Transform(m.vertices[k], p.transform);
                Vector3 nk = k < m.normals.Length ? Vector3.TransformNormal(m.normals[k], normalMatrix) : Vector3.UnitY;
                // A normal that collapses to almost nothing has no usable direction and becomes
                // straight up.
                n[vo + k] = nk.LengthSquared() > 1e-20f ? Vector3.Normalize(nk) : Vector3.UnitY;
                uv[vo + k] = k < m.uv.Length ? m.uv[k] : Vector2.Zero;
                if (c is not null)
                {
                    Color own = m.colors is not null && k < m.colors.Length ? m.colors[k] : Color.white;
                    // White stands in for missing colours, so a tint on an uncoloured part comes
                    // through unchanged.
                    c[vo + k] = p.color.HasValue ? own * p.color.Value : own;
                }
            }
            foreach (int[] tris in PartIndices(p))
            {
                for (int k = 0; k + 2 < tris.Length; k += 3)
                {
                    t[to++] = tris[k] + vo;
                    // Swapping the last two corners makes up for the mirroring: under a scale of
                    // (-1, 1, 1), the triangle 0, 1, 2 is written as 0, 2, 1.
                    t[to++] = mirrored ? tris[k + 2] + vo : tris[k + 1] + vo;
                    t[to++] = mirrored ? tris[k + 1] + vo : tris[k + 2] + vo;
                }
            }
            vo += m.vertexCount;
        }
        var result = new Mesh(name) { vertices = v, normals = n, uv = uv, colors = c, triangles = t };
        result.RecalculateBounds();
        return result;
    }

    private static IndexLists PartIndices(CombineInstance p) => new(p.mesh, p.subMeshIndex);

    /// <summary>The triangle lists of one part: all sub-meshes, or the chosen one.</summary>
    private readonly struct IndexLists
    {
        private readonly Mesh mesh;
        private readonly int only;

        public IndexLists(Mesh mesh, int only)
        {
            this.mesh = mesh;
            this.only = only;
        }

        public int Count
        {
            get
            {
                if (only >= 0) return mesh.GetTriangles(only).Length;
                int total = 0;
                for (int i = 0; i < mesh.subMeshCount; i++) total += mesh.GetTriangles(i).Length;
                return total;
            }
        }

        public Enumerator GetEnumerator() => new(mesh, only);

        public struct Enumerator
        {
            private readonly Mesh mesh;
            private readonly int only;
            private int index;

            public Enumerator(Mesh mesh, int only)
            {
                this.mesh = mesh;
                this.only = only;
                // Starts one before the first list, because MoveNext steps before it tests. For
                // sub-mesh 2 the index goes from 1 to 2 and ends at 3; for all of them it starts
                // at -1.
                index = only >= 0 ? only - 1 : -1;
            }

            public readonly int[] Current => mesh.GetTriangles(index);

            public bool MoveNext()
            {
                index++;
                return only >= 0 ? index == only : index < mesh.subMeshCount;
            }
        }
    }
}
