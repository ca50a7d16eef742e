namespace Lanesplit.Game;

/// <summary>What a host does once before the first scene: the server address and the scenes with their templates.</summary>
public static class GameSetup
{
    /// <param name="serverUrl">The game server (http or https), or null to play offline.</param>
    public static void Register(string? serverUrl)
    {
        HttpSeam.Configure(serverUrl);
        UIDesaturate.Register();
        LoaderScene.Register();
        ScenarioScene.Register();
        MainMenuScene.Register();
        GameScene.Register();
    }
}
