using System.Data.Common;
using System.Threading;
using System.Threading.Tasks;

namespace Lanesplit.Server;

/// <summary>What differs between the two databases; the statements themselves are shared.</summary>
internal abstract class SqlDialect
{
    public abstract string id32 { get; }
    public abstract string id64 { get; }
    public abstract string blob { get; }

    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Makes the transaction the only one of its kind until it ends, across server instances too.</summary>
    public abstract Task LockAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel);

    /// <summary>Opens a transaction that holds the write lock from its start, so two writers never deadlock.</summary>
    public abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel);

    public virtual Task PrepareAsync(DbConnection connection, CancellationToken cancel) => Task.CompletedTask;

    public abstract ValueTask DisposeAsync();
}
