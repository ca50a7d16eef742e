/*
 * Plays the tutorials from start to end with scripted input and records what happened on the way.
 * Each test passes a script, ride or menu, to run, which opens the window on a thread of its own,
 * hands the script a way to step frames and take screenshots, and returns the filled Session once
 * the thread has ended. The scripts check their own progress through fact, which stops the session
 * at the first thing that does not hold. The steps depend on each other, since each starts from
 * the game state the previous one left. The tests then compare the list of facts, the logged
 * errors and some screen areas.
 */
using System.Numerics;
using System.Threading;
using Lanesplit.Game.Tests.Menus;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The first-ride tutorials in the real window (the high-speed card, the nitro and front-lift spotlights
/// before and after they close in), then the menu spotlight and the coach dialog on a stand-in menu.
/// A scripted finger stands in for the mouse; screenshots of each step are kept.
/// </summary>
public sealed class TutorialWindowTests
{
    public static readonly string shotFolder = WindowSession.OutputFolder("tutorial");

    private readonly ITestOutputHelper output;

    public TutorialWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The window with keys and one finger scripted on top of its own input.</summary>
    private sealed class Finger : IBackend
    {
        public readonly RaylibBackend window;
        /// <summary>
        /// Keys in this set are pressed again at every poll, so a key stays down across frames
        /// until the script removes it.
        /// </summary>
        public readonly HashSet<KeyCode> held = new();
        /// <summary>
        /// Null means that the finger is lifted; a value is the point it is pressing.
        /// </summary>
        public Vector2? touch;

        /// <summary>Where the finger last touched: a lifted finger leaves the screen there, not where the mouse is.</summary>
        private Vector2 lastTouch;
        /// <summary>
        /// Turns true at the first touch and stays so. Until then the window's own pointer position
        /// is used; afterwards a lifted finger keeps the last touched point.
        /// </summary>
        private bool scripted;

        public Finger(RaylibBackend window) => this.window = window;

        /// <summary>
        /// The window is polled first and the scripted keys and finger are laid over its result; in
        /// the other order the window's own state could overwrite them. When the finger is lifted,
        /// pointerDown is left as the window reported it.
        /// </summary>
        public void PollInput(InputState state)
        {
            window.PollInput(state);
            foreach (KeyCode k in held) state.keys[(int)k] = true;
            if (touch is { } at)
            {
                state.pointer = lastTouch = at;
                state.pointerDown = scripted = true;
            }
            else if (scripted) state.pointer = lastTouch;
            // Focus is claimed at every poll, so the game does not see the window as unfocused,
            // whatever the display does with it.
            state.focused = true;
        }

        public void Present() => window.Present();

        public void OpenUrl(string url) => window.OpenUrl(url);

        public bool shouldClose => window.shouldClose;

        public float MeasureLine(string line, float fontSize) => window.MeasureLine(line, fontSize);

        public byte[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height) => window.ReadPixels(source, x, y, width, height);

        public bool canReadPixels => window.canReadPixels;
    }

    /// <summary>
    /// Filled on the window thread and read by the test only after run has joined that thread, so
    /// it needs no lock.
    /// </summary>
    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public readonly Dictionary<string, Texture2D> screens = new();
        public readonly List<string> facts = new();
        /// <summary>
        /// Set by the ride script alone; the menu script leaves them empty.
        /// </summary>
        public Rect nitroHoleProbe, nitroDarkProbe;
    }

    [Fact]
    public void The_first_ride_tutorials_show_their_cards_and_spotlights()
    {
        Session s = run("Lanesplit tutorials test", ride);
        foreach (string shot in s.shots) output.WriteLine("screenshot: " + shot);
        Assert.Empty(s.errors);
        // The whole list is compared in order, so a step added to or dropped from the script has
        // to be matched here.
        Assert.Equal(new[] { "frozen", "counted down", "slowed", "nitro fired", "full speed", "burn ended", "wheel up by key", "pause back" }, s.facts);

        // Around the nitro control the ride shows through; the rest of the screen lies under the mask.
        Texture2D closed = s.screens["nitro-spotlight-closed"];
        Assert.True(mean(closed, s.nitroDarkProbe) < 0.12f, "dark outside the hole");
        // The hole is compared with the dark area of the same picture instead of a fixed level, so
        // the check depends less on how bright the scene happens to be.
        Assert.True(mean(closed, s.nitroHoleProbe) > mean(closed, s.nitroDarkProbe) + 0.08f, "lit inside the hole");
        foreach (string shot in s.shots) Assert.True(File.Exists(shot), shot);
    }

    [Fact]
    public void The_menu_spotlight_and_the_coach_dialog_show_on_a_menu()
    {
        Session s = run("Lanesplit coach test", menu);
        foreach (string shot in s.shots) output.WriteLine("screenshot: " + shot);
        Assert.Empty(s.errors);
        Assert.Equal(new[] { "quests clicked", "typed", "garage clicked", "mirrored" }, s.facts);
        foreach (string shot in s.shots) Assert.True(File.Exists(shot), shot);
    }

    /// <summary>
    /// Averages brightness over every second pixel in both directions, so an 80 x 80 probe on the
    /// screen takes 40 x 40 = 1600 samples. Points off the screen are skipped, and a rect with no
    /// point on it gives 0, the same as black.
    /// </summary>
    private static float mean(Texture2D screen, Rect r)
    {
        float sum = 0f;
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y += 2)
            for (int x = (int)r.xMin; x < (int)r.xMax; x += 2)
            {
                if (x < 0 || y < 0 || x >= screen.width || y >= screen.height) continue;
                Color c = screen.GetPixel(x, y);
                sum += (c.r + c.g + c.b) / 3f;
                n++;
            }
        return n == 0 ? 0f : sum / n;
    }

    /// <summary>
    /// Runs one script on a new thread with a 16 MB stack. An exception there is caught and kept,
    /// because it would otherwise end the process; the calling thread rethrows it with the first
    /// one inside, so the test reports the real cause.
    /// </summary>
    private static Session run(string title, Action<Session, Finger, Func<Action<int>>, Action<string>> script)
    {
        _ = XvfbDisplay.Shared();
        var s = new Session();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold, title = title });
                window.Open();
                var finger = new Finger(window);
                var host = new GameHost(finger);
                // The sink is static, so it is put back in the finally block; otherwise later
                // tests would go on writing their errors into this Session.
                Debug.sink = (type, line) =>
                {
                    if (type is LogType.Error or LogType.Exception) s.errors.Add(line);
                };
                try
                {
                    using Preferences profile = Preferences.OpenTemporary();
                    // Each frame advances the game by a fixed 1/60 s, however long it really
                    // takes. The frame-rate target is reset after every frame because game code
                    // may set one, and a cap would slow the session down.
                    void step(int frames)
                    {
                        for (int i = 0; i < frames; i++)
                        {
                            host.Step(1f / 60f);
                            Lanesplit.Engine.Application.targetFrameRate = -1;
                        }
                    }
                    // Keeps the picture in memory under its name as well as on disk, so a test can
                    // probe its pixels without loading the file.
                    void shoot(string name)
                    {
                        string path = Path.Combine(shotFolder, name + ".png");
                        Texture2D screen = window.ReadScreen();
                        ImageConversion.SavePNG(screen, path);
                        s.shots.Add(path);
                        s.screens[name] = screen;
                    }
                    script(s, finger, () => step, shoot);
                }
                finally
                {
                    Debug.sink = Debug.DefaultSink;
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window" };
        thread.Start();
        // A script that hangs becomes a timeout here. The thread is a background one, so it cannot
        // keep the test process alive afterwards.
        if (!thread.Join(TimeSpan.FromSeconds(300))) throw new TimeoutException("The session did not finish in 300 s");
        if (failure is not null) throw new InvalidOperationException("The window session failed: " + failure.Message, failure);
        return s;
    }

    /// <summary>
    /// Tests the condition before each frame, so nothing is stepped if it holds already, and once
    /// more after the last frame. A limit of 400 frames is about 6.7 s of game time.
    /// </summary>
    private static bool until(Action<int> step, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) step(1);
        return condition();
    }

    /// <summary>
    /// Throws at once when the condition is false, which ends the script and comes out of run as
    /// the session's failure. Only facts that held get into the list.
    /// </summary>
    private static void fact(Session s, bool holds, string name)
    {
        if (!holds) throw new InvalidOperationException("not so: " + name);
        s.facts.Add(name);
    }

    private static void ride(Session s, Finger finger, Func<Action<int>> steps, Action<string> shoot)
    {
        Action<int> step = steps();
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        GameScene.Register();
        DataController data = DataController.instance;
        // The choices are written before the scene is loaded, so the ride starts with them already
        // in place. The four tutorial flags are switched on because the script waits for those
        // cards to come up.
        data.selectedGameType = GameType.FreeRide;
        data.selectedLevel = LevelType.City;
        data.setSelectedWeatherForLevel(LevelType.City, WeatherType.Day);
        data.selectedLaneType = LaneType.Oneway;
        data.lastSelectedCarModel = app.cars[^1].model;
        data.controlMode = ControlMode.JOYSTICK;
        data.accelerationMode = AccelerationMode.MANUEL;
        data.qualityLevel = 3;
        data.cameraMode = CameraMode.BACK;
        data.shouldDisplayTutorialForControls = true;
        data.shouldDisplayTutorialForHighSpeed = true;
        data.shouldDisplayTutorialForNitro = true;
        data.shouldDisplayTutorialForFrontLift = true;
        // A fixed seed, set just before loading, makes the random draws of the ride start from the
        // same point each run.
        Lanesplit.Engine.Random.InitState(3);
        SceneManager.LoadScene(GameScene.sceneName);
        step(2);
        if (!until(step, () => GameController.gameStatus == GameStatus.INGAME, 400)) throw new InvalidOperationException("no ride start");

        // Full gas to 100 km/h: the ride freezes under the high-speed card.
        finger.held.Add(KeyCode.UpArrow);
        // Waits up to 1200 frames, 20 s of game time, for the card. The up arrow stays held until
        // the end of the script, and that is what later carries the bike to the front-lift speed.
        fact(s, until(step, () => TutorialController.isOpen, 60 * 20) && Time.timeScale == 0f, "frozen");
        step(20);
        shoot("high-speed");
        TutorialController tutorial = TutorialController.instance!;
        GameObject ok = tutorial.highSpeedGO!.transform.Find("card/closeButton")!.gameObject;
        tap(finger, step, ((RectTransform)ok.transform).GetScreenRect().center);
        // Both conditions are needed: the state must be back in the ride and time must run at full
        // speed again before the next card is provoked.
        fact(s, until(step, () => GameController.gameStatus == GameStatus.INGAME && Time.timeScale == 1f, 400), "counted down");

        // A near miss opens the nitro card; the mask closes in on the nitro control after 0.6 s.
        GameController.playerMadeNearPass(1f, "car");
        // Six frames are 0.1 s, early enough to catch the mask before it closes in.
        step(6);
        shoot("nitro-spotlight-open");
        // The slowed time scale marks the mask as closed; ten more frames pass before the picture
        // that the brightness checks use.
        fact(s, until(step, () => Time.timeScale == 0.1f, 120), "slowed");
        step(10);
        shoot("nitro-spotlight-closed");
        Vector2 control = ((RectTransform)InputController.instance!.nitroButtonGO!.transform).GetScreenRect().center;
        // Window rows run top-down in the screenshot.
        s.nitroHoleProbe = new Rect(control.X - 160f, 720f - control.Y - 40f, 80f, 80f);
        // A fixed area near the corner opposite the far edges of the screen, 300 x 200 pixels,
        // taken as the part that lies under the mask. It must stay clear of the nitro control if
        // the layout changes.
        s.nitroDarkProbe = new Rect(80f, 80f, 300f, 200f);

        // A touch anywhere fires the nitro and brings the ride back to full speed; lifting ends the burn.
        finger.touch = new Vector2(300f, 500f);
        step(3);
        fact(s, GameController.isNitroActive, "nitro fired");
        fact(s, Time.timeScale == 1f && !tutorial.nitroGO!.activeSelf, "full speed");
        step(20);
        shoot("nitro-burning");
        finger.touch = null;
        step(3);
        fact(s, !GameController.isNitroActive, "burn ended");

        // Past 120 km/h the front-lift card comes; its own key performs the lift and closes it.
        if (!until(step, () => tutorial.frontLiftGO!.activeSelf, 60 * 30)) throw new InvalidOperationException("no front-lift card");
        // The result is not checked: this wait only gives the slow-down time to arrive before the
        // screenshot.
        until(step, () => Time.timeScale == 0.1f, 120);
        step(10);
        shoot("front-lift-spotlight");
        finger.held.Add(KeyCode.Space);
        step(2);
        // Checks three effects of the one key press: the lift has begun, the card has closed and
        // time is back at full speed.
        fact(s, GameController.isfrontLiftActive && !TutorialController.isOpen && Time.timeScale == 1f, "wheel up by key");
        step(20);
        shoot("front-lift-wheelie");
        finger.held.Remove(KeyCode.Space);
        step(10);
        fact(s, InputController.instance.pauseButtonGO!.activeSelf, "pause back");
        finger.held.Clear();
    }

    /// <summary>
    /// Holds the finger for three frames and then lifts it for three, so the game sees both press
    /// and release. Finger keeps the pointer at the touched point, so both land on the same widget.
    /// </summary>
    private static void tap(Finger finger, Action<int> step, Vector2 at)
    {
        finger.touch = at;
        step(3);
        finger.touch = null;
        step(3);
    }

    private static void menu(Session s, Finger finger, Func<Action<int>> steps, Action<string> shoot)
    {
        Action<int> step = steps();
        // The coach's line is later searched for this name, so it has to be set before the coach
        // is displayed.
        DataController.instance.playerName = "Ana";
        SpotlightStage stage = null!;
        // The stage is assigned only when the scene's factory runs, so the variable is null until
        // the load has gone through; the three frames after it come before its first use.
        SceneManager.Register("spotlights", 2, () => stage = new SpotlightStage());
        SceneManager.LoadScene("spotlights");
        step(3);

        // The quests button presented: hole, arrow and box; a tap in the hole clicks it.
        HighlightController.show(stage.questsImage, 50f, ScriptLocalization.featureQuestsTitle, ScriptLocalization.featureQuestsDescription);
        step(15);
        shoot("menu-spotlight-closing");
        step(30);
        shoot("menu-spotlight");
        tap(finger, step, ((RectTransform)stage.quests.transform).GetScreenRect().center);
        // A count of exactly one shows that the tap reached the button under the mask, and only
        // once.
        fact(s, stage.questsClicks == 1 && !HighlightController.isOpen, "quests clicked");

        // The coach: the first visit's script, a line half typed, then complete.
        DataController.instance.shouldDisplayTrainerForScenario = true;
        TrainerController.display(TrainingTypes.Scenario, null, 0f, true, 0f);
        TrainerController coach = stage.trainer;
        // Waits until the typewriter can be skipped, then gives it 40 frames, so the picture shows
        // a line still being typed.
        until(step, () => coach.typewriter!.canSkip, 120);
        step(40);
        shoot("coach-typing");
        until(step, () => coach.touchToContinue!.gameObject.activeSelf, 400);
        step(50);
        shoot("coach-line");
        fact(s, coach.label!.text.Contains("Ana", StringComparison.Ordinal), "typed");
        // Clicks Next twice per round and stops as soon as no lines are left, with three rounds,
        // six clicks, as the limit. A script with more lines would need a higher one.
        for (int i = 0; i < 3 && coach.dialogueLines.Count > 0; i++)
        {
            coach.buttonNextClicked();
            step(2);
            coach.buttonNextClicked();
            step(2);
        }
        // The event button marks the end of the talk; the click on Next after it leads to the
        // spotlight on the garage button.
        until(step, () => coach.eventButton!.gameObject.activeSelf, 200);
        step(20);
        coach.buttonNextClicked();
        step(2);
        shoot("coach-garage-spotlight");
        tap(finger, step, ((RectTransform)stage.garage.transform).GetScreenRect().center);
        step(15);
        // The coach must have closed here, as the same controller is displayed again right after.
        fact(s, stage.garageClicks == 1 && !TrainerController.isOpen, "garage clicked");

        // The coach on the other side: the layout turns, the text reads the right way.
        TrainerController.display(TrainingTypes.Map, null, 0f, false, 0f);
        until(step, () => coach.touchToContinue!.gameObject.activeSelf, 400);
        step(30);
        shoot("coach-mirrored");
        // A negative x scale is what mirrors the layout. That the text still reads the right way
        // is left to the screenshot.
        fact(s, coach.container!.transform.localScale.X < 0f && TrainerController.isOpen, "mirrored");
    }
}
