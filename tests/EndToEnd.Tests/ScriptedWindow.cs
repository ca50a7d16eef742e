using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The window's real input with a script's keys held on top; always focused, as a test window must be.</summary>
internal sealed class ScriptedWindow : IBackend
{
    public readonly RaylibBackend window;
    public readonly HashSet<KeyCode> held = new();

    /// <summary>A scripted mouse in window pixels, in place of the real one while set.</summary>
    public System.Numerics.Vector2? pointer;
    public bool pointerDown;
    public float scroll;

    public ScriptedWindow(RaylibBackend window) => this.window = window;

    public void PollInput(InputState state)
    {
        window.PollInput(state);
        foreach (KeyCode k in held) state.keys[(int)k] = true;
        if (pointer is { } at)
        {
            state.pointer = at;
            state.pointerDown = pointerDown;
            state.scroll = scroll;
        }
        state.focused = true;
    }

    public void Present() => window.Present();

    public void OpenUrl(string url) => window.OpenUrl(url);

    public bool shouldClose => window.shouldClose;
}
