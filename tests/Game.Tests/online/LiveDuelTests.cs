using System;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>
/// Whole duels against the real game server on a socket: A's ride uploaded, B paired with it and racing it
/// headless through the seeded traffic and the duel HUD's own upload, the end screen's prize, then rematches
/// from B's ride.
/// </summary>
public sealed class LiveDuelTests : IDisposable
{
    private readonly LiveServer server = new();

    [Fact]
    public void B_beats_As_uploaded_ride_through_the_traffic_is_paid_both_stakes_the_server_names_B_and_rematches_go_by_the_servers_word()
    {
        (int aId, GameData duel, MultiPlayerGameType room, int bId, string bPass, int stake) = pairBWithAsRide();
        using RideHarness ride = fastestBike(duel.Seed);
        HttpSeam.Configure(server.url);
        try
        {
            bool recorded = raceToTheServersWord(ride, duel, room, bId, bPass);
            // Whether or not a replayed contact of A's switched B's recording off, only a whole record is a ghost.
            Assert.Equal(recorded, hasGhostRide(bId, room.RoomID));

            // The end screen's prize row: both stakes, that is the stake back and as much again.
            DataController profile = DataController.instance;
            int coins = profile.coins;
            MultiPlayerUIController.instance!.buttonContinueClicked();
            ride.Step();
            GameOverController end = GameOverController.instance!;
            Assert.Equal(2 * stake, end.scoreCoins);
            Assert.Equal(coins + end.totalCoins, profile.coins);

            rematches(ride, duel, aId, stake, server);
            Assert.Empty(ride.errors);
        }
        finally
        {
            HttpSeam.Configure(null);
        }
        Assert.Empty(server.problems);
    }

    [Fact]
    public void A_won_race_whose_recording_a_replayed_contact_switched_off_is_won_on_the_HUD_and_by_the_server()
    {
        GameData duel;
        MultiPlayerGameType room;
        int bId;
        string bPass;
        // B searches until paired with a generated ride of the Village that touches the traffic in its first
        // seconds, while B still rides beside the ghost: the replayed contact switches B's recording off.
        using (var b = new OnlinePlayer(server.url, "Bea"))
        {
            room = b.room;
            duel = b.Find();
            for (int i = 0; i < 40 && firstContact(duel.MultiplayerData!) > 5f; i++) duel = b.Find();
            Assert.True(firstContact(duel.MultiplayerData!) <= 5f, "no generated ride touches the traffic at its start");
            (bId, bPass) = (OnlinePlayer.data.user_id, OnlinePlayer.data.pass);
        }
        using RideHarness ride = fastestBike(duel.Seed);
        HttpSeam.Configure(server.url);
        try
        {
            Assert.False(raceToTheServersWord(ride, duel, room, bId, bPass), "the ghost's contacts on seed " + duel.Seed + " never came near B");
            Assert.False(hasGhostRide(bId, room.RoomID));
            Assert.Empty(ride.errors);
        }
        finally
        {
            HttpSeam.Configure(null);
        }
        Assert.Empty(server.problems);
    }

    /// <summary>The time of a recorded ride's first contact with the traffic, or infinity; the ride is left ready to replay.</summary>
    private static float firstContact(MultiplayerData ride)
    {
        float at = float.PositiveInfinity;
        ride.ResetIndexes();
        while (ride.HasIngameDataLeft() && float.IsPositiveInfinity(at))
            if (ride.GetNextIngameData() is IngameDataCrash crash) at = crash.Time;
        ride.ResetIndexes();
        return at;
    }

    /// <summary>B's ride on the fastest bike: the profile of the ride harness signs in as B.</summary>
    private static RideHarness fastestBike(int seed)
        => new(new RideSetup { gameType = GameType.Multiplayer, seed = seed, recordTrace = false, bike = BikeCatalog.Create()[^1].model });

    /// <summary>
    /// B rides the duel through the seeded traffic by the scripted rider and wins: the HUD says so and counts
    /// it, and so does the server. Returns whether B's ride was still recorded at the finish.
    /// </summary>
    private bool raceToTheServersWord(RideHarness ride, GameData duel, MultiPlayerGameType room, int bId, string bPass)
    {
        DataController profile = DataController.instance;
        (profile.user_id, profile.pass) = (bId, bPass);
        _ = new GameObject(nameof(MultiplayerConnection)).AddComponent<MultiplayerConnection>();
        MultiplayerConnection.GameData = duel;
        MultiplayerConnection.SelectedRoomType = room;
        MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(ApplicationController.instance!.cars.Find(c => c.model == ride.setup.bike)!);
        int wins = profile.wins;
        // Read before the ride: the upload at the finish may be counted before the result is seen.
        int serverWins = winsOf(bId);
        ride.RideOff();
        var rider = new SeededRider(ride.input.held);
        for (int f = 0; f < 60 * 120 && !MultiPlayerUIController.isOpen; f++)
        {
            rider.Drive();
            ride.Step();
        }
        Assert.True(MultiPlayerUIController.isOpen, "no result in two minutes");
        Assert.True(MultiPlayerUIController.isWin);
        Assert.Equal(wins + 1, profile.wins);
        // Read before the upload, which switches the recording off itself.
        bool recorded = GameController.isRecording;
        // The headless ride outran the wall clock: the server sees the race take as long as it did.
        server.clock.Advance(TimeSpan.FromSeconds(GameController.gameTime));
        until(ride, "the server's result", () => resultOf(duel.GameID).saved, 600);
        Assert.Equal(bId, resultOf(duel.GameID).winnerId);
        Assert.Equal(serverWins + 1, winsOf(bId));
        return recorded;
    }

