/*
 * Plays out races between test players over HTTP: register, find a game in a room, save a ride,
 * and see who won or who is paired next. TestPlayer builds the forms and ride streams, and the
 * server's store is read directly to confirm what was kept. A saved ride with streams and a finish
 * can become another player's opponent, which is how the pairing and rematch tests link two
 * players. A game must be found before it can be saved, since the save refers to the game the
 * server issued. Verdicts without streams depend on the test clock, which is moved by hand.
 */
using System.Linq;
using System.Threading.Tasks;
using Lanesplit.Game;
using Lanesplit.Server.Tests.Support;
using Xunit;

namespace Lanesplit.Server.Tests;

/// <summary>Pairing, rematch and uploads through the real server, read back with the game's own records.</summary>
public class PairingTests : ServerTestBase
{
    /// <summary>
    /// The DELETE statement in the last test spells out the same number, so the two must change
    /// together.
    /// </summary>
    private const int room = 4;

    [Fact]
    public async Task A_fresh_store_pairs_a_new_player_with_a_generated_rider_in_every_room()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        foreach (Room r in Rooms.distinct)
        {
            GameData game = (await a.Find(r.RoomID))!;
            Assert.Equal(r.RoomID, game.RoomID);
            MultiplayerData ride = game.MultiplayerData!;
            Assert.Contains(game.Opponent!.CarData!.CarModel, BikeModels.all.Select(b => b.model));
            // The generated ride goes the room's whole distance, at a pace a bike of the catalogue can hold.
            float finish = TestPlayer.FinishTime(ride)!.Value;
            // Puts the reading position back to the start, so the loop below runs through the
            // samples to the last one.
            ride.ResetIndexes();
            CarPositionData? last = null;
            while (ride.HasPositionDataLeft()) last = ride.GetNextOppponentPosition();
            Assert.True(last!.Value.PosZ >= r.TargetDistance * 1000f, r.Name);
            // TargetDistance is in kilometres, so it is turned into metres, divided by seconds and
            // multiplied by 3.6. For example, 5 km in 150 s is 33.3 m/s, or 120 km/h.
            float kmh = r.TargetDistance * 1000f / finish * 3.6f;
            Assert.InRange(kmh, 80f, 262f);
            Assert.InRange(game.Speed, 0.5f, 2f);
        }
    }

    [Fact]
    public async Task Two_fresh_players_get_distinct_ids_and_B_races_the_ride_A_uploaded()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        TestPlayer b = await TestPlayer.Register(server, "Bea");
        Assert.NotEqual(a.id, b.id);

        GameData first = (await a.Find(room))!;
        (byte[] positions, byte[] events) = TestPlayer.Ride(finishAt: 50f);
        await a.Save(first, positions, events);

        // B draws among the room's recent rides until A's comes up.
        GameData? game = null;
        // The opponent is drawn at random, so B asks up to 60 times. A null game also counts as
        // not yet found, and if A's ride never comes up the next check fails.
        for (int i = 0; i < 60 && game?.Opponent?.UserID != a.id; i++) game = await b.Find(room);
        Assert.Equal(a.id, game!.Opponent!.UserID);
        Assert.Equal("Ace", game.Opponent.Name);
        // B must get the seed and speed A rode with but the other player's side, so that A's
        // recorded ride fits B's race.
        Assert.Equal(first.Seed, game.Seed);
        Assert.Equal(first.Speed, game.Speed);
        Assert.Equal(!first.IsPlayer1, game.IsPlayer1);
        Assert.Equal(positions, game.MultiplayerData!.OpponentPositions);
        Assert.Equal(events, game.MultiplayerData.IngameData);
        Assert.Equal(TestPlayer.bike.CarModel, game.Opponent.CarData!.CarModel);
        Assert.Equal(Json.Serialize(TestPlayer.bike), Json.Serialize(game.Opponent.CarData));
        // The pairing reuses A's ride but is a game of its own, with its own id to save under.
        Assert.NotEqual(first.GameID, game.GameID);
    }

    /// <summary>
    /// The offset is in seconds from the ghost's finish, and null leaves out the finish event. With
    /// a ghost at 100 s, an offset of -5 finishes at 95 and wins although didWin is false; 5
    /// finishes at 105 and loses although didWin is true.
    /// </summary>
    [Theory]
    [InlineData("faster than the ghost, says it lost", -5f, false, true)]
    [InlineData("slower than the ghost, says it won", 5f, true, false)]
    [InlineData("no finish event, says it won", null, true, false)]
    [InlineData("faster by a hair", -0.01f, true, true)]
    public async Task The_winner_follows_the_finish_times_whatever_the_game_says(string row, float? offset, bool didWin, bool playerWins)
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        GameData game = (await a.Find(room))!;
        float ghostFinish = TestPlayer.FinishTime(game.MultiplayerData!)!.Value;
        (byte[] positions, byte[] events) = TestPlayer.Ride(offset is float o ? ghostFinish + o : null, ghostFinish + 10f);

        int? winner = await a.Save(game, positions, events, didWin);

        // The expected winner is one of the two ids, so a null verdict fails as well.
        Assert.True((playerWins ? a.id : game.Opponent!.UserID) == winner, row);
        (bool saved, int? stored) = await server.store.GetResultAsync(game.GameID);
        Assert.True(saved);
        Assert.Equal(winner, stored);
        // The win is counted on the winner's own record, even when that is a generated rider.
        UserRecord? winnerUser = await server.store.GetUserAsync(winner!.Value);
        Assert.Equal(1, winnerUser!.wins);
    }

    /// <summary>
    /// An upload without streams (its recording was switched off mid-race) has only the game's word. The word
    /// wins only when the real time from the pairing to the upload leaves room for a finish before the ghost's:
    /// "fastest" is the room's distance at the top road speed, "ghost" the ghost's recorded finish, "late"
    /// the ghost's finish plus what the game spends off the race clock.
    /// </summary>
    [Theory]
    [InlineData("a win claimed between the fastest finish and the ghost's", "ghost", -20f, true, true, true)]
    [InlineData("a win claimed before the fastest bike could ride the distance", "fastest", -1f, true, true, false)]
    [InlineData("a win claimed just after the fastest bike could ride the distance", "fastest", 1f, true, true, true)]
    [InlineData("a win claimed after the ghost's finish, within the time off the race clock", "late", -3f, true, true, true)]
    [InlineData("a win claimed later than a finish before the ghost's allows", "late", 3f, true, true, false)]
    [InlineData("a loss claimed", "ghost", -20f, false, true, false)]
    [InlineData("a win claimed by a ride that did not finish", "ghost", -20f, true, false, false)]
    public async Task A_ride_without_streams_wins_only_when_the_time_since_the_pairing_allows_its_claim(
        string row, string anchor, float offset, bool didWin, bool didFinish, bool playerWins)
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        GameData game = (await a.Find(room))!;
        float ghostFinish = TestPlayer.FinishTime(game.MultiplayerData!)!.Value;
        Room r = Rooms.ById(room)!;
        // The shortest time in which the room could be ridden, in seconds: its distance in metres
        // divided by the top road speed.
        float fastest = r.TargetDistance * 1000f / RaceVerdict.topRoadSpeed;
        // Guards the table: the rows at 20 s before the ghost's finish only mean something if that
        // moment is later than the fastest possible finish. With a fastest time of 70 and a ghost
        // at 95, they fall at 75.
        Assert.True(fastest < ghostFinish - 20f, "the ghost of room " + room + " is too fast for this table");
        // The last arm serves the "late" rows. It adds the off-clock allowance and the room's id
        // in seconds, so 4 for this room, and the rows then probe 3 s on either side of that
        // limit.
        float at = anchor switch
        {
            "fastest" => fastest,
            "ghost" => ghostFinish,
            _ => ghostFinish + RaceVerdict.offClockSeconds + r.RoomID,
        };
        // Must come between the pairing and the save, because the time between these two is what
        // the verdict is judged by. No real time passes.
        clock.Advance(System.TimeSpan.FromSeconds(at + offset));

        // Null streams leave the server with only the two flags and its own clock.
        int? winner = await a.Save(game, null, null, didWin, didFinish);

        Assert.True((playerWins ? a.id : game.Opponent!.UserID) == winner, row);
        // The verdict returned to the game and the one kept in the store must agree.
        Assert.Equal((true, winner), await server.store.GetResultAsync(game.GameID));
        Assert.Equal(playerWins ? 1 : 0, (await server.store.GetUserAsync(a.id))!.wins);
        // Whatever the verdict, a ride without streams is nobody's ghost.
        Assert.Null(await server.store.LatestGhostRideAsync(a.id, room));
    }

    [Fact]
    public async Task Equal_finish_times_are_a_draw_and_count_no_win()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        GameData game = (await a.Find(room))!;
        float ghostFinish = TestPlayer.FinishTime(game.MultiplayerData!)!.Value;
        (byte[] positions, byte[] events) = TestPlayer.Ride(ghostFinish, ghostFinish + 5f);
        // The ghost's finish time is passed on unchanged, so both times are the same value; a
        // difference of 0.01 s is enough for a winner, as the table above shows. A draw is
        // returned as null.
        Assert.Null(await a.Save(game, positions, events));
        Assert.Equal(0, (await server.store.GetUserAsync(a.id))!.wins);
    }

    [Fact]
    public async Task A_rematch_is_the_opponents_latest_ride_and_only_for_a_game_issued_to_that_pair()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        TestPlayer b = await TestPlayer.Register(server, "Bea");
        GameData aGame = (await a.Find(room))!;
        (byte[] positions, byte[] events) = TestPlayer.Ride(finishAt: 40f);
        await a.Save(aGame, positions, events);
        GameData? bGame = null;
        // The rematch needs a game in which B was paired with A, so B draws until that happens.
        for (int i = 0; i < 60 && bGame?.Opponent?.UserID != a.id; i++) bGame = await b.Find(room);

        GameData again = (await b.Rematch(bGame!))!;
        Assert.Equal(a.id, again.Opponent!.UserID);
        // A has saved only one ride, so its event stream identifies the ride that must come back.
        Assert.Equal(events, again.MultiplayerData!.IngameData);
        Assert.NotEqual(bGame!.GameID, again.GameID);

        // A's own game against a generated rider is not B's to rematch, nor is B's game one against anybody else.
        (System.Net.HttpStatusCode status, string body) = await server.Post("/cmd/findgame", b.RematchForm(aGame));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, status);
        Assert.Contains("\"game_id\"", body);
        // Changes only opponent_id in an otherwise valid form, so the refusal can only come from
        // the pair not matching the game.
        var wrongPair = TestPlayer.Fields(b.RematchForm(bGame).Select(f => f.Key == "opponent_id" ? ("opponent_id", aGame.Opponent!.UserID.ToString(System.Globalization.CultureInfo.InvariantCulture)) : (f.Key, f.Value)).ToArray());
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await server.Post("/cmd/findgame", wrongPair)).status);
    }

    /// <summary>
    /// Each row lacks one thing a ghost needs: both streams, the events, or the finish.
    /// </summary>
    [Theory]
    [InlineData("no streams", false, false, true)]
    [InlineData("positions only", true, false, true)]
    [InlineData("both streams, not finished", true, true, false)]
    public async Task A_ride_without_streams_or_a_finish_is_stored_but_is_no_ghost(string row, bool withPositions, bool withEvents, bool didFinish)
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        GameData game = (await a.Find(room))!;
        (byte[] positions, byte[] events) = TestPlayer.Ride(finishAt: didFinish ? 30f : null);
        long before = await server.store.CountRidesAsync();
        await a.Save(game, withPositions ? positions : null, withEvents ? events : null, didWin: false, didFinish: didFinish);
        // The ride is still stored, as exactly one more row.
        Assert.True(before + 1 == await server.store.CountRidesAsync(), row);
        // Asks for A's newest ghost in this room; null shows that the stored ride cannot be given
        // to an opponent.
        Assert.Null(await server.store.LatestGhostRideAsync(a.id, room));
    }

    [Fact]
    public async Task The_largest_ride_the_server_takes_comes_back_in_a_reply_the_game_accepts()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        TestPlayer b = await TestPlayer.Register(server, "Bea");
        GameData game = (await a.Find(room))!;
        var samples = new System.Collections.Generic.List<float>();
        // Fills the position stream to the server's limit. Each round adds five floats, one
        // sample, and the integer division drops a sample that would not fit whole.
        for (int i = 0; i < RideStreams.maxPositionBytes / RideStreams.positionLength; i++)
            samples.AddRange(new[] { i * 0.117f, 1.75f + i % 7 * 0.3f, i * 3.3f, (i % 5 - 2) * 0.1f, i * 1.7f });
        var events = new System.Collections.Generic.List<IngameData>();
        // Stops one event short of the limit to leave room for the finish. With events of 10 bytes
        // and a limit of 100, nine are added here and the finish is the tenth.
        while ((events.Count + 1) * IngameData.LENGTH <= RideStreams.maxEventBytes - IngameData.LENGTH)
            events.Add(new IngameDataMultiplierChanged(events.Count * 0.01f, events.Count % 9));
        // Count has grown by now, so the finish is timed after every event before it.
        events.Add(new IngameDataFinished(events.Count * 0.01f));
        byte[] positions = MultiplayerData.EncodePositions(samples);
        await a.Save(game, positions, MultiplayerData.EncodeEvents(events));

        // Keeps the raw reply text, because its size in bytes is what is measured; A's ride is
        // recognised by the name in it.
        string reply = "";
        for (int i = 0; i < 60 && !reply.Contains("\"Name\":\"Ace\"", System.StringComparison.Ordinal); i++)
            reply = (await server.Post("/cmd/findgame", b.FindForm(room))).body;
        // The lower bound shows that the reply really carries the large stream, and the upper one
        // is the most the game's HTTP layer accepts.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(reply), positions.Length, HttpSeam.maxReplyBytes);
        Assert.Equal(positions, Json.Deserialize<GameData>(reply)!.MultiplayerData!.OpponentPositions);
    }

    [Fact]
    public async Task A_game_is_saved_once()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        GameData game = (await a.Find(room))!;
        (byte[] positions, byte[] events) = TestPlayer.Ride(finishAt: 30f);
        await a.Save(game, positions, events);
        // Counted after the first save, so the second attempt must leave the number as it is.
        long rides = await server.store.CountRidesAsync();
        (System.Net.HttpStatusCode status, string body) = await server.Post("/cmd/savegame", a.SaveForm(game, positions, events, true, true));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, status);
        Assert.Contains("\"game_id\"", body);
        // A refused save must not leave a ride behind.
        Assert.Equal(rides, await server.store.CountRidesAsync());
    }

    [Fact]
    public async Task A_room_with_no_one_elses_ride_answers_null()
    {
        // Uses a database and server of its own, so the deletion below does not touch the ones the
        // test class shares.
        await using TestDatabase empty = await TestDatabase.Create(TestDatabase.sqlite);
        await using RunningServer bare = await RunningServer.Start(empty.connectionString);
        TestPlayer a = await TestPlayer.Register(bare, "Ace");
        // Only generated riders and A's own rides: take the generated rides away first.
        await using (var c = new Microsoft.Data.Sqlite.SqliteConnection(empty.connectionString))
        {
            await c.OpenAsync();
            await using var delete = new Microsoft.Data.Sqlite.SqliteCommand("DELETE FROM rides WHERE room_id = 4", c);
            await delete.ExecuteNonQueryAsync();
        }
        (System.Net.HttpStatusCode status, string body) = await bare.Post("/cmd/findgame", a.FindForm(room));
        // Having no opponent is a normal answer: status 200 with a JSON null, not an error.
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        Assert.Equal("null", body);
    }
}
