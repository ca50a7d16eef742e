using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>One style of the font rasterised at one size: its atlas and glyph boxes, copied out of raylib once.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    public struct Glyph
    {
        public float x, y, w, h;
        public float offsetX, offsetY, advance;
    }

    private readonly Font font;
    private readonly Glyph[] glyphs;
    private readonly int[] latin = new int[256];
    private readonly Dictionary<int, int> others = new();
    private readonly bool ownsFont;

    /// <summary>raylib's size: ascent to descent in pixels.</summary>
    public readonly int pixelSize;
    public readonly uint texture;
    public readonly float atlasWidth, atlasHeight;
    public readonly float padding;
    /// <summary>
    /// The middle of the white block raylib leaves in the atlas's bottom-right corner, for drawing solid
    /// shapes from the atlas too (no texture change between them and the text); NaN when there is none.
    /// </summary>
    public readonly float whiteU = float.NaN, whiteV = float.NaN;

    public FontFace(byte[]? ttf, int pixelSize, int[] codepoints)
    {
        this.pixelSize = pixelSize;
        if (ttf is null) font = RL.GetFontDefault();
        else font = RL.LoadFontFromMemory(".ttf", ttf, pixelSize, codepoints, codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        texture = font.Texture.Id;
        atlasWidth = font.Texture.Width;
        atlasHeight = font.Texture.Height;
        padding = font.GlyphPadding;
        if (ttf is not null && FindWhite(out float wu, out float wv))
        {
            whiteU = wu;
            whiteV = wv;
        }
        glyphs = new Glyph[font.GlyphCount];
        Array.Fill(latin, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Rectangle r = font.Recs[i];
            GlyphInfo gi = font.Glyphs[i];
            glyphs[i] = new Glyph
            {
                x = r.X, y = r.Y, w = r.Width, h = r.Height,
                offsetX = gi.OffsetX, offsetY = gi.OffsetY,
                advance = gi.AdvanceX != 0 ? gi.AdvanceX : r.Width,
            };
            if ((uint)gi.Value < 256u) latin[gi.Value] = i;
            else others[gi.Value] = i;
        }
        ownsFont = ttf is not null;
    }

    private bool FindWhite(out float u, out float v)
    {
        Raylib_cs.Image img = RL.LoadImageFromTexture(font.Texture);
        try
        {
            int x = img.Width - 2, y = img.Height - 2;
            u = v = 0f;
            if (x < 1 || y < 1) return false;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (RL.GetImageColor(img, x + dx, y + dy) is not { R: 255, G: 255, B: 255, A: 255 }) return false;
            u = (x + 0.5f) / img.Width;
            v = (y + 0.5f) / img.Height;
            return true;
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    /// <summary>The glyph of a code point, or of '?' when the font lacks it.</summary>
    public ref readonly Glyph Get(int codepoint)
    {
        int i = -1;
        if ((uint)codepoint < 256u) i = latin[codepoint];
        else others.TryGetValue(codepoint, out i);
        if (i < 0) i = latin['?'] >= 0 ? latin['?'] : 0;
        return ref glyphs[i];
    }

    public void Dispose()
    {
        if (ownsFont) RL.UnloadFont(font);
    }
}
