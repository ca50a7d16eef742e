/*
 * Each run goes from the test through inWindow, which gives the film its own thread, to play,
 * which steps a GameHost at a fixed 1/60 s until the menu scene is active or 40 s of game time
 * have passed. What play saw comes back as a Run record, and the assertions look at that record
 * alone. The full run keeps screenshots and two sampled colours, while the cut run keeps neither.
 * Both runs share static state in Debug.sink and SceneManager, so play restores the sink when it
 * ends and checks whether the menu scene is already registered.
 */
using System.Threading;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Plays the opening film in the real window from its first frame to the main menu, keeping a screenshot at
/// moments of each shot, and once more with the Back key pressed early, which must cut to the end clip.
/// </summary>
public sealed class ScenarioWindowTests
{
    /// <summary>Where the screenshots go: "film_" + seconds into the scene + ".png".</summary>
    public static readonly string shotFolder = WindowSession.OutputFolder("scenario");

    /// <summary>
    /// Must stay in ascending order, since play walks it with one index. The entries 2.6 and 16.8
    /// are also matched by value to sample the titles; change one without its comparison and that
    /// colour stays Color.clear.
    /// </summary>
    private static readonly float[] moments = { 0.6f, 1.5f, 2.6f, 3.6f, 5.2f, 7.3f, 8.6f, 10.5f, 12.4f, 13.6f, 15.6f, 16.8f, 18.5f, 20.2f };

    private readonly ITestOutputHelper output;

    public ScenarioWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The seconds value is game time added up from fixed steps, not time on the clock. In a run
    /// with Back pressed, shots is empty and both colours stay Color.clear.
    /// </summary>
    private sealed record Run(List<string> shots, List<string> errors, string endScene, float seconds, Color logoPixel, Color titlePixel);

    [Fact]
    public void The_film_plays_in_the_window_and_ends_in_the_menu()
    {
        // A negative backAt means no key press, and it is also what turns the screenshots on.
        Run full = inWindow(backAt: -1f);
        foreach (string s in full.shots) output.WriteLine(s);
        Assert.Empty(full.errors);
        Assert.Equal("mainmenu", full.endScene);
        // A film that reached the menu before 20.2 s would leave the last moments without a shot.
        Assert.Equal(moments.Length, full.shots.Count);
        // The film's two titles were on screen: the white name over the first shot, the red end title.
        Assert.True(full.logoPixel.r > 0.8f && full.logoPixel.g > 0.8f, "logo pixel " + full.logoPixel);
        Assert.True(full.titlePixel.r > 0.6f && full.titlePixel.g < 0.3f, "title pixel " + full.titlePixel);

        Run cut = inWindow(backAt: 3f);
        Assert.Empty(cut.errors);
        Assert.Equal("mainmenu", cut.endScene);
        // Back goes down at 3 s, so this allows 5 to 7 s for what follows it. An uncut film runs
        // past 20 s and would fail here.
        Assert.InRange(cut.seconds, 8f, 10f);
    }

    private static Run inWindow(float backAt)
    {
        _ = XvfbDisplay.Shared();
        Run? run = null;
        Exception? failure = null;
        // The window is opened, stepped and disposed on this one thread. Exceptions are carried
        // out in a variable, because one left unhandled on a thread would end the whole test
        // process. As a background thread it cannot keep the process alive after a timeout.
        var thread = new Thread(() =>
        {
            try
            {
                run = play(backAt);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(300))) throw new TimeoutException("The film did not finish in 300 s");
        // The first exception is kept as the inner one, so its stack trace from the window thread
        // is not lost.
        if (failure is not null) throw new InvalidOperationException("The window session failed: " + failure.Message, failure);
        return run!;
    }

    private static Run play(float backAt)
    {
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold });
        window.Open();
        var backend = new ScriptedInput(window, window: true);
        var host = new GameHost(backend);
        var errors = new List<string>();
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        };
        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
            app.cars = BikeCatalog.Create();
            ScenarioScene.Register();
            // The loop below needs just the scene's name, so an empty object will do for a menu.
            // The second run in the same process finds index 2 taken and skips this.
            if (!SceneManager.IsRegistered(2)) SceneManager.Register("mainmenu", 2, static () => _ = new GameObject("menu"));
            host.Boot(ScenarioScene.buildIndex);
            var shots = new List<string>();
            Color logo = Color.clear, title = Color.clear;
            int next = 0;
            float t = 0f;
            const float dt = 1f / 60f;
            // The 40 s limit turns a film that gets stuck into a wrong endScene in the result
            // instead of an endless loop.
            while (SceneManager.GetActiveScene().name != "mainmenu" && t < 40f)
            {
                // t is a sum of floats and may miss 3 by a little, so the test takes the frame
                // within half a step, 1/120 s. The neighbouring frames, near 2.983 and 3.017, are
                // too far off, and the key is released on the next pass.
                if (backAt >= 0f && MathF.Abs(t - backAt) < dt * 0.5f) backend.held.Add(KeyCode.Escape);
                else backend.held.Remove(KeyCode.Escape);
                host.Step(dt);
                Lanesplit.Engine.Application.targetFrameRate = -1;
                t += dt;
                // t has already been advanced, so the shot shows the first frame at or after the
                // moment: for 2.6 that is about step 156.
                if (backAt < 0f && next < moments.Length && t >= moments[next])
                {
                    string path = Path.Combine(shotFolder, "film_" + moments[next].ToString("00.0", System.Globalization.CultureInfo.InvariantCulture) + ".png");
                    Texture2D screen = window.ReadScreen();
                    ImageConversion.SavePNG(screen, path);
                    shots.Add(path);
                    if (moments[next] == 2.6f) logo = brightest(screen, 380, 900, 480, 520);
                    if (moments[next] == 16.8f) title = reddest(screen, 300, 980, 470, 510);
                    next++;
                }
            }
            return new Run(shots, errors, SceneManager.GetActiveScene().name, t, logo, title);
        }
        finally
        {
            Debug.sink = Debug.DefaultSink;
        }
    }

    // The brightest pixel of a band of rows (from the bottom), for a title that must be on screen.
    private static Color brightest(Texture2D s, int x0, int x1, int y0, int y1)
    {
        // Black is the starting point, so a band with nothing brighter returns black and fails the
        // title check. Every second row and column is read, which for 380-900 by 480-520 makes
        // 5200 samples.
        Color best = Color.black;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                Color c = s.GetPixel(x, y);
                if (c.r + c.g + c.b > best.r + best.g + best.b) best = c;
            }
        return best;
    }

    /// <summary>
    /// Scores a pixel by red minus green, so white scores 0 and loses to a dark red of 0.5, 0, 0.
    /// Blue plays no part in the score.
    /// </summary>
    private static Color reddest(Texture2D s, int x0, int x1, int y0, int y1)
    {
        Color best = Color.black;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                Color c = s.GetPixel(x, y);
                if (c.r - c.g > best.r - best.g) best = c;
            }
        return best;
    }
}
