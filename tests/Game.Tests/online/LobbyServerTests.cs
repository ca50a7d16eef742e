/*
 * Drives the lobby and the map's room panel by clicks in the headless host while a real server
 * answers over a socket. Each test starts its own server, registers the player with it, opens a
 * screen, and only then clicks, since a search needs the account that registration stores in the
 * profile. Waits for the server run on wall-clock time through StepUntilAnswered, while the game's
 * own delays are counted in frames. The results are read from the profile's coins, the static
 * state of the screens and the server's count of requests.
 */
using System;
using Lanesplit.Game.Tests.Menus;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>
/// The lobby and the map's room panel searching against the real game server on a socket: a game found and
/// ridden, a cancel, an empty room, two screens listening at once, and a search the coins cannot pay for.
/// </summary>
public sealed class LobbyServerTests : GameSessionTest
{
    private const string findButton = "MenuCanvas/MenuContainer/OnlineRacesController/container/buttonSearchOpponent/button";

    /// <summary>
    /// Looked up at each use, so it is valid only while a lobby instance exists.
    /// </summary>
    private static OnlineRacesController lobby => OnlineRacesController.instance!;

    /// <summary>The player registered with the server through the game's own sync, then the lobby opened.</summary>
    private void Register(LiveServer server)
    {
        HttpSeam.Configure(server.url);
        data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
        data.shouldDisplayTutorialForControls = false;
        ApplicationController.instance.syncedData.SyncWithWeb(SyncType.USER);
        // The sync is answered some frames later, and the account counts as present only once both
        // the id and the pass have arrived.
        StepUntilAnswered("the server's registration", () => data.user_id > 0 && data.pass.Length > 0);
    }

