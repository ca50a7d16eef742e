namespace Lanesplit.Game;

/// <summary>The game server's reply to a sync.</summary>
public sealed class SyncData
{
    public SyncedData? settings;
    public int userID;

    /// <summary>Sent by the server; the game does not use it.</summary>
    public float level;

    public string? pass;
}
