using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The online lobby: a button per online map with its room, the locks of the later maps, the search for an
/// opponent, the hand-off to the ride when the server pairs the player, and the season's reward panel.
/// </summary>
public sealed class OnlineRacesController : MultiPlayerRewardPanel
{
    private static OnlineRacesController? _instance;
    private static readonly string[] openOnly = { "labelDistance", "distance", "labelPrize", "prize" };
    private static readonly List<string> greyed = new() { "titleBack", "bottomBar" };

    /// <summary>The four map buttons, Village, Desert, Winter, City, each named like its map and carrying a toggle.</summary>
    public GameObject[] mapButtons = Array.Empty<GameObject>();
    public GameObject? searchingGO;
    public GameObject? buttonSearchOpponentGO;
    public Sprite? buttonRed, buttonGray;

    /// <summary>The card of the chosen room beside the map buttons.</summary>
    public Room? roomCard;

    /// <summary>The lobby's own ways out, closed while a search runs.</summary>
    public Button? backButton, garageButton;

    /// <summary>The globe and its camera, on only while the lobby shows.</summary>
    public GameObject? globeGO, globeCamera;

    public int dessertUnlockLevel = 8;
    public int winterUnlockLevel = 17;
    public int cityUnlockLevel = 13;
    public LevelType lastSelectedMap = LevelType.Village;

    static OnlineRacesController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static OnlineRacesController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    private static DataController data => DataController.instance;

    protected override void Awake()
    {
        _instance = this;
        if (ModeButtons.locksWaived) dessertUnlockLevel = winterUnlockLevel = cityUnlockLevel = 0;
    }

    protected override void OnEnable()
    {
        MultiplayerConnection.GameReady += onMultiPlayerGameReady;
        MultiplayerConnection.GameNotFound += onMultiPlayerGameNotFound;
        MultiplayerConnection.MultiPlayerSettingsReceived += onMultiPlayerSettingsReceived;
    }

    protected override void OnDisable()
    {
        MultiplayerConnection.GameReady -= onMultiPlayerGameReady;
        MultiplayerConnection.GameNotFound -= onMultiPlayerGameNotFound;
        MultiplayerConnection.MultiPlayerSettingsReceived -= onMultiPlayerSettingsReceived;
    }

    protected override void Update()
    {
        if (shown) updateResetTimeLeft();
    }

    public override void display()
    {
        MenuController.menuState = MenuState.ONLINE_RACES_MENU;
        base.display();
        globeGO?.SetActive(true);
        globeCamera?.SetActive(true);
        searchingGO?.SetActive(false);
        // The room searched is the one of the map whose toggle shows on.
        MultiplayerConnection.SelectedRoomType = roomOf(lastSelectedMap);
        for (int i = 0; i < mapButtons.Length; i++) fillButton(mapButtons[i]);
        calculateReset();
        SetMultiplayerInformation();
        writeThresholds();
        for (int i = 0; i < mapButtons.Length; i++) toggleOf(mapButtons[i])?.SetIsOnWithoutNotify(false);
        if (buttonOf(lastSelectedMap) is { } chosen) toggleOf(chosen)?.SetIsOnWithoutNotify(true);
        if (mapButtons.Length > 1) lockButton(mapButtons[1], dessertUnlockLevel);
        if (mapButtons.Length > 2) lockButton(mapButtons[2], winterUnlockLevel);
        if (mapButtons.Length > 3) lockButton(mapButtons[3], cityUnlockLevel);
        if (mapButtons.Length > 0 && roomOf(LevelType.Village) is null) SetMenuButtonState(mapButtons[0], false, 0);
        setSearchLook(MultiplayerConnection.isSearching && OnlineSearch.owner == this);
        fillRoomCard();
        if (data.shouldDisplayTrainerForOnlineMode)
        {
            data.shouldDisplayTrainerForOnlineMode = false;
            Invoke(nameof(showMapTutorial), 0.3f);
        }
    }

    public override void hide()
    {
        base.hide();
        globeGO?.SetActive(false);
        globeCamera?.SetActive(false);
    }

    public void showMapTutorial() => data.shouldDisplayTutorialForOnlineModeMap = true;

    // A map without a room in the list stays locked: the list from the settings may be short.
    private void lockButton(GameObject button, int unlockLevel)
        => SetMenuButtonState(button, roomOf(levelOf(button)) is not null && ModeButtons.reached(unlockLevel), unlockLevel);

    private static LevelType levelOf(GameObject button) => Enum.TryParse(button.name, false, out LevelType map) ? map : LevelType.Village;

    /// <summary>The lobby's room of a map: the entry of its level number.</summary>
    public static MultiPlayerGameType? roomOf(LevelType map) => OnlineRooms.At((int)map);

    private static void fillButton(GameObject button)
    {
        MultiPlayerGameType? room = roomOf(levelOf(button));
        GetChild.Text(button, "titleBack", "title")!.text = room is null ? ScriptLocalization.Get(button.name.ToLowerInvariant()) : OnlineRooms.ColoredName(room);
        GetChild.Text(button, "titleBack", "userCount")!.text = room?.Online.ToString(CultureInfo.InvariantCulture) ?? "";
        GetChild.Text(button, "bottomBar", "distance")!.text = room is null ? "" : ModeButtons.km(room.TargetDistance);
        GetChild.Text(button, "bottomBar", "prize")!.text = room is null ? ""
            : "<color=#f2c50f>" + room.Bet.ToString(CultureInfo.InvariantCulture) + "©</color>";
    }

