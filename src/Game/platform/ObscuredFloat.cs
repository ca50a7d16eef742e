/*
 * Hides a float in memory by XOR-ing its raw bits with a mask, and undoes that in value, which
 * comparison, hashing and text go through.
 */
using System;
using System.Globalization;
using System.Security.Cryptography;

namespace Lanesplit.Game;

/// <summary>A float kept as its bits XOR-ed with a per-process random mask; converts on every read and write.</summary>
public readonly struct ObscuredFloat : IEquatable<ObscuredFloat>
{
    /// <summary>
    /// OR with 1 sets the lowest bit, so the mask is never zero.
    /// </summary>
    private static readonly int mask = RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue) | 1;

    private readonly int hidden;
    private readonly bool set;

    public ObscuredFloat(float value)
    {
        hidden = BitConverter.SingleToInt32Bits(value) ^ mask;
        set = true;
    }

    /// <summary>
    /// default(ObscuredFloat) skips the constructor; without this test it would read the mask's own
    /// bits as a float.
    /// </summary>
    public float value => set ? BitConverter.Int32BitsToSingle(hidden ^ mask) : 0f;

    public static implicit operator ObscuredFloat(float value) => new(value);
    public static implicit operator float(ObscuredFloat o) => o.value;

    public bool Equals(ObscuredFloat other) => value.Equals(other.value);
    public override bool Equals(object? obj) => obj is ObscuredFloat o && Equals(o);
    public override int GetHashCode() => value.GetHashCode();
    /// <summary>
    /// Follows float rules: NaN == NaN is false here, but true through Equals.
    /// </summary>
    public static bool operator ==(ObscuredFloat a, ObscuredFloat b) => a.value == b.value;
    public static bool operator !=(ObscuredFloat a, ObscuredFloat b) => a.value != b.value;
    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);
}
