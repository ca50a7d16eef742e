namespace Lanesplit.Game.BrinvaleTools;

/// <summary>What the saved-game list shows of one saved game.</summary>
public sealed class SnapshotMetadata
{
    public string? LastModifiedTimestamp;
    public string? Description;
    public string? Name;
}
