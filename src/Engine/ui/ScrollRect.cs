/*
 * Scrolls a content rectangle under a view by writing its anchored position, from three sources:
 * pointer drags, the normalized position setters, and the glide or spring in LateUpdate. Each
 * first calls UpdateBounds to measure view and content in the view's space; drags and LateUpdate
 * then use CalculateOffset for the correction that closes a gap at an edge. OnBeginDrag must
 * precede OnDrag, as it records the start positions and sets the flag. LateUpdate also derives
 * velocity during a drag, and reports changes last, after the frame's motion.
 */
using System;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (its own rectangle by
/// default) along the enabled axes. Released, the content glides on with a velocity that decays, and an
/// elastic view springs back inside its bounds. Clipping comes from a <see cref="Mask"/> or
/// <see cref="RectMask2D"/> on the viewport. Runs on unscaled time, so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Spring time of the elastic return, in seconds.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;

    /// <summary>Fraction of the velocity kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity;

    /// <summary>
    /// Raised from LateUpdate with the normalized position, so a setter's change is reported there
    /// and not inside the setter.
    /// </summary>
    public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>Called when the player starts dragging the view.</summary>
    public readonly UIEvent onBeginDrag = new();

    /// <summary>Called when the player lets the view go.</summary>
    public readonly UIEvent onEndDrag = new();

    private bool dragging;
    /// <summary>
    /// Pointer in the view's space and content's anchored position at the drag's start; OnDrag
    /// measures from both, so edge corrections don't accumulate.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Content position as of the last LateUpdate, used to measure drag speed and to detect a
    /// change.
    /// </summary>
    private Vector2 prevPosition;
    private Rect viewBounds, contentBounds, prevViewBounds, prevContentBounds;
    private readonly Vector3[] corners = new Vector3[4];

    public RectTransform viewRect => viewport ?? (RectTransform)transform;

    public bool isDragging => dragging;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Share of the hidden length lying before the view's start: content from -50 to 250 in a view
    /// from 0 to 100 gives 50 / 200 = 0.25. It is not clamped, so overstretched content reads below
    /// 0 or above 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = RectTransform.Get(contentBounds.size, axis), viewSize = RectTransform.Get(viewBounds.size, axis);
        float viewMin = RectTransform.Get(viewBounds.min, axis), contentMin = RectTransform.Get(contentBounds.min, axis);
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null) return;
        UpdateBounds();
        float hidden = RectTransform.Get(contentBounds.size, axis) - RectTransform.Get(viewBounds.size, axis);
        float wantMin = RectTransform.Get(viewBounds.min, axis) - value * hidden;
        float shift = wantMin - RectTransform.Get(contentBounds.min, axis);
        if (MathF.Abs(shift) <= 0.01f) return;
        // Bounds are in the view's space; a content scaled under the view moves by its parent's units.
        Vector2 pos = content.anchoredPosition;
        content.anchoredPosition = RectTransform.With(pos, axis, RectTransform.Get(pos, axis) + shift / ParentScale(axis));
        // Without this, LateUpdate would glide on from the position just set.
        velocity = RectTransform.With(velocity, axis, 0f);
        UpdateBounds();
    }

    /// <summary>
    /// Length in view units of one unit of the content's parent along an axis. Callers divide by
    /// it, so a missing parent or a near-zero scale yields 1.
    /// </summary>
    private float ParentScale(int axis)
    {
        if (content?.parent is not Transform p) return 1f;
        Matrix4x4 m = p.localToWorldMatrix * viewRect.worldToLocalMatrix;
        float s = axis == 0 ? new Vector2(m.M11, m.M12).Length() : new Vector2(m.M21, m.M22).Length();
        return s > 1e-6f ? s : 1f;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        UpdateBounds();
        viewRect.ScreenPointToLocal(eventData.position, out pointerStart);
        contentStart = content.anchoredPosition;
        dragging = true;
        onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !isActiveAndEnabled || content is null) return;
        if (!viewRect.ScreenPointToLocal(eventData.position, out Vector2 cursor)) return;
        UpdateBounds();
        // Pointer travel is in view units and becomes parent units: 30 units at a parent scale of
        // 2 move the content by 15.
        Vector2 position = contentStart + (cursor - pointerStart) / new Vector2(ParentScale(0), ParentScale(1));
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The position now sits at the edge; since offset points back inside, subtracting lets
            // it pass the edge by a damped part of the pull.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        onEndDrag.Invoke();
    }

    /// <summary>
    /// Drops the drag and any glide, so a view enabled again starts at rest and ignores OnDrag
    /// until a new OnBeginDrag.
    /// </summary>
    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content is null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = RectTransform.Get(velocity, axis);
                float p = RectTransform.Get(position, axis);
                float o = RectTransform.Get(offset, axis);
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // half a second leaves about 0.37 of the speed. Decay alone only nears zero,
                    // so speeds under 1 are cut.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                velocity = RectTransform.With(velocity, axis, v);
                position = RectTransform.With(position, axis, p);
            }
            if (movementType == MovementType.Clamped)
            {
                // Recomputed for the moved position, because the earlier offset describes where
                // the content stood before this step.
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0f)
        {
            // Must run before prevPosition is updated below. Blending evens out jerky pointer
            // steps: a dt of 0.02 takes velocity 0.2 of the way to the new reading.
            Vector2 now = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
        }
        Vector2 anchored = content.anchoredPosition;
        if (viewBounds != prevViewBounds || contentBounds != prevContentBounds || anchored != prevPosition)
        {
            // Stored before invoking, so a listener that moves the content is noticed on the next
            // LateUpdate.
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = anchored;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        Vector2 now = content.anchoredPosition;
        if (!horizontal) position.X = now.X;
        if (!vertical) position.Y = now.Y;
        if (position == now) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// Grows with the pull but stays below viewSize: a pull of 100 in a view of 100 gives (1 - 1 /
    /// 1.55) * 100, about 35.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>How far the content must move, after moving by delta, to cover the view where it can.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        Vector2 min = contentBounds.min, max = contentBounds.max;
        if (horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            // A gap at the left gives a negative offset: view from 0, content from 10, offset -10.
            // UpdateBounds makes the content at least as wide as the view, so both edges cannot
            // gap at once.
            if (min.X > viewBounds.xMin) offset.X = viewBounds.xMin - min.X;
            else if (max.X < viewBounds.xMax) offset.X = viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < viewBounds.yMax) offset.Y = viewBounds.yMax - max.Y;
            else if (min.Y > viewBounds.yMin) offset.Y = viewBounds.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>The view's rectangle and the content's box in the view's space; a content smaller than the view is grown around its pivot.</summary>
    private void UpdateBounds()
    {
        RectTransform view = viewRect;
        viewBounds = view.rect;
        if (content is null)
        {
            contentBounds = default;
            return;
        }
        content.GetLocalCorners(corners);
        // Content space to world, then world to view; taking the extremes of all four corners
        // keeps the box right under rotation.
        Matrix4x4 m = content.localToWorldMatrix * view.worldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(corners[i], m);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        Vector2 pv = content.pivot;
        float w = x1 - x0, h = y1 - y0;
        if (w < viewBounds.width)
        {
            // Content 60 wide in a view of 100 grows by 40: pivot 0 adds it all at the right,
            // pivot 0.5 adds 20 per side. Small content therefore rests against the view according
            // to its pivot.
            float grow = viewBounds.width - w;
            x0 -= grow * pv.X;
            x1 += grow * (1f - pv.X);
        }
        if (h < viewBounds.height)
        {
            float grow = viewBounds.height - h;
            y0 -= grow * pv.Y;
            y1 += grow * (1f - pv.Y);
        }
        contentBounds = Rect.MinMax(x0, y0, x1, y1);
    }
}
