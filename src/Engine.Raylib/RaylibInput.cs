/*
 * Turns raylib's polled device state into one frame of the engine's InputState. PollInput calls
 * Read after EndFrame, because EndDrawing is where raylib collects new events. Read rebuilds held
 * keys, presses, pointer, scroll and typed text from nothing, then ReadPad adds the pad on top.
 * Both write into the same s.keys array, so the clearing has to come first and later steps may
 * only add to it.
 */
using System;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// Reads keyboard, mouse and game pad 0 into the engine's input. The mouse is touch 0 (left button), the
/// wheel scrolls, y is flipped to grow upward. Pad: left stick and d-pad steer (padX/padY, up positive),
/// triggers 0..1, buttons as JoystickButton0.. (A, B, X, Y, LB, RB, Back, Start, left stick, right stick,
/// guide, d-pad up, down, left, right, LT); the back button is also Escape.
/// </summary>
internal static class RaylibInput
{
    /// <summary>
    /// Several raylib keys may map to one code, as both Enter keys do to Return. Code that walks
    /// the table therefore only sets flags to true; writing false for an idle keypad Enter would
    /// wipe out a held main Enter.
    /// </summary>
    private static readonly (KeyCode code, KeyboardKey key)[] keys =
    {
        (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Return, KeyboardKey.KpEnter), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.Alpha0, KeyboardKey.Zero), (KeyCode.Alpha1, KeyboardKey.One), (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three), (KeyCode.Alpha4, KeyboardKey.Four), (KeyCode.Alpha5, KeyboardKey.Five),
        (KeyCode.Alpha6, KeyboardKey.Six), (KeyCode.Alpha7, KeyboardKey.Seven), (KeyCode.Alpha8, KeyboardKey.Eight),
        (KeyCode.Alpha9, KeyboardKey.Nine),
        (KeyCode.A, KeyboardKey.A), (KeyCode.B, KeyboardKey.B), (KeyCode.C, KeyboardKey.C), (KeyCode.D, KeyboardKey.D),
        (KeyCode.E, KeyboardKey.E), (KeyCode.F, KeyboardKey.F), (KeyCode.G, KeyboardKey.G), (KeyCode.H, KeyboardKey.H),
        (KeyCode.I, KeyboardKey.I), (KeyCode.J, KeyboardKey.J), (KeyCode.K, KeyboardKey.K), (KeyCode.L, KeyboardKey.L),
        (KeyCode.M, KeyboardKey.M), (KeyCode.N, KeyboardKey.N), (KeyCode.O, KeyboardKey.O), (KeyCode.P, KeyboardKey.P),
        (KeyCode.Q, KeyboardKey.Q), (KeyCode.R, KeyboardKey.R), (KeyCode.S, KeyboardKey.S), (KeyCode.T, KeyboardKey.T),
        (KeyCode.U, KeyboardKey.U), (KeyCode.V, KeyboardKey.V), (KeyCode.W, KeyboardKey.W), (KeyCode.X, KeyboardKey.X),
        (KeyCode.Y, KeyboardKey.Y), (KeyCode.Z, KeyboardKey.Z),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
        (KeyCode.F5, KeyboardKey.F5), (KeyCode.F6, KeyboardKey.F6), (KeyCode.F7, KeyboardKey.F7), (KeyCode.F8, KeyboardKey.F8),
        (KeyCode.F9, KeyboardKey.F9), (KeyCode.F10, KeyboardKey.F10), (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
        (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp),
        (KeyCode.PageDown, KeyboardKey.PageDown), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
        (KeyCode.Period, KeyboardKey.Period), (KeyCode.Comma, KeyboardKey.Comma),
    };

