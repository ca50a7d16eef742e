using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// The game's shared random stream, for what both racers of an online race must agree on.
/// Cosmetic draws (particles, synthesized noise, UI jitter) use <see cref="cosmetic"/> so that they never
/// shift the shared sequence.
/// </summary>
public static class Random
{
    private static readonly RandomStream shared = new(RandomStream.SeedFromClock());

    /// <summary>A private stream for looks and sound.</summary>
    public static readonly RandomStream cosmetic = new(RandomStream.SeedFromClock() ^ 0x5bd1e995);

    public static void InitState(int seed) => shared.InitState(seed);
    public static float value => shared.value;
    public static int Range(int minInclusive, int maxExclusive) => shared.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => shared.Range(minInclusive, maxInclusive);

    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = shared.value * Mathf.PI * 2f;
            float r = Mathf.Sqrt(shared.value);
            return new Vector2(Mathf.Cos(a) * r, Mathf.Sin(a) * r);
        }
    }

    public static (uint, uint, uint, uint) state
    {
        get => shared.state;
        set => shared.state = value;
    }
}
