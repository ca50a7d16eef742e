/*
 * Turns each parsed form into a JSON reply string, or throws FieldException to refuse it. The
 * handlers first read their fields, then sign the user in, and only after that write to the store.
 * The requests build on one another: sync hands out an id and a password, findgame stores a game
 * against an existing ride, savegame uploads the player's own ride for that game, and a rematch
 * refers back to an earlier game. Nothing is remembered here between calls, so these steps meet
 * only through the records in the store.
 */
using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Lanesplit.Server;

/// <summary>
/// What the server does with each form: registration and sign-in, pairing, rematches and ride uploads.
/// Every field is checked before anything is read from or written to the store, so a refused request
/// leaves the store as it was.
/// </summary>
internal sealed class GameService
{
    /// <summary>
    /// Compared for equality by CheckVersion, so a new number refuses clients that still send the
    /// old one. The error text there spells the number out and has to change with it. Sync does not
    /// check it.
    /// </summary>
    public const int multiplayerVersion = 3;

    /// <summary>A find picks among this many of the room's latest ghost rides, so two players rarely meet the same one.</summary>
    public const int recentRides = 20;

    private const int maxNameLength = 40;
    /// <summary>
    /// One bound for the level of sync and the user_level of find and save, so a level accepted at
    /// sign-in is not refused later.
    /// </summary>
    private const int maxLevel = 10_000;

    private readonly IGameStore store;
    private readonly TimeProvider clock;

    public GameService(IGameStore store, TimeProvider clock)
    {
        this.store = store;
        this.clock = clock;
    }

    /// <summary>
    /// UTC Unix milliseconds, read afresh at each use. IssueAsync stamps a game with it and
    /// SaveGameAsync subtracts game.createdAt from it, so both must stay in the same unit.
    /// </summary>
    private long now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>"/cmd/sync": user 0 registers (a new id and a random password); anyone else signs in with both.</summary>
    public async Task<string> SyncAsync(FormFields f, CancellationToken cancel)
    {
        int userId = f.Int("user_id", 0, int.MaxValue);
        string pass = f.Text("pass", 128);
        string uuid = f.Text("uuid", 128);
        if (uuid.Length == 0) throw new FieldException("uuid", "empty");
        // Fields read without keeping the result are checked and then dropped: nothing below
        // stores them or puts them in the reply.
        f.Text("os", 32);
        string syncType = f.Raw("sync_type");
        if (syncType is not ("ALL" or "USER" or "SETTINGS")) throw new FieldException("sync_type", "not ALL, USER or SETTINGS");
        string name = f.DisplayName("name", maxNameLength);
        int level = f.Int("level", 0, maxLevel);
        f.Int("viplevel", 0, 5);
        f.Int("wins", 0, int.MaxValue);
        f.Text("token", 4096);
        f.Int("launchcount", 0, int.MaxValue);
        f.Int("coins", int.MinValue, int.MaxValue);
        f.Text("purchased_skus", 8192);
        f.Text("offer_app_completed", 8192);
        f.Int("tickets", int.MinValue, int.MaxValue);
        var cars = f.All("cars[]");
        // Duplicates count too, so a list longer than the catalogue is refused even when each
        // entry is a known model.
        if (cars.Count > BikeModels.all.Count) throw new FieldException("cars[]", "more bikes than the catalogue holds");
        foreach (string? model in cars)
            if (model is null || !BikeModels.IsKnown(model)) throw new FieldException("cars[]", "not a known bike model");
        f.Int("minigame_spin_count", 0, int.MaxValue);
        f.Int("ad_impressions", 0, int.MaxValue);
        f.Int("ad_clicks", 0, int.MaxValue);
        f.Text("referrer", 2048);
        f.Text("language", 16);
        f.Int("version", 1, 1_000_000);
        f.Int("quality", 0, 10);
        CheckJsonList("coin_transactions", f.Text("coin_transactions", 65_536));

        if (userId == 0)
        {
            // The plain password goes out only in this reply, while the store receives its hash;
            // it cannot be read back later. Whatever the form sent as pass is ignored for user 0.
            string newPass = Passwords.New();
            UserRecord created = await store.CreateUserAsync(uuid, Passwords.Hash(newPass), name, level, "", false, cancel).ConfigureAwait(false);
            return Replies.Sync(created, newPass);
        }
        UserRecord user = await SignInAsync(userId, pass, cancel).ConfigureAwait(false);
        // Written only on a change, which spares the store a write on a routine sync. The record
        // in hand still holds the old values, so the reply is made from a copy with the new ones,
        // and null stands where a new password would go.
        if (user.name != name || user.level != level) await store.UpdateUserAsync(user.id, name, level, cancel).ConfigureAwait(false);
        return Replies.Sync(user with { name = name, level = level }, null);
    }

