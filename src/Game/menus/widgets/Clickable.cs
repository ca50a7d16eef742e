using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A plain rectangle in its colour that catches taps; transparent, an invisible tap area.</summary>
public sealed class Clickable : Graphic
{
}
