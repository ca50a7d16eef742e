using Lanesplit.Game.Tests.Support;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A whole online race in the real window against the real game server, through the menus: the lobby's
/// search, the versus card, the race against a generated rider's ghost through the seeded traffic with the
/// position list, the marker and the ghost passing the traffic, the connection lost and back, the result
/// cards, the rematch's waiting card and its cancel, the end screen's prize and Next back to the lobby.
/// </summary>
public sealed class OnlineRaceWindowTests
{
    private readonly ITestOutputHelper output;

    public OnlineRaceWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public bool versusShown, rideLoaded, markerShown, ghostInTraffic, labelShown, labelHidden, raceWentOn, won, waitingShown, waitingClosed, lobbyAgain;
        public int stake, prize, bet, ghostClose;
        public string opponent = "";
    }

    [Fact]
    public void An_online_race_from_the_lobby_to_the_end_screen_and_back_to_the_lobby()
    {
        using var server = new LiveServer();
        var s = new Session();
        OnlineWindow.Run(server, output, 600, "online-race", "Lanesplit online race test", w => play(w, s), prepare);
        output.WriteLine("raced " + s.opponent);
        Assert.Empty(server.problems);
        Assert.True(s.versusShown, "the versus card after the search");
        Assert.True(s.rideLoaded, "the ride after the versus card");
        Assert.True(s.markerShown, "the marker over the ghost just ahead");
        Assert.True(s.ghostInTraffic, "the ghost in view passing a vehicle of the seeded traffic");
        Assert.True(s.ghostClose > 60, "the ghost rode close by in " + s.ghostClose + " frames");
        Assert.True(s.labelShown && s.labelHidden && s.raceWentOn, "the connection lost for a moment: the label, then the race on");
        Assert.True(s.won, "the race won");
        Assert.True(s.waitingShown && s.waitingClosed, "the rematch's waiting card and its cancel");
        Assert.Equal(s.bet, s.stake);
        Assert.Equal(2 * s.bet, s.prize);
        Assert.True(s.lobbyAgain, "Next goes back to the lobby");
    }

    /// <summary>A returning player of level 14 with coins to bet, past the ride's tutorials.</summary>
    private static void prepare(DataController data)
    {
        data.playerName = "Rider";
        data.level = 14f;
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = false;
        data.shouldDisplayTutorialForFrontLift = false;
        data.shouldDisplayTutorialForNitro = false;
        data.addCoins(20000, CoinTransactionType.MULTIPLAYERWIN);
        data.cameraMode = CameraMode.BACK;
        // The shared machine draws the lower quality faster; the race is ridden on the fixed step either way.
        data.qualityLevel = 1;
    }

    private static void play(MenuWindow w, Session s)
    {
        DataController data = DataController.instance;
        CarData fastest = ApplicationController.instance!.cars[^1];
        fastest.isPurchased = true;
        data.lastSelectedCarModel = fastest.model;
        MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(fastest);
        ApplicationController.instance.syncedData.SyncWithWeb(SyncType.USER);
        if (!w.Answered(() => data.user_id > 0)) throw new System.InvalidOperationException("no registration with the server");

        // The home screen's online button, the Village room, the search.
        w.Shoot("home");
        w.Click(GameObject.Find(MenuWindow.home + "BtnOnlineRaces")!);
        w.Step(40);
        w.Shoot("lobby");
        OnlineRacesController lobby = OnlineRacesController.instance!;
        w.Click(lobby.mapButtons[0]);
        w.Step(5);
        int coins = data.coins;
        w.Click(MenuWindow.findButton);
        s.versusShown = w.Answered(() => LoadingController.isOpen) && LoadingController.instance!.vsContainer!.activeSelf;
        s.stake = coins - data.coins;
        s.bet = MultiplayerConnection.SelectedRoomType!.Bet;
        s.opponent = MultiplayerConnection.GameData?.Opponent?.Name ?? "";
        w.Step(20);
        w.Shoot("versus");
        s.rideLoaded = w.StepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.gameStatus == GameStatus.INGAME && GameController.carController is not null, 600);
        if (!s.rideLoaded) return;

        race(w, s);
        w.input.held.Clear();
        if (!MultiPlayerUIController.isOpen) return;
        s.won = MultiPlayerUIController.isWin;
        w.Step(100);
        w.Shoot("result");
        rematchAndCancel(w, s);

        MultiPlayerUIController hud = MultiPlayerUIController.instance!;
        w.Click(hud.raceEndContainer!.transform.Find("clickArea")!.gameObject);
        w.Step(150);
        GameOverController end = GameOverController.instance!;
        s.prize = end.scoreCoins;
        w.Shoot("end-screen");
        w.Click(end.nextButton!);
        s.lobbyAgain = w.StepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && OnlineRacesController.isOpen, 600);
        w.Step(40);
        w.Shoot("lobby-again");
    }

    /// <summary>
    /// The scripted rider rides; the test holds it back behind the ghost for the first 15 s (the marker, and the
    /// ghost in view as it passes the seeded traffic, which a few seconds may not bring), then keeps it just
    /// ahead until the last 600 m, so that the ghost finishes right after it and a rematch can still be asked for.
    /// </summary>
    private static void race(MenuWindow w, Session s)
    {
        var rider = new SeededRider(w.input.held);
        CarController bike = GameController.carController!;
        GameController game = GameController.instance!;
        bool markerShot = false, dropped = false;
        for (int f = 0; f < 60 * 150 && !MultiPlayerUIController.isOpen; f++)
        {
            rider.Drive();
            CarController? ghost = GameController.opponentController;
            float lead = ghost is null ? 0f : bike.getDistance() - ghost.getDistance();
            // Full gas and nitro for the last 600 m: the ghost comes in a few seconds later.
            bool home = bike.getDistance() > MultiplayerConnection.SelectedRoomType!.TargetDistance - 0.6f;
            if (!home && (GameController.gameTime < 15f ? lead > -0.04f : lead > 0.05f)) w.input.held.Remove(KeyCode.UpArrow);
            if (home) w.input.held.Add(KeyCode.LeftShift);
            if (ghost is not null && System.MathF.Abs(lead) < 0.08f) s.ghostClose++;
            w.Step();
            // As fast as the window draws: the race is ridden on the fixed step either way.
            Lanesplit.Engine.Application.targetFrameRate = -1;

            RacerCursor[] cursors = MultiPlayerUIController.instance!.racerCursors;
            if (!markerShot && cursors.Length == 2 && cursors[1].cursorGroup!.alpha > 0.3f && GameController.gameTime > 4f)
            {
                s.markerShown = markerShot = true;
                w.Shoot("race-marker");
            }
            if (!s.ghostInTraffic && ghost is not null && passing(ghost, bike))
            {
                s.ghostInTraffic = true;
                w.Shoot("ghost-in-traffic");
            }
            if (!dropped && GameController.gameTime > 14f)
            {
                dropped = true;
                DesktopPlugin.current!.SetOnline(false);
                w.Step(40);
                s.labelShown = game.connectionLostLabel!.activeSelf;
                w.Shoot("connection-lost");
                DesktopPlugin.current.SetOnline(true);
                w.Step(5);
                s.labelHidden = !game.connectionLostLabel.activeSelf;
            }
        }
        s.raceWentOn = dropped && MultiPlayerUIController.isOpen && GameController.instance == game;
    }

    /// <summary>
    /// The ghost in view ahead (8 to 90 m: the rider is held behind it for the first seconds), beside a vehicle of
    /// the seeded traffic in the next lane.
    /// </summary>
    private static bool passing(CarController ghost, CarController bike)
    {
        System.Numerics.Vector3 g = ghost.transform.position;
        float ahead = g.Z - bike.transform.position.Z;
        if (ahead is < 8f or > 90f || TrafficController.instance is not MultiPlayerTrafficController traffic) return false;
        foreach (AIController ai in traffic.aiControllers)
        {
            System.Numerics.Vector3 a = ai.transform.position;
            if (!ai.isCrashed && System.MathF.Abs(a.Z - g.Z) < 8f && System.MathF.Abs(a.X - g.X) is > 1.5f and < 4.5f) return true;
        }
        return false;
    }

    /// <summary>The Rematch button once the ghost is in, its waiting card, and the card's cancel.</summary>
    private static void rematchAndCancel(MenuWindow w, Session s)
    {
        GameController game = GameController.instance!;
        w.StepUntil(() => GameController.multiplayerOpponentFinishTime > 0f, 60 * 8);
        MultiPlayerUIController hud = MultiPlayerUIController.instance!;
        w.Click(hud.raceEndContainer!.transform.Find("clickArea/rematchButton")!.gameObject);
        w.Step(10);
        s.waitingShown = game.waitingOpponentGO!.activeSelf;
        w.Shoot("rematch-waiting");
        w.Click(game.waitingOpponentGO.transform.Find("card/cancelButton")!.gameObject);
        w.Step(5);
        s.waitingClosed = !game.waitingOpponentGO.activeSelf && !MultiplayerConnection.IsRematchRequested;
        // The request dropped: no new ride comes.
        w.Step(60 * 6);
        s.waitingClosed &= GameController.instance == game;
    }
}
