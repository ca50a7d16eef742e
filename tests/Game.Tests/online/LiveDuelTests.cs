using System;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>
/// Whole duels against the real game server on a socket: A's ride uploaded, B paired with it and racing it
/// headless through the duel HUD's own upload, the end screen's prize, then rematches from B's ride.
/// </summary>
public sealed class LiveDuelTests : IDisposable
{
    private readonly LiveServer server = new();

    [Fact]
    public void B_beats_As_uploaded_ride_is_paid_both_stakes_the_server_names_B_and_rematches_go_by_the_servers_word()
    {
        (int aId, GameData duel, MultiPlayerGameType room, int bId, string bPass, int stake) = pairBWithAsRide();

        // B's ride, on the fastest bike: the profile of the ride harness signs in as B.
        string fastest = BikeCatalog.Create()[^1].model;
        using var ride = new RideHarness(new RideSetup { gameType = GameType.Multiplayer, seed = duel.Seed, traffic = false, recordTrace = false, bike = fastest });
        HttpSeam.Configure(server.url);
        try
        {
            DataController profile = DataController.instance;
            (profile.user_id, profile.pass) = (bId, bPass);
            _ = new GameObject(nameof(MultiplayerConnection)).AddComponent<MultiplayerConnection>();
            MultiplayerConnection.GameData = duel;
            MultiplayerConnection.SelectedRoomType = room;
            MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(ApplicationController.instance!.cars.Find(c => c.model == fastest)!);
            int wins = profile.wins;
            // Read before the ride: the upload at the finish may be counted before the result is seen.
            int serverWins = winsOf(bId);
            ride.RideOff();
            ride.Hold(KeyCode.UpArrow);
            ride.StepUntil("the result", () => MultiPlayerUIController.isOpen, 60 * 120);
            Assert.True(MultiPlayerUIController.isWin);
            Assert.Equal(wins + 1, profile.wins);
            until(ride, "the server's result", () => resultOf(duel.GameID).saved, 600);
            Assert.Equal(bId, resultOf(duel.GameID).winnerId);
            Assert.Equal(serverWins + 1, winsOf(bId));

            // The end screen's prize row: both stakes, that is the stake back and as much again.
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
        int aId;
        string aPass;
        GameData aGame;
        MultiPlayerGameType room;
        using (var a = new OnlinePlayer(server.url, "Ace"))
        {
            (aId, aPass, room) = (OnlinePlayer.data.user_id, OnlinePlayer.data.pass, a.room);
            aGame = a.Find();
        }
        OnlinePlayer.RideAndUpload(server.url, aId, aPass, aGame, room);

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
