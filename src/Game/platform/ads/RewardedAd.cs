/*
 * Runs one rewarded ad from a load answered through MainThread to a close reported by
 * TestAdOverlay's callback.
 */
using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The primary network's rewarded ad: the reward is earned only when it was watched to the end.</summary>
public sealed class RewardedAd
{
    private bool loaded, used;

    public RewardedAd(string unitId) => this.unitId = unitId;

    public string unitId { get; }

    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd()
    {
        TestAdNetwork network = TestAdNetwork.primary;
        network.loadRequests++;
        MainThread.Post(() =>
        {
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
        TestAdOverlay.Show(TestAdNetwork.primaryName, TestAdKind.Rewarded, watched =>
        {
            // The reward must come before the close: AdCalls notes it in rewardEarned, then reads
            // and clears that on close. Reversed, a waiting screen would hear false and the 500
            // coins would be paid instead.
            if (watched) OnUserEarnedReward?.Invoke();
            OnAdClosed?.Invoke();
        });
    }
}
