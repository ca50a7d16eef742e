/*
 * Drives the map screen, from opening it to picking a map, a mode and a race or room point.
 * display settles which map to show, then showCurrentMap switches on that map's group, hands its
 * id to RacingController and has paintPoints colour the points from the progress held there. Mode
 * toggles go through buttonModeClicked, which closes the open panels before openPanel shows the
 * new one and records the game type. currentMap, currentMapId and mapScrollPos are the shared
 * state: the first two must change together, and Update eases the scroll towards the third.
 * Closing panels, changing map or hiding the screen also stops an opponent search that this screen
 * owns.
 */
using System;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The map screen: the maps, the modes and their locks, the race points and the scroll.</summary>
public sealed partial class MapController : MenuScreen
{
    /// <summary>
    /// Cache behind instance. Awake fills it, FindInstance takes it by reference, and the
    /// registered reset empties it so that a dead screen isn't handed out.
    /// </summary>
    private static MapController? _instance;

    static MapController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static MapController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    /// <summary>Map id → <see cref="LevelType"/>: the play order.</summary>
    public static readonly LevelType[] playOrder =
    {
        LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City, LevelType.Winter2, LevelType.City2, LevelType.Desert2,
    };

    // LevelType value → map id.
    private static readonly int[] mapIdOfType = { 0, 1, 3, 2, 4, 5, 6 };

    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so a single comparison rejects
    /// both ends of the range. A value outside the table gives id 0, Village. The table swaps two
    /// entries: value 2 gives id 3 and value 3 gives id 2, so an enum value must not be used as a
    /// map id directly.
    /// </summary>
    public static int mapIdOf(LevelType type) => (uint)type < (uint)mapIdOfType.Length ? mapIdOfType[(int)type] : 0;

    /// <summary>
    /// Player levels at which the maps and modes open. They are instance fields because setUp can
    /// set them all to 0, so read them only after it has run.
    /// </summary>
    public int dessertUnlockLevel = 8;
    public int winterUnlockLevel = 13;
    public int cityUnlockLevel = 17;
    public int winter2UnlockLevel = 20;
    public int city2UnlockLevel = 22;
    public int desert2UnlockLevel = 25;
    public int policeModeUnlockLevel = 3;
    public int dailyRaceModeUnlockLevel = 9;
    public int freeModeUnlockLevel = 5;
    public int onlineModeUnlockLevel = 7;
    public int customModeUnlockLevel = 11;

    /// <summary>
    /// Indexed by map id. showCurrentMap overwrites currentMapId with the index of the matching
    /// entry, so the array has to follow playOrder.
    /// </summary>
    public LevelData[] levels = Array.Empty<LevelData>();
    /// <summary>
    /// Kept in step with currentMapId: code that changes one has to refresh the other, through
    /// setCurrentMapId or mapIdOf.
    /// </summary>
    public LevelType currentMap;
    public int currentMapId;
    /// <summary>
    /// Target of the animated scroll, from 0 at the start of the map to 1 at its end. A value of -1
    /// means that nothing is being scrolled.
    /// </summary>
    public float mapScrollPos = -1f;
    public bool isInit;

    /// <summary>The last opening asked for the race list.</summary>
    public bool gotoRaces;

    /// <summary>The strip of map buttons at the screen's foot.</summary>
    public GameObject? mapStrip;

    public ScrollRect? mapScroll;
    public Image? mapImage;
    public RectTransform? mapRing;
    public Text? mapTitle;
    public Image? mapBossPhoto;
    public Slider? mapRacesProgress;
    /// <summary>
    /// The names of these toggles' objects are data: buttonModeClicked passes the name to openPanel
    /// and parses it as a GameType, so renaming an object changes what it opens.
    /// </summary>
    public Toggle? racesToggle, missionsToggle, policeToggle, customizableToggle, onlineToggle, dailyToggle;
    public GameObject? racesContainer, weathersContainer, customizableContainer, onlineContainer, dailyContainer, raceInfoContainer, roomInfoContainer;
    public Image? racesBossPhoto, racesBossBg, onlineBg;
    public Text? racesTitle, racesProgress;
    public Text? customizableVipLock;
    public Text? weatherTitle, weatherComment;
    public GameObject? iconsContainer;
    public Sprite? mapBossBgSprite;
    public Sprite? raceNormalSprite, raceNoTrafficSprite, raceNoNitroSprite, raceNoCrashSprite, raceEliminationSprite, raceTimedSprite, raceBossSprite;

