/*
 * Remembers what bridge calls put into a share intent, so that DesktopPlugin.StartActivity can
 * read the action, type and extras back and record the share.
 */
using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>The desktop's Android intent: it only remembers what was put in it.</summary>
internal sealed class DesktopIntent : JavaStandIn
{
    private readonly Dictionary<string, string?> extras = new();

    public DesktopIntent() : base(DesktopPlugin.intentClass)
    {
        // Each setter returns this same object wrapped again, so calls can be chained.
        On("setAction", Kinds.Text, a => { action = (string?)a[0]; return new JavaObject(this); });
        On("setType", Kinds.Text, a => { type = (string?)a[0]; return new JavaObject(this); });
        On("putExtra", "text, text", a => Put(a[0], (string?)a[1]));
        // A DesktopUri is kept as its text; another object, or null, stores null under the name.
        On("putExtra", "text, object", a => Put(a[0], ((a[1] as JavaObject)?.target as DesktopUri)?.text));
    }

    public string? action { get; private set; }
    public string? type { get; private set; }

    public string? Extra(string name) => extras.GetValueOrDefault(name);

    /// <summary>
    /// A repeated name overwrites the earlier value; a null name is ignored.
    /// </summary>
    private JavaObject Put(object? name, string? value)
    {
        if (name is string key) extras[key] = value;
        return new JavaObject(this);
    }
}
