namespace Lanesplit.Game;

/// <summary>What a sync with the game server is for; sent by name.</summary>
public enum SyncType
{
    ALL = 0,
    USER = 1,
    SETTINGS = 2,
}
