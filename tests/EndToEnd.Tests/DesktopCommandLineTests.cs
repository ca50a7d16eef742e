using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The `lanesplit` program's command line, run as a process.</summary>
public sealed class DesktopCommandLineTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "lanesplit-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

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

    [Fact]
    public void Without_scenes_it_says_so_and_exits_2_after_making_the_data_folder()
    {
        (int code, _, string stderr) = Run("--windowed", "--size", "800x600");
        Assert.Equal(2, code);
        Assert.Contains("No scenes are registered yet", stderr, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(temp, "lanesplit")));

        string given = Path.Combine(temp, "given");
        (code, _, _) = Run("--data-dir", given);
        Assert.Equal(2, code);
        Assert.True(Directory.Exists(given));
    }

    [Fact]
    public void A_second_game_on_a_profile_in_use_says_so_and_exits_before_any_window_touching_nothing()
    {
        string dir = Path.Combine(temp, "held");
        using (Lanesplit.Game.Preferences held = Lanesplit.Game.Preferences.Open(dir))
        {
            held.obscured.SetInt("coins", 123);
            byte[] before = File.ReadAllBytes(held.path + "-wal");
            (int code, _, string stderr) = Run("--data-dir", dir);
            Assert.Equal(3, code);
            Assert.Contains("Lanesplit is already running with this profile (" + Path.GetFullPath(dir) + ")", stderr, StringComparison.Ordinal);
            Assert.DoesNotContain("No scenes are registered yet", stderr, StringComparison.Ordinal);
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
        Assert.NotEqual(0, code);
        Assert.DoesNotContain("No scenes are registered yet", stderr, StringComparison.Ordinal);
    }
}
