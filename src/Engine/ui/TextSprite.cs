using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>A picture a text shows inline (see <see cref="TextSprites"/>).</summary>
public sealed class TextSprite
{
    internal TextSprite(string name, Sprite sprite, int glyph, float advance)
    {
        this.name = name;
        this.sprite = sprite;
        this.glyph = glyph;
        this.advance = advance;
        float w = sprite.texture.width, h = sprite.texture.height;
        Rect r = sprite.rect;
        uv = w > 0f && h > 0f ? new Vector4(r.xMin / w, r.yMin / h, r.xMax / w, r.yMax / h) : new Vector4(0f, 0f, 1f, 1f);
    }

    public string name { get; }
    public Sprite sprite { get; }

    /// <summary>The character that stands for it in a text (and in a text's plain form).</summary>
    public int glyph { get; }

    /// <summary>Its width in ems; it is one em high.</summary>
    public float advance { get; }

    /// <summary>Its region of the texture: left, bottom, right, top, from 0 to 1.</summary>
    public Vector4 uv { get; }
}
