/*
 * Lets the same server tests run on SQLite or PostgreSQL and look into the tables without going
 * through the server. A test server is started with the arguments from StorageArgs, and the
 * queries then tell what it really stored, whatever it replied. Each query opens and closes its
 * own connection, so the two shared instances hold no state. Both storages are asked with the same
 * SQL, so a renamed table or column must be changed in both nested classes.
 */
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Ironfort.Server.Tests;

/// <summary>The storage a test server runs on, and a direct look into it to check what was (not) written.</summary>
public abstract class Backend
{
    /// <summary>
    /// Environment variable holding a whole Npgsql connection string, not just a flag.
    /// </summary>
    public const string PostgresVariable = "IRONFORT_TEST_PG";

    /// <summary>
    /// The implementations are private, so these two instances are how tests reach them.
    /// </summary>
    public static readonly Backend Sqlite = new SqliteBackend();
    public static readonly Backend Postgres = new PostgresBackend();

    public abstract string Name { get; }

    /// <summary>Skips the calling test when this storage is not there to test.</summary>
    public abstract void RequireAvailable();

    /// <summary>
    /// Command-line arguments that point a server process, or an admin command, at this storage.
    /// </summary>
    public abstract IEnumerable<string> StorageArgs(string dataDir);

    /// <summary>Rows holding the user's current record, and the kept versions, under one application key.</summary>
    public abstract Task<(long Records, long Versions)> CountAsync(string dataDir, string appKey, string user);

    /// <summary>All current records under the application key.</summary>
    public abstract Task<long> CountAllAsync(string dataDir, string appKey);

    /// <summary>The user's current record text straight from the table, or null.</summary>
    public abstract Task<string?> StoredDataAsync(string dataDir, string appKey, string user);

    private sealed class SqliteBackend : Backend
    {
        public override string Name => "SQLite";

        /// <summary>
        /// SQLite needs only a file and no running service, so there is never a reason to skip.
        /// </summary>
        public override void RequireAvailable()
        {
        }

        public override IEnumerable<string> StorageArgs(string dataDir) => ["--data-dir", dataDir];

        /// <summary>
        /// Read-only mode means a check can neither change the database nor create it: if
        /// records.db is missing, Open throws. Pooling is off so that disposing the connection
        /// really closes the file.
        /// </summary>
        private static SqliteConnection Open(string dataDir)
        {
            var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "records.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            c.Open();
            return c;
        }

        public override async Task<(long Records, long Versions)> CountAsync(string dataDir, string appKey, string user)
        {
            await using var c = Open(dataDir);
            // The two counts are separate statements, so a save landing between them could show in
            // only one. Call this once the saves under test have been answered.
            return (await ScalarAsync(c, "SELECT COUNT(*) FROM records WHERE appkey = @a AND username = @u", appKey, user),
                await ScalarAsync(c, "SELECT COUNT(*) FROM record_versions WHERE appkey = @a AND username = @u", appKey, user));
        }

        public override async Task<long> CountAllAsync(string dataDir, string appKey)
        {
            await using var c = Open(dataDir);
            return await ScalarAsync(c, "SELECT COUNT(*) FROM records WHERE appkey = @a AND @u = @u", appKey, "");
        }

        public override async Task<string?> StoredDataAsync(string dataDir, string appKey, string user)
        {
            await using var c = Open(dataDir);
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT data FROM records WHERE appkey = @a AND username = @u";
            cmd.Parameters.AddWithValue("a", appKey);
            cmd.Parameters.AddWithValue("u", user);
            // No row gives null and a NULL column gives DBNull; the cast turns both into null.
            return await cmd.ExecuteScalarAsync() as string;
        }

        private static async Task<long> ScalarAsync(SqliteConnection c, string sql, string appKey, string user)
        {
            await using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("a", appKey);
            cmd.Parameters.AddWithValue("u", user);
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private sealed class PostgresBackend : Backend
    {
        /// <summary>
        /// Unset and empty are treated alike, as no database. The variable is read again at each
        /// use.
        /// </summary>
        private static string? ConnectionString => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

        public override string Name => "PostgreSQL";

        /// <summary>
        /// Skip.If throws, and the runner reports that as a skip only under SkippableFact or
        /// SkippableTheory; under a plain Fact it would count as a failure.
        /// </summary>
        public override void RequireAvailable() => Skip.If(ConnectionString == null,
            $"{PostgresVariable} is not set: no PostgreSQL to test against (.ci/run starts a throwaway one and sets it)");

        /// <summary>
        /// Needs RequireAvailable to have passed first, since only that rules out a null connection
        /// string.
        /// </summary>
        public override IEnumerable<string> StorageArgs(string dataDir) => ["--data-dir", dataDir, "--postgres", ConnectionString!];

        public override async Task<(long Records, long Versions)> CountAsync(string dataDir, string appKey, string user)
        {
            // Unlike the SQLite side, these connections are pooled unless the connection string
            // turns that off.
            await using var c = new NpgsqlConnection(ConnectionString);
            await c.OpenAsync();
            return (await ScalarAsync(c, "SELECT COUNT(*) FROM records WHERE appkey = @a AND username = @u", appKey, user),
                await ScalarAsync(c, "SELECT COUNT(*) FROM record_versions WHERE appkey = @a AND username = @u", appKey, user));
        }

        public override async Task<long> CountAllAsync(string dataDir, string appKey)
        {
            await using var c = new NpgsqlConnection(ConnectionString);
            await c.OpenAsync();
            return await ScalarAsync(c, "SELECT COUNT(*) FROM records WHERE appkey = @a AND @u = @u", appKey, "");
        }

        public override async Task<string?> StoredDataAsync(string dataDir, string appKey, string user)
        {
            await using var c = new NpgsqlConnection(ConnectionString);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("SELECT data FROM records WHERE appkey = @a AND username = @u", c);
            cmd.Parameters.AddWithValue("a", appKey);
            cmd.Parameters.AddWithValue("u", user);
            return await cmd.ExecuteScalarAsync() as string;
        }

        private static async Task<long> ScalarAsync(NpgsqlConnection c, string sql, string appKey, string user)
        {
            await using var cmd = new NpgsqlCommand(sql, c);
            cmd.Parameters.AddWithValue("a", appKey);
            cmd.Parameters.AddWithValue("u", user);
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
