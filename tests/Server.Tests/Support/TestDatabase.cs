/*
 * Creates a uniquely named database for a test and removes it on disposal. Create picks SQLite in
 * a temporary file or a new database on the PostgreSQL cluster, and sets either the file or the
 * PostgreSQL name, which later tells DisposeAsync what to delete. Whatever uses the connection
 * string should be shut down before that.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Npgsql;
using Xunit;

namespace Lanesplit.Server.Tests.Support;

/// <summary>
/// A fresh, empty database of either kind for one test. PostgreSQL comes from LANESPLIT_TEST_PG (the
/// admin connection string that .ci/run sets); without it the PostgreSQL cases are left out of a local
/// run, but under CI=true they are kept and fail.
/// </summary>
internal sealed class TestDatabase : IAsyncDisposable
{
    public const string sqlite = "sqlite";
    public const string postgres = "postgres";
    private const string variable = "LANESPLIT_TEST_PG";

    private readonly string? file;
    private readonly string? postgresName;

    private TestDatabase(string connectionString, string? file, string? postgresName)
    {
        this.connectionString = connectionString;
        this.file = file;
        this.postgresName = postgresName;
    }

    public string connectionString { get; }

    /// <summary>
    /// An empty variable counts as not set.
    /// </summary>
    public static bool postgresWanted => Environment.GetEnvironmentVariable(variable) is { Length: > 0 }
        || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The kinds a storage test runs on.</summary>
    public static TheoryData<string> kinds
    {
        get
        {
            var data = new TheoryData<string> { sqlite };
            if (postgresWanted) data.Add(postgres);
            return data;
        }
    }

    public static async Task<TestDatabase> Create(string kind)
    {
        if (kind == sqlite)
        {
            // Only the path is chosen here; SQLite makes the file when a connection first opens
            // it.
            string path = Path.Combine(Path.GetTempPath(), "lanesplit-server-" + Guid.NewGuid().ToString("N") + ".db");
            return new TestDatabase("Data Source=" + path, path, null);
        }
        // Any kind other than sqlite ends up here.
        string admin = Environment.GetEnvironmentVariable(variable) is { Length: > 0 } given
            ? given
            : throw new InvalidOperationException(variable + " is not set: the PostgreSQL tests need the cluster that .ci/run starts");
        // The name goes into the SQL text, as CREATE DATABASE takes no parameters. Lower-case
        // letters, digits and an underscore need no quoting.
        string name = "lanesplit_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand("CREATE DATABASE " + name, connection);
            await create.ExecuteNonQueryAsync();
        }
        // Keeps the admin string's host and login and swaps only the database.
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name };
        return new TestDatabase(builder.ToString(), null, name);
    }

    public async ValueTask DisposeAsync()
    {
        if (file is not null)
        {
            // This database's pool only: other tests' servers run on beside it.
            using (var mine = new Microsoft.Data.Sqlite.SqliteConnection(connectionString)) Microsoft.Data.Sqlite.SqliteConnection.ClearPool(mine);
            // SQLite may leave write-ahead files beside the database. File.Delete does nothing for
            // a file that is not there.
            foreach (string suffix in new[] { "", "-wal", "-shm" })
                File.Delete(file + suffix);
        }
        if (postgresName is not null)
        {
            using (var mine = new NpgsqlConnection(connectionString)) NpgsqlConnection.ClearPool(mine);
            // PostgreSQL cannot drop the database a connection is using, so this one goes to the
            // admin database.
            await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(variable));
            await connection.OpenAsync();
            // FORCE ends sessions still open on the database, which would otherwise block the
            // drop.
            await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + postgresName + " WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