    /// <summary>
    /// The position in this array is the offset from JoystickButton0, so the order is part of the
    /// contract: index 0 reports as JoystickButton0 and index 15, the left trigger, as
    /// JoystickButton0 + 15. Add new buttons at the end.
    /// </summary>
    private static readonly GamepadButton[] padButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.Middle, GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight, GamepadButton.LeftTrigger2,
    };

    private const float deadZone = 0.15f;

    public static void Read(InputState s, int renderHeight)
    {
        Array.Clear(s.keys);
        foreach ((KeyCode code, KeyboardKey key) in keys)
            if (RL.IsKeyDown(key)) s.keys[(int)code] = true;
        // The key state only says what is down now: a press released within the same event poll is only
        // in the press queue.
        Array.Clear(s.pressed);
        // Counted apart because s.pressed holds one flag per key: two quick Backspace presses
        // within one poll must delete two characters.
        int backspaces = 0;
        // Each call takes one key off raylib's press queue and 0 means it is empty, so the loop
        // drains it.
        for (int k = RL.GetKeyPressed(); k > 0; k = RL.GetKeyPressed())
        {
            if (k == (int)KeyboardKey.Backspace) backspaces++;
            foreach ((KeyCode code, KeyboardKey key) in keys)
                if ((int)key == k) s.pressed[(int)code] = true;
        }

        Vector2 m = RL.GetMousePosition();
        // With a height of 720, raylib's y = 700 near the bottom edge becomes 20.
        s.pointer = new Vector2(m.X, renderHeight - m.Y);
        s.pointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        s.keys[(int)KeyCode.Mouse1] = RL.IsMouseButtonDown(MouseButton.Right);
        s.keys[(int)KeyCode.Mouse2] = RL.IsMouseButtonDown(MouseButton.Middle);
        s.scroll = RL.GetMouseWheelMove();
        s.extraTouches.Clear();

        s.typed.Clear();
        Span<char> pair = stackalloc char[2];
        // Drains the queue of typed code points, which follows the keyboard layout, unlike the key
        // codes above.
        for (int cp = RL.GetCharPressed(); cp > 0; cp = RL.GetCharPressed())
        {
            // The Rune constructor throws on surrogates and on values beyond U+10FFFF, so those
            // are dropped here.
            if (!Rune.IsValid(cp)) continue;
            // Code points above U+FFFF take two chars: U+1F600 gives n = 2 and adds D83D, then
            // DE00. The others give n = 1.
            int n = new Rune(cp).EncodeToUtf16(pair);
            for (int i = 0; i < n; i++) s.typed.Add(pair[i]);
        }
        // Text fields read editing keys from the typed characters, as on a phone.
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) backspaces++;
        // Editing characters go after this poll's text, whatever order the keys were struck in,
        // with the newline last.
        for (int i = 0; i < backspaces; i++) s.typed.Add('\b');
        // The flag covers the keypad's Enter too, through the key table, and gives one newline per
        // poll however many presses were queued.
        if (s.pressed[(int)KeyCode.Return]) s.typed.Add('\n');

        ReadPad(s);
    }

    private static void ReadPad(InputState s)
    {
        // Zeroed before the availability check, so that a pad unplugged while steering does not
        // leave its last values behind.
        s.padX = s.padY = s.padTriggerLeft = s.padTriggerRight = 0f;
        if (!RL.IsGamepadAvailable(0)) return;
        float x = Dead(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        // raylib's stick y grows downward; the sign is turned so that up is positive, as for the
        // d-pad below.
        float y = -Dead(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        if (RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) x += 1f;
        if (RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) x -= 1f;
        if (RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) y += 1f;
        if (RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) y -= 1f;
        // Stick and d-pad add up, so the sum can leave the range: 0.6 plus a d-pad press is 1.6
        // and becomes 1. Opposite directions cancel out.
        s.padX = Math.Clamp(x, -1f, 1f);
        s.padY = Math.Clamp(y, -1f, 1f);
        s.padTriggerLeft = Trigger(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        s.padTriggerRight = Trigger(RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        // Only sets flags, so keys already read from the keyboard survive. The d-pad shows up here
        // as buttons besides steering above.
        for (int i = 0; i < padButtons.Length; i++)
            if (RL.IsGamepadButtonDown(0, padButtons[i])) s.keys[(int)KeyCode.JoystickButton0 + i] = true;
        // Back thus sets two codes, its own joystick button and Escape. Like all pad buttons it
        // goes into s.keys alone; s.pressed is filled from the keyboard's queue.
        if (RL.IsGamepadButtonDown(0, GamepadButton.MiddleLeft)) s.keys[(int)KeyCode.Escape] = true;
    }

    /// <summary>
    /// Values past the dead zone are not rescaled: 0.1 gives 0, while 0.2 stays 0.2, so the output
    /// jumps from 0 to about 0.15 at the edge.
    /// </summary>
    private static float Dead(float v) => MathF.Abs(v) < deadZone ? 0f : v;

    /// <summary>Triggers rest at -1 and pull to 1; read as 0..1 with a little slack at rest.</summary>
    private static float Trigger(float v)
    {
        // Maps -1 to 0, 0 to 0.5 and 1 to 1. A trigger resting at -0.94 gives 0.03, which the next
        // line turns into 0; -0.8 gives 0.1 and is kept.
        float t = Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
        return t < 0.05f ? 0f : t;
    }
}
