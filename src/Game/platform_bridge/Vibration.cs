/*
 * Forwards the pulse value to the plugin class's vibrate method through PluginClass.
 */
namespace Lanesplit.Game.BrinvaleTools;

public static class Vibration
{
    public const string pluginClassName = "mobi.brinvale.tools.Vibration";

    public static void Vibrate(long pulses) => PluginClass.Call(pluginClassName, "vibrate", pulses);
}
