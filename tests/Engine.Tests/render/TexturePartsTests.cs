/*
 * Checks that a texture reports rectangles covering its non-clear texels and the neighbours that
 * filtering reads. The case table pairs small painted textures with expected rectangles, and one
 * theory compares the two lists regardless of order.
 */
using System.Collections.Generic;
using Xunit;

namespace Lanesplit.Engine.Tests.Render;

public sealed class TexturePartsTests
{
    /// <summary>
    /// Paints half-transparent texels and leaves the others as a new texture has them; the "clear"
    /// case relies on those counting as clear.
    /// </summary>
    private static Texture2D Texture(TextureWrapMode wrap, params (int x, int y)[] texels)
    {
        var t = new Texture2D(16, 16) { wrapMode = wrap };
        foreach ((int x, int y) in texels) t.SetPixel(x, y, new Color(1f, 1f, 1f, 0.5f));
        return t;
    }

    /// <summary>
    /// Turns cell indices into fractions of the texture, upper edge exclusive. A cell is 4 texels
    /// wide, so Cells(1, 1, 2, 2) covers texels 4 to 7 both ways, where (5, 5) lies.
    /// </summary>
    private static Rect Cells(int x0, int y0, int x1, int y1) => Rect.MinMax(x0 / 4f, y0 / 4f, x1 / 4f, y1 / 4f);

    /// <summary>
    /// With Repeat, texel 0 is a neighbour of texel 15 across the edge, so one corner texel marks
    /// all four corner cells; with Clamp it marks one.
    /// </summary>
    public static TheoryData<string, Texture2D, Rect[]> Cases()
    {
        var full = new Texture2D(16, 16);
        full.Fill(Color.white);
        return new TheoryData<string, Texture2D, Rect[]>
        {
            { "clear", Texture(TextureWrapMode.Clamp), System.Array.Empty<Rect>() },
            { "opaque", full, new[] { Cells(0, 0, 4, 4) } },
            { "a texel inside a cell", Texture(TextureWrapMode.Clamp, (5, 5)), new[] { Cells(1, 1, 2, 2) } },
            // Its neighbour across the border is read by filtering, so both cells are drawn, as one rectangle.
            { "a texel on a cell's border", Texture(TextureWrapMode.Clamp, (3, 5)), new[] { Cells(0, 1, 2, 2) } },
            { "a corner texel, clamped", Texture(TextureWrapMode.Clamp, (0, 0)), new[] { Cells(0, 0, 1, 1) } },
            { "a corner texel, repeating", Texture(TextureWrapMode.Repeat, (0, 0)), new[] { Cells(0, 0, 1, 1), Cells(3, 0, 4, 1), Cells(0, 3, 1, 4), Cells(3, 3, 4, 4) } },
            // A column of cells is one rectangle; a row that widens starts another.
            { "a trail under a bead", Texture(TextureWrapMode.Clamp, (9, 2), (9, 6), (9, 10), (10, 13), (13, 13)), new[] { Cells(2, 0, 3, 3), Cells(2, 3, 4, 4) } },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parts_cover_what_is_not_clear_and_its_neighbours(string what, Texture2D texture, Rect[] expected)
    {
        var parts = new List<Rect>(texture.PartsNotClear(4));
        parts.Sort((a, b) => (a.y, a.x).CompareTo((b.y, b.x)));
        var sorted = new List<Rect>(expected);
        sorted.Sort((a, b) => (a.y, a.x).CompareTo((b.y, b.x)));
        // The expected rectangles in a case are distinct, so equal counts plus every one being
        // found means the two sets match.
        Assert.True(sorted.Count == parts.Count && sorted.TrueForAll(r => parts.Contains(r)), what + ": " + string.Join(", ", parts));
    }
}
