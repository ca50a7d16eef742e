using System.Collections;
using System.Collections.Generic;
using System.Globalization;

namespace Lanesplit.Game;

/// <summary>
/// The text fields of a form post, in the order they were added; a name may repeat ("cars[]"). Hand it
/// to <see cref="HttpSeam.PostForm"/>. The values may hold secrets (the server password), so the form
/// never turns them into text of its own.
/// </summary>
public sealed class HttpForm : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> fields = new();

    public int count => fields.Count;

    public void AddField(string name, string? value) => fields.Add(new KeyValuePair<string, string>(name, value ?? ""));

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The value of the first field of that name, or null.</summary>
    public string? this[string name]
    {
        get
        {
            for (int i = 0; i < fields.Count; i++)
                if (fields[i].Key == name) return fields[i].Value;
            return null;
        }
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The number of fields only, so that a form that slips into a log line shows no value.</summary>
    public override string ToString() => "form (" + fields.Count.ToString(CultureInfo.InvariantCulture) + " fields)";
}
