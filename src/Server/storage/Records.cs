namespace Lanesplit.Server;

/// <summary>A player as the server knows them; only a hash of the password is kept.</summary>
internal sealed record UserRecord(int id, string name, string country, int level, int wins, byte[] passHash, bool isBot);

/// <summary>
/// A saved ride. It can serve as somebody's ghost only when it carries both streams, reached the finish
/// and has a bike (<see cref="ghost"/>).
/// </summary>
internal sealed record RideRecord(long id, int userId, int roomId, int seed, float speed, bool isPlayer1, string? carJson,
    byte[]? positions, byte[]? events, float? finishTime, bool ghost, long createdAt);

/// <summary>A game the server issued: the requester against one recorded ride of the opponent.</summary>
internal sealed record GameRecord(int id, int roomId, int seed, float speed, int userId, int opponentId, long opponentRideId,
    bool userIsPlayer1, long createdAt);

/// <summary>A ride to store: the ride itself, and for an issued game its result.</summary>
internal sealed record NewRide(int userId, int roomId, int seed, float speed, bool isPlayer1, string? carJson,
    byte[]? positions, byte[]? events, float? finishTime, bool ghost, long createdAt);

/// <summary>A generated rider with the rides to seed a fresh store with.</summary>
internal sealed record SeedRider(string uuid, string name, string country, int level, System.Collections.Generic.IReadOnlyList<NewRide> rides);

internal enum SaveOutcome
{
    Saved,
    AlreadySaved,
}
