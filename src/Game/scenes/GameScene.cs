using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The "game" scene: one ride. The builder puts down the ride controller, the controls, the HUD, the pause
/// screen, the continue offer, the camera and the sound players, the loading overlay and the popup, each on an object named after its component;
/// the ride controller's start then builds the ride itself (traffic, theme, bike) from the templates.
/// </summary>
public static class GameScene
{
    public const string sceneName = "game";
    public const int buildIndex = 3;

    /// <summary>Registers the scene and the ride's templates.</summary>
    public static void Register()
    {
        RideContent.Register();
        SceneManager.Register(sceneName, buildIndex, Build);
    }

    public static void Build()
    {
        BikeContent.Register(ApplicationController.instance?.cars ?? BikeCatalog.Create());
        // The ride controller comes first: its start builds the ride that the other components start on.
        var ride = new GameObject(nameof(GameController), typeof(GameController));
        GameController game = ride.GetComponent<GameController>()!;
        game.finishLineTemplate = Resources.Load(RideContent.finishLinePath);
        (game.flagAnimator, game.flagCamera) = FinishLineContent.BuildFlag(ride.transform);
        _ = new GameObject(nameof(DataController), typeof(DataController));
        _ = new GameObject(nameof(SoundController), typeof(SoundController));

        // The ears ride with the camera: sounds such as the siren fade with their distance from it.
        var camera = new GameObject("Main Camera", typeof(Camera), typeof(AudioListener), typeof(CameraController)) { tag = "MainCamera" };
        Camera view = camera.GetComponent<Camera>()!;
        view.fieldOfView = 60f;
        view.nearClipPlane = 0.3f;
        view.farClipPlane = 900f;
        view.clearFlags = CameraClearFlags.Skybox;
        var sky = new GameObject("skybox");
        sky.transform.SetParent(camera.transform, false);
        CameraController follow = camera.GetComponent<CameraController>()!;
        follow.skyboxGO = sky;
        LensOverlays.Build(follow);

        var hud = new GameObject(nameof(InGameController), typeof(InGameController));
        hud.GetComponent<InGameController>()!.enabled = false;
        _ = new GameObject(nameof(PauseController), typeof(PauseController));
        // The screens a ride ends on; the ride controller opens them through their instances.
        _ = new GameObject(nameof(GameOverController), typeof(GameOverController));
        // The mode HUDs start off; the ride controller turns on the one of the ride's game type.
        game.racingUIController = modeHud<RacingUIController>();
        game.missionsUIController = modeHud<MissionsUIController>();
        game.multiplayerUIController = modeHud<MultiPlayerUIController>();
        game.policeUIController = modeHud<PoliceUIController>();
        DuelOverlays.Build(game);
        var extraLife = new GameObject(nameof(ExtraLifeUIController), typeof(ExtraLifeUIController));
        extraLife.GetComponent<ExtraLifeUIController>()!.enabled = false;

        RideControlsBuilder.Build();
        settingsScreen();
        // The same sound player, overlay and popup as the menus.
        _ = new GameObject(nameof(MenuSoundController), typeof(MenuSoundController));
        StoreController.Build();
        LoadingController.Build();
        PopupController.Build();
    }

    private static T modeHud<T>() where T : Behaviour, new()
    {
        T hud = new GameObject(typeof(T).Name).AddComponent<T>();
        hud.enabled = false;
        return hud;
    }

    /// <summary>The menus' settings screen, over the pause screen and under the popup.</summary>
    private static void settingsScreen() => SettingsLayout.Build(MenuUI.Canvas("SettingsCanvas", 35));
}
