using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Something the UI pass draws in its object's rectangle: a colour, an optional UI material, and whether
/// touches stop on it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>When false, touches pass through to what lies beneath.</summary>
    public bool raycastTarget = true;

    /// <summary>A UI material ("UI/Spotlight", "UI/Desaturate" ...), or null for the plain one.</summary>
    public Material? material;

    /// <summary>The pressed or disabled tint of a control, on top of <see cref="color"/>.</summary>
    internal Color tint = Color.white;

    /// <summary>Shown or hidden by a control without touching <see cref="color"/> (a toggle's check mark).</summary>
    internal float controlAlpha = 1f;

    public RectTransform rectTransform
        => transform as RectTransform
           ?? throw new System.InvalidOperationException("UI element '" + name + "' needs a RectTransform");

    /// <summary>The canvas it draws on, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The axis-aligned box around its rectangle in window pixels, y up.</summary>
    public Rect GetScreenRect() => rectTransform.GetScreenRect();

    /// <summary>Whether a touch at a point in window pixels lands on it (its rectangle, raycast target or not).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>The colour to draw with, the canvas-group alpha multiplied in.</summary>
    internal Color FinalColor(float groupAlpha)
    {
        Color c = color * tint;
        c.a *= groupAlpha * controlAlpha;
        return c;
    }

    /// <summary>The texture the default geometry is drawn with; null draws plain colour.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>
    /// Adds its draw commands in window pixels. The default geometry is one rectangle over its layout box,
    /// textured with <see cref="mainTexture"/> and tinted with its colour.
    /// </summary>
    internal virtual void Emit(in UIPlacement place, float groupAlpha, List<UIDrawCommand> into)
    {
        Color c = FinalColor(groupAlpha);
        if (c.a <= 0f) return;
        Vector4 uv = new(0f, 0f, 1f, 1f);
        if (place.mirrored) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        into.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Quad,
            rect = place.ToPixels(rectTransform.rect),
            rotation = place.rotation,
            pivot = place.origin,
            color = c,
            texture = mainTexture,
            uv = uv,
            material = material,
        });
    }
}
