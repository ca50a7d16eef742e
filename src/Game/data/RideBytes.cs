using System;
using System.Buffers.Binary;

namespace Lanesplit.Game;

/// <summary>Little-endian reads and writes of recorded rides. Reads come from another player's device.</summary>
internal static class RideBytes
{
    /// <summary>A float of a received ride; NaN and infinities read as 0 so they cannot poison the ghost.</summary>
    public static float ReadSingle(ReadOnlySpan<byte> bytes, int offset)
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(offset, 4));
        return float.IsFinite(value) ? value : 0f;
    }

    public static int ReadInt32(ReadOnlySpan<byte> bytes, int offset)
        => BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset, 4));

    public static void WriteSingle(Span<byte> bytes, int offset, float value)
        => BinaryPrimitives.WriteSingleLittleEndian(bytes.Slice(offset, 4), value);

    public static void WriteInt32(Span<byte> bytes, int offset, int value)
        => BinaryPrimitives.WriteInt32LittleEndian(bytes.Slice(offset, 4), value);
}
