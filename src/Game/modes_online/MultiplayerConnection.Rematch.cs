using System.Collections;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The answer to a rematch request: called exactly once, with the new duel on success.</summary>
public delegate void RematchResultDelegate(bool isSuccess, GameData? gameData);

public sealed partial class MultiplayerConnection
{
    /// <summary>
    /// A rematch against the current opponent, as a routine for the caller to start on its own component.
    /// One request per duel: while <see cref="IsRematchRequested"/> holds, it fails at once without a post.
    /// The bet is the caller's to take.
    /// </summary>
    public static IEnumerator RematchOpponent(RematchResultDelegate rematchResult)
    {
        if (IsRematchRequested)
        {
            rematchResult(false, null);
            yield break;
        }
        IsRematchRequested = true;
        // The opponent "thinks it over" for a moment.
        yield return new WaitForSeconds(Lanesplit.Engine.Random.cosmetic.Range(2f, 5f));
        GameData? current = GameData;
        if (current is null)
        {
            rematchResult(false, null);
            yield break;
        }
        Task<HttpReply> request = HttpSeam.PostForm(GameConstants.findGamePath, RematchForm(current));
        yield return request;
        HttpReply reply = HttpSeam.ReplyOf(request);
        if (!reply.ok)
        {
            rematchResult(false, null);
            yield break;
        }
        Task<ParsedGame> parsing = Task.Run(() => ParseGame(reply.body));
        yield return parsing;
        GameData? game = parsing.GetAwaiter().GetResult().game;
        if (game is null)
        {
            rematchResult(false, null);
            yield break;
        }
        IsRematchRequested = false;
        Texture2D? picture = current.Opponent?.PictureTexture;
        GameData = game;
        if (picture is not null && game.Opponent is not null) game.Opponent.PictureTexture = picture;
        game.MultiplayerData?.ResetIndexes();
        rematchResult(true, game);
    }

    internal static HttpForm RematchForm(GameData current)
    {
        DataController profile = DataController.instance;
        var form = new HttpForm();
        form.AddField("user_id", profile.user_id);
        form.AddField("pass", profile.pass);
        form.AddField("game_id", current.GameID);
        form.AddField("room_id", current.RoomID);
        form.AddField("car_data", Json.Serialize(CarData));
        form.AddField("opponent_id", Json.Serialize(current.Opponent?.UserID ?? 0));
        form.AddField("opponent_car", Json.Serialize(OpponentCarData));
        form.AddField("type", "rematch");
        form.AddField("multiplayer_version", GameConstants.multiplayerVersion);
        return form;
    }
}
