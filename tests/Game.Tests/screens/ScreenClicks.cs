using System;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Screens;

/// <summary>Taps on the ride's screens through the headless pointer, as a player's finger would.</summary>
internal static class ScreenClicks
{
    public static void Tap(RideHarness r, GameObject target)
    {
        if (!target.activeInHierarchy) throw new InvalidOperationException("'" + target.name + "' is not shown");
        r.backend.input.pointer = ((RectTransform)target.transform).GetScreenRect().center;
        r.Step();
        r.backend.input.pointerDown = true;
        r.Step();
        r.backend.input.pointerDown = false;
        r.Step();
    }

    /// <summary>A node of a screen's tree by its path below the component's object.</summary>
    public static GameObject Node(Component screen, string path)
        => screen.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no '" + path + "' under " + screen.name);
}
