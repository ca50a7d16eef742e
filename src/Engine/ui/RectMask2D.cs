namespace Lanesplit.Engine;

/// <summary>Clips its children to its rectangle, for drawing and for touches, without a graphic of its own.</summary>
public sealed class RectMask2D : Behaviour
{
}
