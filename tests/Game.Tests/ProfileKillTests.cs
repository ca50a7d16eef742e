using System;
using System.Collections.Generic;
using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.IO;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>
/// A game killed (SIGKILL) at random moments of its first start and of later sessions: the next start
/// finds a whole profile, never one set aside, holding every coin change that was reported as done.
/// </summary>
public sealed class ProfileKillTests : IDisposable
{
    // Three in four kills cut a first start, the rest a later session of the same profile.
    private const int firstStarts = 150;
    private const int sessions = 50;

    private readonly string root = Path.Combine(Path.GetTempPath(), "lanesplit-kills-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();
    private readonly Action<LogType, string> oldSink;

    public ProfileKillTests()
    {
        GameHost.ResetEngine();
        oldSink = Debug.sink;
        Debug.sink = (_, line) => log.Add(line);
    }

    public void Dispose()
    {
        Debug.sink = oldSink;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Kills_at_random_moments_of_a_first_start_and_of_a_session_keep_every_reported_write()
    {
        var random = new RandomStream(91);
        // How long a first start takes from "main" to its first reported coin on this machine (a loaded
        // machine is held to a bound, so that the test keeps to a few tens of seconds).
        double firstCoinMs = Math.Clamp(TimeToFirstCoin(Path.Combine(root, "calibration")), 5.0, 150.0);
        int cutBeforeACoin = 0;
        for (int kill = 0; kill < firstStarts + sessions; kill++)
        {
            bool firstStart = kill < firstStarts;
            string folder = Path.Combine(root, (firstStart ? kill : kill % 10).ToString(CultureInfo.InvariantCulture));
            // A first start finds no folder at all: the test must not make one before it.
            int before = firstStart ? 25000 : StoredCoins(folder);
            double delayMs = random.value * (firstStart ? firstCoinMs * 1.2 : firstCoinMs * 3);
            int reported = KillAfter(folder, delayMs);
            if (reported == 0 && firstStart) cutBeforeACoin++;

            int stored = StoredCoins(folder);
            int floor = Math.Max(reported, before);
            // The call running at the kill may have stored its balance without reporting it.
            Assert.True(stored >= floor && stored <= floor + 1,
                "kill " + kill + " after " + delayMs.ToString("0.0", CultureInfo.InvariantCulture) + " ms: had " + before + ", reported " + reported + ", stored " + stored);
            Assert.True(log.Count == 0, "kill " + kill + ": " + string.Join("\n", log));
            Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        }
        // The kills did land inside first starts, before any coin was reported.
        Assert.True(cutBeforeACoin >= firstStarts / 4, cutBeforeACoin + " of " + firstStarts + " first starts were cut before a coin");
    }

    /// <summary>The next start's view: a whole profile, its stored balance (the default when it has none yet).</summary>
    private static int StoredCoins(string folder)
    {
        using Preferences next = Preferences.Open(folder);
        Assert.False(next.inMemory);
        return next.obscured.GetInt("coins", 25000);
    }

    private static double TimeToFirstCoin(string folder)
    {
        using Process child = ChildProcess.Start("session", folder);
        Assert.Equal("main", child.StandardOutput.ReadLine());
        var clock = Stopwatch.StartNew();
        child.StandardOutput.ReadLine();
        double ms = clock.Elapsed.TotalMilliseconds;
        child.Kill();
        child.WaitForExit();
        return ms;
    }

    /// <summary>Starts a session, kills it that long after its "main", and returns the last balance it reported (0: none).</summary>
    private static int KillAfter(string folder, double delayMs)
    {
        using Process child = ChildProcess.Start("session", folder);
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        Assert.Equal("main", child.StandardOutput.ReadLine());
        // A spin, not a sleep: the moments that matter are a millisecond or two wide.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMilliseconds < delayMs) Thread.SpinWait(20);
        child.Kill();
        child.WaitForExit();
        // Lines in the pipe were reported before the kill; a cut-off last line was not reported whole.
        string rest = child.StandardOutput.ReadToEnd();
        int end = rest.LastIndexOf('\n');
        if (end < 0) return 0;
        string[] lines = rest[..end].Split('\n');
        return int.Parse(lines[^1], CultureInfo.InvariantCulture);
    }
}
