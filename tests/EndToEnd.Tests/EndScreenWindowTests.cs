/*
 * Plays four rides in one window session and records what the end screen shows after each: a free
 * ride, a won race, a lost race and a mission. The test method calls runInWindow, which gives the
 * window a thread of its own and waits for it; ride does the work there through three local
 * functions, where step advances frames, start loads and builds a ride, and shoot reads the screen
 * into a Shown. Checks are made after the thread has ended. The rides share one profile and some
 * static race flags, so their order matters.
 */
using System.Threading;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The end-of-ride screen in the real window, after three rides of one session: a free ride at night that
/// ends in a crash with a new high score, a won race with its bonus, a lost one, and a completed mission. Each screen is
/// shot once its rows have counted up and its stamp has landed.
/// </summary>
public sealed class EndScreenWindowTests
{
    public static readonly string shotFolder = WindowSession.OutputFolder("endscreen");

    private readonly ITestOutputHelper output;

    public EndScreenWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>What one end screen showed, read on the window's thread.</summary>
    private sealed class Shown
    {
        /// <summary>
        /// Text and flags are copied out while the screen is up, because the assertions run after
        /// the window and its scenes are gone.
        /// </summary>
        public string shot = "", title = "", total = "", distance = "";
        public bool open, next, restart, stamp, gain, upgrade;
        /// <summary>
        /// Numbers of screen pixels that fall in the gold and the dark panel colour ranges, counted
        /// in shoot.
        /// </summary>
        public int goldPixels, panelPixels;
    }

    private sealed class Session
    {
        /// <summary>
        /// Collects the engine's error and exception lines from the whole session; a single one
        /// fails the test, even if the screens look right.
        /// </summary>
        public readonly List<string> errors = new();
        public Shown freeRide = new(), race = new(), lostRace = new(), mission = new();
        public int coinsPaid;
    }

    [Fact]
    public void The_end_screen_after_a_free_ride_a_race_and_a_mission()
    {
        Session s = runInWindow();
        foreach (Shown shown in new[] { s.freeRide, s.race, s.lostRace, s.mission }) output.WriteLine(shown.shot);
        Assert.Empty(s.errors);

        Assert.True(s.freeRide.open && s.race.open && s.mission.open);
        Assert.Equal(ScriptLocalization.Get("gameover"), s.freeRide.title);
        Assert.True(s.freeRide.restart && !s.freeRide.next);
        Assert.True(s.freeRide.stamp, "a first ride sets a high score");
        Assert.True(s.freeRide.gain, "a night ride has a gain row");
        Assert.EndsWith(" KM", s.freeRide.distance);

        Assert.True(s.race.next && !s.race.restart);
        Assert.True(s.race.stamp, "the race bonus is stamped");
        // A loss swaps the buttons: restart and the upgrade hint appear and next is absent, the
        // reverse of the won race.
        Assert.True(s.lostRace.restart && s.lostRace.upgrade && !s.lostRace.next);

        Assert.Equal("Mission 1 completed!", s.mission.title);
        Assert.True(s.mission.next);

        foreach (Shown shown in new[] { s.freeRide, s.race, s.lostRace, s.mission })
        {
            // The amount itself is left open and only the coin mark at the end is checked, as the
            // totals depend on how the ride went.
            Assert.EndsWith(GameOverController.coinMark.ToString(), shown.total);
            // The coin column is gold on a dark panel.
            Assert.True(shown.goldPixels > 400, "gold coin amounts: " + shown.goldPixels);
            // A 1280 by 720 screen has 921,600 pixels, so the panel has to fill roughly a ninth of
            // it.
            Assert.True(shown.panelPixels > 100000, "a dark panel: " + shown.panelPixels);
            Assert.True(File.Exists(shown.shot), shown.shot);
        }
        Assert.True(s.coinsPaid > 0);
    }

    /// <summary>
    /// Runs ride on a separate thread with a 16 MB stack, so that opening, stepping and reading the
    /// window happen on one thread. It returns the filled session, or throws when the rides fail or
    /// overrun.
    /// </summary>
    private static Session runInWindow()
    {
        _ = XvfbDisplay.Shared();
        var s = new Session();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                ride(s);
            }
            catch (Exception e)
            {
                // An exception that escaped a thread would end the whole test process, so it is
                // kept and thrown again on the caller's side, with the first one as its cause.
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window" };
        thread.Start();
        // Reading the session after a successful Join is sound, as the thread has finished writing
        // by then. On a timeout the thread is left running; being a background thread, it does not
        // keep the process alive.
        if (!thread.Join(TimeSpan.FromSeconds(300))) throw new TimeoutException("The rides did not finish in 300 s");
        if (failure is not null) throw new InvalidOperationException("The window session failed: " + failure.Message, failure);
        return s;
    }

