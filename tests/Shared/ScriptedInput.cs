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

    /// <summary>A scripted mouse in window pixels, in place of the backend's own while set.</summary>
    public System.Numerics.Vector2? pointer;
    public bool pointerDown;
    public float scroll;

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
        if (pointer is { } at)
        {
            state.pointer = at;
            state.pointerDown = pointerDown;
            state.scroll = scroll;
        }
        if (window) state.focused = true;
    }

    public void Present() => inner.Present();

    public void OpenUrl(string url) => inner.OpenUrl(url);

    public bool shouldClose => inner.shouldClose;

    public float MeasureLine(string line, float fontSize) => inner.MeasureLine(line, fontSize);

    public byte[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height) => inner.ReadPixels(source, x, y, width, height);

    public bool canReadPixels => inner.canReadPixels;
}
