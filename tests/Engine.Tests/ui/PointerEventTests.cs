/*
 * Tests how a touch finds its target and which handlers then hear of it. Some tests read the
 * front-to-back list of hits directly; others press, move and release, then look at what small
 * recording components received. Hits depend on canvas order, position in the tree and canvas
 * groups, while events climb from the object hit to the nearest parent that handles them.
 * Coordinates are screen pixels, and boxes are placed so that the screen centre falls inside the
 * ones under test.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Lanesplit.Engine.Tests.UI;

/// <summary>Records the pointer events it gets, as "down", "up", "click", "begin", "drag", "end".</summary>
public sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> log = new();
    /// <summary>
    /// The latest event, kept so that a test can check its position and pressed object after the
    /// gesture is over.
    /// </summary>
    public PointerEventData? last;

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);

    private void Note(string what, PointerEventData e)
    {
        // Folds a run of drag events into one entry, so the log does not depend on how many moves
        // a gesture had. Other events are added even when repeated.
        if (log.Count == 0 || log[^1] != what || what != "drag") log.Add(what);
        last = e;
    }
}

/// <summary>Takes clicks only.</summary>
public sealed class ClickOnly : Behaviour, IPointerClickHandler
{
    public int clicks;
    public void OnPointerClick(PointerEventData e) => clicks++;
}

public class PointerEventTests : UITestBase
{
    /// <summary>
    /// The middle of the 1280 by 720 area that the full-size boxes cover.
    /// </summary>
    private static readonly Vector2 Mid = new(640f, 360f);

    [Fact]
    public void The_top_canvas_by_sorting_order_is_hit_first_whatever_the_creation_order()
    {
        // The canvas with the higher order is made first, so a hit test that went by creation
        // order would give the wrong answer.
        Canvas high = MakeCanvas("high", 5);
        RectTransform front = ImageBox("front", high, 540f, 260f, 200f, 200f);
        Canvas low = MakeCanvas("low", 0);
        RectTransform back = ImageBox("back", low, 0f, 0f, 1280f, 720f);

        Assert.Equal(new[] { front.gameObject, back.gameObject }, HitsAt(Mid));
        Assert.Equal(new[] { back.gameObject }, HitsAt(new Vector2(100f, 100f)));

        // Changing the order later must reverse the hits, so it cannot be fixed when the canvas is
        // made.
        low.sortingOrder = 10;
        Assert.Equal(new[] { back.gameObject, front.gameObject }, HitsAt(Mid));
    }

    [Fact]
    public void In_one_canvas_children_and_later_siblings_lie_on_top_and_non_targets_let_touches_through()
    {
        Canvas c = MakeCanvas();
        // All three boxes contain the centre: the child spans 590 to 690 across and the second box
        // 600 to 700. The later sibling lies above the first box and its child.
        RectTransform first = ImageBox("first", c, 540f, 260f, 200f, 200f);
        RectTransform child = ImageBox("child", first, 50f, 50f, 100f, 100f);
        RectTransform second = ImageBox("second", c, 600f, 300f, 100f, 100f);
        RectTransform label = Box("label", c, 0f, 0f, 1280f, 720f, typeof(Text));
        // The label comes last and covers everything, so it would be the first hit if it were a
        // target.
        label.GetComponent<Text>()!.raycastTarget = false;

        Assert.Equal(new[] { second.gameObject, child.gameObject, first.gameObject }, HitsAt(Mid));

        // An inactive object and a disabled image both drop out of the hits, though by different
        // switches.
        second.gameObject.SetActive(false);
        child.GetComponent<Image>()!.enabled = false;
        Assert.Equal(new[] { first.gameObject }, HitsAt(Mid));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_touches_through_to_what_lies_beneath()
    {
        Canvas back = MakeCanvas("back", 0);
        RectTransform under = ImageBox("under", back, 0f, 0f, 1280f, 720f);
        var underClicks = under.gameObject.AddComponent<ClickOnly>();
        Canvas front = MakeCanvas("front", 1);
        RectTransform panel = Box("panel", front, 0f, 0f, 1280f, 720f, typeof(Image), typeof(CanvasGroup));
        RectTransform inner = ImageBox("inner", panel, 540f, 260f, 200f, 200f);
        var innerClicks = inner.gameObject.AddComponent<ClickOnly>();

        // The setting reaches down the tree: the inner image has no group of its own and lets the
        // touch through too.
        panel.GetComponent<CanvasGroup>()!.blocksRaycasts = false;
        Assert.Equal(new[] { under.gameObject }, HitsAt(Mid));
        Click(Mid);
        Assert.Equal((1, 0), (underClicks.clicks, innerClicks.clicks));

        // A lower group that ignores its parents blocks again.
        var own = inner.gameObject.AddComponent<CanvasGroup>();
        own.ignoreParentGroups = true;
        // The panel itself is still missing from the hits, because its own group goes on letting
        // touches through.
        Assert.Equal(new[] { inner.gameObject, under.gameObject }, HitsAt(Mid));
    }

    [Fact]
    public void A_non_interactable_group_stops_button_clicks_but_still_takes_the_hit()
    {
        Canvas back = MakeCanvas("back", 0);
        RectTransform underButton = Box("under", back, 0f, 0f, 1280f, 720f, typeof(Image), typeof(Button));
        // Counts clicks that leak through to the button behind, which would show that the front
        // button had stopped taking the hit.
        int underClicks = 0;
        underButton.GetComponent<Button>()!.onClick.AddListener(() => underClicks++);
        Canvas front = MakeCanvas("front", 1);
        RectTransform panel = Box("panel", front, 0f, 0f, 1280f, 720f, typeof(CanvasGroup));
        RectTransform button = Box("button", panel, 540f, 260f, 200f, 200f, typeof(Image), typeof(Button));
        int clicks = 0;
        button.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        Click(button);
        Assert.Equal(1, clicks);

        var group = panel.GetComponent<CanvasGroup>()!;
        group.interactable = false;
        // Not interactable differs from not blocking: the button still swallows the touch, so
        // neither button gets the second click.
        Assert.Equal(button.gameObject, HitsAt(Mid)[0]);
        Click(button);
        Assert.False(button.GetComponent<Button>()!.IsInteractable());
        Assert.Equal((1, 0), (clicks, underClicks));

        // Its graphic shows the disabled tint.
        Frames(1);
        Assert.Equal(button.GetComponent<Button>()!.disabledColor, button.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_above_the_hit_and_to_every_handler_on_it()
    {
        Canvas c = MakeCanvas();
        RectTransform outer = ImageBox("outer", c, 440f, 160f, 400f, 400f);
        var outerRec = outer.gameObject.AddComponent<Recorder>();
        // Has handlers but no graphic, so it is not hit itself; clicks reach it from the leaf
        // above.
        RectTransform middle = Box("middle", outer, 50f, 50f, 300f, 300f);
        var clickA = middle.gameObject.AddComponent<ClickOnly>();
        var clickB = middle.gameObject.AddComponent<ClickOnly>();
        RectTransform leaf = ImageBox("leaf", middle, 50f, 50f, 200f, 200f);

        Click(Centre(leaf));

        // Clicks stop at the nearer handler; down and up, which it does not take, go on to the outer one.
        Assert.Equal((1, 1), (clickA.clicks, clickB.clicks));
        Assert.Equal(new[] { "down", "up" }, outerRec.log);
        // The event still names the object that was really hit, although a handler two levels up
        // received it.
        Assert.Equal(leaf.gameObject, outerRec.last!.rawPointerPress);
        Assert.Equal(Centre(leaf), outerRec.last.pressPosition);
    }

    /// <summary>
    /// The distances lie on both sides of the threshold, which is somewhere between 9 and 11 px.
    /// Once a drag has begun, "up" comes before "end" and no click follows.
    /// </summary>
    [Theory]
    [InlineData(5f, "down,up,click")]
    [InlineData(9f, "down,up,click")]
    [InlineData(11f, "down,begin,drag,up,end")]
    [InlineData(60f, "down,begin,drag,up,end")]
    public void A_drag_begins_past_the_threshold_and_then_there_is_no_click(float distance, string expected)
    {
        Canvas c = MakeCanvas();
        RectTransform box = ImageBox("box", c, 440f, 160f, 400f, 400f);
        var rec = box.gameObject.AddComponent<Recorder>();

        Drag(Mid, Mid + new Vector2(distance, 0f), steps: 3);

        Assert.Equal(expected, string.Join(",", rec.log));
    }

    [Fact]
    public void A_drag_takes_the_touch_from_a_pressed_control_below_the_dragged_object()
    {
        Canvas c = MakeCanvas();
        RectTransform pane = ImageBox("pane", c, 440f, 160f, 400f, 400f);
        var dragRec = pane.gameObject.AddComponent<Recorder>();
        RectTransform button = Box("button", pane, 100f, 100f, 200f, 200f, typeof(Image), typeof(Button));
        int clicks = 0;
        button.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        Down(Mid);
        Assert.True(button.GetComponent<Button>()!.isPressed);
        // 40 px is well past the threshold, so the drag passes to the pane and the button loses
        // its press.
        MoveTo(Mid + new Vector2(0f, 40f));
        Assert.False(button.GetComponent<Button>()!.isPressed);
        // Goes back over the button before the release, so only the lost press can explain the
        // missing click.
        MoveTo(Mid);
        Up();

        Assert.Equal(0, clicks);
        // No "down" or "up" here: the button is nearer to the hit and took the press, so the pane
        // hears only of the drag.
        Assert.Equal(new[] { "begin", "drag", "end" }, dragRec.log);
        Assert.Equal(Mid, dragRec.last!.position);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_handler()
    {
        Canvas c = MakeCanvas();
        var a = ImageBox("a", c, 0f, 0f, 100f, 100f).gameObject.AddComponent<ClickOnly>();
        // Leaves a 5 px gap after the first box, so a short move can end on the other one.
        var b = ImageBox("b", c, 105f, 0f, 100f, 100f).gameObject.AddComponent<ClickOnly>();

        Down(new Vector2(95f, 50f));
        MoveTo(new Vector2(110f, 50f)); // no drag handler: moving does not cancel the press
        Up();
        Assert.Equal((0, 0), (a.clicks, b.clicks));

        // A move of 40 px inside one box still clicks: without a drag handler only the place of
        // release counts, not the distance.
        Down(new Vector2(20f, 50f));
        MoveTo(new Vector2(60f, 50f));
        Up();
        Assert.Equal((1, 0), (a.clicks, b.clicks));
    }
}
