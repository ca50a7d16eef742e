using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The end-of-ride screen. For now it opens and closes and keeps how it was opened; the reward rows, the
/// payment into the profile and the buttons come with the screen itself.
/// </summary>
public sealed class GameOverController : Behaviour
{
    private static GameOverController? instance_;

    public static GameOverController? instance => FindInstance(ref instance_);

    /// <summary>The whole screen; the screen is open while it is shown.</summary>
    public GameObject? container;

    /// <summary>The argument of the last opening.</summary>
    public bool isMissionCompleted;

    public static bool isOpen => instance is { container: { activeSelf: true } };

    static GameOverController()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    protected override void Awake()
    {
        instance_ = this;
        if (container is not null) return;
        container = new GameObject("container");
        container.transform.SetParent(transform, false);
        container.SetActive(false);
    }

    public void displayGameOverScreen(bool missionCompleted)
    {
        isMissionCompleted = missionCompleted;
        GameController.prepareFinalValues();
        container?.SetActive(true);
    }

    /// <summary>Closes the screen and the finish flag with it.</summary>
    public void hideGameOverScreen()
    {
        container?.SetActive(false);
        GameController.instance?.hideFlagAnimation();
    }
}
