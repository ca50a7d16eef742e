namespace Lanesplit.Game;

/// <summary>How the player steers.</summary>
public enum ControlMode
{
    GYRO = 0,
    STEERING_WHEEL = 1,
    BUTTONS = 2,
    JOYSTICK = 3,
}
