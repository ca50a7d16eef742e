/*
 * Forwards ad calls to static methods of the plugin's Java class, through one handle that Plugin
 * opens and the methods share. Where Plugin returns null, the null-conditional calls are skipped
 * and the queries fall back to 0, false or empty text. Requesting an ad and displaying it are
 * separate calls, with a readiness query for each kind to ask in between.
 */
using Lanesplit.Engine;

namespace Lanesplit.Game.BrinvaleTools;

/// <summary>The plugin's ad mediation. Off Android every call does nothing and returns the default.</summary>
public static class Mediation
{
    public const string pluginClassName = "mobi.brinvale.valemediation.Mediator";

    /// <summary>Opened at the first use on Android and kept for the process.</summary>
    private static JavaClass? _pluginClass;

    static Mediation()
    {
        EngineResets.Add(static () => _pluginClass = null);
    }

    public static void Init() => Plugin()?.CallStatic("init");

    public static void InitWithRewarded(string applicationId, string rewardedPlacementID)
        => Plugin()?.CallStatic("initWithRewarded", applicationId, rewardedPlacementID);

    /// <summary>
    /// The placement crosses to Java as its integer, so AdPlacement's numeric values must match
    /// what the plugin expects.
    /// </summary>
    public static void CreateBanner(AdPlacement placement) => Plugin()?.CallStatic("displayBanner", (int)placement);

    public static void DestroyBanner() => Plugin()?.CallStatic("hideBanner");

    public static float GetBannerHeight() => Plugin()?.CallStatic<int>("getBannerHeight") ?? 0;

    public static void RequestInterstitial() => Plugin()?.CallStatic("requestInterstitial");

    public static void RequestRewarded() => Plugin()?.CallStatic("requestRewarded");

    public static bool IsRewardedReady() => Plugin()?.CallStatic<bool>("rewardedLoaded") ?? false;

    public static bool IsInterstitialReady() => Plugin()?.CallStatic<bool>("interstitialLoaded") ?? false;

    /// <summary>
    /// The fallback also covers a null answer from the plugin, so callers never receive null.
    /// </summary>
    public static string LoadedInterstitialNetwork() => Plugin()?.CallStatic<string>("loadedNetwork") ?? "";

    public static void DisplayInterstitial() => Plugin()?.CallStatic("displayInterstitial");

    public static void DisplayRewarded() => Plugin()?.CallStatic("displayRewarded");

    private static JavaClass? Plugin()
    {
        // Checked before the handle is created, so no Java class is looked up off Android.
        if (!JavaBridge.isAndroid) return null;
        return _pluginClass ??= new JavaClass(pluginClassName);
    }
}
