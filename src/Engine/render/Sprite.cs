using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>A region of a texture as the UI draws it, with an optional nine-slice border in pixels.</summary>
public sealed class Sprite : Object
{
    public Texture texture { get; }
    public Rect rect { get; }
    /// <summary>Left, bottom, right, top border in pixels for sliced drawing.</summary>
    public Vector4 border { get; }

    public Sprite(Texture texture, Rect rect, Vector4 border = default, string name = "sprite")
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.name = name;
    }

    public static Sprite Create(Texture texture, string name = "sprite")
        => new(texture, new Rect(0f, 0f, texture.width, texture.height), default, name);
}
