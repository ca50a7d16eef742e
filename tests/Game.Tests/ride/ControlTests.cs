/*
 * Drives rides through the harness to check how each control mode turns input into steering,
 * pedals and buttons. The tests start from the ride helper, feed input or call the controllers,
 * advance frames with Step, and read the static state of InputController and GameController. The
 * expected numbers are per-frame results at 60 frames a second, so the number of steps before an
 * assertion is part of what is tested. Where no Step stands between a call and its assertion, the
 * change must take effect at once.
 */
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Ride;

public class ControlTests
{
    /// <summary>
    /// The modes go into the setup before the harness is built from it, and RideOff has run by the
    /// time the harness is returned, so a test can feed input straight away. The caller owns the
    /// result and must dispose it, which the tests do with using.
    /// </summary>
    private static RideHarness ride(ControlMode mode, AccelerationMode acceleration = AccelerationMode.MANUEL, float nitro = 8f)
    {
        RideSetup setup = TestBikes.ride(TestBikes.fiveGears(nitro));
        setup.controlMode = mode;
        setup.accelerationMode = acceleration;
        var harness = new RideHarness(setup);
        harness.RideOff();
        return harness;
    }

    [Fact]
    public void Keyboard_mode_eases_the_steering_toward_the_horizontal_axis()
    {
        using RideHarness r = ride(ControlMode.JOYSTICK);
        Assert.Equal(ControlMode.JOYSTICK, InputController.instance!.controlMode);
        r.Hold(KeyCode.RightArrow);
        // One frame lifts the axis to 3 / 60 = 0.05. With a sensitivity of 6 the steering covers 2
        // × 6 / 60 = 0.2 of the gap, which gives 0.01.
        r.Step();
        // The axis eases up by 3 per second; the steering follows by 2 × sensitivity × dt of the gap.
        Assert.Equal(0.05f * 0.2f, InputController.steeringAngle, 5);
        // The axis is full after 20 frames, and the gap then shrinks to 0.8 of itself each frame,
        // so one more second ends well past 0.99.
        r.Step(60);
        Assert.True(InputController.steeringAngle > 0.99f);
        Assert.True(r.bike.transform.position.X > TrafficController.lanePositions[2]);
        r.Release(KeyCode.RightArrow);
        r.Hold(KeyCode.A);
        r.Step(60);
        Assert.True(InputController.steeringAngle < -0.99f);
    }

    [Fact]
    public void Keyboard_mode_writes_gas_and_brake_every_frame_and_the_brake_keys_raise_the_brake_events()
    {
        using RideHarness r = ride(ControlMode.JOYSTICK);
        int pressed = 0, released = 0;
        InputController.brakeButtonPressed += () => pressed++;
        InputController.brakeButtonReleased += () => released++;

        r.Hold(KeyCode.UpArrow);
        r.Step();
        Assert.True(InputController.isGasPressed);
        // An on-screen pedal touch lasts only until the next frame in this mode.
        InputController.instance!.gasReleased();
        // The key is still held, so this frame writes the gas back over the release.
        r.Step();
        Assert.True(InputController.isGasPressed);
        r.Release(KeyCode.UpArrow);
        r.Step();
        Assert.False(InputController.isGasPressed);

        r.Hold(KeyCode.DownArrow);
        // Five held frames must still raise a single pressed event, which the counts at the end
        // check.
        r.Step(5);
        Assert.True(InputController.isBrakePressed);
        Assert.True(GameController.isBrakeUsed);
        r.Release(KeyCode.DownArrow);
        r.Step();
        Assert.False(InputController.isBrakePressed);
        Assert.Equal((1, 1), (pressed, released));
    }

    [Fact]
    public void Keyboard_mode_keys_lift_the_front_fire_nitro_and_cycle_the_camera()
    {
        using RideHarness r = ride(ControlMode.JOYSTICK);
        r.Hold(KeyCode.UpArrow);
        r.Tap(KeyCode.Space);
        Assert.True(GameController.isfrontLiftActive);
        Assert.True(r.bike.frontLifting);
        // The tap has ended, so this frame finds the lift key up.
        r.Step();
        // Let go after one frame of lifting: the front comes straight back down.
        Assert.False(GameController.isfrontLiftDown);
        Assert.False(GameController.isfrontLiftActive);
        Assert.False(r.bike.frontLifting);
        Assert.Equal(0f, r.bike.frontLiftDuration);

        r.Hold(KeyCode.RightShift);
        r.Step();
        Assert.True(GameController.isNitroActive);
        r.Release(KeyCode.RightShift);
        r.Step();
        Assert.False(GameController.isNitroActive);

        CameraMode before = DataController.instance.cameraMode;
        // Pins the starting mode, since the key moves only one place along the cycle.
        Assert.Equal(CameraMode.HOOD, before);
        r.Tap(KeyCode.C);
        Assert.Equal(CameraMode.FRONT, DataController.instance.cameraMode);
    }

