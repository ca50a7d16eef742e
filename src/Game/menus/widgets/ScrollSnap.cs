/*
 * Pages a scroll view by keeping one normalized scroll position per page in points, index for
 * index with elements. Start collects the pages and schedules setPositions, which fills points and
 * jumps to the stored map. A drag notes its starting page and stops any glide; its end picks
 * currentElement and calls startSnap, which sets the targets and flags that Update then eases
 * towards. GotoLevel takes the same gliding path, while GotoTarget moves at once.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Turns a scroll view with one page per map into a pager: a drag's end snaps to the nearest page, a fast
/// swipe to the next or previous one; the current page grows to the active scale, the page toggles follow.
/// It opens on the page of the map last selected.
/// </summary>
public sealed class ScrollSnap : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float snapSpeed = 10f;
    public float inertiaCutoffMagnitude = 200f;
    public float activeElementScale = 1f;
    public float inactiveElementScale = 1f;
    public GameObject? pagination;
    public bool snapInH = true;
    public bool snapInV = true;

    public int pageCount = 1;
    public float totalWidth;
    public readonly List<ScrollElement> elements = new();
    /// <summary>
    /// Empty until setPositions has run; drag ends, GotoTarget and GotoLevel do nothing while it
    /// is.
    /// </summary>
    public readonly List<float> points = new();
    public ScrollRect? scroll;
    public bool LerpH, LerpV;
    public float targetH, targetV;
    public int currentElement;
    /// <summary>
    /// True until the first OnDrag of a drag has noted its page; startSnap sets it again for the
    /// next drag.
    /// </summary>
    private bool dragInit = true;
    private int dragStartNearest;
    private float screenRate;

    protected override void Start()
    {
        scroll = GetComponent<ScrollRect>();
        if (scroll?.content is not { } content) return;
        scroll.inertia = true;
        pageCount = content.childCount;
        elements.Clear();
        ScrollElement[] found = content.GetComponentsInChildren<ScrollElement>(true);
        // The i-th element found is taken as the i-th child page, so each page needs one
        // ScrollElement, in child order; inactive ones count too.
        for (int i = 0; i < found.Length && i < pageCount; i++) elements.Add(found[i]);
        screenRate = (float)Screen.width / Screen.height;
        // setPositions measures the content's width and its pages, so those must be laid out by
        // the time this fires.
        Invoke(nameof(setPositions), 0.1f);
    }

    /// <summary>The scroll position that centres each page; then the stored map's page, without a glide.</summary>
    public void setPositions()
    {
        if (scroll?.content is not { } content) return;
        float w = content.rect.width;
        totalWidth = w;
        points.Clear();
        for (int i = 0; i < pageCount; i++)
        {
            float x = ((RectTransform)content.GetChild(i)).anchoredPosition.X;
            // The visible width is taken as 720 units times the aspect ratio, and x as measured
            // from the content's left edge. At 16:9 that is 1280: with w = 3840 and pages at 640,
            // 1920 and 3200 the factor is 1.5 and the points are 0, 0.5 and 1. The content must be
            // wider than the view, as at equal widths the divisor is zero.
            points.Add(w / (w + screenRate * -720f) * (x / w - 0.5f) + 0.5f);
        }
        LevelType stored = DataController.instance.selectedLevel;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].levelType == stored)
            {
                GotoTarget(i);
                return;
            }
    }

    /// <summary>The index of the entry nearest to f; the lower one on a tie, 0 for none.</summary>
    public static int FindNearest(float f, List<float> array)
    {
        int nearest = 0;
        float distance = float.PositiveInfinity;
        for (int i = 0; i < array.Count; i++)
        {
            float d = Math.Abs(array[i] - f);
            if (d < distance)
            {
                distance = d;
                nearest = i;
            }
        }
        return nearest;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (dragInit && scroll is not null)
        {
            dragStartNearest = FindNearest(scroll.horizontalNormalizedPosition, points);
            dragInit = false;
        }
        LerpH = LerpV = false;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (scroll is null || points.Count == 0) return;
        currentElement = FindNearest(scroll.horizontalNormalizedPosition, points);
        Vector2 velocity = scroll.velocity;
        // A swipe counts only while the nearest page is still the starting one; a drag that
        // already reached another page snaps there. Comparing squares saves the root: (-300, 0)
        // gives 90000, above 40000.
        if (currentElement == dragStartNearest && velocity.LengthSquared() > inertiaCutoffMagnitude * inertiaCutoffMagnitude)
        {
            // Content moving left brings up the next page, so a fast swipe with a negative X on
            // page 1 leads to page 2. An X from 0 to 1 keeps the page, and the clamp holds at
            // either end.
            int next = velocity.X < 0f ? dragStartNearest + 1 : velocity.X > 1f ? dragStartNearest - 1 : currentElement;
            currentElement = Math.Clamp(next, 0, points.Count - 1);
        }
        startSnap(scroll.horizontal && snapInH, scroll.vertical && snapInV);
    }

    /// <summary>Jumps to a page at once.</summary>
    public void GotoTarget(int target)
    {
        if (scroll is null || target < 0 || target >= points.Count) return;
        currentElement = target;
        if (snapInH) scroll.horizontalNormalizedPosition = points[target];
        if (snapInV) scroll.verticalNormalizedPosition = points[target];
        RescaleElements();
        CheckPages();
    }

    /// <summary>Glides to the first page of a map.</summary>
    public void GotoLevel(LevelType level)
    {
        // Stays below both counts, since startSnap indexes points without a check.
        for (int i = 0; i < elements.Count && i < points.Count; i++)
            if (elements[i].levelType == level)
            {
                currentElement = i;
                startSnap(snapInH, snapInV);
                return;
            }
    }

    private void startSnap(bool horizontal, bool vertical)
    {
        if (horizontal)
        {
            LerpH = true;
            targetH = points[currentElement];
        }
        if (vertical)
        {
            LerpV = true;
            targetV = points[currentElement];
        }
        if (currentElement < elements.Count) elements[currentElement].SetSelected();
        CheckPages();
        // Scales otherwise ease along with a glide in Update, so with no axis gliding they are set
        // here.
        if (!horizontal && !vertical) RescaleElements();
        dragInit = true;
    }

    public void CheckPages()
    {
        if (pagination is null) return;
        Transform pages = pagination.transform;
        for (int i = 0; i < pages.childCount; i++)
        {
            Toggle? toggle = pages.GetChild(i).GetComponent<Toggle>();
            if (toggle is not null) toggle.isOn = i == currentElement;
        }
    }

    public void RescaleElements()
    {
        for (int i = 0; i < elements.Count; i++)
        {
            float s = i == currentElement ? activeElementScale : inactiveElementScale;
            elements[i].transform.localScale = new Vector3(s, s, s);
        }
    }

    protected override void Update()
    {
        if (scroll is null) return;
        float t = snapSpeed * Time.deltaTime;
        if (LerpH)
        {
            // Each frame covers a share t of the remaining way, about 0.17 at 60 frames a second,
            // so the glide slows as it nears its target.
            float at = lerp(scroll.horizontalNormalizedPosition, targetH, t);
            scroll.horizontalNormalizedPosition = at;
            lerpScales(t);
            if (Math.Abs(at - targetH) < 0.001f) LerpH = false;
        }
        if (LerpV)
        {
            float at = lerp(scroll.verticalNormalizedPosition, targetV, t);
            scroll.verticalNormalizedPosition = at;
            lerpScales(t);
            if (Math.Abs(at - targetV) < 0.001f) LerpV = false;
        }
    }

    private void lerpScales(float t)
    {
        for (int i = 0; i < elements.Count; i++)
        {
            float goal = i == currentElement ? activeElementScale : inactiveElementScale;
            float s = lerp(elements[i].transform.localScale.X, goal, t);
            elements[i].transform.localScale = new Vector3(s, s, s);
        }
    }

    /// <summary>
    /// The clamp keeps a long frame, where t passes 1, from overshooting the target.
    /// </summary>
    private static float lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
