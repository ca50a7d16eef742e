using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>A texture (a picture or a render target) drawn in its rectangle through a uv window.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, in 0..1 texture space, v up.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override void Emit(in UIPlacement place, float groupAlpha, List<UIDrawCommand> into)
    {
        Color c = FinalColor(groupAlpha);
        if (c.a <= 0f) return;
        Vector4 uv = new(uvRect.xMin, uvRect.yMin, uvRect.xMax, uvRect.yMax);
        if (place.mirrored) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        into.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Quad,
            rect = place.ToPixels(rectTransform.rect),
            rotation = place.rotation,
            pivot = place.origin,
            color = c,
            texture = texture,
            uv = uv,
            material = material,
        });
    }
}
