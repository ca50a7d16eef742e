using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The map buttons of the mode menus: open or locked with the level on them, greyed while locked, and the
/// first-launch rule that opens every map for players who started on an old build or on none stored.
/// </summary>
internal static class ModeButtons
{
    /// <summary>Builds up to 1.4.4 had no map locks; the menus keep them open for those players.</summary>
    public const int lastBuildWithoutLocks = 144;

    public static bool locksWaived => ApplicationController.GetFirstLaunchBuildVersionIntValue() <= lastBuildWithoutLocks;

    /// <summary>A best distance as the buttons show it: one decimal and the unit.</summary>
    public static string km(float distance) => distance.ToString("0.0", CultureInfo.InvariantCulture) + " KM";

    /// <summary>The profile's level reaches the unlock level (the integer part counts, 8.0 opens level 8).</summary>
    public static bool reached(int unlockLevel) => DataController.instance.level >= unlockLevel;

    /// <summary>
    /// Opens or locks one map button: the children under <paramref name="parent"/> named in
    /// <paramref name="openOnly"/> show only while open, its "lock" and "lockTitle" only while locked; the
    /// button's image and <paramref name="greyed"/> children grey out with the lock.
    /// </summary>
    public static void SetState(GameObject button, bool state, int lockLevel, string parent, string[] openOnly, List<string> greyed)
    {
        for (int i = 0; i < openOnly.Length; i++) GetChild.Object(button, parent, openOnly[i]).SetActive(state);
        GetChild.Object(button, parent, "lock").SetActive(!state);
        GameObject lockTitle = GetChild.Object(button, parent, "lockTitle");
        lockTitle.SetActive(!state);
        Selectable? control = button.GetComponent<Selectable>();
        if (control is not null) control.interactable = state;
        if (state)
        {
            UIDesaturate.Saturate(button);
            UIDesaturate.SaturateChilds(button, greyed);
            return;
        }
        UIDesaturate.Desaturate(button);
        UIDesaturate.DesaturateChilds(button, greyed);
        Text? label = lockTitle.GetComponent<Text>();
        if (label is not null) label.text = ScriptLocalization.Level + " " + lockLevel.ToString(CultureInfo.InvariantCulture);
    }
}
