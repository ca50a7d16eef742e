/*
 * Drives the menus' online side against a live server, from registration to the loaded ride. The
 * test method owns the server, and OnlineWindow.Run hands a menu window to play, which records
 * what it sees in a Session for the assertions that follow. Registration must succeed before any
 * search. The map's search is cancelled before the lobby opens, so the lobby's search starts from
 * a clear state, and that one is left to run until it is paired.
 */
using Lanesplit.Game.Tests.Support;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The online side of the menus in the real window against the real game server: the map's room panel on
/// Desert with a search and its cancel, then the lobby with its turning globe, rooms and season panel, a
/// search that finds a rider, and the versus card with both bikes before the ride.
/// </summary>
public sealed class OnlineLobbyWindowTests
{
    private readonly ITestOutputHelper output;

    public OnlineLobbyWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public bool roomPanelOnDesert, mapSearching, mapCancelled, lobbyOpened, winterLocked, lobbySearching, versusShown, rideLoaded;
        public int betTaken;
        public string desertTitle = "";
    }

    [Fact]
    public void The_room_panel_and_the_lobby_search_and_the_lobby_hands_off_to_the_ride()
    {
        // Declared outside the window session, so the server outlives it and its list of problems
        // can still be read afterwards.
        using var server = new LiveServer();
        var s = new Session();
        OnlineWindow.Run(server, output, 300, "lobby", "Lanesplit online lobby test", w => play(w, s));
        Assert.Empty(server.problems);
        Assert.True(s.roomPanelOnDesert, "the map's room panel on Desert: " + s.desertTitle);
        Assert.True(s.mapSearching && s.mapCancelled, "the panel's search and its cancel");
        Assert.True(s.lobbyOpened, "the home screen's online button opens the lobby");
        Assert.True(s.winterLocked, "Winter locked below level 17");
        Assert.True(s.lobbySearching, "the find button starts a search");
        Assert.True(s.versusShown, "the versus card after a paired search");
        // The expected bet comes from the room table, entry 1, matching the lobby button that play
        // clicks before it searches.
        Assert.Equal(OnlineRooms.At(1)!.Bet, s.betTaken);
        Assert.True(s.rideLoaded, "the ride 2 s after the cards");
    }

    private static void play(MenuWindow w, Session s)
    {
        DataController data = DataController.instance;
        // Level 14 is below the 17 that Winter needs, which gives the lobby check a locked room to
        // find.
        data.level = 14f;
        data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
        data.shouldDisplayTutorialForControls = false;
        data.multiplayerMap1WonCount = 12;
        data.multiplayerMap2WonCount = 27;
        // Fills the purse before the search, since the room's bet is taken from these coins.
        data.addCoins(20000, CoinTransactionType.MULTIPLAYERWIN);
        data.setCurrentRaceIdForLevel(LevelType.Desert, 2);
        ApplicationController.instance.syncedData.SyncWithWeb(SyncType.USER);
        // A user id above zero is the sign that the server has answered. Without it the session
        // stops here with a clear message, not later at a search.
        if (!w.Answered(() => data.user_id > 0)) throw new System.InvalidOperationException("no registration with the server");

        MenuController menu = MenuController.instance!;
        // The old screen is hidden while menuState still names it; the state is changed next, and
        // only then is the new screen displayed. The return to the home screen below keeps the
        // same order.
        menu.hideActiveScreen();
        MenuController.menuState = MenuState.MODESELECT;
        menu.displayActiveScreen();
        w.Step(30);
        MapController map = MapController.instance!;
        w.Click(map.mapStrip!.transform.Find("Desert")!.gameObject);
        w.Step(10);
        w.Click(map.onlineToggle!.gameObject);
        w.Step(30);
        s.desertTitle = map.roomTitle!.text;
        // Three things must agree: the panel is visible, the selected room is entry 5 of the
        // table, and the find button is offered.
        s.roomPanelOnDesert = map.roomInfoContainer!.activeSelf && MultiplayerConnection.SelectedRoomType == OnlineRooms.At(5) && map.findButtonGO!.activeSelf;
        w.Shoot("map-room-panel");
        w.Click(map.levels[1].racePoints!.transform.Find("100")!.gameObject);
        w.Step(40);
        w.Click(map.findButtonGO!);
        w.Step(10);
        // Checks the connection's own state as well as the panel, so a changed picture without a
        // running search does not pass.
        s.mapSearching = MultiplayerConnection.isSearching && map.searchingGO!.activeSelf;
        w.Shoot("map-room-searching");
        w.Click(map.searchingGO!.transform.Find("cancelButton")!.gameObject);
        w.Step(5);
        // After the cancel the connection must be idle and the room view back in place of the
        // searching one.
        s.mapCancelled = !MultiplayerConnection.isSearching && map.roomGO!.activeSelf;

        menu.hideActiveScreen();
        MenuController.menuState = MenuState.PLAYNOWSCREEN;
        menu.displayActiveScreen();
        w.Step(30);
        ApplicationController.currentLevelType = LevelType.Desert;
        w.Click(GameObject.Find(MenuWindow.home + "BtnOnlineRaces")!);
        w.Step(40);
        OnlineRacesController lobby = OnlineRacesController.instance!;
        s.lobbyOpened = OnlineRacesController.isOpen;
        // Button 2 is Winter; its toggle must not be interactable.
        s.winterLocked = !lobby.mapButtons[2].GetComponent<Toggle>()!.interactable;
        w.Shoot("lobby");
        w.Step(90);
        w.Shoot("lobby-turned");

        // Chooses room 1, whose bet the test later compares with the coins taken.
        w.Click(lobby.mapButtons[1]);
        w.Step(5);
        // Read just before the find button is clicked, so the difference taken later covers the
        // search and pairing and none of the earlier coin changes.
        int coins = data.coins;
        w.Click(MenuWindow.findButton);
        w.Step(20);
        s.lobbySearching = MultiplayerConnection.isSearching;
        w.Shoot("lobby-searching");
        // If the wait runs out, the left side is false and the loading controller's instance is
        // not touched, so the test fails on its assertion and not on a null reference.
        s.versusShown = w.Answered(() => LoadingController.isOpen) && LoadingController.instance!.vsContainer!.activeSelf;
        s.betTaken = coins - data.coins;
        // The bike pictures are drawn one a frame after the cards show.
        w.Step(20);
        w.Shoot("versus");
        // The last step, as the menus are left behind once the ride scene is active; false after
        // 240 steps without it.
        s.rideLoaded = w.StepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName, 240);
    }
}
