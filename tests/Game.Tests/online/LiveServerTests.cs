using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>
/// The game's own client in the headless host against the real game server on a socket, over a fresh
/// database: registration, pairing with an uploaded ride, rematches and the server's word on who won.
/// </summary>
public sealed class LiveServerTests : IDisposable
{
    private const int villageRoom = 0;

    private readonly LiveServer server = new();
    private readonly List<string> errors = new();

    /// <summary>One player's game: a fresh engine and profile, the application object synced with the server, the client.</summary>
    private sealed class Player : IDisposable
    {
        private readonly GameHost host = new(new HeadlessBackend());
        private readonly Preferences profile = Preferences.OpenTemporary();
        public readonly MultiplayerConnection client;
        public readonly List<GameData> ready = new();
        public int notFound;

        public Player(LiveServer server, List<string> errors, string name)
        {
            Debug.sink = (type, line) =>
            {
                if (type is LogType.Error or LogType.Exception) lock (errors) errors.Add(line);
            };
            HttpSeam.Configure(server.url);
            _ = new GameObject(nameof(DataController)).AddComponent<DataController>();
            data.playerName = name;
            ApplicationController app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
            app.cars = BikeCatalog.Create();
            BikeCatalog.Number(app.cars);
            client = new GameObject(nameof(MultiplayerConnection)).AddComponent<MultiplayerConnection>();
            MultiplayerConnection.GameReady += ready.Add;
            MultiplayerConnection.GameNotFound += () => notFound++;
            Step(2);
            app.syncedData.SyncWithWeb(SyncType.ALL);
            StepUntil("registered", () => data.user_id > 0 && !app.syncedData.isSyncing);
            room = app.syncedData.gameTypes!.First(r => r.RoomID == villageRoom);
            MultiplayerConnection.SelectedRoomType = room;
            MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(app.cars[1]);
        }

        public static DataController data => DataController.instance;

        public MultiPlayerGameType room { get; }

        public void Step(int frames = 1) => host.Run(frames);

        public void StepUntil(string what, Func<bool> condition, int maxFrames = 3000)
        {
            for (int i = 0; i < maxFrames && !condition(); i++)
            {
                host.Step(1f / 60f);
                if (!condition()) Thread.Sleep(1);
            }
            if (!condition()) throw new TimeoutException("'" + what + "' not reached in " + maxFrames + " frames");
        }

        public GameData Find()
        {
            int found = ready.Count, failed = notFound;
            Assert.True(client.FindRandomOpponent());
            StepUntil("the search ended", () => ready.Count > found || notFound > failed);
            Assert.Equal(failed, notFound);
            return ready[^1];
        }

        /// <summary>Searches until the duel is against that user's ride.</summary>
        public GameData FindAgainst(int opponentId)
        {
            for (int i = 0; i < 80; i++)
            {
                GameData game = Find();
                if (game.Opponent?.UserID == opponentId) return game;
            }
            throw new InvalidOperationException("never paired with user " + opponentId);
        }

        public GameData Rematch()
        {
            var answers = new List<(bool ok, GameData? game)>();
            client.StartCoroutine(MultiplayerConnection.RematchOpponent((ok, game) => answers.Add((ok, game))));
            StepUntil("the rematch answered", () => answers.Count > 0);
            (bool ok, GameData? game) = Assert.Single(answers);
            Assert.True(ok);
            return game!;
        }

        /// <summary>Uploads a ride through the client's own routine and returns the server's answer.</summary>
        public string Save(byte[]? positions, byte[]? events, bool didWin, bool didFinish)
        {
            IEnumerator routine = client.SaveGameEnumerator(positions, events, didWin, didFinish);
            Assert.True(routine.MoveNext());
            var posted = (Task<HttpReply>)routine.Current!;
            StepUntil("the upload answered", () => posted.IsCompleted);
            HttpReply reply = HttpSeam.ReplyOf(posted);
            Assert.True(reply.ok, reply.error + " " + reply.text);
            return reply.text;
        }

        public void Dispose()
        {
            HttpSeam.Configure(null);
            profile.Dispose();
        }
    }

    /// <summary>A's duel ridden in the ride harness to the room's finish and uploaded as the race ends.</summary>
    private (byte[] positions, byte[] events, float finish) rideAndUpload(int userId, string pass, GameData game, MultiPlayerGameType room)
    {
        using var ride = new RideHarness(new RideSetup { gameType = GameType.Multiplayer, seed = game.Seed, traffic = false, recordTrace = false, bike = BikeCatalog.Create()[1].model });
        HttpSeam.Configure(server.url);
        DataController.instance.user_id = userId;
        DataController.instance.pass = pass;
        MultiplayerConnection client = new GameObject(nameof(MultiplayerConnection)).AddComponent<MultiplayerConnection>();
        MultiplayerConnection.GameData = game;
        MultiplayerConnection.SelectedRoomType = room;
        MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(ApplicationController.instance!.cars[1]);
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        ride.StepUntil("the finish", () => GameController.gameStatus == GameStatus.GAMEOVER, 60 * 120);
        Assert.True(game.SelfFinished);
        byte[] positions = MultiplayerData.EncodePositions(GameController.multiplayerDataCar);
        byte[] events = MultiplayerData.EncodeEvents(GameController.multiplayerDataEvents);
        IEnumerator routine = client.SaveGameEnumerator(positions, events, didWin: false, didFinish: true);
        routine.MoveNext();
        var posted = (Task<HttpReply>)routine.Current!;
        ride.StepUntil("the upload answered", () => posted.IsCompleted, 600);
        HttpReply reply = HttpSeam.ReplyOf(posted);
        Assert.True(reply.ok, reply.error + " " + reply.text);
        Assert.Contains("\"ghost\":true", reply.text, StringComparison.Ordinal);
        errors.AddRange(ride.errors);
        HttpSeam.Configure(null);
        return (positions, events, GameController.multiplayerSelfFinishTime);
    }

