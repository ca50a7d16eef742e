using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Loads one native ad of the primary network for a unit id.</summary>
public sealed class AdLoader
{
    public AdLoader(string unitId) => this.unitId = unitId;

    public string unitId { get; }

    public event Action<UnifiedNativeAd>? OnUnifiedNativeAdLoaded;

    public void LoadAd()
    {
        TestAdNetwork network = TestAdNetwork.primary;
        network.loadRequests++;
        MainThread.Post(() =>
        {
            if (network.fill) OnUnifiedNativeAdLoaded?.Invoke(new UnifiedNativeAd());
        });
    }
}
