using System;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

public sealed partial class MultiplayerConnection
{
    /// <summary>
    /// Starts a search for a duel in <see cref="SelectedRoomType"/>; returns whether one started. A search
    /// already running is left alone (its bet is the only one taken), and none starts without a room or
    /// with fewer coins than the room's bet.
    /// </summary>
    public bool FindRandomOpponent()
    {
        if (isSearching) return false;
        MultiPlayerGameType? room = SelectedRoomType;
        if (room is null)
        {
            Debug.LogWarning("No room chosen to search in");
            return false;
        }
        if (DataController.instance.coins < room.Bet) return false;
        isSearching = true;
        FindGameCoroutine = StartCoroutine(FindGame(room));
        return true;
    }

    /// <summary>Stops the running search: no event, no coins taken, the current duel unchanged.</summary>
    public void CancelFindRandomOpponent()
    {
        if (FindGameCoroutine is null) return;
        StopCoroutine(FindGameCoroutine);
        FindGameCoroutine = null;
        isSearching = false;
    }

    private IEnumerator FindGame(MultiPlayerGameType room)
    {
        Task<HttpReply> request = HttpSeam.PostForm(GameConstants.findGamePath, FindGameForm(room));
        yield return request;
        HttpReply reply = HttpSeam.ReplyOf(request);
        Task<ParsedGame>? parsing = reply.ok ? Task.Run(() => ParseGame(reply.body)) : null;
        // Each higher room takes a second longer, so a search never looks instant.
        yield return new WaitForSeconds(Lanesplit.Engine.Random.cosmetic.Range(1f, 3f) + room.RoomID);
        if (parsing is not null) yield return parsing;
        try
        {
            HandleFound(room, reply, parsing?.GetAwaiter().GetResult());
        }
        finally
        {
            isSearching = false;
        }
    }

    private static void HandleFound(MultiPlayerGameType room, HttpReply reply, ParsedGame? parsed)
    {
        if (parsed is null)
        {
            Debug.Log("Opponent search failed: " + reply.error);
            GameNotFound?.Invoke();
            return;
        }
        if (parsed.failure is not null) Debug.Log(parsed.failure);
        GameData? game = parsed.game;
        if (game is null)
        {
            GameNotFound?.Invoke();
            return;
        }
        DataController profile = DataController.instance;
        if (profile.coins < room.Bet)
        {
            // The coins went elsewhere during the search: the duel could not be paid for.
            Debug.Log("Opponent found, but the bet of " + room.Bet.ToString(CultureInfo.InvariantCulture) + " is no longer there");
            GameNotFound?.Invoke();
            return;
        }
        isConnected = true;
        Tools.enableConnectionMonitor();
        IsRematchRequested = false;
        GameData = game;
        game.MultiplayerData?.ResetIndexes();
        if (GameReady is null) return;
        profile.removeCoins(room.Bet, CoinTransactionType.MULTIPLAYERBET);
        GameReady.Invoke(game);
    }

    internal static HttpForm FindGameForm(MultiPlayerGameType room)
    {
        DataController profile = DataController.instance;
        var form = new HttpForm();
        form.AddField("user_id", profile.user_id);
        // The server signs the player in: nobody pairs, rematches or saves in another player's name.
        form.AddField("pass", profile.pass);
        form.AddField("user_level", profile.playerLevel);
        form.AddField("room_id", room.RoomID);
        form.AddField("car_data", Json.Serialize(CarData));
        form.AddField("multiplayer_version", GameConstants.multiplayerVersion);
        return form;
    }

    /// <summary>A duel as read off the main thread: the game (none for empty text or "null"), or why reading failed.</summary>
    private sealed record ParsedGame(GameData? game, string? failure);

    private static ParsedGame ParseGame(byte[] body)
    {
        try
        {
            string text = Encoding.UTF8.GetString(body);
            return new ParsedGame(text.Length == 0 ? null : Json.Deserialize<GameData>(text), null);
        }
        catch (Exception e)
        {
            // Anything at all is caught: the routine waiting for this must always end its search.
            return new ParsedGame(null, "Opponent reply is not readable: " + e.GetType().Name + Json.WhereReadingStopped(e));
        }
    }
}
