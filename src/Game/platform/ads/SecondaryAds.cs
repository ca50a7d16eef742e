using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The secondary network: placements are ready once it is initialised and it has fill; a show opens the
/// test-ad overlay and reports through the listener's callbacks.
/// </summary>
public static class SecondaryAds
{
    /// <summary>The network's default placement, shown as an interstitial.</summary>
    public const string defaultPlacement = "video";

    private static ISecondaryAdListener? listener;

    static SecondaryAds()
    {
        EngineResets.Add(static () => listener = null);
    }

    public static void AddListener(ISecondaryAdListener l) => listener = l;

    public static void Initialize(string gameId, bool testMode)
    {
        TestAdNetwork network = TestAdNetwork.secondary;
        network.initialized = true;
        MainThread.Post(static () =>
        {
            if (!TestAdNetwork.secondary.fill) return;
            listener?.OnSecondaryAdReady(defaultPlacement);
        });
    }

    public static bool IsReady(string? placementId = null) => TestAdNetwork.secondary is { initialized: true, fill: true };

    public static void Show(string? placementId = null)
    {
        string placement = placementId ?? defaultPlacement;
        if (!IsReady(placement)) return;
        if (TestAdNetwork.secondary.failShows)
        {
            listener?.OnSecondaryAdError("The test ad could not be shown");
            MainThread.Post(() => listener?.OnSecondaryAdFinish(placement, ShowResult.Failed));
            return;
        }
        listener?.OnSecondaryAdStart(placement);
        TestAdKind kind = placement == defaultPlacement ? TestAdKind.Interstitial : TestAdKind.Rewarded;
        TestAdOverlay.Show(TestAdNetwork.secondaryName, kind,
            watched => listener?.OnSecondaryAdFinish(placement, watched ? ShowResult.Finished : ShowResult.Skipped));
    }
}
