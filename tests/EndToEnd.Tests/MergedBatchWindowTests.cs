using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A small lit mesh is merged into a colour batch with its vertices and normals moved to world space on the
/// CPU; drawn on its own, the vertex program moves them. Under a rotation and an uneven scale, where a wrong
/// normal transform tilts the shading, both must show the same picture.
/// </summary>
[Collection("window")]
public sealed class MergedBatchWindowTests
{
    private static readonly Color background = new(0.1f, 0.1f, 0.12f);
    private static readonly Color body = new(0.85f, 0.4f, 0.2f);

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(35f, 2.2f, 0.6f, 1f)]
    [InlineData(-60f, 0.5f, 1.8f, 2.5f)]
    public void A_merged_lit_mesh_shades_as_the_same_mesh_drawn_on_its_own(float turn, float sx, float sy, float sz)
    {
        Color[] merged = Array.Empty<Color>(), alone = Array.Empty<Color>();
        WindowAllocationTests.InWindow("merged batch", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            RenderSettings.fog = false;
            RenderSettings.ambientLight = new Color(0.25f, 0.25f, 0.25f);
            Camera camera = WindowScene.SolidCamera(background);
            var sun = new GameObject("Sun");
            sun.AddComponent<Light>().intensity = 1f;
            sun.transform.rotation = Quaternion.Euler(40f, -30f, 0f);
            var material = new Material("Standard", "body") { color = body };
            Mesh sphere = Mesh.CreateSphere(1f);
            GameObject small = Place(sphere, material, turn, new Vector3(sx, sy, sz));
            // The same sphere in two parts: a mesh of more than one part is never merged.
            GameObject parts = Place(TwoParts(sphere), material, turn, new Vector3(sx, sy, sz));
            parts.SetActive(false);
            merged = Shoot(host, backend, camera);
            small.SetActive(false);
            parts.SetActive(true);
            alone = Shoot(host, backend, camera);
        });
        int lit = 0;
        for (int i = 0; i < merged.Length; i++)
        {
            Assert.True(WindowShots.ColorDistance(merged[i], alone[i]) < 0.03f, $"sample {i}: merged {merged[i]}, alone {alone[i]}");
            if (WindowShots.ColorDistance(merged[i], background) > 0.1f) lit++;
        }
        Assert.True(lit > merged.Length / 2, lit + " of " + merged.Length + " samples on the sphere");
    }

    private static GameObject Place(Mesh mesh, Material material, float turn, Vector3 scale)
    {
        GameObject go = WindowScene.Solid(mesh.name, mesh, material, new Vector3(0f, 0f, 6f));
        go.transform.rotation = Quaternion.Euler(turn * 0.5f, turn, turn * 0.3f);
        go.transform.localScale = scale;
        return go;
    }

    private static Mesh TwoParts(Mesh source)
    {
        var m = new Mesh("sphere in two parts")
        {
            vertices = source.vertices,
            normals = source.normals,
            uv = source.uv,
            subMeshCount = 2,
        };
        m.SetTriangles(source.GetTriangles(0), 0);
        m.SetTriangles(Array.Empty<int>(), 1);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A few frames, then a grid of pixels round the middle of the window.</summary>
    private static Color[] Shoot(GameHost host, RaylibBackend backend, Camera camera)
    {
        for (int i = 0; i < 3; i++) host.Step(1f / 60f);
        Texture2D screen = backend.ReadScreen();
        Vector3 c = camera.WorldToScreenPoint(new Vector3(0f, 0f, 6f));
        var samples = new Color[49];
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 7; x++)
                samples[y * 7 + x] = screen.GetPixel((int)c.X + (x - 3) * 22, (int)c.Y + (y - 3) * 22);
        return samples;
    }
}
