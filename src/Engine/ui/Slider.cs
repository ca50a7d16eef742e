using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along its
/// track. The fill rectangle stretches to the value (or a filled fill image fills to it) and the handle's
/// anchors sit at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float minValue_;
    private float maxValue_ = 1f;
    private float value_;
    private bool wholeNumbers_;
    private Vector2 grabOffset;

    private RectTransform? fillRect_;
    private RectTransform? handleRect_;

    /// <summary>Stretched from the start of the track to the value (or filled to it, for a filled image).</summary>
    public RectTransform? fillRect
    {
        get => fillRect_;
        set { fillRect_ = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? handleRect
    {
        get => handleRect_;
        set { handleRect_ = value; UpdateVisuals(); }
    }
    public Direction direction = Direction.LeftToRight;

    public readonly UIEvent<float> onValueChanged = new();

    public float minValue
    {
        get => minValue_;
        set { minValue_ = value; Set(value_, false); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => maxValue_;
        set { maxValue_ = value; Set(value_, false); UpdateVisuals(); }
    }

    /// <summary>Values snap to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => wholeNumbers_;
        set { wholeNumbers_ = value; Set(value_, false); UpdateVisuals(); }
    }

    public float value
    {
        get => value_;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from min to max.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValue_, maxValue_) ? 0f : Mathf.InverseLerp(minValue_, maxValue_, value_);
        set => this.value = Mathf.Lerp(minValue_, maxValue_, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float v, bool notify)
    {
        float lo = Mathf.Min(minValue_, maxValue_), hi = Mathf.Max(minValue_, maxValue_);
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers_) v = Mathf.Round(v);
        if (v == value_) return;
        value_ = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (fillRect is not null)
        {
            Image? fill = fillRect.gameObject.GetComponent<Image>();
            if (fill is not null && fill.type == Image.Type.Filled) fill.fillAmount = n;
            else
            {
                Vector2 min = Vector2.Zero, max = Vector2.One;
                if (reversed) min = RectTransform.With(min, a, 1f - n);
                else max = RectTransform.With(max, a, n);
                fillRect.anchorMin = min;
                fillRect.anchorMax = max;
            }
        }
        if (handleRect is not null)
        {
            float at = reversed ? 1f - n : n;
            handleRect.anchorMin = RectTransform.With(handleRect.anchorMin, a, at);
            handleRect.anchorMax = RectTransform.With(handleRect.anchorMax, a, at);
        }
    }

    /// <summary>The rectangle the touch is measured along: the handle's or the fill's container, else its own.</summary>
    private RectTransform Track()
        => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? (RectTransform)transform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        // Grabbing the handle keeps it under the finger instead of jumping its centre there.
        grabOffset = Vector2.Zero;
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.position)
            && handleRect.ScreenPointToLocal(eventData.position, out Vector2 inHandle))
            grabOffset = inHandle - handleRect.rect.center;
        UpdateDrag(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) UpdateDrag(eventData.position);
    }

    private void UpdateDrag(Vector2 screen)
    {
        RectTransform track = Track();
        int a = axis;
        float length = RectTransform.Get(track.rect.size, a);
        if (length <= 0f || !track.ScreenPointToLocal(screen, out Vector2 local)) return;
        local -= track.rect.min;
        float t = Mathf.Clamp01((RectTransform.Get(local, a) - RectTransform.Get(grabOffset, a)) / length);
        normalizedValue = reversed ? 1f - t : t;
    }
}
