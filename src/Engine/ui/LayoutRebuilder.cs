using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Runs the enabled size fitters and layout groups, parents before children and a fitter before a group on
/// the same object, so that each arranges children already sized by the level above.
/// </summary>
internal static class LayoutRebuilder
{
    private static readonly List<Behaviour> controllers = new();
    private static readonly List<int> keys = new();
    private static bool running;

    static LayoutRebuilder()
    {
        EngineResets.Add(static () =>
        {
            controllers.Clear();
            keys.Clear();
            running = false;
        });
    }

    internal static void Add(Behaviour b)
    {
        if (!controllers.Contains(b)) controllers.Add(b);
    }

    internal static void Remove(Behaviour b) => controllers.Remove(b);

    internal static void Run()
    {
        if (running || controllers.Count == 0) return;
        running = true;
        try
        {
            Sort();
            for (int i = 0; i < controllers.Count; i++)
            {
                Behaviour b = controllers[i];
                if (b.destroyed || !b.isActiveAndEnabled) continue;
                if (b is ContentSizeFitter f) f.Fit();
                else if (b is LayoutGroup g) g.Arrange();
            }
        }
        finally
        {
            running = false;
        }
    }

    /// <summary>Insertion sort by depth: the order barely changes from frame to frame.</summary>
    private static void Sort()
    {
        keys.Clear();
        for (int i = 0; i < controllers.Count; i++) keys.Add(Key(controllers[i]));
        for (int i = 1; i < controllers.Count; i++)
        {
            Behaviour b = controllers[i];
            int k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                controllers[j + 1] = controllers[j];
                keys[j + 1] = keys[j];
                j--;
            }
            controllers[j + 1] = b;
            keys[j + 1] = k;
        }
    }

    private static int Key(Behaviour b)
    {
        int depth = 0;
        if (!b.destroyed)
            for (Transform? t = b.transform.parent; t is not null; t = t.parent) depth++;
        return depth * 2 + (b is ContentSizeFitter ? 0 : 1);
    }
}
