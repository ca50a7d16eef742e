using System;
using System.Collections;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Testing;
using Xunit;

namespace Lanesplit.Game.Tests.Support;

/// <summary>
/// One player's game in the headless host, as it talks to a game server: a fresh engine and profile, the
/// application object synced (so registered) with the server, and the online client with a listener.
/// One player's game runs at a time: the engine is process-wide.
/// </summary>
public sealed class OnlinePlayer : IDisposable
{
    public const int villageRoom = 0;

    private readonly GameHost host = new(new HeadlessBackend());
    private readonly Preferences profile = Preferences.OpenTemporary();

    /// <summary>The engine's log while this player's game runs; an undeclared error fails the test on Dispose.</summary>
    public readonly LogWatch logWatch = new();
    public readonly MultiplayerConnection client;
    public readonly List<GameData> ready = new();
    public int notFound;

    /// <summary>The bike every online test player shows.</summary>
    public static CarData bike => ApplicationController.instance!.cars[1];

    public OnlinePlayer(string serverUrl, string name)
    {
        HttpSeam.Configure(serverUrl);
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
        // The reply is handled whole in one frame: the settings first, then the account.
        StepUntil("registered", () => data.user_id > 0);
        room = app.syncedData.gameTypes!.Find(r => r.RoomID == villageRoom)!;
        MultiplayerConnection.SelectedRoomType = room;
        // As the menu's road scene publishes the shown bike.
        MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(bike);
    }

    public static DataController data => DataController.instance;

    /// <summary>The Village room as the server's settings list it.</summary>
    public MultiPlayerGameType room { get; }

    public void Step(int frames = 1) => host.Run(frames);

    /// <summary>Steps until the condition holds, giving the network a millisecond between frames.</summary>
    public void StepUntil(string what, Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            host.Step(1f / 60f);
            if (!condition()) Thread.Sleep(1);
        }
        if (!condition()) throw new TimeoutException("'" + what + "' not reached in " + maxFrames + " frames");
    }

    /// <summary>A new rider registers, finds a duel in the first room and leaves: what a later upload needs.</summary>
    public static (int id, string pass, MultiPlayerGameType room, GameData game) RegisterAndFind(string serverUrl, string name)
    {
        using var a = new OnlinePlayer(serverUrl, name);
        (int id, string pass, MultiPlayerGameType room) = (data.user_id, data.pass, a.room);
        return (id, pass, room, a.Find());
    }

    /// <summary>A search in the selected room that must find a duel.</summary>
    public GameData Find()
    {
        int found = ready.Count, failed = notFound;
        Assert.True(client.FindRandomOpponent());
        StepUntil("the search ended", () => ready.Count > found || notFound > failed);
        Assert.Equal(failed, notFound);
        return ready[^1];
    }

    /// <summary>Searches until the duel is against that user's ride (the server draws among the room's recent rides).</summary>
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
        => Upload(client, positions, events, didWin, didFinish, StepUntil);

    private static string Upload(MultiplayerConnection client, byte[]? positions, byte[]? events, bool didWin, bool didFinish, Action<string, Func<bool>, int> stepUntil)
    {
        IEnumerator routine = client.SaveGameEnumerator(positions, events, didWin, didFinish);
        Assert.True(routine.MoveNext());
        var posted = (Task<HttpReply>)routine.Current!;
        stepUntil("the upload answered", () => posted.IsCompleted, 600);
        HttpReply reply = HttpSeam.ReplyOf(posted);
        Assert.True(reply.ok, reply.error + " " + reply.text);
        return reply.text;
    }

    /// <summary>
    /// A player's duel ridden in the ride harness to the room's finish, and uploaded as the race ends; returns
    /// the uploaded streams and the finish time. Gas held with the traffic hidden, or with <paramref name="fair"/>
    /// ridden through the seeded traffic by the scripted rider with no ghost, whose replayed contacts would
    /// stop the recording.
    /// </summary>
    /// <param name="serverUrl">The game server.</param>
    /// <param name="userId">The player's account.</param>
    /// <param name="pass">Its password.</param>
    /// <param name="game">The duel the server paired the player with.</param>
    /// <param name="room">Its room.</param>
    /// <param name="fair">Through the traffic by the scripted rider, alone.</param>
    public static (byte[] positions, byte[] events, float finish) RideAndUpload(string serverUrl, int userId, string pass, GameData game, MultiPlayerGameType room,
        bool fair = false)
    {
        using var ride = new RideHarness(new RideSetup { gameType = GameType.Multiplayer, seed = game.Seed, traffic = fair, recordTrace = false, bike = BikeCatalog.Create()[1].model });
        HttpSeam.Configure(serverUrl);
        DataController.instance.user_id = userId;
        DataController.instance.pass = pass;
        MultiplayerConnection client = new GameObject(nameof(MultiplayerConnection)).AddComponent<MultiplayerConnection>();
        MultiplayerConnection.GameData = fair ? new GameData { GameID = game.GameID, RoomID = game.RoomID, Seed = game.Seed, Speed = game.Speed, IsPlayer1 = game.IsPlayer1 } : game;
        MultiplayerConnection.SelectedRoomType = room;
        MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(bike);
        ride.RideOff();
        var rider = new SeededRider(ride.input.held);
        ride.Hold(KeyCode.UpArrow);
        for (int f = 0; f < 60 * 120 && GameController.gameStatus != GameStatus.GAMEOVER; f++)
        {
            if (fair) rider.Drive();
            ride.Step();
        }
        Assert.True(MultiplayerConnection.GameData.SelfFinished, "no finish in two minutes");
        byte[] positions = MultiplayerData.EncodePositions(GameController.multiplayerDataCar);
        byte[] events = MultiplayerData.EncodeEvents(GameController.multiplayerDataEvents);
        string answer = Upload(client, positions, events, didWin: false, didFinish: true, (what, done, frames) =>
        {
            for (int i = 0; i < frames && !done(); i++)
            {
                ride.Step();
                Thread.Sleep(1);
            }
        });
        Assert.Contains("\"ghost\":true", answer, StringComparison.Ordinal);
        HttpSeam.Configure(null);
        return (positions, events, GameController.multiplayerSelfFinishTime);
    }

    public void Dispose()
    {
        HttpSeam.Configure(null);
        profile.Dispose();
        logWatch.Dispose();
    }
}
