using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>The touch as the UI sees it, in window pixels with y up. One instance follows a touch from press to release.</summary>
public sealed class PointerEventData
{
    public Vector2 position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;

    /// <summary>The object that took the press (its down handler, else its click handler); null once a drag takes over.</summary>
    public GameObject? pointerPress;

    /// <summary>The object hit by the press, handler or not.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object being dragged, or the one a move would drag.</summary>
    public GameObject? pointerDrag;

    /// <summary>The object under the touch at its last hit test.</summary>
    public GameObject? pointerEnter;

    public bool dragging;

    /// <summary>Still a click if lifted now: no drag has begun.</summary>
    public bool eligibleForClick;

    /// <summary>Cleared by a handler (a slider) that wants drags at once, without the threshold.</summary>
    public bool useDragThreshold = true;

    internal GameObject? clickHandler;

    internal void Reset(Vector2 at)
    {
        position = pressPosition = at;
        delta = Vector2.Zero;
        pointerPress = rawPointerPress = pointerDrag = pointerEnter = clickHandler = null;
        dragging = false;
        eligibleForClick = false;
        useDragThreshold = true;
    }
}
