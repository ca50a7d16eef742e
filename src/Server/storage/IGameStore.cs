using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Lanesplit.Server;

/// <summary>Everything the server keeps: users, rides, issued games and their results.</summary>
internal interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the tables when missing; safe while another instance does the same.</summary>
    Task EnsureSchemaAsync(CancellationToken cancel = default);

    /// <summary>Stores the riders and their rides when the store holds no ride yet; false when it already did.</summary>
    Task<bool> SeedIfEmptyAsync(Func<IReadOnlyList<SeedRider>> riders, CancellationToken cancel = default);

    Task<UserRecord> CreateUserAsync(string uuid, byte[] passHash, string name, int level, string country, bool isBot, CancellationToken cancel = default);

    Task<UserRecord?> GetUserAsync(int id, CancellationToken cancel = default);

    Task UpdateUserAsync(int id, string name, int level, CancellationToken cancel = default);

    /// <summary>The ids of the latest ghost rides in a room by anyone but one user, newest first.</summary>
    Task<IReadOnlyList<long>> RecentGhostRidesAsync(int roomId, int notUserId, int count, CancellationToken cancel = default);

    /// <summary>A user's latest ghost ride in a room.</summary>
    Task<RideRecord?> LatestGhostRideAsync(int userId, int roomId, CancellationToken cancel = default);

    Task<RideRecord?> GetRideAsync(long id, CancellationToken cancel = default);

    Task<GameRecord> CreateGameAsync(GameRecord game, CancellationToken cancel = default);

    Task<GameRecord?> GetGameAsync(int id, CancellationToken cancel = default);

    /// <summary>
    /// Stores the ride of an issued game with its result, and counts the win: all or nothing, once per game.
    /// </summary>
    Task<SaveOutcome> SaveGameRideAsync(int gameId, NewRide ride, int? winnerId, CancellationToken cancel = default);

    /// <summary>Stores rides in one transaction (seeding, benchmarks).</summary>
    Task InsertRidesAsync(IReadOnlyList<NewRide> rides, CancellationToken cancel = default);

    /// <summary>The winner of an issued game once its ride was saved; (false, null) before.</summary>
    Task<(bool saved, int? winnerId)> GetResultAsync(int gameId, CancellationToken cancel = default);

    Task<long> CountRidesAsync(CancellationToken cancel = default);
}
