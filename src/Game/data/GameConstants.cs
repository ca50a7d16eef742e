namespace Lanesplit.Game;

/// <summary>Build facts and the game server's paths.</summary>
public static class GameConstants
{
    /// <summary>The version code sent to the game server.</summary>
    public const int versionCode = 46;

    public const string versionName = "1.4.11";

    /// <summary>The game's page (like and follow offers) and its store page (rate offers and the rate button), until the settings name others.</summary>
    public const string defaultGamePageUrl = "https://lanesplit.game/";
    public const string defaultStorePageUrl = "https://lanesplit.game/download";

    /// <summary>The game's page as the settings record names it.</summary>
    public static string gamePageUrl => ApplicationController.instance?.syncedData.gamePageURL ?? defaultGamePageUrl;

    /// <summary>The game's store page as the settings record names it.</summary>
    public static string storePageUrl => ApplicationController.instance?.syncedData.storePageURL ?? defaultStorePageUrl;

    /// <summary>Protocol version of the online races.</summary>
    public const int multiplayerVersion = 3;

    public const string syncPath = "/cmd/sync";
    public const string findGamePath = "/cmd/findgame";
    public const string saveGamePath = "/cmd/savegame";
    public const string remoteConfigPath = "/gameconfig/moto/config.php";
}
