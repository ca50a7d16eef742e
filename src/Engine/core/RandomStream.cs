using System;

namespace Lanesplit.Engine;

/// <summary>
/// A seedable xorshift128 generator. Its sequence depends only on the seed, the same on every machine,
/// so two racers who share a seed see the same traffic.
/// </summary>
public sealed class RandomStream
{
    private uint x, y, z, w;

    public RandomStream(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public float value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>An int in min..max-1; min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt() % span));
    }

    /// <summary>A float in min..max, both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
        => minInclusive + (maxInclusive - minInclusive) * value;

    public (uint, uint, uint, uint) state
    {
        get => (x, y, z, w);
        set => (x, y, z, w) = value;
    }

    internal static int SeedFromClock() => (int)(Environment.TickCount64 * 2654435761L);
}
