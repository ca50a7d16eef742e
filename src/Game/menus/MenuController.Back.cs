using System;

namespace Lanesplit.Game;

// The Back key: nothing while a scene loads, a running opponent search cancelled first, then the topmost
// open dialog closed, one per press, and only then the current screen's own way back.
public sealed partial class MenuController
{
    /// <summary>The dialogs the Back key closes, topmost first, and whether the close makes the back sound.</summary>
    private static readonly (Func<bool> isOpen, Action close, bool sound)[] backLadder =
    {
        (static () => PopupController.isOpen, PopupController.hide, true),
        (static () => PromotionController.isOpen, static () => PromotionController.instance!.hide(), true),
        (static () => StoreController.isOpen, static () => StoreController.instance!.hide(false), true),
        (static () => ExitController.isOpen, static () => ExitController.instance!.hide(), true),
        (static () => SettingsController.isOpen, static () => SettingsController.instance!.hide(), true),
        (static () => PlayCenterController.isOpen, static () => PlayCenterController.instance!.hide(), true),
        (static () => ProfileEditorController.isOpen, static () => ProfileEditorController.instance!.hide(), true),
        (static () => CustomizeUIController.isOpen, static () => CustomizeUIController.instance!.hide(), true),
        (static () => DailyRacesController.isOpen, static () => DailyRacesController.instance!.hide(), true),
        (static () => StarterPackController.isOpen, static () => StarterPackController.instance!.hide(), true),
        (static () => HighlightController.isOpen, static () => HighlightController.instance!.hide(), false),
        (static () => MiniGameController.isOpen, static () => MiniGameController.instance!.hide(), true),
        (static () => DailyLoginBonusController.isOpen, static () => DailyLoginBonusController.instance!.hide(), true),
        // Left off the list, the streak's panel would stay open under the exit dialog at every press.
        (static () => DailyBonusController.isOpen, static () => DailyBonusController.instance!.hide(), true),
    };

    /// <summary>The Back key's handling; also public for a back control.</summary>
    public void buttonBackClicked()
    {
        setName();
        if (LoadingController.isOpen) return;
        if (MultiplayerConnection.isSearching)
        {
            OnlineRacesController.instance?.cancelFindOpponent();
            return;
        }
        for (int i = 0; i < backLadder.Length; i++)
        {
            if (!backLadder[i].isOpen()) continue;
            backLadder[i].close();
            if (backLadder[i].sound) playBack();
            return;
        }
        backOfActiveScreen();
    }
}