    private static byte[] finishedAt(float time) => MultiplayerData.EncodeEvents(new IngameData[] { new IngameDataFinished(time) });

    [Fact]
    public void B_is_paired_with_the_ride_A_uploaded_and_the_server_names_the_winner_by_finish_times()
    {
        int aId;
        string aPass;
        GameData aGame;
        MultiPlayerGameType room;
        using (var a = new Player(server, errors, "Ace"))
        {
            aId = Player.data.user_id;
            aPass = Player.data.pass;
            room = a.room;
            aGame = a.Find();
            Assert.NotEqual(aId, aGame.Opponent!.UserID);
        }
        (byte[] positions, byte[] events, float aFinish) = rideAndUpload(aId, aPass, aGame, room);
        Assert.True(aFinish > 10f, "A finished at " + aFinish);

        using var b = new Player(server, errors, "Bea");
        Assert.NotEqual(aId, Player.data.user_id);
        GameData duel = b.FindAgainst(aId);
        Assert.Equal(("Ace", aGame.Seed, aGame.Speed, !aGame.IsPlayer1), (duel.Opponent!.Name, duel.Seed, duel.Speed, duel.IsPlayer1));
        // The streams went up and came down as Base64, whose "+", "/" and "=" the form must carry unharmed.
        Assert.True(Convert.ToBase64String(positions).IndexOfAny(new[] { '+', '/' }) >= 0);
        Assert.Equal(positions, duel.MultiplayerData!.OpponentPositions);
        Assert.Equal(events, duel.MultiplayerData.IngameData);
        Assert.Equal(BikeCatalog.Create()[1].model, duel.Opponent.CarData!.CarModel);
        Assert.Same(duel, MultiplayerConnection.GameData);

        // One duel after another against A's ride, the first found and the rest rematches, each saying the opposite of the truth.
        (string row, float finish, bool didWin, bool bWins)[] table =
        {
            ("B faster, says it lost", aFinish - 2f, false, true),
            ("B slower, says it won", aFinish + 2f, true, false),
            ("B faster by a hair, says it lost", aFinish - 0.05f, false, true),
        };
        int bId = Player.data.user_id;
        for (int i = 0; i < table.Length; i++)
        {
            if (i > 0) duel = b.Rematch();
            Assert.Equal(aId, duel.Opponent!.UserID);
            string answer = b.Save(positions, finishedAt(table[i].finish), table[i].didWin, didFinish: true);
            Assert.True(answer.Contains("\"winnerID\":" + (table[i].bWins ? bId : aId), StringComparison.Ordinal), table[i].row + ": " + answer);
        }
        Assert.Empty(errors);
        Assert.Empty(server.problems);
    }

    [Fact]
    public void Against_the_real_server_searches_wait_by_room_take_the_bet_once_and_fail_without_an_account()
    {
        using var a = new Player(server, errors, "Cy");
        int coins = Player.data.coins;
        GameData game = a.Find();
        Assert.Equal(coins - a.room.Bet, Player.data.coins);
        Assert.Equal(villageRoom, game.RoomID);

        // Room 4 takes five to seven seconds after the reply; a second search meanwhile is ignored.
        MultiPlayerGameType fourth = MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { RoomID = 4, Bet = 250, TargetDistance = 3 };
        coins = Player.data.coins;
        float start = Time.time;
        Assert.True(a.client.FindRandomOpponent());
        Assert.False(a.client.FindRandomOpponent());
        a.StepUntil("the search ended", () => !MultiplayerConnection.isSearching);
        Assert.InRange(Time.time - start, 5f, 7.5f);
        Assert.Equal(4, MultiplayerConnection.GameData!.RoomID);
        Assert.Equal(coins - fourth.Bet, Player.data.coins);
        game = MultiplayerConnection.GameData;
        Assert.Contains("\"ghost\":false", a.Save(null, null, didWin: false, didFinish: false), StringComparison.Ordinal);

        // A profile the server does not know is refused, and the search ends as not found with nothing taken.
        Player.data.user_id = 9999;
        coins = Player.data.coins;
        int before = a.notFound;
        Assert.True(a.client.FindRandomOpponent());
        a.StepUntil("the search ended", () => !MultiplayerConnection.isSearching);
        Assert.Equal(before + 1, a.notFound);
        Assert.Equal(coins, Player.data.coins);
        Assert.Same(game, MultiplayerConnection.GameData);
        Assert.Empty(errors);
    }

    public void Dispose()
    {
        Debug.sink = Debug.DefaultSink;
        server.Dispose();
    }
}
