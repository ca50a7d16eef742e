using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game.BrinvaleTools;

/// <summary>Sharing, installed-app checks and app launches.</summary>
public static class Sharing
{
    public const string pluginClassName = "mobi.brinvale.social.Sharing";

    /// <summary>The plugin's supported apps, asked once per process; absent until the first answer.</summary>
    public static List<string>? availableMethods { get; private set; }

    static Sharing()
    {
        EngineResets.Add(static () => availableMethods = null);
    }

    public static void TwitterShare(string text, string url) => PluginClass.Call(pluginClassName, "shareOnTwitter", text, url);

    public static void WhatsappShare(string text) => PluginClass.Call(pluginClassName, "shareOnWhatsapp", text);

    public static void Others(string text) => PluginClass.Call(pluginClassName, "shareOnOthers", text);

    public static bool IsAppInstalled(string package) => PluginClass.Call<bool>(pluginClassName, "isAppInstalled", package);

    public static void LaunchApp(string package) => PluginClass.Call(pluginClassName, "launchApp", package);

    /// <summary>Whether the plugin can share by that method; the first successful answer is kept for the process.</summary>
    public static bool isMethodAvailable(SharingMethod method)
    {
        if (availableMethods is null)
        {
            string supported = PluginClass.Call<string>(pluginClassName, "supportedApps") ?? "";
            availableMethods = new List<string>(supported.Split(':'));
        }
        string name = method.ToString();
        foreach (string m in availableMethods)
            if (string.Equals(m, name, StringComparison.Ordinal)) return true;
        return false;
    }
}