    /// <summary>
    /// Together the rows walk the cycle TOP, HOOD, FRONT, BACK; the last one covers the wrap to
    /// TOP.
    /// </summary>
    [Theory]
    [InlineData(CameraMode.TOP, CameraMode.HOOD)]
    [InlineData(CameraMode.HOOD, CameraMode.FRONT)]
    [InlineData(CameraMode.FRONT, CameraMode.BACK)]
    [InlineData(CameraMode.BACK, CameraMode.TOP)]
    public void The_camera_button_cycles_the_modes(CameraMode from, CameraMode to)
    {
        using RideHarness r = ride(ControlMode.JOYSTICK);
        DataController.instance.cameraMode = from;
        InputController.instance!.toggleCamera();
        Assert.Equal(to, DataController.instance.cameraMode);
    }

    [Fact]
    public void Tilt_mode_reads_the_tilt_and_without_one_the_steering_keys()
    {
        using RideHarness r = ride(ControlMode.GYRO, AccelerationMode.AUTO);
        // No key is held here: automatic acceleration alone presses the gas.
        r.Step();
        Assert.True(InputController.isGasPressed);

        r.Hold(KeyCode.RightArrow);
        r.Step();
        // Axis 0.05 × sensitivity 6 × 0.6, approached by 20 × dt.
        Assert.Equal(0.05f * 3.6f / 3f, InputController.steeringAngle, 5);
        r.Release(KeyCode.RightArrow);
        r.Step(60);
        Assert.Equal(0f, InputController.steeringAngle, 3);

        // A sideways tilt of -0.1 × 3.6 sets a target of -0.36, and 20 / 60 closes a third of the
        // gap in the first frame. After 30 more frames only (2/3)^31 of the gap is left, far below
        // the three decimals checked.
        r.backend.input.acceleration = new Vector3(-0.1f, 0f, -1f);
        r.Step();
        Assert.Equal(-0.36f / 3f, InputController.steeringAngle, 5);
        r.Step(30);
        Assert.Equal(-0.36f, InputController.steeringAngle, 3);
    }

    [Fact]
    public void Manual_gas_in_a_touch_mode_comes_only_from_the_pedal()
    {
        using RideHarness r = ride(ControlMode.GYRO);
        // This key gives gas in keyboard mode; here it must leave the flag alone.
        r.Hold(KeyCode.UpArrow);
        r.Step();
        Assert.False(InputController.isGasPressed);
        InputController.instance!.gasPressed();
        // The pedal stays down over several frames, because no frame rewrites it from the keys in
        // this mode.
        r.Step(3);
        Assert.True(InputController.isGasPressed);
        InputController.instance.gasReleased();
        Assert.False(InputController.isGasPressed);
    }

    [Fact]
    public void Steer_buttons_move_the_target_and_the_steering_follows_it()
    {
        using RideHarness r = ride(ControlMode.BUTTONS, AccelerationMode.AUTO);
        InputController input = InputController.instance!;
        input.steerRightPressed(true);
        // The target moves by 0.1 a frame and the steering by a tenth of its gap to the target:
        // 0.1 × 0.1 = 0.01. Ten frames in all bring the target to 1.
        r.Step();
        Assert.Equal(0.1f, InputController.steeringTemp, 5);
        Assert.Equal(0.01f, InputController.steeringAngle, 5);
        r.Step(9);
        Assert.Equal(1f, InputController.steeringTemp, 4);

        // Left while right is held takes over; letting go of either clears both.
        input.steerLeftPressed(true);
        Assert.False(InputController.isSteerRightPressed);
        // From 1 to -1 at 0.1 a frame takes exactly 20 frames.
        r.Step(20);
        Assert.Equal(-1f, InputController.steeringTemp, 4);
        // The left press already cleared the right flag, so nothing is held now and the target
        // returns by 0.5 a frame, five times as fast as it moves out.
        input.steerLeftPressed(false);
        r.Step();
        Assert.Equal(-1f + 0.5f, InputController.steeringTemp, 4);
        r.Step();
        Assert.Equal(0f, InputController.steeringTemp, 4);
    }