    private static void ride(Session s)
    {
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold, title = "Lanesplit end screen test" });
        window.Open();
        // Wraps the window so that keys can be held by the script through its held set.
        var backend = new ScriptedInput(window, window: true);
        var host = new GameHost(backend);
        // The sink is static and takes lines of every kind; only errors and exceptions are kept.
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) s.errors.Add(line);
        };
        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
            app.cars = BikeCatalog.Create();
            GameScene.Register();
            DataController data = DataController.instance;
            // FindLast gives null if no bike lacks an extra life, and the next access would then
            // throw.
            data.lastSelectedCarModel = app.cars.FindLast(static c => !c.hasExtraLife)!.model;
            data.controlMode = ControlMode.JOYSTICK;
            data.qualityLevel = 3;
            data.cameraMode = CameraMode.BACK;
            data.shouldDisplayTutorialForControls = false;
            data.shouldDisplayTutorialForHighSpeed = false;
            data.shouldDisplayTutorialForFrontLift = false;
            data.shouldDisplayTutorialForNitro = false;
            // Taken before the first ride; the difference at the end covers the earnings of the
            // whole session.
            int coinsBefore = data.coins;

            // Advances the game by a fixed sixtieth of a second per frame, so 60 frames are one
            // second of game time however fast the machine is.
            void step(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    host.Step(1f / 60f);
                    // Lifts the frame cap again after each frame, so a limit set by the game
                    // during a step does not slow the next ones.
                    Lanesplit.Engine.Application.targetFrameRate = -1;
                }
            }

            // Loads the ride; the scene comes at the end of the first frame, the ride is built in the second.
            void start(GameType type, LevelType level, WeatherType weather, Action? beforeBuild = null)
            {
                // Fetched at each start and not taken from the outer variable, because the current
                // instance can change with the scene.
                DataController profile = DataController.instance;
                profile.selectedGameType = type;
                profile.selectedLevel = level;
                profile.setSelectedWeatherForLevel(level, weather);
                profile.selectedLaneType = LaneType.Oneway;
                // The choice is written to the profile and to the static fields alike, so both
                // sources name the same ride whichever is read.
                ApplicationController.currentGameType = type;
                ApplicationController.currentLevelType = level;
                ApplicationController.currentWeatherType = weather;
                ApplicationController.currentLaneType = LaneType.Oneway;
                SceneManager.LoadScene(GameScene.sceneName);
                step(1);
                // Runs between the two frames, when the new scene is there but the ride is not yet
                // built: objects made here belong to the new scene and exist in time for the
                // build.
                beforeBuild?.Invoke();
                step(1);
                // Clears the road, so that a chance collision does not end a ride before the
                // script does.
                TrafficController.hideTraffic();
                // Waits up to 300 frames, or 5 seconds of game time, for the ride to be under way,
                // stopping as soon as it is.
                for (int i = 0; i < 300 && GameController.gameStatus != GameStatus.INGAME; i++) step(1);
                // Held only once the wait is over; the 240 frames that follow are 4 seconds of
                // riding, which gives the end screen a distance to show.
                backend.held.Add(KeyCode.UpArrow);
                step(240);
            }

            // Expects the end screen to be opening already. Its 130 frames are about 2.17 seconds,
            // longer than the 1.8 seconds of counting, so the texts and pixels read are the final
            // ones.
            Shown shoot(string name)
            {
                // The rows count up over 1.8 s and a stamp lands 0.65 s after the opening.
                step(130);
                GameOverController screen = GameOverController.instance!;
                Texture2D pixels = window.ReadScreen();
                var shown = new Shown
                {
                    open = GameOverController.isOpen,
                    title = screen.title!.text,
                    total = screen.totalCoinsLabel!.text,
                    distance = screen.distancePointsLabel!.text,
                    next = screen.nextButton!.activeSelf,
                    restart = screen.restartButton!.activeSelf,
                    stamp = screen.newHighScoreGO!.activeSelf || screen.raceBonusGO!.activeSelf,
                    gain = screen.gainMultiplierGO!.activeSelf,
                    upgrade = screen.upgradeCarGO!.activeSelf,
                    shot = Path.Combine(shotFolder, name + ".png"),
                };
                for (int y = 0; y < pixels.height; y++)
                {
                    for (int x = 0; x < pixels.width; x++)
                    {
                        Color c = pixels.GetPixel(x, y);
                        // The green limits separate gold from its neighbours: (1.0, 0.75, 0.1)
                        // counts, while white fails on green and blue and pure red fails on green.
                        if (c.r > 0.85f && c.g > 0.6f && c.g < 0.85f && c.b < 0.2f) shown.goldPixels++;
                        // Blue may go a little higher than red and green, so a dark bluish panel
                        // counts; plain black does too.
                        if (c.r < 0.12f && c.g < 0.14f && c.b < 0.2f) shown.panelPixels++;
                    }
                }
                ImageConversion.SavePNG(pixels, shown.shot);
                // Releases the throttle, so the next ride loads with no key held until start
                // presses it again.
                backend.held.Clear();
                return shown;
            }

            // A free ride at night: near misses, then a crash that ends it.
            start(GameType.FreeRide, LevelType.City, WeatherType.Night);
            // Six passes on alternating sides, each with its own car name, spaced 25 frames or
            // about 0.4 seconds apart.
            for (int i = 0; i < 6; i++)
            {
                GameController.playerMadeNearPass(i % 2 == 0 ? 1f : -1f, "car_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                step(25);
            }
            GameController.instance!.endGame();
            // Just over a second of game time passes between the crash and the reading of the
            // screen.
            step(62);
            s.freeRide = shoot("free-ride");

            // A won race, its bonus with it; the results' continue opens the end screen over the closed results.
            start(GameType.Racing, LevelType.Desert, WeatherType.Evening, () =>
            {
                // The race is handed over as a customized one with its own data, so its prize of
                // 1500 and bonus of 400 are set here and not looked up in a race list.
                var racing = new GameObject(nameof(RacingController)).AddComponent<RacingController>();
                racing.currentRacingType = RacingType.Customized;
                racing.customizedRace = new RaceData { id = 0, distance = 3f, prizeCoin = 1500, prizeXP = 120, bonusType = RaceBonusType.WhenDoNotCrash, bonusCoin = 400 };
            });
            // Both flags are static and are set before displayRaceEnd, so that the results are
            // shown as a win with its bonus.
            RacingUIController.isWin = true;
            RacingUIController.isBonusWin = true;
            GameController.instance!.displayRaceEnd(false);
            step(60);
            // The end screen after a race opens from this button, so shoot would find nothing to
            // read without it.
            RacingUIController.instance!.buttonContinueClicked();
            s.race = shoot("race");

            // The same race lost: no prize, and a hint to upgrade the bike.
            start(GameType.Racing, LevelType.Winter, WeatherType.Night);
            // Has to be cleared by hand, as the static flag still says win from the ride before.
            RacingUIController.isWin = false;
            GameController.instance!.displayRaceEnd(false);
            step(60);
            RacingUIController.instance!.buttonContinueClicked();
            s.lostRace = shoot("race-lost");

            // The first mission, completed: the ladder moves on and the screen opens a second later.
            start(GameType.Missions, LevelType.Village, WeatherType.Day, () =>
            {
                var ladder = new GameObject(nameof(MissionsManager)).AddComponent<MissionsManager>();
                // A ladder of two missions leaves a next one to move on to once the first is done.
                ladder.missions = new[]
                {
                    new MissionsManager.Mission(1, MissionsManager.MissionType.Mission1, LevelType.Village, "", PrizeTypes.Coin, 250, "7:1"),
                    new MissionsManager.Mission(2, MissionsManager.MissionType.Mission2, LevelType.City, "", PrizeTypes.Coin, 300, "5:3"),
                };
                DataController.instance.currentMissionId = 1;
            });
            // This one pass is all the script adds before it waits for the screen; endGame is not
            // called here. The 70 frames after it, about 1.17 seconds, outlast the one-second
            // delay.
            GameController.playerMadeNearPass(1f, "car_m");
            step(70);
            s.mission = shoot("mission");
            // Read from the current instance, since several scenes have been loaded after the
            // starting balance was taken.
            s.coinsPaid = DataController.instance.coins - coinsBefore;
        }
        finally
        {
            // The sink is static, so without this later tests would go on writing into this
            // session's list.
            Debug.sink = Debug.DefaultSink;
        }
    }
}
