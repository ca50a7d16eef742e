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
/// times again on that profile; each run reports when "mainmenu" loaded, timed from its process start, and the
/// marks on the way (the runtime in Main, the window open, each scene's first picture, the loader's last frame).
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
            List<(string name, double ms)>? first = TimeToMenu(game, display.display, profile, 90);
            if (first is null) return 1;
            Console.WriteLine("first launch (with the cinematic): " + ms(menuTime(first)) + " ms");
            var launches = new List<List<(string name, double ms)>>();
            for (int i = 0; i < runs; i++)
            {
                List<(string name, double ms)>? t = TimeToMenu(game, display.display, profile, 30);
                if (t is null) return 1;
                launches.Add(t);
            }
            var times = new List<double>();
            foreach (List<(string name, double ms)> l in launches) times.Add(menuTime(l));
            times.Sort();
            Console.WriteLine("later launches, start to main menu, min/median/max of " + runs + ": "
                              + ms(times[0]) + "/" + ms(times[runs / 2]) + "/" + ms(times[^1]) + " ms (budget 2000 ms)");
            // The marks of the later launches in the order the first of them printed them, each the median.
            Console.Write("  medians:");
            foreach ((string name, double _) in launches[0])
            {
                var at = new List<double>();
                foreach (List<(string name, double ms)> l in launches)
                    foreach ((string n, double t) in l)
                        if (n == name) at.Add(t);
                at.Sort();
                Console.Write(" " + name + " " + ms(at[at.Count / 2]) + ";");
            }
            Console.WriteLine();
            return 0;
        }
        finally
        {
            try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private const string menuLoaded = "scene mainmenu";
    private const string menuDrawn = "mark frame mainmenu";

    private static string ms(double t) => t.ToString("F0", CultureInfo.InvariantCulture);

    private static double menuTime(List<(string name, double ms)> marks) => marks.Find(m => m.name == menuLoaded).ms;

    /// <summary>
    /// The scenes and marks the game reported up to the main menu's first picture, in milliseconds since its
    /// process start, or null when the menu never came.
    /// </summary>
    private static List<(string name, double ms)>? TimeToMenu(string game, string display, string profile, int timeoutSeconds)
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
        var marks = new List<(string name, double ms)>();
        bool found = false;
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
            int space = line.LastIndexOf(' ');
            if ((line.StartsWith("scene ", StringComparison.Ordinal) || line.StartsWith("mark ", StringComparison.Ordinal)) && space > 0
                && double.TryParse(line.AsSpan(space + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double t))
            {
                string name = line[..space];
                marks.Add((name, t));
                found |= name == menuLoaded;
                if (name == menuDrawn) break;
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
        if (!found) Console.Error.WriteLine("startup: the game never reported the main menu");
        return found ? marks : null;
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
