/*
 * Checks a vertical ScrollRect from outside: clipping and hit testing, the normalized position,
 * gliding after a drag and springing back from past the end. The constructor builds the same list
 * for each test and runs one frame, and the tests then act through the pointer helpers or the
 * scroll properties. What they mostly read is the content's anchored y, which is 0 at the top of
 * the list and 600 - 200 = 400 at its end.
 */
using System;
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

public class ScrollRectTests : UITestBase
{
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly RectTransform[] items = new RectTransform[6];

    /// <summary>A 200 x 200 view at (100, 100) showing the top third of a 600 high list of six 100 high rows.</summary>
    public ScrollRectTests()
    {
        Canvas c = MakeCanvas();
        RectTransform view = Box("scroll", c, 100f, 100f, 200f, 200f, typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        content = Box("content", view, 0f, 0f, 0f, 600f);
        // The content is pinned to the view's top edge and takes its width, so a growing anchored
        // y moves it up and uncovers lower rows.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < items.Length; i++) items[i] = ImageBox("row" + i, content, 0f, 500f - 100f * i, 200f, 100f);
        scroll = view.GetComponent<ScrollRect>()!;
        scroll.content = content;
        scroll.horizontal = false;
        Frames(1);
    }

    [Fact]
    public void Rows_outside_the_view_are_not_hit_and_draw_inside_its_clip()
    {
        // The content's top is at y 300, so row 2 covers 0 to 100, just below the view. A point
        // inside that row must still hit nothing, because the mask cuts it off.
        Assert.Equal(new Rect(100f, 0f, 200f, 100f), items[2].GetScreenRect());
        Assert.Empty(HitsAt(new Vector2(200f, 50f)));
        Assert.Equal(items[1].gameObject, HitsAt(new Vector2(200f, 150f))[0]);

        var list = Draw();
        int push = list.FindIndex(d => d.kind == UIDrawKind.PushClip);
        int pop = list.FindIndex(d => d.kind == UIDrawKind.PopClip);
        int row2 = list.FindIndex(d => d.kind == UIDrawKind.Quad && d.rect == new Rect(100f, 0f, 200f, 100f));
        Assert.Equal(new Rect(100f, 100f, 200f, 200f), list[push].rect);
        Assert.InRange(row2, push + 1, pop - 1);
        // Just the six rows lie between push and pop: the view's own image is drawn outside its
        // clip, and rows out of sight are still listed.
        Assert.Equal(push + 1 + items.Length, pop);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 400f)]
    [InlineData(0.5f, 200f)]
    [InlineData(0.25f, 300f)]
    public void The_normalized_position_reads_back_what_was_set(float normalized, float contentY)
    {
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // 1 is the top and 0 the end, so y is (1 - normalized) * 400; 0.25 gives 300.
        scroll.verticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.anchoredPosition.Y, 3);
        Assert.Equal(normalized, scroll.normalizedPosition.Y, 4);
        Assert.Equal(new Vector2(0f, 0f), scroll.velocity);
    }

    [Fact]
    public void A_released_drag_glides_on_and_comes_to_rest()
    {
        int begins = 0;
        scroll.onBeginDrag.AddListener(() => begins++);

        Down(new Vector2(200f, 150f));
        for (int i = 1; i <= 5; i++) MoveTo(new Vector2(200f, 150f + 20f * i));
        // The drag began 20 px up, past the threshold: the content follows from there.
        float atRelease = content.anchoredPosition.Y;
        Assert.Equal(80f, atRelease, 3);
        Up();
        Frames(10);
        float gliding = content.anchoredPosition.Y;
        Frames(600);

        Assert.Equal(1, begins);
        Assert.True(gliding > atRelease, "keeps moving after the release");
        Assert.Equal(Vector2.Zero, scroll.velocity);
        // The glide may carry the content further but not past its end at 400.
        Assert.InRange(content.anchoredPosition.Y, gliding, 400f);
    }

    [Fact]
    public void Pulled_past_its_end_the_content_stretches_less_than_the_drag_and_springs_back()
    {
        Down(new Vector2(200f, 250f));
        for (int i = 1; i <= 5; i++) MoveTo(new Vector2(200f, 250f - 40f * i));
        float pulled = content.anchoredPosition.Y;
        Up();
        Frames(120);

        // The list is already at its top, so pulling down makes y negative. The pointer travels
        // 200 px, and the content has to follow by less than that.
        Assert.InRange(pulled, -179f, -1f);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        Assert.True(Math.Abs(scroll.verticalNormalizedPosition - 1f) < 0.01f);
    }
}
