/*
 * Turns the command line into a running desktop game. Main declares the options and hands them to
 * an action that checks each one into a LaunchOptions, creates the data folder, claims the profile
 * in it and calls Launch. Launch prepares the scenes, opens the window and runs the game loop. The
 * order matters: nothing touches the profile until the options have passed, and no window opens
 * until the profile is held. A refused step prints one line to stderr, and its exit code travels
 * back through the action to Main.
 */
using System;
using System.CommandLine;
using System.IO;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;

namespace Lanesplit.Desktop;

internal static class Program
{
    /// <summary>
    /// The action returns 0 after a run, 1 when the data folder or display cannot be used, 2 for a
    /// rejected option or an unregistered first scene, and 3 when the profile is in use.
    /// </summary>
    private static int Main(string[] args)
    {
        // Later marks are measured from this clock reading, so building the options already counts
        // as time after "main".
        StartupReport.Begin();
        var size = new Option<string?>("--size") { Description = "Window size in pixels, WIDTHxHEIGHT (default 1280x720)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen" };
        var windowed = new Option<bool>("--windowed") { Description = "Play in a window (the default)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the profile is kept (default $XDG_DATA_HOME/lanesplit)" };
        var server = new Option<string?>("--server") { Description = "The game server's address (http or https); without one the game plays offline" };
        var testScene = new Option<string?>("--test-scene") { Description = "Developers only: open a test scene instead of the game (" + string.Join(", ", Lanesplit.Game.TestScenes.names) + ")" };
        var devScene = new Option<string?>("--dev-scene") { Description = "Developer tool instead of the game: studio or tirestudio", Hidden = true };
        var devOut = new Option<string?>("--dev-out") { Description = "Folder a developer tool writes its pictures to (default: the working folder)", Hidden = true };
        var reportScenes = new Option<bool>("--report-scenes") { Description = "Print each scene's name and the milliseconds since the process started when it loads (for the start-up benchmark)", Hidden = true };
        var root = new RootCommand("Lanesplit: motorbike traffic racing");
        root.Options.Add(size);
        root.Options.Add(fullscreen);
        root.Options.Add(windowed);
        root.Options.Add(dataDir);
        root.Options.Add(server);
        root.Options.Add(testScene);
        root.Options.Add(devScene);
        root.Options.Add(devOut);
        root.Options.Add(reportScenes);
        // The action does not run here but inside Invoke at the end of Main, which passes its int
        // on as the exit code.
        root.SetAction(result =>
        {
            var options = new LaunchOptions();
            // --windowed is read only for this conflict; without --fullscreen the game is windowed
            // anyway.
            if (result.GetValue(fullscreen) && result.GetValue(windowed)) return Fail("--fullscreen and --windowed exclude each other");
            options.fullscreen = result.GetValue(fullscreen);
            string? sizeText = result.GetValue(size);
            if (sizeText is not null)
            {
                (int w, int h)? parsed = LaunchOptions.ParseSize(sizeText, out string? error);
                // ParseSize sets a reason whenever it returns null, hence the "error!". "800X600"
                // gives 800 and 600; "300x200" reads as numbers but is under the 320x240 minimum,
                // so it ends with exit code 2.
                if (parsed is null) return Fail(error!);
                (options.width, options.height) = parsed.Value;
            }
            options.testScene = result.GetValue(testScene);
            // The match is exact, case included. Launch takes the value of TestScenes.Register
            // without a null check and relies on this test.
            if (options.testScene is not null && !System.Linq.Enumerable.Contains(Lanesplit.Game.TestScenes.names, options.testScene))
                return Fail("--test-scene must be one of " + string.Join(", ", Lanesplit.Game.TestScenes.names) + ", not " + options.testScene);
            string? url = result.GetValue(server);
            if (url is not null)
            {
                options.serverUrl = LaunchOptions.ParseServer(url, out string? error);
                if (options.serverUrl is null) return Fail(error!);
            }
            options.devScene = result.GetValue(devScene);
            // Launch uses the same index as the first scene to boot, so a negative one must stop
            // here.
            if (options.devScene is not null && Lanesplit.Game.StudioScenes.indexOf(options.devScene) < 0)
                return Fail("--dev-scene takes studio or tirestudio, not " + options.devScene);
            options.devOutput = result.GetValue(devOut) ?? ".";
            options.reportScenes = result.GetValue(reportScenes);
            try
            {
                options.dataDirectory = LaunchOptions.ResolveDataDirectory(result.GetValue(dataDir));
                // Does nothing when the folder exists. It has to come before ClaimProfile, which
                // opens the profile in this folder.
                Directory.CreateDirectory(options.dataDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine("lanesplit: cannot use the data folder '" + options.dataDirectory + "': " + e.Message);
                return 1;
            }
            StartupReport.Mark("options");
            // The pattern matches only a non-null result: 3 is returned as it is, while null falls
            // through to Launch.
            if (ClaimProfile(options.dataDirectory) is int refused) return refused;
            StartupReport.Mark("profile");
            return Launch(options);
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>
    /// Opens the profile before any window: a second game on the same profile stops here, having touched
    /// nothing of it. Null when this process now owns the profile, else the exit code.
    /// </summary>
    private static int? ClaimProfile(string folder)
    {
        try
        {
            Lanesplit.Game.Preferences.Open(folder);
            return null;
        }
        catch (Lanesplit.Game.ProfileInUseException e)
        {
            // Only a profile in use becomes an exit code; any other exception from Open leaves
            // this method.
            Console.Error.WriteLine("lanesplit: " + e.Message);
            return 3;
        }
    }

    // The record covers the start up to the menu; stopping it writes it out.
    private static void StartupOver(Scene scene)
    {
        if (scene.name != Lanesplit.Game.MainMenuScene.sceneName) return;
        // Unsubscribes at the first menu load, so coming back to the menu later does not run this
        // again.
        SceneManager.sceneLoaded -= StartupOver;
        System.Runtime.ProfileOptimization.StartProfile(null);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("lanesplit: " + message);
        return 2;
    }

    private static int Launch(LaunchOptions options)
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            width = options.width,
            height = options.height,
            fullscreen = options.fullscreen,
            // Above the lowest quality the 3D picture's edges are smoothed, on software GL too.
            antiAliasing = true,
            antiAliasingOnSoftwareGl = true,
            regularFont = GameFonts.regular,
            boldFont = GameFonts.bold,
        });
        var host = new GameHost(backend);
        Application.persistentDataPath = options.dataDirectory;
        // Must be set before the worker starts: RegisterAll reads the server address from it, and
        // a null here would register the game as offline.
        LaunchOptions.current = options;
        // A developer tool runs alone: none of the game's scenes, nor the plugin stand-in that talks to them.
        int first = 0;
        System.Threading.Thread? registering = null;
        if (options.devScene is not null)
        {
            Lanesplit.Game.StudioScenes.Register(Path.GetFullPath(options.devOutput));
            first = Lanesplit.Game.StudioScenes.indexOf(options.devScene);
        }
        else
        {
            // The game's scenes and their templates (catalogues, pictures) are made on a worker while the window
            // opens, which needs none of them; nothing else touches them until the worker is joined below.
            registering = new System.Threading.Thread(ScenesRegistration.RegisterAll) { Name = "scene registration" };
            registering.Start();
        }
        // Asked before backend.Open, because a dead DISPLAY would take the process down there. An
        // X server that does not answer can hold this up for several seconds.
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay is not null)
        {
            // Returning disposes the backend, so the worker is waited for first; a developer tool
            // has no worker.
            registering?.Join();
            Console.Error.WriteLine("lanesplit: " + noDisplay);
            return 1;
        }
        // Hooked up before Boot so that the first scene load is reported too; the marks kept so
        // far are printed now.
        if (options.reportScenes) StartupReport.Report(host);
        if (options.devScene is null && options.testScene is null)
        {
            // The code a start runs is compiled ahead on spare cores from the last start's record.
            System.Runtime.ProfileOptimization.SetProfileRoot(options.dataDirectory);
            // The name is resolved against the root set just above, so the record lies in the data
            // folder. A first start finds none and only records, until StartupOver stops it at the
            // menu.
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
            SceneManager.sceneLoaded += StartupOver;
            // The menu's music, sounds and heaviest pictures are made while the window opens and the start-up screen waits.
            Lanesplit.Game.SoundContent.prepareAhead(Lanesplit.Game.MenuSoundController.ownSoundPaths());
            _ = Lanesplit.Game.MenuPicturesAhead.paint();
        }
        backend.Open();
        StartupReport.Mark("window");
        // IsRegistered and Boot need the worker's finished result; without the wait, scene 0 could
        // look unregistered merely because the worker was still busy.
        registering?.Join();
        StartupReport.Mark("scenes");
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine("No scenes are registered yet");
            return 2;
        }
        // Registered only after the join, so it never overlaps the worker's registrations. With
        // both options given, --dev-scene wins.
        if (options.devScene is null && options.testScene is not null) first = Lanesplit.Game.TestScenes.Register(options.testScene)!.Value;
        host.Boot(first);
        backend.Run(host);
        return 0;
    }
}
