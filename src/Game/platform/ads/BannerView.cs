using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The primary network's banner: a slim labelled test bar kept over every scene until destroyed.</summary>
public sealed class BannerView
{
    private bool destroyed;
    private TestAdBanner? bar;

    public BannerView(string unitId, AdSizes size, AdPosition position)
    {
        this.unitId = unitId;
        this.size = size;
        this.position = position;
        TestAdNetwork.primary.liveBanners++;
    }

    public string unitId { get; }
    public AdSizes size { get; }
    public AdPosition position { get; }

    /// <summary>The bar on the screen, once the banner has loaded.</summary>
    public bool isShown => bar is not null && !bar.destroyed;

    public void LoadAd()
    {
        TestAdNetwork network = TestAdNetwork.primary;
        network.loadRequests++;
        MainThread.Post(() =>
        {
            if (destroyed || !network.fill) return;
            bar = TestAdBanner.Create(this);
        });
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        TestAdNetwork.primary.liveBanners--;
        if (bar is not null && !bar.destroyed) Object.Destroy(bar.gameObject);
        bar = null;
    }
}
