/*
 * Typed access to the plain-scope rows of a shared Preferences, which does the actual reading and
 * writing. Getters go through TryGet, which checks a row's shape and kind before the value is
 * unboxed, and otherwise return the caller's default. Setters pass on whether the write reached
 * the file.
 */
using System;

namespace Lanesplit.Game;

/// <summary>The plain store: keys and values as they are, for the few keys kept outside the profile.</summary>
internal sealed class PlainPreferenceStore : IPreferenceStore
{
    private readonly Preferences prefs;

    public PlainPreferenceStore(Preferences prefs) => this.prefs = prefs;

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, PreferenceKind.Int, out object? v) ? (int)(long)v! : defaultValue;

    /// <summary>
    /// The value is a boxed long, so it must be unboxed as long before narrowing; 1f is stored as
    /// 1065353216.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, PreferenceKind.Float, out object? v) ? BitConverter.Int32BitsToSingle((int)(long)v!) : defaultValue;

    /// <summary>
    /// Bools share the Int kind: true is stored as 1, and any nonzero integer reads as true.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false)
        => TryGet(key, PreferenceKind.Int, out object? v) ? (long)v! != 0 : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, PreferenceKind.Text, out object? v) ? (string)v! : defaultValue;

    public bool SetInt(string key, int value) => prefs.Write(Preferences.plainScope, key, PreferenceKind.Int, (long)value);
    public bool SetFloat(string key, float value) => prefs.Write(Preferences.plainScope, key, PreferenceKind.Float, (long)BitConverter.SingleToInt32Bits(value));
    public bool SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);
    public bool SetString(string key, string value) => prefs.Write(Preferences.plainScope, key, PreferenceKind.Text, value ?? "");

    public bool HasKey(string key) => prefs.Has(Preferences.plainScope, key);
    public bool DeleteKey(string key) => prefs.Delete(Preferences.plainScope, key);
    /// <summary>
    /// Not limited to the plain scope, and it advances the preferences generation even when it
    /// returns false.
    /// </summary>
    public bool DeleteAll() => prefs.DeleteAll();

    /// <summary>The row's value when it holds the wanted type; a row of another type reads as the default.</summary>
    private bool TryGet(string key, PreferenceKind want, out object? value)
    {
        value = null;
        if (!prefs.TryRead(Preferences.plainScope, key, out PreferenceKind kind, out object? stored)) return false;
        // Checked before the kind comparison, so a malformed row is reported whichever type was
        // asked for.
        if (!IsWellFormed(kind, stored))
        {
            prefs.ValueUnreadable("plain key " + key);
            return false;
        }
        if (kind != want) return false;
        value = stored;
        return true;
    }

    /// <summary>
    /// The range check keeps the getters' narrowing exact: 2147483648 would otherwise wrap to
    /// -2147483648.
    /// </summary>
    private static bool IsWellFormed(PreferenceKind kind, object? stored) => kind switch
    {
        PreferenceKind.Int or PreferenceKind.Float => stored is long n && n >= int.MinValue && n <= int.MaxValue,
        PreferenceKind.Text => stored is string,
        _ => false,
    };
}
