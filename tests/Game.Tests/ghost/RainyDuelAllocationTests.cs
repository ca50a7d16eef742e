using System;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Xunit;

namespace Lanesplit.Game.Tests.Ghost;

public class RainyDuelAllocationTests
{
    [Fact]
    public void A_rainy_night_online_ride_with_a_ghost_at_quality_3_allocates_nothing_per_frame()
    {
        MultiplayerConnection.GameData = RecordedRides.duelAgainst(RecordedRides.weavingDownTheLeftLane(300f));
        using var r = new RideHarness(new RideSetup { gameType = GameType.Multiplayer, level = LevelType.Winter, weather = WeatherType.Night, recordTrace = false });
        DataController.instance.qualityLevel = 3;
        r.RideOff();
        // The bike rides flat out in its lane: off the seeded traffic, whose own frame SeededTrafficTests measures.
        TrafficController.hideTraffic();
        Assert.NotNull(GameController.opponentController);
        Assert.NotNull(Lanesplit.Engine.Object.FindObjectOfType<LightningController>());
        r.Hold(KeyCode.UpArrow);
        r.Step(600);
        // Each window is longer than the longest wait for a flash, so a flash's garbage would show in all three;
        // a late reply to an earlier test's web request may reach this thread once.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.Step(660);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Empty(r.errors);
    }
}
