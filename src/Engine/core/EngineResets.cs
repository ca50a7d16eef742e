using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>Class-wide state of engine systems that a fresh host must clear (UI focus, tweens, globals).</summary>
public static class EngineResets
{
    private static readonly List<Action> actions = new();

    public static void Add(Action reset)
    {
        if (!actions.Contains(reset)) actions.Add(reset);
    }

    internal static void Run()
    {
        foreach (Action a in actions) a();
    }
}
