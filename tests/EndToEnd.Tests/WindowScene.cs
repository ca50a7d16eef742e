using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The pieces the window tests build their small scenes from.</summary>
internal static class WindowScene
{
    /// <summary>The main camera at the origin looking down +z, clearing to <paramref name="clear"/>.</summary>
    public static Camera SolidCamera(Color clear)
    {
        var go = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        Camera camera = go.GetComponent<Camera>()!;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = clear;
        return camera;
    }

    /// <summary>A mesh drawn with one material, at <paramref name="at"/>.</summary>
    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name, typeof(MeshFilter), typeof(MeshRenderer));
        go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        go.transform.position = at;
        return go;
    }
}
