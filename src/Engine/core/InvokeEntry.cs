/*
 * Holds a call to a Behaviour's method scheduled by name, and turns that name into a delegate.
 * Resolve looks in a shared cache keyed by type and name and has Compile search and build on a
 * miss; the resulting delegate takes the target as its argument, so one serves all instances of
 * the type.
 */
using System;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Lanesplit.Engine;

/// <summary>One call scheduled by method name.</summary>
internal sealed class InvokeEntry
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> resolved = new();

    public readonly Behaviour owner;
    public readonly string methodName;
    public readonly Action<Behaviour> call;
    /// <summary>
    /// Writable, unlike repeat, so an entry can be given a new time without being rebuilt.
    /// </summary>
    public double due;
    public readonly float repeat;
    public bool cancelled;

    public InvokeEntry(Behaviour owner, string methodName, Action<Behaviour> call, double due, float repeat)
    {
        this.owner = owner;
        this.methodName = methodName;
        this.call = call;
        this.due = due;
        this.repeat = repeat;
    }

    /// <summary>The parameterless method of that name, compiled once per type; an unknown name throws.</summary>
    public static Action<Behaviour> Resolve(Type type, string name)
    {
        // A failed search is cached as null too, so a repeated unknown name throws again without
        // another search.
        Action<Behaviour>? a = resolved.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));
        return a ?? throw new ArgumentException("No parameterless method '" + name + "' on " + type.Name, nameof(name));
    }

    private static Action<Behaviour>? Compile(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            // Searches one class at a time from the most derived, because reflection on a derived
            // type does not return private methods of its base classes.
            MethodInfo? m = t.GetMethod(name, flags, Type.EmptyTypes);
            if (m is null) continue;
            ParameterExpression p = Expression.Parameter(typeof(Behaviour), "b");
            Expression body = Expression.Call(Expression.Convert(p, t), m);
            // A value returned by the method is dropped, as the delegate type is void.
            return Expression.Lambda<Action<Behaviour>>(body, p).Compile();
        }
        return null;
    }
}
