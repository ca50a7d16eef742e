using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>A drop shadow under the text of its object: the text again in one colour, offset in canvas units.</summary>
public sealed class Shadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
}
