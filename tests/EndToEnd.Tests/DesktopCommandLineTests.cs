/*
 * Starts lanesplit.dll through the dotnet host as a separate process and judges it by exit code,
 * error output and the files it leaves. Run is for commands that finish by themselves, such as
 * help, refused options or a profile already in use; RunFor is for the game proper, which is given
 * some time and then killed. Both point XDG_DATA_HOME at a temporary folder, so a profile stored
 * in the default place stays within the test's own folder, which Dispose removes.
 */
using System.Diagnostics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The `lanesplit` program's command line, run as a process.</summary>
public sealed class DesktopCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives each case a
    /// folder of its own.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "lanesplit-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is not created here, so a case whose process wrote nothing has none to
        // delete.
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

    /// <summary>
    /// Gives the exit code and both outputs of a finished process; arguments go through
    /// ArgumentList, so values with spaces, such as "not a url", arrive as one argument.
    /// </summary>
    private (int code, string stdout, string stderr) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lanesplit.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = temp;
        using Process p = Process.Start(start)!;
        string stdout = p.StandardOutput.ReadToEnd();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "lanesplit did not exit");
        return (p.ExitCode, stdout, stderr);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        (int code, string stdout, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (string option in new[] { "--size", "--fullscreen", "--windowed", "--data-dir", "--server" })
            Assert.Contains(option, stdout, StringComparison.Ordinal);
    }

    /// <summary>Starts the program in a window and lets it run for a while; what it wrote to standard error.</summary>
    private string RunFor(TimeSpan time, out bool exitedEarly, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lanesplit.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = temp;
        using Process p = Process.Start(start)!;
        var stderr = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream and is not output.
            if (e.Data is null) return;
            // The handler runs on another thread than the one that builds the result, and
            // StringBuilder is not made for concurrent use.
            lock (stderr) stderr.AppendLine(e.Data);
        };
        p.BeginErrorReadLine();
        // Standard output is read although nobody uses it: a redirected pipe that is not drained
        // can fill up and block the game.
        p.BeginOutputReadLine();
        // True means that the process ended within the time given, which the callers treat as a
        // failure.
        exitedEarly = p.WaitForExit((int)time.TotalMilliseconds);
        if (!exitedEarly)
        {
            // Takes child processes down too, so that no game started by the dotnet host outlives
            // the test.
            p.Kill(true);
            p.WaitForExit(10_000);
        }
        lock (stderr) return stderr.ToString();
    }

    [Fact]
    public void The_run_command_opens_the_game_and_keeps_the_profile_in_the_data_folder()
    {
        // Called for its effect only, and before the process starts, since the game needs a
        // display to open its window.
        _ = XvfbDisplay.Shared();
        string given = Path.Combine(temp, "given");
        string stderr = RunFor(TimeSpan.FromSeconds(8), out bool exitedEarly, "--windowed", "--size", "800x600", "--data-dir", given);
        Assert.False(exitedEarly, "lanesplit stopped on its own: " + stderr);
        Assert.True(File.Exists(Path.Combine(given, Preferences.fileName)), "no profile in " + given);
        // The engine's log lines start with their kind; the sound library's own chatter does not count.
        Assert.DoesNotMatch("(?m)^(error|exception): ", stderr);

        // Without a folder given, the profile goes to $XDG_DATA_HOME/lanesplit.
        RunFor(TimeSpan.FromSeconds(5), out exitedEarly, "--windowed", "--size", "800x600");
        Assert.False(exitedEarly);
        Assert.True(File.Exists(Path.Combine(temp, "lanesplit", Preferences.fileName)));
    }

    [Fact]
    public void A_second_game_on_a_profile_in_use_says_so_and_exits_before_any_window_touching_nothing()
    {
        string dir = Path.Combine(temp, "held");
        // Stays open in this process while the second one runs; that is what makes the profile
        // count as in use.
        using (Lanesplit.Game.Preferences held = Lanesplit.Game.Preferences.Open(dir))
        {
            // Writes something before the snapshot, so the write-ahead log holds data that can be
            // compared.
            held.obscured.SetInt("coins", 123);
            byte[] before = File.ReadAllBytes(held.path + "-wal");
            (int code, _, string stderr) = Run("--data-dir", dir);
            Assert.Equal(3, code);
            Assert.Contains("Lanesplit is already running with this profile (" + Path.GetFullPath(dir) + ")", stderr, StringComparison.Ordinal);
            // The absence of this message shows that the program stopped before it got as far as
            // the engine.
            Assert.DoesNotContain("No scenes are registered yet", stderr, StringComparison.Ordinal);
            // Byte equality of the log shows that the refused process wrote nothing to it.
            Assert.Equal(before, File.ReadAllBytes(held.path + "-wal"));
        }
    }

    [Theory]
    [InlineData("--size", "800")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "-800x600")]
    [InlineData("--server", "file:///etc/passwd")]
    [InlineData("--server", "not a url")]
    [InlineData("--server", "http://")]
    [InlineData("--server", "http:// x")]
    [InlineData("--server", "https:///cmd")]
    [InlineData("--fullscreen", "--windowed")]
    public void Bad_options_are_refused(string option, string value)
    {
        (int code, _, string stderr) = Run(option, value);
        // Any non-zero code will do here, unlike the profile conflict, which has its own code 3.
        Assert.NotEqual(0, code);
        Assert.DoesNotContain("No scenes are registered yet", stderr, StringComparison.Ordinal);
    }
}
