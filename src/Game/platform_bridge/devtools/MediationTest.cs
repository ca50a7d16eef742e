/*
 * Redraws five buttons each frame through DebugPanel. A click is stored by DebugGUI and makes
 * Button return true in the next drawing, which then makes the Mediation call. While enabled, the
 * panel logs interstitial clicks.
 */
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>The ad mediation test panel: each button calls the plugin's mediation wrapper.</summary>
public sealed class MediationTest : DebugPanel
{
    protected override void OnEnable() => BrinvaleManager.mediationInterstitialClickedEvent += clicked;

    protected override void OnDisable() => BrinvaleManager.mediationInterstitialClickedEvent -= clicked;

    private static void clicked(string networkName) => Debug.Log("Clicked: " + networkName);

    protected override void OnGUI(DebugGUI ui)
    {
        if (ui.Button("Init")) Mediation.Init();
        // Column 0 of 2 leaves the row open and column 1 closes it, so each pair keeps this order.
        if (ui.Button("Create banner", 0, 2)) Mediation.CreateBanner(AdPlacement.BottomCenter);
        if (ui.Button("Destroy Banner", 1, 2)) Mediation.DestroyBanner();
        if (ui.Button("Request Interstitial", 0, 2)) Mediation.RequestInterstitial();
        if (ui.Button("Display Interstitial", 1, 2)) Mediation.DisplayInterstitial();
    }
}
