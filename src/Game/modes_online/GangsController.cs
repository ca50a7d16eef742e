using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The gang series menu: a card per map with its gang leader and how much of its series is done; an open
/// map leads to its race list on the map screen.
/// </summary>
public sealed class GangsController : MenuScreen
{
    /// <summary>The boss whose face stays hidden until the player has reached the boss race.</summary>
    public const string hiddenBossAvatar = "avatar20";

    private static GangsController? _instance;
    private static readonly List<string> greyed = new() { "titleBack", "bottomBar" };
    private static readonly List<string> greyedWithLeader = new() { "titleBack", "bottomBar", "leader" };

    /// <summary>Seven cards in unlock order Village, Desert, Winter, City, Winter2, City2, Desert2, each named like its map.</summary>
    public GameObject[] mapButtons = Array.Empty<GameObject>();

    public int desertUnlockLevel = 8;
    public int winterUnlockLevel = 13;
    public int cityUnlockLevel = 17;
    public int winter2UnlockLevel = 20;
    public int city2UnlockLevel = 22;
    public int desert2UnlockLevel = 25;

    /// <summary>A map was chosen here; the map screen keeps it instead of choosing one by progress.</summary>
    public bool isGangSelected;

    public LevelType currentMap;

    static GangsController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static GangsController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake()
    {
        _instance = this;
        if (ModeButtons.locksWaived) desertUnlockLevel = winterUnlockLevel = cityUnlockLevel = winter2UnlockLevel = city2UnlockLevel = desert2UnlockLevel = 0;
    }

    public override void display()
    {
        MenuController.menuState = MenuState.GANGS_MENU;
        base.display();
        for (int i = 0; i < mapButtons.Length; i++) showMap(mapButtons[i]);
        if (mapButtons.Length > 0) SetMenuButtonState(mapButtons[0], true, false, 1);
        int[] levels = { desertUnlockLevel, winterUnlockLevel, cityUnlockLevel, winter2UnlockLevel, city2UnlockLevel, desert2UnlockLevel };
        for (int i = 1; i < mapButtons.Length && i <= levels.Length; i++)
            // City's leader keeps its colours on a locked card.
            SetMenuButtonState(mapButtons[i], ModeButtons.reached(levels[i - 1]), i != 3, levels[i - 1]);
        DataController profile = DataController.instance;
        if (profile.shouldDisplayTutorialForGangSelect) profile.shouldDisplayTutorialForGangSelect = false;
    }

    private static void showMap(GameObject button)
    {
        if (!Enum.TryParse(button.name, false, out LevelType type)) return;
        RacingController? catalogue = RacingController.instance;
        Maps? map = catalogue?.getMapFromLevelType(type);
        if (map is not null && map.races.Length > 0 && map.races[^1].raceMode == RaceMode.Boss && map.races[^1].racers.Length > 0)
        {
            RacerData? boss = catalogue!.getRacerDataFromName(map.races[^1].racers[0]);
            Image? leader = GetChild.Image(button, "leader");
            if (boss is not null && leader is not null)
            {
                Sprite? face = boss.avatar.avatar;
                leader.color = face is not null && face.name == hiddenBossAvatar && map.lastRaceId < map.races.Length - 1 ? Color.black : Color.white;
                leader.sprite = face;
                leader.SetNativeSize();
            }
        }
        GetChild.Text(button, "percentBack", "percent")!.text = "%" + completion(map).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The share of a map's series done: each race won and each race bonus earned count half a race.</summary>
    public static int completion(Maps? map)
    {
        if (map is null || map.lastRaceId < 1 || map.races.Length == 0) return 0;
        int bonuses = 0;
        DataController profile = DataController.instance;
        for (int i = 0; i < map.races.Length; i++)
            if (profile.getRaceBonusState(map.levelType, map.races[i].id)) bonuses++;
        return (int)MathF.Round((bonuses + map.lastRaceId) / (2f * map.races.Length) * 100f, MidpointRounding.AwayFromZero);
    }

    public void OnButtonBackClicked() => backToHome();

    /// <summary>A map card: the map screen opens on that map's race list.</summary>
    public void OnButtonMapClicked(GameObject mapButtonObj)
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        if (!Enum.TryParse(mapButtonObj.name, true, out LevelType map)) return;
        currentMap = map;
        ApplicationController.currentLevelType = map;
        DataController.instance.selectedLevel = map;
        hide();
        MenuController.menuState = MenuState.MODESELECT;
        MapController.instance?.setCurrentMapId((int)map);
        isGangSelected = true;
        MenuController.instance?.displayActiveScreen();
    }

    /// <summary>A police chase on the named map, through the same start as the mode menus.</summary>
    public void OnButtonStartRace(GameObject buttonMap)
    {
        ModeStart.begin(GameType.Police, buttonMap.name);
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    public void SetMenuButtonState(GameObject button, bool state, bool saturateLeader, int lockLevel)
    {
        GetChild.Object(button, "percentBack").SetActive(state);
        GetChild.Object(button, "bottomBar", "title").SetActive(state);
        GetChild.Object(button, "bottomBar", "lock").SetActive(!state);
        GameObject lockTitle = GetChild.Object(button, "bottomBar", "lockTitle");
        lockTitle.SetActive(!state);
        Selectable? control = button.GetComponent<Selectable>();
        if (control is not null) control.interactable = state;
        List<string> children = saturateLeader ? greyedWithLeader : greyed;
        GetChild.Object(button, "half_transparent").SetActive(state);
        GetChild.Object(button, "half_transparent_bw").SetActive(!state);
        if (state)
        {
            UIDesaturate.Saturate(button);
            UIDesaturate.SaturateChilds(button, children);
            return;
        }
        UIDesaturate.Desaturate(button);
        UIDesaturate.DesaturateChilds(button, children);
        Text? label = lockTitle.GetComponent<Text>();
        if (label is not null) label.text = ScriptLocalization.Level + " " + lockLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void loadSceneDelayed() => SceneManager.LoadScene(ModeStart.rideScene);
}
