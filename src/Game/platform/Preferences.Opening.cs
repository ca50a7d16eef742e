using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using Lanesplit.Engine;
using Microsoft.Data.Sqlite;

namespace Lanesplit.Game;

// Opening the file: the lock, the read-only and in-memory fallbacks, the layout check, and the recovery
// of a file that does not read, with what can be saved of it.
public sealed partial class Preferences
{
    public const string lockFileName = "profile.lock";

    private const int sqliteError = 1;
    private const int sqliteReadOnly = 8;
    private const int sqliteIoError = 10;
    private const int sqliteCorrupt = 11;
    private const int sqliteFull = 13;
    private const int sqliteCantOpen = 14;
    private const int sqliteNotADatabase = 26;

    private FileStream? lockFile;

    /// <summary>The file opened, but only for reading.</summary>
    private sealed class ReadOnlyFileException : IOException
    {
        public ReadOnlyFileException() : base("the file is read-only") { }
    }

    // ---- one process per profile ----

    /// <summary>
    /// An exclusive lock on a file beside the profile, held while the store is open. It is taken before
    /// the profile is looked at, so a second process touches nothing. A folder that cannot hold the lock
    /// file cannot hold a writable profile either; the store then opens without one.
    /// </summary>
    private void TakeLock()
    {
        string lockPath = Path.Combine(folder, lockFileName);
        try
        {
            Directory.CreateDirectory(folder);
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new ProfileInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: the lock file may still be there to be locked for reading.
        }
        try
        {
            lockFile = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new ProfileInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockFile = null;
        }
    }

    // .NET reports a lock held by another process as a sharing violation (EWOULDBLOCK from flock on Unix).
    private static bool IsHeldElsewhere(IOException e)
        => e is not FileNotFoundException and not DirectoryNotFoundException
           && (e.HResult & 0xFFFF) is 32 or 33 or 11;

    private void ReleaseLock()
    {
        lockFile?.Dispose();
        lockFile = null;
    }

    // ---- opening ----

    private void OpenOrRecover()
    {
        Exception? failure = TryOpenFile();
        if (failure is null) return;
        if (IsUnreadable(failure))
        {
            ReplaceUnreadableFile(Describe(failure));
            return;
        }
        // The file may still read where it cannot be written: a read-only folder, a full disk.
        Exception? readFailure = TryOpenReadOnly();
        if (readFailure is null)
        {
            writeRefusal = WhyNotWritten(failure);
            // The first write that fails says so as an error, once.
            Debug.LogWarning("Profile database '" + path + "' opened read-only (" + Describe(failure) + ")");
            return;
        }
        if (IsUnreadable(readFailure))
        {
            ReplaceUnreadableFile(Describe(readFailure));
            return;
        }
        Debug.LogError("Profile database '" + path + "' could not be opened (" + Describe(failure) + "); progress cannot be saved.");
        OpenMemory("the profile file could not be opened");
    }

    private Exception? TryOpenFile()
    {
        try
        {
            Directory.CreateDirectory(folder);
            Connect(SqliteOpenMode.ReadWriteCreate, immutable: false);
            if (SQLitePCL.raw.sqlite3_db_readonly(connection!.Handle, "main") == 1)
                throw new ReadOnlyFileException();
            // Look before writing anything: a file that is not ours is set aside as it was found.
            CheckLayout();
            Execute("PRAGMA journal_mode=WAL");
            // FULL syncs the WAL at every commit: a write that returned survives a kill and a power cut.
            Execute("PRAGMA synchronous=FULL");
            PrepareSchema(writable: true);
            inMemory = readOnly = false;
            writeRefusal = null;
            return null;
        }
        catch (Exception e) when (e is SqliteException or UnreadableProfileException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            return e;
        }
    }

    /// <summary>
    /// The player's values from a file that cannot be written. Where even the WAL's index cannot be made
    /// (a read-only folder), the file is read as immutable, which is sound only with no WAL left beside it.
    /// </summary>
    private Exception? TryOpenReadOnly()
    {
        if (!File.Exists(path)) return new IOException("no profile file");
        Exception? failure = null;
        foreach (bool immutable in new[] { false, true })
        {
            if (immutable && new FileInfo(path + "-wal") is { Exists: true, Length: > 0 }) break;
            try
            {
                Connect(SqliteOpenMode.ReadOnly, immutable);
                CheckLayout();
                PrepareSchema(writable: false);
                inMemory = false;
                readOnly = true;
                return null;
            }
            catch (Exception e) when (e is SqliteException or UnreadableProfileException or IOException or UnauthorizedAccessException)
            {
                CloseConnection();
                failure = e;
                if (IsUnreadable(e)) break;
            }
        }
        return failure;
    }

    private void Connect(SqliteOpenMode mode, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = mode,
            // One connection for the store's life, closed for real so that the file can be moved.
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
    }

