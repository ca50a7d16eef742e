using System;

namespace Lanesplit.Game;

/// <summary>The ad hooks: rewarded ads go through the ad placements and report back to the screen that asked.</summary>
public sealed partial class ApplicationController
{
    /// <summary>A rewarded ad a screen asked for has ended: where it was asked for, and whether it was watched to the end.</summary>
    public static event Action<AdRequestMenu, bool>? rewardedAdFinished;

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

    /// <summary>
    /// A rewarded ad for the screen named by <paramref name="menu"/>: the ride's offers and the end screen
    /// hear how it ended through <see cref="rewardedAdFinished"/>; the store's is paid as the home screen's is.
    /// The home screen's own button has already asked the ad placements, so BonusCoin adds nothing here.
    /// </summary>
    public static void displayRewarded(AdRequestMenu menu)
    {
        AdCalls? ads = AdCalls.instance;
        if (ads is null) return;
        switch (menu)
        {
            case AdRequestMenu.BonusCoinStore:
                ads.RewardVideo();
                break;
            case AdRequestMenu.ExtraLife:
            case AdRequestMenu.Skip:
            case AdRequestMenu.MultiplyCoin:
                ads.RewardVideoFor(watched => rewardedAdFinished?.Invoke(menu, watched));
                break;
        }
    }

    /// <summary>A tap on a banner counts as an ad click.</summary>
    public static void bannerClicked(object? banner, object? args)
    {
        DataController.instance.adClicks += 1;
    }
}
