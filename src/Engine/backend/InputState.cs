using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>What a host reads off its devices for one frame; tests set it by hand.</summary>
public sealed class InputState
{
    public readonly bool[] keys = new bool[(int)KeyCode.Count];

    /// <summary>
    /// Keys that went down since the last reading, even when already up again: a tap shorter than a frame
    /// (a loaded machine, a fast typist) leaves no trace in <see cref="keys"/>.
    /// </summary>
    public readonly bool[] pressed = new bool[(int)KeyCode.Count];

    /// <summary>Pointer position in pixels, y up from the bottom-left.</summary>
    public Vector2 pointer;
    public bool pointerDown;
    public float scroll;

    /// <summary>Extra touches beyond the pointer (a test's second finger); the pointer is touch 0.</summary>
    public readonly List<Vector2> extraTouches = new();

    /// <summary>Device tilt as a phone's accelerometer reads it: (0, 0, -1) lying flat, x to the right.</summary>
    public Vector3 acceleration = new(0f, 0f, -1f);

    /// <summary>Analog axes from a game pad (stick and triggers), -1..1 and 0..1.</summary>
    public float padX, padY, padTriggerLeft, padTriggerRight;

    /// <summary>Typed characters this frame.</summary>
    public readonly List<char> typed = new();

    public bool focused = true;

    public void SetKey(KeyCode key, bool down) => keys[(int)key] = down;

    /// <summary>A press and release between two readings.</summary>
    public void TapKey(KeyCode key) => pressed[(int)key] = true;

    public void Clear()
    {
        System.Array.Clear(keys);
        System.Array.Clear(pressed);
        pointerDown = false;
        scroll = 0f;
        extraTouches.Clear();
        padX = padY = padTriggerLeft = padTriggerRight = 0f;
        typed.Clear();
        acceleration = new Vector3(0f, 0f, -1f);
    }
}
