namespace Lanesplit.Game;

/// <summary>Build facts and the game server's paths.</summary>
public static class GameConstants
{
    /// <summary>The version code sent to the game server.</summary>
    public const int versionCode = 46;

    public const string versionName = "1.4.11";

    /// <summary>The game's page (like and follow offers) and its store page (rate offers and the rate button).</summary>
    public const string gamePageUrl = "https://lanesplit.game/";
    public const string storePageUrl = "https://lanesplit.game/download";

    /// <summary>Protocol version of the online races.</summary>
    public const int multiplayerVersion = 3;

    public const string syncPath = "/cmd/sync";
    public const string findGamePath = "/cmd/findgame";
    public const string saveGamePath = "/cmd/savegame";
    public const string remoteConfigPath = "/gameconfig/moto/config.php";
}
