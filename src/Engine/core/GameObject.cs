/*
 * Holds a scene object's components and keeps its active state in step with its parents. The
 * constructor settles the transform first, registers the object as a root with World, then adds
 * the other components through AttachComponent. SetActive changes the object's own flag, and
 * RefreshActive carries the effect down the tree and notifies components where the effective state
 * changed. The lookups walk the component list and the transform tree, passing over destroyed
 * components, while searches by name or tag are left to World.
 */
using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>An object of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed partial class GameObject : Object
{
    /// <summary>
    /// In order of adding, with the transform first; lookups that return one component give the
    /// earliest match.
    /// </summary>
    internal readonly List<Component> components = new(4);
    private bool activeSelf_ = true;
    /// <summary>
    /// Cached result of the own flag and those of the parents. It starts true because a new object
    /// is an active root; RefreshActive has to run after a change of parent to keep it right.
    /// </summary>
    private bool activeInHierarchy_ = true;

    /// <summary>Kept across scene loads (set on the root by DontDestroyOnLoad).</summary>
    internal bool keepOnLoad;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    public GameObject() : this("New Game Object") { }

    /// <summary>
    /// A new root object. A component type that derives from Transform (RectTransform) becomes its transform;
    /// the other types are added as components.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes)
    {
        this.name = name;
        Type? transformType = null;
        // If several transform types are passed, the last one wins.
        foreach (Type t in componentTypes)
            if (typeof(Transform).IsAssignableFrom(t)) transformType = t;
        transform = transformType is null ? new Transform() : (Transform)Activator.CreateInstance(transformType)!;
        transform.Attach(this);
        components.Add(transform);
        World.AddRoot(this);
        // A second pass, so that the transform is in place and the object is known to World before
        // any other component is attached, whatever the order of the types.
        foreach (Type t in componentTypes)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    public bool activeSelf => activeSelf_;
    public bool activeInHierarchy => activeInHierarchy_;

    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        // Setting the same value again sends no notifications, and a destroyed object keeps its
        // last flag.
        if (activeSelf_ == value || destroyed) return;
        activeSelf_ = value;
        RefreshActive();
    }

    /// <summary>Recomputes the hierarchy state after a change of the own flag or of the parent.</summary>
    internal void RefreshActive()
    {
        Transform? parent = transform.parent;
        bool now = activeSelf_ && (parent is null || parent.gameObject.activeInHierarchy_);
        // An unchanged result ends the walk here, since nothing below can change either. Switching
        // on a child under an inactive parent gives true and false, so false: the flag is stored
        // but no component is told.
        if (now == activeInHierarchy_) return;
        // Stored before the children are visited, because they read it from their parent to work
        // out their own state.
        activeInHierarchy_ = now;
        if (now)
        {
            // Parents wake before children, as a loaded tree does.
            NotifyActive(true);
            for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.RefreshActive();
        }
        else
        {
            // Children go first here, the reverse of switching on, so they are notified while
            // their parent's components have yet to hear of the change.
            for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.RefreshActive();
            NotifyActive(false);
        }
    }

    private void NotifyActive(bool active)
    {
        // Walks by index because a callback may add components, which would make a foreach over
        // the list throw; one added on the way is reached as well.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.destroyed) c.OnHierarchyActiveChanged(active);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transforms are refused because the object's single transform is fixed in the
        // constructor.
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("Not an addable component type: " + type.Name, nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// Ties the component to this object and lists it before World is told, so that World receives
    /// one that already has its owner and can be found by lookups.
    /// </summary>
    private void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException("Cannot add a component to destroyed object " + name);
        c.Attach(this);
        components.Add(c);
        World.RegisterComponent(c);
    }

    /// <summary>
    /// The class constraint also admits interfaces, so a component can be found by an interface it
    /// implements. Whether the object is active plays no part.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, this object before its children and the first child's whole subtree
    /// before the second child. Without includeInactive, an inactive object ends the search of its
    /// branch, itself included.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy_) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends in the same depth-first order and does not clear the list, so a caller that reuses
    /// one must empty it first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy_) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts with this object and climbs to the root; inactive objects are searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>The first active object of that name in the scene, or null.</summary>
    public static GameObject? Find(string name) => World.FindObjectByName(name);

    public static GameObject? FindWithTag(string tag) => World.FindObjectByTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => World.FindObjectByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        World.FindObjectsByTag(tag, list);
        return list.ToArray();
    }
}
