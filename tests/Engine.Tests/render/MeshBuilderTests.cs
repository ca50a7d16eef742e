/*
 * Builds small meshes from known corners and reads back their indices, normals, colours and
 * bounds. Facing is worked out from the finished triangles, not taken from the stored normals, so
 * a wrong flip shows up. The tests cover triangles turned by an inside point, triangles turned by
 * their vertices' normals, and pieces appended with the order they already have.
 */
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.Render;

/// <summary>The one mesh builder: its outward winding, whatever order the corners come in, and its channels.</summary>
public sealed class MeshBuilderTests
{
    /// <summary>
    /// Crosses two edges that leave the first corner: the result points to the side the triangle
    /// faces, and its length is twice the area. Corners (0,1,0), (0,1,1), (1,1,1) give (0,1,0),
    /// which is up.
    /// </summary>
    private static Vector3 FaceOf(Mesh m, int triangle)
    {
        int[] t = m.triangles;
        Vector3[] v = m.vertices;
        return Vector3.Cross(v[t[triangle * 3 + 1]] - v[t[triangle * 3]], v[t[triangle * 3 + 2]] - v[t[triangle * 3]]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Outward_faces_turn_away_from_the_inside_point_in_either_corner_order(bool reversed)
    {
        Vector3 a = new(0, 1, 0), b = new(0, 1, 1), c = new(1, 1, 1), d = new(1, 1, 0);
        var builder = new MeshBuilder();
        if (reversed) builder.OutwardQuad(d, c, b, a, Vector3.Zero, Color.white);
        else builder.OutwardQuad(a, b, c, d, Vector3.Zero, Color.white);
        // Here the inside point lies above the triangle, so outward is down, the opposite of the
        // quad at the same height.
        builder.OutwardTriangle(reversed ? c : a, b, reversed ? a : c, new Vector3(0.5f, 3f, 0.5f), Color.white);
        // A face without area is left out.
        builder.OutwardQuad(a, a, a, a, Vector3.Zero, Color.white);
        Mesh m = builder.Build("test");

        Assert.Equal(3, m.triangles.Length / 3);
        Assert.True(FaceOf(m, 0).Y > 0f && FaceOf(m, 1).Y > 0f, "the quad faces up, away from below");
        Assert.True(FaceOf(m, 2).Y < 0f, "the triangle faces down, away from above");
        Assert.All(m.normals[..4], n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Triangles_along_normals_follow_their_vertices_normals_and_skip_slivers()
    {
        var builder = new MeshBuilder();
        int a = builder.Vertex(new Vector3(0, 0, 0), -Vector3.UnitY, Vector2.Zero);
        int b = builder.Vertex(new Vector3(1, 0, 0), -Vector3.UnitY, Vector2.Zero);
        int c = builder.Vertex(new Vector3(0, 0, 1), -Vector3.UnitY, Vector2.Zero);
        // The order a, c, b faces up, against the downward normals, so the builder must swap it to
        // a, b, c. The second call already agrees, and the third repeats a corner and adds
        // nothing.
        builder.TriangleAlongNormals(a, c, b);
        builder.TriangleAlongNormals(a, b, c);
        builder.TriangleAlongNormals(a, a, b);
        Mesh m = builder.Build("test", withColors: false);

        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, m.triangles);
        Assert.True(FaceOf(m, 0).Y < 0f);
        Assert.Null(m.colors);
    }

    [Fact]
    public void Appended_pieces_keep_their_own_corners_and_the_channels_asked_for()
    {
        var part = new MeshBuilder();
        part.Quad(new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0), Color.red);
        var whole = new MeshBuilder();
        whole.Triangle(new Vector3(0, 2, 0), new Vector3(0, 2, 1), new Vector3(1, 2, 0), Color.green);
        whole.Append(part);
        whole.Append(Mesh.CreateQuad(1f, 1f), Matrix4x4.CreateTranslation(0f, 5f, 0f), Color.blue);
        Mesh m = whole.Build("test", withUv: false);

        Assert.Equal(3 + 4 + 4, m.vertexCount);
        // Indices shift by the vertices already there: after the triangle's 3, the part's 0, 1, 2,
        // 0, 2, 3 become 3, 4, 5, 3, 5, 6. The next piece starts at 3 + 4 = 7.
        Assert.Equal(new[] { 3, 4, 5, 3, 5, 6 }, m.triangles[3..9]);
        Assert.Equal(new[] { 7, 8, 9, 7, 9, 10 }, m.triangles[9..15]);
        // Texture coordinates that were not asked for come back as an empty array, whereas colours
        // left out come back as null.
        Assert.Empty(m.uv);
        Assert.Equal(Color.red, m.colors![3]);
        Assert.Equal(Color.blue, m.colors[10]);
        // The unit quad is centred on its origin, so raising it by 5 makes it span 4.5 to 5.5 in
        // Y.
        Assert.Equal(5.5f, m.bounds.max.Y, 4);
        Assert.Equal((new Vector3(-0.5f, 0f, 0f), new Vector3(1f, 5.5f, 1f)), whole.Extent());
    }
}
