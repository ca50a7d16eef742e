using System;

namespace Lanesplit.Game;

/// <summary>The rider reached the target; no payload.</summary>
public sealed class IngameDataFinished : IngameData
{
    /// <summary>Never set and not carried in the record.</summary>
    public int Multiplier;

    public IngameDataFinished(float time) : base(FINISH, time) { }

    public IngameDataFinished(ReadOnlySpan<byte> record) : base(record) { }

    public override byte[] Serialize() => NewRecord();
}
