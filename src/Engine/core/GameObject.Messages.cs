using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lanesplit.Engine;

public sealed partial class GameObject
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> messageMethods = new();

    /// <summary>
    /// Calls the named method on every behaviour of this object that has one, with no argument or with the
    /// given one. Used for messages delivered to a scene object by name (plugin replies).
    /// </summary>
    /// <returns>Whether any behaviour took the message.</returns>
    public bool SendMessage(string methodName, object? value = null)
    {
        bool taken = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed) continue;
            MethodInfo? m = messageMethods.GetOrAdd((b.GetType(), methodName), static key => FindMessageMethod(key.Item1, key.Item2));
            if (m is null) continue;
            m.Invoke(b, m.GetParameters().Length == 0 ? null : new[] { value });
            taken = true;
        }
        return taken;
    }

    private static MethodInfo? FindMessageMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }
}
