using System;
using System.Globalization;
using System.Security.Cryptography;

namespace Lanesplit.Game;

/// <summary>
/// An int kept XOR-ed with a per-process random mask, so that a memory scanner does not find the
/// balance as it is shown. Converts on every read and write.
/// </summary>
public readonly struct ObscuredInt : IEquatable<ObscuredInt>
{
    private static readonly int mask = RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue) | 1;

    private readonly int hidden;
    // default(ObscuredInt) has no mask applied and reads 0.
    private readonly bool set;

    public ObscuredInt(int value)
    {
        hidden = value ^ mask;
        set = true;
    }

    public int value => set ? hidden ^ mask : 0;

    public static implicit operator ObscuredInt(int value) => new(value);
    public static implicit operator int(ObscuredInt o) => o.value;

    public bool Equals(ObscuredInt other) => value == other.value;
    public override bool Equals(object? obj) => obj is ObscuredInt o && Equals(o);
    public override int GetHashCode() => value.GetHashCode();
    public static bool operator ==(ObscuredInt a, ObscuredInt b) => a.value == b.value;
    public static bool operator !=(ObscuredInt a, ObscuredInt b) => a.value != b.value;
    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);
}
