using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The online lobby.</summary>
public sealed class OnlineRacesController : MenuScreen
{
    private static OnlineRacesController? _instance;

    static OnlineRacesController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static OnlineRacesController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    public override void display()
    {
        MenuController.menuState = MenuState.ONLINE_RACES_MENU;
        base.display();
    }

    /// <summary>Home again, and the menu's online panel traded back for the settings button.</summary>
    public void OnButtonBackClicked()
    {
        backToHome();
        MenuController? menu = MenuController.instance;
        if (menu is null) return;
        menu.onlinePanelGO?.SetActive(false);
        menu.searchOpponentButtonGO?.SetActive(false);
        menu.settingsButtonGO?.SetActive(true);
    }

    /// <summary>Stops a running opponent search.</summary>
    public void cancelFindOpponent() => MultiplayerConnection.Instance?.CancelFindRandomOpponent();
}
