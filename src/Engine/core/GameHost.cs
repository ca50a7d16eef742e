using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Runs the engine one frame at a time on a backend. One frame: input; work posted to the main thread; pointer events; Start; Update;
/// routines; due named calls; LateUpdate; the game's contact checks; render and UI; end-of-frame routines;
/// destroys; a pending scene load.
/// </summary>
public sealed class GameHost
{
    private readonly InputState state = new();
    private bool focused = true;

    public IBackend backend { get; }

    /// <summary>
    /// Fills the frame's UI draw commands, in order, back to front, when the backend's UI pass asks: the UI
    /// toolkit's canvases by default; a test may draw its own commands instead.
    /// </summary>
    public Action<List<UIDrawCommand>>? buildUI = UIRenderer.Build;

    /// <summary>The running host, if any.</summary>
    public static GameHost? current { get; private set; }

    /// <summary>Called after LateUpdate each frame: the game's own contact checks run here.</summary>
    public static event Action? contactPhase;

    /// <summary>Called right after input is read, before pointer events (engine systems such as tweens hook here).</summary>
    internal static event Action? earlyPhase;

    /// <summary>A fresh world: everything from an earlier host is dropped, registrations too.</summary>
    public GameHost(IBackend backend)
    {
        this.backend = backend;
        ResetEngine();
        Application.opener = backend.OpenUrl;
        current = this;
    }

    public static void ResetEngine()
    {
        World.Reset();
        Time.Reset();
        Input.Reset();
        SceneManager.Reset();
        Resources.Reset();
        MainThread.Reset();
        Application.Reset();
        QualitySettings.Reset();
        Screen.SetSize(1280, 720);
        EngineResets.Run();
        contactPhase = null;
        earlyPhase = null;
    }

    /// <summary>Loads the scene with that build number now (the first scene of a run).</summary>
    public void Boot(int buildIndex = 0)
    {
        SceneManager.LoadScene(buildIndex);
        SceneManager.ApplyPending();
    }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        backend.PollInput(state);
        Time.Advance(dt);
        Input.BeginFrame(state, Time.unscaledDeltaTime);
        if (state.focused != focused)
        {
            focused = state.focused;
            Application.isFocused = focused;
            World.BroadcastApplicationPause(!focused);
        }
        earlyPhase?.Invoke();
        MainThread.Run();
        EventSystem.Process();
        World.StartPhase();
        World.UpdatePhase();
        World.RoutinePhase();
        World.InvokePhase();
        World.LateUpdatePhase();
        contactPhase?.Invoke();
        RenderRegistry.TakeOneShots();
        backend.Present();
        World.EndOfFramePhase();
        World.DestroyPhase();
        SceneManager.ApplyPending();
    }

    /// <summary>Steps whole frames of a fixed length.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds; throws with the description after the budget.</summary>
    public int StepUntil(string description, Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step(dt);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("'" + description + "' not reached in " + maxFrames + " frames");
    }

    public void Quit() => World.BroadcastApplicationQuit();
}
