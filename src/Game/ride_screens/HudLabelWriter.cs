using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Writes numbers into one HUD label every frame without making garbage. The text is built in a char buffer
/// and copied into one of two strings kept per length, used in turn, so the label is always handed a string
/// other than the one it shows. A string read from the label stays valid until the second write after it.
/// </summary>
internal sealed class HudLabelWriter
{
    private const int maxLength = 24;

    private readonly Text label;
    private readonly char[] chars = new char[maxLength];
    private readonly string?[] first = new string?[maxLength + 1];
    private readonly string?[] second = new string?[maxLength + 1];
    private bool useSecond;
    private int length;

    /// <summary>The strings of every length are made up front, so that no new length costs anything mid-ride.</summary>
    public HudLabelWriter(Text label)
    {
        this.label = label;
        for (int n = 1; n <= maxLength; n++)
        {
            first[n] = new string('\0', n);
            second[n] = new string('\0', n);
        }
    }

    public HudLabelWriter Clear()
    {
        length = 0;
        return this;
    }

    public HudLabelWriter Append(char c)
    {
        if (length < maxLength) chars[length++] = c;
        return this;
    }

    public HudLabelWriter Append(string s)
    {
        for (int i = 0; i < s.Length; i++) Append(s[i]);
        return this;
    }

    public HudLabelWriter AppendInt(long value)
    {
        if (value < 0)
        {
            Append('-');
            // The most negative long has no positive twin; the HUD never shows one.
            value = value == long.MinValue ? long.MaxValue : -value;
        }
        Span<char> digits = stackalloc char[20];
        int n = 0;
        do
        {
            digits[n++] = (char)('0' + (int)(value % 10));
            value /= 10;
        }
        while (value > 0);
        while (n > 0) Append(digits[--n]);
        return this;
    }

    /// <summary>Fixed decimals, rounded half away from zero, as the "0.00" and "0.0" formats do.</summary>
    public HudLabelWriter AppendFixed(float value, int decimals)
    {
        long scale = 1;
        for (int i = 0; i < decimals; i++) scale *= 10;
        double scaled = Math.Round((double)value * scale, MidpointRounding.AwayFromZero);
        bool negative = scaled < 0;
        long whole = (long)Math.Abs(scaled);
        if (negative) Append('-');
        AppendInt(whole / scale);
        if (decimals == 0) return this;
        Append('.');
        long fraction = whole % scale;
        for (long d = scale / 10; d > 0; d /= 10) Append((char)('0' + (int)(fraction / d % 10)));
        return this;
    }

    /// <summary>Hands the built text to the label; nothing when it already reads so.</summary>
    public unsafe void Apply()
    {
        if (Same(label.text)) return;
        string?[] pool = useSecond ? second : first;
        string s = length == 0 ? "" : pool[length]!;
        fixed (char* p = s)
        {
            for (int i = 0; i < length; i++) p[i] = chars[i];
        }
        label.text = s;
        useSecond = !useSecond;
    }

    private bool Same(string current)
    {
        if (current.Length != length) return false;
        for (int i = 0; i < length; i++)
            if (current[i] != chars[i]) return false;
        return true;
    }
}
