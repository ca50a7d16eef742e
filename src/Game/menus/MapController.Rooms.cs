using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The online room panel: the room points of the first four maps, the Multiplayer mode's room, the search for
// an opponent in the chosen room and the hand-off to the online ride.
public sealed partial class MapController
{
    /// <summary>Room points are named from this number up: "100" is a map's first room.</summary>
    public const int firstRoomPoint = 100;
    public const int roomsPerMap = 4;

    /// <summary>The Multiplayer mode on the maps without room points takes this room.</summary>
    public const int laterMapsRoom = 15;

    public GameObject? roomGO, searchingGO, findButtonGO, roomLockGO, vipLockGO;
    public Text? roomTitle, roomOnline, roomPrize, roomDistance;
    public MultiPlayerController? multiplayerController;

    /// <summary>The room entry of room point <paramref name="pointName"/> on map <paramref name="mapId"/>, or -1.</summary>
    public static int roomIndexOfPoint(string pointName, int mapId)
        => int.TryParse(pointName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= firstRoomPoint
            ? n - firstRoomPoint + mapId * roomsPerMap
            : -1;

    /// <summary>The Multiplayer mode's room on a map: one of each of the first four maps' rooms in turn, else the last.</summary>
    public static int defaultRoomIndex(int mapId) => mapId is >= 0 and < 4 ? mapId * 5 : laterMapsRoom;

    private void paintRoomPoint(Transform point, int lastRaceId)
    {
        if (currentMap is LevelType.Winter2 or LevelType.City2 or LevelType.Desert2) return;
        // A room missing from a short list shows locked.
        MultiPlayerGameType? room = OnlineRooms.At(roomIndexOfPoint(point.name, currentMapId));
        bool locked = room is null || lastRaceId < 0 || data.playerVipLevel < room.VipLevel;
        Color face = locked ? GameColors.onlinePointLocked : GameColors.onlinePointActive;
        tint(point, "bg", face);
        tint(point, "selected", face);
        tint(point, "line", locked ? GameColors.racePointLine : GameColors.onlinePointLine);
        if (point.Find("name")?.GetComponent<Text>() is { } name) name.text = room is null ? "" : OnlineRooms.ColoredName(room);
    }

    /// <summary>The Multiplayer panel's button: the map's first room point.</summary>
    public void buttonGoRoomList()
    {
        if ((uint)currentMapId >= (uint)levels.Length || levels[currentMapId].racePoints is not { } group) return;
        if (group.transform.Find(firstRoomPoint.ToString(CultureInfo.InvariantCulture))?.GetComponent<Toggle>() is not { } point) return;
        if (point.isOn) buttonRoomClicked(point);
        else point.isOn = true;
    }

    /// <summary>A room point: its room becomes the chosen one and fills the panel.</summary>
    public void buttonRoomClicked(Toggle point)
    {
        if (!point.isOn) return;
        playClick();
        MultiPlayerGameType? room = OnlineRooms.At(roomIndexOfPoint(point.gameObject.name, currentMapId));
        if (room is null) return;
        selectRoom(room);
        scrollToPoint((RectTransform)point.transform);
    }

    /// <summary>The Multiplayer mode: the map's own room.</summary>
    public void buttonMultiplayerClicked()
    {
        playClick();
        MultiPlayerGameType? room = OnlineRooms.At(defaultRoomIndex(currentMapId));
        if (room is null)
        {
            // A short room list: the panel shows the map's room as locked.
            if (roomInfoContainer is { activeSelf: false })
            {
                closeAllPanels();
                roomInfoContainer.SetActive(true);
            }
            roomLockGO?.SetActive(true);
            findButtonGO?.SetActive(false);
            return;
        }
        selectRoom(room);
    }

    // Leaving a room for another one stops its search; the same room again does not.
    private void selectRoom(MultiPlayerGameType room)
    {
        MultiPlayerGameType? before = MultiplayerConnection.SelectedRoomType;
        if (before is not null && before.RoomID != room.RoomID && MultiplayerConnection.isSearching) buttonCancelSearchClicked();
        MultiplayerConnection.SelectedRoomType = room;
        setCurrentRoomInfo();
    }

    /// <summary>Fills the room panel with the chosen room, opening it when it is closed.</summary>
    public void setCurrentRoomInfo()
    {
        MultiPlayerGameType? room = MultiplayerConnection.SelectedRoomType;
        if (room is null) return;
        if (roomInfoContainer is { activeSelf: false })
        {
            closeAllPanels();
            roomInfoContainer.SetActive(true);
        }
        if (roomTitle is not null) roomTitle.text = OnlineRooms.ColoredName(room);
        if (roomOnline is not null) roomOnline.text = room.Online.ToString(CultureInfo.InvariantCulture);
        if (roomPrize is not null) roomPrize.text = room.Bet.ToString("N0", CultureInfo.InvariantCulture);
        if (roomDistance is not null) roomDistance.text = roomDistanceText(room.TargetDistance, data.speedUnitKMH);
        bool open = catalogueMap is { lastRaceId: >= 0 };
        roomLockGO?.SetActive(!open);
        findButtonGO?.SetActive(open);
        vipLockGO?.SetActive(false);
        multiplayerController?.SetMultiplayerInformation();
    }

    /// <summary>A room's target as "5 KM", or in miles "3.106856 MI".</summary>
    public static string roomDistanceText(int km, bool kmh) => kmh
        ? km.ToString(CultureInfo.InvariantCulture) + " KM"
        : (km / 1.609344f).ToString("G7", CultureInfo.InvariantCulture) + " MI";

    /// <summary>Find: the search for the chosen room, once the coins cover its bet.</summary>
    public void buttonFindClicked()
    {
        playClick();
        MultiPlayerGameType? room = MultiplayerConnection.SelectedRoomType;
        if (room is null || !OnlineSearch.canPay(room)) return;
        searchingGO?.SetActive(true);
        roomGO?.SetActive(false);
        OnlineSearch.start(this);
    }

    /// <summary>The panel back to normal and the room's search stopped.</summary>
    public void buttonCancelSearchClicked()
    {
        roomGO?.SetActive(true);
        searchingGO?.SetActive(false);
        cancelFindOpponent();
    }

    /// <summary>Stops this screen's search; a search the lobby started is the lobby's to stop.</summary>
    public void cancelFindOpponent()
    {
        if (MultiplayerConnection.isSearching && OnlineSearch.owner == this) OnlineSearch.cancel();
    }

    public void onMultiPlayerGameReady(GameData game)
    {
        if (OnlineSearch.owner != this) return;
        OnlineSearch.owner = null;
        if (StoreController.isOpen) StoreController.instance?.hide(true);
        searchingGO?.SetActive(false);
        startMultiPlayerGame();
    }

    /// <summary>The online ride on the map shown: the cards, the menus away, "game" 2 s later.</summary>
    public void startMultiPlayerGame()
    {
        MenuSoundController.stopMenuMusic();
        ApplicationController.currentGameType = GameType.Multiplayer;
        data.selectedGameType = GameType.Multiplayer;
        // The ride takes the map the room was chosen on, however the map came to be shown.
        ApplicationController.currentLevelType = currentMap;
        hide();
        SharedMenusController.instance?.hide();
        LoadingController.display(true, true);
        Invoke(nameof(loadSceneDelayed), 2f);
    }

    /// <summary>No game: the normal panel back, and the server-error popup.</summary>
    public void onMultiPlayerGameNotFound()
    {
        if (OnlineSearch.owner != this) return;
        OnlineSearch.owner = null;
        roomGO?.SetActive(true);
        searchingGO?.SetActive(false);
        OnlineSearch.notFoundPopup(activateRoomGOAndDisableFlag);
    }

    public void activateRoomGOAndDisableFlag()
    {
        roomGO?.SetActive(true);
        searchingGO?.SetActive(false);
    }

    public void onMultiPlayerSettingsReceived()
    {
        if (roomInfoContainer is { activeSelf: true }) setCurrentRoomInfo();
    }
}
