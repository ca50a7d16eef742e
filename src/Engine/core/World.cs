/*
 * Holds the static lists of live objects and decides when behaviours get their lifecycle
 * callbacks. RegisterComponent files a component by type and passes a behaviour to RefreshEnabled,
 * which wakes it, queues it while waking is suspended, or leaves it alone while its object is
 * inactive. Wake puts it on the lists that the frame phases walk. QueueDestroy and ScheduleDestroy
 * postpone a destroy, while DestroyNow runs the callbacks and unlinks the object. Each
 * SuspendAwake needs its ResumeAwake, or later behaviours stay queued.
 */
using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Everything alive in the running game and the fixed points of the frame where it changes.
/// One world per process; the host resets it.
/// </summary>
internal static partial class World
{
    private static readonly List<GameObject> roots = new();
    /// <summary>
    /// Woken behaviours in waking order, which is also their update order. Destroyed ones stay
    /// until DestroyPhase, so that indices hold during a pass.
    /// </summary>
    private static readonly List<Behaviour> behaviours = new();
    /// <summary>Woken behaviours not started yet, in waking order: the start phase walks these, not the whole world.</summary>
    private static readonly List<Behaviour> unstarted = new();
    /// <summary>
    /// Behaviours that became ready while waking was suspended; their queued flag keeps one from
    /// entering twice.
    /// </summary>
    private static readonly List<Behaviour> pendingAwake = new();
    /// <summary>
    /// The key is the exact runtime type, so a search for a base type has to go through the other
    /// keys as well.
    /// </summary>
    private static readonly Dictionary<Type, List<Component>> byType = new();
    private static readonly List<Object> destroyQueue = new();
    private static readonly List<(Object obj, double due)> delayedDestroys = new();
    private static readonly List<Coroutine> routines = new();
    private static readonly List<InvokeEntry> invokes = new();
    /// <summary>
    /// A counter rather than a flag, because suspensions nest: a prefab built inside a scene
    /// builder goes from 1 to 2 and back to 1, and waking waits for the scene to finish.
    /// </summary>
    private static int suspendDepth;
    private static bool behavioursDirty;

    internal static int behaviourCount => behaviours.Count;
    internal static int rootCount => roots.Count;
    internal static IReadOnlyList<GameObject> rootObjects => roots;

    internal static void Reset()
    {
        // Tear down what is left without callbacks: a reset is a fresh process for the tests.
        roots.Clear();
        behaviours.Clear();
        unstarted.Clear();
        pendingAwake.Clear();
        byType.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        routines.Clear();
        invokes.Clear();
        suspendDepth = 0;
        behavioursDirty = false;
    }

    // ---- roots ----

    internal static void AddRoot(GameObject go) => roots.Add(go);
    internal static void RemoveRoot(GameObject go) => roots.Remove(go);
    internal static int RootIndex(GameObject go) => roots.IndexOf(go);

    // ---- registration and waking ----

    internal static void SuspendAwake() => suspendDepth++;

    internal static void ResumeAwake()
    {
        if (--suspendDepth > 0) return;
        suspendDepth = 0;
        if (pendingAwake.Count == 0) return;
        // Works on a copy, since an Awake may build a prefab of its own, which fills and drains
        // pendingAwake while this loop runs.
        Behaviour[] batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        foreach (Behaviour b in batch)
        {
            // Cleared even when the behaviour is not woken now, so that it can be queued again
            // once its object becomes active.
            b.queued = false;
            if (!b.destroyed && !b.awoken && b.gameObject.activeInHierarchy) Wake(b);
        }
    }

    internal static void RegisterComponent(Component c)
    {
        Type t = c.GetType();
        if (!byType.TryGetValue(t, out List<Component>? list)) byType[t] = list = new List<Component>();
        // Filed before the behaviour is woken, so searches made from its Awake can already find
        // it.
        list.Add(c);
        if (c is Behaviour b) RefreshEnabled(b);
    }

