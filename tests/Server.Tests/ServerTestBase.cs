using System.Threading.Tasks;
using Lanesplit.Server.Tests.Support;
using Lanesplit.Testing;
using Xunit;

namespace Lanesplit.Server.Tests;

/// <summary>Each test gets the real server on a free port over a fresh SQLite database.</summary>
public abstract class ServerTestBase : IAsyncLifetime
{
    private TestDatabase? database;
    private RunningServer? running;

    internal RunningServer server => running!;

    /// <summary>The server's clock: the wall clock until a test moves it on.</summary>
    internal ShiftedClock clock { get; } = new();

    public async Task InitializeAsync()
    {
        database = await TestDatabase.Create(TestDatabase.sqlite);
        running = await RunningServer.Start(database.connectionString, clock);
    }

    public async Task DisposeAsync()
    {
        if (running is not null) await running.DisposeAsync();
        if (database is not null) await database.DisposeAsync();
    }
}