    protected override void Awake() => _instance = this;

    protected override void Start() => setUp();

    private static DataController data => DataController.instance;

    /// <summary>
    /// Takes the saved map and game type into the screen. Start runs it, and display runs it
    /// earlier if the screen is opened before isInit is set. A second run does no harm to the
    /// locks, as it only assigns fixed values.
    /// </summary>
    private void setUp()
    {
        currentMap = data.selectedLevel;
        setCurrentMapId((int)currentMap);
        findConditionIcons();
        ApplicationController.currentGameType = data.selectedGameType;
        fillVipLabel();
        isInit = true;
        if (ApplicationController.GetFirstLaunchBuildVersionIntValue() <= 144)
        {
            // With all thresholds at 0, the level checks in display, buttonMapClicked and
            // nextMapRule pass for a player of level 1 or more.
            dessertUnlockLevel = winterUnlockLevel = cityUnlockLevel = winter2UnlockLevel = city2UnlockLevel = desert2UnlockLevel = 0;
            policeModeUnlockLevel = dailyRaceModeUnlockLevel = freeModeUnlockLevel = onlineModeUnlockLevel = customModeUnlockLevel = 0;
        }
    }

    /// <summary>
    /// Also subscribed to languageChanged, since the text is built once from the translation and
    /// would otherwise stay in the old language.
    /// </summary>
    private void fillVipLabel()
    {
        if (customizableVipLock is not null) customizableVipLock.text = ScriptLocalization.Get("requirevip").Replace("{0}", "5");
    }

    /// <summary>
    /// Each subscription here needs its counterpart in OnDisable. One left behind would let a
    /// disabled screen go on reacting to online results, and enabling it again would run the
    /// handler twice.
    /// </summary>
    protected override void OnEnable()
    {
        DataController.vipLevelChanged += vipLevelChanged;
        LocalizationManager.languageChanged += fillVipLabel;
        MultiplayerConnection.GameReady += onMultiPlayerGameReady;
        MultiplayerConnection.GameNotFound += onMultiPlayerGameNotFound;
        MultiplayerConnection.MultiPlayerSettingsReceived += onMultiPlayerSettingsReceived;
    }

    /// <summary>
    /// Online results are no longer received from here on, which is why hide stops the search
    /// before it closes the screen.
    /// </summary>
    protected override void OnDisable()
    {
        DataController.vipLevelChanged -= vipLevelChanged;
        LocalizationManager.languageChanged -= fillVipLabel;
        MultiplayerConnection.GameReady -= onMultiPlayerGameReady;
        MultiplayerConnection.GameNotFound -= onMultiPlayerGameNotFound;
        MultiplayerConnection.MultiPlayerSettingsReceived -= onMultiPlayerSettingsReceived;
    }

    /// <summary>The unlock level of a map; Village is never locked.</summary>
    public int unlockLevelOf(LevelType map) => map switch
    {
        LevelType.Desert => dessertUnlockLevel,
        LevelType.Winter => winterUnlockLevel,
        LevelType.City => cityUnlockLevel,
        LevelType.Winter2 => winter2UnlockLevel,
        LevelType.City2 => city2UnlockLevel,
        LevelType.Desert2 => desert2UnlockLevel,
        _ => 0,
    };

    public override void display() => display(false);

