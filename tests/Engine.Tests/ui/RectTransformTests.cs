/*
 * Checks how a RectTransform's anchors, pivot, anchoredPosition and sizeDelta turn into its rect
 * and position, and how a change to one shows up in the others. Parent400x200 and Child build the
 * pair of rectangles that the layout tests edit and then compare with figures worked out by hand.
 * Three frames of reference matter: rect is measured from the element's own pivot, localPosition
 * from the parent's pivot, and anchoredPosition from the anchors. The layout tests read results
 * straight after a write, with no frame run in between; the canvas test has to step one after
 * resizing the window.
 */
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

public class RectTransformTests : UITestBase
{
    /// <summary>
    /// Nothing is above this rectangle, so its sizeDelta is its size outright.
    /// </summary>
    private static RectTransform Parent400x200()
    {
        var go = new GameObject("parent", typeof(RectTransform));
        var p = (RectTransform)go.transform;
        p.sizeDelta = new Vector2(400f, 200f);
        return p;
    }

    private static RectTransform Child(RectTransform parent)
    {
        var go = new GameObject("child", typeof(RectTransform));
        var c = (RectTransform)go.transform;
        c.SetParent(parent, false);
        return c;
    }

    // Parent 400 x 200 with its pivot in the middle: its rect runs from (-200, -100) to (200, 100).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, /* rect */ -50f, -25f, 100f, 50f, /* local */ 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 0f, 0f, 100f, 50f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, -100f, -50f, 100f, 50f, 190f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -80f, 380f, 160f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, -10f, 30f, -195f, -30f, 390f, 30f, 0f, 95f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f, -100f, -100f)]
    public void Anchors_pivot_and_size_place_the_rect(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float rx, float ry, float rw, float rh, float lx, float ly)
    {
        // The size is the anchor span times the parent's size, plus sizeDelta, and rect starts at
        // minus pivot times size. Take the sixth row: width 1 * 400 - 10 = 390 and height 0 * 200
        // + 30 = 30, so rect starts at (-195, -30). Its anchors lie on the parent's top edge at y
        // 100, and the position of -5 puts the pivot at y 95.
        RectTransform c = Child(Parent400x200());
        c.anchorMin = new Vector2(aMinX, aMinY);
        c.anchorMax = new Vector2(aMaxX, aMaxY);
        c.pivot = new Vector2(pX, pY);
        c.anchoredPosition = new Vector2(posX, posY);
        c.sizeDelta = new Vector2(sdX, sdY);

        Assert.Equal(new Rect(rx, ry, rw, rh), c.rect);
        Assert.Equal(new Vector3(lx, ly, 0f), c.localPosition);
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_rect()
    {
        RectTransform c = Child(Parent400x200());
        c.anchorMin = Vector2.Zero;
        c.anchorMax = Vector2.One;
        // An offset is the distance from an anchor to the matching corner, so sizeDelta is
        // offsetMax - offsetMin: (-30 - 10, -40 - 20). With the pivot in the middle, the anchored
        // position is the mean of the two. Both are read back to show that setting one corner
        // leaves the other in place.
        c.offsetMin = new Vector2(10f, 20f);
        c.offsetMax = new Vector2(-30f, -40f);

        Assert.Equal(new Vector2(-40f, -60f), c.sizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), c.anchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), c.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), c.offsetMax);
        Assert.Equal(new Rect(-180f, -70f, 360f, 140f), c.rect);
    }

    [Fact]
    public void A_parent_resize_moves_and_stretches_children_keeping_their_anchored_values()
    {
        RectTransform p = Parent400x200();
        RectTransform corner = Child(p);
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.anchoredPosition = new Vector2(-10f, -10f);
        RectTransform fill = Child(p);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.sizeDelta = new Vector2(-20f, -20f);
        RectTransform grandChild = Child(fill);
        grandChild.anchorMin = grandChild.anchorMax = Vector2.Zero;

        // The parent now runs from (-300, -150) to (300, 150). The corner child sits 10 inside the
        // top right, at (290, 140); the filling child is 600 - 20 by 300 - 20. The grandchild
        // follows the filling child's lower left corner, so the change has to travel down two
        // levels.
        p.sizeDelta = new Vector2(600f, 300f);

        Assert.Equal(new Vector3(290f, 140f, 0f), corner.localPosition);
        Assert.Equal(new Vector2(-10f, -10f), corner.anchoredPosition);
        Assert.Equal(new Rect(-290f, -140f, 580f, 280f), fill.rect);
        Assert.Equal(new Vector3(-290f, -140f, 0f), grandChild.localPosition);

        p.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100f);
        Assert.Equal(100f, p.rect.width);
        // The child is stretched over a parent 300 high, so a height of 50 is stored as a
        // sizeDelta of 50 - 300 = -250.
        fill.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 50f);
        Assert.Equal(50f, fill.rect.height);
        Assert.Equal(-250f, fill.sizeDelta.Y);
    }

    [Fact]
    public void A_local_position_written_from_outside_becomes_the_anchored_position()
    {
        RectTransform c = Child(Parent400x200());
        c.anchorMin = c.anchorMax = Vector2.Zero;
        // The anchors are at the parent's lower left corner, (-200, -100), so this place is (50,
        // 50) away from them. The z of 3 has no anchored counterpart and must come through
        // unchanged.
        c.localPosition = new Vector3(-150f, -50f, 3f);

        Assert.Equal(new Vector2(50f, 50f), c.anchoredPosition);

        // ...and survives a later change of the parent.
        ((RectTransform)c.parent!).sizeDelta = new Vector2(200f, 200f);
        // The corner is now at (-100, -100): the anchored values stay and the local position gives
        // way.
        Assert.Equal(new Vector2(50f, 50f), c.anchoredPosition);
        Assert.Equal(new Vector3(-50f, -50f, 3f), c.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_place_or_anchored_values_as_asked()
    {
        RectTransform a = Parent400x200();
        var bGo = new GameObject("b", typeof(RectTransform));
        var b = (RectTransform)bGo.transform;
        b.sizeDelta = new Vector2(100f, 100f);
        b.localPosition = new Vector3(500f, 0f, 0f);
        RectTransform c = Child(a);
        c.anchorMin = c.anchorMax = Vector2.Zero;
        c.anchoredPosition = new Vector2(30f, 40f);
        Vector3 world = c.position;

        // In the world the child is at (-200 + 30, -100 + 40) = (-170, -60), and b's lower left
        // corner is at (450, -50). Keeping the world place therefore rewrites the anchored
        // position to (-620, -10).
        c.SetParent(b, true);
        Assert.Equal(world, c.position);
        Assert.Equal(new Vector2(-170f - 500f + 50f, -60f + 50f), c.anchoredPosition);

        c.SetParent(a, false);
        // Set again because the move that kept the world place has overwritten it.
        c.anchoredPosition = new Vector2(30f, 40f);
        c.SetParent(b, false);
        Assert.Equal(new Vector2(30f, 40f), c.anchoredPosition);
        Assert.Equal(new Vector3(500f - 50f + 30f, -50f + 40f, 0f), c.position);
    }

    [Fact]
    public void World_corners_and_screen_rect_are_window_pixels_under_a_scaled_canvas()
    {
        Window(1920, 1080);
        Canvas canvas = MakeCanvas();
        Assert.Equal(1.5f, canvas.scaleFactor);
        Assert.Equal(new Vector2(1280f, 720f), canvas.rectTransform.rect.size);

        RectTransform box = Box("box", canvas, 10f, 20f, 100f, 50f);
        Assert.Equal(new Rect(15f, 30f, 150f, 75f), box.GetScreenRect());
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        // The corners run clockwise from the lower left: lower left, upper left, upper right,
        // lower right.
        Assert.Equal(new Vector3(15f, 30f, 0f), corners[0]);
        Assert.Equal(new Vector3(15f, 105f, 0f), corners[1]);
        Assert.Equal(new Vector3(165f, 105f, 0f), corners[2]);
        Assert.Equal(new Vector3(165f, 30f, 0f), corners[3]);

        // A wider window widens the canvas on the next frame; the units stay 720 high.
        Window(2880, 1080);
        Frames(1);
        Assert.Equal(new Vector2(1920f, 720f), canvas.rectTransform.rect.size);
        Assert.Equal(new Rect(15f, 30f, 150f, 75f), box.GetScreenRect());
    }
}
