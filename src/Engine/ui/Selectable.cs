namespace Lanesplit.Engine;

/// <summary>
/// Base of the controls: an interactable flag (also turned off by a canvas group above), and a tint of its
/// target graphic while pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by the control's state; the graphic on the same object by default.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78431374f, 0.78431374f, 0.78431374f);
    public Color disabledColor = new(0.78431374f, 0.78431374f, 0.78431374f, 0.5f);

    /// <summary>True between a press on it and the release (or a drag taking the touch away).</summary>
    public bool isPressed { get; private set; }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPressed = false;

    protected override void OnDisable()
    {
        isPressed = false;
        ApplyTint();
    }

    protected override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        if (targetGraphic is null) return;
        targetGraphic.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    /// <summary>The control got the focus (a text field starts editing).</summary>
    internal virtual void OnSelected() { }

    /// <summary>The control lost the focus.</summary>
    internal virtual void OnDeselected() { }
}
