using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A UI graphic that keeps a line's settings but draws the default geometry: its rectangle, textured and
/// tinted. The points, thickness and margins change nothing on screen.
/// </summary>
public sealed class LineRenderer : Graphic
{
    private static Texture2D? white;

    public Texture? m_Texture;
    public Rect m_UVRect = new(0f, 0f, 1f, 1f);
    public float LineThickness = 2f;
    public bool UseMargins;
    public Vector2 Margin;
    public List<Vector2> Points = new();
    public bool relativeSize;

    static LineRenderer() => EngineResets.Add(static () => white = null);

    public override Texture? mainTexture => m_Texture ?? whiteTexture();

    // The geometry is emitted afresh every frame, so a change needs no rebuild mark.
    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (m_Texture == value) return;
            m_Texture = value;
        }
    }

    public Rect uvRect
    {
        get => m_UVRect;
        set
        {
            if (m_UVRect.Equals(value)) return;
            m_UVRect = value;
        }
    }

    private static Texture2D whiteTexture()
    {
        if (white is not null) return white;
        white = new Texture2D(1, 1, "white");
        white.Fill(Color.white);
        white.Apply();
        return white;
    }
}
