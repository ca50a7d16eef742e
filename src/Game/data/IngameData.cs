using System;

namespace Lanesplit.Game;

/// <summary>
/// One timed event of a recorded ride, 11 bytes: the kind, the time as a little-endian float, then a
/// payload of six bytes by kind, unused bytes 0.
/// </summary>
public abstract class IngameData
{
    public const int LENGTH = 11;
    public const byte CRASH = 1;
    public const byte MULTIPLIER = 2;
    public const byte FINISH = 3;
    public const byte NITRO = 4;
    public const byte LIFT = 5;

    public byte DataType;

    /// <summary>Ride time of the event, seconds.</summary>
    public float Time;

    protected IngameData(byte dataType, float time)
    {
        DataType = dataType;
        Time = time;
    }

    /// <summary>Reads the kind and time of an 11-byte record.</summary>
    protected IngameData(ReadOnlySpan<byte> record)
    {
        if (record.Length < LENGTH) throw new ArgumentException("an event record is 11 bytes", nameof(record));
        DataType = record[0];
        Time = RideBytes.ReadSingle(record, 1);
    }

    /// <summary>The 11-byte record of this event.</summary>
    public abstract byte[] Serialize();

    /// <summary>A fresh record with the kind and time written; the payload is left to the kind.</summary>
    protected byte[] NewRecord()
    {
        var record = new byte[LENGTH];
        record[0] = DataType;
        RideBytes.WriteSingle(record, 1, Time);
        return record;
    }

    /// <summary>The event of the record's kind; none for an unknown kind or a record shorter than 11 bytes.</summary>
    public static IngameData? Deserialize(byte[]? bytes) => bytes is null ? null : Deserialize(bytes.AsSpan());

    public static IngameData? Deserialize(ReadOnlySpan<byte> record)
    {
        if (record.Length < LENGTH) return null;
        return record[0] switch
        {
            CRASH => new IngameDataCrash(record),
            MULTIPLIER => new IngameDataMultiplierChanged(record),
            FINISH => new IngameDataFinished(record),
            NITRO => new IngameDataNitroChanged(record),
            LIFT => new IngameDataLiftChanged(record),
            _ => null,
        };
    }
}
