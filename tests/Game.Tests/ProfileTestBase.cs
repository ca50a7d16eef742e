using System;
using System.Collections.Generic;
using System.IO;
using Lanesplit.Engine;
using Lanesplit.Testing;
using Microsoft.Data.Sqlite;

namespace Lanesplit.Game.Tests;

/// <summary>
/// A fresh engine, a fresh profile in a temporary folder, a frozen clock and a captured log; a logged error
/// or exception fails the test unless it declares it with <see cref="ExpectLoggedError"/>.
/// </summary>
public abstract class ProfileTestBase : IDisposable
{
    /// <summary>2024-03-05 10:20:30 UTC, 12:20:30 on the local clock.</summary>
    protected static readonly DateTime now = new(2024, 3, 5, 10, 20, 30, DateTimeKind.Utc);
    protected const int nowUnix = 1709634030;
    protected static readonly TimeSpan localOffset = TimeSpan.FromHours(2);

    protected readonly LogWatch logWatch;
    /// <summary>The profile's folder, deleted after the test.</summary>
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-test-" + Guid.NewGuid().ToString("N"));
    protected Preferences prefs;
    protected DataController data;

    protected ProfileTestBase()
    {
        GameHost.ResetEngine();
        logWatch = new LogWatch();
        GameClock.Set(now, localOffset);
        prefs = Preferences.Open(folder);
        data = NewDataController();
    }

    /// <summary>Every line logged so far.</summary>
    protected List<string> log => logWatch.lines;

    /// <summary>Declares that the test logs an error containing <paramref name="fragment"/>.</summary>
    protected void ExpectLoggedError(string fragment) => logWatch.ExpectLoggedError(fragment);

    /// <summary>Closes the file and opens it again, as the next start of the game does.</summary>
    protected void Reopen()
    {
        prefs.Dispose();
        prefs = Preferences.Open(folder);
        data = NewDataController();
    }

    /// <summary>A profile store as the next scene makes it: empty caches, values from the store.</summary>
    protected static DataController NewDataController()
        => new GameObject("DataController").AddComponent<DataController>();

    /// <summary>Changes the file behind the store's back, as damage or another program would.</summary>
    protected static void Tamper(string path, string sql)
    {
        using var c = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Overwrites the whole file with noise behind the store's back, its WAL first folded in and emptied.</summary>
    protected static void Wreck(string path)
    {
        Tamper(path, "PRAGMA wal_checkpoint(TRUNCATE)");
        byte[] noise = new byte[new FileInfo(path).Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = (byte)(i * 151 + 7);
        File.WriteAllBytes(path, noise);
    }

    public virtual void Dispose()
    {
        prefs.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        GameClock.UseSystemClock();
        GC.SuppressFinalize(this);
        logWatch.Dispose();
    }
}
