using System.Data.Common;

namespace Ironfort.Server.Storage;

/// <summary>
/// The records, their kept versions and the support grants in three tables. The statements are the same
/// on SQLite and PostgreSQL (both take @name parameters, ON CONFLICT upserts and RETURNING); the two
/// subclasses only open connections and create the tables.
/// </summary>
public abstract class SqlRecordStore(int keptVersions) : IAsyncDisposable
{
    private const string LoadSql =
        "SELECT version, data, saved_at FROM records WHERE appkey = @appkey AND username = @username";

    private const string UpsertSql =
        "INSERT INTO records (appkey, username, version, data, saved_at) VALUES (@appkey, @username, 1, @data, @saved_at) " +
        "ON CONFLICT (appkey, username) DO UPDATE SET version = records.version + 1, data = excluded.data, saved_at = excluded.saved_at " +
        "RETURNING version";

    // The kept versions sit in KeptVersions slots per record (version modulo the count), so a save
    // overwrites the oldest in place instead of inserting one row and deleting another.
    private const string HistorySql =
        "INSERT INTO record_versions (appkey, username, slot, version, data, saved_at) VALUES (@appkey, @username, @slot, @version, @data, @saved_at) " +
        "ON CONFLICT (appkey, username, slot) DO UPDATE SET version = excluded.version, data = excluded.data, saved_at = excluded.saved_at";

    // Only versions within the kept count of the current one: slots left over from a larger count are not offered.
    private const string KeptSql =
        "SELECT v.version, v.data, v.saved_at FROM record_versions v JOIN records r ON r.appkey = v.appkey AND r.username = v.username " +
        "WHERE v.appkey = @appkey AND v.username = @username AND v.version > r.version - @kept";

    protected int KeptVersions { get; } = keptVersions;

    public abstract string Kind { get; }

    /// <summary>Creates the tables when they are missing.</summary>
    public abstract Task InitializeAsync(CancellationToken cancel);

    /// <summary>A connection for reading; give it back with <see cref="ReturnAsync"/>.</summary>
    protected abstract ValueTask<DbConnection> RentAsync(CancellationToken cancel);

    protected abstract ValueTask ReturnAsync(DbConnection connection);

    /// <summary>The one connection every write goes through, opened on first use; callers hold the write lock.</summary>
    protected abstract ValueTask<DbConnection> WriterAsync(CancellationToken cancel);

    private readonly SemaphoreSlim _writeLock = new(1, 1);

    public abstract ValueTask DisposeAsync();

    public async Task<StoredVersion?> LoadAsync(string appKey, string userName, CancellationToken cancel)
    {
        var connection = await RentAsync(cancel).ConfigureAwait(false);
        try
        {
            await using var command = connection.CreateCommand();
            command.CommandText = LoadSql;
            Add(command, "appkey", appKey);
            Add(command, "username", userName);
            await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
            return new StoredVersion(reader.GetInt64(0), reader.GetString(1), FromMilliseconds(reader.GetInt64(2)));
        }
        finally
        {
            await ReturnAsync(connection).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Writes the saves in one transaction, in order, so one commit (one flush to disk) covers them all;
    /// each save's <see cref="PendingSave.Done"/> gets its version once the commit has returned.
    /// </summary>
    public async Task WriteBatchAsync(IReadOnlyList<PendingSave> saves, CancellationToken cancel)
    {
        var versions = new long[saves.Count];
        await _writeLock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            var connection = await WriterAsync(cancel).ConfigureAwait(false);
            await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            await WriteAllAsync(connection, transaction, saves, versions, cancel).ConfigureAwait(false);
            await transaction.CommitAsync(cancel).ConfigureAwait(false);
        }
        finally
        {
            _writeLock.Release();
        }
        for (var i = 0; i < saves.Count; i++) saves[i].Done.TrySetResult(versions[i]);
    }

    /// <summary>The statements of a batch inside its transaction, one save after another; a store may send them in one go.</summary>
    protected virtual async Task WriteAllAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<PendingSave> saves,
        long[] versions, CancellationToken cancel)
    {
        for (var i = 0; i < saves.Count; i++)
        {
            var s = saves[i];
            versions[i] = await WriteOneAsync(connection, transaction, s.AppKey, s.UserName, s.Data, s.SavedAtUtc, cancel).ConfigureAwait(false);
        }
    }

    protected static long ToUnixMilliseconds(DateTime utc) => ToMilliseconds(utc);

    private DbCommand? _upsert;
    private DbCommand? _history;

