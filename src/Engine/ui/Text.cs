using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// A label laid out by the host inside its rectangle. The string is drawn as given: colour markup and
/// pictures' tags when <see cref="richText"/> is on, and the characters that stand for pictures
/// (<see cref="TextSprites"/>) always. Sizes are in canvas units.
/// </summary>
public sealed class Text : Graphic
{
    private string text_ = "";
    private int fontSize_ = 14;
    private bool richText_ = true;
    private bool wrap_ = true;
    private float lineSpacing_ = 1f;

    // Measured on change, not per frame.
    private int version;
    private int measuredVersion = -1;
    private string plain = "";
    private float preferredWidth_;
    private int heightVersion = -1;
    private float heightWidth = float.NaN;
    private int lineCount = 1;

    public string text
    {
        get => text_;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text_) || value == text_) return;
            text_ = value;
            version++;
        }
    }

    public int fontSize
    {
        get => fontSize_;
        set { if (value != fontSize_) { fontSize_ = value; version++; } }
    }

    /// <summary>Colour markup ("&lt;color=#RRGGBB&gt;...&lt;/color&gt;") is read, not shown.</summary>
    public bool richText
    {
        get => richText_;
        set { if (value != richText_) { richText_ = value; version++; } }
    }

    /// <summary>Long lines break at spaces to fit the width; off, they run past it.</summary>
    public bool wrap
    {
        get => wrap_;
        set { if (value != wrap_) { wrap_ = value; version++; } }
    }

    /// <summary>Line pitch as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => lineSpacing_;
        set { if (value != lineSpacing_) { lineSpacing_ = value; version++; } }
    }

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>The text without markup.</summary>
    public string plainText
    {
        get
        {
            Measure();
            return plain;
        }
    }

    /// <summary>The width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            Measure();
            return preferredWidth_;
        }
    }

    /// <summary>The height of all lines, wrapped to the current width when wrapping is on.</summary>
    public float preferredHeight
    {
        get
        {
            Measure();
            float width = rectTransform.rect.width;
            if (heightVersion != version || (wrap_ && width != heightWidth))
            {
                lineCount = CountLines(width);
                heightVersion = version;
                heightWidth = width;
            }
            float line = fontSize_ * TextMetrics.lineHeight;
            return line + (lineCount - 1) * line * lineSpacing_;
        }
    }

    private void Measure()
    {
        if (measuredVersion == version) return;
        measuredVersion = version;
        plain = richText_ ? RichText.Strip(text_) : text_;
        float widest = 0f;
        int start = 0;
        while (start <= plain.Length)
        {
            int nl = plain.IndexOf('\n', start);
            int end = nl < 0 ? plain.Length : nl;
            if (end > start) widest = MathF.Max(widest, TextMetrics.MeasureLine(plain[start..end], fontSize_));
            if (nl < 0) break;
            start = nl + 1;
        }
        preferredWidth_ = widest;
    }

    private int CountLines(float width)
    {
        int lines = 0;
        int start = 0;
        while (true)
        {
            int nl = plain.IndexOf('\n', start);
            int end = nl < 0 ? plain.Length : nl;
            lines += wrap_ ? WrappedLines(plain[start..end], width) : 1;
            if (nl < 0) return lines;
            start = nl + 1;
        }
    }

    /// <summary>Greedy breaking at spaces; a word longer than the width stands on its own line.</summary>
    private int WrappedLines(string paragraph, float width)
    {
        if (paragraph.Length == 0 || TextMetrics.MeasureLine(paragraph, fontSize_) <= width) return 1;
        int lines = 1;
        int lineStart = 0;
        int lastBreak = -1;
        for (int i = 0; i <= paragraph.Length; i++)
        {
            if (i < paragraph.Length && paragraph[i] != ' ') continue;
            if (lastBreak > lineStart && TextMetrics.MeasureLine(paragraph[lineStart..i], fontSize_) > width)
            {
                lines++;
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
        }
        return lines;
    }

    internal override void Emit(in UIPlacement place, float groupAlpha, List<UIDrawCommand> into)
    {
        if (text_.Length == 0) return;
        Color c = FinalColor(groupAlpha);
        if (c.a <= 0f) return;
        Rect local = rectTransform.rect;
        float size = fontSize_ * MathF.Abs(place.sy);
        Shadow? shadow = GetComponent<Shadow>();
        if (shadow is not null && shadow.enabled)
        {
            Color sc = shadow.effectColor;
            sc.a *= c.a;
            if (sc.a > 0f)
            {
                Rect offset = new(local.x + shadow.effectDistance.X, local.y + shadow.effectDistance.Y, local.width, local.height);
                UIDrawCommand s = Command(place, offset, sc, size);
                // The shadow is one colour: its markup is already taken out.
                s.text = plainText;
                s.richText = false;
                into.Add(s);
            }
        }
        into.Add(Command(place, local, c, size));
    }

    private UIDrawCommand Command(in UIPlacement place, Rect local, Color c, float size) => new()
    {
        kind = UIDrawKind.Text,
        rect = place.ToPixels(local),
        rotation = place.rotation,
        pivot = place.origin,
        color = c,
        material = material,
        text = text_,
        fontSize = size,
        alignment = alignment,
        fontStyle = fontStyle,
        wrap = wrap_,
        richText = richText_,
        lineSpacing = lineSpacing_,
    };
}
