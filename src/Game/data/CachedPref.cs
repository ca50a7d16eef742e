using System;
using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>
/// One preference kept in memory after its first read, under its one key. A value read from an older state of
/// the store (every key deleted, a replaced file, another store opened) is read again, because the store's
/// generation moved on; <see cref="CachedPrefs.DropAll"/> drops every cached value at once (a restore wrote past them).
/// </summary>
public sealed class CachedPref<T>
{
    public readonly string key;
    private readonly Func<string, T> read;
    private readonly Action<string, T> write;
    private readonly Func<T, bool>? readAgain;
    private T cached = default!;
    private int generation;
    private int epoch = -1;

    /// <param name="key">The store's key.</param>
    /// <param name="read">Reads the value (with its default) from the store.</param>
    /// <param name="write">Writes it.</param>
    /// <param name="readAgain">True for a value that stands for "not read yet" (a negative balance): it is read again each time.</param>
    public CachedPref(string key, Func<string, T> read, Action<string, T> write, Func<T, bool>? readAgain = null)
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
        set
        {
            stamp();
            cached = value;
            write(key, value);
        }
    }

    /// <summary>Writes a value that differs from the cached one; false (and no write) when it is the same.</summary>
    public bool SetIfChanged(T v)
    {
        if (isCurrent && EqualityComparer<T>.Default.Equals(cached, v)) return false;
        value = v;
        return true;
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
