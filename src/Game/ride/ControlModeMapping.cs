using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One on-screen control layout: the control and acceleration modes it serves, its root and pedals.</summary>
public sealed class ControlModeMapping
{
    /// <summary>A label for the scene's own reading; nothing looks at it.</summary>
    public string id = "";

    public ControlMode controlMode;
    public AccelerationMode accelerationMode;
    public GameObject? rootGO;
    public Image? gasSprite;
    public Image? brakeSprite;
}
