using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>The window's real input with a script's keys held on top; always focused, as a test window must be.</summary>
internal sealed class ScriptedWindow : IBackend
{
    public readonly RaylibBackend window;
    public readonly HashSet<KeyCode> held = new();

    public ScriptedWindow(RaylibBackend window) => this.window = window;

    public void PollInput(InputState state)
    {
        window.PollInput(state);
        foreach (KeyCode k in held) state.keys[(int)k] = true;
        state.focused = true;
    }

    public void Present() => window.Present();

    public void OpenUrl(string url) => window.OpenUrl(url);

    public bool shouldClose => window.shouldClose;
}
