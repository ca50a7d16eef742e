/*
 * Runs one interstitial from load to close: LoadAd posts its answer to MainThread, Show hands a
 * loaded ad to TestAdOverlay, and the overlay's callback raises OnAdClosed, on which AdCalls
 * requests a new instance.
 */
using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The primary network's full-screen ad: loaded once, shown once, closed by the player.</summary>
public sealed class InterstitialAd
{
    private bool loaded, used;

    public InterstitialAd(string unitId) => this.unitId = unitId;

    public string unitId { get; }

    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdClosed;

    public void LoadAd()
    {
        TestAdNetwork network = TestAdNetwork.primary;
        network.loadRequests++;
        MainThread.Post(() =>
        {
            // With two loads pending, the second answer can arrive after Show; setting loaded
            // again would let the ad open twice.
            if (used) return;
            if (network.fill) loaded = true;
            else OnAdFailedToLoad?.Invoke("No fill");
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) return;
        loaded = false;
        used = true;
        TestAdOverlay.Show(TestAdNetwork.primaryName, TestAdKind.Interstitial, _ => OnAdClosed?.Invoke());
    }
}
