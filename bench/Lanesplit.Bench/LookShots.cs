/*
 * Rides the game in one shared window and saves PNG pictures of chosen frames. Run reads the
 * options, then works through two independent groups: themes, one ride per level and weather pair,
 * and moments, a handful of staged situations. Each ride is disposed before the next one starts on
 * the same window. The last ride of the moments group is carried on through nitro, NearMisses and
 * Crash in turn, so each of these starts from the state the one before left. Errors counted along
 * the way don't stop the pictures; they set the exit code.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;

namespace Lanesplit.Bench;

/// <summary>
/// Pictures of the ride to look at: every theme in every weather mid-ride with traffic, a two-way road, nitro,
/// a near-miss streak and a crash one second after the hit, at 1280x720.
/// Options: --out DIR (default shots), --level NAME, --weather NAME (default all of each), --only all|themes|moments.
/// </summary>
internal static class LookShots
{
    public static int Run(string[] args)
    {
        string output = "shots";
        string only = "all";
        var levels = new List<LevelType> { LevelType.City, LevelType.Village, LevelType.Desert, LevelType.Winter };
        var weathers = new List<WeatherType> { WeatherType.Day, WeatherType.Evening, WeatherType.Night };
        // Options are read as name and value pairs, so a value is never taken for a name, and a
        // last name without a value is ignored.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--out") output = args[i + 1];
            else if (args[i] == "--only") only = args[i + 1];
            else if (args[i] == "--level") levels = new List<LevelType> { Enum.Parse<LevelType>(args[i + 1], true) };
            else if (args[i] == "--weather") weathers = new List<WeatherType> { Enum.Parse<WeatherType>(args[i + 1], true) };
        }
        Directory.CreateDirectory(output);
        using XvfbDisplay display = XvfbDisplay.Ensure();
        using RaylibBackend window = BenchWindow.Open(antiAliasing: true, onSoftwareGl: true);
        // Sums errors logged by rides; any at all makes the exit code 1, though the pictures are
        // still written.
        int failures = 0;
        if (only is "all" or "themes")
        {
            foreach (LevelType level in levels)
            {
                foreach (WeatherType weather in weathers)
                {
                    using var ride = new NightRide(window, level, weather: weather, camera: CameraMode.BACK);
                    ride.Ride(420);
                    Save(window, output, level + "_" + weather);
                    failures += ride.errors.Count;
                }
            }
        }
        if (only is "all" or "moments")
        {
            // The nitro, near-miss and crash shots use the first level and weather listed, City by
            // Day unless options narrow them. The three rides before them have fixed settings.
            LevelType level = levels[0];
            WeatherType weather = weathers[0];
            using (var ride = new NightRide(window, LevelType.Village, weather: WeatherType.Day, lane: LaneType.Twoway, camera: CameraMode.BACK))
            {
                ride.Ride(300);
                Save(window, output, "Village_Day_twoway");
            }
            using (var ride = new NightRide(window, LevelType.Desert, weather: WeatherType.Day, camera: CameraMode.HOOD))
            {
                ride.Ride(300);
                Save(window, output, "Desert_Day_hood");
            }
            using (var ride = new NightRide(window, LevelType.Village, weather: WeatherType.Evening, camera: CameraMode.FRONT))
            {
                ride.Ride(300);
                Save(window, output, "Village_Evening_front");
            }
            using (var ride = new NightRide(window, level, weather: weather, camera: CameraMode.BACK))
            {
                ride.Ride(300);
                // Nitro is held for 45 frames before the shot, then released so that it doesn't
                // carry over into the near-miss ride.
                ride.held.Add(KeyCode.LeftShift);
                ride.Ride(45);
                Save(window, output, level + "_" + weather + "_nitro");
                ride.held.Remove(KeyCode.LeftShift);
                NearMisses(window, ride, output, level + "_" + weather + "_nearmiss");
                // The crash comes last because NearMisses steps the ride only while it is still
                // riding.
                Crash(window, ride, output, level + "_" + weather + "_crash");
                failures += ride.errors.Count;
            }
        }
        Console.WriteLine("shots in " + Path.GetFullPath(output) + (failures > 0 ? ", " + failures + " errors logged" : ""));
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Takes whatever the window shows now, so the caller must first step to the frame it wants.
    /// The name carries no extension.
    /// </summary>
    private static void Save(RaylibBackend window, string dir, string name)
        => ImageConversion.SavePNG(window.ReadScreen(), Path.Combine(dir, name + ".png"));

    /// <summary>
    /// Rides on until a second popup of a streak is up, and shoots it; the autopilot keeps its distance, so
    /// when none came in ten seconds a streak of three is played on the HUD as the ride would.
    /// </summary>
    private static void NearMisses(RaylibBackend window, NightRide ride, string dir, string name)
    {
        for (int i = 0; i < 600 && ride.riding; i++)
        {
            ride.Step();
            InGameController? hud = InGameController.instance;
            if (hud is null) continue;
            // Counts the popups enabled at once: one is a lone near miss, two or more a streak.
            int shown = 0;
            foreach (Text t in hud.nearPassTexts) if (t.enabled) shown++;
            if (shown >= 2)
            {
                ride.Step();
                ride.Step();
                Save(window, dir, name);
                return;
            }
        }
        InGameController? staged = InGameController.instance;
        if (staged is null) return;
        // The multiplier is set before each call, 2 and then 3. The shot falls 16 frames after the
        // first popup starts and 4 after the second.
        GameController.selfScoreMultiplier = 2;
        staged.playNearMissAnimation(-1f, 200);
        for (int i = 0; i < 12; i++) ride.Step();
        GameController.selfScoreMultiplier = 3;
        staged.playNearMissAnimation(1f, 300);
        for (int i = 0; i < 4; i++) ride.Step();
        Save(window, dir, name);
    }

    /// <summary>Puts the bike in the lane of the vehicle ahead, rides into it and shoots a second after the hit.</summary>
    private static void Crash(RaylibBackend window, NightRide ride, string dir, string name)
    {
        CarController? bike = GameController.carController;
        TrafficController? traffic = TrafficController.instance;
        if (bike is null || traffic is null) return;
        // Tries for at most 900 frames, 15 simulated seconds, and stops early once the bike has
        // crashed or the ride is over.
        for (int i = 0; i < 900 && ride.riding; i++)
        {
            if (bike.carStatus == CarStatus.CRASHED) break;
            AIController? target = null;
            float best = float.MaxValue;
            float z = bike.transform.position.Z;
            foreach (AIController ai in traffic.activeAI)
            {
                float gap = ai.transform.position.Z - z;
                // Picks the nearest vehicle going the same way and more than 8 units ahead: of
                // gaps 5, 12 and 30 it takes 12.
                if (gap > 8f && gap < best && ai.isSameDirection)
                {
                    best = gap;
                    target = ai;
                }
            }
            // Steering keys left over from the ride would pull the bike off the line set below, so
            // only the gas is kept on.
            ride.held.Remove(KeyCode.LeftArrow);
            ride.held.Remove(KeyCode.RightArrow);
            ride.held.Add(KeyCode.UpArrow);
            if (target is not null)
            {
                System.Numerics.Vector3 p = bike.transform.position;
                // Only X is moved; height and distance stay, so the bike closes the gap by its own
                // speed.
                bike.transform.position = new System.Numerics.Vector3(target.transform.position.X, p.Y, p.Z);
            }
            ride.host.Step(1f / 60f);
        }
        // 60 steps of 1/60 s make the one second after the hit.
        for (int i = 0; i < 60; i++) ride.host.Step(1f / 60f);
        Save(window, dir, name);
    }
}
