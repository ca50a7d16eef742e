using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The game's bridge to the phone's Java classes. A phone build would forward these calls to the JVM;
/// the desktop answers them from stand-ins registered under the classes' exact names. A class or
/// member no stand-in knows answers the default of its kind, with a log line. Every call is recorded
/// (the latest <see cref="recordLimit"/>), so tests can check what the game asked, in which order and
/// with which kinds of arguments.
/// </summary>
public static class JavaBridge
{
    /// <summary>The maker's plugin activity; its presence is what "on Android" means to the wrappers.</summary>
    public const string activityClass = "mobi.brinvale.OrvenPlayerNativeActivity";

    /// <summary>The engine's player class, whose static field holds the current activity.</summary>
    public const string enginePlayerClass = "lanesplit.engine.GamePlayer";

    public const int recordLimit = 4096;

    private static readonly Dictionary<string, JavaStandIn> classes = new(StringComparer.Ordinal);
    private static readonly List<JavaCall> recorded = new();

    static JavaBridge()
    {
        EngineResets.Add(Reset);
    }

    /// <summary>Whether the maker's plugin answers: the game runs with its stand-in, tests may take it away.</summary>
    public static bool isAndroid => classes.ContainsKey(activityClass);

    /// <summary>The calls made so far, oldest first.</summary>
    public static IReadOnlyList<JavaCall> calls => recorded;

    /// <summary>Class handles opened and not yet released.</summary>
    public static int openHandles { get; internal set; }

    public static void Register(JavaStandIn standIn) => classes[standIn.className] = standIn;

    public static void Remove(string className) => classes.Remove(className);

    public static void ClearCalls() => recorded.Clear();

    internal static JavaStandIn? Find(string className) => classes.GetValueOrDefault(className);

    internal static object? Call(string className, JavaStandIn? target, string method, bool isStatic, object?[] args)
    {
        Record(new JavaCall(className, method, isStatic, (object?[])args.Clone()));
        if (target is not null && target.TryCall(method, args, out object? result)) return result;
        Debug.LogWarning("Java bridge: " + className + "." + method + " is not on this machine; the default is answered");
        return null;
    }

    internal static JavaStandIn? Construct(string className, object?[] args)
    {
        Record(new JavaCall(className, "<init>", false, (object?[])args.Clone()));
        JavaStandIn? built = Find(className)?.constructor?.Invoke(args);
        if (built is null) Debug.LogWarning("Java bridge: class " + className + " cannot be built on this machine; its object answers defaults");
        return built;
    }

    internal static object? Get(string className, JavaStandIn? target, string field)
    {
        Record(new JavaCall(className, field, true, Array.Empty<object?>(), isField: true));
        if (target is not null && target.TryGet(field, out object? value)) return value;
        Debug.LogWarning("Java bridge: field " + className + "." + field + " is not on this machine; the default is answered");
        return null;
    }

    /// <summary>A result of the asked type, else its default (a stand-in that answers another kind is a fault of ours).</summary>
    internal static T? As<T>(object? value, string className, string member)
    {
        if (value is null) return default;
        if (value is T typed) return typed;
        Debug.LogWarning("Java bridge: " + className + "." + member + " answered a " + value.GetType().Name + ", not a " + typeof(T).Name + "; the default is used");
        return default;
    }

    private static void Record(JavaCall call)
    {
        if (recorded.Count >= recordLimit) recorded.RemoveRange(0, recordLimit / 2);
        recorded.Add(call);
    }

    private static void Reset()
    {
        classes.Clear();
        recorded.Clear();
        openHandles = 0;
    }
}
