namespace Lanesplit.Game.BrinvaleTools;

/// <summary>A saved game: its description and its bytes (Base64 text in the JSON).</summary>
public sealed class Snapshot
{
    public SnapshotMetadata? Metadata;
    public byte[]? Data;
}
