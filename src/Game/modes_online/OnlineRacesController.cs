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

    public void OnButtonBackClicked() => backToHome();

    /// <summary>Stops a running opponent search.</summary>
    public void cancelFindOpponent() => MultiplayerConnection.isSearching = false;
}
