using System;
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace Lanesplit.Server;

/// <summary>
/// Typed, checked reads of a posted form. Every read names its field in the <see cref="FieldException"/>
/// it throws, so a refusal tells the client exactly what was wrong; values are never quoted back.
/// </summary>
internal sealed class FormFields
{
    private readonly IFormCollection form;

    public FormFields(IFormCollection form) => this.form = form;

    public bool Has(string name) => form.ContainsKey(name);

    /// <summary>The single value of a field; a missing or repeated field is refused.</summary>
    public string Raw(string name)
    {
        if (!form.TryGetValue(name, out StringValues values)) throw new FieldException(name, "missing");
        if (values.Count != 1) throw new FieldException(name, "given more than once");
        return values[0] ?? "";
    }

    public StringValues All(string name) => form.TryGetValue(name, out StringValues values) ? values : StringValues.Empty;

    public int Int(string name, int min, int max)
    {
        string text = Raw(name);
        if (!TryInt(text, out int value)) throw new FieldException(name, "not a whole number");
        if (value < min || value > max) throw new FieldException(name, "out of range");
        return value;
    }

    public float Float(string name, float min, float max)
    {
        string text = Raw(name);
        if (text.Length == 0 || text.Length > 32
            || !float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float value)
            || !float.IsFinite(value))
            throw new FieldException(name, "not a number");
        if (value < min || value > max) throw new FieldException(name, "out of range");
        return value;
    }

    /// <summary>A flag sent as "1" or "0".</summary>
    public bool Flag(string name) => Raw(name) switch
    {
        "1" => true,
        "0" => false,
        _ => throw new FieldException(name, "not 1 or 0"),
    };

    /// <summary>Text of at most maxLength characters with no control characters.</summary>
    public string Text(string name, int maxLength) => CheckText(name, Raw(name), maxLength);

    /// <summary>A name shown to other players: no control characters, no markup, not blank.</summary>
    public string DisplayName(string name, int maxLength)
    {
        string text = Text(name, maxLength);
        if (text.Trim().Length == 0) throw new FieldException(name, "empty");
        if (text.AsSpan().IndexOfAny('<', '>') >= 0) throw new FieldException(name, "holds markup");
        return text;
    }

    public static string CheckText(string name, string text, int maxLength)
    {
        if (text.Length > maxLength) throw new FieldException(name, "too long");
        foreach (char c in text)
            if (char.IsControl(c))
                throw new FieldException(name, "holds control characters");
        return text;
    }

    /// <summary>Strict standard Base64 (RFC 4648: the 64 characters, "=" padding, no whitespace) of at most maxBytes bytes.</summary>
    public byte[] Base64(string name, int maxBytes)
    {
        string text = Raw(name);
        if (text.Length > (maxBytes + 2) / 3 * 4) throw new FieldException(name, "too large");
        if (text.Length % 4 != 0) throw new FieldException(name, "not Base64");
        int padding = text.EndsWith("==", StringComparison.Ordinal) ? 2 : text.EndsWith('=') ? 1 : 0;
        for (int i = 0; i < text.Length - padding; i++)
        {
            char c = text[i];
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '+' or '/'))
                throw new FieldException(name, "not Base64");
        }
        byte[] bytes = new byte[text.Length / 4 * 3];
        if (!Convert.TryFromBase64String(text, bytes, out int written)) throw new FieldException(name, "not Base64");
        if (written > maxBytes) throw new FieldException(name, "too large");
        return bytes.AsSpan(0, written).ToArray();
    }

    private static bool TryInt(string text, out int value)
    {
        value = 0;
        // Digits with an optional minus sign only: no spaces, plus signs or thousands separators.
        if (text.Length == 0 || text.Length > 11) return false;
        for (int i = 0; i < text.Length; i++)
            if (!(char.IsAsciiDigit(text[i]) || i == 0 && text[i] == '-' && text.Length > 1)) return false;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
