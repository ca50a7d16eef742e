using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The main menu's controller and the class-wide menu state that every scene reads.</summary>
public sealed class MenuController : Behaviour
{
    private static MenuController? _instance;

    /// <summary>The menu screen shown; the ride sets INGAME. Kept across scene loads.</summary>
    public static MenuState menuState = MenuState.PLAYNOWSCREEN;

    static MenuController()
    {
        EngineResets.Add(static () => menuState = MenuState.PLAYNOWSCREEN);
    }

    /// <summary>The main menu's controller of the current scene; none outside the menu scene.</summary>
    public static MenuController? instance => FindInstance(ref _instance);

    /// <summary>The prize-strip mini-game screen; opened by <see cref="buttonBonusGameClicked"/>.</summary>
    public GameObject? bonusGameScreen;

    protected override void Awake()
    {
        _instance = this;
    }

    public void buttonBonusGameClicked()
    {
        bonusGameScreen?.SetActive(true);
    }
}
