/*
 * Builds the ride's touch controls in code as one tree of objects and returns the InputController
 * that drives them. Build creates the controller before any button, because the handlers are
 * delegates bound to that instance, and then stores the finished objects in its fields. The layout
 * method joins pedals with an optional steering callback and describes the result in a
 * ControlModeMapping row. Underneath, rect makes a bare anchored node, fill and label stretch one
 * over its parent, and the pedal and button makers add an image and a caption. Layouts and key
 * caps start inactive, so they show only once something switches them on.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ride's on-screen controls on their own canvas: one layout per pair of control and acceleration modes
/// (pedals, steer buttons, the steering wheel), nitro with its gauge and the front lift, and the pause, camera
/// and online exit buttons. The keyboard and pad mode needs no layout of its own. They hang under
/// "UI" / "Canvas" / "INGAME" / "controls", where the tutorials find the controls they put a spotlight on.
/// </summary>
internal static class RideControlsBuilder
{
    private static readonly Color panel = new(0.05f, 0.07f, 0.10f, 0.45f);
    private static readonly Color gas = new(0.20f, 0.70f, 0.30f, 0.75f);
    private static readonly Color brake = new(0.85f, 0.22f, 0.18f, 0.75f);
    private static readonly Color nitro = new(0.15f, 0.55f, 0.95f, 0.85f);
    private static readonly Color lift = new(0.95f, 0.62f, 0.12f, 0.85f);

    /// <summary>
    /// Makes a whole new "UI" tree on each call, without looking for an existing one. The returned
    /// controller already has its mappings, buttons and gauge filled in.
    /// </summary>
    public static InputController Build()
    {
        var ui = new GameObject("UI");
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        canvas.transform.SetParent(ui.transform, false);
        canvas.GetComponent<Canvas>()!.sortingOrder = 10;
        GameObject ingame = fill(canvas, "INGAME");
        GameObject root = fill(ingame, "controls");
        InputController input = root.AddComponent<InputController>();

        var rows = new List<ControlModeMapping>();
        // Each acceleration mode adds four rows: one for the keys, with no rootGO, and three with
        // a layout of their own. A new value in the enum gets its rows without a change here, but
        // no gas pedal, since only MANUEL counts as manual.
        foreach (AccelerationMode acceleration in Enum.GetValues<AccelerationMode>())
        {
            bool manual = acceleration == AccelerationMode.MANUEL;
            rows.Add(new ControlModeMapping { id = "keys " + acceleration, controlMode = ControlMode.JOYSTICK, accelerationMode = acceleration });
            rows.Add(layout(root, input, ControlMode.GYRO, acceleration, manual, steer: null));
            rows.Add(layout(root, input, ControlMode.BUTTONS, acceleration, manual, steer: steerButtons));
            rows.Add(layout(root, input, ControlMode.STEERING_WHEEL, acceleration, manual, steer: steeringWheel));
        }
        input.controlModeMappings = rows.ToArray();

        // Nitro: its gauge rings the button and fills with the seconds left.
        GameObject nitroButton = rect(root, "nitroButton", new Vector2(1f, 0f), new Vector2(-80f, 260f), new Vector2(150f, 150f));
        // The gauge is 150 across and the face made after it has radius 60, so 120 across. That
        // leaves a ring 15 wide showing around the face, and the face has to come later to lie on
        // top of the gauge.
        GameObject bar = rect(nitroButton, "nitroBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        Image gauge = bar.AddComponent<Image>();
        gauge.type = Image.Type.Filled;
        gauge.fillMethod = FillMethod.Radial360;
        gauge.fillOrigin = 2;
        gauge.cornerRadius = 75f;
        // The gauge only displays a value, so it is kept out of hit testing and presses are left
        // to the button.
        gauge.raycastTarget = false;
        input.nitroBar = gauge;
        input.barHalfColor = new Color(0.95f, 0.75f, 0.2f, 0.9f);
        input.barFullColor = new Color(0.3f, 0.85f, 1f, 0.9f);
        roundButton(nitroButton, "face", Vector2.Zero, 60f, nitro, "NITRO", centred: true);
        // The handler sits on the parent node, not on the face, so nitroButtonGO is one object
        // that carries gauge, face, key cap and touch handling together.
        touch(nitroButton, input.nitroPointerDown, input.nitroPointerUp);
        input.nitroButtonGO = nitroButton;

        GameObject liftButton = roundButton(root, "frontLiftButton", new Vector2(-230f, 260f), 52f, lift, "LIFT");
        touch(liftButton, input.frontLiftPointerDown, input.frontLiftPointerUp);
        input.frontLiftButtonGO = liftButton;

        // Pause and exit share the same corner position and the same handler. Both start hidden,
        // and only one of them should be shown at a time or they would cover each other.
        input.pauseButtonGO = cornerButton(root, "pauseButton", new Vector2(-60f, -60f), "II", input.pauseClicked);
        input.pauseButtonGO.SetActive(false);
        input.cameraButtonGO = cornerButton(root, "cameraButton", new Vector2(-150f, -60f), "CAM", input.toggleCamera);
        input.exitButtonGO = cornerButton(root, "exitButton", new Vector2(-60f, -60f), "X", input.pauseClicked);
        input.exitButtonGO.SetActive(false);
        // Each cap is a child of its button, so it disappears along with a hidden button. Being in
        // this array lets the controller switch the caps as a group, whichever buttons are
        // showing.
        input.keyCapGOs = new[]
        {
            keyCap(nitroButton, "Shift", new Vector2(0f, -82f)),
            keyCap(liftButton, "Space", new Vector2(0f, -60f)),
            keyCap(input.cameraButtonGO, "C", new Vector2(0f, -33f), 0.8f),
            keyCap(input.pauseButtonGO, "Esc", new Vector2(0f, -33f), 0.8f),
            keyCap(input.exitButtonGO, "Esc", new Vector2(0f, -33f), 0.8f),
        };
        GameObject confirm = rect(root, "exitButtonConfirmation", new Vector2(1f, 1f), new Vector2(-260f, -60f), new Vector2(240f, 64f));
        confirm.AddComponent<Image>().color = panel;
        confirm.GetComponent<Image>()!.cornerRadius = 14f;
        label(confirm, "Tap again to leave", 24);
        confirm.SetActive(false);
        input.exitButtonConfirmationGO = confirm;
        return input;
    }

    /// <summary>One layout: the steering part for its mode, the brake and (when manual) the gas pedal.</summary>
    private static ControlModeMapping layout(GameObject root, InputController input, ControlMode mode, AccelerationMode acceleration,
        bool manual, Action<GameObject, InputController>? steer)
    {
        // The root's name joins both modes, as in "layout_BUTTONS_MANUEL", which keeps the layouts
        // apart under one parent.
        GameObject layoutRoot = fill(root, "layout_" + mode + "_" + acceleration);
        // Tilt passes null here and so gets no steering part.
        steer?.Invoke(layoutRoot, input);
        var row = new ControlModeMapping { id = mode + " " + acceleration, controlMode = mode, accelerationMode = acceleration, rootGO = layoutRoot };

        // With the steering on the left the pedals go right; tilt leaves the left side for the brake.
        bool pedalsRight = mode != ControlMode.GYRO;
        // Offsets from the right edge are negative. With manual gas the brake moves from -100 to
        // -250, because the gas pedal takes -100; the centres are then 150 apart and the pedals
        // 130 wide, which leaves a gap of 20. For tilt the brake is at 100 from the left edge in
        // either case.
        GameObject brakePedal = pedal(layoutRoot, "brake", pedalsRight ? new Vector2(-(manual ? 250f : 100f), 100f) : new Vector2(100f, 100f),
            pedalsRight, brake, "BRAKE");
        touch(brakePedal, input.brakePressed, input.brakeReleased);
        row.brakeSprite = brakePedal.GetComponent<Image>();
        if (manual)
        {
            GameObject gasPedal = pedal(layoutRoot, "gas", new Vector2(-100f, 100f), true, gas, "GAS");
            touch(gasPedal, input.gasPressed, input.gasReleased);
            // Set for manual layouts only; in the other rows gasSprite stays unset, so a reader
            // has to allow for that.
            row.gasSprite = gasPedal.GetComponent<Image>();
        }
        // Layouts overlap on the same canvas, so each one is switched off as soon as it is
        // complete.
        layoutRoot.SetActive(false);
        return row;
    }

    /// <summary>
    /// Matches the steer callback of layout. The lambdas turn the controller's single method with a
    /// bool into the separate press and release actions that touch expects.
    /// </summary>
    private static void steerButtons(GameObject layoutRoot, InputController input)
    {
        GameObject left = pedal(layoutRoot, "steerLeft", new Vector2(100f, 100f), false, panel, "<");
        // Finds the caption that pedal has just added and enlarges it from 26, since a lone arrow
        // would look small on the pedal.
        left.GetComponentInChildren<Text>()!.fontSize = 48;
        touch(left, () => input.steerLeftPressed(true), () => input.steerLeftPressed(false));
        GameObject right = pedal(layoutRoot, "steerRight", new Vector2(250f, 100f), false, panel, ">");
        right.GetComponentInChildren<Text>()!.fontSize = 48;
        touch(right, () => input.steerRightPressed(true), () => input.steerRightPressed(false));
    }

    private static void steeringWheel(GameObject layoutRoot, InputController input)
    {
        GameObject wheel = roundButton(layoutRoot, "steeringWheel", new Vector2(150f, 150f), 110f, panel, "< >", fromLeft: true);
        TouchControl control = touch(wheel, () => input.steerPressed(true), () => input.steerPressed(false));
        // The wheel needs the movement of the finger as well as press and release, which is why
        // touch returns the control it adds.
        control.dragged = input.steerDragged;
    }

    /// <summary>
    /// The sign of the x offset has to suit the side: negative with fromRight, positive without, or
    /// the pedal lands off the screen.
    /// </summary>
    private static GameObject pedal(GameObject parent, string name, Vector2 at, bool fromRight, Color color, string text)
    {
        GameObject go = rect(parent, name, fromRight ? new Vector2(1f, 0f) : Vector2.Zero, at, new Vector2(130f, 150f));
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 22f;
        label(go, text, 26);
        return go;
    }

    private static GameObject roundButton(GameObject parent, string name, Vector2 at, float radius, Color color, string text,
        bool fromLeft = false, bool centred = false)
    {
        // centred wins over fromLeft, and with neither set the button hangs from the bottom right
        // corner.
        Vector2 anchor = centred ? new Vector2(0.5f, 0.5f) : fromLeft ? Vector2.Zero : new Vector2(1f, 0f);
        GameObject go = rect(parent, name, anchor, at, new Vector2(radius * 2f, radius * 2f));
        Image image = go.AddComponent<Image>();
        image.color = color;
        // A corner radius of half the side turns the square into a circle; radius 52 gives a box
        // of 104.
        image.cornerRadius = radius;
        label(go, text, 24);
        return go;
    }

    /// <summary>
    /// Hangs from the top right corner, so both offsets are negative. It uses a Button and reacts
    /// to a completed click, unlike the pedals, which need press and release separately.
    /// </summary>
    private static GameObject cornerButton(GameObject parent, string name, Vector2 at, string text, Action clicked)
    {
        GameObject go = rect(parent, name, Vector2.One, at, new Vector2(72f, 72f));
        Image image = go.AddComponent<Image>();
        // Light enough to find on a night sky, faint enough not to cover the road ahead.
        image.color = new Color(0.55f, 0.62f, 0.75f, 0.45f);
        image.cornerRadius = 16f;
        go.AddComponent<Button>().onClick.AddListener(clicked);
        label(go, text, 28);
        return go;
    }

    /// <summary>A key cap hung under a button: the key that does the same on the desktop.</summary>
    private static GameObject keyCap(GameObject button, string key, Vector2 at, float scale = 1f)
    {
        // The width grows with the caption: "C" gives 31, "Esc" 57 and "Shift" 83.
        float width = 18f + 13f * key.Length;
        GameObject go = rect(button, "keyCap", new Vector2(0.5f, 0.5f), at, new Vector2(width, 30f));
        go.transform.localScale = new Vector3(scale, scale, 1f);
        Image rim = go.AddComponent<Image>();
        rim.color = new Color(0.92f, 0.94f, 0.97f, 0.9f);
        rim.cornerRadius = 8f;
        rim.raycastTarget = false;
        // The face is 4 smaller than the rim both ways and raised by 1. The rim therefore shows 2
        // at each side, 1 above and 3 below, which gives the key its thickness.
        GameObject face = rect(go, "face", new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(width - 4f, 26f));
        Image top = face.AddComponent<Image>();
        top.color = new Color(0.10f, 0.12f, 0.16f, 0.92f);
        top.cornerRadius = 6f;
        top.raycastTarget = false;
        label(face, key, 17);
        go.SetActive(false);
        return go;
    }

    private static TouchControl touch(GameObject go, Action pressed, Action released)
    {
        TouchControl control = go.AddComponent<TouchControl>();
        control.pressed = pressed;
        control.released = released;
        return control;
    }

    private static void label(GameObject parent, string text, int size)
    {
        GameObject go = rect(parent, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform rt = (RectTransform)go.transform;
        // Replaces the centre anchor given to rect, so the text area follows the parent's size and
        // MiddleCenter centres it on any button.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        // Keeps the caption from catching the touch meant for the button beneath it.
        t.raycastTarget = false;
    }

    /// <summary>A node that covers its parent.</summary>
    private static GameObject fill(GameObject parent, string name)
    {
        GameObject go = rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return go;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the real size of the node and position its
    /// offset from that point. Creating the object with a RectTransform is what makes the cast
    /// below valid.
    /// </summary>
    private static GameObject rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }
}
