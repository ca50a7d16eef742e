/*
 * Starts two servers over the same database and checks that they act as one game. One player
 * registers with each; the first saves a ride through their own server, and the second searches on
 * the other until that ride comes up as opponent. The second player's game is then saved through
 * the first server.
 */
using System.Threading.Tasks;
using Lanesplit.Game;
using Lanesplit.Server.Tests.Support;
using Xunit;

namespace Lanesplit.Server.Tests;

/// <summary>Two server instances on one database: players of either are paired with rides saved through the other.</summary>
public class TwoInstancesTests
{
    public static TheoryData<string> kinds => TestDatabase.kinds;

    [Theory]
    [MemberData(nameof(kinds))]
    public async Task Two_instances_on_one_database_pair_each_others_players(string kind)
    {
        await using TestDatabase db = await TestDatabase.Create(kind);
        await using RunningServer one = await RunningServer.Start(db.connectionString);
        await using RunningServer two = await RunningServer.Start(db.connectionString);
        // Both servers have started by now, so a count of one full set of bot rides shows that the
        // second did not seed again.
        Assert.Equal(Rooms.distinct.Count * BotRides.ridersPerRoom, await one.store.CountRidesAsync());

        TestPlayer a = await TestPlayer.Register(one, "Ace");
        TestPlayer b = await TestPlayer.Register(two, "Bea");
        Assert.NotEqual(a.id, b.id);
        GameData aGame = (await a.Find(9))!;
        (byte[] positions, byte[] events) = TestPlayer.Ride(finishAt: 33f);
        // The finish at 33 seconds is what B's 30 seconds has to beat further down.
        await a.Save(aGame, positions, events);

        GameData? bGame = null;
        // A search may return another opponent, so it is repeated up to 60 times until A's ride
        // turns up.
        for (int i = 0; i < 60 && bGame?.Opponent?.UserID != a.id; i++) bGame = await b.Find(9);
        Assert.Equal(a.id, bGame!.Opponent!.UserID);
        Assert.Equal(positions, bGame.MultiplayerData!.OpponentPositions);
        // The live player gets the lane that the recorded rider did not have.
        Assert.Equal(!aGame.IsPlayer1, bGame.IsPlayer1);

        // B's game, issued by the second instance, is saved through the first; A's account works on both.
        Assert.Equal(b.id, await b.Save(bGame, positions, MultiplayerData.EncodeEvents(new IngameData[] { new IngameDataFinished(30f) })));
        (System.Net.HttpStatusCode status, _) = await two.Post("/cmd/sync", TestPlayer.SyncForm(a.id, a.pass, "Ace"));
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
    }
}
