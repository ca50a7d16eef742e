/*
 * Runs the SQL-backed game store against throwaway databases and checks what it keeps, what it
 * hands back and what it does only once. The theories take a database kind from TestDatabase.kinds
 * and get a database and store from Fresh, which sets up the schema before anything else touches
 * the store. Each test disposes its stores first and its database last. Two tests make competing
 * calls at the same moment, because seeding and saving a game must each take effect once however
 * many callers race.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Lanesplit.Server.Tests.Support;
using Xunit;

namespace Lanesplit.Server.Tests;

/// <summary>The same storage tests on SQLite and on PostgreSQL.</summary>
public class StoreTests
{
    /// <summary>
    /// The PostgreSQL row is present only when TestDatabase.postgresWanted holds, so a local run
    /// without the cluster gets SQLite alone.
    /// </summary>
    public static TheoryData<string> kinds => TestDatabase.kinds;

    /// <summary>
    /// The caller owns both halves of the result and must dispose the store before the database,
    /// since the database is deleted on disposal.
    /// </summary>
    private static async Task<(TestDatabase db, IGameStore store)> Fresh(string kind)
    {
        TestDatabase db = await TestDatabase.Create(kind);
        IGameStore store = SqlGameStore.Open(db.connectionString);
        await store.EnsureSchemaAsync();
        return (db, store);
    }

    /// <summary>
    /// A ride with fixed values, so a test names only what it is about. The positions include 0 and
    /// 255, which would show up damage if the bytes were handled as text on the way through the
    /// database. Without a ghost the second stream is null.
    /// </summary>
    private static NewRide Ride(int user, int room, bool ghost = true, float? finish = 42.5f, long at = 1000)
        => new(user, room, 77, 1.25f, true, "{\"CarModel\":\"Sparrow125\"}", new byte[] { 1, 2, 3, 0, 255 }, ghost ? new byte[] { 3, 0, 0, 0, 0 } : null, finish, ghost, at);

    [PostgresFact]
    public async Task The_PostgreSQL_cluster_answers()
    {
        await using TestDatabase db = await TestDatabase.Create(TestDatabase.postgres);
        await using IGameStore store = SqlGameStore.Open(db.connectionString);
        // Open gets nothing but the connection string, so this shows that it chose the dialect
        // from that string.
        Assert.IsType<PostgresDialect>(((SqlGameStore)store).dialect);
        await store.EnsureSchemaAsync();
        Assert.Equal(0, await store.CountRidesAsync());
    }

    [Theory]
    [MemberData(nameof(kinds))]
    public async Task Schema_set_up_and_seeding_happen_once_even_when_two_instances_start_together(string kind)
    {
        (TestDatabase db, IGameStore first) = await Fresh(kind);
        // Stacked await using blocks unwind in reverse: second, then first, then the database they
        // share.
        await using (db)
        await using (first)
        await using (IGameStore second = SqlGameStore.Open(db.connectionString))
        {
            // Fresh has already created the schema through the first store, so this call has to
            // succeed on tables that exist.
            await second.EnsureSchemaAsync();
            int calls = 0;
            IReadOnlyList<SeedRider> Riders()
            {
                // The two stores may call this from different threads, so a plain increment could
                // lose a count.
                System.Threading.Interlocked.Increment(ref calls);
                return BotRides.Create(5000);
            }
            // Both stores seed at once. One must return true and the other false, and the riders
            // must be built a single time, so the loser has to find out before it asks for them.
            bool[] seeded = await Task.WhenAll(first.SeedIfEmptyAsync(Riders), second.SeedIfEmptyAsync(Riders));
            Assert.Equal(1, seeded.Count(s => s));
            Assert.Equal(1, calls);
            Assert.Equal(Rooms.distinct.Count * BotRides.ridersPerRoom, await first.CountRidesAsync());
            Assert.False(await first.SeedIfEmptyAsync(Riders));
        }
    }

    [Theory]
    [MemberData(nameof(kinds))]
    public async Task Users_keep_their_values_verbatim_and_only_the_hash_of_the_password(string kind)
    {
        (TestDatabase db, IGameStore store) = await Fresh(kind);
        await using (db)
        await using (store)
        {
            // The quote, the SQL fragment, the comment marker and the accented letter come back
            // unchanged only if the name travels as a value and not as part of the statement.
            const string name = "Robert'); DROP TABLE users;-- Inès";
            byte[] hash = Passwords.Hash("secret");
            UserRecord made = await store.CreateUserAsync("uuid-1", hash, name, 7, "FR", false);
            // The same uuid and hash again still make a second user with an id of its own.
            UserRecord other = await store.CreateUserAsync("uuid-1", hash, "Other", 1, "", false);
            Assert.NotEqual(made.id, other.id);
            UserRecord got = (await store.GetUserAsync(made.id))!;
            Assert.Equal((name, "FR", 7, 0, false), (got.name, got.country, got.level, got.wins, got.isBot));
            Assert.True(Passwords.Matches("secret", got.passHash));
            Assert.False(Passwords.Matches("Secret", got.passHash));
            await store.UpdateUserAsync(made.id, "Renamed", 9);
            Assert.Equal(("Renamed", 9), ((await store.GetUserAsync(made.id))!.name, (await store.GetUserAsync(made.id))!.level));
            Assert.Null(await store.GetUserAsync(999_999));
        }
    }

    [Theory]
    [MemberData(nameof(kinds))]
    public async Task Recent_ghost_rides_are_the_rooms_newest_of_other_riders_only(string kind)
    {
        (TestDatabase db, IGameStore store) = await Fresh(kind);
        await using (db)
        await using (store)
        {
            int me = (await store.CreateUserAsync("a", new byte[32], "Me", 1, "", false)).id;
            int you = (await store.CreateUserAsync("b", new byte[32], "You", 1, "", false)).id;
            // Seen by "me" in room 4, the ride at 2 is their own, the one at 3 has no ghost and
            // the one at 4 is in another room. That leaves the rides at 1 and 5.
            await store.InsertRidesAsync(new[]
            {
                Ride(you, 4, at: 1), Ride(me, 4, at: 2), Ride(you, 4, ghost: false, finish: null, at: 3), Ride(you, 5, at: 4), Ride(you, 4, at: 5),
            });
            IReadOnlyList<long> recent = await store.RecentGhostRidesAsync(4, me, 20);
            Assert.Equal(2, recent.Count);
            // Newest first: the ride at 5 was inserted last and has the higher id.
            Assert.True(recent[0] > recent[1]);
            RideRecord newest = (await store.GetRideAsync(recent[0]))!;
            Assert.Equal((you, 4, 77, 1.25f, true, 42.5f, 5L), (newest.userId, newest.roomId, newest.seed, newest.speed, newest.isPlayer1, newest.finishTime, newest.createdAt));
            Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, newest.positions);
            Assert.Single(await store.RecentGhostRidesAsync(4, me, 1));
            Assert.Equal(newest.id, (await store.LatestGhostRideAsync(you, 4))!.id);
            // "Me" has a ride in room 4 but none in room 5, so the answer is null and not a ride
            // from elsewhere.
            Assert.Null(await store.LatestGhostRideAsync(me, 5));
        }
    }

    [Theory]
    [MemberData(nameof(kinds))]
    public async Task A_game_ride_is_saved_once_with_its_result_and_one_win(string kind)
    {
        (TestDatabase db, IGameStore store) = await Fresh(kind);
        await using (db)
        await using (store)
        {
            int me = (await store.CreateUserAsync("a", new byte[32], "Me", 1, "", false)).id;
            int you = (await store.CreateUserAsync("b", new byte[32], "You", 1, "", false)).id;
            await store.InsertRidesAsync(new[] { Ride(you, 4) });
            long ghost = (await store.RecentGhostRidesAsync(4, me, 1))[0];
            // The id 0 is a placeholder: the store assigns the real one and returns it in the
            // record, which must then equal what GetGameAsync reads back.
            GameRecord game = await store.CreateGameAsync(new GameRecord(0, 4, 77, 1.25f, me, you, ghost, false, 10));
            Assert.Equal(game, await store.GetGameAsync(game.id));
            Assert.Equal((false, (int?)null), await store.GetResultAsync(game.id));

            // Both saves of the same game at once: one stores, the other leaves no trace.
            SaveOutcome[] outcomes = await Task.WhenAll(
                store.SaveGameRideAsync(game.id, Ride(me, 4, finish: 40f), me),
                store.SaveGameRideAsync(game.id, Ride(me, 4, finish: 40f), me));
            // False sorts before true, so AlreadySaved comes first whichever of the two calls won
            // the race.
            Assert.Equal(new[] { SaveOutcome.AlreadySaved, SaveOutcome.Saved }, outcomes.OrderBy(o => o == SaveOutcome.Saved));
            // The opponent's ride and one saved ride make 2; a trace of the losing save would make
            // it 3.
            Assert.Equal(2, await store.CountRidesAsync());
            Assert.Equal(1, (await store.GetUserAsync(me))!.wins);
            Assert.Equal((true, (int?)me), await store.GetResultAsync(game.id));

            // A copy of the first game under a new id. Saved with no winner it gives (true, null),
            // which differs from the (false, null) of a game not yet saved, and the win count
            // stays at 1.
            GameRecord draw = await store.CreateGameAsync(game with { id = 0 });
            Assert.Equal(SaveOutcome.Saved, await store.SaveGameRideAsync(draw.id, Ride(me, 4, ghost: false, finish: null), null));
            Assert.Equal((true, (int?)null), await store.GetResultAsync(draw.id));
            Assert.Equal(1, (await store.GetUserAsync(me))!.wins);
        }
    }
}
