using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Lanesplit.Engine;

/// <summary>
/// The colour markup of texts: "&lt;color=#RRGGBB&gt;" or "#RRGGBBAA" up to "&lt;/color&gt;", nestable.
/// A picture's tag ("&lt;sprite name=coin&gt;", see <see cref="TextSprites"/>) reads as the one character
/// that stands for the picture. Any other angle bracket is shown as it is; every other character passes through.
/// </summary>
public static class RichText
{
    private const int MaxDepth = 8;
    private const string CloseTag = "</color>";

    /// <summary>
    /// Splits a text into coloured runs of its visible characters. A span's colour replaces the base colour's
    /// rgb; its alpha is multiplied by the base alpha, so fades reach coloured words too.
    /// </summary>
    public static void Parse(string text, Color baseColor, List<RichTextSpan> into)
    {
        into.Clear();
        Span<Color> stack = stackalloc Color[MaxDepth];
        int depth = 0;
        Color current = baseColor;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryOpenTag(text, i, out int openEnd, out Color tagColor))
            {
                AddRun(into, runStart, i, current);
                if (depth < MaxDepth) stack[depth] = current;
                depth++;
                current = new Color(tagColor.r, tagColor.g, tagColor.b, tagColor.a * baseColor.a);
                i = runStart = openEnd;
                continue;
            }
            if (text[i] == '<' && depth > 0 && string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
            {
                AddRun(into, runStart, i, current);
                depth--;
                current = depth < MaxDepth ? stack[depth] : current;
                i = runStart = i + CloseTag.Length;
                continue;
            }
            i++;
        }
        AddRun(into, runStart, text.Length, current);
    }

    /// <summary>The visible characters without markup, a picture as its character.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int depth = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryOpenTag(text, i, out int openEnd, out _))
            {
                depth++;
                i = openEnd;
                continue;
            }
            if (text[i] == '<' && depth > 0 && string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
            {
                depth--;
                i += CloseTag.Length;
                continue;
            }
            if (text[i] == '<' && TextSprites.TryTag(text, i, out int sprite, out int spriteEnd))
            {
                sb.Append((char)TextSprites.At(sprite).glyph);
                i = spriteEnd;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    private static void AddRun(List<RichTextSpan> into, int start, int end, Color color)
    {
        if (end > start) into.Add(new RichTextSpan { start = start, length = end - start, color = color });
    }

    /// <summary>Reads "&lt;color=#RRGGBB&gt;" (quotes around the value allowed) at <paramref name="at"/>.</summary>
    private static bool TryOpenTag(string text, int at, out int end, out Color color)
    {
        end = at;
        color = Color.white;
        const string open = "<color=";
        if (string.CompareOrdinal(text, at, open, 0, open.Length) != 0) return false;
        int close = text.IndexOf('>', at + open.Length);
        if (close < 0) return false;
        ReadOnlySpan<char> value = text.AsSpan(at + open.Length, close - at - open.Length).Trim('"');
        if (value.Length == 0 || value[0] != '#') return false;
        value = value[1..];
        if (value.Length != 6 && value.Length != 8) return false;
        if (!uint.TryParse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (value.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        end = close + 1;
        return true;
    }
}