    private GameObject? buttonOf(LevelType map)
    {
        string name = map.ToString();
        for (int i = 0; i < mapButtons.Length; i++)
            if (mapButtons[i].name == name) return mapButtons[i];
        return null;
    }

    private static Toggle? toggleOf(GameObject button) => button.GetComponent<Toggle>();

    public void SetMenuButtonState(GameObject button, bool state, int lockLevel)
        => ModeButtons.SetState(button, state, lockLevel, "bottomBar", openOnly, greyed);

    /// <summary>The way back home; a running search stops first.</summary>
    public void OnButtonBackClicked()
    {
        if (MultiplayerConnection.isSearching && OnlineSearch.owner == this) cancelFindOpponent();
        backToHome();
        MenuController? menu = MenuController.instance;
        if (menu is null) return;
        menu.onlinePanelGO?.SetActive(false);
        menu.searchOpponentButtonGO?.SetActive(false);
        menu.settingsButtonGO?.SetActive(true);
    }

    /// <summary>A map button: its room becomes the one searched.</summary>
    public void OnRoomButtonClicked(GameObject buttonMap)
    {
        if (toggleOf(buttonMap) is { isOn: false }) return;
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        if (!Enum.TryParse(buttonMap.name, false, out LevelType map)) return;
        MultiPlayerGameType? room = roomOf(map);
        if (room is null) return;
        lastSelectedMap = map;
        MultiplayerConnection.SelectedRoomType = room;
        fillRoomCard();
    }

    private void fillRoomCard()
    {
        if (roomCard is not null && MultiplayerConnection.SelectedRoomType is { } room) roomCard.Setup(room);
    }

    /// <summary>The find button: starts a search, or cancels the running one.</summary>
    public void buttonFindClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        if (data.shouldDisplayTutorialForOnlineModeMap) data.shouldDisplayTutorialForOnlineModeMap = false;
        if (MultiplayerConnection.isSearching && OnlineSearch.owner == this)
        {
            setSearchLook(false);
            cancelFindOpponent();
            return;
        }
        MultiPlayerGameType? room = MultiplayerConnection.SelectedRoomType;
        if (room is null) return;
        // The bet is taken when a game is found: a search that could not pay it does not start.
        if (!OnlineSearch.canPay(room)) return;
        setSearchLook(true);
        searchingGO?.SetActive(true);
        OnlineSearch.start(this);
    }

    /// <summary>Red with "find opponent" and the way out open while idle; gray with "cancel" and it closed while searching.</summary>
    private void setSearchLook(bool searching)
    {
        if (buttonSearchOpponentGO is not null)
        {
            if (GetChild.Text(buttonSearchOpponentGO, "button", "label") is { } label)
                label.text = ScriptLocalization.Get(searching ? "cancel" : "findopponent");
            if (GetChild.Image(buttonSearchOpponentGO, "button") is { } face) face.sprite = searching ? buttonGray : buttonRed;
        }
        OnlineSearch.setMenuButtons(!searching);
        if (backButton is not null) backButton.interactable = !searching;
        if (garageButton is not null) garageButton.interactable = !searching;
    }

    /// <summary>Stops a search; also the menu's Back key while one runs.</summary>
    public void cancelFindOpponent()
    {
        searchingGO?.SetActive(false);
        setSearchLook(false);
        OnlineSearch.cancel();
    }

    public void onMultiPlayerGameReady(GameData game)
    {
        if (OnlineSearch.owner != this) return;
        OnlineSearch.owner = null;
        if (StoreController.isOpen) StoreController.instance?.hide(true);
        searchingGO?.SetActive(false);
        startMultiPlayerGame();
    }

    /// <summary>The ride on the chosen map, the race and versus cards shown, "game" loaded 2 s later.</summary>
    public void startMultiPlayerGame()
    {
        MenuSoundController.stopMenuMusic();
        ApplicationController.currentGameType = GameType.Multiplayer;
        data.selectedGameType = GameType.Multiplayer;
        ApplicationController.currentLevelType = lastSelectedMap;
        data.selectedLevel = lastSelectedMap;
        hide();
        MenuController? menu = MenuController.instance;
        menu?.onlinePanelGO?.SetActive(false);
        menu?.searchOpponentButtonGO?.SetActive(false);
        menu?.containerGO?.SetActive(false);
        SharedMenusController.instance?.hide();
        LoadingController.display(true, true);
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    public void loadSceneDelayed() => SceneManager.LoadScene(ModeStart.rideScene);

    /// <summary>No game: the server-error popup, and the find button idle again for the next try.</summary>
    public void onMultiPlayerGameNotFound()
    {
        if (OnlineSearch.owner != this) return;
        OnlineSearch.owner = null;
        searchingGO?.SetActive(false);
        setSearchLook(false);
        OnlineSearch.notFoundPopup(activateRoomGOAndDisableFlag);
    }

    public void activateRoomGOAndDisableFlag() => searchingGO?.SetActive(false);

    public void onMultiPlayerSettingsReceived()
    {
    }
}
