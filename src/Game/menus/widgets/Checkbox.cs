using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// An on/off switch: a tap flips it, the knob slides to its side, the active marker and the label follow.
/// Only a change is reported, so writing the stored value back raises nothing.
/// </summary>
public sealed class Checkbox : Behaviour, IPointerClickHandler
{
    /// <summary>Knob offsets in the settings screen's layout units.</summary>
    public static readonly Vector3 knobOn = new(44f, -2f, 0f);
    public static readonly Vector3 knobOff = new(-44f, -2f, 0f);

    public RectTransform? toggleTransform;
    public RectTransform? activeTransform;
    public Text? toggleLabel;
    public bool _isChecked;

    /// <summary>Raised with the new state after a change.</summary>
    public readonly UIEvent<bool> eventListener = new();

    public bool isChecked
    {
        get => _isChecked;
        set
        {
            if (value == _isChecked) return;
            _isChecked = value;
            updateLook();
            eventListener.Invoke(value);
        }
    }

    protected override void Awake() => updateLook();

    public void OnPointerClick(PointerEventData eventData) => isChecked = !isChecked;

    private void updateLook()
    {
        // Without a knob the switch has no look of its own to keep.
        if (toggleTransform is null) return;
        toggleTransform.localPosition = _isChecked ? knobOn : knobOff;
        activeTransform?.gameObject.SetActive(_isChecked);
        if (toggleLabel is not null) toggleLabel.text = _isChecked ? "ON" : "OFF";
    }
}
