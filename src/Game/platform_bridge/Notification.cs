/*
 * Passes notification requests to static methods of the plugin's Java class through PluginClass.
 * The shorter scheduling overload hands null for both icons to the full one, which alone checks
 * the platform for the two. Cancelling makes its own check and goes straight to the plugin.
 */
namespace Lanesplit.Game.BrinvaleTools;

/// <summary>Local notifications. Off Android nothing is scheduled and the id is 0.</summary>
public static class Notification
{
    public const string pluginClassName = "mobi.brinvale.tools.Notification";

    public static int scheduleNotification(long secondsFromNow, string title, string subtitle, string tickerText,
        string extraData, string? smallIcon, string? largeIcon, int requestCode)
    {
        if (!JavaBridge.isAndroid) return 0;
        // The C# method's name is sent as the Java method's name, so renaming it here breaks the
        // call.
        return PluginClass.Call<int>(pluginClassName, nameof(scheduleNotification),
            secondsFromNow, title, subtitle, tickerText, extraData, smallIcon, largeIcon, requestCode);
    }

    public static int scheduleNotification(long secondsFromNow, string title, string subtitle, string tickerText,
        string extraData, int requestCode)
        => scheduleNotification(secondsFromNow, title, subtitle, tickerText, extraData, null, null, requestCode);

    public static void cancelNotification(int notificationId)
    {
        if (JavaBridge.isAndroid) PluginClass.Call(pluginClassName, nameof(cancelNotification), notificationId);
    }
}
