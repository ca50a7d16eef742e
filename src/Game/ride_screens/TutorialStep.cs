namespace Lanesplit.Game;

/// <summary>Which tutorial a visibility notice is about.</summary>
public enum TutorialStep
{
    NONE = 0,
    CONTROLS = 1,
    HIGHSPEED = 2,
    FRONTLIFT = 3,
    NITRO = 4,
}
