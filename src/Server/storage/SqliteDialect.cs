using System.Data.Common;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.Data.Sqlite;

namespace Lanesplit.Server;

internal sealed class SqliteDialect : SqlDialect
{
    private readonly string connectionString;

    public SqliteDialect(string connectionString)
    {
        // Writers wait for each other rather than fail at once.
        var builder = new SqliteConnectionStringBuilder(connectionString) { DefaultTimeout = 30, Pooling = true };
        this.connectionString = builder.ToString();
    }

    public override string id32 => "INTEGER PRIMARY KEY";
    public override string id64 => "INTEGER PRIMARY KEY";
    public override string blob => "BLOB";

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    // SQLite has one writer at a time: an immediate transaction already holds the whole database.
    public override Task LockAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    public override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel)
        => ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public override async Task PrepareAsync(DbConnection connection, CancellationToken cancel)
    {
        await using DbCommand wal = connection.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode=WAL;";
        await wal.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public override ValueTask DisposeAsync()
    {
        // Only this store's pool: clearing every pool in the process pulls idle connections from under
        // another store (tests run several servers at once) while it takes one.
        using (var mine = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(mine);
        return ValueTask.CompletedTask;
    }
}
