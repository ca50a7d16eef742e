using System;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Testing;
using Xunit;

namespace Lanesplit.Game.Tests.Bikes;

/// <summary>The decal keeps its size and shape on every panel of every bike, a slim tank and a deep fairing alike (the old girth-fraction mapping left 16-55 % of the paint within a fifth of its size).</summary>
public sealed class DecalMappingTests : IDisposable
{
    // A logged error or exception fails the test.
    private readonly LogWatch logWatch = new();

    public void Dispose() => logWatch.Dispose();

    [Fact]
    public void Every_bikes_paint_spans_the_decals_metres_around()
    {
        _ = new GameHost(new HeadlessBackend());
        foreach (CarData car in BikeCatalog.Create())
        {
            BikeParts parts = BikeBuilder.Build(car.model, car.size.Y, car.size.X, car.riderFoldFactor);
            double mapped = 0, unstretched = 0;
            foreach (MeshFilter f in parts.root.GetComponentsInChildren<MeshFilter>(true))
            {
                if (f.GetComponent<MeshRenderer>()?.sharedMaterial?.name != BikeMaterials.paintName || f.sharedMesh is not { } mesh) continue;
                Vector3[] p = mesh.vertices;
                Vector2[] uv = mesh.uv;
                Assert.All(uv, t => Assert.True(t.X is >= 0f and <= 1f && t.Y is >= 0f and <= 1f, car.model + ": uv " + t + " outside the decal"));
                int[] tri = mesh.triangles;
                for (int i = 0; i < tri.Length; i += 3)
                {
                    (float metresAround, float area) = AroundScale(p[tri[i]], p[tri[i + 1]], p[tri[i + 2]], uv[tri[i]], uv[tri[i + 1]], uv[tri[i + 2]]);
                    if (area <= 0f) continue;
                    mapped += area;
                    if (MathF.Abs(metresAround / DecalTextures.vMetres - 1f) < 0.2f) unstretched += area;
                }
            }
            Assert.True(mapped > 0, car.model + " has no mapped paint");
            // Sections change girth along a panel, which shears the quads between them a little.
            Assert.True(unstretched / mapped > 0.8, car.model + ": only " + (unstretched / mapped).ToString("P0", System.Globalization.CultureInfo.InvariantCulture) + " of the paint is mapped in the decal's metres around");
            Engine.Object.DestroyImmediate(parts.root);
        }
    }

    /// <summary>
    /// Metres a unit of v spans on a triangle (the length of dP/dv at fixed u), and the triangle's area where the
    /// decal is mapped at all (0 where v or u is held at an edge or the top, and for caps).
    /// </summary>
    private static (float metresAround, float area) AroundScale(Vector3 p0, Vector3 p1, Vector3 p2, Vector2 t0, Vector2 t1, Vector2 t2)
    {
        Vector2 a = t1 - t0, b = t2 - t0;
        float det = a.X * b.Y - a.Y * b.X;
        float area = Vector3.Cross(p1 - p0, p2 - p0).Length() * 0.5f;
        if (MathF.Abs(det) < 1e-7f || area < 1e-6f) return (0f, 0f);
        // [dP/du dP/dv] = [e1 e2] · inverse([a b]).
        Vector3 e1 = p1 - p0, e2 = p2 - p0;
        Vector3 dv = (e2 * a.X - e1 * b.X) / det;
        return (dv.Length(), area);
    }
}
