using System;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanesplit.EndToEnd.Tests;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Raylib_cs;
using Color = Lanesplit.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Lanesplit.Bench;

/// <summary>
/// Frames per second of the full host (render and UI pass of the end-to-end scene with 500 more boxes)
/// next to a bare raylib loop that draws the same boxes with DrawCube, at 1280x720 without vsync.
/// Options: --frames N (default 600), --boxes N (default 500), --screenshot FILE.PNG (the last frame).
/// </summary>
internal static class RenderBenchmark
{
    public static int Run(string[] args)
    {
        int frames = 600, boxes = 500;
        string? screenshot = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--screenshot") screenshot = args[i + 1];
            else if (args[i] == "--frames") frames = Math.Max(10, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            else if (args[i] == "--boxes") boxes = Math.Max(0, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        }

        using XvfbDisplay display = XvfbDisplay.Ensure();
        using var backend = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, vsync = false, audio = false, resizable = false, regularFont = GameFonts.regular, boldFont = GameFonts.bold });
        var host = new GameHost(backend);
        backend.Open();
        Application.targetFrameRate = -1;
        var scene = new TestScene(boxes);

        double bare = BareLoop(scene, frames);

        for (int i = 0; i < 60; i++) host.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < frames; i++)
        {
            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)Math.Max(now - last, 1e-4));
            last = now;
        }
        // The last frame is still in the back buffer: one more input read shows it, as the next frame would.
        host.Step(1f / 60f);
        double hostSeconds = clock.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (screenshot is not null) backend.TakeScreenshot(screenshot);
        double hostFps = (frames + 1) / hostSeconds;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: {boxes + 4} meshes ({backend.meshesDrawn} drawn in {backend.meshDrawCalls} calls), {backend.uiCommandsDrawn} UI commands, {frames} frames at {Screen.width}x{Screen.height}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  full host (render + UI pass): {hostFps,8:F1} fps  {1000.0 / hostFps,6:F2} ms/frame  {allocated / (frames + 1)} bytes allocated/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare raylib DrawCube loop:    {bare,8:F1} fps  {1000.0 / bare,6:F2} ms/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio host / bare: {hostFps / bare:F2}"));
        UIPassHook.build = null;
        return 0;
    }

    /// <summary>The scene's boxes straight through raylib: one camera, DrawCube each, no lighting, fog or UI.</summary>
    private static double BareLoop(TestScene scene, int frames)
    {
        MeshRenderer[] list = Lanesplit.Engine.Object.FindObjectsOfType<MeshRenderer>();
        var pos = new Vector3[list.Length];
        var size = new Vector3[list.Length];
        var col = new RlColor[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            Vector3 p = list[i].transform.position;
            // raylib's space is right-handed: z runs the other way.
            pos[i] = new Vector3(p.X, p.Y, -p.Z);
            size[i] = list[i].transform.localScale;
            Color c = list[i].sharedMaterial!.color;
            col[i] = new RlColor(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), (byte)255);
        }
        Vector3 eye = scene.camera.transform.position;
        var cam = new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(0f, 1f, -30f), Vector3.UnitY, scene.camera.fieldOfView, CameraProjection.Perspective);
        Raylib_cs.Raylib.SetTargetFPS(0);

        var clock = new Stopwatch();
        for (int f = -60; f < frames; f++)
        {
            if (f == 0) clock.Start();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new RlColor(140, 160, 184, 255));
            Raylib_cs.Raylib.BeginMode3D(cam);
            for (int i = 0; i < pos.Length; i++) Raylib_cs.Raylib.DrawCube(pos[i], size[i].X, size[i].Y, size[i].Z, col[i]);
            Raylib_cs.Raylib.EndMode3D();
            Raylib_cs.Raylib.EndDrawing();
        }
        return frames / clock.Elapsed.TotalSeconds;
    }
}
