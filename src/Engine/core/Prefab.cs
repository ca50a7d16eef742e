using System;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A template: a builder function that makes a fresh object tree. Awake runs for the whole tree after the
/// builder returns, as if the tree had been loaded with its fields already set.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> build;

    public string name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    internal GameObject Build(Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        World.SuspendAwake();
        GameObject go;
        try
        {
            go = build();
            if (parent is not null) go.transform.SetParent(parent, false);
            if (position.HasValue) go.transform.position = position.Value;
            if (rotation.HasValue) go.transform.rotation = rotation.Value;
        }
        finally
        {
            World.ResumeAwake();
        }
        return go;
    }
}