    /// <summary>A store that shows defaults and refuses every write: nothing of this session could be kept.</summary>
    private void OpenMemory(string refusal)
    {
        CloseConnection();
        connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        PrepareSchema(writable: true);
        Execute("PRAGMA query_only=1");
        inMemory = true;
        readOnly = false;
        writeRefusal = refusal;
    }

    /// <summary>
    /// Ours when it holds our tables (a newer build may add tables or keys beside them), or nothing yet.
    /// Anything else is not a profile file.
    /// </summary>
    private void CheckLayout()
    {
        object? check = Scalar("PRAGMA quick_check");
        if (check as string != "ok") throw new UnreadableProfileException("integrity check: " + check);
        using SqliteCommand c = connection!.CreateCommand();
        c.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
        using SqliteDataReader r = c.ExecuteReader();
        bool ours = false, others = false;
        while (r.Read())
        {
            if (r.GetString(0) is "prefs" or "meta") ours = true;
            else others = true;
        }
        if (others && !ours) throw new UnreadableProfileException("not a profile file");
        if (!HasColumns("prefs", "scope", "key", "kind", "value") || !HasColumns("meta", "name", "value"))
            throw new UnreadableProfileException("unexpected layout");
    }

    /// <summary>True when the table is missing (it will be made) or has at least these columns.</summary>
    private bool HasColumns(string table, params string[] wanted)
    {
        using SqliteCommand c = connection!.CreateCommand();
        c.CommandText = "SELECT name FROM pragma_table_info($table)";
        c.Parameters.AddWithValue("$table", table);
        using SqliteDataReader r = c.ExecuteReader();
        var found = new HashSet<string>(StringComparer.Ordinal);
        while (r.Read()) found.Add(r.GetString(0));
        if (found.Count == 0) return true;
        foreach (string column in wanted)
            if (!found.Contains(column)) return false;
        return true;
    }

    /// <summary>
    /// The tables and the secret are made in one transaction, so that a first start killed at any moment
    /// leaves either nothing or a whole profile.
    /// </summary>
    private void PrepareSchema(bool writable)
    {
        if (writable)
        {
            Execute("BEGIN IMMEDIATE");
            try
            {
                Execute("CREATE TABLE IF NOT EXISTS prefs (scope INTEGER NOT NULL, key TEXT NOT NULL, kind INTEGER NOT NULL, value, PRIMARY KEY (scope, key)) WITHOUT ROWID");
                Execute("CREATE TABLE IF NOT EXISTS meta (name TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID");
                if (MetaGet("secret") is null)
                {
                    if (Scalar("SELECT COUNT(*) FROM prefs WHERE scope = 1") is long n && n > 0)
                        throw new UnreadableProfileException("obscured values without their secret");
                    MetaInsertIfAbsent("secret", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
                }
                Execute("COMMIT");
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == sqliteError)
            {
                RollBack();
                // The tables exist with other columns: not a file this game wrote.
                throw new UnreadableProfileException("unexpected layout: " + e.Message);
            }
            catch
            {
                RollBack();
                throw;
            }
        }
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
            // Only a read-only file without obscured values gets here: a secret for this session.
            if (Scalar("SELECT COUNT(*) FROM prefs WHERE scope = 1") is long n && n > 0)
                throw new UnreadableProfileException("obscured values without their secret");
            loaded = RandomNumberGenerator.GetBytes(32);
        }
        else loaded = DecodeSecret(stored) ?? throw new UnreadableProfileException("the secret does not decode");
        secret = loaded;
        secretVersion++;
    }

