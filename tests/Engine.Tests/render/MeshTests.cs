/*
 * Checks the shape factories, combining, the road strip and mesh edits by reading the arrays back.
 * Shapes gives names with expected counts and Make turns a name into a mesh, so sizes and segment
 * numbers in one must change together with counts in the other. Facing is tested in two ways:
 * against the corner normals, which suits meshes of different shapes, and against the direction
 * from the origin, which needs a closed shape centred there but also catches normals and winding
 * that are wrong together.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.Render;

public sealed class MeshTests
{
    public static IEnumerable<object[]> Shapes()
    {
        yield return new object[] { "box", 24, 36 };
        // The side has two rings of 17 and each cap 18 vertices. The side's 16 quads take 16 * 6
        // indices, and two caps of 16 triangles take as many again.
        yield return new object[] { "cylinder", 34 + 2 * 18, 16 * 6 + 16 * 6 };
        // 12 bands need 13 rings, and 16 segments need 17 columns. The two bands at the poles have
        // one triangle per segment instead of two, so a segment takes (10 * 2 + 2) * 3 = 66 = 11 *
        // 6 indices.
        yield return new object[] { "sphere", 13 * 17, 16 * 11 * 6 };
        yield return new object[] { "plane", 5 * 4, 4 * 3 * 6 };
        yield return new object[] { "quad", 4, 6 };
    }

    /// <summary>
    /// A name without its own case gives the quad instead of an error, so a mistyped shape shows up
    /// as wrong counts.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.CreateBox(new Vector3(2f, 4f, 6f)),
        "cylinder" => Mesh.CreateCylinder(1f, 2f, 16),
        "sphere" => Mesh.CreateSphere(2f, 16, 12),
        "plane" => Mesh.CreatePlane(8f, 6f, 4, 3),
        _ => Mesh.CreateQuad(2f, 1f),
    };

    /// <summary>Every triangle faces the way its corners' normals do (outward), and normals are unit length.</summary>
    private static void AssertFacing(Mesh m)
    {
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        foreach (Vector3 n in m.normals) Assert.Equal(1f, n.Length(), 3);
        int[] t = m.triangles;
        Vector3[] v = m.vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle without area has no direction; its dot product would be 0 and fail the
            // check below.
            if (face.LengthSquared() < 1e-10f) continue;
            // On curved surfaces the three corner normals differ, so their sum stands for the side
            // the whole triangle should face.
            Vector3 n = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {i / 3} of {m.name} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Builders_make_the_expected_counts_with_outward_triangles(string shape, int vertices, int indices)
    {
        Mesh m = Make(shape);
        Assert.Equal(vertices, m.vertexCount);
        Assert.Equal(indices, m.triangles.Length);
        AssertFacing(m);
        foreach (int i in m.triangles) Assert.InRange(i, 0, m.vertexCount - 1);
    }

    [Fact]
    public void Closed_shapes_face_away_from_their_centre()
    {
        foreach (Mesh m in new[] { Make("box"), Make("cylinder"), Make("sphere") })
        {
            int[] t = m.triangles;
            Vector3[] v = m.vertices;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Vector3 centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // The shapes are centred on the origin, so the vector to a triangle's middle
                // points outward.
                if (face.LengthSquared() > 1e-10f) Assert.True(Vector3.Dot(face, centroid) > 0f, m.name);
            }
        }
    }

    [Fact]
    public void Bounds_fit_the_shapes()
    {
        Assert.Equal(new Vector3(1f, 2f, 3f), Make("box").bounds.extents);
        Bounds s = Make("sphere").bounds;
        Assert.Equal(2f, s.extents.Y, 4);
        // Flat facets can lie slightly inside the true sphere, so X may fall a little short of 2.
        Assert.True(s.extents.X <= 2f + 1e-4f && s.extents.X > 1.95f);
        Bounds p = Make("plane").bounds;
        Assert.Equal(new Vector3(4f, 0f, 3f), p.extents);
        Assert.Equal(Vector3.UnitY, Make("plane").normals[0]);
        Assert.Equal(-Vector3.UnitZ, Make("quad").normals[0]);
    }

    [Fact]
    public void Combining_places_tints_and_keeps_mirrored_parts_facing_out()
    {
        Mesh box = Mesh.CreateBox(Vector3.One);
        // The negative X scale mirrors the second box and reverses its winding, so Combine has to
        // flip those triangles. That box also gets no tint, which must come out as white.
        Mesh merged = Mesh.Combine(new[]
        {
            new CombineInstance(box, Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.red),
            new CombineInstance(box, Matrix4x4.CreateScale(-2f, 1f, 1f)),
        });
        Assert.Equal(48, merged.vertexCount);
        Assert.Equal(72, merged.triangles.Length);
        // The mirrored box is 2 wide and reaches x = -1, while the moved one ends at 5 + 0.5.
        Assert.Equal(new Vector3(-1f, -0.5f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), merged.bounds.max);
        Assert.NotNull(merged.colors);
        Assert.Equal(Color.red, merged.colors![0]);
        Assert.Equal(Color.white, merged.colors[24]);
        AssertFacing(merged);
        int[] t = merged.triangles;
        Vector3[] v = merged.vertices;
        // Index 36 is where the mirrored box starts. It alone is centred on the origin; the box
        // moved to x = 5 would fail this check on its near side.
        for (int i = 36; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f) > 0f, "mirrored part turned inside out");
        }
    }

    [Fact]
    public void A_quad_strip_along_the_road_faces_up_with_distance_in_v()
    {
        var left = new List<Vector3>();
        var right = new List<Vector3>();
        for (int z = 0; z <= 10; z++)
        {
            left.Add(new Vector3(-4.5f, 0f, z));
            right.Add(new Vector3(4.5f, 0f, z));
        }
        Mesh road = Mesh.CreateQuadStrip(left, right, 0.5f);
        // 11 pairs of points give 22 vertices, and the 10 spans between them take 6 indices each.
        Assert.Equal(22, road.vertexCount);
        Assert.Equal(60, road.triangles.Length);
        foreach (Vector3 n in road.normals) Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f);
        // The last vertex lies on the right edge, so u is 1, and v is the length times the scale:
        // 10 * 0.5 = 5.
        Assert.Equal(new Vector2(1f, 5f), road.uv[^1]);
        Assert.Throws<ArgumentException>(() => Mesh.CreateQuadStrip(left, right.GetRange(0, 3)));
    }

    [Fact]
    public void Edits_bump_the_version_and_sub_meshes_keep_their_triangles()
    {
        Mesh m = Mesh.CreateQuad(1f, 1f);
        int v = m.version;
        m.MarkModified();
        Assert.True(m.version > v);
        m.subMeshCount = 2;
        m.SetTriangles(new[] { 0, 1, 2 }, 1);
        // The triangles property joins the sub-meshes: the quad's 6 indices and then the 3 added.
        Assert.Equal(6 + 3, m.triangles.Length);
        Assert.Equal(new[] { 0, 1, 2 }, m.GetTriangles(1));
        // Two indices do not make a whole triangle. In the next check, index 2 is the first one
        // past the two sub-meshes.
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1 }, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles(new[] { 0, 1, 2 }, 2));
    }
}
