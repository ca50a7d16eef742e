using System.Text;

namespace Lanesplit.Game;

/// <summary>One call through the Java bridge: the class, the member, static or on an object, and the arguments.</summary>
public sealed record JavaCall(string className, string method, bool isStatic, object?[] args, bool isField = false)
{
    /// <summary>The argument kinds, e.g. "text, int, boolean".</summary>
    public string kinds => KindsOf(args);

    public override string ToString() => className + "." + method + "(" + kinds + ")";

    /// <summary>The kinds the bridge picks a method by.</summary>
    public static string KindsOf(object?[] args)
    {
        if (args.Length == 0) return "";
        var text = new StringBuilder();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(KindOf(args[i]));
        }
        return text.ToString();
    }

    public static string KindOf(object? value) => value switch
    {
        null => Kinds.Null,
        string => Kinds.Text,
        string[] => Kinds.TextArray,
        int => Kinds.Int,
        long => Kinds.Long,
        double => Kinds.Double,
        bool => Kinds.Boolean,
        byte[] => Kinds.Bytes,
        JavaObject => Kinds.Object,
        System.Action => Kinds.Runnable,
        _ => value.GetType().Name,
    };
}

/// <summary>The names of argument kinds in <see cref="JavaCall.kinds"/>.</summary>
public static class Kinds
{
    public const string Null = "null";
    public const string Text = "text";
    public const string TextArray = "text[]";
    public const string Int = "int";
    public const string Long = "long";
    public const string Double = "double";
    public const string Boolean = "boolean";
    public const string Bytes = "byte[]";
    public const string Object = "object";
    public const string Runnable = "runnable";
}
