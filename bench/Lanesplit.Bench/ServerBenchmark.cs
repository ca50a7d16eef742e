/*
 * Measures how fast the server answers its find and save requests over real HTTP, and prints one
 * line of rates for each kind of database. Every store goes through the same path: start the
 * server, fill the store through its own IGameStore, register the players, play an untimed
 * warm-up, then let all players play at once. The players add their times to one shared Timings,
 * from which the rates are worked out once all have finished. The PostgreSQL pass wraps this path
 * in a temporary database that it creates and drops.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Lanesplit.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Npgsql;

namespace Lanesplit.Bench;

/// <summary>
/// `server`: finds and saves a second through the real server on a store of 100,000 rides, on SQLite and,
/// when LANESPLIT_TEST_PG names a cluster, on PostgreSQL. Eight players post at once; each find is paired
/// with the save of its game, so both figures come from the same run.
/// </summary>
internal static class ServerBenchmark
{
    private const int storedRides = 100_000;
    private const int riders = 1000;
    private const int players = 8;
    /// <summary>
    /// Per player, so a timed run is 8 * 250 = 2000 games, each one find and one save.
    /// </summary>
    private const int gamesPerPlayer = 250;

    /// <summary>
    /// A missing LANESPLIT_TEST_PG still returns 0. A failed run does not reach the return:
    /// GetResult rethrows the task's own exception.
    /// </summary>
    public static int Run(string[] args)
    {
        RunStore("SQLite", "Data Source=" + System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lanesplit-bench-" + Guid.NewGuid().ToString("N") + ".db")).GetAwaiter().GetResult();
        string? pg = Environment.GetEnvironmentVariable("LANESPLIT_TEST_PG");
        if (string.IsNullOrEmpty(pg)) Console.Out.WriteLine("PostgreSQL: LANESPLIT_TEST_PG is not set, skipped");
        else RunPostgres(pg).GetAwaiter().GetResult();
        return 0;
    }

    private static async Task RunPostgres(string admin)
    {
        // The name goes into the SQL text, as a database name cannot be a parameter. Lowercase
        // letters, digits and underscores need no quoting, and 16 + 32 = 48 characters stay under
        // PostgreSQL's limit of 63.
        string name = "lanesplit_bench_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var create = new NpgsqlCommand("CREATE DATABASE " + name, c);
            await create.ExecuteNonQueryAsync();
        }
        try
        {
            string database = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
            await RunStore("PostgreSQL", database, async () =>
            {
                // A store that grew ride by ride has its statistics from autovacuum; one filled at once gets them now.
                await using var c = new NpgsqlConnection(database);
                await c.OpenAsync();
                await using var analyze = new NpgsqlCommand("ANALYZE", c);
                await analyze.ExecuteNonQueryAsync();
            });
        }
        finally
        {
            // Idle pooled connections would still hold sessions on the database, and PostgreSQL
            // refuses to drop one in use. FORCE ends whatever sessions remain, and the drop runs
            // from the admin connection because a session cannot drop its own database.
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(admin);
            await c.OpenAsync();
            await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
            await drop.ExecuteNonQueryAsync();
        }
    }

    private static async Task RunStore(string label, string connectionString, Func<Task>? afterFill = null)
    {
        WebApplication app = ServerApp.Build(new[] { "--db", connectionString }, b => b.Logging.ClearProviders());
        await ServerApp.StartAsync(app);
        try
        {
            IGameStore store = app.Services.GetRequiredService<IGameStore>();
            // The time printed covers creating the riders, the inserts, afterFill and the count,
            // as the clock is read only when the line is built.
            var fill = Stopwatch.StartNew();
            await Fill(store);
            if (afterFill is not null) await afterFill();
            long count = await store.CountRidesAsync();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}: {count} rides stored in {fill.Elapsed.TotalSeconds:F1} s"));

            // The address is read after StartAsync, when the server has bound it.
            using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
            var accounts = new List<(int id, string pass)>();
            for (int i = 0; i < players; i++) accounts.Add(await Register(http, i));
            // Warm-up: a few games each, not timed.
            await Task.WhenAll(accounts.Select(a => Play(http, a, 10, new Timings())));

            // A fresh Timings, so that the warm-up's times, added to other instances, stay out of
            // the figures.
            var timings = new Timings();
            await Task.WhenAll(accounts.Select(a => Play(http, a, gamesPerPlayer, timings)));
            int games = players * gamesPerPlayer;
            // The seconds are summed over players who ran side by side, so the rate is players
            // divided by the mean time. With 2000 games and 8 s of finds in all, the mean is 4 ms
            // and the rate 2000 / 8 * 8 = 2000 finds/s.
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{label}: {games / timings.findSeconds * players:F0} finds/s, {games / timings.saveSeconds * players:F0} saves/s ({players} players at once, {games} games; mean find {timings.findSeconds / games * 1000:F2} ms, save {timings.saveSeconds / games * 1000:F2} ms)"));
        }
        finally
        {
            // The server goes down before the pools are cleared, so that connections it gave back
            // on shutdown are closed too.
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    /// <summary>100,000 finished rides of 1,000 riders over every room, a short ride each (a second of samples).</summary>
    private static async Task Fill(IGameStore store)
    {
        var ids = new List<int>();
        for (int i = 0; i < riders; i++)
            ids.Add((await store.CreateUserAsync("bench-" + i.ToString(CultureInfo.InvariantCulture), new byte[32], "Rider " + i.ToString(CultureInfo.InvariantCulture), 5, "", false)).id);
        // The fixed seed gives both databases the same sequence of draws. Adding or reordering a
        // draw in the loop changes every ride after it.
        var random = new BotRides.SplitMix(7);
        Room[] rooms = Rooms.distinct.ToArray();
        var batch = new List<NewRide>(5000);
        // Rides already in the store count towards the total: with 2,600 there, 97,400 are added.
        // With more than the total, the loop does not run.
        int toAdd = storedRides - (int)await store.CountRidesAsync();
        for (int n = 0; n < toAdd; n++)
        {
            var samples = new List<(float, float, float, float, float)>();
            for (int s = 0; s < 9; s++) samples.Add((s * 0.117f, 1.75f, s * 3f, 0f, s));
            byte[] events = RideStreams.EncodeEvents(new[] { (RideStreams.finish, 60f + random.NextFloat() * 30f, false) });
            batch.Add(new NewRide(ids[random.Next(0, ids.Count)], rooms[random.Next(0, rooms.Length)].RoomID, random.Next(1, int.MaxValue), 1f, random.Next(0, 2) == 0,
                CarJson.ForBot("Sparrow125", 600, 0, 150f), RideStreams.EncodePositions(samples), events, 75f, true, n));
            // The list is reused, so it is cleared only once the insert has been awaited.
            if (batch.Count == 5000)
            {
                await store.InsertRidesAsync(batch);
                batch.Clear();
            }
        }
        // The remainder when toAdd is no multiple of 5000: 97,400 rides make 19 full batches and
        // leave 2,400 for here.
        if (batch.Count > 0) await store.InsertRidesAsync(batch);
    }

    private static async Task<(int, string)> Register(HttpClient http, int n)
    {
        var form = new Dictionary<string, string>
        {
            ["user_id"] = "0", ["pass"] = "", ["uuid"] = "bench-player-" + n.ToString(CultureInfo.InvariantCulture), ["os"] = "android", ["sync_type"] = "USER",
            ["name"] = "Bench " + n.ToString(CultureInfo.InvariantCulture), ["level"] = "5", ["viplevel"] = "0", ["wins"] = "0", ["token"] = "", ["launchcount"] = "1",
            ["coins"] = "0", ["purchased_skus"] = "", ["offer_app_completed"] = "", ["tickets"] = "0", ["minigame_spin_count"] = "0", ["ad_impressions"] = "0",
            ["ad_clicks"] = "0", ["referrer"] = "", ["language"] = "en", ["version"] = "46", ["quality"] = "2", ["coin_transactions"] = "[]",
        };
        // The sync goes out with user id 0 and an empty pass; the id and pass in the reply are
        // what Play sends with each request.
        JObject reply = await Post(http, "/cmd/sync", form);
        return ((int)reply["userID"]!, (string)reply["pass"]!);
    }

    private static async Task Play(HttpClient http, (int id, string pass) player, int games, Timings timings)
    {
        // The payloads are built once, before any clock starts, so encoding 500 samples is not
        // charged to the saves.
        string car = CarJson.ForBot("Kestrel300", 640, 0, 162f);
        string positions = Convert.ToBase64String(RideStreams.EncodePositions(Enumerable.Range(0, 500).Select(s => (s * 0.117f, 1.75f, s * 3.5f, 0f, (float)s)).ToList()));
        string events = Convert.ToBase64String(RideStreams.EncodeEvents(new[] { (RideStreams.finish, 58.3f, false) }));
        for (int g = 0; g < games; g++)
        {
            var clock = Stopwatch.StartNew();
            JObject game = await Post(http, "/cmd/findgame", new Dictionary<string, string>
            {
                ["user_id"] = Text(player.id), ["pass"] = player.pass, ["user_level"] = "5", ["room_id"] = Text(g % 13), ["car_data"] = car, ["multiplayer_version"] = "3",
            });
            // Taken after Post has read and parsed the reply, so the figure includes the client's
            // share of the work.
            double find = clock.Elapsed.TotalSeconds;
            clock.Restart();
            // The save repeats the game id, room, seed, speed and side from the find's reply, so a
            // player's two requests cannot overlap.
            await Post(http, "/cmd/savegame", new Dictionary<string, string>
            {
                ["user_id"] = Text(player.id), ["pass"] = player.pass, ["user_level"] = "5", ["version"] = "46", ["multiplayer_version"] = "3",
                ["game_id"] = (string)game["GameID"]!, ["room_id"] = (string)game["RoomID"]!, ["seed"] = (string)game["Seed"]!,
                ["speed"] = ((float)game["Speed"]!).ToString("G7", CultureInfo.InvariantCulture), ["is_P1"] = (bool)game["IsPlayer1"]! ? "1" : "0",
                ["did_win"] = "1", ["did_finish"] = "1", ["car_data"] = car, ["car_positions"] = positions, ["ingame_data"] = events,
            });
            timings.Add(find, clock.Elapsed.TotalSeconds);
        }
    }

    private static async Task<JObject> Post(HttpClient http, string path, Dictionary<string, string> form)
    {
        using HttpResponseMessage reply = await http.PostAsync(path, new FormUrlEncodedContent(form));
        string body = await reply.Content.ReadAsStringAsync();
        // A refused request ends the run instead of counting as a quick one.
        if (!reply.IsSuccessStatusCode) throw new InvalidOperationException(path + ": " + (int)reply.StatusCode + " " + body);
        return JObject.Parse(body);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Time spent in finds and in saves, summed over all players.</summary>
    private sealed class Timings
    {
        /// <summary>
        /// Whole ticks of 100 ns, because Interlocked.Add takes integers and all players' tasks add
        /// here at once. A find of 0.0042 s adds 42,000.
        /// </summary>
        private long findTicks, saveTicks;

        public double findSeconds => Interlocked.Read(ref findTicks) / (double)TimeSpan.TicksPerSecond;
        public double saveSeconds => Interlocked.Read(ref saveTicks) / (double)TimeSpan.TicksPerSecond;

        public void Add(double find, double save)
        {
            Interlocked.Add(ref findTicks, (long)(find * TimeSpan.TicksPerSecond));
            Interlocked.Add(ref saveTicks, (long)(save * TimeSpan.TicksPerSecond));
        }
    }
}
