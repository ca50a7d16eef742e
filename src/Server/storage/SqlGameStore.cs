/*
 * Keeps users, rides, issued games and results in SQL tables, leaving what differs between the
 * databases to a SqlDialect. Each data operation opens its own connection and gives it up on
 * return, so calls share nothing here but the dialect. EnsureSchemaAsync has to have run on a
 * database before the others, which expect its tables. All statements are built by Command, with
 * Exec, Scalar and ReadRide as thin layers over it. Work that touches several rows runs in one
 * write transaction, and leaving before the commit, by return or exception, undoes all of it.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Threading;
using System.Threading.Tasks;

namespace Lanesplit.Server;

/// <summary>
/// The store on SQLite or PostgreSQL: the same statements on both, every value a parameter. Each call
/// opens a pooled connection, so several requests (and several instances on PostgreSQL) run at once.
/// </summary>
internal sealed class SqlGameStore : IGameStore
{
    /// <summary>
    /// The order is a contract with ReadRide, which reads by position: id is 0, finish_time 9,
    /// created_at 11. A column added in the middle shifts every later index there.
    /// </summary>
    private const string rideColumns = "id, user_id, room_id, seed, speed, is_p1, car_json, positions, events, finish_time, ghost, created_at";
    /// <summary>
    /// GetGameAsync reads these by position too; opponent_ride_id at 6 and created_at at 8 are the
    /// 64-bit ones.
    /// </summary>
    private const string gameColumns = "id, room_id, seed, speed, user_id, opponent_id, opponent_ride_id, user_is_p1, created_at";

    /// <summary>
    /// The store owns its dialect and disposes it with itself, so one dialect must not serve two
    /// stores.
    /// </summary>
    internal readonly SqlDialect dialect;

    public SqlGameStore(SqlDialect dialect) => this.dialect = dialect;

    /// <summary>PostgreSQL for a connection string that names a host, SQLite for anything else.</summary>
    public static SqlGameStore Open(string connectionString)
    {
        // A substring test that ignores case: "host=db;Database=x" picks PostgreSQL, "Data
        // Source=game.db" picks SQLite.
        bool postgres = connectionString.Contains("Host=", StringComparison.OrdinalIgnoreCase)
            || connectionString.Contains("Server=", StringComparison.OrdinalIgnoreCase);
        return new SqlGameStore(postgres ? new PostgresDialect(connectionString) : new SqliteDialect(connectionString));
    }

    /// <summary>
    /// Can run at every start: tables and indexes that exist are left as they are. For the same
    /// reason, editing a column below does not change a database created earlier.
    /// </summary>
    public async Task EnsureSchemaAsync(CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        // Has to come before the transaction: SQLite cannot switch to WAL journaling inside one.
        await dialect.PrepareAsync(c, cancel).ConfigureAwait(false);
        await using DbTransaction tx = await dialect.BeginWriteAsync(c, cancel).ConfigureAwait(false);
        // Taken before the first CREATE, so instances starting together go through the schema one
        // after the other. On SQLite this does nothing, as the write transaction already shuts out
        // other writers.
        await dialect.LockAsync(c, tx, cancel).ConfigureAwait(false);
        // Both ride indexes start with the columns the ghost queries compare for equality and end
        // with id, so the newest rows can be read off the index without sorting. The primary key
        // on results.game_id is what limits a game to one result; SaveGameRideAsync depends on it.
        // A NULL winner_id is a saved game without a winner.
        string[] statements =
        {
            $"CREATE TABLE IF NOT EXISTS users (id {dialect.id32}, uuid TEXT NOT NULL, pass_hash {dialect.blob} NOT NULL, name TEXT NOT NULL, country TEXT NOT NULL, level INTEGER NOT NULL, wins INTEGER NOT NULL, is_bot INTEGER NOT NULL, created_at BIGINT NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS rides (id {dialect.id64}, user_id INTEGER NOT NULL, room_id INTEGER NOT NULL, seed INTEGER NOT NULL, speed REAL NOT NULL, is_p1 INTEGER NOT NULL, car_json TEXT, positions {dialect.blob}, events {dialect.blob}, finish_time REAL, ghost INTEGER NOT NULL, created_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS rides_by_room ON rides (room_id, ghost, id)",
            "CREATE INDEX IF NOT EXISTS rides_by_user ON rides (user_id, room_id, ghost, id)",
            $"CREATE TABLE IF NOT EXISTS games (id {dialect.id32}, room_id INTEGER NOT NULL, seed INTEGER NOT NULL, speed REAL NOT NULL, user_id INTEGER NOT NULL, opponent_id INTEGER NOT NULL, opponent_ride_id BIGINT NOT NULL, user_is_p1 INTEGER NOT NULL, created_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS results (game_id INTEGER PRIMARY KEY, ride_id BIGINT NOT NULL, winner_id INTEGER, created_at BIGINT NOT NULL)",
        };
        foreach (string sql in statements)
            await Exec(c, tx, sql, cancel).ConfigureAwait(false);
        await tx.CommitAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// The count and the inserts share one locked transaction, so of two instances starting
    /// together the second counts the first one's rides and returns false. Emptiness is judged by
    /// rides alone, not by users.
    /// </summary>
    public async Task<bool> SeedIfEmptyAsync(Func<IReadOnlyList<SeedRider>> riders, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using DbTransaction tx = await dialect.BeginWriteAsync(c, cancel).ConfigureAwait(false);
        await dialect.LockAsync(c, tx, cancel).ConfigureAwait(false);
        // Returning here disposes the uncommitted transaction, and the riders are not even
        // generated.
        if (await Scalar<long>(c, tx, "SELECT COUNT(*) FROM rides", cancel).ConfigureAwait(false) > 0) return false;
        // The callback runs only now, with the write lock held, so other writers wait while it
        // generates.
        foreach (SeedRider rider in riders())
        {
            // A generated rider never signs in: its password hash matches no password.
            int id = await InsertUser(c, tx, rider.uuid, new byte[32], rider.name, rider.level, rider.country, true, rider.rides.Count > 0 ? rider.rides[0].createdAt : 0, cancel).ConfigureAwait(false);
            // The generated rides cannot know their rider's id, so the one the database has just
            // assigned replaces whatever userId they carry.
            foreach (NewRide ride in rider.rides)
                await InsertRide(c, tx, ride with { userId = id }, cancel).ConfigureAwait(false);
        }
        // One commit for all riders: a failure half way leaves the store empty, and the next start
        // seeds again.
        await tx.CommitAsync(cancel).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Needs no transaction, being a single INSERT. The uuid is stored but is not part of the
    /// returned record.
    /// </summary>
    public async Task<UserRecord> CreateUserAsync(string uuid, byte[] passHash, string name, int level, string country, bool isBot, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        int id = await InsertUser(c, null, uuid, passHash, name, level, country, isBot, 0, cancel).ConfigureAwait(false);
        // Built from the arguments without reading the row back; the 0 wins match the literal 0 in
        // InsertUser's statement.
        return new UserRecord(id, name, country, level, 0, passHash, isBot);
    }

    public async Task<UserRecord?> GetUserAsync(int id, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using DbCommand cmd = Command(c, null, "SELECT id, name, country, level, wins, pass_hash, is_bot FROM users WHERE id = @id", ("id", id));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        // No row means an unknown id, answered with null and not an exception.
        if (!await r.ReadAsync(cancel).ConfigureAwait(false)) return null;
        // Positions follow the SELECT list above, not the column order of the table. Flags are
        // stored as integers, so anything but 0 reads as true.
        return new UserRecord(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), (byte[])r.GetValue(5), r.GetInt32(6) != 0);
    }

    /// <summary>
    /// Only the name and level change; an id without a row updates nothing and raises no error.
    /// </summary>
    public async Task UpdateUserAsync(int id, string name, int level, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await Exec(c, null, "UPDATE users SET name = @name, level = @level WHERE id = @id", cancel, ("name", name), ("level", level), ("id", id)).ConfigureAwait(false);
    }

    /// <summary>
    /// Newest means highest id, not latest created_at. Fewer ids than asked for, or an empty list,
    /// come back when the room has too few matching rides.
    /// </summary>
    public async Task<IReadOnlyList<long>> RecentGhostRidesAsync(int roomId, int notUserId, int count, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using DbCommand cmd = Command(c, null,
            "SELECT id FROM rides WHERE room_id = @room AND ghost = 1 AND user_id <> @user ORDER BY id DESC LIMIT @count",
            ("room", roomId), ("user", notUserId), ("count", count));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        // count serves as the initial capacity too, so it must not be negative: the list's
        // constructor would throw.
        var ids = new List<long>(count);
        while (await r.ReadAsync(cancel).ConfigureAwait(false)) ids.Add(r.GetInt64(0));
        return ids;
    }

    /// <summary>
    /// Takes the highest id among the user's ghost rides in the room; null when there is none.
    /// </summary>
    public async Task<RideRecord?> LatestGhostRideAsync(int userId, int roomId, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        return await ReadRide(c, "SELECT " + rideColumns + " FROM rides WHERE user_id = @user AND room_id = @room AND ghost = 1 ORDER BY id DESC LIMIT 1",
            cancel, ("user", userId), ("room", roomId)).ConfigureAwait(false);
    }

    public async Task<RideRecord?> GetRideAsync(long id, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        return await ReadRide(c, "SELECT " + rideColumns + " FROM rides WHERE id = @id", cancel, ("id", id)).ConfigureAwait(false);
    }

    /// <summary>
    /// The id in the given record is ignored: the database assigns one, and the copy returned
    /// carries it.
    /// </summary>
    public async Task<GameRecord> CreateGameAsync(GameRecord game, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using DbCommand cmd = Command(c, null,
            "INSERT INTO games (room_id, seed, speed, user_id, opponent_id, opponent_ride_id, user_is_p1, created_at) " +
            "VALUES (@room, @seed, @speed, @user, @opponent, @ride, @p1, @at) RETURNING id",
            ("room", game.roomId), ("seed", game.seed), ("speed", game.speed), ("user", game.userId), ("opponent", game.opponentId),
            ("ride", game.opponentRideId), ("p1", game.userIsPlayer1 ? 1 : 0), ("at", game.createdAt));
        // Providers may hand the id back as a 32-bit or 64-bit integer; Convert accepts either and
        // throws on overflow, where a direct cast of the boxed value would fail on a type
        // mismatch.
        int id = Convert.ToInt32(await cmd.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        return game with { id = id };
    }

    public async Task<GameRecord?> GetGameAsync(int id, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using DbCommand cmd = Command(c, null, "SELECT " + gameColumns + " FROM games WHERE id = @id", ("id", id));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await r.ReadAsync(cancel).ConfigureAwait(false)) return null;
        // Positions follow gameColumns.
        return new GameRecord(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetFloat(3), r.GetInt32(4), r.GetInt32(5), r.GetInt64(6), r.GetInt32(7) != 0, r.GetInt64(8));
    }

    /// <summary>
    /// The row in results is the claim on the game. If game 7 already has a result, a second call
    /// inserts its ride, sees 0 rows added to results, rolls the ride back and returns
    /// AlreadySaved, leaving the wins untouched.
    /// </summary>
    public async Task<SaveOutcome> SaveGameRideAsync(int gameId, NewRide ride, int? winnerId, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using DbTransaction tx = await dialect.BeginWriteAsync(c, cancel).ConfigureAwait(false);
        // The ride goes in first because the result row needs its id.
        long rideId = await InsertRide(c, tx, ride, cancel).ConfigureAwait(false);
        // Exec returns the number of rows added: 1 when this call claims the game, 0 when the
        // conflict clause skipped the insert.
        int claimed = await Exec(c, tx,
            "INSERT INTO results (game_id, ride_id, winner_id, created_at) VALUES (@game, @ride, @winner, @at) ON CONFLICT (game_id) DO NOTHING",
            cancel, ("game", gameId), ("ride", rideId), ("winner", winnerId), ("at", ride.createdAt)).ConfigureAwait(false);
        if (claimed == 0)
        {
            // Takes back the ride inserted above, which would otherwise stay without a result.
            await tx.RollbackAsync(cancel).ConfigureAwait(false);
            return SaveOutcome.AlreadySaved;
        }
        // Without a winner nobody's count changes. The addition happens in SQL, so no stale count
        // read earlier can overwrite a newer one.
        if (winnerId is int winner)
            await Exec(c, tx, "UPDATE users SET wins = wins + 1 WHERE id = @id", cancel, ("id", winner)).ConfigureAwait(false);
        await tx.CommitAsync(cancel).ConfigureAwait(false);
        return SaveOutcome.Saved;
    }

    /// <summary>
    /// One commit for the whole list: either all rides are stored or none, and the database does
    /// not have to commit per ride.
    /// </summary>
    public async Task InsertRidesAsync(IReadOnlyList<NewRide> rides, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using DbTransaction tx = await dialect.BeginWriteAsync(c, cancel).ConfigureAwait(false);
        foreach (NewRide ride in rides)
            await InsertRide(c, tx, ride, cancel).ConfigureAwait(false);
        await tx.CommitAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Three answers: (false, null) is not saved yet, (true, null) saved without a winner, (true,
    /// 5) won by user 5.
    /// </summary>
    public async Task<(bool saved, int? winnerId)> GetResultAsync(int gameId, CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using DbCommand cmd = Command(c, null, "SELECT winner_id FROM results WHERE game_id = @game", ("game", gameId));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await r.ReadAsync(cancel).ConfigureAwait(false)) return (false, null);
        return (true, r.IsDBNull(0) ? null : r.GetInt32(0));
    }

    public async Task<long> CountRidesAsync(CancellationToken cancel = default)
    {
        await using DbConnection c = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        return await Scalar<long>(c, null, "SELECT COUNT(*) FROM rides", cancel).ConfigureAwait(false);
    }

    public ValueTask DisposeAsync() => dialect.DisposeAsync();

    /// <summary>
    /// Pass the open transaction to take part in it, or null to let the INSERT commit by itself.
    /// Wins start at 0, and the new id is returned.
    /// </summary>
    private async Task<int> InsertUser(DbConnection c, DbTransaction? tx, string uuid, byte[] passHash, string name, int level, string country, bool isBot, long at, CancellationToken cancel)
    {
        await using DbCommand cmd = Command(c, tx,
            "INSERT INTO users (uuid, pass_hash, name, country, level, wins, is_bot, created_at) VALUES (@uuid, @hash, @name, @country, @level, 0, @bot, @at) RETURNING id",
            ("uuid", uuid), ("hash", passHash), ("name", name), ("country", country), ("level", level), ("bot", isBot ? 1 : 0), ("at", at));
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns the id the database assigned. Null streams, car or finish time are stored as NULL,
    /// which ReadRide turns back into null.
    /// </summary>
    private static async Task<long> InsertRide(DbConnection c, DbTransaction? tx, NewRide ride, CancellationToken cancel)
    {
        await using DbCommand cmd = Command(c, tx,
            "INSERT INTO rides (user_id, room_id, seed, speed, is_p1, car_json, positions, events, finish_time, ghost, created_at) " +
            "VALUES (@user, @room, @seed, @speed, @p1, @car, @positions, @events, @finish, @ghost, @at) RETURNING id",
            ("user", ride.userId), ("room", ride.roomId), ("seed", ride.seed), ("speed", ride.speed), ("p1", ride.isPlayer1 ? 1 : 0),
            ("car", ride.carJson), ("positions", ride.positions), ("events", ride.events), ("finish", ride.finishTime),
            ("ghost", ride.ghost ? 1 : 0), ("at", ride.createdAt));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The SQL must select exactly rideColumns, in that order. Only the first row is read, and no
    /// row gives null.
    /// </summary>
    private static async Task<RideRecord?> ReadRide(DbConnection c, string sql, CancellationToken cancel, params (string, object?)[] values)
    {
        await using DbCommand cmd = Command(c, null, sql, values);
        await using DbDataReader r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await r.ReadAsync(cancel).ConfigureAwait(false)) return null;
        // The four nullable columns, 6 to 9, are tested first because the typed getters throw on
        // NULL.
        return new RideRecord(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetFloat(4), r.GetInt32(5) != 0,
            r.IsDBNull(6) ? null : r.GetString(6), r.IsDBNull(7) ? null : (byte[])r.GetValue(7), r.IsDBNull(8) ? null : (byte[])r.GetValue(8),
            r.IsDBNull(9) ? null : r.GetFloat(9), r.GetInt32(10) != 0, r.GetInt64(11));
    }

    /// <summary>
    /// The caller disposes the command. Names are given without the @ they have in the SQL.
    /// </summary>
    private static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object? value)[] values)
    {
        DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // A command does not join the connection's open transaction by itself; SQLite's provider
        // refuses to run one that leaves it out.
        cmd.Transaction = tx;
        foreach ((string name, object? value) in values)
        {
            DbParameter p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expresses SQL NULL as DBNull; a plain null counts as a value not set.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the affected row count, which SaveGameRideAsync relies on; the other callers ignore
    /// it.
    /// </summary>
    private static async Task<int> Exec(DbConnection c, DbTransaction? tx, string sql, CancellationToken cancel, params (string, object?)[] values)
    {
        await using DbCommand cmd = Command(c, tx, sql, values);
        return await cmd.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// For queries that surely return a value, such as COUNT(*): a null result cannot be converted
    /// to long and throws.
    /// </summary>
    private static async Task<T> Scalar<T>(DbConnection c, DbTransaction? tx, string sql, CancellationToken cancel)
    {
        await using DbCommand cmd = Command(c, tx, sql);
        object? value = await cmd.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        return (T)Convert.ChangeType(value!, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }
}
