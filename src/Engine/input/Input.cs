using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// The frame's input: keys held, pressed and released this frame, named axes ("Horizontal", "Vertical"),
/// the pointer as touch 0, tilt, the pad. The Back key is Escape.
/// </summary>
public static class Input
{
    private static readonly bool[] held = new bool[(int)KeyCode.Count];
    private static readonly bool[] before = new bool[(int)KeyCode.Count];
    private static readonly bool[] down = new bool[(int)KeyCode.Count];
    private static readonly Touch[] touches = new Touch[8];
    private static int touchCount_;
    private static bool pointerWasDown;
    private static Vector2 lastPointer;
    private static float smoothH, smoothV;
    private static readonly List<char> typed = new();

    public static Vector2 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    public static Vector3 acceleration { get; private set; } = new(0f, 0f, -1f);
    public static int touchCount => touchCount_;
    public static bool anyKey { get; private set; }
    public static bool anyKeyDown { get; private set; }
    public static bool multiTouchEnabled { get; set; } = true;
    public static string inputString { get; private set; } = "";

    /// <summary>Characters typed this frame (for text fields).</summary>
    public static IReadOnlyList<char> typedCharacters => typed;

    /// <summary>Analog pad axes for the raw axis reads.</summary>
    private static float padX, padY, trigL, trigR;

    public static bool GetKey(KeyCode key) => held[(int)key];
    public static bool GetKeyDown(KeyCode key) => down[(int)key];
    public static bool GetKeyUp(KeyCode key) => !held[(int)key] && before[(int)key];
    public static bool GetMouseButton(int button) => button == 0 && held[(int)KeyCode.Mouse0];
    public static bool GetMouseButtonDown(int button) => button == 0 && GetKeyDown(KeyCode.Mouse0);
    public static bool GetMouseButtonUp(int button) => button == 0 && GetKeyUp(KeyCode.Mouse0);

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount_) throw new ArgumentOutOfRangeException(nameof(index));
        return touches[index];
    }

    /// <summary>An axis from -1 to 1 straight from the keys and the stick.</summary>
    public static float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Math.Clamp(KeyAxis(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D) + padX, -1f, 1f),
        "Vertical" => Math.Clamp(KeyAxis(KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W) + padY, -1f, 1f),
        "Gas" => Math.Max(trigR, held[(int)KeyCode.UpArrow] || held[(int)KeyCode.W] ? 1f : 0f),
        "Brake" => Math.Max(trigL, held[(int)KeyCode.DownArrow] || held[(int)KeyCode.S] ? 1f : 0f),
        _ => throw new ArgumentException("Unknown axis '" + axis + "'", nameof(axis)),
    };

    /// <summary>An axis eased toward its raw value, as keys feel on a stick.</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Horizontal" => smoothH,
        "Vertical" => smoothV,
        _ => GetAxisRaw(axis),
    };

    private static float KeyAxis(KeyCode neg1, KeyCode neg2, KeyCode pos1, KeyCode pos2)
        => (held[(int)pos1] || held[(int)pos2] ? 1f : 0f) - (held[(int)neg1] || held[(int)neg2] ? 1f : 0f);

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(before);
        Array.Clear(down);
        touchCount_ = 0;
        pointerWasDown = false;
        smoothH = smoothV = 0f;
        padX = padY = trigL = trigR = 0f;
        acceleration = new Vector3(0f, 0f, -1f);
        typed.Clear();
        inputString = "";
    }

    /// <summary>Takes the host's reading at the start of a frame.</summary>
    internal static void BeginFrame(InputState s, float dt)
    {
        Array.Copy(held, before, held.Length);
        Array.Copy(s.keys, held, held.Length);
        held[(int)KeyCode.Mouse0] = s.pointerDown;
        bool any = false, anyDown = false;
        for (int i = 0; i < held.Length; i++)
        {
            // A tap between two readings is held for this frame, so that it is pressed now and released next.
            held[i] |= s.pressed[i];
            down[i] = s.pressed[i] || (held[i] && !before[i]);
            if (i == 0 || !held[i]) continue;
            any = true;
            if (down[i]) anyDown = true;
        }
        anyKey = any;
        anyKeyDown = anyDown;
        mousePosition = s.pointer;
        mouseScrollDelta = new Vector2(0f, s.scroll);
        acceleration = s.acceleration;
        padX = s.padX; padY = s.padY; trigL = s.padTriggerLeft; trigR = s.padTriggerRight;
        typed.Clear();
        typed.AddRange(s.typed);
        inputString = typed.Count == 0 ? "" : new string(typed.ToArray());

        // The pointer is touch 0 while it is down and on the frame it is released.
        touchCount_ = 0;
        if (s.pointerDown || pointerWasDown)
        {
            TouchPhase phase = !pointerWasDown ? TouchPhase.Began
                : !s.pointerDown ? TouchPhase.Ended
                : s.pointer != lastPointer ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[touchCount_++] = new Touch
            {
                fingerId = 0,
                position = s.pointer,
                deltaPosition = pointerWasDown ? s.pointer - lastPointer : Vector2.Zero,
                phase = phase,
            };
        }
        for (int i = 0; i < s.extraTouches.Count && touchCount_ < touches.Length; i++)
            touches[touchCount_++] = new Touch { fingerId = i + 1, position = s.extraTouches[i], phase = TouchPhase.Stationary };
        pointerWasDown = s.pointerDown;
        lastPointer = s.pointer;

        const float sensitivity = 3f;
        smoothH = Ease(smoothH, GetAxisRaw("Horizontal"), sensitivity * dt);
        smoothV = Ease(smoothV, GetAxisRaw("Vertical"), sensitivity * dt);
    }

    private static float Ease(float current, float target, float step)
    {
        // Snap through zero when reversing, as a stick released and pushed the other way does.
        if (target != 0f && Math.Sign(target) != Math.Sign(current)) current = 0f;
        return Mathf.MoveTowards(current, target, step);
    }
}
