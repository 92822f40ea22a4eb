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

    // A save as one statement: the upsert of the record feeds its version slot, so a batch of saves goes
    // to the database in one round trip.
    private const string SaveSql =
        "WITH up AS (INSERT INTO records (appkey, username, version, data, saved_at) VALUES (@appkey, @username, 1, @data, @saved_at) " +
        "ON CONFLICT (appkey, username) DO UPDATE SET version = records.version + 1, data = excluded.data, saved_at = excluded.saved_at " +
        "RETURNING version) " +
        "INSERT INTO record_versions (appkey, username, slot, version, data, saved_at) " +
        "SELECT @appkey, @username, up.version % @kept, up.version, @data, @saved_at FROM up " +
        "ON CONFLICT (appkey, username, slot) DO UPDATE SET version = excluded.version, data = excluded.data, saved_at = excluded.saved_at " +
        "RETURNING version";

    protected override async Task WriteAllAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<PendingSave> saves,
        long[] versions, CancellationToken cancel)
    {
        // Rows are locked in one order (by user, a user's saves in arrival order), so servers sharing the
        // database cannot deadlock on two players' rows.
        var order = Enumerable.Range(0, saves.Count).OrderBy(i => saves[i].AppKey, StringComparer.Ordinal)
            .ThenBy(i => saves[i].UserName, StringComparer.Ordinal).ToArray();
        await using var batch = new NpgsqlBatch((NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        foreach (var i in order)
        {
            var s = saves[i];
            var command = new NpgsqlBatchCommand(SaveSql);
            command.Parameters.AddWithValue("appkey", s.AppKey);
            command.Parameters.AddWithValue("username", s.UserName);
            command.Parameters.AddWithValue("data", s.Data);
            command.Parameters.AddWithValue("saved_at", ToUnixMilliseconds(s.SavedAtUtc));
            command.Parameters.AddWithValue("kept", (long)KeptVersions);
            batch.BatchCommands.Add(command);
        }
        await using var reader = await batch.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        foreach (var i in order)
        {
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) throw new InvalidOperationException("a save returned no version");
            versions[i] = reader.GetInt64(0);
            await reader.NextResultAsync(cancel).ConfigureAwait(false);
        }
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
