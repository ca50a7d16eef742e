namespace Lanesplit.Game.BrinvaleTools;

/// <summary>Push campaigns; the registration token arrives as the hub message pushRegistrationComplete.</summary>
public static class Push
{
    public const string pluginClassName = "mobi.brinvale.pushcampaigns.PushHelper";

    public static void init() => PluginClass.Call(pluginClassName, nameof(init));
}