    /// <summary>One save's two statements, prepared once on the writer connection and reused.</summary>
    private async Task<long> WriteOneAsync(DbConnection connection, DbTransaction transaction, string appKey, string userName,
        string data, DateTime savedAtUtc, CancellationToken cancel)
    {
        if (_upsert == null || _upsert.Connection != connection)
        {
            _upsert = connection.CreateCommand();
            _upsert.CommandText = UpsertSql;
            foreach (var name in new[] { "appkey", "username", "data", "saved_at" }) Add(_upsert, name, DBNull.Value);
            _history = connection.CreateCommand();
            _history.CommandText = HistorySql;
            foreach (var name in new[] { "appkey", "username", "slot", "version", "data", "saved_at" }) Add(_history, name, DBNull.Value);
        }
        var savedAt = ToMilliseconds(savedAtUtc);
        var upsert = _upsert;
        upsert.Transaction = transaction;
        upsert.Parameters[0].Value = appKey;
        upsert.Parameters[1].Value = userName;
        upsert.Parameters[2].Value = data;
        upsert.Parameters[3].Value = savedAt;
        var version = Convert.ToInt64(await upsert.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        var history = _history!;
        history.Transaction = transaction;
        history.Parameters[0].Value = appKey;
        history.Parameters[1].Value = userName;
        history.Parameters[2].Value = version % KeptVersions;
        history.Parameters[3].Value = version;
        history.Parameters[4].Value = data;
        history.Parameters[5].Value = savedAt;
        await history.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        return version;
    }

    /// <summary>The kept versions of one record, newest first.</summary>
    public async Task<IReadOnlyList<StoredVersion>> ListAsync(string appKey, string userName, CancellationToken cancel)
    {
        var connection = await RentAsync(cancel).ConfigureAwait(false);
        try
        {
            await using var command = connection.CreateCommand();
            command.CommandText = KeptSql + " ORDER BY v.version DESC";
            Add(command, "appkey", appKey);
            Add(command, "username", userName);
            Add(command, "kept", (long)KeptVersions);
            var list = new List<StoredVersion>();
            await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            while (await reader.ReadAsync(cancel).ConfigureAwait(false))
                list.Add(new StoredVersion(reader.GetInt64(0), reader.GetString(1), FromMilliseconds(reader.GetInt64(2))));
            return list;
        }
        finally
        {
            await ReturnAsync(connection).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Makes kept version <paramref name="version"/> the current record again, as a new version (so a
    /// restore can itself be undone); null when that version is not kept.
    /// </summary>
    public async Task<StoredVersion?> RestoreAsync(string appKey, string userName, long version, DateTime nowUtc, CancellationToken cancel)
    {
        await _writeLock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return await RestoreLockedAsync(appKey, userName, version, nowUtc, cancel).ConfigureAwait(false);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    private async Task<StoredVersion?> RestoreLockedAsync(string appKey, string userName, long version, DateTime nowUtc, CancellationToken cancel)
    {
        var connection = await WriterAsync(cancel).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        string? data;
        await using (var find = connection.CreateCommand())
        {
            find.Transaction = transaction;
            find.CommandText = "SELECT data FROM (" + KeptSql + ") kept WHERE version = @version";
            Add(find, "appkey", appKey);
            Add(find, "username", userName);
            Add(find, "kept", (long)KeptVersions);
            Add(find, "version", version);
            data = await find.ExecuteScalarAsync(cancel).ConfigureAwait(false) as string;
        }
        if (data == null) return null;
        var newVersion = await WriteOneAsync(connection, transaction, appKey, userName, data, nowUtc, cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return new StoredVersion(newVersion, data, nowUtc);
    }

    /// <summary>Adds gems for a support identifier; returns the total now waiting.</summary>
    public async Task<long> GrantGemsAsync(string gameId, string supportId, int gems, CancellationToken cancel)
    {
        await _writeLock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            var connection = await WriterAsync(cancel).ConfigureAwait(false);
            await using var command = connection.CreateCommand();
            command.CommandText =
                "INSERT INTO support_gems (gameid, idx, gems) VALUES (@gameid, @idx, @gems) " +
                "ON CONFLICT (gameid, idx) DO UPDATE SET gems = support_gems.gems + excluded.gems RETURNING gems";
            Add(command, "gameid", gameId);
            Add(command, "idx", supportId);
            Add(command, "gems", (long)gems);
            return Convert.ToInt64(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    /// <summary>The gems waiting for a support identifier, removed in the same statement so they are taken once.</summary>
    public async Task<long> TakeGemsAsync(string gameId, string supportId, CancellationToken cancel)
    {
        await _writeLock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            var connection = await WriterAsync(cancel).ConfigureAwait(false);
            await using var command = connection.CreateCommand();
            command.CommandText = "DELETE FROM support_gems WHERE gameid = @gameid AND idx = @idx RETURNING gems";
            Add(command, "gameid", gameId);
            Add(command, "idx", supportId);
            var value = await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
            return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    public async Task<bool> HealthyAsync(CancellationToken cancel)
    {
        var connection = await RentAsync(cancel).ConfigureAwait(false);
        try
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM support_gems WHERE 1 = 0";
            await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
            return true;
        }
        finally
        {
            await ReturnAsync(connection).ConfigureAwait(false);
        }
    }

    protected static async Task ExecuteAsync(DbConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    private static void Add(DbCommand command, string name, object value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        command.Parameters.Add(p);
    }

    private static long ToMilliseconds(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    private static DateTime FromMilliseconds(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
}
