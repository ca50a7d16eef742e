using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>A server-side settings record kept for the protocol; the game does not use it.</summary>
public sealed class ServerSettings
{
    public int UserID;
    public string? Country;
    public List<MultiPlayerGameType> GameTypes = new();
}
