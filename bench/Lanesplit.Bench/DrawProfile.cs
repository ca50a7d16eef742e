using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;

namespace Lanesplit.Bench;

/// <summary>
/// Where a frame's time goes, draw by draw: a night ride of a theme (--level, default Winter; --aa on smooths)
/// is ridden ten seconds in, a frame is captured and drawn again whole and without each drawing op in turns
/// (--pairs, default 15); the dearest ops are printed with what they draw (--top, default 25).
/// </summary>
internal static class DrawProfile
{
    public static int Run(string[] args)
    {
        LevelType level = LevelType.Winter;
        int pairs = 15, top = 25;
        bool antiAliasing = false;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--level") level = Enum.Parse<LevelType>(args[i + 1], true);
            else if (args[i] == "--pairs") pairs = Math.Max(3, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--top") top = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--aa") antiAliasing = args[i + 1] == "on";
        }
        using XvfbDisplay display = XvfbDisplay.Ensure();
        using RaylibBackend window = BenchWindow.Open(antiAliasing, antiAliasing);
        using var ride = new NightRide(window, level);
        ride.Ride(600);
        CapturedFrame frame = window.BeginCapture();
        ride.Step();
        window.EndCapture();
        List<(double ms, string op)> costs = window.ProfileDraws(frame, pairs);
        frame.Dispose();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draws: {level} at night, 1280x720, anti-aliasing {(window.antiAliasing ? "on" : "off")}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "-"}; ms a frame, median of {pairs} pairs (whole, without)"));
        for (int i = 0; i < Math.Min(costs.Count, top + 1); i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {costs[i].ms,7:F3}  {costs[i].op}"));
        return 0;
    }
}
