using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Lanesplit.EndToEnd.Tests;

namespace Lanesplit.Bench;

/// <summary>
/// Start to the main menu, as a player waits for it: the built game is started as its own process (Release,
/// next to this repository) on a fresh profile, once for the first launch with its cinematic, then several
/// times again on that profile; each run reports when "mainmenu" loaded, timed from its process start.
/// </summary>
internal static class StartupBenchmark
{
    private const int runs = 5;

    public static int Run(string[] args)
    {
        string? game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("startup: build the game first: dotnet build -c Release src/Desktop");
            return 1;
        }
        using XvfbDisplay display = XvfbDisplay.Ensure();
        string profile = Path.Combine(Path.GetTempPath(), "lanesplit-startup-" + Environment.ProcessId);
        try
        {
            double? first = TimeToMenu(game, display.display, profile, 90);
            if (first is null) return 1;
            Console.WriteLine("first launch (with the cinematic): " + first.Value.ToString("F0", CultureInfo.InvariantCulture) + " ms");
            var times = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                double? t = TimeToMenu(game, display.display, profile, 30);
                if (t is null) return 1;
                times.Add(t.Value);
            }
            times.Sort();
            Console.WriteLine("later launches, start to main menu, min/median/max of " + runs + ": "
                              + times[0].ToString("F0", CultureInfo.InvariantCulture) + "/"
                              + times[runs / 2].ToString("F0", CultureInfo.InvariantCulture) + "/"
                              + times[^1].ToString("F0", CultureInfo.InvariantCulture) + " ms (budget 2000 ms)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The milliseconds the game reported for its "mainmenu" load, or null when it never came.</summary>
    private static double? TimeToMenu(string game, string display, string profile, int timeoutSeconds)
    {
        var info = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--windowed", "--size", "1280x720", "--data-dir", profile, "--report-scenes" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? found = null;
        var watch = Stopwatch.StartNew();
        var read = p.StandardOutput.ReadLineAsync();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (!read.Wait(250))
            {
                if (p.HasExited) break;
                continue;
            }
            string? line = read.Result;
            if (line is null) break;
            if (line.StartsWith("scene mainmenu ", StringComparison.Ordinal))
            {
                found = double.Parse(line.AsSpan("scene mainmenu ".Length), CultureInfo.InvariantCulture);
                break;
            }
            read = p.StandardOutput.ReadLineAsync();
        }
        // Let the menu settle (it writes its launch count), then close the game as a window manager would.
        System.Threading.Thread.Sleep(1500);
        if (!p.HasExited)
        {
            Process.Start("kill", "-TERM " + p.Id.ToString(CultureInfo.InvariantCulture))?.WaitForExit();
            if (!p.WaitForExit(10000)) p.Kill(true);
        }
        if (found is null) Console.Error.WriteLine("startup: the game never reported the main menu");
        return found;
    }

    private static string? FindGame()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Lanesplit.slnx"))) continue;
            string exe = Path.Combine(d.FullName, "src", "Desktop", "bin", "Release", "net10.0", "lanesplit");
            return File.Exists(exe) ? exe : null;
        }
        return null;
    }
}
