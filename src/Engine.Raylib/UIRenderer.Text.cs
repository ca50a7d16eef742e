/*
 * Turns a text command into textured triangles in three passes that share the buffers runs and
 * lines. DrawText calls BuildRuns, which reads the tags and stores one measured run per visible
 * character, space or newline. BreakLines then cuts the runs into index ranges, and DrawLine walks
 * each range and emits glyphs or pictures through Emit. The order matters, because each pass reads
 * the counts and widths the one before it left, and the next text command overwrites them.
 * MeasureLine stands apart and touches none of the buffers.
 */
using System;
using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// Text: laid out in the command's rect with its alignment, wrapped at spaces when asked, lines
/// <see cref="TextMetrics.lineHeight"/> × size × spacing apart. The pictures of <see cref="TextSprites"/>
/// stand in for their characters. Rich text knows &lt;color=#RRGGBB(AA)&gt;, &lt;b&gt;, &lt;sprite name=x&gt;
/// and ignores &lt;i&gt; and &lt;size&gt;.
/// </summary>
internal sealed partial class UIRenderer
{
    /// <summary>
    /// One laid-out character. Its style is settled when the tags are read, so breaking and drawing
    /// need not look at the string again.
    /// </summary>
    private struct Run
    {
        public int codepoint;
        /// <summary>The picture drawn in the glyph's place (an index into <see cref="TextSprites"/>), or -1.</summary>
        public int sprite;
        public Color color;
        public bool bold;
        /// <summary>
        /// In pixels at the command's font size; 0 for a newline.
        /// </summary>
        public float advance;
    }

    /// <summary>
    /// A half-open range of runs: start is drawn, end is not. AddLine has already taken the
    /// trailing spaces off end and width.
    /// </summary>
    private struct Line
    {
        public int start, end;
        public float width;
    }

    /// <summary>Where a picture's middle sits above the baseline, in ems: the middle of the lower-case letters.</summary>
    private const float pictureMiddle = 0.36f;

    private readonly FontSet fonts;
    /// <summary>
    /// Both buffers double when full and are kept between commands; only the first runCount and
    /// lineCount entries are valid.
    /// </summary>
    private Run[] runs = new Run[256];
    private Line[] lines = new Line[16];
    private int runCount, lineCount;
    /// <summary>
    /// Slot 0 holds the command's own colour, which leaves room for seven nested colour tags.
    /// </summary>
    private readonly Color[] colorStack = new Color[8];

