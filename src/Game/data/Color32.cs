using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A colour of 8 bits a channel, as the game server sends room colours.</summary>
public struct Color32
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public readonly Color ToColor() => Color.FromBytes(r, g, b, a);
}
