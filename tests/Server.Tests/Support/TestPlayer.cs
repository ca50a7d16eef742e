/*
 * Plays the client's part against a running server: it builds the form for each command, posts it
 * and reads the reply. Register comes first, because the id and password the server returns go
 * into the find, rematch and save forms. A game from Find is then passed to Save or Rematch, which
 * echo its values back. The form builders are also used on their own, so a test can alter one
 * field before posting.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Net;
using System.Threading.Tasks;
using Lanesplit.Game;
using Xunit;

namespace Lanesplit.Server.Tests.Support;

/// <summary>A player of the game as the server sees them: the game's forms, with the game's own records and JSON.</summary>
internal sealed class TestPlayer
{
    /// <summary>
    /// ValidationTests replaces the text 162.0 in this record's JSON to make a mistyped field. With
    /// another number here the replacement would find nothing and that row would send a valid car.
    /// </summary>
    public static readonly MultiPlayerCarData bike = new("Kestrel300", 640, 1, 2, 0, 162f, 50f, 50f, 52f, 2.5f);

    private readonly RunningServer server;

    private TestPlayer(RunningServer server, int id, string pass, string name)
    {
        this.server = server;
        this.id = id;
        this.pass = pass;
        this.name = name;
    }

    public int id { get; }
    public string pass { get; }
    public string name { get; }

    /// <summary>
    /// User id 0 with an empty password asks for a new account. The id and password in the reply
    /// are the player's credentials from then on.
    /// </summary>
    public static async Task<TestPlayer> Register(RunningServer server, string name)
    {
        (HttpStatusCode status, string body) = await server.Post("/cmd/sync", SyncForm(0, "", name));
        Assert.Equal(HttpStatusCode.OK, status);
        SyncData reply = Json.Deserialize<SyncData>(body)!;
        Assert.True(reply.userID > 0);
        Assert.False(string.IsNullOrEmpty(reply.pass));
        return new TestPlayer(server, reply.userID, reply.pass!, name);
    }

    /// <summary>The sync form in the game's field order, with the values a fresh profile sends.</summary>
    public static List<KeyValuePair<string, string>> SyncForm(int userId, string pass, string name) => Fields(
        ("user_id", Text(userId)), ("pass", pass), ("uuid", "device-" + name), ("os", "android"), ("sync_type", "USER"),
        ("name", name), ("level", "3"), ("viplevel", "0"), ("wins", "0"), ("token", "push-token"), ("launchcount", "2"),
        ("coins", "25000"), ("purchased_skus", ""), ("offer_app_completed", ""), ("tickets", "5"), ("cars[]", "Sparrow125"),
        ("minigame_spin_count", "0"), ("ad_impressions", "0"), ("ad_clicks", "0"), ("referrer", ""), ("language", "en"),
        ("version", "46"), ("quality", "2"), ("coin_transactions", "[{\"amount\":500,\"type\":3}]"));

    /// <summary>
    /// Built from this player's credentials with a fixed level and bike, so only the room varies.
    /// </summary>
    public List<KeyValuePair<string, string>> FindForm(int roomId) => Fields(
        ("user_id", Text(id)), ("pass", pass), ("user_level", "3"), ("room_id", Text(roomId)), ("car_data", Json.Serialize(bike)),
        ("multiplayer_version", "3"));

    /// <summary>
    /// Goes to the same path as a find; the type field and the earlier game's id and opponent mark
    /// it as a rematch. The game must have an opponent.
    /// </summary>
    public List<KeyValuePair<string, string>> RematchForm(GameData game) => Fields(
        ("user_id", Text(id)), ("pass", pass), ("game_id", Text(game.GameID)), ("room_id", Text(game.RoomID)),
        ("car_data", Json.Serialize(bike)), ("opponent_id", Json.Serialize(game.Opponent!.UserID)),
        ("opponent_car", Json.Serialize(game.Opponent.CarData)), ("type", "rematch"), ("multiplayer_version", "3"));

    /// <summary>The save form; a stream left null is left out, as the game does.</summary>
    public List<KeyValuePair<string, string>> SaveForm(GameData game, byte[]? positions, byte[]? events, bool didWin, bool didFinish)
    {
        // Room, seed, speed and lane are echoed from the game the server issued, and
        // ValidationTests shows that a differing value is refused. The invariant culture keeps a
        // decimal point in the speed on every machine.
        List<KeyValuePair<string, string>> form = Fields(
            ("user_id", Text(id)), ("pass", pass), ("user_level", "3"), ("version", "46"), ("multiplayer_version", "3"),
            ("game_id", Text(game.GameID)), ("room_id", Text(game.RoomID)), ("seed", Text(game.Seed)),
            ("speed", game.Speed.ToString("G7", CultureInfo.InvariantCulture)), ("is_P1", game.IsPlayer1 ? "1" : "0"),
            ("did_win", didWin ? "1" : "0"), ("did_finish", didFinish ? "1" : "0"), ("car_data", Json.Serialize(bike)));
        if (positions is not null) form.Add(new("car_positions", System.Convert.ToBase64String(positions)));
        if (events is not null) form.Add(new("ingame_data", System.Convert.ToBase64String(events)));
        return form;
    }

    /// <summary>A find; null for the reply "null".</summary>
    public async Task<GameData?> Find(int roomId)
    {
        (HttpStatusCode status, string body) = await server.Post("/cmd/findgame", FindForm(roomId));
        // The body is the failure message, so a refusal shows which field the server named.
        Assert.True(status == HttpStatusCode.OK, body);
        return Json.Deserialize<GameData>(body);
    }

    /// <summary>
    /// Returns null for the reply "null", as Find does.
    /// </summary>
    public async Task<GameData?> Rematch(GameData game)
    {
        (HttpStatusCode status, string body) = await server.Post("/cmd/findgame", RematchForm(game));
        Assert.True(status == HttpStatusCode.OK, body);
        return Json.Deserialize<GameData>(body);
    }

    /// <summary>Saves a ride and returns the winner the server decided.</summary>
    public async Task<int?> Save(GameData game, byte[]? positions, byte[]? events, bool didWin = true, bool didFinish = true)
    {
        (HttpStatusCode status, string body) = await server.Post("/cmd/savegame", SaveForm(game, positions, events, didWin, didFinish));
        Assert.True(status == HttpStatusCode.OK, body);
        // A winnerID of JSON null becomes a null result, meaning that nobody won.
        return Newtonsoft.Json.Linq.JObject.Parse(body)["winnerID"]!.ToObject<int?>();
    }

    /// <summary>A ride of the room's distance at a steady 30 m/s, finishing at the given time (no finish event when null).</summary>
    public static (byte[] positions, byte[] events) Ride(float? finishAt, float duration = 60f)
    {
        // Each sample is five floats, the first being its time and the third the distance at 30
        // m/s: at t = 1.17 that is 35.1. The default 60 seconds give about 513 samples.
        var samples = new List<float>();
        for (float t = 0f; t <= duration; t += 0.117f)
            samples.AddRange(new[] { t, 1.75f, t * 30f, 0f, t * 10f });
        var events = new List<IngameData> { new IngameDataNitroChanged(5f, true), new IngameDataNitroChanged(8f, false) };
        // The finish time appears only in this event. The samples run for the whole duration
        // either way, so a ride finishing at 30 still has positions up to about 60.
        if (finishAt is float f) events.Add(new IngameDataFinished(f));
        return (MultiplayerData.EncodePositions(samples), MultiplayerData.EncodeEvents(events));
    }

    /// <summary>The time of the first finish event of a recorded ride.</summary>
    public static float? FinishTime(MultiplayerData ride)
    {
        // Reading events moves a position kept inside the ride, so it is set back first; otherwise
        // an earlier reader could have passed the finish already.
        ride.ResetIndexes();
        while (ride.HasIngameDataLeft())
            if (ride.GetNextIngameData() is IngameDataFinished finish) return finish.Time;
        return null;
    }

    /// <summary>
    /// Keeps the order given and does not merge repeated names.
    /// </summary>
    public static List<KeyValuePair<string, string>> Fields(params (string name, string value)[] fields)
        => fields.Select(f => new KeyValuePair<string, string>(f.name, f.value)).ToList();

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
