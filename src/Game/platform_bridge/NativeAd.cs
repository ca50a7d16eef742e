using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Shows the primary network's native-ad icon on this object's raw image.</summary>
public sealed class NativeAd : Behaviour
{
    public AdCalls? _ads;

    protected override void Awake()
    {
        _ads = AdCalls.instance;
        if (_ads is null) return;
        _ads.RawImg = gameObject;
        _ads.RequestNativeAd();
    }
}
