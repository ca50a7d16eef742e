using System;
using System.IO;
using System.Threading;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Testing;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// One window session: a checked display (one Xvfb for the run when there is none), the body on a thread of its own (the GL
/// context's) with a large stack, a time limit, and the engine log watched, so that an error the session did
/// not declare fails it. Screenshots go to a folder under the test results.
/// </summary>
public static class WindowSession
{
    /// <param name="what">What the session does, for the failure messages.</param>
    /// <param name="seconds">How long it may take.</param>
    /// <param name="body">The session; a ride harness inside it watches the log for its own length.</param>
    public static void Run(string what, int seconds, Action<LogWatch> body)
    {
        _ = XvfbDisplay.Shared();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var watch = new LogWatch();
                body(watch);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "window: " + what };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(seconds))) throw new TimeoutException(what + " did not finish in " + seconds + " s");
        if (failure is not null) throw new InvalidOperationException(what + " failed: " + failure.Message, failure);
    }

    /// <summary>The window under a script's keys.</summary>
    public static RaylibBackend Window(this ScriptedInput input) => (RaylibBackend)input.inner;

    /// <summary>A test window of that size, open, without sound or vsync.</summary>
    public static RaylibBackend Open(int width, int height, string title = "Lanesplit test")
    {
        var window = new RaylibBackend(new RaylibBackendOptions
        {
            width = width,
            height = height,
            audio = false,
            vsync = false,
            resizable = false,
            title = title,
            regularFont = GameFonts.regular,
            boldFont = GameFonts.bold,
        });
        window.Open();
        return window;
    }

    /// <summary>
    /// The folder for one area's pictures: "TestResults/window/AREA" at the top of the repository (beside
    /// Lanesplit.slnx), or beside the test assembly when it runs outside one.
    /// </summary>
    public static string OutputFolder(string area)
    {
        string folder = Path.Combine(repositoryRoot ?? AppContext.BaseDirectory, "TestResults", "window", area);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The folder that holds Lanesplit.slnx above the test assembly, or null outside a checkout.</summary>
    public static string? repositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Lanesplit.slnx"))) return dir.FullName;
            return null;
        }
    }
}
