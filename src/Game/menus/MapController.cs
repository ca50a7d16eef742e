using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The map screen: the maps, the modes and the race list.</summary>
public sealed class MapController : MenuScreen
{
    private static MapController? _instance;

    static MapController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static MapController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    /// <summary>The last opening asked for the race list.</summary>
    public bool gotoRaces;

    protected override void Awake() => _instance = this;

    public override void display() => display(false);

    /// <summary>Opens the map, with its race list when <paramref name="gotoRaces"/>.</summary>
    public void display(bool gotoRaces)
    {
        this.gotoRaces = gotoRaces;
        MenuController.menuState = MenuState.MODESELECT;
        base.display();
    }

    /// <summary>The map's way back always leads to the gang series menu.</summary>
    public void buttonBackClicked()
    {
        playBack();
        hide();
        MenuController.menuState = MenuState.GANGS_MENU;
        MenuController.instance?.displayActiveScreen();
    }

    /// <summary>Stops a running opponent search of the room panel.</summary>
    public void buttonCancelSearchClicked() => MultiplayerConnection.isSearching = false;
}
