using System;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>
/// The game's own client in the headless host against the real game server on a socket, over a fresh
/// database: registration, pairing with an uploaded ride, rematches and the server's word on who won.
/// </summary>
public sealed class LiveServerTests : IDisposable
{
    private readonly LiveServer server = new();

    private static byte[] finishedAt(float time) => MultiplayerData.EncodeEvents(new IngameData[] { new IngameDataFinished(time) });

    [Fact]
    public void B_is_paired_with_the_ride_A_uploaded_and_the_server_names_the_winner_by_finish_times()
    {
        int aId;
        string aPass;
        GameData aGame;
        MultiPlayerGameType room;
        using (var a = new OnlinePlayer(server.url, "Ace"))
        {
            aId = OnlinePlayer.data.user_id;
            aPass = OnlinePlayer.data.pass;
            room = a.room;
            aGame = a.Find();
            Assert.NotEqual(aId, aGame.Opponent!.UserID);
        }
        (byte[] positions, byte[] events, float aFinish) = OnlinePlayer.RideAndUpload(server.url, aId, aPass, aGame, room);
        Assert.True(aFinish > 10f, "A finished at " + aFinish);

        using var b = new OnlinePlayer(server.url, "Bea");
        Assert.NotEqual(aId, OnlinePlayer.data.user_id);
        GameData duel = b.FindAgainst(aId);
        Assert.Equal(("Ace", aGame.Seed, aGame.Speed, !aGame.IsPlayer1), (duel.Opponent!.Name, duel.Seed, duel.Speed, duel.IsPlayer1));
        // The streams went up and came down as Base64, whose "+", "/" and "=" the form must carry unharmed.
        Assert.True(Convert.ToBase64String(positions).IndexOfAny(new[] { '+', '/' }) >= 0);
        Assert.Equal(positions, duel.MultiplayerData!.OpponentPositions);
        Assert.Equal(events, duel.MultiplayerData.IngameData);
        Assert.Equal(BikeCatalog.Create()[1].model, duel.Opponent.CarData!.CarModel);
        Assert.Same(duel, MultiplayerConnection.GameData);

        // One duel after another against A's ride, the first found and the rest rematches, each saying the opposite of the truth.
        (string row, float finish, bool didWin, bool bWins)[] table =
        {
            ("B faster, says it lost", aFinish - 2f, false, true),
            ("B slower, says it won", aFinish + 2f, true, false),
            ("B faster by a hair, says it lost", aFinish - 0.05f, false, true),
        };
        int bId = OnlinePlayer.data.user_id;
        for (int i = 0; i < table.Length; i++)
        {
            if (i > 0) duel = b.Rematch();
            Assert.Equal(aId, duel.Opponent!.UserID);
            string answer = b.Save(positions, finishedAt(table[i].finish), table[i].didWin, didFinish: true);
            Assert.True(answer.Contains("\"winnerID\":" + (table[i].bWins ? bId : aId), StringComparison.Ordinal), table[i].row + ": " + answer);
        }
        Assert.Empty(server.problems);
    }

    [Fact]
    public void Against_the_real_server_searches_wait_by_room_take_the_bet_once_and_fail_without_an_account()
    {
        using var a = new OnlinePlayer(server.url, "Cy");
        int coins = OnlinePlayer.data.coins;
        GameData game = a.Find();
        Assert.Equal(coins - a.room.Bet, OnlinePlayer.data.coins);
        Assert.Equal(OnlinePlayer.villageRoom, game.RoomID);

        // Room 4 takes five to seven seconds after the reply; a second search meanwhile is ignored.
        MultiPlayerGameType fourth = MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { RoomID = 4, Bet = 250, TargetDistance = 3 };
        coins = OnlinePlayer.data.coins;
        float start = Time.time;
        Assert.True(a.client.FindRandomOpponent());
        Assert.False(a.client.FindRandomOpponent());
        a.StepUntil("the search ended", () => !MultiplayerConnection.isSearching);
        Assert.InRange(Time.time - start, 5f, 7.5f);
        Assert.Equal(4, MultiplayerConnection.GameData!.RoomID);
        Assert.Equal(coins - fourth.Bet, OnlinePlayer.data.coins);
        game = MultiplayerConnection.GameData;
        Assert.Contains("\"ghost\":false", a.Save(null, null, didWin: false, didFinish: false), StringComparison.Ordinal);

        // A profile the server does not know is refused, and the search ends as not found with nothing taken.
        OnlinePlayer.data.user_id = 9999;
        coins = OnlinePlayer.data.coins;
        int before = a.notFound;
        Assert.True(a.client.FindRandomOpponent());
        a.StepUntil("the search ended", () => !MultiplayerConnection.isSearching);
        Assert.Equal(before + 1, a.notFound);
        Assert.Equal(coins, OnlinePlayer.data.coins);
        Assert.Same(game, MultiplayerConnection.GameData);
    }

    public void Dispose() => server.Dispose();
}
