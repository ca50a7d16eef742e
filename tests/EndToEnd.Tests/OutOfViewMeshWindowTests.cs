using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A renderer out of view keeps its mesh uploaded, so that coming into view costs no upload (tiles and pooled
/// vehicles wait out of view for minutes); once the renderer is gone the mesh is freed after a while.
/// </summary>
[Collection("window")]
public sealed class OutOfViewMeshWindowTests
{
    // Past two eviction sweeps and the age a sweep frees at.
    private const int longWait = 1000;

    [Fact]
    public void A_mesh_out_of_view_stays_uploaded_while_its_renderer_lives_and_is_freed_after()
    {
        int seen = 0, afterWait = 0, afterGone = 0, before = 0;
        WindowAllocationTests.InWindow("out of view", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
            cam.GetComponent<Camera>()!.clearFlags = CameraClearFlags.SolidColor;
            host.Step(1f / 60f);
            before = backend.gpuMeshes;
            // Behind the camera; in two parts, so drawn on its own buffers rather than merged.
            GameObject box = WindowScene.Solid("box", TwoParts(Mesh.CreateBox(Vector3.One)), new Material("Standard", "box"), new Vector3(0f, 0f, -20f));
            host.Run(2);
            seen = backend.gpuMeshes;
            host.Run(longWait);
            afterWait = backend.gpuMeshes;
            Lanesplit.Engine.Object.Destroy(box);
            host.Run(longWait);
            afterGone = backend.gpuMeshes;
        });
        Assert.Equal(before + 1, seen);
        Assert.Equal(seen, afterWait);
        Assert.Equal(before, afterGone);
    }

    private static Mesh TwoParts(Mesh source)
    {
        var m = new Mesh("box in two parts") { vertices = source.vertices, normals = source.normals, uv = source.uv, subMeshCount = 2 };
        m.SetTriangles(source.GetTriangles(0), 0);
        m.SetTriangles(Array.Empty<int>(), 1);
        m.RecalculateBounds();
        return m;
    }
}
