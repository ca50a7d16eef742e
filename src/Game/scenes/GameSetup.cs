namespace Lanesplit.Game;

/// <summary>What a host does once before the first scene: the server address, the plugin's desktop stand-in and the scenes with their templates.</summary>
public static class GameSetup
{
    /// <param name="serverUrl">The game server (http or https), or null to play offline.</param>
    public static void Register(string? serverUrl)
    {
        HttpSeam.Configure(serverUrl);
        InstallDesktopPlugin();
        UIDesaturate.Register();
        TextIcons.Register();
        LoaderScene.Register();
        ScenarioScene.Register();
        MainMenuScene.Register();
        GameScene.Register();
    }

    /// <summary>The plugin's stand-in with the store catalogue's products; its purchases ask through the dialog.</summary>
    public static DesktopPlugin InstallDesktopPlugin()
    {
        DesktopPlugin plugin = DesktopPlugin.Install(Preferences.current.inMemory ? null : Preferences.current.folder,
            DesktopProduct.FromCatalogue(StoreCatalog.Create(), StoreCatalog.CreateStarterPack()));
        plugin.billing.confirmation = DesktopPurchaseDialog.Show;
        plugin.billing.moreProducts = DesktopProduct.FromPromotions;
        plugin.fileOffered = DesktopShareSheet.Show;
        return plugin;
    }
}
