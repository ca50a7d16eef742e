using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The first-ride tutorials. For now there are no panels: the high-speed panel, which the ride freezes for,
/// closes as soon as it is asked for, as if the player had closed it; the front-lift and nitro panels stay
/// unseen. The panels and their spotlights come with the tutorials themselves.
/// </summary>
public static class TutorialController
{
    public delegate void TutorialEndedDelegate();

    // Raised when the front-lift and nitro panels close; until they exist nothing raises them.
#pragma warning disable CS0067, CS0414
    public static event TutorialEndedDelegate? frontLiftTutorialEnded;
    public static event TutorialEndedDelegate? nitroTutorialEnded;
#pragma warning restore CS0067, CS0414
    public static event TutorialEndedDelegate? highSpeedTutorialEnded;

    static TutorialController()
    {
        EngineResets.Add(static () => frontLiftTutorialEnded = highSpeedTutorialEnded = nitroTutorialEnded = null);
    }

    /// <summary>A tutorial panel is shown; the Back key closes it first. No panel exists yet.</summary>
    public static bool isOpen => false;

    public static void closeActiveTutorial()
    {
    }

    public static void displayControls()
    {
    }

    public static void displayHighSpeed()
    {
        highSpeedTutorialEnded?.Invoke();
        DataController.instance.shouldDisplayTutorialForHighSpeed = false;
    }

    public static void displayfrontLift()
    {
    }

    public static void displayNitro()
    {
    }
}
