using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using Lanesplit.Engine;
using Microsoft.Data.Sqlite;

namespace Lanesplit.Game;

/// <summary>
/// The player's preferences file: SQLite in the data folder, one row per key, every write its own
/// transaction committed at once in WAL mode with a full sync, so that neither a killed process nor a
/// power cut loses a write that returned. It holds the plain store and the obscuring store. Keys and
/// values only ever travel as parameters, never as SQL text or part of a path.
/// One process owns a profile: opening takes an exclusive lock beside the file. A write says whether it
/// reached the file; one that did not is logged once per streak of failures and raises
/// <see cref="saveFailed"/>. A row that fails its check reads as its default; a file that cannot be read
/// as a whole is moved aside with a time stamp and what still reads of it is copied into a fresh one.
/// </summary>
public sealed partial class Preferences : IDisposable
{
    public const string fileName = "profile.db";

    internal const int plainScope = 0;
    internal const int obscuredScope = 1;

    private static Preferences? current_;
    private static int generation_;

    /// <summary>The store the game uses; opened in <see cref="defaultFolder"/> at the first use.</summary>
    public static Preferences current
    {
        get
        {
            if (current_ is null) Open(defaultFolder);
            return current_!;
        }
    }

    /// <summary>
    /// Changes whenever what the store holds may no longer match what is cached in memory: another store
    /// became current, every key was deleted, or an unreadable file was replaced by a fresh one.
    /// </summary>
    public static int generation
    {
        get
        {
            _ = current;
            return generation_;
        }
    }

    /// <summary>
    /// Raised with the reason when a write did not reach the file, once per streak of failed writes: the
    /// next write that reaches the file ends the streak.
    /// </summary>
    public static event Action<string>? saveFailed;

    /// <summary>The reason of the last streak of failed writes, until a screen has told the player of it.</summary>
    private static string? untoldSaveFailure;

    static Preferences()
    {
        EngineResets.Add(static () =>
        {
            saveFailed = null;
            untoldSaveFailure = null;
        });
    }

    /// <summary>
    /// The reason of a failed save the player has not been told of, once: a streak that began before any
    /// screen could say it (in the loader, say) is told by the first popup that comes up.
    /// </summary>
    public static string? TakeUntoldSaveFailure()
    {
        string? reason = untoldSaveFailure;
        untoldSaveFailure = null;
        return reason;
    }

    /// <summary>The application's data folder, or the user's local data folder when the host set none.</summary>
    public static string defaultFolder
    {
        get
        {
            if (!string.IsNullOrEmpty(Application.persistentDataPath)) return Application.persistentDataPath;
            // $XDG_DATA_HOME or ~/.local/share on Linux, %LOCALAPPDATA% on Windows.
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(root, "lanesplit");
        }
    }

    /// <summary>
    /// Opens (or creates) the preferences file in a folder and makes it the current store.
    /// Throws <see cref="ProfileInUseException"/>, having touched nothing, when another process has it open.
    /// </summary>
    public static Preferences Open(string folder)
    {
        Preferences? old = current_;
        // The same folder again: let go of it first, or its own lock would keep it out.
        if (old is not null && old.folder == Path.GetFullPath(folder)) old.Dispose();
        var opened = new Preferences(folder);
        old = current_;
        current_ = opened;
        generation_++;
        old?.Dispose();
        return opened;
    }

    /// <summary>A fresh store in a new temporary folder, made current; the folder is deleted when it is disposed.</summary>
    public static Preferences OpenTemporary()
    {
        string folder = Path.Combine(Path.GetTempPath(), "lanesplit-prefs-" + Guid.NewGuid().ToString("N"));
        Preferences opened = Open(folder);
        opened.deleteFolderOnDispose = true;
        return opened;
    }

    public string folder { get; }

    /// <summary>The database file.</summary>
    public string path { get; }

    /// <summary>True when the file could not be used at all: nothing of it is shown and nothing can be saved.</summary>
    public bool inMemory { get; private set; }

    /// <summary>True when the file reads but cannot be written: the player's values are shown, nothing can be saved.</summary>
    public bool readOnly { get; private set; }

