/*
 * Tests row and column groups, the size fitter and text measuring by building small trees, running
 * frames and comparing boxes in pixels. Children begin with zero size and only a preferred size,
 * so the boxes compared come from the layout. Positions are converted to a top-left origin with y
 * down, which lets the expected numbers be added up from padding, sizes and spacing.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

public class LayoutTests : UITestBase
{
    /// <summary>
    /// Only the preferred size is given; the box itself stays at zero until a group sizes it.
    /// </summary>
    private static RectTransform Fixed(string name, Component parent, float w, float h)
    {
        RectTransform rt = Box(name, parent, 0f, 0f, 0f, 0f, typeof(LayoutElement));
        var le = rt.GetComponent<LayoutElement>()!;
        le.preferredWidth = w;
        le.preferredHeight = h;
        return rt;
    }

    /// <summary>A child's box in its group's space, from the group's top-left corner, y down.</summary>
    private static (float x, float y, float w, float h) FromTopLeft(RectTransform child)
    {
        var parent = (RectTransform)child.parent!;
        Rect r = child.rect;
        Vector3 p = child.localPosition;
        // Local y grows upwards, so the distance down is the parent's top edge minus the child's.
        // Working from rect edges keeps the result independent of either pivot.
        return (p.X + r.xMin - parent.rect.xMin, parent.rect.yMax - (p.Y + r.yMax), r.width, r.height);
    }

    [Fact]
    public void A_column_stacks_children_below_the_padding_and_stretches_them_across()
    {
        Canvas c = MakeCanvas();
        RectTransform col = Box("col", c, 0f, 0f, 300f, 500f, typeof(VerticalLayoutGroup));
        var g = col.GetComponent<VerticalLayoutGroup>()!;
        // The order is left, right, top, bottom: children start at x 10, y 30, and are 300 - 10 -
        // 20 = 270 wide.
        g.padding = new RectOffset(10f, 20f, 30f, 40f);
        g.spacing = 5f;
        // Turned off so the children keep their preferred heights instead of sharing the spare
        // height of the column.
        g.childForceExpandHeight = false;
        RectTransform a = Fixed("a", col, 50f, 100f);
        RectTransform hidden = Fixed("hidden", col, 50f, 100f);
        hidden.gameObject.SetActive(false);
        RectTransform b = Fixed("b", col, 80f, 60f);
        RectTransform skip = Fixed("skip", col, 50f, 50f);
        skip.GetComponent<LayoutElement>()!.ignoreLayout = true;
        skip.anchoredPosition = new Vector2(7f, 7f);
        Frames(1);

        Assert.Equal((10f, 30f, 270f, 100f), FromTopLeft(a));
        // 30 + 100 + 5 = 135: the inactive child between them takes neither height nor spacing.
        Assert.Equal((10f, 135f, 270f, 60f), FromTopLeft(b));
        // A child that ignores layout keeps the position set by hand, and its 50 px are missing
        // from the preferred height below.
        Assert.Equal(new Vector2(7f, 7f), skip.anchoredPosition);
        Assert.Equal(30f + 100f + 5f + 60f + 40f, LayoutUtility.GetPreferredHeight(col));
    }

    // Row 300 wide, 100 high, children 50 x 20 and 70 x 30, spacing 10, no expansion: 130 of width used.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f, 60f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 85f, 40f, 145f, 35f)]
    [InlineData(TextAnchor.LowerRight, 170f, 80f, 230f, 70f)]
    public void A_row_aligns_its_children_as_a_block(TextAnchor align, float ax, float ay, float bx, float by)
    {
        Canvas c = MakeCanvas();
        RectTransform row = Box("row", c, 0f, 0f, 300f, 100f, typeof(HorizontalLayoutGroup));
        var g = row.GetComponent<HorizontalLayoutGroup>()!;
        g.spacing = 10f;
        g.childAlignment = align;
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        RectTransform a = Fixed("a", row, 50f, 20f);
        RectTransform b = Fixed("b", row, 70f, 30f);
        Frames(1);

        // The pair moves as one block along the row, but each child is aligned on its own across
        // it. Centred, the first starts at (300 - 130) / 2 = 85 and the second at 85 + 50 + 10 =
        // 145, while their tops are (100 - 20) / 2 = 40 and (100 - 30) / 2 = 35.
        Assert.Equal((ax, ay, 50f, 20f), FromTopLeft(a));
        Assert.Equal((bx, by, 70f, 30f), FromTopLeft(b));
    }

    [Fact]
    public void Force_expand_shares_the_spare_width_and_without_size_control_children_keep_their_size()
    {
        Canvas c = MakeCanvas();
        RectTransform row = Box("row", c, 0f, 0f, 300f, 100f, typeof(HorizontalLayoutGroup));
        var g = row.GetComponent<HorizontalLayoutGroup>()!;
        RectTransform a = Fixed("a", row, 50f, 20f);
        RectTransform b = Fixed("b", row, 150f, 20f);
        Frames(1);
        // 300 - 200 leaves 100 spare, 50 for each child, so the widths become 100 and 200. Both
        // are also stretched to the full height.
        Assert.Equal((0f, 0f, 100f, 100f), FromTopLeft(a));
        Assert.Equal((100f, 0f, 200f, 100f), FromTopLeft(b));

        // From here the group only places the children; their sizes come from sizeDelta and the
        // preferred sizes no longer count.
        g.childControlWidth = g.childControlHeight = false;
        g.childAlignment = TextAnchor.UpperCenter;
        a.sizeDelta = new Vector2(40f, 10f);
        b.sizeDelta = new Vector2(60f, 10f);
        Frames(1);
        // Cells are 40 + 100 and 60 + 100 wide; each child sits in the middle of its cell.
        Assert.Equal((50f, 0f, 40f, 10f), FromTopLeft(a));
        // The second cell starts at 140 and has 50 px free on each side of the child: 140 + 50 =
        // 190.
        Assert.Equal((190f, 0f, 60f, 10f), FromTopLeft(b));
    }

    [Fact]
    public void A_size_fitter_grows_a_list_to_its_rows_and_reports_each_change()
    {
        Canvas c = MakeCanvas();
        RectTransform list = Box("list", c, 0f, 0f, 200f, 10f, typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        list.GetComponent<VerticalLayoutGroup>()!.spacing = 4f;
        var fitter = list.GetComponent<ContentSizeFitter>()!;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var sizes = new List<Vector2>();
        fitter.onSizeChanged.AddListener(sizes.Add);
        Fixed("r0", list, 10f, 30f);
        Fixed("r1", list, 10f, 30f);
        Frames(2);
        // Two rows and one gap: 30 + 4 + 30 = 64.
        Assert.Equal(64f, list.rect.height);

        Fixed("r2", list, 10f, 30f);
        Frames(2);

        // One report for each new size and none for frames without a change. The third row adds
        // 34, giving 98, and starts at 2 * 34 = 68.
        Assert.Equal(new[] { new Vector2(200f, 64f), new Vector2(200f, 98f) }, sizes);
        Assert.Equal((0f, 68f, 200f, 30f), FromTopLeft((RectTransform)list.GetChild(2)));
    }

    [Fact]
    public void A_text_measures_its_visible_characters_and_wraps_to_its_width()
    {
        // Replaces font measuring with half the font size per character, 10 px at size 20, so
        // widths can be counted by hand.
        backend.measure = (line, size) => line.Length * size * 0.5f;
        Canvas c = MakeCanvas();
        RectTransform label = Box("label", c, 0f, 0f, 100f, 30f, typeof(Text), typeof(ContentSizeFitter));
        var text = label.GetComponent<Text>()!;
        text.fontSize = 20;
        text.text = "<color=#FFCC00>12©</color> 45678";
        var fitter = label.GetComponent<ContentSizeFitter>()!;
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        // Colour tags are not drawn, so they must not be measured either: nine characters are
        // left, 90 px.
        Assert.Equal("12© 45678", text.plainText);
        Assert.Equal(9 * 10f, text.preferredWidth);
        Frames(1);
        Assert.Equal(90f, label.rect.width);

        // The fitter is released first, or it would set the width back to the text's own. No frame
        // runs after this, so the heights below are worked out when read.
        fitter.horizontalFit = ContentSizeFitter.FitMode.Unconstrained;
        label.sizeDelta = new Vector2(60f, 30f);
        float line = 20f * TextMetrics.lineHeight;
        // A width of 60 holds six characters, so the text breaks at the space into "12©" and
        // "45678".
        Assert.Equal(2 * line, text.preferredHeight, 3);
        text.lineSpacing = 2f;
        // Line spacing stretches the steps between lines, not the first line: 1 + 2 = 3 line
        // heights.
        Assert.Equal(3 * line, text.preferredHeight, 3);
        text.wrap = false;
        // Without wrapping there is one line, so the doubled spacing has nothing to act on.
        Assert.Equal(line, text.preferredHeight, 3);
    }
}