    /// <summary>The cancel drops the request; a yes takes the stake and rides the new game; a no shows the refusal.</summary>
    private static void rematches(RideHarness ride, GameData duel, int aId, int stake, LiveServer server)
    {
        DataController profile = DataController.instance;
        GameController game = GameController.instance!;
        int coins = profile.coins, finds = server.RequestsTo("/cmd/findgame");
        GameController.multiplayerRealFinishTime = Time.realtimeSinceStartup;
        game.requestMultiplayerRematch();
        Assert.True(game.waitingOpponentGO!.activeSelf);
        ride.Step(30);
        game.rematchCancelButtonClicked();
        for (int i = 0; i < 60 * 8; i++)
        {
            ride.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(finds, server.RequestsTo("/cmd/findgame"));
        Assert.Same(duel, MultiplayerConnection.GameData);
        Assert.Same(game, GameController.instance);
        Assert.Equal(coins, profile.coins);

        GameController.multiplayerRealFinishTime = Time.realtimeSinceStartup;
        game.requestMultiplayerRematch();
        until(ride, "the rematch's ride", () => GameController.instance is { } g && g != game && GameController.carController is not null, 60 * 20);
        GameData next = MultiplayerConnection.GameData!;
        Assert.NotEqual(duel.GameID, next.GameID);
        Assert.Equal(aId, next.Opponent!.UserID);
        Assert.Equal(coins - stake, profile.coins);
        Assert.Equal(finds + 1, server.RequestsTo("/cmd/findgame"));
        ride.RideOff();
        var traffic = Assert.IsType<MultiPlayerTrafficController>(GameController.instance!.trafficController);
        var again = Lanesplit.Engine.Object.Instantiate(Resources.Load(TrafficVehicles.onlineControllerPath)!).GetComponent<MultiPlayerTrafficController>()!;
        again.layout();
        for (int i = 0; i < again.aiControllers.Count; i++)
            Assert.Equal(again.aiControllers[i].multiplayerPositionMax, traffic.aiControllers[i].multiplayerPositionMax);

        // A game the server never issued to this pair: refused, nothing taken.
        coins = profile.coins;
        next.GameID += 1000;
        GameController.multiplayerRealFinishTime = Time.realtimeSinceStartup;
        game = GameController.instance;
        game.requestMultiplayerRematch();
        until(ride, "the refusal", () => PopupController.isOpen, 60 * 10);
        Assert.Equal(ScriptLocalization.opponentrejected, PopupController.instance!.messageLabel!.text);
        Assert.False(game.waitingOpponentGO!.activeSelf);
        Assert.Equal(coins, profile.coins);
        Assert.Same(game, GameController.instance);
    }

    /// <summary>A uploads a ride headless; B registers and searches until paired with it, the stake taken at that find.</summary>
    private (int aId, GameData duel, MultiPlayerGameType room, int bId, string bPass, int stake) pairBWithAsRide()
    {
        (int aId, string aPass, MultiPlayerGameType room, GameData aGame) = OnlinePlayer.RegisterAndFind(server.url, "Ace");
        // A rides through the traffic alone, contacts and all, and its whole ride goes up.
        OnlinePlayer.RideAndUpload(server.url, aId, aPass, aGame, room, fair: true);

        using var b = new OnlinePlayer(server.url, "Bea");
        for (int i = 0; i < 80; i++)
        {
            int coins = OnlinePlayer.data.coins;
            GameData found = b.Find();
            Assert.Equal(coins - room.Bet, OnlinePlayer.data.coins);
            if (found.Opponent?.UserID == aId) return (aId, found, room, OnlinePlayer.data.user_id, OnlinePlayer.data.pass, room.Bet);
        }
        throw new InvalidOperationException("B was never paired with A's ride");
    }

    private int winsOf(int userId) => server.store.GetUserAsync(userId).GetAwaiter().GetResult()!.wins;

    private bool hasGhostRide(int userId, int roomId) => server.store.LatestGhostRideAsync(userId, roomId).GetAwaiter().GetResult() is not null;

    private (bool saved, int? winnerId) resultOf(int gameId) => server.store.GetResultAsync(gameId).GetAwaiter().GetResult();

    /// <summary>Steps the ride until the condition holds, giving the network a millisecond between frames.</summary>
    private static void until(RideHarness ride, string what, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            ride.Step();
            Thread.Sleep(1);
        }
        if (!condition()) throw new TimeoutException("'" + what + "' not reached in " + maxFrames + " frames");
    }

    public void Dispose() => server.Dispose();
}
