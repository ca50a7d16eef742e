using System;
using System.Diagnostics;
using System.Globalization;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine;
using Lanesplit.Game;

namespace Lanesplit.Bench;

/// <summary>
/// Bike pictures for cards over the main menu at 1280x720: the time one capture of each size adds to the frames
/// it spans (the bike set up, drawn once off screen and read back), against the plain menu frames around it.
/// Cards take their pictures as screens open, so this is what a screen's opening pays per picture.
/// Options: --count N captures of each size (default 40).
/// </summary>
internal static class PictureBenchmark
{
    public static int Run(string[] args)
    {
        int count = 40;
        for (int i = 0; i + 1 < args.Length; i += 2)
            if (args[i] == "--count") count = Math.Max(5, int.Parse(args[i + 1], CultureInfo.InvariantCulture));

        using XvfbDisplay display = XvfbDisplay.Ensure();
        using var w = new MenuWindow("bench-pictures", "Lanesplit picture benchmark").BootToMenu();
        Application.targetFrameRate = -1;
        MultiPlayerRenderCamera camera = MultiPlayerRenderCamera.instance
            ?? throw new InvalidOperationException("no picture camera in the menu scene");
        var big = new MultiPlayerCarData("Talon600", 300, 1, 1, 1, 0f, 0f, 0f, 0f, 0f);

        // Every bike's meshes uploaded once, as a session that has shown the garage has them.
        foreach (CarData car in ApplicationController.instance!.cars) camera.getCarTexture(car.model);
        w.StepUntil(() => camera.carGO is null, 200);
        w.Step(30);

        double plain = FrameMs(w, 120);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pictures: menu at {Screen.width}x{Screen.height}, plain frame {plain:F2} ms"));
        Report("600x570 from a bike record", w, camera, count, () => camera.getCarTexture(big));
        Report("360x340 from a model", w, camera, count, () => camera.getCarTexture("Talon600"));
        return 0;
    }

    private static double FrameMs(MenuWindow w, int frames)
    {
        var clock = Stopwatch.StartNew();
        w.Step(frames);
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    private static void Report(string what, MenuWindow w, MultiPlayerRenderCamera camera, int count, Func<Texture2D> capture)
    {
        // Each capture against the plain frame just before it, so that the machine's load moves both alike.
        var extra = new double[count];
        int frames = 0;
        for (int i = 0; i < count; i++)
        {
            double plain = FrameMs(w, 1);
            var clock = Stopwatch.StartNew();
            Texture2D picture = capture();
            int version = picture.version, spanned = 0;
            while (picture.version == version && spanned < 10)
            {
                w.Step();
                spanned++;
            }
            extra[i] = clock.Elapsed.TotalMilliseconds - spanned * plain;
            frames += spanned;
            Lanesplit.Engine.Object.Destroy(picture);
            w.Step(2);
        }
        Array.Sort(extra);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-28} median {extra[count / 2],7:F2} ms a capture beyond a plain frame (fastest {extra[0]:F2}, slowest {extra[count - 1]:F2}), over {frames / (double)count:F1} frames"));
    }
}
