using System;
using System.Buffers.Binary;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The vertical metrics of a TrueType file (head and hhea tables). raylib sizes a font by ascent to
/// descent; the UI sizes it by the em, so the host converts with these.
/// </summary>
internal readonly struct TrueTypeMetrics
{
    public readonly int unitsPerEm;
    public readonly int ascender;
    public readonly int descender;

    private TrueTypeMetrics(int unitsPerEm, int ascender, int descender)
    {
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
    }

    /// <summary>Ascent to descent over the em (about 1.16 for DejaVu Sans).</summary>
    public float lineOverEm => (float)(ascender - descender) / unitsPerEm;

    public static TrueTypeMetrics Read(ReadOnlySpan<byte> font)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int upm = 0, asc = 0, desc = 0;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> rec = font.Slice(12 + i * 16, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (rec[0] == 'h' && rec[1] == 'e' && rec[2] == 'a' && rec[3] == 'd')
                upm = BinaryPrimitives.ReadUInt16BigEndian(font[(offset + 18)..]);
            else if (rec[0] == 'h' && rec[1] == 'h' && rec[2] == 'e' && rec[3] == 'a')
            {
                asc = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 4)..]);
                desc = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 6)..]);
            }
        }
        if (upm <= 0 || asc <= desc) throw new FormatException("not a TrueType font with head and hhea tables");
        return new TrueTypeMetrics(upm, asc, desc);
    }
}
