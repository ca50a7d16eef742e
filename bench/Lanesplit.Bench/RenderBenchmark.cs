using System;
using System.Diagnostics;
using System.Globalization;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;

namespace Lanesplit.Bench;

/// <summary>
/// Frames per second of the full host (render and UI pass of the end-to-end scene with 500 more boxes) next to
/// a bare loop drawing one captured frame of it again with the engine's own programs (equal work: the same
/// meshes, merged batches, sky, particles and UI, nothing of the engine around it), interleaved in blocks,
/// at 1280x720 without vsync.
/// Then the frame rates of a dry ride and of a rainy online race with a ghost (<see cref="RideRenderBenchmark"/>).
/// Options: --frames N (default 600), --boxes N (default 500), --screenshot FILE.PNG (the last frame).
/// </summary>
internal static class RenderBenchmark
{
    private const int blocks = 6;

    public static int Run(string[] args)
    {
        int frames = 600, boxes = 500;
        string? screenshot = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--screenshot") screenshot = args[i + 1];
            else if (args[i] == "--frames") frames = Math.Max(60, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--boxes") boxes = Math.Max(0, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        }

        using XvfbDisplay display = XvfbDisplay.Ensure();
        using var backend = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, vsync = false, audio = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold });
        var host = new GameHost(backend);
        backend.Open();
        Application.targetFrameRate = -1;
        _ = new TestScene(boxes);

        for (int i = 0; i < 60; i++) host.Step(1f / 60f);
        CapturedFrame frame = backend.BeginCapture();
        host.Step(1f / 60f);
        backend.EndCapture();

        int per = frames / blocks;
        double hostSeconds = 0, bareSeconds = 0;
        long allocated = 0;
        var clock = new Stopwatch();
        double last = 0;
        for (int b = 0; b < blocks; b++)
        {
            clock.Restart();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < per; i++)
            {
                double now = clock.Elapsed.TotalSeconds;
                host.Step((float)Math.Max(now - last, 1e-4));
                last = now;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            hostSeconds += clock.Elapsed.TotalSeconds;
            last = 0;
            clock.Restart();
            for (int i = 0; i < per; i++) backend.DrawCaptured(frame);
            bareSeconds += clock.Elapsed.TotalSeconds;
        }
        // The last frame is still in the back buffer: one more input read shows it, as the next frame would.
        host.Step(1f / 60f);
        if (screenshot is not null) backend.TakeScreenshot(screenshot);
        int timed = per * blocks;
        double hostFps = timed / hostSeconds, bare = timed / bareSeconds;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: {boxes + 4} meshes ({backend.meshesDrawn} drawn in {backend.meshDrawCalls} calls), {backend.uiCommandsDrawn} UI commands, {timed} frames each at {Screen.width}x{Screen.height}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  full host (render + UI pass):  {hostFps,8:F1} fps  {1000.0 / hostFps,6:F2} ms/frame  {allocated / timed} bytes allocated/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare loop, same frame replayed: {bare,8:F1} fps  {1000.0 / bare,6:F2} ms/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  host / bare (time a frame): {bare / hostFps:F2}"));
        frame.Dispose();
        RideRenderBenchmark.Run(backend, frames);
        return 0;
    }
}
