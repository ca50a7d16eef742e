using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>A texture (a picture or a render target) drawn in its rectangle through a uv window.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, in 0..1 texture space, v up.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// For a texture that is mostly clear (drops on a lens over the whole screen): the parts of its 0..1 square
    /// that are not, from <see cref="Texture2D.PartsNotClear"/>. Only they are drawn, so the overlay costs its
    /// drops and not every pixel of the screen; on a repeating texture they repeat across the uv window.
    /// Null draws the whole window.
    /// </summary>
    public Rect[]? partsNotClear;

    internal override void Emit(in UIPlacement place, float groupAlpha, List<UIDrawCommand> into)
    {
        Color c = FinalColor(groupAlpha);
        if (c.a <= 0f) return;
        Rect local = rectTransform.rect;
        if (partsNotClear is { } parts && uvRect.width > 0f && uvRect.height > 0f)
        {
            bool repeats = texture?.wrapMode == TextureWrapMode.Repeat;
            for (int i = 0; i < parts.Length; i++) EmitPart(in place, c, local, parts[i], repeats, into);
            return;
        }
        Add(in place, c, local, uvRect, into);
    }

    /// <summary>Every copy of a part that falls in the uv window (one, or on a repeating texture one per tile it meets).</summary>
    private void EmitPart(in UIPlacement place, Color c, Rect local, Rect part, bool repeats, List<UIDrawCommand> into)
    {
        int kx0 = 0, kx1 = 0, ky0 = 0, ky1 = 0;
        if (repeats)
        {
            kx0 = (int)MathF.Floor(uvRect.xMin - part.xMax) + 1;
            kx1 = (int)MathF.Ceiling(uvRect.xMax - part.xMin) - 1;
            ky0 = (int)MathF.Floor(uvRect.yMin - part.yMax) + 1;
            ky1 = (int)MathF.Ceiling(uvRect.yMax - part.yMin) - 1;
        }
        for (int ky = ky0; ky <= ky1; ky++)
            for (int kx = kx0; kx <= kx1; kx++)
            {
                float u0 = MathF.Max(part.xMin + kx, uvRect.xMin), u1 = MathF.Min(part.xMax + kx, uvRect.xMax);
                float v0 = MathF.Max(part.yMin + ky, uvRect.yMin), v1 = MathF.Min(part.yMax + ky, uvRect.yMax);
                if (u0 >= u1 || v0 >= v1) continue;
                // The same place in the element as in the whole window, so the part lands on its own pixels.
                Rect piece = Rect.MinMax(
                    local.xMin + (u0 - uvRect.xMin) / uvRect.width * local.width,
                    local.yMin + (v0 - uvRect.yMin) / uvRect.height * local.height,
                    local.xMin + (u1 - uvRect.xMin) / uvRect.width * local.width,
                    local.yMin + (v1 - uvRect.yMin) / uvRect.height * local.height);
                Add(in place, c, piece, Rect.MinMax(u0, v0, u1, v1), into);
            }
    }

    private void Add(in UIPlacement place, Color c, Rect local, Rect window, List<UIDrawCommand> into)
    {
        Vector4 uv = new(window.xMin, window.yMin, window.xMax, window.yMax);
        if (place.mirrored) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        into.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Quad,
            rect = place.ToPixels(local),
            rotation = place.rotation,
            pivot = place.origin,
            color = c,
            texture = texture,
            uv = uv,
            material = material,
        });
    }
}
