using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The two icon studios, developer tools outside the game's scene list: only the desktop's developer entry
/// registers and opens them. A dark backdrop, a key and a fill light, the main camera on "carPos".
/// </summary>
public static class StudioScenes
{
    public const string studioName = "studio", tireStudioName = "tirestudio";
    public const int studioIndex = 100, tireStudioIndex = 101;

    /// <summary>The build number of a studio by its name; -1 for anything else.</summary>
    public static int indexOf(string name) => name switch
    {
        studioName => studioIndex,
        tireStudioName => tireStudioIndex,
        _ => -1,
    };

    /// <param name="outputFolder">where the pictures are written</param>
    public static void Register(string outputFolder)
    {
        SceneManager.Register(studioName, studioIndex, () => buildStudio(outputFolder));
        SceneManager.Register(tireStudioName, tireStudioIndex, () => buildTireStudio(outputFolder));
    }

    private static void buildStudio(string outputFolder)
    {
        List<CarData> bikes = BikeCatalog.Create();
        BikeContent.Register(bikes);
        var names = new string[bikes.Count];
        for (int i = 0; i < names.Length; i++) names[i] = bikes[i].model;
        Studio studio = room(new Vector3(3.1f, 1.15f, 3.1f), new Vector3(0f, 0.6f, 0f)).AddComponent<Studio>();
        studio.catalogue = bikes;
        studio.cars = names;
        studio.outputFolder = outputFolder;
    }

    private static void buildTireStudio(string outputFolder)
    {
        BikeContent.Register(BikeCatalog.Create());
        var names = new string[BikeCatalog.tireFolders.Count];
        for (int i = 0; i < names.Length; i++) names[i] = BikeCatalog.tireFolders[i];
        GameObject go = room(new Vector3(1.5f, 0.3f, 0f), new Vector3(0f, 0.31f, 0f));
        TireStudio tires = go.AddComponent<TireStudio>();
        tires.cars = names;
        tires.outputFolder = outputFolder;
        GameObject.Find("carPos")!.transform.localPosition = new Vector3(0f, 0.31f, 0f);
    }

    /// <summary>The room and its camera; returns the object that carries the studio.</summary>
    private static GameObject room(Vector3 cameraAt, Vector3 lookAt)
    {
        _ = new GameObject("carPos");
        var cameraGO = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        cameraGO.transform.position = cameraAt;
        cameraGO.transform.LookAt(lookAt);
        Camera camera = cameraGO.GetComponent<Camera>()!;
        camera.fieldOfView = 30f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 50f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.09f, 0.11f, 0.15f, 1f);
        var key = new GameObject("keyLight", typeof(Light));
        key.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.7f, 0f);
        key.GetComponent<Light>()!.intensity = 1.2f;
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.52f, 1f);
        return new GameObject("Studio");
    }
}
