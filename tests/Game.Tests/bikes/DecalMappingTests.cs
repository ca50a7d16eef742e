using System;
using System.Collections.Generic;
using System.Globalization;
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
    /// The race number reads whole on every panel it is painted on, seen from the side: no part of the bodywork laid
    /// over the paint (a fairing's black vents, a shroud, a plate) sits outside it where the number's disc is.
    /// </summary>
    [Fact]
    public void No_part_covers_the_race_number_from_the_side()
    {
        _ = new GameHost(new HeadlessBackend());
        Texture2D number = DecalTextures.Make("number");
        var faults = new List<string>();
        foreach (CarData car in BikeCatalog.Create())
        {
            BikeParts parts = BikeBuilder.Build(car.model, car.size.Y, car.size.X, car.riderFoldFactor);
            var painted = new List<(Vector3 at, float side)>();
            var cover = new List<(Vector3 a, Vector3 b, Vector3 c, string part)>();
            foreach (MeshFilter f in parts.root.GetComponentsInChildren<MeshFilter>(true))
            {
                if (f.sharedMesh is not { } mesh) continue;
                Matrix4x4 world = f.transform.localToWorldMatrix;
                Vector3[] p = mesh.vertices;
                Vector2[] uv = mesh.uv;
                int[] tri = mesh.triangles;
                bool paint = f.GetComponent<MeshRenderer>()?.sharedMaterial?.name == BikeMaterials.paintName;
                // Only the leaning body is laid over the paint: the bars and their clamps turn with the steering in front of the tank.
                if (!paint && (!f.transform.IsChildOf(parts.body) || f.transform.IsChildOf(parts.steering))) continue;
                for (int i = 0; i < tri.Length; i += 3)
                {
                    Vector3 a = Vector3.Transform(p[tri[i]], world), b = Vector3.Transform(p[tri[i + 1]], world), c = Vector3.Transform(p[tri[i + 2]], world);
                    if (!paint)
                    {
                        cover.Add((a, b, c, f.gameObject.name));
                        continue;
                    }
                    Vector3 n = Vector3.Cross(b - a, c - a);
                    // Faces that look sideways, where a player sees the number.
                    if (n.LengthSquared() < 1e-12f || MathF.Abs(n.X) < 0.7f * n.Length()) continue;
                    Vector3 centre = (a + b + c) / 3f;
                    float side = MathF.Sign(centre.X);
                    if (Vector3.Dot(n, new Vector3(side, 0f, 0f)) <= 0f) continue;
                    // A point every centimetre or so.
                    foreach (Vector3 at in NumberPoints(number, a, b, c, uv[tri[i]], uv[tri[i + 1]], uv[tri[i + 2]], 0.01f)) painted.Add((at, side));
                }
            }
            Assert.True(painted.Count > 100, car.model + ": the number shows on no flank (" + painted.Count + " points)");
            // Only what lies beside the number can cover it.
            Vector3 low = painted[0].at, high = low;
            foreach ((Vector3 at, _) in painted)
            {
                low = Vector3.Min(low, at);
                high = Vector3.Max(high, at);
            }
            cover.RemoveAll(t => MathF.Max(t.a.Y, MathF.Max(t.b.Y, t.c.Y)) < low.Y || MathF.Min(t.a.Y, MathF.Min(t.b.Y, t.c.Y)) > high.Y
                || MathF.Max(t.a.Z, MathF.Max(t.b.Z, t.c.Z)) < low.Z || MathF.Min(t.a.Z, MathF.Min(t.b.Z, t.c.Z)) > high.Z);
            int covered = 0;
            var by = new SortedSet<string>(StringComparer.Ordinal);
            foreach ((Vector3 at, float side) in painted)
            {
                // From just under the paint, so that a part laid flush on it counts too.
                var dir = new Vector3(side, 0f, 0f);
                Vector3 from = at - dir * 0.002f;
                foreach ((Vector3 a, Vector3 b, Vector3 c, string part) in cover)
                {
                    if (!Hits(from, dir, a, b, c, 0.3f)) continue;
                    covered++;
                    by.Add(part);
                    break;
                }
            }
            if (covered > 0) faults.Add(car.model + ": " + covered + " of " + painted.Count + " points of the number under " + string.Join(", ", by));
            Engine.Object.DestroyImmediate(parts.root);
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Each flank shows one whole race number: the panels beside the one that carries it (a fairing's nose, a belly
    /// pan) take their decal from ahead of its disc, so no second or cut-off number shows, and a slim tank shows it
    /// on its flank, not on the front's taper (seen from the side, a number there is under a third of its painted area).
    /// </summary>
    [Fact]
    public void Each_flank_shows_one_whole_race_number()
    {
        _ = new GameHost(new HeadlessBackend());
        Texture2D number = DecalTextures.Make("number");
        int painted = 0;
        for (int y = 0; y < number.height; y++)
            for (int x = 0; x < number.width; x++)
                if (number.GetPixel(x, y).a > 0.5f) painted++;
        // The number's painted area in cm2; from the side a flank shows 55-70 % of it.
        float whole = painted * DecalTextures.uMetres * DecalTextures.vMetres * 10000f / (number.width * number.height);
        var faults = new List<string>();
        foreach (CarData car in BikeCatalog.Create())
        {
            BikeParts parts = BikeBuilder.Build(car.model, car.size.Y, car.size.X, car.riderFoldFactor);
            // Painted points of the number, by side, on a 1 cm grid of the side view (z, y).
            var cells = new[] { new HashSet<(int, int)>(), new HashSet<(int, int)>() };
            foreach (MeshFilter f in parts.root.GetComponentsInChildren<MeshFilter>(true))
            {
                if (f.GetComponent<MeshRenderer>()?.sharedMaterial?.name != BikeMaterials.paintName || f.sharedMesh is not { } mesh) continue;
                Matrix4x4 world = f.transform.localToWorldMatrix;
                Vector3[] p = mesh.vertices;
                Vector2[] uv = mesh.uv;
                int[] tri = mesh.triangles;
                for (int i = 0; i < tri.Length; i += 3)
                {
                    Vector3 a = Vector3.Transform(p[tri[i]], world), b = Vector3.Transform(p[tri[i + 1]], world), c = Vector3.Transform(p[tri[i + 2]], world);
                    Vector3 n = Vector3.Cross(b - a, c - a);
                    if (n.LengthSquared() < 1e-12f || MathF.Abs(n.X) < 0.5f * n.Length()) continue;
                    foreach (Vector3 at in NumberPoints(number, a, b, c, uv[tri[i]], uv[tri[i + 1]], uv[tri[i + 2]], 0.005f))
                        cells[n.X > 0f ? 0 : 1].Add(((int)MathF.Floor(at.Z * 100f), (int)MathF.Floor(at.Y * 100f)));
                }
            }
            for (int side = 0; side < 2; side++)
            {
                // Patches of painted cells apart by more than the gaps of the digits and the ring.
                var patches = new List<int>();
                var left = new HashSet<(int, int)>(cells[side]);
                while (left.Count > 0)
                {
                    var todo = new Stack<(int, int)>();
                    (int, int) first = default;
                    foreach ((int, int) c in left)
                    {
                        first = c;
                        break;
                    }
                    todo.Push(first);
                    left.Remove(first);
                    int size = 0;
                    while (todo.Count > 0)
                    {
                        (int z, int y) = todo.Pop();
                        size++;
                        for (int dz = -3; dz <= 3; dz++)
                            for (int dy = -3; dy <= 3; dy++)
                                if (left.Remove((z + dz, y + dy))) todo.Push((z + dz, y + dy));
                    }
                    patches.Add(size);
                }
                if (patches.Count != 1 || patches[0] < whole * 0.5f)
                    faults.Add(car.model + (side == 0 ? " right" : " left") + ": " + patches.Count + " numbers (" + string.Join(", ", patches) + " cm2 of " + whole.ToString("F0", CultureInfo.InvariantCulture) + ")");
            }
            Engine.Object.DestroyImmediate(parts.root);
        }
        Assert.Empty(faults);
    }

    /// <summary>Points of a triangle, about <paramref name="step"/> metres apart, where the number's texture is painted.</summary>
    private static IEnumerable<Vector3> NumberPoints(Texture2D number, Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, float step)
    {
        int k = Math.Max(2, (int)MathF.Ceiling(MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))) / step));
        for (int si = 0; si < k; si++)
            for (int sj = 0; si + sj < k; sj++)
            {
                float wx = (si + 1f / 3f) / k, wy = (sj + 1f / 3f) / k, wz = 1f - wx - wy;
                Vector2 t = ua * wx + ub * wy + uc * wz;
                if (number.GetPixel(Math.Min((int)(t.X * number.width), number.width - 1), Math.Min((int)(t.Y * number.height), number.height - 1)).a > 0.5f)
                    yield return a * wx + b * wy + c * wz;
            }
    }

    /// <summary>Whether a ray from <paramref name="o"/> along <paramref name="d"/> meets the triangle within <paramref name="reach"/> (Möller-Trumbore).</summary>
    private static bool Hits(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float reach)
    {
        Vector3 e1 = b - a, e2 = c - a, q = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, q);
        if (MathF.Abs(det) < 1e-12f) return false;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, q) / det;
        if (u is < 0f or > 1f) return false;
        Vector3 r = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, r) / det;
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(e2, r) / det;
        return t > 0f && t < reach;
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
