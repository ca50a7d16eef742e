using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Lanesplit.Game;

/// <summary>
/// The text fields of a form post, in the order they were added; a name may repeat ("cars[]").
/// Sent as application/x-www-form-urlencoded. The values may hold secrets (the server password),
/// so nothing here turns them into log text.
/// </summary>
public sealed class HttpForm
{
    private readonly List<KeyValuePair<string, string>> fieldList = new();

    public IReadOnlyList<KeyValuePair<string, string>> fields => fieldList;

    public void AddField(string name, string? value) => fieldList.Add(new KeyValuePair<string, string>(name, value ?? ""));

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The body of the post: name=value pairs joined by "&amp;", UTF-8 percent-encoded, a space as "+".</summary>
    public string Encode()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < fieldList.Count; i++)
        {
            if (i > 0) sb.Append('&');
            AppendEncoded(sb, fieldList[i].Key);
            sb.Append('=');
            AppendEncoded(sb, fieldList[i].Value);
        }
        return sb.ToString();
    }

    /// <summary>Keeps the field names only, so that a form that slips into a log line shows no value.</summary>
    public override string ToString() => "form (" + fieldList.Count.ToString(CultureInfo.InvariantCulture) + " fields)";

    private static void AppendEncoded(StringBuilder sb, string s)
    {
        // The UTF-8 encoder turns a lone surrogate into U+FFFD instead of throwing.
        foreach (byte b in Encoding.UTF8.GetBytes(s))
        {
            char c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '.' or '_' or '~') sb.Append(c);
            else if (c == ' ') sb.Append('+');
            else
            {
                sb.Append('%');
                sb.Append("0123456789ABCDEF"[b >> 4]);
                sb.Append("0123456789ABCDEF"[b & 15]);
            }
        }
    }
}
