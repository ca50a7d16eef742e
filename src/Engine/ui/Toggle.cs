namespace Lanesplit.Engine;

/// <summary>
/// An on/off control: a click flips it, its check-mark graphic shows while it is on. In a group, turning one
/// on turns the others off, and the last one on stays on unless the group allows all off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn_;
    private ToggleGroup? group_;
    private Graphic? graphic_;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic
    {
        get => graphic_;
        set
        {
            graphic_ = value;
            ShowGraphic();
        }
    }

    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => isOn_;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => group_;
        set
        {
            if (group_ == value) return;
            group_?.Unregister(this);
            group_ = value;
            if (group_ is not null && isActiveAndEnabled)
            {
                group_.Register(this);
                if (isOn_) group_.NotifyToggleOn(this, true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected override void OnEnable()
    {
        if (group_ is null) return;
        group_.Register(this);
        if (isOn_) group_.NotifyToggleOn(this, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group_?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        // The last toggle on in a group that needs one on stays on.
        if (!value && isOn_ && group_ is not null && !group_.allowSwitchOff && group_.Has(this) && !group_.AnyOtherOn(this))
            return;
        if (value == isOn_) return;
        isOn_ = value;
        ShowGraphic();
        if (value && group_ is not null && group_.Has(this)) group_.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic_ is not null) graphic_.controlAlpha = isOn_ ? 1f : 0f;
    }
}
