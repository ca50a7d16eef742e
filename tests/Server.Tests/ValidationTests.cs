/*
 * Sends the server malformed requests and checks how each is turned down. The table-driven tests
 * start from a form that would be accepted, let Change spoil a single field, and hand it to
 * ExpectRefused, which checks the status and the field named in the reply. Other tests cover
 * bodies that are repeated, oversized, stalled or not forms at all. The last two check that binary
 * streams survive the round trip and that credentials stay out of the log.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using System.Threading.Tasks;
using Lanesplit.Game;
using Lanesplit.Server.Tests.Support;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Lanesplit.Server.Tests;

/// <summary>
/// Every form field missing, mistyped, out of range or oversized gets a 400 naming it, and nothing is
/// stored: after the whole table the game can still be saved, once.
/// </summary>
public class ValidationTests : ServerTestBase
{
    /// <summary>
    /// Tells Change to leave the field out altogether, which differs from sending it empty. The
    /// leading NUL keeps it apart from the values the rows really send.
    /// </summary>
    private const string missing = "\u0000missing";

    /// <summary>
    /// Well-formed JSON of 1,115 characters, so a syntax error is not what gets it refused.
    /// </summary>
    private static readonly string longCar = "{\"CarModel\":\"" + new string('a', 1100) + "\"}";

    /// <summary>
    /// Each row holds the field, the value to send, the field the reply must name and the status.
    /// Values starting with OTHER_ depend on the game issued, so the test fills them in. The
    /// position rows each break one thing: 19 bytes are one short of a 20-byte sample, the NaN row
    /// has the right length but a bad number, and the row at maxPositionBytes + 20 is one sample
    /// over the limit.
    /// </summary>
    public static TheoryData<string, string, string, int> saveRows => new()
    {
        { "user_id", missing, "user_id", 400 }, { "user_id", "abc", "user_id", 400 }, { "user_id", "0", "user_id", 400 },
        { "user_id", " 7", "user_id", 400 }, { "pass", "wrong", "pass", 403 }, { "pass", missing, "pass", 400 },
        { "user_level", "x", "user_level", 400 }, { "user_level", "99999", "user_level", 400 },
        { "version", "0", "version", 400 }, { "multiplayer_version", "2", "multiplayer_version", 400 },
        { "multiplayer_version", missing, "multiplayer_version", 400 },
        { "game_id", "x", "game_id", 400 }, { "game_id", "999999", "game_id", 400 },
        { "room_id", "99", "room_id", 400 }, { "room_id", "OTHER_ROOM", "room_id", 400 },
        { "seed", "1.5", "seed", 400 }, { "seed", "OTHER_SEED", "seed", 400 },
        { "speed", "NaN", "speed", 400 }, { "speed", "fast", "speed", 400 }, { "speed", "1e9", "speed", 400 }, { "speed", "7.25", "speed", 400 },
        { "is_P1", "2", "is_P1", 400 }, { "is_P1", "true", "is_P1", 400 }, { "is_P1", "OTHER_LANE", "is_P1", 400 },
        { "did_win", "yes", "did_win", 400 }, { "did_finish", "", "did_finish", 400 },
        { "car_data", "{", "car_data", 400 }, { "car_data", "[]", "car_data", 400 },
        { "car_data", Json.Serialize(new MultiPlayerCarData("Hovercraft", 1, 0, 0, 0, 1, 1, 1, 1, 1)), "car_data", 400 },
        { "car_data", "{\"CarModel\":\"Kestrel300\",\"CarPR\":1}", "car_data", 400 },
        { "car_data", Json.Serialize(new MultiPlayerCarData("Kestrel300", -1, 0, 0, 0, 1, 1, 1, 1, 1)), "car_data", 400 },
        { "car_data", Json.Serialize(TestPlayer.bike).Replace("162.0", "\"fast\"", StringComparison.Ordinal), "car_data", 400 },
        { "car_data", longCar, "car_data", 400 },
        { "car_positions", "not base64!", "car_positions", 400 }, { "car_positions", "AAAA AAAA", "car_positions", 400 },
        { "car_positions", Convert.ToBase64String(new byte[19]), "car_positions", 400 },
        { "car_positions", Convert.ToBase64String(BitConverter.GetBytes(float.NaN).Concat(new byte[16]).ToArray()), "car_positions", 400 },
        { "car_positions", Convert.ToBase64String(new byte[RideStreams.maxPositionBytes + 20]), "car_positions", 400 },
        { "ingame_data", Convert.ToBase64String(new byte[] { 9, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }), "ingame_data", 400 },
        { "ingame_data", Convert.ToBase64String(new byte[10]), "ingame_data", 400 },
        { "ingame_data", Convert.ToBase64String(new byte[] { 3, 0, 0, 0x80, 0xBF, 0, 0, 0, 0, 0, 0 }), "ingame_data", 400 },
        { "ingame_data", "====", "ingame_data", 400 },
    };

    /// <summary>
    /// Only the field under test differs from a form that the server accepts, and the closing Save
    /// with the untouched values proves it.
    /// </summary>
    [Theory]
    [MemberData(nameof(saveRows))]
    public async Task A_bad_save_field_is_refused_by_name_and_stores_nothing(string field, string value, string named, int status)
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        GameData game = (await a.Find(4))!;
        (byte[] positions, byte[] events) = TestPlayer.Ride(finishAt: 30f);
        List<KeyValuePair<string, string>> form = a.SaveForm(game, positions, events, true, true);
        // Turns the OTHER_ markers into values that are plausible but belong to a different game.
        // Flipping the lowest bit always changes the seed: 8 becomes 9 and 9 becomes 8. The game
        // was found in room 4, so 5 is another room.
        value = value switch
        {
            "OTHER_ROOM" => "5",
            "OTHER_SEED" => (game.Seed ^ 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "OTHER_LANE" => game.IsPlayer1 ? "0" : "1",
            _ => value,
        };
        // Counted after registering and finding, so the refused save is the only thing that could
        // change it.
        long rides = await server.store.CountRidesAsync();

        await ExpectRefused("/cmd/savegame", Change(form, field, value), named, status);

        Assert.Equal(rides, await server.store.CountRidesAsync());
        Assert.False((await server.store.GetResultAsync(game.GameID)).saved);
        // Save fails on any status but 200, so this shows that the refusal did not use up the
        // game.
        await a.Save(game, positions, events);
    }

    /// <summary>
    /// These rows need no status column, because the test expects 400 for all of them. Rooms are
    /// tried on both sides of the range, with -1 and 13.
    /// </summary>
    public static TheoryData<string, string, string> findRows => new()
    {
        { "room_id", missing, "room_id" }, { "room_id", "x", "room_id" }, { "room_id", "13", "room_id" }, { "room_id", "-1", "room_id" },
        { "car_data", "{\"CarModel\":3}", "car_data" }, { "car_data", "nul", "car_data" },
        { "multiplayer_version", "4", "multiplayer_version" }, { "user_id", "0", "user_id" },
        { "user_level", "-3", "user_level" },
    };

    [Theory]
    [MemberData(nameof(findRows))]
    public async Task A_bad_find_field_is_refused_by_name(string field, string value, string named)
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        await ExpectRefused("/cmd/findgame", Change(a.FindForm(4), field, value), named, 400);
    }

    /// <summary>
    /// The rows change a rematch form built from a game that was really issued, so the remaining
    /// fields are consistent with each other.
    /// </summary>
    public static TheoryData<string, string, string> rematchRows => new()
    {
        { "type", "again", "type" }, { "opponent_id", "x", "opponent_id" }, { "opponent_id", missing, "opponent_id" },
        { "opponent_car", "{}", "opponent_car" }, { "game_id", missing, "game_id" },
    };

    [Theory]
    [MemberData(nameof(rematchRows))]
    public async Task A_bad_rematch_field_is_refused_by_name(string field, string value, string named)
    {
        // A rematch refers to an earlier game and its opponent, so one has to be found first.
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        GameData game = (await a.Find(4))!;
        await ExpectRefused("/cmd/findgame", Change(a.RematchForm(game), field, value), named, 400);
    }

    /// <summary>
    /// The user_id row names pass instead: the form's password is empty, which is right for a new
    /// account with id 0 but not for user 1.
    /// </summary>
    public static TheoryData<string, string, string> syncRows => new()
    {
        { "name", "<b>Ace</b>", "name" }, { "name", "A\u0001ce", "name" }, { "name", new string('a', 41), "name" }, { "name", "   ", "name" },
        { "uuid", "", "uuid" }, { "sync_type", "EVERYTHING", "sync_type" }, { "cars[]", "Hovercraft", "cars[]" },
        { "coin_transactions", "[{", "coin_transactions" }, { "level", "-1", "level" }, { "viplevel", "6", "viplevel" },
        { "token", new string('t', 5000), "token" }, { "user_id", "1", "pass" }, { "version", missing, "version" },
    };

    /// <summary>
    /// The starting form asks for a new account, so no player is registered first. The status
    /// follows from the field named: 403 for the password, 400 for everything else.
    /// </summary>
    [Theory]
    [MemberData(nameof(syncRows))]
    public async Task A_bad_sync_field_is_refused_by_name(string field, string value, string named)
        => await ExpectRefused("/cmd/sync", Change(TestPlayer.SyncForm(0, "", "Ace"), field, value), named, named == "pass" ? 403 : 400);

    [Fact]
    public async Task A_field_given_twice_or_a_body_that_is_not_a_form_is_refused()
    {
        List<KeyValuePair<string, string>> form = TestPlayer.SyncForm(0, "", "Ace");
        // The form already holds level 3, so level is now sent twice. Both values are valid alone;
        // the repetition is what must be refused.
        form.Add(new("level", "4"));
        await ExpectRefused("/cmd/sync", form, "level", 400);

        using HttpResponseMessage reply = await server.http.PostAsync("/cmd/sync", new StringContent("{\"user_id\":0}", Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // With no form there is no field to blame, so the reply names "form".
        Assert.Equal("form", JObject.Parse(await reply.Content.ReadAsStringAsync())["error"]!.ToString());
    }

    [Fact]
    public async Task A_body_over_the_limit_is_refused()
    {
        // The body is 3 MiB plus the 15 characters in front, 3,145,743 bytes in all.
        var big = new StringContent("user_id=0&pass=" + new string('a', 3 * 1024 * 1024), Encoding.ASCII, "application/x-www-form-urlencoded");
        using HttpResponseMessage reply = await server.http.PostAsync("/cmd/sync", big);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
    }

    /// <summary>
    /// Uses a raw socket, because HttpClient would send the whole body that it announces.
    /// </summary>
    [Fact]
    public async Task A_stalled_body_is_cut_off_in_seconds()
    {
        using var socket = new TcpClient();
        await socket.ConnectAsync(server.url.Host, server.url.Port);
        NetworkStream stream = socket.GetStream();
        // Announces 5000 bytes but sends only the 15 of "user_id=0&pass=", so the server is left
        // waiting for the rest.
        byte[] head = Encoding.ASCII.GetBytes("POST /cmd/sync HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 5000\r\n\r\nuser_id=0&pass=");
        await stream.WriteAsync(head);
        var clock = Stopwatch.StartNew();
        var reply = new byte[4096];
        Task<int> read = stream.ReadAsync(reply).AsTask();
        // WhenAny returns whichever task ends first. Without the 15-second delay beside it, a
        // server that never answered would hang the test.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(15))));
        int n = await read;
        // The lower bound shows that the server did wait for the body and did not refuse the
        // request outright; the upper bound shows that it gave up by itself.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1, 12);
        // Either a 408 reply or the connection closed: never a wait for the rest.
        if (n > 0) Assert.StartsWith("HTTP/1.1 408", Encoding.ASCII.GetString(reply, 0, n), StringComparison.Ordinal);
    }

    /// <summary>
    /// In a URL-encoded form a bare plus sign reads as a space, so a slip in encoding or decoding
    /// would change exactly these streams.
    /// </summary>
    [Fact]
    public async Task Streams_whose_Base64_holds_plus_slash_and_padding_come_back_unchanged()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        TestPlayer b = await TestPlayer.Register(server, "Bea");
        GameData game = (await a.Find(0))!;
        // 0xFB 0xFF 0xBF encodes as "+/+/"; the finish record's length leaves "=" padding.
        var positions = new byte[40];
        // The fourth byte, 0x3F, makes the first little-endian float a finite number just under
        // 1.5; a NaN would be refused. The 40 bytes are two whole samples.
        new byte[] { 0xFB, 0xFF, 0xBF, 0x3F }.CopyTo(positions, 0);
        var events = MultiplayerData.EncodeEvents(new IngameData[] { new IngameDataFinished(12.5f) });
        Assert.StartsWith("+/+/", Convert.ToBase64String(positions), StringComparison.Ordinal);
        Assert.EndsWith("=", Convert.ToBase64String(events), StringComparison.Ordinal);
        await a.Save(game, positions, events);
        GameData? got = null;
        // Other riders may be offered first, so B searches up to 60 times for A's ride.
        for (int i = 0; i < 60 && got?.Opponent?.UserID != a.id; i++) got = await b.Find(0);
        Assert.Equal(positions, got!.MultiplayerData!.OpponentPositions);
        Assert.Equal(events, got.MultiplayerData.IngameData);
    }

    [Fact]
    public async Task No_password_or_push_token_reaches_the_log()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        await server.Post("/cmd/sync", TestPlayer.SyncForm(a.id, a.pass, "Ace"));
        // A wrong password takes the refusal path, whose log lines are searched as well. It
        // contains the real password, so logging the attempt would be caught too.
        await server.Post("/cmd/sync", TestPlayer.SyncForm(a.id, a.pass + "x", "Ace"));
        await a.Find(4);
        // The loop below would pass on an empty log without checking anything.
        Assert.NotEmpty(server.logs.all);
        foreach ((_, _, string text) in server.logs.all)
        {
            Assert.DoesNotContain(a.pass, text, StringComparison.Ordinal);
            Assert.DoesNotContain("push-token", text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The reply must be JSON whose "error" is the expected field, so a request refused for some
    /// other reason fails the test even when the status matches.
    /// </summary>
    private async Task ExpectRefused(string path, List<KeyValuePair<string, string>> form, string named, int status)
    {
        (HttpStatusCode got, string body) = await server.Post(path, form);
        Assert.True((int)got == status, named + ": " + got + " " + body);
        Assert.Equal(named, JObject.Parse(body)["error"]!.ToString());
    }

    /// <summary>
    /// Returns a new list and leaves the given form as it was. Every entry with the field's name is
    /// dropped, and then at most one is put back.
    /// </summary>
    private static List<KeyValuePair<string, string>> Change(List<KeyValuePair<string, string>> form, string field, string value)
    {
        List<KeyValuePair<string, string>> changed = form.Where(f => f.Key != field).ToList();
        if (value != missing)
        {
            // The new value goes where the field first stood, so the order of the form is kept:
            // level, seventh in the sync form, goes back in at index 6. The index from the old
            // list still fits, because nothing before it was removed. A field the form did not
            // have goes at the end.
            int at = form.FindIndex(f => f.Key == field);
            changed.Insert(at < 0 ? changed.Count : at, new(field, value));
        }
        return changed;
    }
}
