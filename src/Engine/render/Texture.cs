namespace Lanesplit.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>A picture the renderer can draw: made in code, or a render target.</summary>
public abstract class Texture : Object
{
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Bumped whenever the pixels change, so the host re-uploads them.</summary>
    public int version { get; protected set; }
}