    /// <summary>"/cmd/findgame": a find, or with type "rematch" a new game against the same opponent.</summary>
    public Task<string> FindGameAsync(FormFields f, CancellationToken cancel)
        => f.Has("type") ? RematchAsync(f, cancel) : FindAsync(f, cancel);

    private async Task<string> FindAsync(FormFields f, CancellationToken cancel)
    {
        int userId = f.Int("user_id", 1, int.MaxValue);
        string pass = f.Text("pass", 128);
        int level = f.Int("user_level", 0, maxLevel);
        Room room = RoomOf(f);
        CarJson.Read("car_data", f.Raw("car_data"));
        CheckVersion(f);

        UserRecord user = await SignInAsync(userId, pass, cancel).ConfigureAwait(false);
        if (user.level != level) await store.UpdateUserAsync(user.id, user.name, level, cancel).ConfigureAwait(false);
        IReadOnlyList<long> recent = await store.RecentGhostRidesAsync(room.RoomID, user.id, recentRides, cancel).ConfigureAwait(false);
        // The reply is the JSON literal null, not an error. This return must come before the draw,
        // because GetInt32 throws for an upper bound of 0; with 20 rides it yields an index from 0
        // to 19.
        if (recent.Count == 0) return "null";
        RideRecord? ride = await store.GetRideAsync(recent[RandomNumberGenerator.GetInt32(recent.Count)], cancel).ConfigureAwait(false);
        return ride is null ? "null" : await IssueAsync(user, ride, cancel).ConfigureAwait(false);
    }

    private async Task<string> RematchAsync(FormFields f, CancellationToken cancel)
    {
        int userId = f.Int("user_id", 1, int.MaxValue);
        string pass = f.Text("pass", 128);
        int gameId = f.Int("game_id", 1, int.MaxValue);
        Room room = RoomOf(f);
        CarJson.Read("car_data", f.Raw("car_data"));
        int opponentId = f.Int("opponent_id", 1, int.MaxValue);
        CarJson.Read("opponent_car", f.Raw("opponent_car"));
        if (f.Raw("type") != "rematch") throw new FieldException("type", "not rematch");
        CheckVersion(f);

        UserRecord user = await SignInAsync(userId, pass, cancel).ConfigureAwait(false);
        GameRecord? game = await store.GetGameAsync(gameId, cancel).ConfigureAwait(false);
        // Only the pair a game was issued to may ask for another one.
        if (game is null || game.userId != user.id || game.opponentId != opponentId) throw new FieldException("game_id", "not a game of this pair");
        if (game.roomId != room.RoomID) throw new FieldException("room_id", "not the room of the game");
        // Takes the opponent's latest ghost ride in the room, not the one the earlier game used,
        // so the seed and speed of the new game may differ from it.
        RideRecord? ride = await store.LatestGhostRideAsync(opponentId, room.RoomID, cancel).ConfigureAwait(false);
        return ride is null ? "null" : await IssueAsync(user, ride, cancel).ConfigureAwait(false);
    }

    /// <summary>A new game against the ride: its seed and speed, its rider's bike, and the other lane.</summary>
    private async Task<string> IssueAsync(UserRecord user, RideRecord ride, CancellationToken cancel)
    {
        UserRecord? opponent = await store.GetUserAsync(ride.userId, cancel).ConfigureAwait(false);
        // Checked before the game is created, so no game is stored without an opponent to show in
        // the reply.
        if (opponent is null) return "null";
        // Seed and speed are copied from the ride because SaveGameAsync later holds the upload to
        // them. The id passed in is 0; the reply uses the record the store returns.
        GameRecord game = await store.CreateGameAsync(
            new GameRecord(0, ride.roomId, ride.seed, ride.speed, user.id, opponent.id, ride.id, !ride.isPlayer1, now), cancel).ConfigureAwait(false);
        return Replies.Game(game, opponent, ride);
    }

