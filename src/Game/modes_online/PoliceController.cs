/*
 * Shows each map's chase records on its button, locks the later maps by level and launches the
 * ride. The display method rewrites records and locks on each opening; a map button goes through
 * OnButtonStartRace, which prepares the mode and schedules loadSceneDelayed. A button's name
 * selects its records and map, while its position in the array selects its unlock level, so the
 * two must agree.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The police-mode map screen: one button per map with its best chase starts a chase there.</summary>
public sealed class PoliceController : MenuScreen
{
    private static PoliceController? _instance;
    private static readonly string[] openOnly = { "labelDistance", "distance", "labelPolice", "police" };
    private static readonly List<string> greyed = new() { "titleBack", "bottomBar" };

    /// <summary>One button per map in unlock order Village, Desert, Winter, City, each named exactly like its map.</summary>
    public GameObject[] mapButtons = Array.Empty<GameObject>();

    public int dessertUnlockLevel = 8;
    public int winterUnlockLevel = 13;
    public int cityUnlockLevel = 17;

    static PoliceController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static PoliceController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake()
    {
        _instance = this;
        // The level fields feed both the test and the button's lock state in display, so zeroing
        // them here covers both.
        if (ModeButtons.locksWaived) dessertUnlockLevel = winterUnlockLevel = cityUnlockLevel = 0;
    }

    public override void display()
    {
        MenuController.menuState = MenuState.POLICE_MODE_MENU;
        base.display();
        DataController profile = DataController.instance;
        for (int i = 0; i < mapButtons.Length; i++)
        {
            GameObject button = mapButtons[i];
            // The match is case-sensitive: "Desert" parses, "desert" does not. A button whose name
            // is no map keeps its former texts.
            if (!Enum.TryParse(button.name, false, out LevelType map)) continue;
            GetChild.Text(button, "bottomBar", "distance")!.text = ModeButtons.km(profile.getPoliceRaceMaxDistance(map));
            GetChild.Text(button, "bottomBar", "police")!.text = profile.getPoliceRaceMaxEliminated(map).ToString(CultureInfo.InvariantCulture);
        }
        // Position 0 gets no lock test here, and the length checks let a shorter array pass. With
        // the default levels, position 2 is tested against 13 and position 3 against 17.
        if (mapButtons.Length > 1) SetMenuButtonState(mapButtons[1], ModeButtons.reached(dessertUnlockLevel), dessertUnlockLevel);
        if (mapButtons.Length > 2) SetMenuButtonState(mapButtons[2], ModeButtons.reached(winterUnlockLevel), winterUnlockLevel);
        if (mapButtons.Length > 3) SetMenuButtonState(mapButtons[3], ModeButtons.reached(cityUnlockLevel), cityUnlockLevel);
        if (profile.shouldDisplayTrainerForPoliceMode) profile.shouldDisplayTrainerForPoliceMode = false;
    }

    public void OnButtonBackClicked() => backToHome();

    /// <summary>A map button: the chase on that map starts after the overlay has had its 2 s.</summary>
    public void OnButtonStartRace(GameObject buttonMap)
    {
        ModeStart.begin(GameType.Police, buttonMap.name);
        // The method is found by its name, so loadSceneDelayed must keep taking no arguments.
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    public void SetMenuButtonState(GameObject button, bool state, int lockLevel)
        => ModeButtons.SetState(button, state, lockLevel, "bottomBar", openOnly, greyed);

    public void loadSceneDelayed() => SceneManager.LoadScene(ModeStart.rideScene);
}
