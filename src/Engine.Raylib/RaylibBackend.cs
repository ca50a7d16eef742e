using System;
using System.Diagnostics;
using System.IO;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The window host: a raylib window with the render and UI passes, keyboard, mouse and pad input, and the
/// mixed sound. A frame's picture stays in the back buffer until the next frame's input is read, so
/// end-of-frame routines and tests can read it back; the swap and the frame-rate wait happen then.
/// </summary>
public sealed unsafe partial class RaylibBackend : IBackend, IDisposable
{
    private readonly RaylibBackendOptions options;
    private GpuCache? gpu;
    private SceneRenderer? scene;
    private UIRenderer? ui;
    private FontSet? fonts;
    private readonly AudioOutput audio = new();
    private bool opened;
    private bool frameOpen;
    private bool everFocused;
    private int appliedFrameRate = int.MinValue;
    private bool appliedFullscreen;
    private bool disposed;

    public RaylibBackend(RaylibBackendOptions? options = null) => this.options = options ?? new RaylibBackendOptions();

    public bool isOpen => opened;

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public float frameTime => opened ? RL.GetFrameTime() : 0f;

    /// <summary>Meshes and lines, their draw calls, and UI commands of the last frame (for benchmarks).</summary>
    public int meshesDrawn => scene?.drawnLastFrame ?? 0;
    public int meshDrawCalls => scene?.drawCallsLastFrame ?? 0;
    public int meshTriangles => scene?.trianglesLastFrame ?? 0;
    public int uiCommandsDrawn => ui?.commandsLastFrame ?? 0;
    public int uiDrawCalls => ui?.drawCallsLastFrame ?? 0;

    /// <summary>Where the main thread's time went, frame by frame (for the ride benchmark).</summary>
    public FramePhases phases { get; } = new();

    /// <summary>Textures and render targets the GPU holds now (for leak tests).</summary>
    public int gpuTextures => gpu?.textureCount ?? 0;
    public int gpuTargets => gpu?.targetCount ?? 0;
    /// <summary>Meshes the GPU holds now (for eviction tests).</summary>
    public int gpuMeshes => gpu?.uploadedMeshCount ?? 0;

    private static string GlVersionText(Raylib_cs.GlVersion v) => v switch
    {
        Raylib_cs.GlVersion.OpenGl11 => "OpenGL 1.1 [rlgl]",
        Raylib_cs.GlVersion.OpenGl21 => "OpenGL 2.1 [rlgl]",
        Raylib_cs.GlVersion.OpenGl33 => "OpenGL 3.3 [rlgl]",
        Raylib_cs.GlVersion.OpenGl43 => "OpenGL 4.3 [rlgl]",
        Raylib_cs.GlVersion.OpenGlEs20 => "OpenGL ES 2.0 [rlgl]",
        _ => "OpenGL [rlgl]",
    };

