using System;
using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>
/// One preference kept in memory after its first read, under its one key. A value read from an older state of
/// the store (every key deleted, a replaced file, another store opened) is read again, because the store's
/// generation moved on; <see cref="CachedPrefs.DropAll"/> drops every cached value at once (a restore wrote past them).
/// A write that did not reach the store is not taken: the cached value stays what the store holds.
/// </summary>
public sealed class CachedPref<T>
{
    public readonly string key;
    private readonly Func<string, T> read;
    private readonly Func<string, T, bool> write;
    private readonly Func<T, bool>? readAgain;
    private T cached = default!;
    private int generation;
    private int epoch = -1;

    /// <param name="key">The store's key.</param>
    /// <param name="read">Reads the value (with its default) from the store.</param>
    /// <param name="write">Writes it; false when the value did not reach the store.</param>
    /// <param name="readAgain">True for a value that stands for "not read yet" (a negative balance): it is read again each time.</param>
    public CachedPref(string key, Func<string, T> read, Func<string, T, bool> write, Func<T, bool>? readAgain = null)
    {
        this.key = key;
        this.read = read;
        this.write = write;
        this.readAgain = readAgain;
    }

    /// <summary>True while the cached value was read from, or written to, the store as it is now.</summary>
    public bool isCurrent => epoch == CachedPrefs.epoch && generation == Preferences.generation;

    /// <summary>The value, read from the store the first time and after each change of the store.</summary>
    public T value
    {
        get
        {
            if (!isCurrent || (readAgain is not null && readAgain(cached)))
            {
                stamp();
                cached = read(key);
            }
            return cached;
        }
        set => TrySet(value);
    }

    /// <summary>Writes a value; true when it reached the store and is now the cached one.</summary>
    public bool TrySet(T v)
    {
        if (!write(key, v)) return false;
        stamp();
        cached = v;
        return true;
    }

    /// <summary>Writes a value that differs from the cached one; false when it is the same (no write) or did not reach the store.</summary>
    public bool SetIfChanged(T v)
    {
        if (isCurrent && EqualityComparer<T>.Default.Equals(cached, v)) return false;
        return TrySet(v);
    }

    private void stamp()
    {
        generation = Preferences.generation;
        epoch = CachedPrefs.epoch;
    }
}

/// <summary>What all cached preferences share.</summary>
public static class CachedPrefs
{
    internal static int epoch;

    /// <summary>Drops every cached preference: the next read of each goes to the store.</summary>
    public static void DropAll() => epoch++;
}
