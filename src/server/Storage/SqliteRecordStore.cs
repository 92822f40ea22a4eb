using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Ironfort.Server.Storage;

/// <summary>
/// SQLite in the data folder: write-ahead log, synchronous=FULL so that a save acknowledged to the game
/// has reached the disk, and a busy timeout so the admin commands can write while the server runs.
/// Reading connections are kept open and reused. The write-ahead log is folded back into the database
/// by a checkpointer of its own, off the path of the saves, so a save waits only for its log append.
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

    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(250);

    private readonly ConcurrentBag<SqliteConnection> _readers = [];
    private readonly CancellationTokenSource _stop = new();
    private SqliteConnection? _writer;
    private Task? _checkpointer;

    public override string Kind => "SQLite " + path;

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var connection = await WriterAsync(cancel).ConfigureAwait(false);
        await ExecuteAsync(connection, "PRAGMA journal_mode=WAL", cancel).ConfigureAwait(false);
        await ExecuteAsync(connection,
            "CREATE TABLE IF NOT EXISTS records (appkey TEXT NOT NULL, username TEXT NOT NULL, version INTEGER NOT NULL, " +
            "data TEXT NOT NULL, saved_at INTEGER NOT NULL, PRIMARY KEY (appkey, username)) WITHOUT ROWID;" +
            "CREATE TABLE IF NOT EXISTS record_versions (appkey TEXT NOT NULL, username TEXT NOT NULL, slot INTEGER NOT NULL, version INTEGER NOT NULL, " +
            "data TEXT NOT NULL, saved_at INTEGER NOT NULL, PRIMARY KEY (appkey, username, slot)) WITHOUT ROWID;" +
            "CREATE TABLE IF NOT EXISTS support_gems (gameid TEXT NOT NULL, idx TEXT NOT NULL, gems INTEGER NOT NULL, " +
            "PRIMARY KEY (gameid, idx)) WITHOUT ROWID;", cancel).ConfigureAwait(false);
        await ExecuteAsync(connection, "PRAGMA wal_autocheckpoint=0", cancel).ConfigureAwait(false);
        _checkpointer = Task.Run(CheckpointLoopAsync, CancellationToken.None);
    }

    private async Task CheckpointLoopAsync()
    {
        await using var connection = await OpenAsync(CancellationToken.None).ConfigureAwait(false);
        // FULL here too: the database file must be on disk before the log it came from can be reused.
        await ExecuteAsync(connection, "PRAGMA synchronous=FULL", CancellationToken.None).ConfigureAwait(false);
        using var timer = new PeriodicTimer(CheckpointEvery);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                try
                {
                    await ExecuteAsync(connection, "PRAGMA wal_checkpoint(PASSIVE)", _stop.Token).ConfigureAwait(false);
                }
                catch (SqliteException)
                {
                    // Busy or failing storage: the log still holds every save; the next tick tries again.
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override async ValueTask<DbConnection> WriterAsync(CancellationToken cancel)
    {
        if (_writer != null) return _writer;
        var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await ExecuteAsync(connection, "PRAGMA synchronous=FULL", cancel).ConfigureAwait(false);
        // Saves land on random players' pages: a large cache keeps the writer from re-reading them.
        await ExecuteAsync(connection, "PRAGMA cache_size=-65536", cancel).ConfigureAwait(false);
        // After a burst the log file is cut back to this size when it is reused.
        await ExecuteAsync(connection, "PRAGMA journal_size_limit=67108864", cancel).ConfigureAwait(false);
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
        await ExecuteAsync(connection, $"PRAGMA busy_timeout={BusyTimeoutMs}; PRAGMA mmap_size=268435456", cancel).ConfigureAwait(false);
        return connection;
    }

    public override async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        if (_checkpointer != null) await _checkpointer.ConfigureAwait(false);
        _stop.Dispose();
        while (_readers.TryTake(out var connection)) await connection.DisposeAsync().ConfigureAwait(false);
        if (_writer != null) await _writer.DisposeAsync().ConfigureAwait(false);
        _writer = null;
    }
}
