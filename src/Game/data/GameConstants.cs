namespace Lanesplit.Game;

/// <summary>Build facts and the game server's paths.</summary>
public static class GameConstants
{
    /// <summary>The version code sent to the game server.</summary>
    public const int versionCode = 46;

    public const string versionName = "1.4.11";

    /// <summary>Protocol version of the online races.</summary>
    public const int multiplayerVersion = 3;

    public const string syncPath = "/cmd/sync";
    public const string findGamePath = "/cmd/findgame";
    public const string saveGamePath = "/cmd/savegame";
    public const string remoteConfigPath = "/gameconfig/moto/config.php";

    /// <summary>The game's page in the store, opened by the review and rate buttons.</summary>
    public const string storePageUrl = "https://lanesplit.game/store";
}
