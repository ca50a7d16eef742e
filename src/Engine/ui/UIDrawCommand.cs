using System.Numerics;

namespace Lanesplit.Engine;

public enum UIDrawKind
{
    /// <summary>A filled quad: colour, optional texture and uv, optional rounded corners, optional fill.</summary>
    Quad,
    /// <summary>A run of text laid out by the host inside <see cref="UIDrawCommand.rect"/>.</summary>
    Text,
    /// <summary>Begins clipping to <see cref="UIDrawCommand.rect"/> (nested clips intersect).</summary>
    PushClip,
    PopClip,
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// One step of the UI pass, in window pixels with y up from the bottom-left (the host flips y).
/// The UI builds a list of these each frame; the host only draws them.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    /// <summary>The quad's or the text box's rectangle before rotation.</summary>
    public Rect rect;
    /// <summary>Rotation in degrees counter-clockwise about <see cref="pivot"/> (window pixels).</summary>
    public float rotation;
    public Vector2 pivot;
    /// <summary>Tint, canvas-group alpha already multiplied in.</summary>
    public Color color;
    public Texture? texture;
    /// <summary>Texture region as (u0, v0, u1, v1), v up.</summary>
    public Vector4 uv;
    /// <summary>Rounded-corner radius in pixels (0 for square corners).</summary>
    public float cornerRadius;
    /// <summary>Fill of a filled image: method, amount 0..1, origin index, clockwise.</summary>
    public bool filled;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;
    /// <summary>A UI material ("UI/Spotlight", "UI/Desaturate", "UI/Alpha"), or null for the plain one.</summary>
    public Material? material;
    public string? text;
    public float fontSize;
    public TextAnchor alignment;
    public FontStyle fontStyle;
    public bool wrap;
    public bool richText;
    public float lineSpacing;
}
