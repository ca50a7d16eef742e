namespace Lanesplit.Game;

/// <summary>A popup button's face: GRAY for declining, YELLOW for accepting.</summary>
public enum PopupButtonColor
{
    GRAY = 0,
    YELLOW = 1,
}
