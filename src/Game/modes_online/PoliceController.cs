using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The police-mode map screen: one button per map starts a chase there.</summary>
public sealed class PoliceController : MenuScreen
{
    private static PoliceController? _instance;

    /// <summary>One button per map, each named exactly like its map ("Village", "Desert" ...).</summary>
    public GameObject[] mapButtons = Array.Empty<GameObject>();

    static PoliceController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static PoliceController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    public override void display()
    {
        MenuController.menuState = MenuState.POLICE_MODE_MENU;
        base.display();
        DataController profile = DataController.instance;
        if (profile.shouldDisplayTrainerForPoliceMode) profile.shouldDisplayTrainerForPoliceMode = false;
    }

    public void OnButtonBackClicked() => backToHome();

    /// <summary>A map button: the ride on that map starts after the overlay has had its 2 s.</summary>
    public void OnButtonStartRace(GameObject buttonMap)
    {
        ModeStart.begin(GameType.Police, buttonMap.name);
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    public void loadSceneDelayed() => SceneManager.LoadScene(ModeStart.rideScene);
}
