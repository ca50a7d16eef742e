/*
 * Drives AdCalls against the primary and secondary test networks and checks loading, fallback,
 * closing and payment. Tests other than the banner one begin with setUp, which creates the ads
 * object and steps once. A show call opens the TestAdOverlay, watchToTheEnd runs down its
 * countdown and closes it, and coins and transactions are then read from `data`. Ads are requested
 * during setUp, so `fill` has to be switched off before it to make the first load fail.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Bridge;

/// <summary>The ad placements over the two desktop test networks: what is loaded, shown and paid.</summary>
public class AdCallsTests : AppTest
{
    /// <summary>
    /// The balance expected before any payment. Nothing here writes it, so it has to match what the
    /// profile starts with.
    /// </summary>
    private const int startCoins = 25000;

    private AdCalls setUp(bool removeAds = false)
    {
        // Has to be stored before the ads object exists, because that object decides on setup as
        // it starts.
        if (removeAds) PlayerPrefs.SetInt(AdCalls.removeAdsKey, 1);
        AdCalls ads = AdPlacements.Create();
        Step();
        return ads;
    }

    /// <summary>
    /// Stays available after an ad is closed, so it does not tell whether one is on screen;
    /// `isShowing` does.
    /// </summary>
    private static TestAdOverlay overlay => TestAdOverlay.instance ?? throw new Xunit.Sdk.XunitException("no test ad was shown");

    /// <summary>Lets the shown ad's countdown run out, then closes it.</summary>
    private void watchToTheEnd()
    {
        // The countdown runs down even while a rewarded ad holds `Time.timeScale` at 0, so it
        // cannot depend on scaled time. The 600 bounds the wait.
        StepUntil("the countdown", () => overlay.countdownLeft <= 0f, 600);
        overlay.Close();
    }

    /// <summary>
    /// The profile keeps its transactions as JSON text; a null result reads as an empty list.
    /// </summary>
    private List<StoredTransaction> transactions() => Json.Deserialize<List<StoredTransaction>>(data.latestCointransactions) ?? new();

    [Fact]
    public void A_primary_rewarded_ad_watched_to_the_end_pays_500_coins_once_and_loads_the_next()
    {
        AdCalls ads = setUp();
        RewardedAd first = ads.rewardedAd!;
        Assert.True(first.IsLoaded());
        ads.RewardVideo();
        Assert.True(TestAdOverlay.isShowing);
        Assert.Equal(TestAdKind.Rewarded, overlay.kind);
        Assert.Equal(TestAdNetwork.primaryName, overlay.network);
        Assert.Equal(0f, Time.timeScale);

        // Partway through the countdown nothing may have been paid yet.
        Step(60);
        Assert.Equal(startCoins, data.coins);
        watchToTheEnd();
        Assert.False(TestAdOverlay.isShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(startCoins + AdCalls.rewardCoins, data.coins);
        StoredTransaction paid = Assert.Single(transactions());
        Assert.Equal(CoinTransactionType.ADPURCHASE, paid.transactionType);

        // Closing an ad that is already closed must not pay a second time.
        overlay.Close();
        Step();
        Assert.Equal(startCoins + AdCalls.rewardCoins, data.coins);
        Assert.NotSame(first, ads.rewardedAd);
        Assert.True(ads.rewardedAd!.IsLoaded());
        Assert.True(AdCalls.rewardedReady);
    }

    [Fact]
    public void A_rewarded_ad_skipped_before_its_countdown_pays_nothing()
    {
        AdCalls ads = setUp();
        ads.RewardVideo();
        // Lands between two moments: late enough that the ad may be closed, too early for the
        // countdown to have ended. The close is therefore accepted but earns nothing.
        Step(120);
        Assert.True(overlay.canClose);
        overlay.Close();
        Assert.False(TestAdOverlay.isShowing);
        Assert.Equal(startCoins, data.coins);
        Assert.Empty(transactions());
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_before_its_countdown_and_pays_nothing()
    {
        AdCalls ads = setUp();
        InterstitialAd first = ads.interstitial!;
        ads.ShowPrimaryThenSecondary();
        Assert.Equal(TestAdKind.Interstitial, overlay.kind);
        // This close comes during the countdown and has to be refused, so the ad is still showing
        // on the next line.
        overlay.Close();
        Assert.True(TestAdOverlay.isShowing);
        watchToTheEnd();
        Assert.False(TestAdOverlay.isShowing);
        Assert.Equal(startCoins, data.coins);
        Assert.NotSame(first, ads.interstitial);
    }

    [Fact]
    public void The_secondary_network_pays_for_its_rewarded_placement_only_and_warns_when_an_ad_fails()
    {
        TestAdNetwork.primary.fill = false;
        AdCalls ads = setUp();
        Assert.False(ads.rewardedAd!.IsLoaded());

        ads.RewardVideo();
        Assert.Equal(TestAdNetwork.secondaryName, overlay.network);
        Assert.Equal(TestAdKind.Rewarded, overlay.kind);
        watchToTheEnd();
        Assert.Equal(startCoins + AdCalls.rewardCoins, data.coins);

        // Also watched to the end, yet the balance stays put: payment depends on the placement,
        // not on finishing an ad.
        ads.ShowSecondaryInterstitial();
        Assert.Equal(TestAdKind.Interstitial, overlay.kind);
        watchToTheEnd();
        Assert.Equal(startCoins + AdCalls.rewardCoins, data.coins);

        // The secondary network's Failed result is logged as a warning, not an error.
        TestAdNetwork.secondary.failShows = true;
        ads.RewardVideo();
        Step();
        Assert.False(TestAdOverlay.isShowing);
        Assert.Contains(AdCalls.adErrorWarning, log);
        Assert.Equal(startCoins + AdCalls.rewardCoins, data.coins);
        Assert.Empty(errors);
    }

    [Fact]
    public void With_no_rewarded_ad_ready_a_new_one_is_requested_and_nothing_shows()
    {
        TestAdNetwork.primary.fill = false;
        TestAdNetwork.secondary.fill = false;
        AdCalls ads = setUp();
        RewardedAd before = ads.rewardedAd!;
        // Counted after setUp, so that only the request made by RewardVideo adds to it.
        int loads = TestAdNetwork.primary.loadRequests;
        Assert.False(AdCalls.rewardedReady);

        ads.RewardVideo();
        Assert.False(TestAdOverlay.isShowing);
        Assert.Equal(loads + 1, TestAdNetwork.primary.loadRequests);
        Assert.NotSame(before, ads.rewardedAd);
        // With nothing ready the call returns false and must not invoke its callback, which would
        // fail the test.
        Assert.False(ads.RewardVideoFor(_ => Assert.Fail("no ad was shown")));
    }

    [Fact]
    public void Show_primary_then_secondary_requests_an_interstitial_and_falls_back_in_the_same_call()
    {
        TestAdNetwork.primary.fill = false;
        AdCalls ads = setUp();
        int loads = TestAdNetwork.primary.loadRequests;
        ads.ShowPrimaryThenSecondary();
        Assert.Equal(loads + 1, TestAdNetwork.primary.loadRequests);
        // No step lies between the call and this check, so a fallback that waited a frame would
        // fail.
        Assert.True(TestAdOverlay.isShowing);
        Assert.Equal(TestAdNetwork.secondaryName, overlay.network);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_one_banner_view_is_ever_alive_and_remove_banner_takes_it(bool twoBanners)
    {
        var go = new GameObject(nameof(AdCalls));
        // Kept inactive so that `TwoBanners` is set before the component wakes; on an active
        // object AddComponent would start it with the default value.
        go.SetActive(false);
        AdCalls ads = go.AddComponent<AdCalls>();
        ads.TwoBanners = twoBanners;
        go.SetActive(true);
        Assert.Equal(1, TestAdNetwork.primary.liveBanners);
        Step();
        Assert.True(ads.bannerView!.isShown);
        Assert.Single(Object.FindObjectsOfType<TestAdBanner>());
        // Leaves time for a later banner to appear. The network's count and the objects in the
        // scene are both checked, so a view left behind on either side shows.
        Step(200);
        Assert.Equal(1, TestAdNetwork.primary.liveBanners);
        Assert.Single(Object.FindObjectsOfType<TestAdBanner>());

        ads.RemoveBanner();
        Step();
        Assert.Equal(0, TestAdNetwork.primary.liveBanners);
        Assert.Empty(Object.FindObjectsOfType<TestAdBanner>());
    }

    [Fact]
    public void With_removeads_at_1_nothing_is_set_up_shown_or_paid()
    {
        AdCalls ads = setUp(removeAds: true);
        // A long run, so that setup which was merely delayed would be caught too.
        Step(200);
        Assert.False(TestAdNetwork.primary.initialized);
        Assert.False(TestAdNetwork.secondary.initialized);
        Assert.Equal(0, TestAdNetwork.primary.loadRequests);
        // Null here, unlike an unfilled request, which leaves an ad object that is not loaded.
        Assert.Null(ads.rewardedAd);
        ads.RewardVideo();
        ads.ShowPrimaryThenSecondary();
        ads.ShowSecondaryThenPrimary();
        Assert.False(TestAdOverlay.isShowing);
        Assert.False(AdCalls.rewardedReady);
        Assert.Equal(startCoins, data.coins);
    }

    [Fact]
    public void A_second_ad_placement_object_removes_itself()
    {
        AdCalls first = setUp();
        int loads = TestAdNetwork.primary.loadRequests;
        AdCalls second = AdPlacements.Create();
        Step();
        Assert.True(second.destroyed);
        Assert.Same(first, AdCalls.instance);
        // The duplicate must go before it requests ads of its own.
        Assert.Equal(loads, TestAdNetwork.primary.loadRequests);
    }

    [Fact]
    public void A_native_ad_icon_lands_on_the_raw_image_of_its_screen()
    {
        setUp();
        var holder = new GameObject("nativeIcon", typeof(RectTransform));
        RawImage raw = holder.AddComponent<RawImage>();
        // Starts fully transparent, so the white expected below shows that the icon's arrival also
        // makes the image visible.
        raw.color = new Color(1f, 1f, 1f, 0f);
        NativeAd native = holder.AddComponent<NativeAd>();
        Assert.NotNull(native._ads);
        Step(2);
        Assert.NotNull(raw.texture);
        Assert.Equal(Color.white, raw.color);
        Assert.Same(holder, AdCalls.instance!.nativeAd!.iconImage);
    }

    [Fact]
    public void The_store_and_home_requests_of_the_application_hook_pay_as_a_watched_rewarded_video_does()
    {
        setUp();
        // BonusCoin opens no ad. It goes first, so the overlay watched below can only come from
        // BonusCoinStore.
        ApplicationController.displayRewarded(AdRequestMenu.BonusCoin);
        Assert.False(TestAdOverlay.isShowing);
        ApplicationController.displayRewarded(AdRequestMenu.BonusCoinStore);
        watchToTheEnd();
        Assert.Equal(startCoins + AdCalls.rewardCoins, data.coins);
    }
}
