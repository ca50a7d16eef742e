using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The ad-placement object as the loader scene sets it up: the desktop networks' test units, one bottom banner.</summary>
public static class AdPlacements
{
    public static AdCalls Create()
    {
        var go = new GameObject(nameof(AdCalls));
        // Filled while inactive, so that its set-up sees the scene's values.
        go.SetActive(false);
        AdCalls ads = go.AddComponent<AdCalls>();
        ads.TestAds = true;
        ads.TwoBanners = false;
        ads._bannerType = AdSizes.Banner;
        ads._bannerPosition1 = AdPosition.Bottom;
        ads._bannerPosition2 = AdPosition.Top;
        ads.secondaryGameIdAndroid = "desktop-test";
        go.SetActive(true);
        return ads;
    }
}
