namespace Lanesplit.Game;

/// <summary>How a secondary-network ad ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
