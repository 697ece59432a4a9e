/*
 * Opens the server's database, SQLite or PostgreSQL, behind one DbDataSource and runs the schema
 * migration, the statistics and device queries and the health probe on it. Open picks the
 * database, and MigrateAsync has to finish before the rest is used, since they rely on its tables.
 * Reads and the migration take a connection from ConnectAsync for one call and give it back;
 * OpenBatchSessionAsync instead hands one to a BatchSession, which StoreWriter keeps between
 * batches. PingAsync goes round ConnectAsync, so that a probe neither creates a file nor changes a
 * setting.
 */
using System.Data.Common;
using HouseAdServer.Protocol;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace HouseAdServer.Storage;

/// <summary>
/// The server's database: an embedded SQLite file by default, or a PostgreSQL database shared by
/// several server instances. Both speak the same SQL here; every value goes in as a parameter.
/// </summary>
public sealed partial class HouseAdStore : IAsyncDisposable
{
    /// <summary>
    /// The version MigrateAsync records when it is done. A new step needs its own "current &lt; n"
    /// test and this raised to n; were it left behind, the recorded version would stay low and the
    /// step would run again at each start.
    /// </summary>
    private const int SchemaVersion = 2;

    private readonly DbDataSource _source;

    // SQLite only: the health check opens the file afresh, without creating it, so that a file
    // deleted under a pooled connection shows as gone.
    private readonly string? _pingConnectionString;

    private HouseAdStore(DbDataSource source, bool isPostgres, string description, string? pingConnectionString = null)
    {
        _source = source;
        _pingConnectionString = pingConnectionString;
        IsPostgres = isPostgres;
        Description = description;
    }

    public bool IsPostgres { get; }

    /// <summary>Which database this is, without any password.</summary>
    public string Description { get; }

