using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Templates and assets registered under a resource path ("Cars/" + model, "Effects/Rain"). Assets made on
/// first request are registered as factories and kept once made.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> items = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    public static void Register(string path, object asset) => items[path] = asset;

    public static void RegisterFactory(string path, Func<object> make) => factories[path] = make;

    public static bool Exists(string path) => items.ContainsKey(path) || factories.ContainsKey(path);

    /// <summary>The prefab under that path, or null.</summary>
    public static Prefab? Load(string path) => Load<Prefab>(path);

    /// <summary>The asset under that path if it is a <typeparamref name="T"/>, or null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (items.TryGetValue(path, out object? o)) return o as T;
        if (factories.TryGetValue(path, out Func<object>? make))
        {
            o = make();
            items[path] = o;
            return o as T;
        }
        return null;
    }

    public static IEnumerable<string> paths
    {
        get
        {
            foreach (string k in items.Keys) yield return k;
            foreach (string k in factories.Keys)
                if (!items.ContainsKey(k)) yield return k;
        }
    }

    internal static void Reset()
    {
        items.Clear();
        factories.Clear();
    }
}
