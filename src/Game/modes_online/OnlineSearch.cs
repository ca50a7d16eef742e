using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// What the lobby and the map's room panel share about an opponent search: which screen started it (only that
/// one acts on how it ends), the coin check before it, and the server-error popup.
/// </summary>
internal static class OnlineSearch
{
    /// <summary>The screen whose search runs; null while none does.</summary>
    public static object? owner;

    static OnlineSearch()
    {
        EngineResets.Add(static () => owner = null);
    }

    private static DataController data => DataController.instance;

    /// <summary>
    /// The coins cover the room's bet; else the store is offered, as the rematch does, and false returned.
    /// </summary>
    public static bool canPay(MultiPlayerGameType room)
    {
        if (data.coins >= room.Bet) return true;
        PopupController.display(ScriptLocalization.Get("warning"), ScriptLocalization.Get("notenoughcoinsforroom"));
        PopupController.addButton(ScriptLocalization.Get("no"), null, PopupButtonColor.GRAY);
        PopupController.addButton(ScriptLocalization.Get("yes"), static () => StoreController.instance?.display(StoreTypes.Coin), PopupButtonColor.YELLOW);
        return false;
    }

    /// <summary>Starts a search for the selected room on behalf of <paramref name="screen"/>; false when none started.</summary>
    public static bool start(object screen)
    {
        if (MultiplayerConnection.Instance is not { } client || !client.FindRandomOpponent()) return false;
        owner = screen;
        return true;
    }

    public static void cancel()
    {
        owner = null;
        MultiplayerConnection.Instance?.CancelFindRandomOpponent();
    }

    /// <summary>The menu's garage and back buttons, usable or not.</summary>
    public static void setMenuButtons(bool usable)
    {
        MenuController? menu = MenuController.instance;
        if (menu is null) return;
        setUsable(menu.garageButtonGO, usable);
        setUsable(menu.backButtonGO, usable);
    }

    private static void setUsable(GameObject? go, bool usable)
    {
        if (go?.GetComponent<Selectable>() is { } control) control.interactable = usable;
    }

    /// <summary>No opponent or no server: one yellow OK.</summary>
    public static void notFoundPopup(Action ok)
    {
        PopupController.display(ScriptLocalization.Get("error"), ScriptLocalization.Get("multiplayer_servererror"));
        PopupController.addButton(ScriptLocalization.Get("ok"), ok, PopupButtonColor.YELLOW);
    }
}
