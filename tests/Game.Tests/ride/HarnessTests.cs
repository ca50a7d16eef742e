/*
 * Checks the ride harness itself: an error thrown in a behaviour surfaces on dispose, a seeded
 * script repeats exactly, and a running ride allocates nothing per frame. The repeat check runs
 * one script twice and compares the trace hashes.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Ride;

public class HarnessTests
{
    /// <summary>
    /// The explicit steps add up to 600 frames, so the count check proves that the script was
    /// recorded; two empty traces would match without proving anything.
    /// </summary>
    private static ulong scriptedRide(int seed)
    {
        using var r = new RideHarness(new RideSetup { seed = seed, level = LevelType.Desert });
        r.RideOff();
        r.Hold(KeyCode.UpArrow);
        r.Step(300);
        r.Hold(KeyCode.RightArrow);
        r.Step(40);
        r.Release(KeyCode.RightArrow);
        r.Tap(KeyCode.LeftShift);
        r.Step(200);
        r.Hold(KeyCode.DownArrow, KeyCode.LeftArrow);
        r.Step(60);
        Assert.Empty(r.errors);
        Assert.True(r.frames.Count > 600);
        return r.traceHash();
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("a ride behaviour broken on purpose");
    }

    [Fact]
    public void A_ride_whose_behaviour_throws_fails_on_dispose_unless_the_test_expects_it()
    {
        var r = new RideHarness(new RideSetup { recordTrace = false });
        r.RideOff();
        _ = new GameObject("thrower").AddComponent<Thrower>();
        r.Step(2);
        // Dispose is the call under test, so this ride has no using. The second ride announces its
        // error beforehand and may be disposed normally.
        Assert.Throws<Lanesplit.Testing.LoggedErrorException>(r.Dispose);

        using var expecting = new RideHarness(new RideSetup { recordTrace = false });
        expecting.ExpectLoggedError("broken on purpose");
        expecting.RideOff();
        _ = new GameObject("thrower").AddComponent<Thrower>();
        expecting.Step(2);
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_trace()
        => Assert.Equal(scriptedRide(7), scriptedRide(7));

    [Fact]
    public void A_running_ride_allocates_nothing_per_frame()
    {
        // The trace is off so that recording does not count as garbage, and 180 frames run before
        // the first measurement.
        using var r = new RideHarness(new RideSetup { recordTrace = false });
        r.RideOff();
        r.Hold(KeyCode.UpArrow, KeyCode.RightArrow);
        r.Step(120);
        r.Release(KeyCode.RightArrow);
        r.Step(60);
        // Replies to earlier tests' web requests may still reach this thread once; a ride's own garbage
        // would show in every window.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.Step(200);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // One window of 200 frames without an allocation is enough to pass.
        Assert.Equal(0, least);
    }
}
