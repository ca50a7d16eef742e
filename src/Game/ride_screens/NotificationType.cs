namespace Lanesplit.Game;

/// <summary>The kind of a notice: a near miss stays a while before it fades, the oncoming lane fades at once.</summary>
public enum NotificationType
{
    NEAR_PASS = 0,
    OPPOSITE_DIRECTION = 1,
}
