/*
 * Gathers the interface colours as shared values, set once when the class is first used and not
 * reassignable afterwards. Entries built with new take channels as fractions from 0 to 1, while
 * FromBytes takes them from 0 to 255.
 */
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The UI palette.</summary>
public static class GameColors
{
    /// <summary>
    /// Equal to coinColor but a separate value, so changing one leaves the other alone.
    /// </summary>
    public static readonly Color avatarSelectedColor = new(1f, 0.77f, 0f);
    public static readonly Color coinColor = new(1f, 0.77f, 0f);
    public static readonly Color ticketColor = new(0.224f, 0.706f, 0.29f);
    public static readonly Color levelColor = new(0f, 0.729f, 1f);
    public static readonly Color valueIncreaseColor = new(0.21f, 0.7f, 0.15f);
    public static readonly Color valueDecreaseColor = new(0.76f, 0.03f, 0f);
    // The three race-point colours are the same blue.
    public static readonly Color racePointCurrent = Color.FromBytes(26, 92, 180, 255);
    public static readonly Color racePointActive = Color.FromBytes(26, 92, 180, 255);
    public static readonly Color racePointDone = Color.FromBytes(26, 92, 180, 255);
    public static readonly Color racePointLocked = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Channels are bytes here; 165 of 255 is a green of about 0.65.
    /// </summary>
    public static readonly Color racePointLine = Color.FromBytes(17, 165, 25, 255);
    public static readonly Color onlinePointActive = new(0.431f, 0.706f, 0.165f);
    public static readonly Color onlinePointLocked = new(0.431f, 0.549f, 0.314f);
    /// <summary>
    /// The fourth value is the alpha: this grey line is half transparent.
    /// </summary>
    public static readonly Color onlinePointLine = new(0.5f, 0.5f, 0.5f, 0.5f);
    public static readonly Color racerBgEmpty = new(0.215f, 0.24f, 0.259f);
    public static readonly Color racePlayerColor = new(1f, 0.7f, 0f);
    public static readonly Color raceEliminatedColor = new(1f, 0f, 0f);
    /// <summary>
    /// Same amber as racePlayerColor; edit both to keep them matching.
    /// </summary>
    public static readonly Color racerWinnerColors = new(1f, 0.7f, 0f);
    public static readonly Color racerLoserColors = new(0.8f, 0.8f, 0.8f);
    public static readonly Color grayColor = new(0.65f, 0.65f, 0.65f);
    public static readonly Color popupButtonYellow = new(0.26f, 0.19f, 0f);
    public static readonly Color popupButtonGray = new(1f, 1f, 1f);
    public static readonly Color vipColor = new(0.643f, 0.329f, 1f);
    /// <summary>
    /// A pale tint of vipColor, roughly 43% of it over white: red is 1 - 0.43 × 0.357, about 0.847.
    /// </summary>
    public static readonly Color vipBgColor = new(0.847f, 0.714f, 1f);
}
