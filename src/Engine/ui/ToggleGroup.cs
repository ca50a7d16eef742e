using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>Keeps at most one of its toggles on; with allowSwitchOff false, exactly one once any exists.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool allowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool Has(Toggle t) => toggles.Contains(t);

    internal bool AnyOtherOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != t && toggles[i].isOn) return true;
        return false;
    }

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            Toggle t = toggles[i];
            if (t == on || !t.isOn) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].isOn) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].isOn) return toggles[i];
        return null;
    }

    /// <summary>Turns all toggles off, whatever allowSwitchOff says.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (sendCallback) toggles[i].isOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }

    protected override void Start() => EnsureValidState();

    /// <summary>A group that needs one toggle on turns its first one on.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && toggles.Count > 0 && !AnyTogglesOn()) toggles[0].isOn = true;
    }
}