    /// <summary>Opens the window, loads the font and the programs, and starts the sound.</summary>
    public void Open()
    {
        if (opened) return;
        ObjectDisposedException.ThrowIf(disposed, this);
        DisplayCheck.Ensure();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (options.resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(320, options.width), Math.Max(240, options.height), options.title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        RL.SetWindowMinSize(320, 240);
        // Escape is the game's Back key, not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        SystemInfo.graphicsDeviceVersion = GlVersionText(Raylib_cs.Rlgl.GetVersion());
        softwareGl = IsSoftwareRenderer(GlLibrary.Renderer());
        opened = true;
        if (options.fullscreen)
        {
            RL.ToggleBorderlessWindowed();
            appliedFullscreen = true;
        }
        Screen.fullScreen = appliedFullscreen;

        gpu = new GpuCache();
        fonts = new FontSet(ReadFont(options.regularFont), ReadFont(options.boldFont));
        scene = new SceneRenderer(gpu);
        ui = new UIRenderer(gpu, fonts);
        if (options.audio) audio.Open();
        Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    private static byte[]? ReadFont(string? path)
    {
        if (path is null) return null;
        if (File.Exists(path)) return File.ReadAllBytes(path);
        Debug.LogWarning("Font '" + path + "' not found: texts use raylib's built-in font");
        return null;
    }

    public bool shouldClose => opened && RL.WindowShouldClose();

    /// <summary>Measures in the window's font once it is open; the estimate before.</summary>
    public float MeasureLine(string line, float fontSize) => opened && ui is not null ? ui.MeasureLine(line, fontSize) : TextMetrics.Estimate(line, fontSize);

    public bool canReadPixels => opened;

    public void PollInput(InputState state)
    {
        if (!opened) Open();
        phases.End(FramePhase.EndOfFrame);
        EndFrame();
        phases.End(FramePhase.Swap);
        ApplySettings();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        Screen.SetSize(w, h);
        RaylibInput.Read(state, h);
        // A window manager-less display never focuses the window; only a focus once held can be lost.
        bool focused = RL.IsWindowFocused();
        everFocused |= focused;
        state.focused = (focused || !everFocused) && !RL.IsWindowMinimized();
    }

    private void ApplySettings()
    {
        int fps = Application.targetFrameRate;
        if (fps != appliedFrameRate)
        {
            RL.SetTargetFPS(fps > 0 ? fps : 0);
            appliedFrameRate = fps;
        }
        if (Screen.fullScreen != appliedFullscreen)
        {
            RL.ToggleBorderlessWindowed();
            appliedFullscreen = Screen.fullScreen;
        }
    }

    public void Present()
    {
        if (!opened) Open();
        EndFrame();
        phases.End(FramePhase.Game);
        RL.BeginDrawing();
        frameOpen = true;
        gpu!.BeginFrame();
        audio.Update();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        // The scene pass clears the window (or the smoothing pass's texture) once its cameras into textures are drawn.
        uint target = BeginAntiAlias(w, h);
        WarmUp();
        scene!.Render(w, h, target, phases);
        if (target != 0) EndAntiAlias(w, h);
        phases.End(FramePhase.Scene);
        ui!.Render(w, h, phases);
        Rlgl.DrawRenderBatchActive();
        phases.End(FramePhase.UiDraw);
    }

    /// <summary>
    /// Records what the passes send to GL from now until <see cref="EndCapture"/> (one frame, for the benchmark).
    /// Frames captured <paramref name="sharing"/> an earlier one share its copies of the meshes; dispose them first.
    /// </summary>
    public CapturedFrame BeginCapture(CapturedFrame? sharing = null)
    {
        if (!opened) Open();
        var frame = new CapturedFrame(new FrameRecorder(scene!.meshPrograms, scene.skyPass, ui!.spotlightShader, ui.desaturateShader, sharing?.recorder.copies));
        FrameRecorder.active = frame.recorder;
        return frame;
    }

    public void EndCapture() => FrameRecorder.active = null;

    /// <summary>Shows the frame drawn last, then draws the captured frame as it was, with nothing of the engine around it.</summary>
    public void DrawCaptured(CapturedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!opened) return;
        phases.End(FramePhase.EndOfFrame);
        EndFrame();
        phases.End(FramePhase.Swap);
        RL.BeginDrawing();
        frameOpen = true;
        frame.recorder.Replay();
        phases.End(FramePhase.Replay);
    }

    /// <summary>Shows the frame drawn last and waits for the frame rate.</summary>
    private void EndFrame()
    {
        if (!frameOpen) return;
        frameOpen = false;
        RL.EndDrawing();
    }

    public void OpenUrl(string url)
    {
        if (!Application.IsWebAddress(url)) return;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using Process? p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("Could not open " + url + ": " + e.Message);
        }
    }

    /// <summary>Runs frames until the window closes or the game quits.</summary>
    public void Run(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Open();
        var clock = Stopwatch.StartNew();
        double last = -1.0 / 60.0;
        while (!shouldClose && !Application.quitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)(now - last));
            last = now;
        }
        host.Quit();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!opened) return;
        EndFrame();
        audio.Dispose();
        ui?.Dispose();
        DisposeAntiAlias();
        scene?.Dispose();
        fonts?.Dispose();
        gpu?.Dispose();
        RL.CloseWindow();
        opened = false;
    }
}
