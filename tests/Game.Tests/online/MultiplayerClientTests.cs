/*
 * Drives the online client against a scripted HTTP server and checks what a search, a cancel, a
 * rematch and a save send, and what they change in the profile and in the client's static state.
 * The constructor builds the client and scripts a found duel as the reply; a test that needs
 * another answer swaps server.respond before it starts its request. Searches run through Search
 * and WaitForEnd, which step frames until isSearching drops, and Listen has to come before Search
 * wherever a test counts the outcome. Results are then read from data, from the server's recorded
 * requests and from the static GameData.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>The online client against a scripted game server: search, cancel, rematch and upload.</summary>
public sealed class MultiplayerClientTests : AppTest
{
    private readonly MultiplayerConnection client;
    /// <summary>
    /// Filled by GameReady only once Listen has run, so an empty list proves nothing in a test that
    /// did not call it.
    /// </summary>
    private readonly List<GameData> ready = new();
    private int notFound;

    public MultiplayerClientTests()
    {
        client = new GameObject("MultiplayerConnection").AddComponent<MultiplayerConnection>();
        Step();
        // These two values come back as the user_id and pass fields of the posted forms, where the
        // form tests expect them.
        data.user_id = 42;
        data.pass = "pass-of-42";
        // The reply until a test replaces it: game 5001 against user 77, as the first test reads
        // it back.
        server.respond = _ => TestReply.Json(Duels.GameJson());
    }

    /// <summary>
    /// Listening changes the outcome and does not only watch it: a found duel takes the bet only
    /// when GameReady has a handler. A test that checks the coins after a find must call this
    /// first.
    /// </summary>
    private void Listen()
    {
        MultiplayerConnection.GameReady += ready.Add;
        MultiplayerConnection.GameNotFound += () => notFound++;
    }

    /// <summary>
    /// FindRandomOpponent takes no argument and goes by the static room, so the room is set first.
    /// The bet may be at most data.coins, or the call returns false and the first assert fails.
    /// </summary>
    private void Search(int roomId = 1, int bet = 500)
    {
        MultiplayerConnection.SelectedRoomType = Duels.Room(roomId, bet);
        Assert.True(client.FindRandomOpponent());
        Assert.True(MultiplayerConnection.isSearching);
    }

    /// <summary>
    /// The 1200 frames have to outlast the longest wait in use, the five to seven seconds of room
    /// 4.
    /// </summary>
    private void WaitForEnd() => StepUntil("the search ended", () => !MultiplayerConnection.isSearching, 1200);

    /// <summary>
    /// Single fails on two matches as well as on none, so this can only be used before a test's
    /// second search.
    /// </summary>
    private RecordedRequest Find() => server.requests.Single(r => r.path == "/cmd/findgame");

    [Fact]
    public void A_found_duel_takes_the_bet_and_is_ready_with_its_opponent_s_ride()
    {
        Listen();
        int coins = data.coins;
        Search(roomId: 1, bet: 500);
        WaitForEnd();

        GameData game = Assert.Single(ready);
        Assert.Same(game, MultiplayerConnection.GameData);
        // 1.125 is exact in binary, so the speed can be compared without a tolerance; the seed
        // shows that a negative number survives the JSON.
        Assert.Equal((5001, false, -123456, 1.125f), (game.GameID, game.IsPlayer1, game.Seed, game.Speed));
        Assert.Equal(("Vale", 77, "racer"), (game.Opponent!.Name, game.Opponent.UserID, game.Opponent.CarData!.CarModel));
        Assert.True(game.MultiplayerData!.HasPositionDataLeft());
        Assert.Equal(coins - 500, data.coins);
        // The coin history is stored as JSON text, so a search for the signed amount is enough to
        // show that the bet was logged.
        Assert.Contains("-500", data.latestCointransactions, StringComparison.Ordinal);
        Assert.Equal(0, notFound);
        Assert.True(MultiplayerConnection.isConnected);
        Assert.False(MultiplayerConnection.IsRematchRequested);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_find_form_sends_null_for_the_bike_until_one_was_shown_then_the_bike()
    {
        Search(roomId: 3);
        WaitForEnd();
        RecordedRequest first = Find();
        Assert.Equal("POST", first.method);
        Assert.StartsWith("application/x-www-form-urlencoded", first.contentType, StringComparison.Ordinal);
        // The pairs are compared as a sequence, which pins the order of the fields as well as
        // their values. With no CarData set, car_data is the four letters null and not an empty or
        // missing field.
        Assert.Equal(new[] { ("user_id", "42"), ("pass", "pass-of-42"), ("user_level", "1"), ("room_id", "3"), ("car_data", "null"), ("multiplayer_version", "3") },
            first.form.Select(f => (f.Key, f.Value)));

        // The characters +, / and = have a meaning of their own in a url-encoded form, so a model
        // name that holds them shows whether the value is escaped on the way out.
        MultiplayerConnection.CarData = new MultiPlayerCarData("cruiser+/=", 300, 2, 1, 0, 180.5f, 70f, 60f, 50f, 2f);
        Search(roomId: 0);
        WaitForEnd();
        // Whole floats keep their decimal, 70f being written as 70.0. The last request is taken by
        // index because Find would now match two.
        Assert.Equal("{\"CarModel\":\"cruiser+/=\",\"CarPR\":300,\"ColorID\":2,\"DecalID\":1,\"TireID\":0,\"MaxSpeed\":180.5,\"Braking\":70.0,\"Handling\":60.0,\"Acceleration\":50.0,\"Nitro\":2.0}",
            server.requests[^1].Field("car_data"));
    }

    [Fact]
    public void Without_a_listener_the_duel_is_kept_but_no_coins_are_taken()
    {
        int coins = data.coins;
        Search(bet: 500);
        WaitForEnd();
        Assert.Equal(5001, MultiplayerConnection.GameData?.GameID);
        // The reply was stored in GameData, yet the 500 coins stay, because no GameReady handler
        // was there to receive the duel.
        Assert.Equal(coins, data.coins);
    }

    [Theory]
    [InlineData("null reply")]
    [InlineData("empty reply")]
    [InlineData("unreadable JSON")]
    [InlineData("HTTP 500")]
    [InlineData("dropped link")]
    [InlineData("over a megabyte")]
    [InlineData("silence")]
    public void A_failed_search_raises_not_found_in_time_and_keeps_coins_and_duel(string fault)
    {
        // Shortens the request limit before the search starts, so that the case where the server
        // stays silent ends within the test's time.
        HttpSeam.Configure(server.url, timeout: TimeSpan.FromSeconds(1));
        // A marker for the state before the search: finding the same object afterwards shows that
        // a failure neither clears nor replaces the current duel.
        var earlier = new GameData { GameID = 9 };
        MultiplayerConnection.GameData = earlier;
        // The HTTP 500 reply carries a valid duel, and the oversized one is well-formed JSON whose
        // opponent name alone has maxReplyBytes characters. So it has to be the status and the
        // size that turn them down, not the parser. Silence falls to the last arm.
        server.respond = fault switch
        {
            "null reply" => _ => TestReply.Json("null"),
            "empty reply" => _ => TestReply.Json(""),
            "unreadable JSON" => _ => TestReply.Json("{\"GameID\":\"five\""),
            "HTTP 500" => _ => TestReply.Json(Duels.GameJson(), 500),
            "dropped link" => _ => TestReply.Dropped,
            "over a megabyte" => _ => TestReply.Json(Duels.GameJson().Replace("\"Vale\"", "\"" + new string('V', HttpSeam.maxReplyBytes) + "\"", StringComparison.Ordinal)),
            _ => _ => TestReply.NoReply,
        };
        Listen();
        int coins = data.coins;
        var clock = Stopwatch.StartNew();
        Search(roomId: 0);
        WaitForEnd();

        // The whole-request limit of 1 s, then at most 3 s of search wait.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 8);
        Assert.Equal(1, notFound);
        Assert.Empty(ready);
        Assert.Same(earlier, MultiplayerConnection.GameData);
        Assert.Equal(coins, data.coins);
        Assert.Empty(errors);
    }

    [Fact]
    public void Room_four_waits_five_to_seven_seconds_on_the_private_random_stream()
    {
        Listen();
        // A known state of the shared generator is kept for comparison. If the wait drew its
        // length from this generator, the state would have moved on by the end.
        Lanesplit.Engine.Random.InitState(2024);
        var shared = Lanesplit.Engine.Random.state;
        float start = Time.time;
        Search(roomId: 4);
        WaitForEnd();
        float waited = Time.time - start;
        // Measured in game time. The quarter second above 7 leaves room for the frames around the
        // wait itself.
        Assert.InRange(waited, 5f, 7.25f);
        Assert.Single(ready);
        Assert.Equal(shared, Lanesplit.Engine.Random.state);
    }

    [Fact]
    public void A_cancel_during_the_wait_drops_the_found_duel()
    {
        Listen();
        var earlier = new GameData { GameID = 9 };
        MultiplayerConnection.GameData = earlier;
        int coins = data.coins;
        Search(roomId: 2);
        StepUntil("the request was answered", () => server.requestCount == 1);
        // The server has answered by now; these frames let the reply reach the client while the
        // room's wait still runs, so the cancel meets a duel that was already found.
        Step(30);
        client.CancelFindRandomOpponent();
        Assert.False(MultiplayerConnection.isSearching);
        Assert.Null(MultiplayerConnection.FindGameCoroutine);
        // Runs past the end of the wait, so that a search still alive after the cancel would show
        // in the checks below.
        Step(60 * 8);

        Assert.Empty(ready);
        // A cancel counts as neither outcome: no duel is handed over and no failure is raised.
        Assert.Equal(0, notFound);
        Assert.Same(earlier, MultiplayerConnection.GameData);
        Assert.Equal(coins, data.coins);
        // A cancel with nothing running does nothing.
        client.CancelFindRandomOpponent();
    }

    [Fact]
    public void A_second_search_while_one_runs_is_ignored_and_the_bet_is_taken_once()
    {
        Listen();
        int coins = data.coins;
        Search(bet: 700);
        Assert.False(client.FindRandomOpponent());
        WaitForEnd();
        // Gives a second request or a second bet time to appear before they are counted.
        Step(60 * 5);
        Assert.Equal(1, server.requestCount);
        Assert.Single(ready);
        Assert.Equal(coins - 700, data.coins);
    }

    [Fact]
    public void With_too_few_coins_no_search_starts_and_coins_spent_meanwhile_count_as_not_found()
    {
        Listen();
        int coins = data.coins;
        // One coin more than the profile holds, so the search is refused before a request is made.
        MultiplayerConnection.SelectedRoomType = Duels.Room(1, coins + 1);
        Assert.False(client.FindRandomOpponent());
        Assert.False(MultiplayerConnection.isSearching);
        Step(60 * 4);
        Assert.Equal(0, server.requestCount);

        // Exactly the bet is enough to start; spent elsewhere during the search, the duel is not taken.
        Search(bet: coins);
        // The balance is now one below the bet. It is checked again when the duel arrives, so the
        // find turns into GameNotFound, GameData stays null and only this one coin is missing at
        // the end.
        data.removeCoins(1, CoinTransactionType.MULTIPLAYERBET);
        WaitForEnd();
        Assert.Equal(1, notFound);
        Assert.Empty(ready);
        Assert.Null(MultiplayerConnection.GameData);
        Assert.Equal(coins - 1, data.coins);
        Assert.Empty(errors);
    }

    /// <summary>
    /// An empty behaviour that only hosts the coroutine: RematchOpponent is static and needs some
    /// object to run it, which does not have to be the client.
    /// </summary>
    private sealed class RideStandIn : Behaviour
    {
    }

    /// <summary>
    /// Collects the answers in a list and steps five frames past the first, so that a callback
    /// fired twice is caught by the caller's Assert.Single.
    /// </summary>
    private List<(bool ok, GameData? game)> Rematch(RideStandIn ride)
    {
        var answers = new List<(bool, GameData?)>();
        ride.StartCoroutine(MultiplayerConnection.RematchOpponent((ok, game) => answers.Add((ok, game))));
        StepUntil("the rematch answered", () => answers.Count > 0, 600);
        Step(5);
        return answers;
    }

    [Fact]
    public void A_rematch_posts_its_form_keeps_the_opponent_s_picture_and_a_failed_one_is_not_asked_again()
    {
        RideStandIn ride = new GameObject("ride").AddComponent<RideStandIn>();
        MultiplayerConnection.CarData = new MultiPlayerCarData("scooter", 100, 0, 0, 0, 120f, 50f, 50f, 40f, 1f);
        var picture = new Texture2D(4, 4);
        // The duel being repeated: its id 600, its room 2 and its opponent are what the form sends
        // as game_id, room_id, opponent_id and opponent_car.
        MultiplayerConnection.GameData = Json.Deserialize<GameData>(Duels.GameJson(gameId: 600, roomId: 2))!;
        MultiplayerConnection.GameData.Opponent!.PictureTexture = picture;
        server.respond = _ => TestReply.Json(Duels.GameJson(gameId: 601, roomId: 2, isPlayer1: true));

        (bool ok, GameData? game) = Assert.Single(Rematch(ride));
        Assert.True(ok);
        Assert.Same(MultiplayerConnection.GameData, game);
        Assert.Equal(601, game!.GameID);
        // The picture was set on the old opponent only, so it has to be carried over to the new
        // GameData by hand.
        Assert.Same(picture, game.Opponent!.PictureTexture);
        Assert.False(MultiplayerConnection.IsRematchRequested);
        RecordedRequest posted = server.requests.Single();
        Assert.Equal(new[] { "user_id", "pass", "game_id", "room_id", "car_data", "opponent_id", "opponent_car", "type", "multiplayer_version" }, posted.form.Select(f => f.Key));
        Assert.Equal(new[] { "42", "pass-of-42", "600", "2" }, posted.form.Take(4).Select(f => f.Value));
        Assert.StartsWith("{\"CarModel\":\"scooter\"", posted.Field("car_data"), StringComparison.Ordinal);
        Assert.Equal("77", posted.Field("opponent_id"));
        Assert.StartsWith("{\"CarModel\":\"racer\",\"CarPR\":420,", posted.Field("opponent_car"), StringComparison.Ordinal);
        Assert.Equal(("rematch", "3"), (posted.Field("type"), posted.Field("multiplayer_version")));

        // A null reply answers false, leaves duel 601 in place and sets IsRematchRequested. While
        // that flag is set, the next call answers false without asking the server, which is why
        // three calls make only two requests.
        server.respond = _ => TestReply.Json("null");
        Assert.Equal((false, (GameData?)null), Assert.Single(Rematch(ride)));
        Assert.True(MultiplayerConnection.IsRematchRequested);
        Assert.Same(game, MultiplayerConnection.GameData);
        Assert.Equal((false, (GameData?)null), Assert.Single(Rematch(ride)));
        Assert.Equal(2, server.requestCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_save_sends_its_streams_in_strict_base64_and_leaves_them_out_when_absent()
    {
        MultiplayerConnection.GameData = new GameData { GameID = 12, RoomID = 1, Seed = 5, Speed = 1f };
        // The bytes are picked for their base64 digits: fb ff bf splits into the six-bit groups
        // 62, 63, 62, 63, which is +/+/, and fb ff gives 62, 63, 60 and one pad, which is +/8=.
        // The url-safe alphabet or dropped padding would fail here.
        client.SaveGame(new byte[] { 0xfb, 0xff, 0xbf }, new byte[] { 0xfb, 0xff }, didWin: false, didFinish: true);
        client.SaveGame(null, null, didWin: false, didFinish: false);
        StepUntil("both uploads arrived", () => server.requestCount == 2);

        // The two uploads may arrive in either order, so they are told apart by their fields and
        // not by their index.
        RecordedRequest full = server.requests.Single(r => r.form.Any(f => f.Key == "car_positions"));
        Assert.Equal(("+/+/", "+/8="), (full.Field("car_positions"), full.Field("ingame_data")));
        RecordedRequest bare = server.requests.Single(r => r != full);
        // A null stream drops its key altogether; an empty value under that key would fail this
        // check.
        Assert.DoesNotContain(bare.form, f => f.Key is "car_positions" or "ingame_data");
        Assert.Equal("null", bare.Field("car_data"));
    }
}
