using System;
using System.Collections;
using System.Globalization;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The game-server client of the online races, kept across scene loads, with the class-wide state every
/// online screen shares: the player's bike, the current duel, the room, the connectivity, search and rematch
/// flags. It finds a duel, asks for a rematch and uploads a duel's result. Every exchange has the HTTP seam's
/// whole-request limit, so none waits forever.
/// </summary>
public sealed partial class MultiplayerConnection : Behaviour
{
    public static MultiplayerConnection? Instance;

    /// <summary>The player's bike as the server sees it; written when the shown bike changes.</summary>
    public static MultiPlayerCarData? CarData;

    /// <summary>The current duel as the server paired it.</summary>
    public static GameData? GameData;

    /// <summary>The room chosen in the lobby or on the map's room panel.</summary>
    public static MultiPlayerGameType? SelectedRoomType;

    /// <summary>The device is online as far as the game knows.</summary>
    public static bool isConnected = true;

    /// <summary>An opponent search is under way; the menus' Back key cancels it first.</summary>
    public static bool isSearching;

    /// <summary>A rematch request runs or was made for the current duel; further requests fail at once.</summary>
    public static bool IsRematchRequested;

    /// <summary>The running (or last) find routine, so that a cancel can stop it.</summary>
    public static Coroutine? FindGameCoroutine;

    /// <summary>A search found a duel; the room's bet was taken just before.</summary>
    public static event Action<GameData>? GameReady;

    /// <summary>A search ended without a duel: no reply, an unreadable or empty one, or too few coins for the bet.</summary>
    public static event Action? GameNotFound;

    /// <summary>The lobbies listen to it, but no exchange raises it, so nothing is kept.</summary>
    public static event Action? MultiPlayerSettingsReceived
    {
        add { }
        remove { }
    }

    public static MultiPlayerCarData? OpponentCarData => GameData?.Opponent?.CarData;

    /// <summary>The opponent's bike picture, taken by the loading overlay's versus card for the result.</summary>
    public static Texture2D? OpponentCarPicture;

    private bool isDuplicate;

    static MultiplayerConnection()
    {
        EngineResets.Add(static () =>
        {
            Instance = null;
            CarData = null;
            GameData = null;
            SelectedRoomType = null;
            isConnected = true;
            isSearching = false;
            IsRematchRequested = false;
            FindGameCoroutine = null;
            OpponentCarPicture = null;
            GameReady = null;
            GameNotFound = null;
        });
    }

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            isDuplicate = true;
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (!isDuplicate) BrinvaleManager.connectivityChangedEvent += connectivityChanged;
    }

    protected override void OnDisable()
    {
        if (!isDuplicate) BrinvaleManager.connectivityChangedEvent -= connectivityChanged;
    }

    public void connectivityChanged(bool nowConnected) => isConnected = nowConnected;

    /// <summary>Uploads a duel's result; either recorded stream may be absent. The reply is not read.</summary>
    public void SaveGame(byte[]? carPositions, byte[]? ingameData, bool didWin, bool didFinish)
        => StartCoroutine(SaveGameEnumerator(carPositions, ingameData, didWin, didFinish));

    public IEnumerator SaveGameEnumerator(byte[]? carPositions, byte[]? ingameData, bool didWin, bool didFinish)
    {
        Task<HttpReply> request = HttpSeam.PostForm(GameConstants.saveGamePath, SaveGameForm(carPositions, ingameData, didWin, didFinish));
        yield return request;
    }

    internal static HttpForm SaveGameForm(byte[]? carPositions, byte[]? ingameData, bool didWin, bool didFinish)
    {
        DataController profile = DataController.instance;
        GameData game = GameData ?? new GameData();
        var form = new HttpForm();
        form.AddField("user_id", profile.user_id);
        form.AddField("pass", profile.pass);
        form.AddField("user_level", profile.playerLevel);
        form.AddField("version", GameConstants.versionCode);
        form.AddField("multiplayer_version", GameConstants.multiplayerVersion);
        form.AddField("game_id", game.GameID);
        form.AddField("room_id", game.RoomID);
        form.AddField("seed", game.Seed);
        form.AddField("speed", game.Speed.ToString("G7", CultureInfo.InvariantCulture));
        form.AddField("is_P1", game.IsPlayer1 ? "1" : "0");
        form.AddField("did_win", didWin ? "1" : "0");
        form.AddField("did_finish", didFinish ? "1" : "0");
        form.AddField("car_data", Json.Serialize(CarData));
        if (carPositions is not null) form.AddField("car_positions", Convert.ToBase64String(carPositions));
        if (ingameData is not null) form.AddField("ingame_data", Convert.ToBase64String(ingameData));
        return form;
    }
}
