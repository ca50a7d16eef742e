using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A sprite or a plain colour filling its rectangle: stretched (Simple), nine-sliced by the sprite's border
/// (Sliced), or partly filled (Filled). A corner radius rounds a plain panel without a sprite.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;

    private float fillAmount_ = 1f;

    public float fillAmount
    {
        get => fillAmount_;
        set => fillAmount_ = Mathf.Clamp01(value);
    }

    /// <summary>Where the fill starts: 0 left/bottom, 1 right/top for the straight fills; a corner or side index for the radial ones.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Rounded-corner radius in canvas units; 0 for square corners.</summary>
    public float cornerRadius;

    /// <summary>The sprite's size in canvas units (one sprite pixel per unit), or zero without a sprite.</summary>
    public Vector2 nativeSize => sprite is null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height);

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = nativeSize;
    }

    internal override void Emit(in UIPlacement place, float groupAlpha, List<UIDrawCommand> into)
    {
        Color c = FinalColor(groupAlpha);
        if (c.a <= 0f) return;
        Rect local = rectTransform.rect;
        Texture? tex = sprite?.texture;
        Vector4 uv = SpriteUv(sprite);
        float scale = MathF.Min(place.sx, MathF.Abs(place.sy));
        Vector4 border = sprite?.border ?? default;
        bool nine = type == Type.Sliced && cornerRadius <= 0f && tex is not null
            && (border.X > 0f || border.Y > 0f || border.Z > 0f || border.W > 0f);
        if (nine)
        {
            EmitSliced(place, local, c, tex!, uv, border, into);
            return;
        }
        UIDrawCommand cmd = Quad(place, local, c, tex, uv);
        cmd.cornerRadius = cornerRadius * scale;
        if (type == Type.Filled)
        {
            cmd.filled = true;
            cmd.fillMethod = fillMethod;
            cmd.fillAmount = fillAmount_;
            cmd.fillOrigin = fillOrigin;
            cmd.fillClockwise = fillClockwise;
        }
        into.Add(cmd);
    }

    private UIDrawCommand Quad(in UIPlacement place, Rect local, Color c, Texture? tex, Vector4 uv)
    {
        if (place.mirrored) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        return new UIDrawCommand
        {
            kind = UIDrawKind.Quad,
            rect = place.ToPixels(local),
            rotation = place.rotation,
            pivot = place.origin,
            color = c,
            texture = tex,
            uv = uv,
            material = material,
        };
    }

    private void EmitSliced(in UIPlacement place, Rect r, Color c, Texture tex, Vector4 uv, Vector4 border, List<UIDrawCommand> into)
    {
        // Borders are in sprite pixels, one per canvas unit; they shrink together when the rectangle is too small.
        float l = border.X, b = border.Y, rt = border.Z, t = border.W;
        float kx = l + rt > r.width && l + rt > 0f ? r.width / (l + rt) : 1f;
        float ky = b + t > r.height && b + t > 0f ? r.height / (b + t) : 1f;
        float tw = tex.width, th = tex.height;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l * kx, r.xMax - rt * kx, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b * ky, r.yMax - t * ky, r.yMax };
        Span<float> us = stackalloc float[] { uv.X, uv.X + l / tw, uv.Z - rt / tw, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + b / th, uv.W - t / th, uv.W };
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f) continue;
                Rect cell = Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                into.Add(Quad(place, cell, c, tex, new Vector4(us[i], vs[j], us[i + 1], vs[j + 1])));
            }
        }
    }

    internal static Vector4 SpriteUv(Sprite? s)
    {
        if (s is null || s.texture.width <= 0 || s.texture.height <= 0) return new Vector4(0f, 0f, 1f, 1f);
        float w = s.texture.width, h = s.texture.height;
        Rect r = s.rect;
        return new Vector4(r.xMin / w, r.yMin / h, r.xMax / w, r.yMax / h);
    }
}
