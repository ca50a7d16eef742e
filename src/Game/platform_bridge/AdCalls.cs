using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Every ad of the game: both networks set up once, one interstitial and one rewarded ad kept loaded on
/// the primary network, the banner, and the 500 coins of a watched rewarded ad. Kept across scenes; a
/// second copy removes itself. With the plain preference "removeads" at 1 it stays idle.
/// </summary>
public sealed class AdCalls : Behaviour, ISecondaryAdListener
{
    public const string removeAdsKey = "removeads";
    public const int rewardCoins = 500;
    public const string adErrorWarning = "The ad did not finish due to an error.";

    public const string testInterstitialId = "test/interstitial";
    public const string testBannerId = "test/banner";
    public const string testRewardedId = "test/rewarded";
    public const string testNativeId = "test/native";

    private static AdCalls? instance_;

    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public BannerView? bannerView;
    public UnifiedNativeAd? nativeAd;
    public bool unifiedNativeAdLoaded;
    public GameObject? RawImg;

    public string myPlacementId = "rewardedVideo";
    public string secondaryGameIdAndroid = "";
    public string primaryInterstitialIdAndroid = "";
    public string primaryBannerIdAndroid1 = "";
    public string primaryBannerIdAndroid2 = "";
    public string primaryRewardedIdAndroid = "";
    public string primaryNativeIdAndroid = "";
    public AdSizes _bannerType;
    public AdPosition _bannerPosition1 = AdPosition.Bottom;
    public AdPosition _bannerPosition2 = AdPosition.Top;
    public bool TestAds;
    public bool TwoBanners;

    // A screen that asked for the rewarded ad now shown hears how it ended instead of the coins being paid.
    private Action<bool>? rewardedFor;
    private bool rewardEarned;

    static AdCalls()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    public static AdCalls? instance => instance_ is not null && !instance_.destroyed ? instance_ : null;

    /// <summary>Ads are switched off for this install.</summary>
    public static bool adsRemoved => PlayerPrefs.GetInt(removeAdsKey, 0) == 1;

