using Lanesplit.Engine;

namespace Lanesplit.Game;

// The handlers the on-screen controls and the ride's buttons are bound to. They act in every ride status;
// the ride controller's own handlers check the status.
public sealed partial class InputController
{
    private static readonly Color pedalDown = new(1f, 1f, 1f, 0.4f);
    private static readonly Color pedalUp = new(1f, 1f, 1f, 1f);

    public void gasPressed()
    {
        isGasPressed = true;
        if (currentMapping?.gasSprite is { } image) image.color = pedalDown;
    }

    public void gasReleased()
    {
        isGasPressed = false;
        if (currentMapping?.gasSprite is { } image) image.color = pedalUp;
    }

    public void brakePressed()
    {
        isBrakePressed = true;
        brakeButtonPressed?.Invoke();
        if (currentMapping?.brakeSprite is { } image) image.color = pedalDown;
    }

    public void brakeReleased()
    {
        isBrakePressed = false;
        brakeButtonReleased?.Invoke();
        if (currentMapping?.brakeSprite is { } image) image.color = pedalUp;
    }

    /// <summary>The steering wheel is touched or let go.</summary>
    public void steerPressed(bool isPressed) => isSteerPressed = isPressed;

    public void steerLeftPressed(bool isPressed)
    {
        isSteerLeftPressed = isPressed;
        isSteerRightPressed = false;
    }

    public void steerRightPressed(bool isPressed)
    {
        isSteerRightPressed = isPressed;
        isSteerLeftPressed = false;
    }

    /// <summary>Dragging the wheel turns it by the pointer's sideways move, scaled by the screen width.</summary>
    public void steerDragged(PointerEventData eventData)
    {
        steeringAngle = Mathf.Clamp(steeringAngle + sensitivity * 2f * eventData.delta.X / Screen.width, -1f, 1f);
    }

    public void frontLiftPointerDown() => frontLiftPressed?.Invoke();

    public void frontLiftPointerUp() => frontLiftReleased?.Invoke();

    public void nitroPointerDown() => nitroPressed?.Invoke();

    public void nitroPointerUp() => nitroReleased?.Invoke();

    public void homeClicked()
    {
        playClick();
        homePressed?.Invoke();
    }

    /// <summary>The Home button's event without its click, for a popup that has clicked already.</summary>
    internal static void raiseHomePressed() => homePressed?.Invoke();

    public void nextClicked()
    {
        playClick();
        nextPressed?.Invoke();
    }

    public void resumeClicked()
    {
        playClick();
        resumePressed?.Invoke();
    }

    public void settingsClicked()
    {
        playClick();
        settingsPressed?.Invoke();
    }

    public void highScoresClicked()
    {
        playClick();
        highScoresPressed?.Invoke();
    }

    public void garageClicked()
    {
        playClick();
        garagePressed?.Invoke();
    }

    public void restartClicked()
    {
        playClick();
        restartPressed?.Invoke();
    }
}
