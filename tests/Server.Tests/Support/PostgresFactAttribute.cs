using Xunit;

namespace Lanesplit.Server.Tests.Support;

/// <summary>A test that needs the PostgreSQL cluster: skipped in a local run without one, never under CI.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TestDatabase.postgresWanted) Skip = "LANESPLIT_TEST_PG is not set: the PostgreSQL cases of the storage tests are left out";
    }
}
