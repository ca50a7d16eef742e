using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The marker of a toggle: the selection shows while on, the default icon while off.</summary>
public sealed class ToggleSelection : Behaviour
{
    public GameObject? selection;
    public GameObject? defaultIcon;

    /// <summary>Bound to the toggle's change event.</summary>
    public void select(bool isOn)
    {
        selection?.SetActive(isOn);
        defaultIcon?.SetActive(!isOn);
    }
}
