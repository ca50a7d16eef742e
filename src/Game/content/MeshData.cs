using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Scenery shapes for one mesh, gathered on the engine's <see cref="MeshBuilder"/>: many shapes with their own
/// colours appended into one vertex list, so that a whole road tile draws in a few calls.
/// </summary>
internal sealed partial class MeshData
{
    public readonly MeshBuilder builder = new();

    public bool isEmpty => builder.isEmpty;

    /// <summary>Whether the vertices carry texture coordinates (see <see cref="MapPlanar"/>).</summary>
    public bool hasUv { get; private set; }

    /// <summary>Gives every vertex the texture coordinates of its place seen from above: u across, v along.</summary>
    public void MapPlanar(Func<Vector3, Vector2> uv)
    {
        builder.MapUv(uv);
        hasUv = true;
    }

    /// <summary>
    /// A pool of light lying on the ground, facing up: full colour in the middle, falling off in rings to
    /// nothing at its elliptic rim (for additive drawing: the alpha scales the light).
    /// </summary>
    public void SoftPool(Vector3 centre, float radiusX, float radiusZ, Color color, int segments = 16)
    {
        ReadOnlySpan<float> radii = stackalloc float[] { 0f, 0.3f, 0.55f, 0.8f, 1f };
        int first = builder.vertexCount;
        for (int r = 0; r < radii.Length; r++)
        {
            float k = radii[r];
            // A smooth hump: 1 at the centre, 0 with a flat tangent at the rim.
            float a = (1f - k * k) * (1f - k * k);
            for (int s = 0; s < segments; s++)
            {
                float t = MathF.Tau * s / segments;
                builder.Vertex(centre + new Vector3(MathF.Cos(t) * radiusX * k, 0f, MathF.Sin(t) * radiusZ * k), Vector3.UnitY, color.WithAlpha(color.a * a));
            }
        }
        for (int r = 0; r + 1 < radii.Length; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i0 = first + r * segments + s, i1 = first + r * segments + (s + 1) % segments;
                int o0 = i0 + segments, o1 = i1 + segments;
                // Up-facing: from each point the next one round is clockwise seen from above.
                builder.Triangle(i0, o1, o0);
                builder.Triangle(i0, i1, o1);
            }
        }
    }

    /// <summary>A flat-shaded quad a, b, c, d (counter-clockwise seen from the front).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => builder.Quad(a, b, c, d, color);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => builder.Triangle(a, b, c, color);

    /// <summary>A horizontal rectangle at height y from (x0, z0) to (x1, z1), facing up.</summary>
    public void Flat(float x0, float x1, float z0, float z1, float y, Color color)
        => Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);

    /// <summary>A box of that size standing on its centre's footprint, turned by yaw degrees about y.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f, bool bottom = false)
    {
        Quaternion r = Quaternion.Euler(0f, yaw, 0f);
        Vector3 h = size * 0.5f;
        Vector3 p(float x, float y, float z) => center + r.Rotate(new Vector3(x * h.X, y * h.Y, z * h.Z));
        Quad(p(-1, 1, -1), p(-1, 1, 1), p(1, 1, 1), p(1, 1, -1), color); // top
        Quad(p(-1, -1, 1), p(-1, 1, 1), p(-1, 1, -1), p(-1, -1, -1), shade(color, 0.82f)); // left
        Quad(p(1, -1, -1), p(1, 1, -1), p(1, 1, 1), p(1, -1, 1), shade(color, 0.82f)); // right
        Quad(p(1, -1, 1), p(1, 1, 1), p(-1, 1, 1), p(-1, -1, 1), shade(color, 0.9f)); // front (+z)
        Quad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1), shade(color, 0.9f)); // back (-z)
        if (bottom) Quad(p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1), p(-1, -1, 1), color);
    }

    /// <summary>A gable roof over a box footprint: ridge along the local z axis.</summary>
    public void GableRoof(Vector3 baseCenter, float width, float depth, float height, float overhang, Color color, float yaw = 0f)
    {
        Quaternion r = Quaternion.Euler(0f, yaw, 0f);
        float w = width * 0.5f + overhang, d = depth * 0.5f + overhang;
        Vector3 p(float x, float y, float z) => baseCenter + r.Rotate(new Vector3(x, y, z));
        Quad(p(-w, 0, -d), p(-w, 0, d), p(0, height, d), p(0, height, -d), color);
        Quad(p(w, 0, d), p(w, 0, -d), p(0, height, -d), p(0, height, d), shade(color, 0.85f));
        Triangle(p(-w, 0, d), p(w, 0, d), p(0, height, d), shade(color, 0.75f));
        Triangle(p(w, 0, -d), p(-w, 0, -d), p(0, height, -d), shade(color, 0.75f));
    }

    /// <summary>An upright cylinder (or a cone when the top radius is 0) with its cap, unless it is hidden (<paramref name="topCap"/> false).</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float topRadius, float height, int sides, Color color, bool topCap = true)
    {
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 b0 = baseCenter + d0 * radius, b1 = baseCenter + d1 * radius;
            Vector3 t0 = baseCenter + d0 * topRadius + new Vector3(0f, height, 0f);
            Vector3 t1 = baseCenter + d1 * topRadius + new Vector3(0f, height, 0f);
            Color side = shade(color, 0.8f + 0.2f * MathF.Max(0f, -MathF.Cos(a0 + 0.7f)));
            if (topRadius > 0f)
            {
                Quad(b0, t0, t1, b1, side);
                if (topCap) Triangle(baseCenter + new Vector3(0f, height, 0f), t1, t0, color);
            }
            else Triangle(b0, t0, b1, side);
        }
    }

    /// <summary>A rough ball of eight faces (an octahedron stretched to a size): bushes, rocks, tree crowns.</summary>
    public void Blob(Vector3 center, Vector3 radii, Color color, float yaw = 0f)
    {
        Quaternion r = Quaternion.Euler(0f, yaw, 0f);
        Vector3 p(float x, float y, float z) => center + r.Rotate(new Vector3(x * radii.X, y * radii.Y, z * radii.Z));
        Vector3 top = p(0, 1, 0), bottom = p(0, -1, 0);
        Vector3[] ring = { p(1, 0, 0), p(0.7f, 0.15f, 0.7f), p(0, 0, 1), p(-0.7f, -0.1f, 0.7f), p(-1, 0, 0), p(-0.7f, 0.1f, -0.7f), p(0, 0, -1), p(0.7f, -0.15f, -0.7f) };
        for (int i = 0; i < ring.Length; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % ring.Length];
            Triangle(top, b, a, shade(color, 1f - 0.05f * (i % 3)));
            Triangle(bottom, a, b, shade(color, 0.7f));
        }
    }

    /// <summary>Appends a mesh of the render model's builders, placed by a transform and painted one colour.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color color) => builder.Append(mesh, transform, color);

    private static readonly Mesh ball = Mesh.CreateSphere(1f, 10, 7, "ball");

    /// <summary>A smooth ellipsoid: tree crowns, bushes, snow.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, Color color, float yaw = 0f)
        => Append(ball, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(center), color);

    public static Color shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>The extent of the gathered geometry.</summary>
    public (Vector3 min, Vector3 max) extent() => builder.Extent();
}
