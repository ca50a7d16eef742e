using System;

namespace Lanesplit.Game;

/// <summary>
/// One position sample of a recorded ride: 20 bytes, five little-endian floats in field order.
/// A value type, so that replaying a ghost allocates nothing per sample.
/// </summary>
public struct CarPositionData
{
    public const int LENGTH = 20;

    /// <summary>Ride time of the sample, seconds.</summary>
    public float Time;

    /// <summary>Lateral world position, metres.</summary>
    public float PosX;

    /// <summary>Distance along the road: world z plus the distance already wrapped, metres.</summary>
    public float PosZ;

    /// <summary>The steering angle at the sample.</summary>
    public float RotationX;

    /// <summary>The rider's score at the sample.</summary>
    public float Score;

    public CarPositionData(float time, float posX, float posZ, float rotationX, float score)
    {
        Time = time;
        PosX = posX;
        PosZ = posZ;
        RotationX = rotationX;
        Score = score;
    }

    public readonly CarPositionData Clone() => new(Time, PosX, PosZ, RotationX, Score);

    /// <summary>Decodes the 20 bytes at the start of record.</summary>
    public static CarPositionData Read(ReadOnlySpan<byte> record) => new(
        RideBytes.ReadSingle(record, 0),
        RideBytes.ReadSingle(record, 4),
        RideBytes.ReadSingle(record, 8),
        RideBytes.ReadSingle(record, 12),
        RideBytes.ReadSingle(record, 16));

    /// <summary>Encodes the record into the first 20 bytes of destination.</summary>
    public readonly void Write(Span<byte> destination)
    {
        RideBytes.WriteSingle(destination, 0, Time);
        RideBytes.WriteSingle(destination, 4, PosX);
        RideBytes.WriteSingle(destination, 8, PosZ);
        RideBytes.WriteSingle(destination, 12, RotationX);
        RideBytes.WriteSingle(destination, 16, Score);
    }
}
