namespace Lanesplit.Game;

/// <summary>Where the primary network places a banner.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
}