    [Fact]
    public void The_steering_wheel_turns_by_its_drag_holds_while_touched_and_recentres_when_let_go()
    {
        using RideHarness r = ride(ControlMode.STEERING_WHEEL, AccelerationMode.AUTO);
        InputController input = InputController.instance!;
        input.steerPressed(true);
        // The drag turns the wheel before any frame runs: 6 × 2 × 64 / 1280 = 0.6.
        input.steerDragged(new PointerEventData { delta = new Vector2(64f, 0f) });
        Assert.Equal(6f * 2f * 64f / 1280f, InputController.steeringAngle, 5);
        r.Step(30);
        Assert.Equal(0.6f, InputController.steeringAngle, 5);
        input.steerPressed(false);
        // The free wheel returns by 5 a second, so six frames take 0.5 off 0.6. The next six could
        // take as much again, but the angle stops at 0 instead of swinging past.
        r.Step(6);
        Assert.Equal(0.6f - 0.5f, InputController.steeringAngle, 4);
        r.Step(6);
        Assert.Equal(0f, InputController.steeringAngle, 4);
    }

    [Fact]
    public void The_touch_buttons_carry_their_desktop_keys_only_while_the_keys_drive()
    {
        using RideHarness r = ride(ControlMode.JOYSTICK);
        GameObject[] caps = InputController.instance!.keyCapGOs;
        Assert.Equal(5, caps.Length);
        var keys = new List<string>();
        foreach (GameObject cap in caps)
        {
            Assert.True(cap.activeSelf);
            keys.Add(cap.GetComponentInChildren<Text>(true)!.text);
        }
        Assert.Equal(new[] { "Shift", "Space", "C", "Esc", "Esc" }, keys);
        // Assigning the mode is enough to hide the caps; no frame runs before the check.
        DataController.instance.controlMode = ControlMode.BUTTONS;
        foreach (GameObject cap in caps) Assert.False(cap.activeSelf);
    }

    [Fact]
    public void Changing_the_control_mode_in_a_ride_releases_the_pedals_and_takes_the_new_mode()
    {
        using RideHarness r = ride(ControlMode.JOYSTICK);
        r.Hold(KeyCode.UpArrow);
        r.Step();
        Assert.True(InputController.isGasPressed);
        // The up arrow is still held and no frame runs in between, so only the mode change itself
        // can clear the gas.
        DataController.instance.controlMode = ControlMode.BUTTONS;
        Assert.False(InputController.isGasPressed);
        Assert.Equal(ControlMode.BUTTONS, InputController.instance!.controlMode);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(0f, false)]
    public void Nitro_and_front_lift_controls_show_only_for_a_bike_with_nitro(float nitro, bool shown)
    {
        using RideHarness r = ride(ControlMode.JOYSTICK, nitro: nitro);
        InputController input = InputController.instance!;
        Assert.Equal(shown, input.nitroButtonGO!.activeSelf);
        Assert.Equal(shown, input.frontLiftButtonGO!.activeSelf);
        // Without nitro the lift key does nothing either.
        r.Tap(KeyCode.Space);
        Assert.Equal(shown, GameController.isfrontLiftActive);
    }

    [Fact]
    public void The_touch_controls_leave_with_the_hud_at_the_rides_end_and_come_back_on_restart()
    {
        using RideHarness r = ride(ControlMode.BUTTONS, AccelerationMode.AUTO);
        InputController input = InputController.instance!;
        // Taken before the ride ends, so that the same object is checked both hidden and shown
        // again.
        GameObject layout = input.currentMapping!.rootGO!;
        GameController.instance!.displayGameOver();
        r.Step();
        Assert.False(input.nitroButtonGO!.activeSelf);
        Assert.False(input.frontLiftButtonGO!.activeSelf);
        Assert.False(layout.activeSelf);

        InGameController.instance!.displayUI();
        Assert.True(input.nitroButtonGO.activeSelf);
        Assert.True(input.frontLiftButtonGO.activeSelf);
        Assert.True(layout.activeSelf);
    }
}
