using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

/// <summary>A steady ride frame allocates nothing, in every offline mode with its HUD, screens and rules.</summary>
public sealed class ModeAllocationTests
{
    [Theory]
    [InlineData(GameType.Missions)]
    [InlineData(GameType.Police)]
    [InlineData(GameType.FreeRide)]
    [InlineData(GameType.Racing)]
    public void A_steady_frame_allocates_nothing(GameType mode)
    {
        // A mission whose goal (a high score) is not met within the measured frames.
        using var ride = new RuleRide(mode, missions: mode == GameType.Missions ? new[] { RuleRide.mission(12, "0:900000") } : null);
        ride.RideOff();
        if (mode == GameType.Missions) Assert.NotNull(MissionsManager.instance!.GetCurrentMission());
        ride.r.Hold(KeyCode.UpArrow);
        ride.r.Step(300);
        // The least of three windows: a late reply to an earlier test's web request may reach this thread once.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ride.r.Step(120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
