using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Ironfort.Server.Storage;

/// <summary>
/// SQLite in the data folder: write-ahead log, synchronous=FULL so that a save acknowledged to the game
/// has reached the disk, and a busy timeout so the admin commands can write while the server runs.
/// Reading connections are kept open and reused.
/// </summary>
public sealed class SqliteRecordStore(string path, int keptVersions) : SqlRecordStore(keptVersions)
{
    private const int BusyTimeoutMs = 5000;

    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
        DefaultTimeout = BusyTimeoutMs / 1000,
    }.ToString();

    private readonly ConcurrentBag<SqliteConnection> _readers = [];
    private SqliteConnection? _writer;

    public override string Kind => "SQLite " + path;

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var connection = await WriterAsync(cancel).ConfigureAwait(false);
        await ExecuteAsync(connection, "PRAGMA journal_mode=WAL", cancel).ConfigureAwait(false);
        await ExecuteAsync(connection,
            "CREATE TABLE IF NOT EXISTS records (appkey TEXT NOT NULL, username TEXT NOT NULL, version INTEGER NOT NULL, " +
            "data TEXT NOT NULL, saved_at INTEGER NOT NULL, PRIMARY KEY (appkey, username)) WITHOUT ROWID;" +
            "CREATE TABLE IF NOT EXISTS record_versions (appkey TEXT NOT NULL, username TEXT NOT NULL, version INTEGER NOT NULL, " +
            "data TEXT NOT NULL, saved_at INTEGER NOT NULL, PRIMARY KEY (appkey, username, version)) WITHOUT ROWID;" +
            "CREATE TABLE IF NOT EXISTS support_gems (gameid TEXT NOT NULL, idx TEXT NOT NULL, gems INTEGER NOT NULL, " +
            "PRIMARY KEY (gameid, idx)) WITHOUT ROWID;", cancel).ConfigureAwait(false);
    }

    protected override async ValueTask<DbConnection> WriterAsync(CancellationToken cancel)
    {
        if (_writer != null) return _writer;
        var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await ExecuteAsync(connection, "PRAGMA synchronous=FULL", cancel).ConfigureAwait(false);
        _writer = connection;
        return connection;
    }

    protected override async ValueTask<DbConnection> RentAsync(CancellationToken cancel) =>
        _readers.TryTake(out var connection) ? connection : await OpenAsync(cancel).ConfigureAwait(false);

    protected override ValueTask ReturnAsync(DbConnection connection)
    {
        _readers.Add((SqliteConnection)connection);
        return ValueTask.CompletedTask;
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        await ExecuteAsync(connection, $"PRAGMA busy_timeout={BusyTimeoutMs}", cancel).ConfigureAwait(false);
        return connection;
    }

    public override async ValueTask DisposeAsync()
    {
        while (_readers.TryTake(out var connection)) await connection.DisposeAsync().ConfigureAwait(false);
        if (_writer != null) await _writer.DisposeAsync().ConfigureAwait(false);
        _writer = null;
    }
}
