/*
 * Carries a nitro switch in byte 5 of the event record. Reading takes every nonzero byte as on,
 * while writing gives 1 or 0 and leaves bytes 6-10 zero.
 */
using System;

namespace Lanesplit.Game;

/// <summary>Nitro started or ended: byte 5 is 1 when it started.</summary>
public sealed class IngameDataNitroChanged : IngameData
{
    public bool isOn;

    public IngameDataNitroChanged(float time, bool newOn) : base(NITRO, time) => isOn = newOn;

    public IngameDataNitroChanged(ReadOnlySpan<byte> record) : base(record) => isOn = record[5] != 0;

    public override byte[] Serialize()
    {
        byte[] record = NewRecord();
        record[5] = isOn ? (byte)1 : (byte)0;
        return record;
    }
}