    /// <summary>
    /// Steps frames until the condition holds, giving the real server real time: a frame of the headless host
    /// takes far less than the socket's round trip.
    /// </summary>
    private int StepUntilAnswered(string description, Func<bool> condition, double seconds = 20)
    {
        // The limit is in real seconds, not frames, because the number of frames stepped during
        // one round trip depends on the machine.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            // Checked only after the condition has failed, so a condition met by the last step
            // still passes, and one that already holds returns 0 without stepping.
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("'" + description + "' not reached in " + seconds + " s");
            Step();
            frames++;
            System.Threading.Thread.Sleep(1);
        }
        return frames;
    }

    private void OpenLobby()
    {
        data.level = 20f;
        menu.OnButtonOnlineRacesClicked();
        Step();
    }

    private static string findLabel => GetChild.Text(lobby.buttonSearchOpponentGO!, "button", "label")!.text;

    [Fact]
    public void A_lobby_search_gets_a_game_takes_the_bet_and_loads_the_ride_two_seconds_later()
    {
        using var server = new LiveServer();
        Register(server);
        OpenLobby();
        // Read after registration and before the click, so the difference below is the bet alone.
        int coins = data.coins;
        MultiPlayerGameType room = OnlineRooms.At(0)!;
        Click(findButton);

        StepUntilAnswered("the paired game's cards", () => LoadingController.isOpen);
        Assert.Equal(coins - room.Bet, data.coins);
        Assert.NotNull(MultiplayerConnection.GameData);
        Assert.Equal(room.RoomID, MultiplayerConnection.GameData!.RoomID);
        Assert.False(OnlineRacesController.isOpen || SharedMenusController.instance!.containerGO!.activeSelf);
        Assert.Equal((GameType.Multiplayer, LevelType.Village), (ApplicationController.currentGameType, ApplicationController.currentLevelType));
        Assert.True(LoadingController.instance!.vsContainer!.activeSelf, "the versus card");

        // Counted from the frame on which the loading screen was seen open: two seconds at 60
        // frames a second is 120, with five frames allowed either way.
        int frames = StepUntil("the ride scene", () => scenes.Contains(GameScene.sceneName), 300);
        Assert.InRange(frames, 115, 125);
        Assert.Equal(1, server.RequestsTo("/cmd/findgame"));
        Assert.Empty(server.problems);
    }

    [Fact]
    public void A_cancelled_search_takes_nothing_and_the_lobby_stays()
    {
        using var server = new LiveServer();
        Register(server);
        OpenLobby();
        int coins = data.coins;
        Click(findButton);
        Assert.True(MultiplayerConnection.isSearching);
        // The request reaches the server, then the player cancels before the reply is handled.
        StepUntilAnswered("the request at the server", () => server.RequestsTo("/cmd/findgame") == 1);
        // The find button also cancels: a second click during a search ends it.
        Click(findButton);
        // 300 frames are five seconds of game time, more than the two-second delay before a ride
        // loads, so a search that had survived the cancel could show itself.
        Step(300);

        Assert.Equal(coins, data.coins);
        Assert.True(OnlineRacesController.isOpen);
        Assert.False(MultiplayerConnection.isSearching || LoadingController.isOpen || PopupController.isOpen);
        Assert.Equal(ScriptLocalization.Get("findopponent"), findLabel);
    }

    [Fact]
    public void An_empty_room_gives_the_server_error_popup_and_an_idle_find_button()
    {
        // Without riders the server has no ride to pair the player with, which makes the room
        // empty.
        using var server = new LiveServer(riders: false);
        Register(server);
        OpenLobby();
        int coins = data.coins;
        Click(findButton);
        StepUntilAnswered("the popup", () => PopupController.isOpen);

        Assert.Equal(ScriptLocalization.Get("multiplayer_servererror"), PopupController.instance!.messageLabel!.text);
        Assert.Equal(coins, data.coins);
        Assert.False(MultiplayerConnection.isSearching);
        Assert.Equal(ScriptLocalization.Get("findopponent"), findLabel);
        Assert.Same(lobby.buttonRed, GetChild.Image(lobby.buttonSearchOpponentGO!, "button")!.sprite);
        Assert.True(lobby.backButton!.interactable && lobby.garageButton!.interactable);
        Assert.False(lobby.searchingGO!.activeSelf);
        Assert.Equal(1, server.RequestsTo("/cmd/findgame"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_lobby_and_the_map_listening_only_the_screen_that_searched_hands_off(bool fromLobby)
    {
        using var server = new LiveServer();
        Register(server);
        data.level = 20f;
        data.setCurrentRaceIdForLevel(LevelType.Desert, 1);
        MapController map = MapController.instance!;
        if (fromLobby)
        {
            OpenLobby();
            Click(lobby.mapButtons[1]);
        }
        else
        {
            // The old screen is hidden before the state changes and the new one shown after it, so
            // each call acts on its own screen.
            menu.hideActiveScreen();
            MenuController.menuState = MenuState.MODESELECT;
            menu.displayActiveScreen();
            Step();
            Click(map.mapStrip!.transform.Find("Desert")!.gameObject);
            Click(map.onlineToggle!.gameObject);
            // The menus' container shown under the map wakes the lobby, which then listens too.
            menu.containerGO!.SetActive(true);
            Step();
        }
        Assert.True(lobby.isActiveAndEnabled && map.isActiveAndEnabled, "both screens listen");
        // Both paths have just picked Desert. Setting Village here means the Desert expected below
        // must come from the search's hand-off, not from that earlier choice.
        ApplicationController.currentLevelType = LevelType.Village;
        if (fromLobby) Click(findButton);
        else Click(map.findButtonGO!);

        StepUntilAnswered("the paired game's cards", () => LoadingController.isOpen);
        // The pending delayed load tells which screen took the game. It can still be seen because
        // the wait stops as soon as the loading screen opens, before the delay has run out.
        Assert.Equal(!fromLobby, map.IsInvoking(nameof(MapController.loadSceneDelayed)));
        Assert.Equal(fromLobby, lobby.IsInvoking(nameof(OnlineRacesController.loadSceneDelayed)));
        Assert.Equal(LevelType.Desert, ApplicationController.currentLevelType);
        Assert.Equal(1, server.RequestsTo("/cmd/findgame"));
        Assert.False(PopupController.isOpen);
    }

    [Fact]
    public void Too_few_coins_for_the_bet_send_no_request()
    {
        using var server = new LiveServer();
        Register(server);
        OpenLobby();
        // Taking the whole balance leaves 0 coins, below the room's bet.
        data.removeCoins(data.coins, CoinTransactionType.LEVELPURCHASE);
        Click(findButton);
        Step(120);

        Assert.True(PopupController.isOpen);
        Assert.Equal(ScriptLocalization.Get("notenoughcoinsforroom"), PopupController.instance!.messageLabel!.text);
        Assert.Equal(0, server.RequestsTo("/cmd/findgame"));
        // The one sync is the registration, which also shows that requests do reach this server's
        // counter, so the zero above means no search was sent.
        Assert.Equal(1, server.RequestsTo("/cmd/sync"));
    }
}
