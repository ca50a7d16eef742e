/*
 * Names seven screen anchors for a banner with fixed numbers, 0 to 6.
 */
namespace Lanesplit.Game.BrinvaleTools;

/// <summary>Where a banner goes.</summary>
public enum AdPlacement
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    BottomLeft = 4,
    BottomCenter = 5,
    BottomRight = 6,
}
