/*
 * Answers the game's upload and search requests from memory, so that a ride uploaded once comes
 * back as the opponent's ride. The constructor hooks Answer into the test server; an upload fills
 * the three fields, and a later search builds its reply from them.
 */
using System;
using Lanesplit.Game.Tests.Support;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>A game server reduced to one room: it keeps the last uploaded ride and pairs every search with it.</summary>
internal sealed class DuelRelay : IDisposable
{
    private readonly TestHttpServer server = new();
    /// <summary>
    /// Volatile because requests may be answered on another thread than the one polling hasRide.
    /// </summary>
    private volatile string? positions;
    private volatile string? events;
    private volatile string? bike;

    public DuelRelay() => server.respond = Answer;

    public string url => server.url;

    public bool hasRide => positions is not null;

    private TestReply Answer(RecordedRequest r)
    {
        if (r.path == "/cmd/savegame")
        {
            positions = r.Field("car_positions");
            events = r.Field("ingame_data");
            bike = r.Field("car_data");
            return TestReply.Json("{}");
        }
        // A search before any upload gets the JSON null, as does an unknown path.
        if (r.path != "/cmd/findgame" || positions is null) return TestReply.Json("null");
        // The bike is inserted as raw JSON, while positions and events go between quotes without
        // escaping, so they must hold no quote or backslash.
        return TestReply.Json("{\"GameID\":2,\"RoomID\":1,\"IsPlayer1\":false,\"Seed\":7,\"Speed\":1.0,"
            + "\"Opponent\":{\"UserID\":1,\"Name\":\"Rider A\",\"Country\":\"PT\",\"Level\":3,"
            + "\"CarData\":" + bike + "},"
            + "\"MultiplayerData\":{\"OpponentPositions\":\"" + positions + "\",\"IngameData\":\"" + events + "\"}}");
    }

    public void Dispose() => server.Dispose();
}
