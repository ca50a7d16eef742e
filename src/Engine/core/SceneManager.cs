using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Scenes are builder functions registered by name and build number. A load takes effect at the end of
/// the frame: every object not kept across loads is destroyed, then the builder runs.
/// </summary>
public static class SceneManager
{
    private sealed record Entry(string name, int buildIndex, Action build);

    private static readonly List<Entry> scenes = new();
    private static Entry? pending;
    private static Scene active = new("", -1);

    /// <summary>Raised after a scene's builder ran.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => scenes.Count;

    public static void Register(string name, int buildIndex, Action build)
    {
        scenes.RemoveAll(e => e.name == name || e.buildIndex == buildIndex);
        scenes.Add(new Entry(name, buildIndex, build));
    }

    public static bool IsRegistered(int buildIndex) => scenes.Exists(e => e.buildIndex == buildIndex);

    public static Scene GetActiveScene() => active;

    public static void LoadScene(string name)
        => pending = scenes.Find(e => e.name == name) ?? throw new ArgumentException("Unknown scene '" + name + "'", nameof(name));

    public static void LoadScene(int buildIndex)
        => pending = scenes.Find(e => e.buildIndex == buildIndex) ?? throw new ArgumentException("Unknown scene number " + buildIndex, nameof(buildIndex));

    public static bool loadPending => pending is not null;

    internal static void Reset()
    {
        scenes.Clear();
        pending = null;
        active = new Scene("", -1);
        sceneLoaded = null;
    }

    /// <summary>Runs a pending load; called at the end of the frame.</summary>
    internal static void ApplyPending()
    {
        Entry? e = pending;
        if (e is null) return;
        pending = null;
        World.UnloadScene();
        active = new Scene(e.name, e.buildIndex);
        World.SuspendAwake();
        try
        {
            e.build();
        }
        finally
        {
            World.ResumeAwake();
        }
        sceneLoaded?.Invoke(active);
    }
}
