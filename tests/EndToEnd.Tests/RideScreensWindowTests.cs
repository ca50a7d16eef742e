/*
 * Plays one long script in a real window and checks afterwards what it recorded. The test calls
 * runInWindow, which runs ride through WindowSession; ride steps the game frame by frame and
 * stores texts, flags, rects and pictures in a Session, and the assertions start once the window
 * is done. Keys are fed through a scripted input layer, while clicks come from xdotool as real
 * pointer events. The stages must keep their order, because each one starts from the state the
 * previous one left.
 */
using System.Globalization;
using System.Numerics;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The ride's own screens in the real window: a mission ride with its bar, paused with Back, its buttons
/// clicked through the X server's mouse (resume and its countdown, the HUD's pause button, settings,
/// restart through its popup), then a police chase with its lights and panel and the bike's dashboard seen
/// from the hood. Screenshots of each are kept.
/// </summary>
public sealed class RideScreensWindowTests
{
    private static readonly string shotFolder = WindowSession.OutputFolder("screens");
    /// <summary>
    /// Also the text by which xdotool finds the window, so it must match no other open window.
    /// </summary>
    private const string title = "Lanesplit ride screens test";

    private readonly ITestOutputHelper output;

    public RideScreensWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Holds values taken at the moment each stage is reached, because later stages change the
    /// screens they came from. Flags start false, so one that is never set fails its assertion.
    /// </summary>
    private sealed class Session
    {
        public readonly List<string> shots = new();
        public string missionTitle = "", barTitle = "";
        public string? timeCounter, nearCounter;
        public bool rocketShown;
        public bool pausedByBack, resumeClosed, countdownAgain, resumedInGame;
        public bool pausedByButton, settingsOpened, settingsClosedByBack, popupOpened, restarted, restartCountdown;
        public string pauseScore = "", pauseDistance = "";
        public bool policeShown, lightsOn, dashboardShown;
        public float lightsAlpha;
        public string difficulty = "";
        public Texture2D paused = null!, police = null!;
        public Rect pauseCard, leftGlow;
    }

    [Fact]
    public void A_mission_ride_pauses_and_its_buttons_work_and_a_police_chase_shows_its_lights()
    {
        if (!File.Exists("/usr/bin/xdotool"))
            throw new InvalidOperationException("xdotool is needed to click in the window: apt-get install -y xdotool");
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine("screenshot: " + shot);

        Assert.Equal(s.missionTitle, s.barTitle);
        Assert.True(s.rocketShown);
        // A hidden counter is recorded as null, which fails the match, so this also checks that
        // the counter was shown.
        Assert.Matches(@"^\d+$", s.timeCounter);
        Assert.Matches(@"^\d+$", s.nearCounter);

        Assert.True(s.pausedByBack, "Back pauses");
        // Thousands need their commas: "980" and "12,345" match, "12345" doesn't.
        Assert.Matches(@"^\d{1,3}(,\d{3})*$", s.pauseScore);
        Assert.Matches(@"^\d+\.\d KM$", s.pauseDistance);
        Assert.True(s.resumeClosed && s.countdownAgain && s.resumedInGame, "resume closes the screen and the countdown brings the ride back");
        Assert.True(s.pausedByButton, "the HUD's pause button pauses");
        Assert.True(s.settingsOpened, "settings opens its screen");
        Assert.True(s.settingsClosedByBack, "Back closes the settings first");
        Assert.True(s.popupOpened, "restart asks first");
        Assert.True(s.restarted && s.restartCountdown, "yes restarts the ride with a countdown");

        // The card is dark glass over the dimmed ride.
        Assert.True(count(s.paused, s.pauseCard, c => c.r + c.g + c.b < 0.45f) > 60000, "a dark pause card");
        Assert.True(count(s.paused, s.pauseCard, c => c.r > 0.9f && c.g > 0.65f && c.b < 0.2f) > 4000, "a yellow resume button");

        Assert.True(s.policeShown && s.lightsOn, "the police panel and its lights");
        Assert.InRange(s.lightsAlpha, 0.6f, 0.8f);
        Assert.Matches(@"^\d$", s.difficulty);
        // Red must be over 1.6 times each other channel: at a red of 0.64, green and blue must
        // stay below 0.4. This keeps white or grey highlights out of the count.
        Assert.True(count(s.police, s.leftGlow, c => c.r > 0.55f && c.r > c.g * 1.6f && c.r > c.b * 1.6f) > 2000, "red light along the left edge");
        Assert.True(s.dashboardShown, "the hood view shows the dashboard");
        foreach (string shot in s.shots) Assert.True(File.Exists(shot), shot);
    }

