using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game.BrinvaleTools;

/// <summary>The plugin's analytics. Its class is opened and initialised just before the first operation.</summary>
public static class Analytics
{
    public const string pluginClassName = "mobi.brinvale.tracking.Analytics";

    private static JavaClass? pluginClass;

    static Analytics()
    {
        EngineResets.Add(static () => pluginClass = null);
    }

    /// <summary>Read through a fresh handle, which replaces the kept one.</summary>
    public static string AdvertisingID => Fresh().CallStatic<string>("getAdvertisingIDIfReady") ?? "";

    public static bool IsOnline => Fresh().CallStatic<bool>("isOnline");

    public static void LogScreen(string screenName) => Kept().CallStatic("logScreen", screenName);

    /// <summary>Takes the event and does nothing: the plugin has no call for it.</summary>
    public static void LogEvent(string category, string action, string label)
    {
    }

    public static void CompletedLevel10() => Kept().CallStatic("completedLevel10");

    public static void CompletedLevel25() => Kept().CallStatic("completedLevel25");

    public static void LogItem(string orderID, string storeName, double revenue, string currencyCode, string itemName, string sku)
        => Kept().CallStatic("logTransaction", orderID, storeName, revenue, currencyCode, itemName, sku);

    /// <summary>Each pair in turn, then one submit; a failing pair stops the loop before the submit.</summary>
    public static void SetDimension(Dictionary<object, object> dimensions)
    {
        JavaClass plugin = Kept();
        foreach (KeyValuePair<object, object> pair in dimensions) plugin.CallStatic("setDimension", pair.Key, pair.Value);
        plugin.CallStatic("submitDimension");
    }

    public static void SetDimension(int dimensionID, string dimensionValue)
    {
        JavaClass plugin = Kept();
        plugin.CallStatic("setDimension", dimensionID, dimensionValue);
        plugin.CallStatic("submitDimension");
    }

    private static JavaClass Kept()
    {
        if (pluginClass is not null) return pluginClass;
        pluginClass = new JavaClass(pluginClassName);
        pluginClass.CallStatic("init");
        return pluginClass;
    }

    private static JavaClass Fresh()
    {
        Kept();
        pluginClass?.Dispose();
        pluginClass = new JavaClass(pluginClassName);
        return pluginClass;
    }
}