    /// <summary>Opens the map, with its race list when <paramref name="gotoRaces"/>.</summary>
    public void display(bool gotoRaces)
    {
        this.gotoRaces = gotoRaces;
        // Set by an earlier opening at the end of this method. The next opening finds it and
        // clears both flags, so the pair lasts from one opening to the next.
        if (data.shouldDisplayFirstRaceFromMap)
        {
            data.shouldDisplayFirstRaceFromMap = false;
            data.shouldDisplayTrainerForMap = false;
        }
        MenuController.menuState = MenuState.MODESELECT;
        base.display();
        if (!isInit) setUp();

        bool openList = false;
        GangsController? gangs = GangsController.instance;
        if (gotoRaces)
        {
            // With a gang selected, the map already set is kept and its list opens. Otherwise
            // nextMapRule may move currentMap on, and the result is saved as the selected level.
            if (gangs is { isGangSelected: true }) openList = true;
            else
            {
                openList = nextMapRule();
                data.selectedLevel = currentMap;
            }
        }
        // nextMapRule may have changed the map, so the id is worked out again before anything is
        // painted.
        currentMapId = mapIdOf(currentMap);
        showCurrentMap();
        // Set after the decision above, so that a later opening keeps the map shown for as long as
        // the flag stays set.
        if (gangs is not null) gangs.isGangSelected = true;

        SetGameModeState(policeToggle, data.level >= policeModeUnlockLevel, policeModeUnlockLevel);
        SetGameModeState(dailyToggle, data.level >= dailyRaceModeUnlockLevel, dailyRaceModeUnlockLevel);
        SetGameModeState(missionsToggle, data.level >= freeModeUnlockLevel, freeModeUnlockLevel);
        SetGameModeState(onlineToggle, data.level >= onlineModeUnlockLevel, onlineModeUnlockLevel);
        SetGameModeState(customizableToggle, data.level >= customModeUnlockLevel, customModeUnlockLevel);

        if (openList)
        {
            selectToggle(racesToggle);
            buttonGoRaceList();
            // A target left in mapScrollPos is applied at once, and resetting it to -1 keeps
            // Update from animating towards it as well.
            if (mapScroll is not null && mapScrollPos >= 0f) mapScroll.horizontalNormalizedPosition = mapScrollPos;
            mapScrollPos = -1f;
        }
        else if (data.shouldDisplayTrainerForMap) data.shouldDisplayFirstRaceFromMap = true;
        SharedMenusController.instance?.DisplayMaps();
    }

    // A finished map hands over to the next one once the player is strictly above its unlock level.
    private bool nextMapRule()
    {
        Maps? map = RacingController.instance?.getMapFromLevelType(currentMap);
        if (map is null || !map.isCompleted || currentMap == LevelType.Desert2) return true;
        LevelType next = playOrder[Math.Min(mapIdOf(currentMap) + 1, playOrder.Length - 1)];
        if (data.level > unlockLevelOf(next))
        {
            currentMap = next;
            setCurrentMapId((int)next);
            Maps? nextMap = RacingController.instance?.getMapFromLevelType(next);
            return nextMap is { lastRaceId: >= 0 };
        }
        return false;
    }

    /// <summary>Shows the group of <see cref="currentMap"/>, loads its progress and paints it.</summary>
    public void showCurrentMap()
    {
        // The enum name serves as a key three times: for the group object, for the strip button
        // and, in lower case, for the translated title. Renaming a LevelType member breaks all
        // three.
        string name = currentMap.ToString();
        for (int i = 0; i < levels.Length; i++)
        {
            GameObject? group = levels[i].racePoints;
            if (group is null) continue;
            bool mine = group.name == name;
            group.SetActive(mine);
            if (mine) currentMapId = i;
        }
        // Has to come before paintPoints, which reads the progress from RacingController's current
        // map.
        RacingController.instance?.setCurrentMap(currentMapId);
        // The picture follows the map shown, whichever way it was chosen.
        if (mapImage is not null && (uint)currentMapId < (uint)levels.Length) mapImage.sprite = levels[currentMapId].mapSprite;
        // Set without notification, so that showing a map doesn't count as a click on its button.
        if (mapStrip?.transform.Find(name)?.GetComponent<Toggle>() is { isOn: false } mapButton) mapButton.SetIsOnWithoutNotify(true);
        if (mapTitle is not null) mapTitle.text = ScriptLocalization.Get(name.ToLowerInvariant());
        paintPoints();
        updateWeathers();
    }

