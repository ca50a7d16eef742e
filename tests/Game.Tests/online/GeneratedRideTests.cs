using System;
using System.Collections.Generic;
using System.IO;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Tests.Support;
using Lanesplit.Server;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>
/// The game server's generated riders ride the game's own rides: a plan ridden here headless over its
/// seed's traffic by the scripted rider must give the streams the server ships, byte for byte. The first
/// ride of each map is ridden again (a change to the ride or the traffic shows in all of them); with
/// LANESPLIT_WRITE_BOT_RIDES=1 every plan is ridden and the server's resource written instead (then build
/// and run again).
/// </summary>
public class GeneratedRideTests
{
    [Fact]
    public void The_servers_generated_rides_are_the_games_own_rides_over_their_seeds()
    {
        IReadOnlyList<BotRides.Plan> plans = BotRides.Plans();
        if (Environment.GetEnvironmentVariable("LANESPLIT_WRITE_BOT_RIDES") == "1")
        {
            var all = new List<(byte[] positions, byte[] events)>();
            foreach (BotRides.Plan plan in plans) all.Add(ride(plan));
            using FileStream file = File.Create(Path.Combine(repository(), "src", "Server", "content", "bot-rides.bin"));
            BotRides.WriteStreams(file, all);
            return;
        }
        IReadOnlyList<(byte[] positions, byte[] events)> shipped = BotRides.LoadStreams();
        Assert.Equal(plans.Count, shipped.Count);
        var maps = new HashSet<int>();
        for (int i = 0; i < plans.Count; i++)
        {
            if (!maps.Add(plans[i].room.Level)) continue;
            (byte[] positions, byte[] events) = ride(plans[i]);
            Assert.True(positions.AsSpan().SequenceEqual(shipped[i].positions), "the positions of ride " + i + " differ");
            Assert.True(events.AsSpan().SequenceEqual(shipped[i].events), "the events of ride " + i + " differ");
        }
        Assert.Equal(4, maps.Count);
    }

    /// <summary>One plan ridden to the room's finish and taken as the duel HUD uploads it, half a second later.</summary>
    private static (byte[] positions, byte[] events) ride(BotRides.Plan plan)
    {
        using var r = new RideHarness(new RideSetup
        {
            gameType = GameType.Multiplayer,
            bike = plan.model,
            seed = plan.seed,
            level = (LevelType)plan.room.Level,
            recordTrace = false,
            beforeRide = () =>
            {
                MultiplayerConnection.GameData = new GameData { GameID = 1, Seed = plan.seed, Speed = plan.speed, IsPlayer1 = plan.isPlayer1 };
                MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { RoomID = plan.room.RoomID, TargetDistance = plan.room.TargetDistance };
            },
        });
        var rider = new SeededRider(r.input.held);
        r.RideOff();
        for (int f = 0; f < 60 * 240 && GameController.gameStatus != GameStatus.GAMEOVER; f++)
        {
            rider.Drive();
            r.Step();
        }
        Assert.True(GameController.gameStatus == GameStatus.GAMEOVER, "the ride on seed " + plan.seed + " did not finish: " + string.Join("; ", r.errors));
        r.Step(30);
        int vehicles = GameController.instance!.duelTraffic.Count;
        foreach (IngameData e in GameController.multiplayerDataEvents)
            if (e is IngameDataCrash crash) Assert.InRange(crash.AIIndex, 0, vehicles - 1);
        Assert.Empty(r.errors);
        return (MultiPlayerUIController.positionStream(GameController.multiplayerDataCar), MultiPlayerUIController.eventStream(GameController.multiplayerDataEvents));
    }

    private static string repository()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lanesplit.slnx"))) return d.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }
}
