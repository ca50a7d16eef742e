namespace Lanesplit.Engine;

/// <summary>
/// Clips its children to its rectangle, for drawing and for touches. Its own graphic is drawn unless
/// <see cref="showMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
}
