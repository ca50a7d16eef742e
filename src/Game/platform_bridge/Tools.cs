namespace Lanesplit.Game.BrinvaleTools;

/// <summary>The plugin's connectivity receiver; its reports arrive as the hub message connectivityChanged.</summary>
public static class Tools
{
    public const string pluginClassName = "mobi.brinvale.tools.NetworkChangeReceiver";

    public static bool isConnected => PluginClass.Call<bool>(pluginClassName, "checkConnection");

    public static void enableConnectionMonitor() => PluginClass.Call(pluginClassName, "enableReceiver");

    public static void disableConnectionMonitor() => PluginClass.Call(pluginClassName, "disableReceiver");
}