    /// <summary>
    /// PostgresConnection wins when both databases are configured. No connection is opened here, so
    /// an unreachable PostgreSQL server shows only at the first use; a malformed connection string
    /// or a folder that cannot be created fails at once.
    /// </summary>
    public static HouseAdStore Open(HouseAdSettings settings, string baseFolder)
    {
        if (!string.IsNullOrWhiteSpace(settings.PostgresConnection))
        {
            NpgsqlConnectionStringBuilder builder;
            try
            {
                builder = new NpgsqlConnectionStringBuilder(settings.PostgresConnection);
            }
            catch (ArgumentException ex)
            {
                // The builder's message names the keyword, never a value.
                throw new InvalidOperationException("HouseAds:PostgresConnection is not a valid connection string: " + ex.Message, ex);
            }
            var source = NpgsqlDataSource.Create(builder.ConnectionString);
            return new HouseAdStore(source, true, $"PostgreSQL database \"{builder.Database}\" on {builder.Host}:{builder.Port}");
        }
        var path = Path.IsPathRooted(settings.SqlitePath) ? settings.SqlitePath : Path.Combine(baseFolder, settings.SqlitePath);
        // SQLite creates a missing file but not a missing folder, so the folder is made first.
        // With base folder /srv/ads and SqlitePath data/ads.db, the path is /srv/ads/data/ads.db
        // and /srv/ads/data is created.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StorageUnavailableException("SQLite file " + Path.GetFullPath(path), ex);
        }
        var sqlite = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        // Starts from the same settings, then drops creation and pooling. The short timeout
        // matters because Microsoft.Data.Sqlite runs its async calls synchronously: a token cannot
        // break off a query waiting for a lock, but this limit ends the wait.
        var ping = new SqliteConnectionStringBuilder(sqlite.ConnectionString) { Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 3 };
        return new HouseAdStore(new SqliteSource(sqlite.ConnectionString), false, "SQLite file " + Path.GetFullPath(path), ping.ConnectionString);
    }

    private async Task<DbConnection> ConnectAsync(CancellationToken ct)
    {
        var c = await _source.OpenConnectionAsync(ct).ConfigureAwait(false);
        if (!IsPostgres)
        {
            // WAL lets the stats command read while the server writes; NORMAL is durable across crashes of the process.
            await ExecAsync(c, null, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;", ct).ConfigureAwait(false);
        }
        return c;
    }

    /// <summary>Creates the tables, or brings an older schema up to date.</summary>
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        // The steps and the new version number commit together. If one fails, disposing the
        // uncommitted transaction rolls everything back, and the next start begins again from the
        // old version.
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Several instances may start together against one PostgreSQL database.
        if (IsPostgres) await ExecAsync(c, tx, "SELECT pg_advisory_xact_lock(508017)", ct).ConfigureAwait(false);
        await ExecAsync(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct).ConfigureAwait(false);
        long current;
        // Read after the advisory lock is held, so an instance that had to wait sees the version
        // the first one committed and skips its steps. An empty table gives 0: a new database runs
        // both steps, one at version 1 only the catalogue step, one at version 2 neither.
        await using (var cmd = Command(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version"))
        {
            current = Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false));
        }
        if (current < 1)
        {
            await ExecAsync(c, tx, """
                CREATE TABLE IF NOT EXISTS devices (
                    device_id TEXT PRIMARY KEY,
                    fb_token TEXT NOT NULL,
                    country_code TEXT NOT NULL,
                    region_code TEXT NOT NULL,
                    game_store_id INTEGER NOT NULL,
                    screen_resolution TEXT NOT NULL,
                    os_system TEXT NOT NULL,
                    device_type TEXT NOT NULL,
                    updated_at TEXT NOT NULL)
                """, ct).ConfigureAwait(false);
            await ExecAsync(c, tx, """
                CREATE TABLE IF NOT EXISTS ads (
                    id INTEGER PRIMARY KEY,
                    ad_game_store_id INTEGER NOT NULL,
                    title TEXT NOT NULL)
                """, ct).ConfigureAwait(false);
            // One row per device, ad and UTC day, the day as yyyy-MM-dd text. There are no foreign
            // keys, so counts can be stored for ad 0 and for a device that never registered.
            await ExecAsync(c, tx, """
                CREATE TABLE IF NOT EXISTS ad_counts (
                    device_id TEXT NOT NULL,
                    ad_id INTEGER NOT NULL,
                    day TEXT NOT NULL,
                    counts BIGINT NOT NULL DEFAULT 0,
                    impressions BIGINT NOT NULL DEFAULT 0,
                    clicks BIGINT NOT NULL DEFAULT 0,
                    PRIMARY KEY (device_id, ad_id, day))
                """, ct).ConfigureAwait(false);
        }
        if (current < 2) await MigrateCatalogAsync(c, tx, ct).ConfigureAwait(false);
        if (current < SchemaVersion)
        {
            // Deleting first keeps the table at a single row, the current version.
            await ExecAsync(c, tx, "DELETE FROM schema_version", ct).ConfigureAwait(false);
            await using var cmd = Command(c, tx, "INSERT INTO schema_version (version) VALUES (@v)");
            Param(cmd, "@v", SchemaVersion);
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>A connection of its own for the writer, kept open with its statements prepared.</summary>
    public async Task<BatchSession> OpenBatchSessionAsync(CancellationToken ct = default)
    {
        var c = await ConnectAsync(ct).ConfigureAwait(false);
        // If preparing fails there is no session to own the connection, so it is given back here
        // before the error goes on to the caller.
        try
        {
            return await BatchSession.PrepareAsync(c, IsPostgres, ct).ConfigureAwait(false);
        }
        catch
        {
            await c.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// SQLite: copies what the WAL holds back into the database file, as far as it can without
    /// waiting for the writer. Nothing to do on PostgreSQL.
    /// </summary>
    public async Task CheckpointAsync(CancellationToken ct = default)
    {
        if (IsPostgres) return;
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        await ExecAsync(c, null, "PRAGMA wal_checkpoint(PASSIVE)", ct).ConfigureAwait(false);
    }

    /// <summary>Whether the database answers a query that needs the schema; for the health check.</summary>
    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        try
        {
            await using var c = _pingConnectionString != null ? new SqliteConnection(_pingConnectionString) : _source.CreateConnection();
            await c.OpenAsync(ct).ConfigureAwait(false);
            // Needs a table of the schema, so a database that opens but was never migrated, such
            // as an empty file, counts as down too.
            await using var cmd = Command(c, null, "SELECT COUNT(*) FROM schema_version");
            await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is DbException or InvalidOperationException or IOException or TimeoutException
            or System.Net.Sockets.SocketException or UnauthorizedAccessException or OperationCanceledException)
        {
            // A cancelled token ends here as well, so a timeout reads as "not answering" and the
            // caller sees no exception.
            return false;
        }
    }

    /// <summary>Totals per ad, the ad 0 (shows that were not house ads) included.</summary>
    public async Task<List<AdStats>> ReadStatsAsync(CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        // The left join keeps ads without a row in ads, with an empty title. A device is counted
        // once per ad however many days it has: three days of one device and one day of another
        // give 2.
        await using var cmd = Command(c, null, """
            SELECT k.ad_id, COALESCE(a.title, ''), SUM(k.counts), SUM(k.impressions), SUM(k.clicks), COUNT(DISTINCT k.device_id)
            FROM ad_counts k LEFT JOIN ads a ON a.id = k.ad_id
            GROUP BY k.ad_id, a.title
            ORDER BY k.ad_id
            """);
        var list = new List<AdStats>();
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            // The databases return different number types, for instance PostgreSQL's SUM over
            // BIGINT is a decimal and SQLite's a long, so the values are converted instead of read
            // with a typed getter.
            list.Add(new AdStats(Convert.ToInt32(r.GetValue(0)), r.GetString(1), Convert.ToInt64(r.GetValue(2)),
                Convert.ToInt64(r.GetValue(3)), Convert.ToInt64(r.GetValue(4)), Convert.ToInt64(r.GetValue(5))));
        }
        return list;
    }

    /// <summary>The registered device, or none.</summary>
    public async Task<DeviceRow?> ReadDeviceAsync(string deviceId, CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, """
            SELECT device_id, fb_token, country_code, region_code, game_store_id, screen_resolution, os_system, device_type
            FROM devices WHERE device_id = @id
            """);
        Param(cmd, "@id", deviceId);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        // device_id is the primary key, so there is at most one row to read.
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new DeviceRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), Convert.ToInt32(r.GetValue(4)),
            r.GetString(5), r.GetString(6), r.GetString(7));
    }

    /// <summary>
    /// The caller disposes the command. While a transaction is open on a SQLite connection, tx must
    /// be passed, or executing the command throws.
    /// </summary>
    internal static DbCommand Command(DbConnection c, DbTransaction? tx, string sql)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    /// <summary>
    /// Returns the parameter so that a caller can set a new Value and run the same command again.
    /// </summary>
    internal static DbParameter Param(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
        return p;
    }

    internal static async Task ExecAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, sql);
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    /// <summary>Microsoft.Data.Sqlite has no data source of its own; its connections are pooled already.</summary>
    private sealed class SqliteSource : DbDataSource
    {
        private readonly string _connectionString;

        public SqliteSource(string connectionString) => _connectionString = connectionString;

        public override string ConnectionString => _connectionString;

        /// <summary>
        /// Returned closed; DbDataSource opens it. The same string each time leads to the same
        /// pool.
        /// </summary>
        protected override DbConnection CreateDbConnection() => new SqliteConnection(_connectionString);

        protected override void Dispose(bool disposing)
        {
            // Only this file's pool: other stores of the process keep theirs.
            if (disposing)
            {
                // ClearPool finds the pool through the connection's string, so this connection
                // serves as a key and is never opened.
                using var c = new SqliteConnection(_connectionString);
                SqliteConnection.ClearPool(c);
            }
            base.Dispose(disposing);
        }
    }
}
