using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>A large mesh, as a road tile's land is, drawn only where the camera looks, in the real window.</summary>
[Collection("window")]
public sealed class ChunkCullingWindowTests
{
    /// <summary>A strip of ground 20 m wide and 200 m long of small quads, lying at y 0 from z 0.</summary>
    private static Mesh Strip(out int triangles)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int z = 0; z < 200; z++)
        {
            for (int x = -10; x < 10; x++)
            {
                int i = v.Count;
                v.Add(new Vector3(x, 0f, z));
                v.Add(new Vector3(x, 0f, z + 1));
                v.Add(new Vector3(x + 1, 0f, z + 1));
                v.Add(new Vector3(x + 1, 0f, z));
                t.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
            }
        }
        triangles = t.Count / 3;
        var mesh = new Mesh { vertices = v.ToArray(), triangles = t.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    [Theory]
    // Looking down the strip from its start: the whole strip is in view.
    [InlineData(-5f, 0f, true)]
    // Standing at its far end looking on: only the last slab is in view.
    [InlineData(190f, 0f, false)]
    // Standing in its middle, turned to the right: the left half and what lies behind stay out.
    [InlineData(100f, 90f, false)]
    public void A_large_mesh_draws_only_the_chunks_in_view(float cameraZ, float yaw, bool whole)
    {
        int drawn = 0, total = 0;
        WindowAllocationTests.InWindow("chunk culling", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            var ground = new GameObject("ground", typeof(MeshFilter), typeof(MeshRenderer));
            ground.GetComponent<MeshFilter>()!.sharedMesh = Strip(out total);
            ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Standard");
            var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
            cam.GetComponent<Camera>()!.farClipPlane = 1000f;
            cam.transform.position = new Vector3(0f, 2f, cameraZ);
            cam.transform.rotation = Quaternion.Euler(10f, yaw, 0f);
            host.Step(1f / 60f);
            host.Step(1f / 60f);
            drawn = backend.meshTriangles;
        });
        if (whole) Assert.Equal(total, drawn);
        else Assert.InRange(drawn, 1, total / 2);
    }
}
