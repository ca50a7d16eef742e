/*
 * Carries a changed near-miss multiplier through the 11-byte event record as a 32-bit integer.
 * Reading and writing both use offset 5, so a change to one must be matched in the other.
 */
using System;

namespace Lanesplit.Game;

/// <summary>The near-miss multiplier changed: bytes 5-8 the new multiplier.</summary>
public sealed class IngameDataMultiplierChanged : IngameData
{
    public int Multiplier;

    public IngameDataMultiplierChanged(float time, int multiplier) : base(MULTIPLIER, time)
        => Multiplier = multiplier;

    public IngameDataMultiplierChanged(ReadOnlySpan<byte> record) : base(record)
        => Multiplier = RideBytes.ReadInt32(record, 5);

    public override byte[] Serialize()
    {
        byte[] record = NewRecord();
        RideBytes.WriteInt32(record, 5, Multiplier);
        return record;
    }
}