    public IPreferenceStore plain { get; }
    public IPreferenceStore obscured { get; }

    private SqliteConnection? connection;
    private SqliteCommand? readCommand, writeCommand, deleteCommand, hasCommand, deleteAllCommand;
    private bool deleteFolderOnDispose;
    private bool disposed;
    private bool writesFailing;
    private bool readFailureLogged;
    private readonly HashSet<string> unreadableRowsLogged = new();
    private string? installId_;

    /// <summary>Why writes are refused when the store was opened so (read-only, or in memory); null otherwise.</summary>
    private string? writeRefusal;

    /// <summary>The per-install secret of the obscuring store, kept in the file's meta table.</summary>
    internal byte[] secret { get; private set; } = Array.Empty<byte>();

    /// <summary>Bumped whenever <see cref="secret"/> changes.</summary>
    internal int secretVersion { get; private set; }

    private Preferences(string folder)
    {
        this.folder = Path.GetFullPath(folder);
        path = Path.Combine(this.folder, fileName);
        plain = new PlainPreferenceStore(this);
        obscured = new ObscuredPreferenceStore(this);
        TakeLock();
        try
        {
            OpenOrRecover();
        }
        catch
        {
            CloseConnection();
            ReleaseLock();
            throw;
        }
    }

    /// <summary>
    /// A random id made at the first read and kept until the file is replaced; deleting every key keeps it,
    /// as a phone keeps its device id when an app's data is cleared.
    /// </summary>
    public string installId
    {
        get
        {
            if (installId_ is not null) return installId_;
            string? stored = null;
            Run(write: false, retryAfterRecovery: true, () => stored = MetaGet("installId"));
            if (stored is null)
            {
                string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
                // Insert if absent, then read back: the one stored is the one that counts.
                Run(write: true, retryAfterRecovery: true, () =>
                {
                    MetaInsertIfAbsent("installId", made);
                    stored = MetaGet("installId");
                });
                // A store that cannot write keeps it for this session only.
                stored ??= made;
            }
            return installId_ = stored;
        }
    }

