using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>
/// The "loader" scene, the first of the build: the start-up screen (the logo on the night backdrop), the
/// objects that outlive every scene load (the application object with its catalogues, the race catalogue,
/// the mission ladder, the online client, the menu sound player, the plugin hub, the full-screen keeper) and the loader that moves on.
/// </summary>
public static class LoaderScene
{
    public const string sceneName = "loader";
    public const int buildIndex = 0;

    public static void Register() => SceneManager.Register(sceneName, buildIndex, Build);

    /// <summary>The profile store and, once per process, the application object with its catalogues.</summary>
    public static ApplicationController EnsureApplication()
    {
        _ = new GameObject(nameof(DataController), typeof(DataController));
        if (ApplicationController.instance is ApplicationController running) return running;
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        app.storedata = StoreCatalog.Create();
        app.countries = CountryCatalog.Create();
        return app;
    }

    public static void Build()
    {
        _ = EnsureApplication();
        _ = Object.Instantiate(RaceCatalogue.prefab);
        _ = new GameObject(nameof(MissionsManager), typeof(MissionsManager));
        _ = new GameObject(nameof(MultiplayerConnection), typeof(MultiplayerConnection));
        _ = new GameObject(nameof(MenuSoundController), typeof(MenuSoundController));
        BrinvaleManager.EnsureHub();
        if (AdCalls.instance is null) AdPlacements.Create();
        _ = new GameObject(nameof(BVAnalytics), typeof(BVAnalytics), typeof(socialEvents));
        // The phone's full-screen mode; on the desktop the plugin stand-in answers it and nothing changes.
        _ = new GameObject(nameof(ImmersiveModeEnabler), typeof(ImmersiveModeEnabler));

        var camera = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        Camera view = camera.GetComponent<Camera>()!;
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = MenuUI.ink;
        RectTransform canvas = MenuUI.Canvas("LoaderCanvas", 0);
        MenuUI.TitleScreen(MenuUI.Fill("screen", canvas), "");

        _ = new GameObject(nameof(LoaderController), typeof(LoaderController));
    }
}
