namespace Lanesplit.Game;

/// <summary>The ad hooks: rewarded ads go through the ad placements and report back to the screen that asked.</summary>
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

    /// <summary>
    /// A rewarded ad for the screen named by <paramref name="menu"/>: the ride's offers and the end screen
    /// hear how it ended; the store's is paid as the home screen's is. The home screen's own button has
    /// already asked the ad placements, so BonusCoin adds nothing here.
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
                ads.RewardVideoFor(static watched => ExtraLifeUIController.instance?.rewardedVideoFinished(watched));
                break;
            case AdRequestMenu.MultiplyCoin:
                ads.RewardVideoFor(static watched => GameOverController.instance?.OnRewardedAdFinished(watched));
                break;
        }
    }

    /// <summary>A tap on a banner counts as an ad click.</summary>
    public static void bannerClicked(object? banner, object? args)
    {
        DataController.instance.adClicks += 1;
    }
}