    /// <summary>A rewarded ad can be shown now, on either network.</summary>
    public static bool rewardedReady => instance is AdCalls a && !adsRemoved
        && ((a.rewardedAd?.IsLoaded() ?? false) || SecondaryAds.IsReady(a.myPlacementId));

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance_ = this;
        DontDestroyOnLoad(gameObject);
        if (TestAds)
        {
            primaryInterstitialIdAndroid = testInterstitialId;
            primaryBannerIdAndroid1 = primaryBannerIdAndroid2 = testBannerId;
            primaryNativeIdAndroid = testNativeId;
            primaryRewardedIdAndroid = testRewardedId;
        }
        if (adsRemoved) return;
        SecondaryAds.AddListener(this);
        SecondaryAds.Initialize(secondaryGameIdAndroid, false);
        TestAdNetwork.primary.initialized = true;
        RequestInterstitial();
        CreateAndLoadRewardedAd();
        Invoke(nameof(RequestBanner1), 3f);
        RequestBanner1();
        if (TwoBanners) RequestBanner2();
    }

    protected override void OnDestroy()
    {
        if (instance_ == this) instance_ = null;
    }

    protected override void Update()
    {
        if (!unifiedNativeAdLoaded) return;
        unifiedNativeAdLoaded = false;
        if (nativeAd is null) return;
        Texture2D icon = nativeAd.GetIconTexture();
        if (RawImg is null || RawImg.destroyed || RawImg.GetComponent<RawImage>() is not RawImage raw) return;
        raw.texture = icon;
        raw.color = Color.white;
        nativeAd.RegisterIconImageGameObject(RawImg);
    }

    // ---- loads ----

    public void RequestInterstitial()
    {
        interstitial = new InterstitialAd(primaryInterstitialIdAndroid);
        interstitial.LoadAd();
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdClosed += HandleOnAdClosed;
    }

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(primaryRewardedIdAndroid);
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd();
    }

    public void RequestBanner1() => requestBanner(primaryBannerIdAndroid1, _bannerPosition1);

    public void RequestBanner2() => requestBanner(primaryBannerIdAndroid2, _bannerPosition2);

    // The view held before goes first: one field holds the banner, so an older view could never be removed.
    private void requestBanner(string unitId, AdPosition position)
    {
        bannerView?.Destroy();
        bannerView = new BannerView(unitId, _bannerType, position);
        bannerView.LoadAd();
    }

    public void RemoveBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void RequestNativeAd()
    {
        var loader = new AdLoader(primaryNativeIdAndroid);
        loader.OnUnifiedNativeAdLoaded += HandleUnifiedNativeAdLoaded;
        loader.LoadAd();
    }

    // ---- primary network events ----

    public void HandleOnAdClosed() => RequestInterstitial();

    public void HandleOnAdFailedToLoad(string message)
    {
    }

    public void HandleRewardedAdFailedToLoad(string message)
    {
    }

    public void HandleUserEarnedReward()
    {
        if (rewardedFor is null) RewardUser();
        else rewardEarned = true;
    }

    public void HandleRewardedAdClosed()
    {
        finishScreenRequest(rewardEarned);
        CreateAndLoadRewardedAd();
    }

    public void HandleUnifiedNativeAdLoaded(UnifiedNativeAd ad)
    {
        Debug.Log("Unified native ad loaded.");
        nativeAd = ad;
        unifiedNativeAdLoaded = true;
    }

    // ---- secondary network ----

    public void OnSecondaryAdReady(string placementId)
    {
    }

    public void OnSecondaryAdError(string message)
    {
    }

    public void OnSecondaryAdStart(string placementId)
    {
    }

    public void OnSecondaryAdFinish(string placementId, ShowResult result)
    {
        if (result == ShowResult.Failed) Debug.LogWarning(adErrorWarning);
        // Only the rewarded placement pays: the default one is an interstitial the player did not ask for.
        if (placementId != myPlacementId) return;
        bool watched = result == ShowResult.Finished;
        if (rewardedFor is not null) finishScreenRequest(watched);
        else if (watched) RewardUser();
    }

    // ---- shows ----

    public void ShowPrimaryThenSecondary()
    {
        if (adsRemoved) return;
        if (interstitial?.IsLoaded() ?? false)
        {
            interstitial.Show();
            return;
        }
        RequestInterstitial();
        if (SecondaryAds.IsReady()) SecondaryAds.Show();
    }

    public void ShowSecondaryThenPrimary()
    {
        if (adsRemoved) return;
        if (SecondaryAds.IsReady()) SecondaryAds.Show();
        else if (interstitial?.IsLoaded() ?? false) interstitial.Show();
        else RequestInterstitial();
    }

    public void ShowPrimaryInterstitial()
    {
        if (!adsRemoved && (interstitial?.IsLoaded() ?? false)) interstitial.Show();
    }

    public void ShowSecondaryInterstitial()
    {
        if (!adsRemoved && SecondaryAds.IsReady()) SecondaryAds.Show();
    }

    /// <summary>A rewarded ad that pays <see cref="rewardCoins"/> when watched; with ads removed nothing is shown or paid.</summary>
    public void RewardVideo()
    {
        if (adsRemoved) return;
        showRewarded();
    }

    /// <summary>
    /// A rewarded ad for a screen's own reward: <paramref name="finished"/> hears whether it was watched, and
    /// no coins are paid here. Returns false when no ad could be shown (one is then requested).
    /// </summary>
    public bool RewardVideoFor(Action<bool> finished)
    {
        if (adsRemoved || rewardedFor is not null) return false;
        rewardedFor = finished;
        rewardEarned = false;
        if (showRewarded()) return true;
        rewardedFor = null;
        return false;
    }

    private bool showRewarded()
    {
        if (rewardedAd?.IsLoaded() ?? false)
        {
            rewardedAd.Show();
            return true;
        }
        CreateAndLoadRewardedAd();
        if (!SecondaryAds.IsReady(myPlacementId)) return false;
        SecondaryAds.Show(myPlacementId);
        return true;
    }

    private void finishScreenRequest(bool watched)
    {
        Action<bool>? finished = rewardedFor;
        rewardedFor = null;
        rewardEarned = false;
        finished?.Invoke(watched);
    }

    private static void RewardUser() => DataController.instance.addCoins(rewardCoins, CoinTransactionType.ADPURCHASE);
}
