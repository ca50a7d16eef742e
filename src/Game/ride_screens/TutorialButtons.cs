namespace Lanesplit.Game;

/// <summary>The control a tutorial's spotlight stands on.</summary>
public enum TutorialButtons
{
    GAS = 0,
    BRAKE = 1,
    NITRO = 2,
    FRONTLIFT = 3,
}
