/*
 * Ties a component to its game object and forwards tag, transform, lookups and messages to it.
 * Attach sets the link; before that, the members that go through gameObject throw, while name
 * still works. The two empty hooks at the end are overridden by Behaviour to end its routines and
 * refresh its enabled state.
 */
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>A part attached to a game object.</summary>
public abstract class Component : Object
{
    private GameObject? gameObject_;

    public GameObject gameObject => gameObject_ ?? throw new System.InvalidOperationException("Component is not attached");
    public Transform transform => gameObject.transform;

    public override string name
    {
        // Reads the field rather than the throwing property, so an unattached component has an
        // empty name and ignores a new one. The name belongs to the game object, so setting it
        // here renames the object for its other components too.
        get => gameObject_?.name ?? "";
        set { if (gameObject_ is not null) gameObject_.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>
    /// Only stores the link; it does not enter the component in any list of the object.
    /// </summary>
    internal void Attach(GameObject go) => gameObject_ = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    /// <summary>
    /// An exact, case-sensitive comparison.
    /// </summary>
    public bool CompareTag(string t) => gameObject.tag == t;
    public void SendMessage(string methodName, object? value = null) => gameObject.SendMessage(methodName, value);

    /// <summary>Called when the component is removed from the world (before OnDestroy of behaviours).</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called when its object's active-in-hierarchy state changes.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }
}
