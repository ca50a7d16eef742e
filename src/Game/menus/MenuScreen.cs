using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A screen or dialog of the menus around one container: open while the container is shown. The menu scene
/// puts each on an object named after its component, its container closed.
/// </summary>
public abstract class MenuScreen : Behaviour
{
    public GameObject? container;

    /// <summary>The container is shown.</summary>
    public bool shown => container is not null && container.activeSelf;

    public virtual void display() => container?.SetActive(true);

    public virtual void hide() => container?.SetActive(false);

    /// <summary>The Back sound through the menu sound player, as every way back plays it.</summary>
    protected static void playBack() => MenuSoundController.instance?.playFromPool(AudioType.UI_BACK);

    /// <summary>A mode screen's way back: the sound, this screen hidden, the home screen shown again.</summary>
    protected void backToHome()
    {
        playBack();
        hide();
        MenuController.menuState = MenuState.PLAYNOWSCREEN;
        MenuController.instance?.displayActiveScreen();
    }
}