    /// <summary>
    /// "/cmd/savegame": the ride of an issued game, once. It becomes a ghost for others only with both
    /// streams, a finish and a bike. The winner follows the two rides' finish times; a ride without events
    /// wins only when the time since the pairing makes its claim possible (<see cref="RaceVerdict"/>).
    /// </summary>
    public async Task<string> SaveGameAsync(FormFields f, CancellationToken cancel)
    {
        int userId = f.Int("user_id", 1, int.MaxValue);
        string pass = f.Text("pass", 128);
        int level = f.Int("user_level", 0, maxLevel);
        f.Int("version", 1, 1_000_000);
        CheckVersion(f);
        int gameId = f.Int("game_id", 1, int.MaxValue);
        Room room = RoomOf(f);
        int seed = f.Int("seed", int.MinValue, int.MaxValue);
        float speed = f.Float("speed", 0f, 100f);
        bool isPlayer1 = f.Flag("is_P1");
        bool didWin = f.Flag("did_win");
        bool didFinish = f.Flag("did_finish");
        string? car = CarJson.Read("car_data", f.Raw("car_data"));
        // A stream that was not sent stays null, and null events are what later sends the verdict
        // down the claim path.
        byte[]? positions = f.Has("car_positions") ? f.Base64("car_positions", RideStreams.maxPositionBytes) : null;
        byte[]? events = f.Has("ingame_data") ? f.Base64("ingame_data", RideStreams.maxEventBytes) : null;
        if (positions is not null) RideStreams.CheckPositions("car_positions", positions);
        // The finish time comes out of the event stream itself, not from did_finish.
        float? finishedAt = events is null ? null : RideStreams.CheckEvents("ingame_data", events);

        UserRecord user = await SignInAsync(userId, pass, cancel).ConfigureAwait(false);
        GameRecord? game = await store.GetGameAsync(gameId, cancel).ConfigureAwait(false);
        if (game is null || game.userId != user.id) throw new FieldException("game_id", "not a game of this player");
        if (game.roomId != room.RoomID) throw new FieldException("room_id", "not the room of the game");
        // The seed must match exactly, while the speed may differ by a millionth of its size, and
        // by 0.000001 below 1: for a speed of 20, a difference of 0.00002 is the limit.
        if (game.seed != seed) throw new FieldException("seed", "not the seed of the game");
        // The game sends the speed with seven significant digits.
        if (MathF.Abs(game.speed - speed) > 1e-6f * MathF.Max(1f, MathF.Abs(game.speed))) throw new FieldException("speed", "not the speed of the game");
        if (game.userIsPlayer1 != isPlayer1) throw new FieldException("is_P1", "not the lane of the game");

        RideRecord? opponentRide = await store.GetRideAsync(game.opponentRideId, cancel).ConfigureAwait(false);
        // With events, finishes of 61.2 against 63.0 give the player the win. Without them, a
        // claim made 8000 ms after the pairing counts as 8.0 s; if TargetDistance is 1.85, the
        // fastest ride takes 10 s, so the claim fails and the ghost wins if it has a finish.
        // Otherwise the winner is null.
        int? winner = events is null
            ? RaceVerdict.ByClaim(user.id, didWin, didFinish, game.opponentId, opponentRide?.finishTime, room, (now - game.createdAt) / 1000.0)
            : RaceVerdict.ByFinishTimes(user.id, finishedAt, game.opponentId, opponentRide?.finishTime);
        // The claimed finish and the one found in the events must both be there. A ride that falls
        // short is still saved and judged, only not as a ghost.
        bool ghost = positions is not null && events is not null && didFinish && finishedAt is not null && car is not null;
        var ride = new NewRide(user.id, room.RoomID, seed, game.speed, isPlayer1, car, positions, events, finishedAt, ghost, now);
        // The store's answer is what enforces one ride per game; a repeat throws here, before the
        // level is updated.
        if (await store.SaveGameRideAsync(game.id, ride, winner, cancel).ConfigureAwait(false) == SaveOutcome.AlreadySaved)
            throw new FieldException("game_id", "already saved");
        if (user.level != level) await store.UpdateUserAsync(user.id, user.name, level, cancel).ConfigureAwait(false);
        return Replies.Saved(ghost, winner);
    }

    /// <summary>
    /// An unknown id, a bot, an empty password and a wrong one get the same 403 and message, so the
    /// reply does not tell which it was. The null test must stay first, since the others read the
    /// record.
    /// </summary>
    private async Task<UserRecord> SignInAsync(int userId, string pass, CancellationToken cancel)
    {
        UserRecord? user = await store.GetUserAsync(userId, cancel).ConfigureAwait(false);
        if (user is null || user.isBot || pass.Length == 0 || !Passwords.Matches(pass, user.passHash))
            throw new FieldException("pass", "not the password of this user", 403);
        return user;
    }

    /// <summary>
    /// The range check alone is not enough: a number within 0 to 1000 must also belong to a room.
    /// </summary>
    private static Room RoomOf(FormFields f)
        => Rooms.ById(f.Int("room_id", 0, 1000)) ?? throw new FieldException("room_id", "not a room");

    private static void CheckVersion(FormFields f)
    {
        if (f.Int("multiplayer_version", 0, 1000) != multiplayerVersion) throw new FieldException("multiplayer_version", "not version 3");
    }

    /// <summary>
    /// Empty text and a JSON null pass as no list. "[]" passes, "{}" is refused as not a list, and
    /// nesting deeper than 8 makes the parser throw, which is reported as not JSON. The entries
    /// themselves are not examined.
    /// </summary>
    private static void CheckJsonList(string field, string text)
    {
        if (text.Length == 0) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind is not (JsonValueKind.Array or JsonValueKind.Null)) throw new FieldException(field, "not a JSON list");
        }
        catch (JsonException)
        {
            throw new FieldException(field, "not JSON");
        }
    }
}