    /// <summary>
    /// Counts the pixels in the rect that pass the test. Coordinates outside the picture are
    /// skipped, so a rect that hangs over the screen edge is counted by its visible part.
    /// </summary>
    private static int count(Texture2D screen, Rect r, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
                if (x >= 0 && y >= 0 && x < screen.width && y < screen.height && test(screen.GetPixel(x, y))) n++;
        return n;
    }

    private static Session runInWindow()
    {
        var s = new Session();
        WindowSession.Run("the ride screens", 300, _ => ride(s));
        return s;
    }

    private static void ride(Session s)
    {
        using RaylibBackend window = WindowSession.Open(1280, 720, title);
        var backend = new ScriptedInput(window, window: true);
        var host = new GameHost(backend);
        // Each frame advances the game by a fixed 1/60 s, so 60 frames are one second of game time
        // however fast they run. The frame-rate cap is lifted again after each frame, so one set
        // during a step doesn't slow the next.
        void step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                Lanesplit.Engine.Application.targetFrameRate = -1;
            }
        }
        // Tests the condition before each frame and once more after the last, so it runs no frame
        // when the condition already holds. It returns false on running out of frames, and callers
        // that need the state must check that.
        bool stepUntil(Func<bool> condition, int maxFrames)
        {
            for (int i = 0; i < maxFrames && !condition(); i++) step(1);
            return condition();
        }
        // One frame down and one frame up, so that a later tap of the same key counts as a new
        // press.
        void tap(KeyCode key)
        {
            backend.held.Add(key);
            step(1);
            backend.held.Remove(key);
            step(1);
        }
        string windowId = "";
        void click(GameObject target)
        {
            // Screen rects count y from the bottom but X counts from the top, hence the
            // subtraction below: a centre at y = 600 in a 720-pixel window is sent as 120.
            Vector2 centre = ((RectTransform)target.transform).GetScreenRect().center;
            // The window is looked up on the first click and its id reused after that; if several
            // lines come back, the first is taken.
            if (windowId.Length == 0) windowId = MenuWindow.Xdo("search", "--name", title).Trim().Split('\n')[0];
            MenuWindow.Xdo("mousemove", "--window", windowId, ((int)centre.X).ToString(CultureInfo.InvariantCulture),
                ((int)(Screen.height - centre.Y)).ToString(CultureInfo.InvariantCulture));
            // The pointer move, press and release each get frames of their own. Sent without
            // frames between them, they could reach the game together and the click could be
            // missed.
            step(4);
            MenuWindow.Xdo("mousedown", "1");
            step(4);
            MenuWindow.Xdo("mouseup", "1");
            step(4);
            // Away from every button, so that the next frames see no pointer over them.
            MenuWindow.Xdo("mousemove", "--window", windowId, "640", "700");
            step(2);
        }
        string shoot(string name)
        {
            string path = Path.Combine(shotFolder, name + ".png");
            ImageConversion.SavePNG(window.ReadScreen(), path);
            s.shots.Add(path);
            return path;
        }

        using Preferences profile = Preferences.OpenTemporary();
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        GameScene.Register();
        DataController data = DataController.instance;
        // Must be set before GetCurrentMission below, whose result supplies the title to compare
        // with and the map to load.
        data.currentMissionId = 8;
        MissionsManager ladder = new GameObject(nameof(MissionsManager)).AddComponent<MissionsManager>();
        MissionsManager.Mission mission = ladder.GetCurrentMission()!;
        s.missionTitle = mission.title;
        // These choices have to be in place before LoadScene, since the ride is built from them.
        // The tutorials are switched off so that none appears over the scripted ride.
        data.selectedGameType = GameType.Missions;
        data.selectedLevel = mission.mapType;
        data.setSelectedWeatherForLevel(mission.mapType, WeatherType.Evening);
        data.selectedLaneType = LaneType.Oneway;
        data.lastSelectedCarModel = app.cars[^1].model;
        data.controlMode = ControlMode.JOYSTICK;
        data.qualityLevel = 3;
        data.cameraMode = CameraMode.BACK;
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = false;
        data.shouldDisplayTutorialForFrontLift = false;
        data.shouldDisplayTutorialForNitro = false;
        // A fixed seed makes the engine's random choices start from the same point on each run.
        Lanesplit.Engine.Random.InitState(5);
        SceneManager.LoadScene(GameScene.sceneName);
        step(2);
        SettingsController settings = StandIns.Settings();
        PopupController popup = StandIns.Popup();

        // The mission ride: full gas and a few near misses, then the bar as it reads.
        if (!stepUntil(() => GameController.gameStatus == GameStatus.INGAME, 400)) throw new InvalidOperationException("no ride start");
        backend.held.Add(KeyCode.UpArrow);
        // 150 frames are 2.5 seconds of full gas before the first reported near miss.
        step(150);
        GameController.playerMadeNearPass(1f, "car_a");
        step(40);
        GameController.playerMadeNearPass(-1f, "car_b");
        step(30);
        MissionsUIController bar = MissionsUIController.instance!;
        s.barTitle = bar.title!.text;
        s.rocketShown = bar.iconRocket!.enabled;
        // An inactive counter is stored as null instead of whatever text it last held.
        s.timeCounter = copy(bar.statTimeLeft!.activeSelf ? bar.statTimeLeft.GetComponentInChildren<Text>()!.text : null);
        s.nearCounter = copy(bar.statNearPass!.activeSelf ? bar.statNearPass.GetComponentInChildren<Text>()!.text : null);
        shoot("mission");

        // Back pauses; the screen holds the ride so far.
        backend.held.Clear();
        tap(KeyCode.Escape);
        step(3);
        PauseController pause = PauseController.instance!;
        s.pausedByBack = PauseController.isOpen && GameController.gameStatus == GameStatus.PAUSED;
        s.pauseScore = pause.scorePointsLabel!.text;
        s.pauseDistance = pause.distancePointsLabel!.text;
        s.pauseCard = ((RectTransform)pause.container!.transform.Find("card")!).GetScreenRect();
        shoot("paused");
        s.paused = window.ReadScreen();

        // Finds a button by its name under the pause card; a renamed or moved button makes this
        // throw rather than return null.
        GameObject button(string name) => pause.container.transform.Find("card/" + name)!.gameObject;
        click(button("resumeButton"));
        // Checks both the flag and the container, since a screen could report itself closed while
        // still being drawn.
        s.resumeClosed = !PauseController.isOpen && !pause.container.activeSelf;
        Text timer = InGameController.instance!.timerLabel!;
        s.countdownAgain = stepUntil(() => timer.enabled, 30);
        shoot("resume-countdown");
        s.resumedInGame = stepUntil(() => GameController.gameStatus == GameStatus.INGAME, 200);
        // The countdown label can outlast the change to INGAME. Waiting for it to go keeps a
        // leftover label from being taken for the restart's countdown later on.
        stepUntil(() => !timer.enabled, 120);

        // The HUD's pause button, then settings over the pause screen, closed again by Back.
        click(InputController.instance!.pauseButtonGO!);
        s.pausedByButton = PauseController.isOpen;
        click(button("settingsButton"));
        step(2);
        s.settingsOpened = SettingsController.isOpen;
        shoot("settings");
        tap(KeyCode.Escape);
        // Both halves matter: a single Back must close the settings and leave the pause screen
        // open beneath them.
        s.settingsClosedByBack = !SettingsController.isOpen && PauseController.isOpen;

        // Restart asks first; yes restarts the ride in place with a countdown.
        click(button("restartButton"));
        step(2);
        s.popupOpened = PopupController.isOpen;
        shoot("restart-popup");
        // Yes is the last of the popup's active buttons.
        click(popup.activeButtons[^1].gameObject!);
        // Read right after the click, while the countdown is still to come; a few dozen frames
        // later the status could already be INGAME.
        s.restarted = !PauseController.isOpen && GameController.gameStatus == GameStatus.STARTING;
        s.restartCountdown = stepUntil(() => timer.enabled, 60);
        stepUntil(() => GameController.gameStatus == GameStatus.INGAME, 400);
        _ = settings;

        // A police chase: a police car closes in from behind in the next lane.
        data.selectedGameType = GameType.Police;
        data.selectedLevel = LevelType.Village;
        data.setSelectedWeatherForLevel(LevelType.Village, WeatherType.Night);
        SceneManager.LoadScene(GameScene.sceneName);
        step(2);
        if (!stepUntil(() => GameController.gameStatus == GameStatus.INGAME, 400)) throw new InvalidOperationException("no chase start");
        // The held keys were cleared at the first pause, so the gas has to be pressed again.
        backend.held.Add(KeyCode.UpArrow);
        step(200);
        CarController bike = GameController.carController!;
        TrafficController traffic = TrafficController.instance!;
        AIController? chaser = null;
        foreach (AIController ai in traffic.activeAI)
            if (ai.type == AIType.POLICE) chaser = ai;
        if (chaser is null) throw new InvalidOperationException("no police car in the chase");
        // Picks a neighbouring lane within indices 0 to 3: from lane 1 the chaser goes to 2, and
        // from lane 3, which has none above it, also to 2.
        int lane = bike.currentLaneIndex == 3 ? 2 : bike.currentLaneIndex + 1;
        float z = bike.transform.position.Z - 22f;
        chaser.transform.position = new Vector3(TrafficController.lanePositions[lane], 0f, z);
        // The car keeps its own copy of z, so both are set to the same value. Equal current and
        // target lanes leave no lane change pending, and matching the bike's speed holds the
        // 22-unit gap.
        chaser.positionZ = z;
        chaser.currentLaneIndex = chaser.targetLaneIndex = lane;
        chaser.speed = chaser.targetSpeed = bike.currentSpeed;
        step(2);
        PoliceUIController police = PoliceUIController.instance!;
        // A frame with the red side lit, held still for the picture.
        stepUntil(() => police.redLight!.color.a > 0.9f, 30);
        // With game time stopped, the next step still draws a frame but the lights don't move on,
        // so the recorded values and the picture belong together.
        Time.timeScale = 0f;
        step(1);
        s.policeShown = police.enabled && police.policeContainer!.activeInHierarchy;
        s.lightsAlpha = police.policeLights!.alpha;
        s.lightsOn = police.policeLights.gameObject.activeInHierarchy;
        s.difficulty = police.difficultyLabel!.text;
        s.leftGlow = ((RectTransform)police.redLight!.transform).GetScreenRect();
        // Narrows the glow to a strip 120 wide and 200 high, starting 200 pixels above its lower
        // edge. That is 24000 pixels, of which the test wants more than 2000 red.
        s.leftGlow = new Rect(s.leftGlow.x, s.leftGlow.y + 200f, 120f, 200f);
        shoot("police");
        s.police = window.ReadScreen();
        // Time must run again, or the 90 frames after the camera change would pass without any
        // game time.
        Time.timeScale = 1f;

        // The scene load made a fresh profile component; the old one no longer reaches the camera.
        DataController.instance.cameraMode = CameraMode.HOOD;
        // Gives the hood view 1.5 seconds of game time to settle before the dashboard is checked.
        step(90);
        s.dashboardShown = bike.dashboardTransform!.gameObject.activeInHierarchy;
        Time.timeScale = 0f;
        step(1);
        shoot("dashboard");
        Time.timeScale = 1f;
        backend.held.Clear();
    }

    /// <summary>
    /// Builds a new string with the same characters, so a label that rewrites its text in place
    /// can't change the recorded value. Null is passed through.
    /// </summary>
    private static string? copy(string? text) => text is null ? null : new string(text.AsSpan());
}
