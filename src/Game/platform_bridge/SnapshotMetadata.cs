/*
 * Describes a Snapshot; its modification time is kept as text.
 */
namespace Lanesplit.Game.BrinvaleTools;

public sealed class SnapshotMetadata
{
    public string? LastModifiedTimestamp;
    public string? Description;
    public string? Name;
}
