using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>A host without a window: input comes from the test, nothing is drawn, addresses are recorded.</summary>
public sealed class HeadlessBackend : IBackend
{
    /// <summary>The input of the next frames, set by the test.</summary>
    public readonly InputState input = new();

    public readonly List<string> openedUrls = new();

    public int width = 1280, height = 720;

    /// <summary>Runs at the draw point of each frame (a test may render offscreen here).</summary>
    public System.Action? onPresent;

    public bool shouldClose => false;

    /// <summary>How text measures here: the estimate, unless a test sets a rule of its own.</summary>
    public System.Func<string, float, float> measure = TextMetrics.Estimate;

    public float MeasureLine(string line, float fontSize) => measure(line, fontSize);

    public byte[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height) => null;

    public bool canReadPixels => false;

    public void PollInput(InputState state)
    {
        System.Array.Copy(input.keys, state.keys, input.keys.Length);
        // A tap is read once, as a device's press queue is.
        System.Array.Copy(input.pressed, state.pressed, input.pressed.Length);
        System.Array.Clear(input.pressed);
        state.pointer = input.pointer;
        state.pointerDown = input.pointerDown;
        state.scroll = input.scroll;
        state.extraTouches.Clear();
        state.extraTouches.AddRange(input.extraTouches);
        state.acceleration = input.acceleration;
        state.padX = input.padX;
        state.padY = input.padY;
        state.padTriggerLeft = input.padTriggerLeft;
        state.padTriggerRight = input.padTriggerRight;
        state.typed.Clear();
        state.typed.AddRange(input.typed);
        input.typed.Clear();
        input.scroll = 0f;
        state.focused = input.focused;
        Screen.SetSize(width, height);
    }

    public void Present() => onPresent?.Invoke();

    public void OpenUrl(string url) => openedUrls.Add(url);
}