    /// <summary>Paints every race point of the current map by the catalogue's progress.</summary>
    public void paintPoints()
    {
        // Parks the ring away from the points. paintRacePoint brings it back to the race whose id
        // equals lastRaceId; if no race matches, as on a finished map, it stays here.
        if (mapRing is not null) mapRing.anchoredPosition = new Vector2(0f, 1000f);
        if ((uint)currentMapId >= (uint)levels.Length) return;
        LevelData level = levels[currentMapId];
        if (mapImage is not null)
        {
            RectTransform rt = mapImage.rectTransform;
            // scrollToPoint reads this width back, so it must be that of the current map before a
            // scroll is aimed.
            rt.sizeDelta = new Vector2(level.mapBackgroundLength, rt.sizeDelta.Y);
        }
        Maps? map = RacingController.instance?.currentMap;
        if (map is null || level.racePoints is null) return;
        int last = map.lastRaceId, count = map.races.Length;
        Transform group = level.racePoints.transform;
        for (int i = 0; i < group.childCount; i++)
        {
            Transform point = group.GetChild(i);
            if (point.CompareTag("MapCaseReward") || point.CompareTag("RewardRace")) continue;
            // Points without the Race tag, apart from the two reward tags skipped above, are
            // painted as online rooms.
            if (!point.CompareTag("Race"))
            {
                paintRoomPoint(point, last);
                continue;
            }
            // A race point's object name is its index in map.races. Names that aren't numbers, or
            // that fall outside the array, are left unpainted.
            if (!int.TryParse(point.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            if ((uint)id >= (uint)count) continue;
            paintRacePoint(point, map.races[id], map, last, count);
        }
    }

    /// <summary>
    /// Ids below last are ridden, last itself is the current race and higher ids are locked. With
    /// last at -1 the whole map is locked. A Boss race goes further than its own point: it also
    /// fills the boss portraits, the crew title and the progress shown in the panels.
    /// </summary>
    private void paintRacePoint(Transform point, RaceData race, Maps map, int last, int count)
    {
        Color face, line;
        if (race.id > last) (face, line) = (GameColors.racePointLocked, GameColors.racePointLine);
        else if (race.id == last)
        {
            (face, line) = (GameColors.racePointCurrent, GameColors.racePointLine);
            if (mapRing is not null) mapRing.anchoredPosition = ((RectTransform)point).anchoredPosition;
        }
        else
        {
            face = data.getRaceBonusState(map.levelType, race.id) ? GameColors.racePointDone : GameColors.racePointActive;
            line = GameColors.racePointDone;
        }
        tint(point, "bg", face);
        tint(point, "selected", face);
        tint(point, "line", line);

        if (race.raceMode != RaceMode.Boss)
        {
            if (point.Find("icon")?.GetComponent<Image>() is { } icon)
            {
                icon.sprite = modeSprite(race.raceMode);
                icon.SetNativeSize();
            }
            return;
        }
        RacerData? rival = rivalOf(race, map, last, count);
        Sprite? avatar = rival?.avatar.avatar;
        // This one avatar is blacked out until the boss race is reached. On a map of 10 races it
        // is black while last is 8 or less and shown in colour from 9.
        Color shade = avatar is not null && avatar.name == "avatar20" && last < count - 1 ? Color.black : Color.white;
        if (point.Find("mask")?.Find("avatar")?.GetComponent<Image>() is { } pointAvatar) portrait(pointAvatar, avatar, shade);
        portrait(mapBossPhoto, avatar, shade);
        portrait(racesBossPhoto, avatar, shade);
        if (racesBossBg is not null) racesBossBg.sprite = mapBossBgSprite;
        if (onlineBg is not null) onlineBg.sprite = mapBossBgSprite;
        if (racesTitle is not null) racesTitle.text = ScriptLocalization.Get(map.levelType.ToString().ToLowerInvariant() + "CrewName");
        // Covers 0 and also -1, which would otherwise give a negative percentage.
        if (last < 1)
        {
            if (mapRacesProgress is not null) mapRacesProgress.value = 0f;
            if (racesProgress is not null) racesProgress.text = "%0";
        }
        else
        {
            // The count can't be 0 here, since a race of this map is being painted. With 3 of 8
            // races done, p is 0.375 and the label, rounded down, reads "%37".
            float p = last / (float)count;
            if (mapRacesProgress is not null) mapRacesProgress.value = p;
            if (racesProgress is not null) racesProgress.text = "%" + ((int)MathF.Floor(p * 100f)).ToString(CultureInfo.InvariantCulture);
        }
    }

    // The boss of a race; on City once the map is done the player has taken its place.
    private static RacerData? rivalOf(RaceData race, Maps map, int last, int count)
    {
        RacingController? rc = RacingController.instance;
        if (rc is null) return null;
        if (map.levelType == LevelType.City && last == count) return rc.getPlayerData();
        // The boss is the first name in the race's list. An empty list gives null, which portrait
        // shows as no picture.
        return race.racers.Length > 0 ? rc.getRacerDataFromName(race.racers[0]) : null;
    }

    private static void portrait(Image? image, Sprite? avatar, Color shade)
    {
        if (image is null) return;
        image.sprite = avatar;
        // Without an avatar the image keeps its previous size, as there is no sprite to take one
        // from.
        if (avatar is not null) image.SetNativeSize();
        image.color = shade;
    }

    private static void tint(Transform point, string child, Color color)
    {
        if (point.Find(child)?.GetComponent<Image>() is { } image) image.color = color;
    }

    private Sprite? modeSprite(RaceMode mode) => mode switch
    {
        RaceMode.NoTraffic => raceNoTrafficSprite,
        RaceMode.NoNitro => raceNoNitroSprite,
        RaceMode.NoCrash => raceNoCrashSprite,
        RaceMode.Elimination => raceEliminationSprite,
        RaceMode.Timed => raceTimedSprite,
        RaceMode.Boss => raceBossSprite,
        _ => raceNormalSprite,
    };

    /// <summary>A map button of the strip: locked maps only say how to unlock them.</summary>
    public void buttonMapClicked(Toggle button)
    {
        // A toggle being switched off comes through here too; only the one switched on is a
        // choice.
        if (!button.isOn) return;
        playClick();
        LevelType map = levelTypeFromName(button.gameObject.name);
        if (map != LevelType.Village && data.level < unlockLevelOf(map))
        {
            PopupController.display(ScriptLocalization.Get("warning"),
                ScriptLocalization.Get("reachtounlockmap").Replace("{0}", unlockLevelOf(map).ToString(CultureInfo.InvariantCulture)));
            PopupController.addButton(ScriptLocalization.Get("ok"), null, PopupButtonColor.YELLOW);
            // The strip goes back to the map still shown.
            if (mapStrip?.transform.Find(currentMap.ToString())?.GetComponent<Toggle>() is { } shown) shown.SetIsOnWithoutNotify(true);
            return;
        }
        currentMap = map;
        ApplicationController.currentLevelType = map;
        // openPanel passes this saved level to getLevelSelections, so it has to be set before a
        // mode panel is reopened below.
        data.selectedLevel = map;
        buttonCancelSearchClicked();
        setCurrentMapId((int)map);
        showCurrentMap();
        mapScrollPos = 0f;
        // Runs the mode's opening again so that its panel matches the new map. For Multiplayer
        // this also picks the new map's default room.
        if (ApplicationController.currentGameType == GameType.Racing) selectToggle(racesToggle);
        else if (ApplicationController.currentGameType == GameType.Multiplayer) selectToggle(onlineToggle);
        if (dailyToggle is { isOn: true }) dailyToggle.isOn = false;
    }

    /// <summary>
    /// Setting isOn on a toggle that is already on changes nothing and so raises no event, hence
    /// the direct call. Otherwise the change itself is relied on to reach buttonModeClicked.
    /// </summary>
    private void selectToggle(Toggle? toggle)
    {
        if (toggle is null) return;
        if (toggle.isOn) buttonModeClicked(toggle);
        else toggle.isOn = true;
    }

    /// <summary>A mode toggle: opens that mode's panel.</summary>
    public void buttonModeClicked(Toggle toggle)
    {
        if (!toggle.isOn) return;
        playClick();
        buttonCancelSearchClicked();
        closeAllPanels();
        string name = toggle.gameObject.name;
        openPanel(name);
        // openPanel has just copied the saved type here, and a locked Customizable mode doesn't
        // save one. Setting it by name makes Customizable current even when locked, which
        // vipLevelChanged depends on. Daily is left out and keeps the previous type.
        if (name != "Daily") ApplicationController.currentGameType = gameTypeFromName(name);
        if (name == "Police" && data.shouldDisplayTrainerForPoliceMode) data.shouldDisplayRaceForPoliceMode = true;
        // The police flags are cleared in this same call unless the map's first-race flag is up.
        // In that case they wait for a later mode click.
        if (!data.shouldDisplayFirstRaceFromMap && data.shouldDisplayRaceForPoliceMode)
        {
            data.shouldDisplayRaceForPoliceMode = false;
            data.shouldDisplayTrainerForPoliceMode = false;
        }
    }

    /// <summary>Hides the seven info panels.</summary>
    public void closeAllPanels()
    {
        // Stops only a search that this screen started; one owned by the lobby carries on behind
        // the closed panels.
        cancelFindOpponent();
        racesContainer?.SetActive(false);
        weathersContainer?.SetActive(false);
        customizableContainer?.SetActive(false);
        onlineContainer?.SetActive(false);
        dailyContainer?.SetActive(false);
        raceInfoContainer?.SetActive(false);
        roomInfoContainer?.SetActive(false);
    }

    private void openPanel(string name)
    {
        switch (name)
        {
            case "Racing":
                racesContainer?.SetActive(true);
                data.selectedGameType = GameType.Racing;
                break;
            case "Missions":
            case "Police":
            // The guard sends an unlocked Customizable mode to the weather panel. A locked one
            // falls to the plain label below and gets its own panel, with the saved game type
            // unchanged.
            case "Customizable" when !data.customizableModeLocked:
                weathersContainer?.SetActive(true);
                data.selectedGameType = gameTypeFromName(name);
                string lower = name.ToLowerInvariant();
                if (weatherTitle is not null) weatherTitle.text = ScriptLocalization.Get("mode" + lower + "title");
                if (weatherComment is not null) weatherComment.text = ScriptLocalization.Get("mode" + lower + "comment");
                getLevelSelections(data.selectedLevel);
                updateWeathers();
                break;
            case "Customizable":
                customizableContainer?.SetActive(true);
                break;
            case "Multiplayer":
                onlineContainer?.SetActive(true);
                data.selectedGameType = GameType.Multiplayer;
                // Chooses the map's own room. As the room panel is closed at this point, opening
                // it closes the others, the online panel included.
                buttonMultiplayerClicked();
                break;
            case "Daily":
                dailyContainer?.SetActive(true);
                break;
        }
        ApplicationController.currentGameType = data.selectedGameType;
    }

    /// <summary>The lock of a mode toggle: says at which level the mode opens.</summary>
    public void buttonModeLockClicked(GameObject lockGO)
    {
        // The lock sits directly under its mode toggle, so the parent's name tells the mode. These
        // names must match those used in openPanel.
        int level = lockGO.transform.parent?.name switch
        {
            "Daily" => dailyRaceModeUnlockLevel,
            "Police" => policeModeUnlockLevel,
            "Customizable" => customModeUnlockLevel,
            "Multiplayer" => onlineModeUnlockLevel,
            "Missions" => freeModeUnlockLevel,
            _ => 0,
        };
        PopupController.display(ScriptLocalization.Get("warning"),
            ScriptLocalization.Get("reachtounlockmode").Replace("{0}", level.ToString(CultureInfo.InvariantCulture)));
        PopupController.addButton(ScriptLocalization.Get("ok"), null, PopupButtonColor.YELLOW);
    }

    /// <summary>An open mode shows its arrow; a locked one its lock with the level that opens it.</summary>
    public void SetGameModeState(Toggle? toggle, bool open, int lockLevel)
    {
        if (toggle is null) return;
        toggle.interactable = open;
        Transform t = toggle.transform;
        t.Find("arrow")?.gameObject.SetActive(open);
        Transform? lockGO = t.Find("Lock");
        if (lockGO is null) return;
        lockGO.gameObject.SetActive(!open);
        if (!open && lockGO.Find("Text")?.GetComponent<Text>() is { } label) label.text = lockLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void goToVIPPanel()
    {
        playClick();
        StoreController.instance?.display(StoreTypes.Vip);
    }

    /// <summary>
    /// A new VIP level can unlock the Customizable mode, so its panel is opened afresh to take the
    /// right branch in openPanel. The points are repainted because room points are locked by VIP
    /// level too.
    /// </summary>
    private void vipLevelChanged()
    {
        if (ApplicationController.currentGameType == GameType.Customizable)
        {
            closeAllPanels();
            openPanel("Customizable");
        }
        paintPoints();
    }

    /// <summary>The map's way back always leads to the gang series menu.</summary>
    public void buttonBackClicked()
    {
        playBack();
        hide();
        MenuController.menuState = MenuState.GANGS_MENU;
        MenuController.instance?.displayActiveScreen();
    }

    public override void hide()
    {
        // Stops a search still under way. When a game has been found, onMultiPlayerGameReady has
        // already cleared the search's owner, so hiding the screen for the ride doesn't cancel
        // that game.
        buttonCancelSearchClicked();
        base.hide();
        SharedMenusController.instance?.HideMaps();
    }

    /// <summary>The gang menu's choice of map: the map and its picture.</summary>
    public void setCurrentMapId(int levelType)
    {
        currentMap = (LevelType)levelType;
        currentMapId = mapIdOf(currentMap);
        if (mapImage is not null && (uint)currentMapId < (uint)levels.Length) mapImage.sprite = levels[currentMapId].mapSprite;
    }

    public void getCurrentMapId() => currentMapId = mapIdOf(currentMap);

    /// <summary>
    /// Searches by type instead of indexing, so it doesn't depend on the order of levels. Gives
    /// null when no entry has the type.
    /// </summary>
    public LevelData? levelFromType(LevelType type)
    {
        for (int i = 0; i < levels.Length; i++)
            if (levels[i].levelType == type) return levels[i];
        return null;
    }

    /// <summary>
    /// Ignores case and falls back to Village. Enum.TryParse also accepts numeric text, so a name
    /// made of digits can yield a value that the enum doesn't define.
    /// </summary>
    public static LevelType levelTypeFromName(string name) => Enum.TryParse(name, true, out LevelType t) ? t : LevelType.Village;

    public static GameType gameTypeFromName(string name) => Enum.TryParse(name, true, out GameType t) ? t : GameType.Racing;

    public static WeatherType weatherTypeFromName(string name) => Enum.TryParse(name, true, out WeatherType t) ? t : WeatherType.Day;

    // ---- scrolling ----

    protected override void Update()
    {
        if (mapScrollPos <= -1f || mapScroll is null) return;
        float now = mapScroll.horizontalNormalizedPosition;
        // Covers a share of the remaining distance per frame, so the scroll slows as it nears the
        // target. At 0.02 s a frame the share is a tenth: from 0 towards 1 it goes to 0.1, then
        // 0.19. The cap of 1 keeps a frame longer than 0.2 s from overshooting.
        float next = now + (mapScrollPos - now) * MathF.Min(1f, 5f * Time.deltaTime);
        mapScroll.horizontalNormalizedPosition = next;
        // The steps only shrink and might never land exactly on the target, so a gap under 0.001
        // ends the scroll.
        if (MathF.Abs(next - mapScrollPos) < 0.001f) mapScrollPos = -1f;
    }

    /// <summary>A drag by the player stops the animated scroll.</summary>
    public void scrollBeginDrag() => mapScrollPos = -1f;

    /// <summary>Aims the scroll so that the point sits in view; the target stays inside the picture.</summary>
    public void scrollToPoint(RectTransform point)
    {
        float x = point.anchoredPosition.X;
        float w = mapImage?.rectTransform.sizeDelta.X ?? 0f;
        float aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 16f / 9f;
        // The part of the picture that doesn't fit in a view 720 units high. At 16:9 the view is
        // 1280 wide, so a picture of 3000 leaves 1720 to scroll.
        float span = w - 720f * aspect;
        // Goes to the start for points near the left edge, and also when there is no picture or it
        // fits the view whole, which keeps the divisions below away from zero.
        if (x < 640f || w <= 0f || span <= 0f) { mapScrollPos = 0f; return; }
        // Centres the point in the view. With a width of 3000 and a span of 1720, x = 2000 gives
        // about 0.79, which puts the left edge at 1360 and the point 640 further on. Near the
        // right end the result would pass 1 (x = 2900 gives 1.31), so it is clamped.
        mapScrollPos = Math.Clamp(w / span * (x / w - 0.5f) + 0.5f, 0f, 1f);
    }

    private static void playClick() => MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
}
