using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class Object
{
    private string name_ = "";

    public virtual string name
    {
        get => name_;
        set => name_ = value ?? "";
    }

    /// <summary>True once destroyed; a destroyed object reads as false.</summary>
    public bool destroyed { get; internal set; }

    /// <summary>
    /// A number a backend keeps here to find its own record of this object (a mesh's GPU buffers, a
    /// material's draw values) by index; the engine never reads it.
    /// </summary>
    public int hostSlot { get; set; } = -1;

    /// <summary>True from the Destroy call until it takes effect at the end of the frame.</summary>
    internal bool destroyPending;

    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    /// <summary>Builds a fresh object tree from a template.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Build(parent);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject go = prefab.Build(parent, position, rotation);
        return go;
    }

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
        => throw new NotSupportedException("Live objects are not cloned; instantiate a Prefab instead (" + component.name + ")");

    /// <summary>Destroys an object or a component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        if (delay > 0f) World.ScheduleDestroy(obj, Time.time + delay);
        else World.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, callbacks included. For tools and teardown; game code uses Destroy.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.destroyed) return;
        World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(Object target)
    {
        GameObject? go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.keepOnLoad = true;
    }

    /// <summary>The first active component of a type in the scene, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => World.FindFirst<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        World.FindAll(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// The class-wide instance pattern: the cached component while it lives, else the first one the scene has
    /// (which then becomes the cached one), else null.
    /// </summary>
    public static T? FindInstance<T>(ref T? cached) where T : Component
    {
        if (cached is not null && !cached.destroyed) return cached;
        cached = World.FindFirst<T>(false);
        return cached;
    }

    public override string ToString() => name + " (" + GetType().Name + ")";
}
