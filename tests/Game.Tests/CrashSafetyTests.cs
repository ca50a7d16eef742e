/*
 * Starts a child process that changes coins in a loop, kills it while it is still running, and
 * then opens the same folder to see what survived. The totals the child printed tell which changes
 * had returned, and the stored balance is compared with the last of them. The folder name holds a
 * fresh GUID, so runs don't share data, and Dispose deletes the folder afterwards.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using Xunit;

namespace Lanesplit.Game.Tests;

public sealed class CrashSafetyTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_killed_game_keeps_every_coin_change_that_returned()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcessEntry).Assembly.Location);
        start.ArgumentList.Add("coin-loop");
        start.ArgumentList.Add(folder);

        var totals = new List<int>();
        using (Process child = Process.Start(start)!)
        {
            // The redirected error stream has to be drained even though its text is dropped: a
            // full pipe would block the child.
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            while (totals.Count < 150)
            {
                string? line = child.StandardOutput.ReadLine();
                Assert.True(line is not null, "the child stopped by itself after " + totals.Count + " lines");
                totals.Add(int.Parse(line, CultureInfo.InvariantCulture));
            }
            Assert.False(child.HasExited);
            child.Kill();
            child.WaitForExit();
            // Lines already in the pipe were returned before the kill; a cut-off last line was not printed whole.
            string rest = child.StandardOutput.ReadToEnd();
            string[] pieces = rest.Split('\n');
            // Split leaves the text after the last newline as the final piece, so "25160\n251"
            // gives "25160" and "251", and only the first counts.
            foreach (string piece in pieces.Take(pieces.Length - 1)) totals.Add(int.Parse(piece, CultureInfo.InvariantCulture));
        }

        // The totals must rise by one from 25001 without a gap or a repeat, so 150 lines end at
        // 25150.
        Assert.Equal(Enumerable.Range(25001, totals.Count), totals);
        int lastReturned = totals[^1];
        using Preferences prefs = Preferences.Open(folder);
        int stored = prefs.obscured.GetInt("coins", -1);
        // The call running at the kill may have stored its balance without printing it.
        Assert.InRange(stored, lastReturned, lastReturned + 1);
        Assert.True(Json.TryDeserialize(prefs.obscured.GetString("cointransactions"), out List<StoredTransaction>? log));
        Assert.Equal(DataController.maxLoggedTransactions, log!.Count);
        Assert.False(prefs.inMemory);
    }

    /// <summary>
    /// Prefers the host named by the environment, then the current process if that is dotnet
    /// itself, and at last a bare "dotnet" that the system has to find on its search path.
    /// </summary>
    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
