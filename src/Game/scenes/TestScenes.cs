using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The developer's test scenes: the plugin panels, the rider benches and the screen capture. They are not
/// in the player's scene list; only the desktop's <c>--test-scene NAME</c> option registers and opens one.
/// </summary>
public static class TestScenes
{
    public const string savedGames = "test-savedgames";
    public const string mediation = "test-mediation";
    public const string billing = "test-billing";
    public const string riderBench = "test-rider";
    public const string fullBodyBench = "test-rider-fullbody";

    /// <summary>Far above the game's own build numbers, so that no menu can reach them by number.</summary>
    public const int firstBuildIndex = 100;

    public const string captureFolder = "captures";

    private static readonly (string name, Action build)[] scenes =
    {
        (savedGames, static () => panel<level>()),
        (mediation, static () => panel<MediationTest>()),
        (billing, static () => { panel<BillingTest>(); _ = new GameObject(nameof(AnalyticsDemo), typeof(AnalyticsDemo)); }),
        (riderBench, static () => bench<Test>()),
        (fullBodyBench, static () => bench<Test1>()),
    };

    public static IEnumerable<string> names
    {
        get
        {
            foreach ((string name, _) in scenes) yield return name;
        }
    }

    /// <summary>Registers the test scenes and gives the build number of <paramref name="name"/>; null for a name that is not one.</summary>
    public static int? Register(string name)
    {
        int? found = null;
        for (int i = 0; i < scenes.Length; i++)
        {
            if (!SceneManager.IsRegistered(firstBuildIndex + i)) SceneManager.Register(scenes[i].name, firstBuildIndex + i, scenes[i].build);
            if (scenes[i].name == name) found = firstBuildIndex + i;
        }
        return found;
    }

    private static void camera(Color background)
    {
        var go = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        Camera view = go.GetComponent<Camera>()!;
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = background;
    }

    private static void panel<T>() where T : DebugPanel, new()
    {
        BrinvaleManager.EnsureHub();
        camera(new Color(0.09f, 0.1f, 0.12f, 1f));
        _ = new GameObject(typeof(T).Name, typeof(RectTransform), typeof(T));
    }

    /// <summary>A bike on an empty stage under a low sun, its rider set up by the bench, and one capture of the first frame.</summary>
    private static void bench<T>() where T : RiderBench, new()
    {
        List<CarData> bikes = LoaderScene.EnsureApplication().cars;
        BikeContent.Register(bikes);
        camera(new Color(0.32f, 0.38f, 0.48f, 1f));
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.52f, 1f);
        var sun = new GameObject("sun");
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.8f, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;

        CarData data = bikes[0];
        GameObject bike = Lanesplit.Engine.Object.Instantiate(Resources.Load("Cars/" + data.model)
            ?? throw new InvalidOperationException("No template 'Cars/" + data.model + "'"));
        bike.name = "Bike";
        CarController car = bike.GetComponent<CarController>()!;

        var benchGO = new GameObject(typeof(T).Name);
        benchGO.SetActive(false);
        Transform? pelvis = car.bodyTransform?.Find("pelvisPos");
        if (pelvis is not null)
        {
            benchGO.transform.SetParent(car.bodyTransform, false);
            benchGO.transform.localPosition = pelvis.localPosition;
        }
        benchGO.AddComponent<T>();
        benchGO.SetActive(true);

        var capture = new GameObject(nameof(CaptureScreen));
        capture.SetActive(false);
        CaptureScreen c = capture.AddComponent<CaptureScreen>();
        c.savePath = Path.Combine(Application.persistentDataPath, captureFolder);
        c.fileName = typeof(T).Name;
        capture.SetActive(true);
    }
}
