/*
 * Drives the free-ride menu: display refreshes the distances and locks on the map buttons, a map
 * click prepares the ride through ModeStart, and loadSceneDelayed then changes the scene. A
 * button's name ties it to its map, while its index in mapButtons ties it to its unlock level, so
 * both must be right before display runs. The look of an open or locked button comes from
 * ModeButtons.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The free-ride map screen: one button per map with its best distance starts a ride there.</summary>
public sealed class FreeRideController : MenuScreen
{
    private static FreeRideController? _instance;
    private static readonly string[] openOnly = { "title" };
    private static readonly List<string> greyed = new() { "titleBack", "bottomBar" };

    /// <summary>One button per map in unlock order Village, Desert, Winter, City, each named exactly like its map.</summary>
    public GameObject[] mapButtons = Array.Empty<GameObject>();

    /// <summary>
    /// Level for mapButtons[1]; the next two fields serve indexes 2 and 3, and index 0 has no
    /// threshold.
    /// </summary>
    public int dessertUnlockLevel = 8;
    public int winterUnlockLevel = 13;
    public int cityUnlockLevel = 17;

    static FreeRideController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static FreeRideController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake()
    {
        _instance = this;
        // A threshold of 0 lets ModeButtons.reached pass for any level from 0 up.
        if (ModeButtons.locksWaived) dessertUnlockLevel = winterUnlockLevel = cityUnlockLevel = 0;
    }

    public override void display()
    {
        MenuController.menuState = MenuState.FREERIDE_MENU;
        base.display();
        DataController profile = DataController.instance;
        for (int i = 0; i < mapButtons.Length; i++)
        {
            GameObject button = mapButtons[i];
            // The match is case-sensitive; a button not named like a LevelType keeps its text.
            if (!Enum.TryParse(button.name, false, out LevelType map)) continue;
            GetChild.Text(button, "titleBack", "title")!.text = ModeButtons.km(profile.getCustomRaceMaxDistance(map));
        }
        // At level 10, for example, index 1 (8) opens while 2 (13) and 3 (17) lock.
        if (mapButtons.Length > 1) SetMenuButtonState(mapButtons[1], ModeButtons.reached(dessertUnlockLevel), dessertUnlockLevel);
        if (mapButtons.Length > 2) SetMenuButtonState(mapButtons[2], ModeButtons.reached(winterUnlockLevel), winterUnlockLevel);
        if (mapButtons.Length > 3) SetMenuButtonState(mapButtons[3], ModeButtons.reached(cityUnlockLevel), cityUnlockLevel);
        if (profile.shouldDisplayTrainerForFreeMode) profile.shouldDisplayTrainerForFreeMode = false;
    }

    public void OnButtonBackClicked() => backToHome();

    /// <summary>A map button: the ride on that map starts after the overlay has had its 2 s.</summary>
    public void OnButtonStartRace(GameObject buttonMap)
    {
        ModeStart.begin(GameType.FreeRide, buttonMap.name);
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    public void SetMenuButtonState(GameObject button, bool state, int lockLevel)
        => ModeButtons.SetState(button, state, lockLevel, "titleBack", openOnly, greyed);

    public void loadSceneDelayed() => SceneManager.LoadScene(ModeStart.rideScene);
}