    /// <summary>Width in pixels of one line of plain regular text (what the window host answers to TextMetrics.MeasureLine).</summary>
    public float MeasureLine(string text, float fontSize)
    {
        // Glyph measures come in the face's own units; scale turns them into pixels at this font
        // size.
        FontFace face = fonts.Face(false, fontSize, out float scale);
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            // Line breaks add no width, so text with several lines measures as if they were joined
            // end to end.
            if (cp == '\n' || cp == '\r') continue;
            int sprite = TextSprites.IndexOfGlyph(cp);
            w += sprite >= 0 ? fontSize * TextSprites.At(sprite).advance : face.Get(cp).advance * scale;
        }
        return w;
    }

    /// <summary>
    /// Joins a surrogate pair into one code point and leaves i on the pair's second half, so that
    /// the caller's own i++ moves to the next character. An unpaired surrogate comes back as its
    /// own value.
    /// </summary>
    private static int NextCodepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    private void DrawText(in UIDrawCommand c)
    {
        string? text = c.text;
        if (string.IsNullOrEmpty(text) || c.fontSize <= 0f || c.color.a <= 0f) return;
        float size = c.fontSize;
        bool baseBold = c.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        BuildRuns(text, c.color, baseBold, c.richText, size);
        // With an infinite width no run can overflow, so only newlines break the text.
        BreakLines(c.wrap ? c.rect.width : float.PositiveInfinity);

        float spacing = c.lineSpacing > 0f ? c.lineSpacing : 1f;
        float lineHeight = size * TextMetrics.lineHeight * spacing;
        // The glyph box runs from ascent to descent and differs from the line height, which also
        // carries the spacing.
        float boxHeight = size * fonts.lineOverEm;
        float total = lineCount * lineHeight;
        Rect r = c.rect;
        // The top edge of the first line, with y up. For a rect from 0 to 100 and a total of 40
        // this is 100 for upper, 40 for lower and 70 for middle alignment.
        float top = c.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMin + total,
            _ => r.center.Y + total * 0.5f,
        };
        int column = c.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
            _ => 1,
        };

        // Emit turns every vertex while rotating is set, so it is cleared again after the last
        // line.
        SetRotation(in c);
        for (int li = 0; li < lineCount; li++)
        {
            Line line = lines[li];
            float x = column == 0 ? r.xMin : column == 2 ? r.xMax - line.width : r.center.X - line.width * 0.5f;
            // Splits the spare height evenly above and below the glyph box: a line of 30 with a
            // box of 24 starts its box 3 pixels down. Tight spacing makes the difference negative
            // and the boxes overlap.
            float boxTop = top - li * lineHeight - (lineHeight - boxHeight) * 0.5f;
            // Whole pixels keep glyphs drawn at their own size sharp.
            x = MathF.Round(x);
            boxTop = MathF.Round(boxTop);
            DrawLine(line, x, boxTop, size, boxHeight);
        }
        rotating = false;
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Moves a pen from x to the right by each run's advance. Newlines never reach it, since
    /// BreakLines leaves them out of the ranges.
    /// </summary>
    private void DrawLine(in Line line, float x, float boxTop, float size, float boxHeight)
    {
        for (int i = line.start; i < line.end; i++)
        {
            ref Run run = ref runs[i];
            if (run.sprite >= 0)
            {
                // The baseline lies the ascent's share of the box below its top. The picture is
                // one em high, so its bottom goes 0.5 - 0.36 = 0.14 em under the baseline: 7
                // pixels at size 50.
                float baseline = boxTop - boxHeight * fonts.ascentShare;
                DrawPicture(TextSprites.At(run.sprite), x, baseline + size * (pictureMiddle - 0.5f), run.advance, size, run.color.a);
                x += run.advance;
                continue;
            }
            if (run.codepoint != ' ')
            {
                FontFace face = fonts.Face(run.bold, size, out float scale);
                ref readonly FontFace.Glyph g = ref face.Get(run.codepoint);
                // The quad grows by the padding on all four sides, here and in the texture
                // coordinates alike, so the glyph keeps its scale while its soft or filtered edge
                // is not cut off.
                float pad = face.padding;
                float x0 = x + (g.offsetX - pad) * scale;
                float x1 = x0 + (g.w + 2f * pad) * scale;
                // offsetY counts downward from the top of the box, hence the subtraction with y
                // up.
                float y0 = boxTop - (g.offsetY - pad) * scale;
                float y1 = y0 - (g.h + 2f * pad) * scale;
                float u0 = (g.x - pad) / face.atlasWidth, u1 = (g.x + g.w + pad) / face.atlasWidth;
                // The atlas image is stored top row first: its top is texture row 0.
                float v0 = (g.y - pad) / face.atlasHeight, v1 = (g.y + g.h + pad) / face.atlasHeight;
                RlColor col = Bytes(run.color);
                // Remembers this atlas for solid shapes drawn later, which can then share its
                // texture.
                UseAtlas(face);
                // Triangles, as the quads and icons draw: the same mode and texture continue one draw call.
                Batch.Begin(DrawMode.Triangles, face.texture);
                Emit(new Vector2(x0, y0), u0, v0, col);
                Emit(new Vector2(x0, y1), u0, v1, col);
                Emit(new Vector2(x1, y1), u1, v1, col);
                Emit(new Vector2(x0, y0), u0, v0, col);
                Emit(new Vector2(x1, y1), u1, v1, col);
                Emit(new Vector2(x1, y0), u1, v0, col);
                Batch.End();
            }
            // Spaces draw nothing but still move the pen.
            x += run.advance;
        }
    }

    /// <summary>A picture in its own colours, faded with the text, in the box from (x, bottom) of that width and one em high.</summary>
    private void DrawPicture(TextSprite picture, float x, float bottom, float width, float size, float alpha)
    {
        Vector4 uv = picture.uv;
        // White leaves the picture's colours unchanged; only the alpha of the text comes through.
        RlColor col = Bytes(new Color(1f, 1f, 1f, alpha));
        float x1 = x + width, top = bottom + size;
        Batch.Begin(DrawMode.Triangles, gpu.TextureId(picture.sprite.texture));
        Emit(new Vector2(x, bottom), uv.X, uv.Y, col);
        Emit(new Vector2(x1, bottom), uv.Z, uv.Y, col);
        Emit(new Vector2(x1, top), uv.Z, uv.W, col);
        Emit(new Vector2(x, bottom), uv.X, uv.Y, col);
        Emit(new Vector2(x1, top), uv.Z, uv.W, col);
        Emit(new Vector2(x, top), uv.X, uv.W, col);
        Batch.End();
    }

    // ---- layout ----

    private void BuildRuns(string text, Color baseColor, bool baseBold, bool rich, float size)
    {
        // Emits one run per character that survives the tags. Advances come from the same face and
        // scale that DrawLine asks for, so measured widths match what is drawn.
        runCount = 0;
        int depth = 0;
        colorStack[0] = baseColor;
        int boldDepth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            int sprite = -1;
            int cp;
            // Picture tags are tried first because they yield a run, while style tags only change
            // state.
            if (rich && ch == '<' && TextSprites.TryTag(text, i, out sprite, out int tagEnd))
            {
                cp = TextSprites.At(sprite).glyph;
                // tagEnd is the index after the tag, so one is taken off for the loop's i++. The
                // style tags below return the index of '>' itself.
                i = tagEnd - 1;
            }
            else if (rich && ch == '<' && TryTag(text, i, ref depth, ref boldDepth, baseColor.a, out int end))
            {
                i = end;
                continue;
            }
            else
            {
                // Dropping the carriage return makes "\r\n" a single break.
                if (ch == '\r') continue;
                cp = NextCodepoint(text, ref i);
                sprite = TextSprites.IndexOfGlyph(cp);
            }
            bool bold = baseBold || boldDepth > 0;
            float advance;
            // The newline keeps a run of its own so that BreakLines can find it.
            if (cp == '\n') advance = 0f;
            else if (sprite >= 0) advance = size * TextSprites.At(sprite).advance;
            else
            {
                FontFace face = fonts.Face(bold, size, out float scale);
                advance = face.Get(cp).advance * scale;
            }
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { codepoint = cp, sprite = sprite, color = colorStack[depth], bold = bold, advance = advance };
        }
    }

    /// <summary>Reads a tag at <paramref name="at"/>; false leaves it as plain text.</summary>
    private bool TryTag(string s, int at, ref int depth, ref int boldDepth, float baseAlpha, out int end)
    {
        end = s.IndexOf('>', at);
        // Without a closing '>' the '<' is printed like any other character.
        if (end < 0) return false;
        ReadOnlySpan<char> tag = s.AsSpan(at + 1, end - at - 1);
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            ReadOnlySpan<char> v = tag[6..].Trim('"');
            if (!TryHex(v, out Color c)) return false;
            // A tag's alpha is scaled by the command's, so fading the whole text fades its
            // coloured parts too.
            c.a *= baseAlpha;
            if (depth < colorStack.Length - 1) colorStack[++depth] = c;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            // A stray closing tag is swallowed and can never remove the base colour in slot 0.
            if (depth > 0) depth--;
            return true;
        }
        if (tag.SequenceEqual("b"))
        {
            boldDepth++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (boldDepth > 0) boldDepth--;
            return true;
        }
        // These are consumed without effect; any other tag returns false and shows as typed.
        return tag.SequenceEqual("i") || tag.SequenceEqual("/i") || tag.StartsWith("size=", StringComparison.Ordinal) || tag.SequenceEqual("/size");
    }

    /// <summary>
    /// Accepts six or eight hex digits in either case, with or without '#'. On failure c is white
    /// and the caller ignores it.
    /// </summary>
    private static bool TryHex(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.white;
        if (v.Length > 0 && v[0] == '#') v = v[1..];
        if (v.Length != 6 && v.Length != 8) return false;
        uint value = 0;
        foreach (char ch in v)
        {
            int d = ch >= '0' && ch <= '9' ? ch - '0' : ch >= 'a' && ch <= 'f' ? ch - 'a' + 10 : ch >= 'A' && ch <= 'F' ? ch - 'A' + 10 : -1;
            if (d < 0) return false;
            value = value << 4 | (uint)d;
        }
        // Six digits get full alpha: FF8000 becomes FF8000FF, which is then split from the top
        // byte down.
        if (v.Length == 6) value = value << 8 | 0xFF;
        c = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Greedy wrapping: fills a line until a run would overflow, then goes back to the last space,
    /// or cuts the word if the line has none.
    /// </summary>
    private void BreakLines(float maxWidth)
    {
        lineCount = 0;
        int start = 0, lastSpace = -1;
        // width runs from start to the current run; widthAfterSpace is its value just past the
        // last space.
        float width = 0f, widthAfterSpace = 0f;
        for (int i = 0; i < runCount; i++)
        {
            int cp = runs[i].codepoint;
            if (cp == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = runs[i].advance;
            // The small tolerance absorbs rounding in the sums. Requiring i > start puts at least
            // one run on a line however narrow the rect, and spaces may hang over the edge without
            // forcing a break.
            if (width + adv > maxWidth + 0.01f && i > start && cp != ' ')
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                    // Keeps the width of the word carried over. With advances of 10 and a limit of
                    // 45, "aa bb" overflows at the last b with width 40; taking off 30 leaves 10
                    // for the first b.
                    width -= widthAfterSpace;
                }
                else
                {
                    AddLine(start, i);
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += adv;
            if (cp == ' ')
            {
                lastSpace = i;
                widthAfterSpace = width;
            }
        }
        // Runs even when nothing is left, so a trailing newline adds an empty line that counts
        // toward the height.
        AddLine(start, runCount);
    }

    /// <summary>
    /// A line of nothing but spaces shrinks to an empty range of width 0 and still takes up its
    /// height.
    /// </summary>
    private void AddLine(int start, int end)
    {
        // Trailing spaces do not count toward alignment.
        int e = end;
        while (e > start && runs[e - 1].codepoint == ' ') e--;
        float w = 0f;
        for (int i = start; i < e; i++) w += runs[i].advance;
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line { start = start, end = e, width = w };
    }
}
