namespace Lanesplit.Game.BrinvaleTools;

/// <summary>A Play Games saved game as the plugin delivers it: its metadata and its bytes (Base64 in the JSON).</summary>
public sealed class Snapshot
{
    public SnapshotMetadata? Metadata;
    public byte[]? Data;
}
