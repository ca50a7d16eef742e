/*
 * Keeps preferences as hashed keys and encrypted values inside a shared Preferences store. Typed
 * setters turn a value into bytes for Put, which hashes, seals and writes; typed getters rely on
 * TryGet, which reads, opens and checks. Hash, Seal and Open call Refresh first, so the derived
 * keys, the cipher and the hash cache follow the store's secretVersion. A value that is missing,
 * unreadable or of another type gives the caller's default.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text;

namespace Lanesplit.Game;

/// <summary>
/// The obscuring store: a key is kept as HMAC-SHA256 of its name, a value as AES-GCM of its type and
/// bytes, both under the per-install secret in the file's meta table. The key's hash is bound into each
/// value, so a value moved onto another key does not decode.
/// </summary>
internal sealed class ObscuredPreferenceStore : IPreferenceStore
{
    private const int nonceSize = 12;
    private const int tagSize = 16;

    private readonly Preferences prefs;
    /// <summary>
    /// Plain key to its hash under the current keyKey, so repeated access skips the HMAC.
    /// </summary>
    private readonly Dictionary<string, string> hashedKeys = new();
    /// <summary>
    /// The secretVersion that the key, cipher and cache were derived from; -1 means not derived
    /// yet.
    /// </summary>
    private int keysVersion = -1;
    private byte[] keyKey = Array.Empty<byte>();
    private AesGcm? aes;

    public ObscuredPreferenceStore(Preferences prefs) => this.prefs = prefs;

    /// <summary>
    /// Byte 0 is the type, so the number starts at byte 1; IsWellFormed has already ensured that
    /// four bytes follow.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, PreferenceKind.Int, out byte[] v) ? BinaryPrimitives.ReadInt32LittleEndian(v.AsSpan(1)) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, PreferenceKind.Float, out byte[] v) ? BinaryPrimitives.ReadSingleLittleEndian(v.AsSpan(1)) : defaultValue;

    /// <summary>
    /// A bool is stored as an Int, so GetInt reads it as 1 or 0, and a nonzero int reads here as
    /// true.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false)
        => TryGet(key, PreferenceKind.Int, out byte[] v) ? BinaryPrimitives.ReadInt32LittleEndian(v.AsSpan(1)) != 0 : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, PreferenceKind.Text, out byte[] v) ? Encoding.UTF8.GetString(v, 1, v.Length - 1) : defaultValue;

    public bool SetInt(string key, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return Put(key, PreferenceKind.Int, bytes);
    }

    public bool SetFloat(string key, float value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        return Put(key, PreferenceKind.Float, bytes);
    }

    public bool SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Null is stored as empty text, which reads back as "" and not as the default.
    /// </summary>
    public bool SetString(string key, string value) => Put(key, PreferenceKind.Text, Encoding.UTF8.GetBytes(value ?? ""));

    public bool HasKey(string key) => prefs.Has(Preferences.obscuredScope, Hash(key));
    public bool DeleteKey(string key) => prefs.Delete(Preferences.obscuredScope, Hash(key));
    public bool DeleteAll() => prefs.DeleteAll();

    private bool Put(string key, PreferenceKind kind, ReadOnlySpan<byte> payload)
    {
        // The second try covers a secret that changed during the first; if it changes again, the
        // write counts as failed.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // Must be read before hashing and sealing, so that a change during the write shows in
            // the comparison below.
            int version = prefs.secretVersion;
            string hashed = Hash(key);
            bool written = prefs.Write(Preferences.obscuredScope, hashed, PreferenceKind.Sealed, Seal(hashed, kind, payload), retryAfterRecovery: false);
            // A fresh file may have another secret: seal the value again under it.
            if (prefs.secretVersion == version) return written;
        }
        return false;
    }

    /// <summary>The opened value (its type byte first) when the key holds the wanted type.</summary>
    private bool TryGet(string key, PreferenceKind want, out byte[] opened)
    {
        opened = Array.Empty<byte>();
        string hashed = Hash(key);
        if (!prefs.TryRead(Preferences.obscuredScope, hashed, out PreferenceKind kind, out object? stored)) return false;
        byte[]? plain = kind == PreferenceKind.Sealed && stored is string text ? Open(hashed, text) : null;
        if (plain is null || !IsWellFormed(plain))
        {
            // The secret that sealed it is gone or the row was changed: this is not the file we wrote.
            prefs.ValueUnreadable("obscured key " + hashed[..8]);
            return false;
        }
        // A readable value of another type is not reported as unreadable; the caller just gets its
        // default.
        if (plain[0] != (byte)want) return false;
        opened = plain;
        return true;
    }

    /// <summary>
    /// A number is 1 type byte plus 4 bytes, so 5; text may be the type byte alone, the empty
    /// string. Open never returns an empty array, so plain[0] exists.
    /// </summary>
    private static bool IsWellFormed(byte[] plain) => (PreferenceKind)plain[0] switch
    {
        PreferenceKind.Int or PreferenceKind.Float => plain.Length == 5,
        PreferenceKind.Text => true,
        _ => false,
    };

    private string Hash(string key)
    {
        Refresh();
        if (hashedKeys.TryGetValue(key, out string? hashed)) return hashed;
        hashed = Convert.ToHexStringLower(HMACSHA256.HashData(keyKey, Encoding.UTF8.GetBytes(key)));
        hashedKeys[key] = hashed;
        return hashed;
    }

    private string Seal(string hashedKey, PreferenceKind kind, ReadOnlySpan<byte> payload)
    {
        Refresh();
        byte[] plain = new byte[1 + payload.Length];
        plain[0] = (byte)kind;
        payload.CopyTo(plain.AsSpan(1));
        // Laid out as nonce, ciphertext, tag: an int takes 12 + 5 + 16 = 33 bytes, or 44 Base64
        // characters.
        byte[] box = new byte[nonceSize + plain.Length + tagSize];
        // AES-GCM must not reuse a nonce under one key, so every sealing draws a new one, even for
        // an unchanged value.
        RandomNumberGenerator.Fill(box.AsSpan(0, nonceSize));
        aes!.Encrypt(box.AsSpan(0, nonceSize), plain, box.AsSpan(nonceSize, plain.Length), box.AsSpan(nonceSize + plain.Length, tagSize), Encoding.ASCII.GetBytes(hashedKey));
        return Convert.ToBase64String(box);
    }

    private byte[]? Open(string hashedKey, string text)
    {
        Refresh();
        byte[] box;
        try
        {
            box = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
        int length = box.Length - nonceSize - tagSize;
        // At least the type byte must remain, so a box under 29 bytes is refused before slicing.
        if (length < 1) return null;
        byte[] plain = new byte[length];
        try
        {
            aes!.Decrypt(box.AsSpan(0, nonceSize), box.AsSpan(nonceSize, length), box.AsSpan(nonceSize + length, tagSize), plain, Encoding.ASCII.GetBytes(hashedKey));
        }
        catch (CryptographicException)
        {
            // The tag did not match: another secret, another key's hash or altered bytes.
            return null;
        }
        return plain;
    }

    /// <summary>Derives the key and value keys again when the store's secret changed (a fresh file).</summary>
    private void Refresh()
    {
        if (keysVersion == prefs.secretVersion) return;
        keysVersion = prefs.secretVersion;
        // Different labels give two separate keys from one secret, one for hashing names and one
        // for encrypting values.
        keyKey = HMACSHA256.HashData(prefs.secret, "lanesplit preference keys"u8);
        byte[] valueKey = HMACSHA256.HashData(prefs.secret, "lanesplit preference values"u8);
        aes?.Dispose();
        aes = new AesGcm(valueKey, tagSize);
        // Cached hashes came from the old keyKey and would point to the wrong rows.
        hashedKeys.Clear();
    }
}