    /// <summary>Deletes every key, plain and obscured; false when that did not reach the file.</summary>
    public bool DeleteAll()
    {
        bool done = Run(write: true, retryAfterRecovery: true, () => deleteAllCommand!.ExecuteNonQuery());
        generation_++;
        return done;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        CloseConnection();
        ReleaseLock();
        if (ReferenceEquals(current_, this))
        {
            current_ = null;
            generation_++;
        }
        if (!deleteFolderOnDispose) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Could not delete the temporary preferences folder '" + folder + "': " + e.Message);
        }
    }

    // ---- rows ----

    internal bool TryRead(int scope, string key, out PreferenceKind kind, out object? value)
    {
        PreferenceKind foundKind = 0;
        object? foundValue = null;
        bool found = false;
        Run(write: false, retryAfterRecovery: false, () =>
        {
            SqliteCommand c = readCommand!;
            c.Parameters[0].Value = scope;
            c.Parameters[1].Value = key;
            using SqliteDataReader r = c.ExecuteReader();
            if (!r.Read()) return;
            found = true;
            foundKind = (PreferenceKind)r.GetInt64(0);
            foundValue = r.IsDBNull(1) ? null : r.GetValue(1);
        });
        kind = foundKind;
        value = foundValue;
        return found;
    }

    /// <summary>
    /// Stores one row; true when it reached the file. A write that found the file unreadable is repeated
    /// on the fresh one unless told not to.
    /// </summary>
    internal bool Write(int scope, string key, PreferenceKind kind, object value, bool retryAfterRecovery = true)
        => Run(write: true, retryAfterRecovery, () =>
        {
            SqliteCommand c = writeCommand!;
            c.Parameters[0].Value = scope;
            c.Parameters[1].Value = key;
            c.Parameters[2].Value = (long)kind;
            c.Parameters[3].Value = value;
            c.ExecuteNonQuery();
        });

    internal bool Delete(int scope, string key)
        => Run(write: true, retryAfterRecovery: true, () =>
        {
            SqliteCommand c = deleteCommand!;
            c.Parameters[0].Value = scope;
            c.Parameters[1].Value = key;
            c.ExecuteNonQuery();
        });

    internal bool Has(int scope, string key)
    {
        bool found = false;
        Run(write: false, retryAfterRecovery: false, () =>
        {
            SqliteCommand c = hasCommand!;
            c.Parameters[0].Value = scope;
            c.Parameters[1].Value = key;
            found = c.ExecuteScalar() is not null;
        });
        return found;
    }

    /// <summary>
    /// A row that fails its check: it reads as its default and the rest of the profile stays. Said once
    /// per row, since it is read again and again until a write replaces it.
    /// </summary>
    internal void ValueUnreadable(string what)
    {
        if (unreadableRowsLogged.Add(what))
            Debug.LogWarning("Profile database '" + path + "': a stored value does not decode (" + what + "); it reads as its default");
    }

    /// <summary>Runs one operation on the file; true when it completed.</summary>
    private bool Run(bool write, bool retryAfterRecovery, Action operation)
    {
        CheckOpen();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                operation();
                if (write) writesFailing = false;
                return true;
            }
            catch (SqliteException e) when (IsUnreadable(e))
            {
                Recover(Describe(e));
                if (!retryAfterRecovery) return false;
            }
            catch (SqliteException e)
            {
                if (write) WriteFailed(e);
                else if (!readFailureLogged)
                {
                    readFailureLogged = true;
                    Debug.LogError("Profile database '" + path + "' could not be read: " + Describe(e));
                }
                return false;
            }
        }
        return false;
    }

    /// <summary>A full disk, a read-only file or a lost folder: the game goes on, and says so once, not on every write.</summary>
    private void WriteFailed(SqliteException e)
    {
        if (writesFailing) return;
        writesFailing = true;
        string reason = (e.SqliteErrorCode & 0xFF) == sqliteReadOnly && writeRefusal is not null ? writeRefusal : WhyNotWritten(e);
        Debug.LogError("Profile database '" + path + "': progress cannot be saved: " + reason);
        untoldSaveFailure = reason;
        saveFailed?.Invoke(reason);
    }

    /// <summary>What the player is told when a write fails this way.</summary>
    private static string WhyNotWritten(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == sqliteFull => "the disk is full",
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == sqliteReadOnly => "the profile is read-only",
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) is sqliteCantOpen or sqliteIoError => "the profile file cannot be written (" + e.Message + ")",
        ReadOnlyFileException => "the profile is read-only",
        UnauthorizedAccessException => "the profile is read-only",
        _ => e.Message,
    };

    private void CheckOpen() => ObjectDisposedException.ThrowIf(disposed, this);

    private static bool IsUnreadable(Exception e)
        => e is UnreadableProfileException
           || e is SqliteException s && (s.SqliteErrorCode & 0xFF) is sqliteCorrupt or sqliteNotADatabase;

    private static string Describe(Exception e) => e.Message;

    private string? MetaGet(string name)
    {
        using SqliteCommand c = Command("SELECT value FROM meta WHERE name = $name", "$name");
        c.Parameters[0].Value = name;
        return c.ExecuteScalar() as string;
    }

    private void MetaInsertIfAbsent(string name, string value)
    {
        using SqliteCommand c = Command("INSERT INTO meta (name, value) VALUES ($name, $value) ON CONFLICT (name) DO NOTHING", "$name", "$value");
        c.Parameters[0].Value = name;
        c.Parameters[1].Value = value;
        c.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        SqliteCommand c = connection!.CreateCommand();
        c.CommandText = sql;
        foreach (string p in parameters) c.Parameters.Add(new SqliteParameter(p, null));
        c.Prepare();
        return c;
    }

    private void Execute(string sql)
    {
        using SqliteCommand c = connection!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using SqliteCommand c = connection!.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    private void CloseConnection()
    {
        readCommand?.Dispose();
        writeCommand?.Dispose();
        deleteCommand?.Dispose();
        hasCommand?.Dispose();
        deleteAllCommand?.Dispose();
        readCommand = writeCommand = deleteCommand = hasCommand = deleteAllCommand = null;
        connection?.Dispose();
        connection = null;
    }
}
