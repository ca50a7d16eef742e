using System;
using System.Buffers.Binary;
using System.Collections.Generic;

namespace Lanesplit.Server;

/// <summary>
/// The two recorded streams of a ride: position samples of 20 bytes (time, x, z, steering, score as
/// little-endian float32) and events of 11 bytes (kind 1 crash, 2 multiplier, 3 finish, 4 nitro, 5 lift;
/// then the float32 time). The server checks that both are whole records and reads the finish time.
/// </summary>
internal static class RideStreams
{
    public const int positionLength = 20;
    public const int eventLength = 11;
    public const byte finish = 3;
    public const byte nitro = 4;

    // A reply carries both streams as Base64 beside a few hundred bytes of JSON and must stay under the
    // game's 1 MB limit: 700 KB of streams are 933 KB of Base64.
    public const int maxPositionBytes = 640_000;
    public const int maxEventBytes = 60_000;

    public static void CheckPositions(string field, byte[] positions)
    {
        if (positions.Length == 0 || positions.Length % positionLength != 0) throw new FieldException(field, "not whole position records");
        for (int i = 0; i < positions.Length; i += 4)
            if (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(positions.AsSpan(i, 4))))
                throw new FieldException(field, "holds a value that is not a number");
    }

    /// <summary>Checks the events and returns the time of the first finish, or null when the ride did not finish.</summary>
    public static float? CheckEvents(string field, byte[] events)
    {
        if (events.Length % eventLength != 0) throw new FieldException(field, "not whole event records");
        float? finishedAt = null;
        for (int i = 0; i < events.Length; i += eventLength)
        {
            byte kind = events[i];
            if (kind is < 1 or > 5) throw new FieldException(field, "holds an unknown event");
            float time = BinaryPrimitives.ReadSingleLittleEndian(events.AsSpan(i + 1, 4));
            if (!float.IsFinite(time) || time < 0f) throw new FieldException(field, "holds an event time that is not a time");
            if (kind == finish && finishedAt is null) finishedAt = time;
        }
        return finishedAt;
    }

    public static byte[] EncodePositions(IReadOnlyList<(float time, float x, float z, float steering, float score)> samples)
    {
        var bytes = new byte[samples.Count * positionLength];
        for (int i = 0; i < samples.Count; i++)
        {
            Span<byte> at = bytes.AsSpan(i * positionLength, positionLength);
            BinaryPrimitives.WriteSingleLittleEndian(at, samples[i].time);
            BinaryPrimitives.WriteSingleLittleEndian(at[4..], samples[i].x);
            BinaryPrimitives.WriteSingleLittleEndian(at[8..], samples[i].z);
            BinaryPrimitives.WriteSingleLittleEndian(at[12..], samples[i].steering);
            BinaryPrimitives.WriteSingleLittleEndian(at[16..], samples[i].score);
        }
        return bytes;
    }

    /// <summary>Events with no payload but a flag in byte 5 (nitro, lift) or none at all (finish).</summary>
    public static byte[] EncodeEvents(IReadOnlyList<(byte kind, float time, bool on)> events)
    {
        var bytes = new byte[events.Count * eventLength];
        for (int i = 0; i < events.Count; i++)
        {
            Span<byte> at = bytes.AsSpan(i * eventLength, eventLength);
            at[0] = events[i].kind;
            BinaryPrimitives.WriteSingleLittleEndian(at[1..], events[i].time);
            at[5] = events[i].on ? (byte)1 : (byte)0;
        }
        return bytes;
    }
}
