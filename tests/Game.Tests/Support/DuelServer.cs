using System;

namespace Lanesplit.Game.Tests.Support;

/// <summary>A scripted game server that pairs every search with <see cref="Duels.GameJson"/>; the game talks to it until disposed.</summary>
public sealed class DuelServer : IDisposable
{
    public readonly TestHttpServer server = new();

    public DuelServer()
    {
        server.respond = _ => TestReply.Json(Duels.GameJson());
        HttpSeam.Configure(server.url);
    }

    /// <summary>Starts a search in a room of that bet through the game's own client.</summary>
    public static void Search(int bet)
    {
        MultiplayerConnection.SelectedRoomType = Duels.Room(1, bet);
        if (MultiplayerConnection.Instance?.FindRandomOpponent() != true) throw new InvalidOperationException("No search started");
    }

    public void Dispose()
    {
        HttpSeam.Configure(null);
        server.Dispose();
    }
}
