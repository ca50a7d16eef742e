using System;
using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>
/// A desktop stand-in of a Java class (its static members) or of one Java object (its instance members).
/// Methods are found by name and by the kinds of the arguments, as the phone's bridge finds them.
/// </summary>
public class JavaStandIn
{
    private readonly Dictionary<string, Func<object?[], object?>> methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> fields = new(StringComparer.Ordinal);

    public JavaStandIn(string className)
    {
        this.className = className;
    }

    public string className { get; }

    /// <summary>Builds a new object of the class (a Java constructor), or null when the class has none.</summary>
    public Func<object?[], JavaStandIn?>? constructor { get; set; }

    /// <summary>A method taking the given argument kinds, e.g. <c>On("vibrate", Kinds.Long, a => ...)</c>.</summary>
    public JavaStandIn On(string method, string kinds, Func<object?[], object?> answer)
    {
        methods[Key(method, kinds)] = answer;
        return this;
    }

    /// <summary>A method whose only effect is to be recorded by the bridge.</summary>
    public JavaStandIn Records(string method, string kinds) => On(method, kinds, static _ => null);

    public JavaStandIn Field(string name, Func<object?> value)
    {
        fields[name] = value;
        return this;
    }

    public virtual bool TryCall(string method, object?[] args, out object? result)
    {
        result = null;
        if (!methods.TryGetValue(Key(method, JavaCall.KindsOf(args)), out Func<object?[], object?>? answer)) return false;
        result = answer(args);
        return true;
    }

    public virtual bool TryGet(string field, out object? value)
    {
        value = null;
        if (!fields.TryGetValue(field, out Func<object?>? read)) return false;
        value = read();
        return true;
    }

    private static string Key(string method, string kinds) => method + "(" + kinds + ")";
}
