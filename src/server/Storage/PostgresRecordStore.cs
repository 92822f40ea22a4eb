using System.Data.Common;
using Npgsql;

namespace Ironfort.Server.Storage;

/// <summary>
/// PostgreSQL by a connection string, for more players than one machine serves: several server processes
/// may share one database, since every write is an ON CONFLICT upsert on the row.
/// </summary>
public sealed class PostgresRecordStore(string connectionString, int keptVersions) : SqlRecordStore(keptVersions)
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);
    private NpgsqlConnection? _writer;

    public override string Kind => "PostgreSQL " + new NpgsqlConnectionStringBuilder(connectionString) { Password = null };

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        await using var connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        // Several servers may start at once on one database; the lock keeps their CREATEs apart.
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock(74800017)", cancel).ConfigureAwait(false);
        await ExecuteAsync(connection,
            "CREATE TABLE IF NOT EXISTS records (appkey text NOT NULL, username text NOT NULL, version bigint NOT NULL, " +
            "data text NOT NULL, saved_at bigint NOT NULL, PRIMARY KEY (appkey, username));" +
            "CREATE TABLE IF NOT EXISTS record_versions (appkey text NOT NULL, username text NOT NULL, slot bigint NOT NULL, version bigint NOT NULL, " +
            "data text NOT NULL, saved_at bigint NOT NULL, PRIMARY KEY (appkey, username, slot));" +
            "CREATE TABLE IF NOT EXISTS support_gems (gameid text NOT NULL, idx text NOT NULL, gems bigint NOT NULL, " +
            "PRIMARY KEY (gameid, idx));", cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
    }

    protected override async ValueTask<DbConnection> WriterAsync(CancellationToken cancel) =>
        _writer ??= await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);

    protected override async ValueTask<DbConnection> RentAsync(CancellationToken cancel) =>
        await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);

    protected override ValueTask ReturnAsync(DbConnection connection) => connection.DisposeAsync();

    public override async ValueTask DisposeAsync()
    {
        if (_writer != null) await _writer.DisposeAsync().ConfigureAwait(false);
        _writer = null;
        await _source.DisposeAsync().ConfigureAwait(false);
    }
}
