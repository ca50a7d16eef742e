/*
 * Warms a busy fixture scene for 30 frames, then requires the next 60 to allocate no managed bytes
 * on this thread.
 */
using System;
using Lanesplit.Bench.Fixtures;
using Xunit;

namespace Lanesplit.Engine.Tests.Core;

public class AllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        GameHost host = BusyScene.Build(2000);
        host.Run(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
