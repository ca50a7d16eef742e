using System;
using System.Globalization;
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
/// A file that cannot be read is moved aside with a time stamp and a fresh one started: the game never
/// stops on its own save and never writes a fresh profile over an old one.
/// </summary>
public sealed class Preferences : IDisposable
{
    public const string fileName = "profile.db";

    internal const int plainScope = 0;
    internal const int obscuredScope = 1;

    private const int sqliteCorrupt = 11;
    private const int sqliteNotADatabase = 26;
    private const int sqliteError = 1;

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

    /// <summary>Opens (or creates) the preferences file in a folder and makes it the current store.</summary>
    public static Preferences Open(string folder)
    {
        var opened = new Preferences(folder);
        Preferences? old = current_;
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

    /// <summary>True when the file could not be used at all: this session's values live in memory only.</summary>
    public bool inMemory { get; private set; }

    public IPreferenceStore plain { get; }
    public IPreferenceStore obscured { get; }

    private SqliteConnection? connection;
    private SqliteCommand? readCommand, writeCommand, deleteCommand, hasCommand, deleteAllCommand;
    private bool deleteFolderOnDispose;
    private bool disposed;
    private bool failureLogged;
    private string? installId_;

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
        OpenOrRecover();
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
            Run(retryAfterRecovery: true, () =>
            {
                stored = MetaGet("installId");
                if (stored is not null) return;
                stored = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
                MetaSet("installId", stored);
            });
            // Only a store that cannot write at all leaves it unset; then it lasts for this session.
            return installId_ = stored ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        }
    }

    /// <summary>Deletes every key, plain and obscured.</summary>
    public void DeleteAll()
    {
        Run(retryAfterRecovery: true, () => deleteAllCommand!.ExecuteNonQuery());
        generation_++;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        CloseConnection();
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
        Run(retryAfterRecovery: false, () =>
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

    /// <summary>Stores one row. A write that found the file unreadable is repeated on the fresh one unless told not to.</summary>
    internal void Write(int scope, string key, PreferenceKind kind, object value, bool retryAfterRecovery = true)
    {
        Run(retryAfterRecovery, () =>
        {
            SqliteCommand c = writeCommand!;
            c.Parameters[0].Value = scope;
            c.Parameters[1].Value = key;
            c.Parameters[2].Value = (long)kind;
            c.Parameters[3].Value = value;
            c.ExecuteNonQuery();
        });
    }

    internal void Delete(int scope, string key)
    {
        Run(retryAfterRecovery: true, () =>
        {
            SqliteCommand c = deleteCommand!;
            c.Parameters[0].Value = scope;
            c.Parameters[1].Value = key;
            c.ExecuteNonQuery();
        });
    }

    internal bool Has(int scope, string key)
    {
        bool found = false;
        Run(retryAfterRecovery: false, () =>
        {
            SqliteCommand c = hasCommand!;
            c.Parameters[0].Value = scope;
            c.Parameters[1].Value = key;
            found = c.ExecuteScalar() is not null;
        });
        return found;
    }

    /// <summary>A row that does not decode: the file is not what the game wrote, so it is kept aside.</summary>
    internal void ValueUnreadable(string what) => Recover("a stored value does not decode (" + what + ")");

    private void Run(bool retryAfterRecovery, Action operation)
    {
        CheckOpen();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                operation();
                failureLogged = false;
                return;
            }
            catch (SqliteException e) when (IsUnreadable(e))
            {
                Recover(Describe(e));
                if (!retryAfterRecovery) return;
            }
            catch (SqliteException e)
            {
                // A full disk or a lost folder: the game goes on; say so once, not on every write.
                if (!failureLogged) Debug.LogError("Profile database '" + path + "' failed: " + Describe(e));
                failureLogged = true;
                return;
            }
        }
    }

    private void CheckOpen() => ObjectDisposedException.ThrowIf(disposed, this);

    private static bool IsUnreadable(Exception e)
        => e is UnreadableProfileException
           || e is SqliteException s && (s.SqliteErrorCode & 0xFF) is sqliteCorrupt or sqliteNotADatabase;

    private static string Describe(Exception e) => e.Message;

    // ---- opening and recovery ----

    private void OpenOrRecover()
    {
        Exception? failure = TryOpenFile();
        if (failure is null) return;
        if (IsUnreadable(failure))
        {
            ReplaceUnreadableFile(Describe(failure));
            return;
        }
        Debug.LogError("Profile database '" + path + "' could not be opened (" + Describe(failure) + "); this session's progress is kept in memory only.");
        OpenMemory();
    }

    private void Recover(string reason)
    {
        CloseConnection();
        installId_ = null;
        generation_++;
        if (inMemory)
        {
            Debug.LogError("In-memory profile could not be read (" + reason + "); started a fresh one.");
            OpenMemory();
            return;
        }
        ReplaceUnreadableFile(reason);
    }

    private void ReplaceUnreadableFile(string reason)
    {
        string? aside = MoveAside(out string? moveError);
        if (aside is null)
        {
            Debug.LogError("Profile database '" + path + "' could not be read (" + reason + ") nor moved aside (" + moveError + "); this session's progress is kept in memory only.");
            OpenMemory();
            return;
        }
        Exception? failure = TryOpenFile();
        if (failure is null)
        {
            Debug.LogError("Profile database '" + path + "' could not be read (" + reason + "); moved it to '" + aside + "' and started a fresh profile.");
            return;
        }
        Debug.LogError("Profile database '" + path + "' could not be read (" + reason + "); moved it to '" + aside + "', but a fresh one could not be opened (" + Describe(failure) + "); this session's progress is kept in memory only.");
        OpenMemory();
    }

    /// <summary>Renames the file (with its WAL companions) to name.corrupt-YYYYMMDD-HHMMSS.</summary>
    private string? MoveAside(out string? error)
    {
        string stamp = GameClock.localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(path)) File.Move(path, aside);
            // A stale WAL left beside a fresh file would be replayed into it.
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            error = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private Exception? TryOpenFile()
    {
        try
        {
            Directory.CreateDirectory(folder);
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // One connection for the store's life, closed for real so that the file can be moved.
                Pooling = false,
            };
            connection = new SqliteConnection(builder.ToString());
            connection.Open();
            // Look before writing anything: a file that is not ours is set aside as it was found.
            CheckLayout();
            Execute("PRAGMA journal_mode=WAL");
            // FULL syncs the WAL at every commit: a write that returned survives a kill and a power cut.
            Execute("PRAGMA synchronous=FULL");
            PrepareSchema();
            inMemory = false;
            return null;
        }
        catch (Exception e) when (e is SqliteException or UnreadableProfileException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            return e;
        }
    }

    private void OpenMemory()
    {
        CloseConnection();
        connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        PrepareSchema();
        inMemory = true;
    }

    private void CheckLayout()
    {
        object? check = Scalar("PRAGMA quick_check");
        if (check as string != "ok") throw new UnreadableProfileException("integrity check: " + check);
        using SqliteCommand c = connection!.CreateCommand();
        c.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
        using SqliteDataReader r = c.ExecuteReader();
        int ours = 0, others = 0;
        while (r.Read())
        {
            if (r.GetString(0) is "prefs" or "meta") ours++;
            else others++;
        }
        if (others > 0 || ours == 1) throw new UnreadableProfileException("not a profile file");
    }

    private void PrepareSchema()
    {
        Execute("CREATE TABLE IF NOT EXISTS prefs (scope INTEGER NOT NULL, key TEXT NOT NULL, kind INTEGER NOT NULL, value, PRIMARY KEY (scope, key)) WITHOUT ROWID");
        Execute("CREATE TABLE IF NOT EXISTS meta (name TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID");
        try
        {
            readCommand = Command("SELECT kind, value FROM prefs WHERE scope = $scope AND key = $key", "$scope", "$key");
            writeCommand = Command("INSERT INTO prefs (scope, key, kind, value) VALUES ($scope, $key, $kind, $value) "
                + "ON CONFLICT (scope, key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$scope", "$key", "$kind", "$value");
            deleteCommand = Command("DELETE FROM prefs WHERE scope = $scope AND key = $key", "$scope", "$key");
            hasCommand = Command("SELECT 1 FROM prefs WHERE scope = $scope AND key = $key", "$scope", "$key");
            deleteAllCommand = Command("DELETE FROM prefs");
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == sqliteError)
        {
            // The tables exist with other columns: not a file this game wrote.
            throw new UnreadableProfileException("unexpected layout: " + e.Message);
        }
        LoadSecret();
    }

    private void LoadSecret()
    {
        string? stored = MetaGet("secret");
        byte[] loaded;
        if (stored is null)
        {
            if (Scalar("SELECT COUNT(*) FROM prefs WHERE scope = 1") is long n && n > 0)
                throw new UnreadableProfileException("obscured values without their secret");
            loaded = RandomNumberGenerator.GetBytes(32);
            MetaSet("secret", Convert.ToBase64String(loaded));
        }
        else
        {
            try
            {
                loaded = Convert.FromBase64String(stored);
            }
            catch (FormatException)
            {
                throw new UnreadableProfileException("the secret does not decode");
            }
            if (loaded.Length != 32) throw new UnreadableProfileException("the secret has the wrong size");
        }
        secret = loaded;
        secretVersion++;
    }

    private string? MetaGet(string name)
    {
        using SqliteCommand c = Command("SELECT value FROM meta WHERE name = $name", "$name");
        c.Parameters[0].Value = name;
        return c.ExecuteScalar() as string;
    }

    private void MetaSet(string name, string value)
    {
        using SqliteCommand c = Command("INSERT INTO meta (name, value) VALUES ($name, $value) ON CONFLICT (name) DO UPDATE SET value = excluded.value", "$name", "$value");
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
