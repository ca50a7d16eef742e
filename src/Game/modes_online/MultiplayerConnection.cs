using System;
using System.Collections;
using System.Globalization;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The game-server client of the online races, kept across scene loads, with the class-wide state every
/// online screen shares. This holds what the ride needs: the current duel, the room, the connectivity
/// flag and the upload of a duel's result.
/// </summary>
public sealed class MultiplayerConnection : Behaviour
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

    public static MultiPlayerCarData? OpponentCarData => GameData?.Opponent?.CarData;

    /// <summary>The opponent's bike picture, taken by the loading overlay's versus card for the result.</summary>
    public static Texture2D? OpponentCarPicture;

    private bool isDuplicate;

    /// <summary>A find exchange returned a game and the room's bet was taken.</summary>
    public static event Action<GameData>? GameReady;

    /// <summary>A find exchange failed.</summary>
    public static event Action? GameNotFound;

    /// <summary>Subscribed to by the lobbies; no exchange raises it.</summary>
#pragma warning disable CS0067 // Listened to by the lobbies; nothing raises it.
    public static event Action? MultiPlayerSettingsReceived;
#pragma warning restore CS0067

    /// <summary>Asks the server for an opponent in <see cref="SelectedRoomType"/>.</summary>
    public static void FindRandomOpponent() => isSearching = true;

    /// <summary>Stops a running search.</summary>
    public static void CancelFindRandomOpponent() => isSearching = false;

    internal static void raiseGameReady(GameData game) => GameReady?.Invoke(game);

    internal static void raiseGameNotFound() => GameNotFound?.Invoke();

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
            OpponentCarPicture = null;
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
