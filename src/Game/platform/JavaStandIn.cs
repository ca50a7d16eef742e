using System;
using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>
/// A desktop stand-in of a Java class (its static members) or of one Java object (its instance members).
/// Methods are found by name and by the kinds of the arguments, as the phone's bridge finds them.
/// </summary>
public class JavaStandIn
{
    private readonly List<(string name, string[] kinds, Func<object?[], object?> answer)> methods = new();
    private readonly Dictionary<string, Func<object?>> fields = new(StringComparer.Ordinal);

    public JavaStandIn(string className)
    {
        this.className = className;
    }

    public string className { get; }

    /// <summary>Builds a new object of the class (a Java constructor), or null when the class has none.</summary>
    public Func<object?[], JavaStandIn?>? constructor { get; set; }

    /// <summary>A method taking the given argument kinds ("text, int", see <see cref="Kinds"/>).</summary>
    public JavaStandIn On(string method, string kinds, Func<object?[], object?> answer)
    {
        methods.Add((method, kinds.Length == 0 ? Array.Empty<string>() : kinds.Split(", "), answer));
        return this;
    }

    /// <summary>A method whose only effect is to be recorded by the bridge.</summary>
    public JavaStandIn Records(string method, string kinds) => On(method, kinds, static _ => null);

    public JavaStandIn WithConstructor(Func<object?[], JavaStandIn?> build)
    {
        constructor = build;
        return this;
    }

    public JavaStandIn Field(string name, Func<object?> value)
    {
        fields[name] = value;
        return this;
    }

    public virtual bool TryCall(string method, object?[] args, out object? result)
    {
        result = null;
        foreach ((string name, string[] kinds, Func<object?[], object?> answer) in methods)
        {
            if (name != method || !Fits(kinds, args)) continue;
            result = answer(args);
            return true;
        }
        return false;
    }

    public virtual bool TryGet(string field, out object? value)
    {
        value = null;
        if (!fields.TryGetValue(field, out Func<object?>? read)) return false;
        value = read();
        return true;
    }

    /// <summary>An absent argument (null) fits any kind an object can be, as a Java null does.</summary>
    private static bool Fits(string[] kinds, object?[] args)
    {
        if (kinds.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            string kind = JavaCall.KindOf(args[i]);
            if (kind == kinds[i]) continue;
            if (args[i] is null && kinds[i] is Kinds.Text or Kinds.TextArray or Kinds.Bytes or Kinds.Object) continue;
            return false;
        }
        return true;
    }
}
