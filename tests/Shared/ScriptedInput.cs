using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Testing;

/// <summary>
/// A backend's own input with a script's keys held on top. Over a window it also keeps the window focused
/// and unthrottled, as a test window must be: the frames are stepped, not timed.
/// </summary>
public sealed class ScriptedInput : IBackend
{
    public readonly IBackend inner;
    public readonly HashSet<KeyCode> held = new();
    private readonly bool window;

    public ScriptedInput(IBackend inner, bool window)
    {
        this.inner = inner;
        this.window = window;
    }

    public void PollInput(InputState state)
    {
        if (window) Application.targetFrameRate = -1;
        inner.PollInput(state);
        foreach (KeyCode k in held) state.keys[(int)k] = true;
        if (window) state.focused = true;
    }

    public void Present() => inner.Present();

    public void OpenUrl(string url) => inner.OpenUrl(url);

    public bool shouldClose => inner.shouldClose;
}
