using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;

namespace Lanesplit.Engine;

/// <summary>Class-wide state of engine systems that a fresh host must clear (UI focus, tweens, globals).</summary>
public static class EngineResets
{
    private static readonly List<Action> actions = new();

    public static void Add(Action reset)
    {
        if (!actions.Contains(reset)) actions.Add(reset);
    }

    /// <summary>
    /// Puts every class-wide field of <paramref name="type"/> that can change (events too) back to the value
    /// it holds now; called from the type's static constructor, that is its initial value. An empty list or
    /// other collection comes back as a fresh empty one, so a ride's entries never leak into the next.
    /// A field added later needs no reset line of its own.
    /// </summary>
    public static void AddClassState(Type type)
    {
        var restores = new List<(FieldInfo field, object? value, Type? fresh)>();
        foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            object? value = f.GetValue(null);
            if (value is ICollection { Count: 0 } && value.GetType().GetConstructor(Type.EmptyTypes) is not null)
                restores.Add((f, null, value.GetType()));
            else if (value is ICollection)
                throw new InvalidOperationException(type.Name + "." + f.Name + " starts as a filled collection: make it readonly or reset it by hand");
            else
                restores.Add((f, value, null));
        }
        actions.Add(() =>
        {
            foreach ((FieldInfo field, object? value, Type? fresh) in restores)
                field.SetValue(null, fresh is null ? value : Activator.CreateInstance(fresh));
        });
    }

    internal static void Run()
    {
        foreach (Action a in actions) a();
    }
}
