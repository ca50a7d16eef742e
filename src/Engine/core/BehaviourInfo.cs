/*
 * Uses reflection to learn whether a behaviour type overrides Update, LateUpdate or Start, and
 * caches the answer by type so that later instances need only a lookup.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lanesplit.Engine;

/// <summary>Which callbacks a behaviour type overrides, so that the frame skips empty ones.</summary>
internal sealed class BehaviourInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> cache = new();

    public readonly bool hasUpdate;
    public readonly bool hasLateUpdate;
    public readonly bool hasStart;

    private BehaviourInfo(Type t)
    {
        hasUpdate = Overrides(t, "Update");
        hasLateUpdate = Overrides(t, "LateUpdate");
        hasStart = Overrides(t, "Start");
    }

    public static BehaviourInfo Of(Type t) => cache.GetOrAdd(t, static type => new BehaviourInfo(type));

    private static bool Overrides(Type t, string method)
    {
        // The lookup returns the most derived declaration, so the declaring type is Behaviour only
        // when no subclass has its own. Empty parameter types keep overloads with arguments from
        // matching.
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
