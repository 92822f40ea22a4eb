namespace Ironfort.Server.Tests;

/// <summary>The same promises on PostgreSQL; skipped, saying why, when no database is given.</summary>
public sealed class PostgresServerTests(SharedServers shared) : ServerContract(shared), IClassFixture<SharedServers>
{
    protected override Backend Backend => Backend.Postgres;
}
