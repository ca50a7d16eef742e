using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The gang series menu: the crews of the maps.</summary>
public sealed class GangsController : MenuScreen
{
    private static GangsController? _instance;

    static GangsController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static GangsController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    /// <summary>Set by every opening of the map, so the map's next-map rule runs once per visit of the menus.</summary>
    public bool isGangSelected;

    protected override void Awake() => _instance = this;

    public override void display()
    {
        MenuController.menuState = MenuState.GANGS_MENU;
        base.display();
    }

    public void OnButtonBackClicked() => backToHome();
}
