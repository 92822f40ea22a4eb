/*
 * Runs the tests inherited from ServerContract on SQLite, sharing servers through the fixture.
 */
namespace Ironfort.Server.Tests;

public sealed class SqliteServerTests(SharedServers shared) : ServerContract(shared), IClassFixture<SharedServers>
{
    protected override Backend Backend => Backend.Sqlite;
}
