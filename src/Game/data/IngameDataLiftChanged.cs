using System;

namespace Lanesplit.Game;

/// <summary>The front lift started or ended: byte 5 is 1 when it started.</summary>
public sealed class IngameDataLiftChanged : IngameData
{
    public bool isOn;

    public IngameDataLiftChanged(float time, bool newOn) : base(LIFT, time) => isOn = newOn;

    public IngameDataLiftChanged(ReadOnlySpan<byte> record) : base(record) => isOn = record[5] != 0;

    public override byte[] Serialize()
    {
        byte[] record = NewRecord();
        record[5] = isOn ? (byte)1 : (byte)0;
        return record;
    }
}