    private static void Wake(Behaviour b)
    {
        // Set before Awake runs; otherwise a RefreshEnabled call from inside Awake would wake the
        // behaviour again.
        b.awoken = true;
        behaviours.Add(b);
        unstarted.Add(b);
        try
        {
            b.CallAwake();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        // Gives OnEnable right after Awake if the behaviour is enabled. Awake itself does not
        // depend on the enabled flag, only on the object being active.
        if (!b.destroyed) RefreshEnabled(b);
    }

    /// <summary>Brings a behaviour's callbacks in line with its enabled flag and its object's active state.</summary>
    internal static void RefreshEnabled(Behaviour b)
    {
        if (b.destroyed) return;
        bool active = b.gameObject.activeInHierarchy;
        if (!b.awoken)
        {
            // Nothing is queued for an inactive object; a later call, once it is active, does the
            // waking.
            if (!active) return;
            if (suspendDepth > 0)
            {
                if (!b.queued)
                {
                    b.queued = true;
                    pendingAwake.Add(b);
                }
                return;
            }
            Wake(b);
            return;
        }
        bool should = b.enabled && active;
        if (should && !b.enabledCalled)
        {
            // The flag changes before the callback, so a nested call does not repeat it, and
            // OnEnable and OnDisable strictly alternate.
            b.enabledCalled = true;
            Call(b, static x => x.CallOnEnable());
        }
        else if (!should && b.enabledCalled)
        {
            b.enabledCalled = false;
            Call(b, static x => x.CallOnDisable());
        }
        // A routine lives while its object is active.
        if (!active) b.StopAllCoroutines();
    }

    /// <summary>
    /// Logs an exception from a callback instead of passing it on, so one failing behaviour does
    /// not stop the loop or state change around it.
    /// </summary>
    private static void Call(Behaviour b, Action<Behaviour> callback)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // ---- finding ----

    internal static T? FindFirst<T>(bool includeInactive) where T : Component
    {
        // The exact type is tried first as the cheap case, and it wins over derived types even if
        // one of those was registered earlier.
        Type want = typeof(T);
        if (byType.TryGetValue(want, out List<Component>? exact))
        {
            T? hit = FirstIn<T>(exact, includeInactive);
            if (hit is not null) return hit;
        }
        foreach (KeyValuePair<Type, List<Component>> pair in byType)
        {
            if (pair.Key == want || !want.IsAssignableFrom(pair.Key)) continue;
            T? hit = FirstIn<T>(pair.Value, includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static T? FirstIn<T>(List<Component> list, bool includeInactive) where T : Component
    {
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // Skips what is queued for destruction although it still exists until the destroy
            // phase.
            if (c.destroyed || c.destroyPending || c.gameObject.destroyPending) continue;
            if (includeInactive || c.gameObject.activeInHierarchy) return (T)c;
        }
        return null;
    }

    internal static void FindAll<T>(List<T> into, bool includeInactive) where T : Component
    {
        // Adds to the list without clearing it. Results are grouped by concrete type, so they do
        // not follow the hierarchy order.
        foreach (KeyValuePair<Type, List<Component>> pair in byType)
        {
            if (!typeof(T).IsAssignableFrom(pair.Key)) continue;
            foreach (Component c in pair.Value)
                if (!c.destroyed && (includeInactive || c.gameObject.activeInHierarchy)) into.Add((T)c);
        }
    }

    internal static GameObject? FindObjectByName(string name)
    {
        if (name.Contains('/'))
        {
            // "/Car/Body" becomes "Car/Body": the root must be named "Car" and the rest, "Body",
            // is looked up below it.
            string path = name.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (GameObject r in roots)
            {
                if (r.name != rootName || !r.activeInHierarchy) continue;
                if (slash < 0) return r;
                Transform? t = r.transform.Find(path[(slash + 1)..]);
                // On a miss the loop goes on, since another root may carry the same name.
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (GameObject r in roots)
        {
            // Without a slash the name may match at any depth, parents before their children and
            // roots in list order.
            GameObject? hit = FindIn(r, name, null);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal static GameObject? FindObjectByTag(string tag)
    {
        foreach (GameObject r in roots)
        {
            GameObject? hit = FindIn(r, null, tag);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal static void FindObjectsByTag(string tag, List<GameObject> into)
    {
        foreach (GameObject r in roots) CollectTag(r, tag, into);
    }

    private static GameObject? FindIn(GameObject go, string? name, string? tag)
    {
        // An inactive object hides its whole subtree from the search, as its descendants are
        // inactive too. A null name or tag below means that it is not tested.
        if (!go.activeInHierarchy || go.destroyed) return null;
        if ((name is null || go.name == name) && (tag is null || go.tag == tag)) return go;
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject? hit = FindIn(t.GetChild(i).gameObject, name, tag);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.activeInHierarchy || go.destroyed) return;
        if (go.tag == tag) into.Add(go);
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++) CollectTag(t.GetChild(i).gameObject, tag, into);
    }

    // ---- destroying ----

    internal static void QueueDestroy(Object obj)
    {
        // A second request for the same object is dropped, so it enters the queue once.
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>
    /// The due time is in scaled game time, against which DestroyPhase compares it, so at time
    /// scale 0 the wait stands still.
    /// </summary>
    internal static void ScheduleDestroy(Object obj, double due) => delayedDestroys.Add((obj, due));

    internal static void DestroyNow(Object obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                // The tree is torn down before it is unlinked, so its callbacks can still reach
                // the parent. Just the top object leaves a list; its descendants stay attached to
                // their destroyed parents.
                DestroyTree(go);
                Transform? parent = go.transform.parent;
                if (parent is null) roots.Remove(go);
                else parent.children.Remove(go.transform);
                break;
            case Transform:
                // An object without its transform would break the hierarchy, so this is refused
                // loudly.
                throw new InvalidOperationException("Destroy the game object, not its transform");
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
            default:
                // A texture or another asset: the host frees what it keeps for it.
                obj.destroyed = true;
                break;
        }
    }

    private static void DestroyTree(GameObject go)
    {
        // Children first, so that a parent's OnDestroy still sees a consistent tree above it.
        Transform t = go.transform;
        for (int i = t.childCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).gameObject);
        // Goes backwards through the components, so the last one added is destroyed first.
        for (int i = go.components.Count - 1; i >= 0; i--) DestroyComponent(go.components[i]);
        go.destroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            // OnDisable comes before OnDestroy, and only if OnEnable was given. Likewise a
            // behaviour that never woke gets no OnDestroy.
            if (b.enabledCalled)
            {
                b.enabledCalled = false;
                Call(b, static x => x.CallOnDisable());
            }
            if (b.awoken) Call(b, static x => x.CallOnDestroy());
            // The behaviour stays in the list for now; this tells DestroyPhase to sweep it out.
            behavioursDirty = true;
        }
        c.OnRemoved();
        // Set after the callbacks, which therefore still see the component as alive.
        c.destroyed = true;
        if (byType.TryGetValue(c.GetType(), out List<Component>? list)) list.Remove(c);
    }

    internal static void UnloadScene()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            // An OnDestroy may remove further roots. If the count drops from 5 to 2 while i is 4,
            // indices 3 and 2 are passed over.
            if (i >= roots.Count) continue;
            GameObject go = roots[i];
            if (!go.keepOnLoad) DestroyNow(go);
        }
        pendingAwake.Clear();
        destroyQueue.Clear();
        // Timed destroys of objects that survive the load stay scheduled.
        delayedDestroys.RemoveAll(static d => d.obj.destroyed);
    }

    internal static void AddRoutine(Coroutine c) => routines.Add(c);
    internal static void AddInvoke(InvokeEntry e) => invokes.Add(e);
}
