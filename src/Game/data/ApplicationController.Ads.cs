namespace Lanesplit.Game;

/// <summary>The ad hooks: no ad is requested or shown from here.</summary>
public sealed partial class ApplicationController
{
    public static void displayBanner()
    {
    }

    public static void hideBanner()
    {
    }

    public static void cacheInterstitial()
    {
    }

    public static void displayInterstitial()
    {
    }

    public static void displayRewarded(AdRequestMenu menu)
    {
    }

    /// <summary>A tap on a banner counts as an ad click.</summary>
    public static void bannerClicked(object? banner, object? args)
    {
        DataController.instance.adClicks += 1;
    }
}
