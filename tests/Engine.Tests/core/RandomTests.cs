/*
 * Holds the random streams to a fixed sequence per seed, to their range bounds, and to
 * independence between the shared and cosmetic streams.
 */
using Xunit;

namespace Lanesplit.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void A_seed_gives_the_same_fixed_sequence_everywhere()
    {
        // Reference values computed apart from this code (xorshift128, seeded as documented).
        var r = new RandomStream(12345);
        uint[] raw = { r.NextUInt(), r.NextUInt(), r.NextUInt(), r.NextUInt() };
        Assert.Equal(new uint[] { 692788716u, 3673367756u, 558115199u, 1391799970u }, raw);
        // Seeding again must rewind the stream to its first value, not continue from the fifth.
        r.InitState(12345);
        Assert.Equal(692788716u, r.NextUInt());
    }

    [Fact]
    public void Ranges_follow_their_bounds()
    {
        var r = new RandomStream(7);
        for (int i = 0; i < 2000; i++)
        {
            // The integer upper bound is exclusive: 4 is never returned. An empty or reversed
            // range, as below, gives the lower bound.
            int n = r.Range(-3, 4);
            Assert.InRange(n, -3, 3);
            float f = r.Range(1.5f, 2.5f);
            Assert.InRange(f, 1.5f, 2.5f);
            Assert.InRange(r.value, 0f, 1f);
        }
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
    }

    [Fact]
    public void The_shared_stream_does_not_move_when_the_cosmetic_one_is_used()
    {
        Random.InitState(99);
        float a = Random.value;
        Random.InitState(99);
        Random.cosmetic.NextUInt();
        Assert.Equal(a, Random.value);
    }
}
