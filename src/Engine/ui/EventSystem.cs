using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Delivers pointer events to the UI once per frame, after input is read. The pointer is touch 0. A press
/// goes to the top-most raycast target in draw order (canvases by sortingOrder, then hierarchy order, later
/// siblings on top); each event goes to the nearest object at or above the hit that handles it, to every
/// handling component on that object.
/// </summary>
public static class EventSystem
{
    private static readonly List<Canvas> canvases = new();
    private static readonly List<GameObject> hits = new();
    private static readonly PointerEventData pointer = new();
    private static bool pressed;
    private static GameObject? selected;

    static EventSystem()
    {
        EngineResets.Add(Reset);
    }

    /// <summary>Pixels a touch must move before a drag begins.</summary>
    public static float pixelDragThreshold = 10f;

    /// <summary>The focused control (a text field being typed into), or null.</summary>
    public static GameObject? currentSelectedGameObject => selected ? selected : null;

    /// <summary>The touch being followed, between its press and its release.</summary>
    public static PointerEventData? currentPointer => pressed ? pointer : null;

    private static void Reset()
    {
        canvases.Clear();
        hits.Clear();
        pointer.Reset(Vector2.Zero);
        pressed = false;
        selected = null;
        pixelDragThreshold = 10f;
    }

    /// <summary>Moves the focus; the control losing it ends its editing.</summary>
    public static void SetSelectedGameObject(GameObject? go)
    {
        GameObject? old = currentSelectedGameObject;
        if (old == go) return;
        selected = go;
        if (old is not null) NotifySelection(old, false);
        if (go is not null) NotifySelection(go, true);
    }

    /// <summary>Whether a UI raycast target lies under the pointer.</summary>
    public static bool IsPointerOverGameObject()
    {
        RaycastAll(Input.mousePosition, hits);
        return hits.Count > 0;
    }

    /// <summary>The raycast targets under a point in window pixels, top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<GameObject> results)
    {
        results.Clear();
        Canvas.GetSortedRoots(canvases);
        for (int i = 0; i < canvases.Count; i++) Collect(canvases[i].transform, screenPoint, true, results);
        results.Reverse();
    }

    /// <summary>Depth first in draw order; the list is reversed at the end so the last drawn comes first.</summary>
    private static void Collect(Transform t, Vector2 point, bool blocks, List<GameObject> results)
    {
        GameObject go = t.gameObject;
        List<Component> comps = go.components;
        bool clipsChildren = false;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed) continue;
            if (c is CanvasGroup g && g.enabled) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            else if ((c is Mask m && m.enabled) || (c is RectMask2D r && r.enabled)) clipsChildren = true;
        }
        if (blocks)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic gr && !gr.destroyed && gr.enabled && gr.raycastTarget && gr.HitTest(point))
                {
                    results.Add(go);
                    break;
                }
            }
        }
        if (clipsChildren && t is RectTransform rt && !rt.ContainsScreenPoint(point)) return;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.activeSelf && !child.gameObject.destroyed) Collect(child, point, blocks, results);
        }
    }

    /// <summary>The pointer pass: press, moves, drags and release of touch 0.</summary>
    internal static void Process()
    {
        Canvas.PrepareFrame();
        if (Input.touchCount == 0 || Input.GetTouch(0).fingerId != 0)
        {
            if (pressed) Release(pointer.position);
            return;
        }
        Touch touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (pressed) Release(pointer.position);
                Press(touch.position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!pressed) Press(touch.position);
                else Move(touch.position);
                break;
            default:
                if (!pressed) break;
                Move(touch.position);
                Release(touch.position);
                break;
        }
    }

    private static void Press(Vector2 at)
    {
        pressed = true;
        PointerEventData e = pointer;
        e.Reset(at);
        GameObject? over = TopHit(at);
        e.pointerEnter = over;
        e.rawPointerPress = over;

        // A press outside the focused control takes the focus away.
        Selectable? sel = FindHandler<Selectable>(over) is GameObject sg ? sg.GetComponent<Selectable>() : null;
        SetSelectedGameObject(sel is not null && sel.IsInteractable() ? sel.gameObject : null);

        GameObject? down = FindHandler<IPointerDownHandler>(over);
        if (down is not null) Execute<IPointerDownHandler>(down, e, static (h, d) => h.OnPointerDown(d));
        e.clickHandler = FindHandler<IPointerClickHandler>(over);
        e.pointerPress = down ?? e.clickHandler;
        e.pointerDrag = FindHandler<IDragHandler>(over);
        if (e.pointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(e.pointerDrag, e, static (h, d) => h.OnInitializePotentialDrag(d));
        e.eligibleForClick = true;
    }

    private static void Move(Vector2 at)
    {
        PointerEventData e = pointer;
        e.delta = at - e.position;
        e.position = at;
        GameObject? drag = e.pointerDrag ? e.pointerDrag : null;
        if (drag is null || e.delta == Vector2.Zero) return;
        if (!e.dragging)
        {
            float moved = (at - e.pressPosition).LengthSquared();
            if (e.useDragThreshold && moved < pixelDragThreshold * pixelDragThreshold) return;
            e.dragging = true;
            e.eligibleForClick = false;
            Execute<IBeginDragHandler>(drag, e, static (h, d) => h.OnBeginDrag(d));
            // The drag takes the touch away from a pressed control that is not the dragged object.
            GameObject? press = e.pointerPress ? e.pointerPress : null;
            if (press is not null && press != drag)
            {
                Execute<IPointerUpHandler>(press, e, static (h, d) => h.OnPointerUp(d));
                e.pointerPress = null;
            }
        }
        if (e.pointerDrag) Execute<IDragHandler>(e.pointerDrag!, e, static (h, d) => h.OnDrag(d));
    }

    private static void Release(Vector2 at)
    {
        PointerEventData e = pointer;
        pressed = false;
        if (e.pointerPress) Execute<IPointerUpHandler>(e.pointerPress!, e, static (h, d) => h.OnPointerUp(d));
        GameObject? over = TopHit(at);
        e.pointerEnter = over;
        GameObject? click = FindHandler<IPointerClickHandler>(over);
        if (e.eligibleForClick && click is not null && click == e.clickHandler)
            Execute<IPointerClickHandler>(click, e, static (h, d) => h.OnPointerClick(d));
        if (e.dragging && e.pointerDrag) Execute<IEndDragHandler>(e.pointerDrag!, e, static (h, d) => h.OnEndDrag(d));
        e.dragging = false;
        e.eligibleForClick = false;
        e.pointerPress = null;
        e.pointerDrag = null;
        e.clickHandler = null;
    }

    private static GameObject? TopHit(Vector2 at)
    {
        RaycastAll(at, hits);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live component of type T.</summary>
    internal static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        if (start is null || start.destroyed) return null;
        for (Transform? t = start.transform; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i])) return t.gameObject;
        }
        return null;
    }

    private static bool Live(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Live(comps[i])) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    private static void NotifySelection(GameObject go, bool on)
    {
        if (go.destroyed) return;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s || s.destroyed) continue;
            try
            {
                if (on) s.OnSelected();
                else s.OnDeselected();
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }
}
