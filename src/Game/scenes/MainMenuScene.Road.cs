using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The menu road scene under the object "roadCam": the city avenue at dusk, the camera rig that waits beside
// the road for the player's bike, and the billboard at the roadside.
public static partial class MainMenuScene
{
    /// <summary>The road's look behind the home screen.</summary>
    public const LevelType roadLevel = LevelType.City;
    public const WeatherType roadWeather = WeatherType.Evening;

    // The camera sits back from the rig, so that the whole bike is in the picture at its rest; it looks past
    // the bike, which then stands right of the Play button with the avenue running away into the dusk behind.
    private static readonly Vector3 cameraOffset = new(2.2f, 0.55f, 3.2f);
    private static readonly Vector3 lookAt = new(0.9f, 0.35f, -2f);

    private static void buildRoad(GameObject roadCam, GameObject backdrop)
    {
        BikeContent.Register(ApplicationController.instance?.cars ?? BikeCatalog.Create());
        RoadCameraController road = roadCam.GetComponent<RoadCameraController>()!;
        road.backdropGO = backdrop;
        backdrop.SetActive(!roadCam.activeInHierarchy);

        // The theme reads the weather when it wakes, as the cinematic's does; every ride start writes its own.
        ApplicationController.currentWeatherType = roadWeather;
        Prefab theme = Resources.Load(GameController.themePath(roadLevel)) ?? throw new System.InvalidOperationException("No theme for the menu road");
        GameObject avenue = Object.Instantiate(theme, roadCam.transform);
        avenue.name = "road";
        // Most of the avenue lies behind the bike's start, where the camera looks.
        avenue.transform.localPosition = new Vector3(0f, 0f, -320f);
        road.roadReflection = avenue.GetComponent<LevelController>()?.getWeatherForType(roadWeather).ambientReflection;

        var rig = new GameObject("roadCameraContainer");
        rig.transform.SetParent(roadCam.transform, false);
        rig.transform.localPosition = RoadCameraController.rigRest;
        var orbit = new GameObject("roadCameraOrbit");
        orbit.transform.SetParent(rig.transform, false);
        var cameraGO = new GameObject("roadCamera", typeof(Camera));
        cameraGO.transform.SetParent(orbit.transform, false);
        cameraGO.transform.localPosition = cameraOffset;
        cameraGO.transform.localRotation = Quaternion.LookRotation(lookAt - RoadCameraController.rigRest - cameraOffset);
        Camera view = cameraGO.GetComponent<Camera>()!;
        view.depth = 0f;
        view.fieldOfView = 38f;
        view.nearClipPlane = 0.1f;
        view.farClipPlane = 900f;
        view.clearFlags = CameraClearFlags.Skybox;
        road.roadCameraContainer = rig.transform;
        road.roadCameraOrbit = orbit.transform;

        buildBillboard(roadCam.transform);
    }

    /// <summary>A board on two posts at the left of the avenue, its picture on the second material.</summary>
    private static void buildBillboard(Transform parent)
    {
        var go = new GameObject("billboard");
        go.transform.SetParent(parent, false);
        BillboardController board = go.AddComponent<BillboardController>();
        var posts = new GameObject("posts");
        posts.transform.SetParent(go.transform, false);
        var postMesh = new MeshData();
        postMesh.Box(new Vector3(-2.6f, 2.5f, 0f), new Vector3(0.3f, 5f, 0.3f), new Color(0.25f, 0.26f, 0.28f));
        postMesh.Box(new Vector3(2.6f, 2.5f, 0f), new Vector3(0.3f, 5f, 0.3f), new Color(0.25f, 0.26f, 0.28f));
        posts.AddComponent<MeshFilter>().sharedMesh = postMesh.toMesh("billboard_posts");
        posts.AddComponent<MeshRenderer>().sharedMaterial = ThemeMaterials.scenery;

        var face = new GameObject("board");
        face.transform.SetParent(go.transform, false);
        // Beside the avenue behind the bike's start, turned towards the road.
        go.transform.localPosition = new Vector3(-13f, 0f, -40f);
        go.transform.localRotation = Quaternion.Euler(0f, 160f, 0f);
        face.transform.localPosition = new Vector3(0f, 7f, 0f);
        face.AddComponent<MeshFilter>().sharedMesh = boardMesh(8f, 4f);
        MeshRenderer renderer = face.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = new Material?[] { ThemeMaterials.scenery, new Material("Standard", "billboard_picture") };
        board.billboard = go;
        board.meshRenderer = renderer;
        go.SetActive(false);
    }

    /// <summary>A flat board: its frame and back as the first sub-mesh, the picture's face as the second.</summary>
    private static Mesh boardMesh(float width, float height)
    {
        Mesh frame = Mesh.CreateBox(width + 0.4f, height + 0.4f, 0.25f, "billboard_frame");
        Mesh picture = Mesh.CreateQuad(width, height, "billboard_face");
        int fv = frame.vertexCount;
        var v = new Vector3[fv + picture.vertexCount];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        frame.vertices.CopyTo(v, 0);
        frame.normals.CopyTo(n, 0);
        frame.uv.CopyTo(uv, 0);
        for (int i = 0; i < picture.vertexCount; i++)
        {
            v[fv + i] = picture.vertices[i] + new Vector3(0f, 0f, -0.14f);
            n[fv + i] = picture.normals[i];
            uv[fv + i] = picture.uv[i];
        }
        int[] face = picture.triangles;
        var shifted = new int[face.Length];
        for (int i = 0; i < face.Length; i++) shifted[i] = face[i] + fv;
        var mesh = new Mesh("billboard") { vertices = v, normals = n, uv = uv, subMeshCount = 2 };
        mesh.SetTriangles(frame.triangles, 0);
        mesh.SetTriangles(shifted, 1);
        mesh.RecalculateBounds();
        return mesh;
    }
}
