using System;
using System.Collections.Generic;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The UI font in two styles, rasterised on first use at a ladder of sizes; text is drawn from the
/// smallest size at least as large as asked for, scaled down with bilinear filtering.
/// Without font files it falls back to raylib's built-in font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>raylib sizes (ascent to descent, in pixels) to rasterise at.</summary>
    private static readonly int[] ladder = { 14, 18, 22, 26, 30, 36, 42, 48, 56, 64, 76, 90, 108, 128, 160 };

    private readonly byte[]? regular;
    private readonly byte[]? bold;
    private readonly Dictionary<int, FontFace> faces = new();
    private readonly int[] codepoints;

    /// <summary>Ascent to descent over the em.</summary>
    public readonly float lineOverEm;
    /// <summary>Ascent over ascent to descent.</summary>
    public readonly float ascentShare;
    public bool hasFont => regular is not null;

    public FontSet(byte[]? regular, byte[]? bold)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
        if (regular is not null)
        {
            TrueTypeMetrics m = TrueTypeMetrics.Read(regular);
            lineOverEm = m.lineOverEm;
            ascentShare = (float)m.ascender / (m.ascender - m.descender);
        }
        else
        {
            lineOverEm = 1.2f;
            ascentShare = 0.8f;
        }
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        // A few typographic marks beyond Latin-1 that texts commonly carry.
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        codepoints = cps.ToArray();
    }

    /// <summary>The face for a style and an em size in pixels, and the scale to draw it at.</summary>
    public FontFace Face(bool boldStyle, float emPixels, out float scale)
    {
        float want = MathF.Max(1f, emPixels * lineOverEm);
        int size = ladder[^1];
        if (regular is null) size = 10;
        else
        {
            for (int i = 0; i < ladder.Length; i++)
            {
                if (ladder[i] + 0.01f < want) continue;
                size = ladder[i];
                break;
            }
        }
        int key = size * 2 + (boldStyle ? 1 : 0);
        if (!faces.TryGetValue(key, out FontFace? face))
        {
            face = new FontFace(boldStyle ? bold : regular, size, codepoints);
            faces[key] = face;
        }
        scale = want / face.pixelSize;
        return face;
    }

    public void Dispose()
    {
        foreach (FontFace f in faces.Values) f.Dispose();
        faces.Clear();
    }
}
