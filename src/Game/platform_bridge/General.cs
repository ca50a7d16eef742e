namespace Lanesplit.Game.BrinvaleTools;

/// <summary>The clipboard and the plugin's own log switches.</summary>
public static class General
{
    public const string pluginClassName = "mobi.brinvale.tools.General";

    public static void setClipboard(string text) => PluginClass.Call(pluginClassName, nameof(setClipboard), text);

    public static void enableIABLogs(bool enabled) => OnActivity(nameof(enableIABLogs), enabled);

    /// <summary>Switches the logging of the plugin's install-attribution library.</summary>
    public static void enableVantraLogs(bool enabled) => OnActivity(nameof(enableVantraLogs), enabled);

    private static void OnActivity(string method, bool enabled) => PluginClass.Activity().Call(method, enabled);
}
