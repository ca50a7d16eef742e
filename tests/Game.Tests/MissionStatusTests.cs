/*
 * Checks how MissionRules turns the counters of a ride into Finished, Unfinished or Failed. Goals
 * come from rules text parsed by a Mission. Most counters are pushed in through setters, while
 * eliminated police and wheelies are pulled from IRideLink.current when the status is asked for.
 * The constructor therefore installs a FakeRide there, and Dispose clears it because the link is
 * static. Further tests cover a missing ride, reading and changing goal values, and a check that
 * must not allocate.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;
using Mission = Lanesplit.Game.MissionsManager.Mission;
using MissionRules = Lanesplit.Game.MissionsManager.MissionRules;
using MissionStatus = Lanesplit.Game.MissionsManager.MissionStatus;
using MissionType = Lanesplit.Game.MissionsManager.MissionType;
using Lanesplit.Testing;

namespace Lanesplit.Game.Tests;

/// <summary>The goal check against the live counters of a ride.</summary>
public sealed class MissionStatusTests : IDisposable
{
    /// <summary>
    /// Stands in for a running ride with counters the tests can set directly. The list of AI riders
    /// stays empty.
    /// </summary>
    private sealed class FakeRide : IRideLink
    {
        public IReadOnlyList<Component> activeAI { get; } = Array.Empty<Component>();
        public int eliminatedPolice { get; set; }
        public int wheelies { get; set; }
        public int getNearPassWhileOnWheelieCount() => wheelies;
    }

    private readonly FakeRide ride = new();

    public MissionStatusTests()
    {
        _ = new GameHost(new HeadlessBackend());
        IRideLink.current = ride;
    }

    /// <summary>
    /// As a field initializer this runs before the constructor body, so the watch is already in
    /// place when the GameHost is built.
    /// </summary>
    private readonly LogWatch logWatch = new();

    public void Dispose()
    {
        // The link is static, so a fake left here would feed its counters to whatever test runs
        // next.
        IRideLink.current = null;
        logWatch.Dispose();
    }

    /// <summary>
    /// Goes through the Mission constructor because that is what parses the text; the other
    /// arguments are fillers that the status does not depend on.
    /// </summary>
    private static MissionRules rules(string text)
        => new Mission(1, MissionType.Mission1, LevelType.Village, "", PrizeTypes.Coin, 0, text).GetRules();

    /// <summary>
    /// Rows sit in pairs on either side of a limit. Goal 5 is given in kilometres and compared with
    /// metres, so "5:1" is unfinished at 999 and finished at 1000. Goal 1 is given in minutes and
    /// compared with seconds, so "1:2" needs 120. A time limit fails only when the time left drops
    /// below zero, and a broken ban fails the mission even if its other goals are met.
    /// </summary>
    [Theory]
    // rules,             score, elapsed, left, nitro, brake, metres, wrong, total, bus, truck, police, wheelie, status
    [InlineData("2:1;0:5000;3:1", 5000, 30, 30, 1, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Failed)]      // nitro fails it, points or not
    [InlineData("2:1;0:5000;3:1", 5000, 30, 30, 0, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Finished)]
    [InlineData("2:1;0:5000;3:1", 4999, 30, 30, 0, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Unfinished)]
    [InlineData("2:1;0:5000;3:1", 9000, 61, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Failed)]      // time is up at 61 s
    [InlineData("2:1;0:5000;3:1", 5000, 60, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Finished)]     // the last second still counts
    [InlineData("2:1;7:5;4:1", 0, 10, 50, 0, 1, 0, 0, 9, 0, 0, 0, 0, MissionStatus.Failed)]            // brake forbidden
    [InlineData("2:1;7:5;4:1", 0, 10, 50, 0, 0, 0, 0, 5, 0, 0, 0, 0, MissionStatus.Finished)]
    [InlineData("2:1;7:5;4:1", 0, 10, 50, 0, 0, 0, 0, 4, 0, 0, 0, 0, MissionStatus.Unfinished)]
    [InlineData("5:1", 0, 0, 0, 0, 0, 999, 0, 0, 0, 0, 0, 0, MissionStatus.Unfinished)]
    [InlineData("5:1", 0, 0, 0, 0, 0, 1000, 0, 0, 0, 0, 0, 0, MissionStatus.Finished)]
    [InlineData("1:2", 0, 119, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Unfinished)]                  // minutes
    [InlineData("1:2", 0, 120, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Finished)]
    [InlineData("6:4", 0, 0, 0, 0, 0, 0, 3, 0, 0, 0, 0, 0, MissionStatus.Unfinished)]
    [InlineData("6:4", 0, 0, 0, 0, 0, 0, 4, 0, 0, 0, 0, 0, MissionStatus.Finished)]
    [InlineData("7:29", 0, 0, 0, 0, 0, 0, 0, 28, 0, 0, 0, 0, MissionStatus.Unfinished)]
    [InlineData("8:3", 0, 0, 0, 0, 0, 0, 0, 3, 3, 0, 0, 0, MissionStatus.Finished)]
    [InlineData("9:1", 0, 0, 0, 0, 0, 0, 0, 5, 5, 0, 0, 0, MissionStatus.Unfinished)]                   // police goal counts trucks only
    [InlineData("9:1", 0, 0, 0, 0, 0, 0, 0, 1, 0, 1, 0, 0, MissionStatus.Finished)]
    [InlineData("10:2", 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, MissionStatus.Unfinished)]
    [InlineData("10:2", 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0, MissionStatus.Finished)]
    [InlineData("11:2", 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, MissionStatus.Unfinished)]
    [InlineData("11:2", 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, MissionStatus.Finished)]
    [InlineData("0:5000;3:1", 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Failed)]                // failure wins over unfinished
    [InlineData("3:0;0:0", 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, MissionStatus.Finished)]                 // goals of 0 count for nothing
    public void Status_of_counters(string text, int score, int elapsed, int left, int nitro, int brake, int metres,
        int wrong, int total, int bus, int truck, int police, int wheelie, MissionStatus status)
    {
        MissionRules r = rules(text);
        r.SetScore(score);
        r.SetElapsedTime(elapsed);
        r.SetTimeLeft(left);
        r.SetNitroUsed(nitro);
        r.SetBrakeUsed(brake);
        r.SetDistance(metres);
        r.SetWrongLaneTime(wrong);
        r.SetTotalNearPassCount(total);
        r.SetNearPassBusCount(bus);
        r.SetNearPassTruckCount(truck);
        // These two counters have no setter on the rules; the check reads them from the installed
        // ride, so they must be set before the status is asked for.
        ride.eliminatedPolice = police;
        ride.wheelies = wheelie;

        Assert.Equal(status, r.GetMissionsStatus());
    }

    [Fact]
    public void Ride_counters_read_as_zero_without_a_running_ride()
    {
        // With no ride the police count is taken as 0, which is below the goal of 1, so the answer
        // is Unfinished and nothing throws.
        IRideLink.current = null;
        MissionRules r = rules("10:1");

        Assert.Equal(MissionStatus.Unfinished, r.GetMissionsStatus());
    }

    [Fact]
    public void Goal_values_can_be_read_changed_and_asked_for()
    {
        MissionRules r = rules("6:4");

        Assert.True(r.IsRuleExist(MissionsManager.RuleType.WrongLaneTime));
        Assert.False(r.IsRuleExist(MissionsManager.RuleType.Score));
        // A goal that isn't in the rules reads as 0, so IsRuleExist is needed to tell it from a
        // goal whose value is 0.
        Assert.Equal(0, r.GetRuleValue(MissionsManager.RuleType.Score));
        r.SetRuleValue(MissionsManager.RuleType.WrongLaneTime, 8);
        // Setting a goal that was not in the text adds it, whereas the line before replaces the
        // parsed 4 with 8.
        r.SetRuleValue(MissionsManager.RuleType.Score, 100);
        Assert.Equal(8, r.GetRuleValue(MissionsManager.RuleType.WrongLaneTime));
        Assert.Equal(100, r.GetRuleValue(MissionsManager.RuleType.Score));
    }

    [Fact]
    public void The_check_allocates_nothing()
    {
        // Goals 10 and 11 are included so that the reads through the ride link are measured as
        // well as the counters held by the rules.
        MissionRules r = rules("2:1;0:5000;3:1;10:3;11:2");
        r.SetTimeLeft(5);
        // One call before measuring keeps one-time costs of the first run out of the count.
        r.GetMissionsStatus();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // A thousand calls make even a single small allocation per check show up as a difference
        // in bytes.
        for (int i = 0; i < 1000; i++) r.GetMissionsStatus();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