    private static byte[]? DecodeSecret(string? stored)
    {
        if (stored is null) return null;
        try
        {
            byte[] bytes = Convert.FromBase64String(stored);
            return bytes.Length == 32 ? bytes : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    // ---- recovery ----

    private void Recover(string reason)
    {
        CloseConnection();
        installId_ = null;
        generation_++;
        if (inMemory)
        {
            Debug.LogError("In-memory profile could not be read (" + reason + "); started a fresh one.");
            OpenMemory(writeRefusal ?? "the profile file could not be opened");
            return;
        }
        ReplaceUnreadableFile(reason);
    }

    private void ReplaceUnreadableFile(string reason)
    {
        string? aside = MoveAside(out string? moveError);
        if (aside is null)
        {
            Debug.LogError("Profile database '" + path + "' could not be read (" + reason + ") nor moved aside (" + moveError + "); progress cannot be saved.");
            OpenMemory("the profile file could not be read nor replaced");
            return;
        }
        Exception? failure = TryOpenFile();
        if (failure is null)
        {
            int saved = Salvage(aside);
            Debug.LogError("Profile database '" + path + "' could not be read (" + reason + "); moved it to '" + aside + "' and started a fresh profile"
                + (saved > 0 ? " with the " + saved.ToString(CultureInfo.InvariantCulture) + " values that still read." : "."));
            return;
        }
        Debug.LogError("Profile database '" + path + "' could not be read (" + reason + "); moved it to '" + aside + "', but a fresh one could not be opened (" + Describe(failure) + "); progress cannot be saved.");
        OpenMemory("a fresh profile file could not be made");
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

    /// <summary>
    /// Copies every row that still reads from the file set aside into the fresh one, in one transaction.
    /// Obscured rows come along only with the secret that sealed them; the store's own checks then
    /// decide, row by row, what decodes. Returns the number of rows copied.
    /// </summary>
    private int Salvage(string aside)
    {
        var rows = new Dictionary<(long scope, string key), (long kind, object? value)>();
        byte[]? oldSecret = null;
        string? oldInstallId = null;
        try
        {
            using var old = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = aside, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            old.Open();
            // A cut-off file is shorter than its header says; this lets it be read up to where it ends.
            using (SqliteCommand lenient = old.CreateCommand())
            {
                lenient.CommandText = "PRAGMA writable_schema=ON";
                lenient.ExecuteNonQuery();
            }
            oldSecret = DecodeSecret(ReadMeta(old, "secret"));
            oldInstallId = ReadMeta(old, "installId");
            // A damaged page stops a scan; walking from both ends reaches the rows on either side of it,
            // and walking the obscured keys (hex digests) in 256 slices reaches the rows between.
            ScanRows(old, "ORDER BY scope, key", rows);
            ScanRows(old, "ORDER BY scope DESC, key DESC", rows);
            for (int slice = 0; slice < 256; slice++)
                ScanRows(old, "WHERE scope = 1 AND key >= '" + slice.ToString("x2", CultureInfo.InvariantCulture) + "' AND key < '"
                    + (slice == 255 ? "g" : (slice + 1).ToString("x2", CultureInfo.InvariantCulture)) + "'", rows);
        }
        catch (SqliteException)
        {
            // Nothing more reads.
        }
        if (oldSecret is null)
        {
            var plainOnly = new List<(long, string)>();
            foreach ((long scope, string key) k in rows.Keys)
                if (k.scope != plainScope) plainOnly.Add(k);
            foreach ((long, string) k in plainOnly) rows.Remove(k);
        }
        if (rows.Count == 0 && oldInstallId is null) return 0;
        try
        {
            Execute("BEGIN IMMEDIATE");
            if (oldSecret is not null)
            {
                using SqliteCommand s = Command("UPDATE meta SET value = $value WHERE name = 'secret'", "$value");
                s.Parameters[0].Value = Convert.ToBase64String(oldSecret);
                s.ExecuteNonQuery();
            }
            if (oldInstallId is not null) MetaInsertIfAbsent("installId", oldInstallId);
            using SqliteCommand insert = Command("INSERT INTO prefs (scope, key, kind, value) VALUES ($scope, $key, $kind, $value) ON CONFLICT DO NOTHING", "$scope", "$key", "$kind", "$value");
            foreach (KeyValuePair<(long scope, string key), (long kind, object? value)> row in rows)
            {
                insert.Parameters[0].Value = row.Key.scope;
                insert.Parameters[1].Value = row.Key.key;
                insert.Parameters[2].Value = row.Value.kind;
                insert.Parameters[3].Value = row.Value.value ?? DBNull.Value;
                insert.ExecuteNonQuery();
            }
            Execute("COMMIT");
            LoadSecret();
            return rows.Count;
        }
        catch (SqliteException e)
        {
            RollBack();
            Debug.LogWarning("Profile database '" + path + "': the values that still read could not be copied (" + e.Message + ")");
            return 0;
        }
    }

    private void RollBack()
    {
        if (connection is not null && SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) Execute("ROLLBACK");
    }

    private static string? ReadMeta(SqliteConnection c, string name)
    {
        try
        {
            using SqliteCommand cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM meta WHERE name = $name";
            cmd.Parameters.AddWithValue("$name", name);
            return cmd.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static void ScanRows(SqliteConnection c, string order, Dictionary<(long, string), (long, object?)> rows)
    {
        try
        {
            using SqliteCommand cmd = c.CreateCommand();
            cmd.CommandText = "SELECT scope, key, kind, value FROM prefs " + order;
            using SqliteDataReader r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.GetValue(0) is not long scope || scope is not (plainScope or obscuredScope)) continue;
                if (r.GetValue(1) is not string key || r.GetValue(2) is not long kind) continue;
                rows.TryAdd((scope, key), (kind, r.IsDBNull(3) ? null : r.GetValue(3)));
            }
        }
        catch (SqliteException)
        {
            // The scan stops at the damage; what it read so far counts.
        }
    }
}
