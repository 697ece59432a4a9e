using System.Data;
using System.Data.Common;

namespace HouseAdServer.Storage;

/// <summary>
/// The writer's open connection with its two upserts prepared once. Every batch writes its rows in
/// one fixed order, devices by id and then counts by key, so that instances sharing a PostgreSQL
/// database take their row locks in the same order and do not deadlock each other.
/// </summary>
public sealed class BatchSession : IAsyncDisposable
{
    private readonly DbConnection _connection;
    private readonly bool _isPostgres;
    // SQLite: the transaction's own statements, prepared once like the upserts (the provider's
    // transaction object would parse "BEGIN" and "COMMIT" again for every batch).
    private readonly DbCommand? _begin, _commit, _rollback;
    private readonly DbCommand _device;
    private readonly DbCommand _count;
    private readonly DbParameter _dId, _dToken, _dCountry, _dRegion, _dGame, _dScreen, _dOs, _dType, _dAt;
    private readonly DbParameter _cDevice, _cAd, _cDay, _cCounts, _cImpressions, _cClicks;

    private BatchSession(DbConnection connection, bool isPostgres)
    {
        _connection = connection;
        _isPostgres = isPostgres;
        if (!isPostgres)
        {
            _begin = HouseAdStore.Command(connection, null, "BEGIN IMMEDIATE");
            _commit = HouseAdStore.Command(connection, null, "COMMIT");
            _rollback = HouseAdStore.Command(connection, null, "ROLLBACK");
        }
        _device = HouseAdStore.Command(connection, null, """
            INSERT INTO devices (device_id, fb_token, country_code, region_code, game_store_id, screen_resolution, os_system, device_type, updated_at)
            VALUES (@id, @token, @country, @region, @game, @screen, @os, @type, @at)
            ON CONFLICT (device_id) DO UPDATE SET
                fb_token = excluded.fb_token, country_code = excluded.country_code, region_code = excluded.region_code,
                game_store_id = excluded.game_store_id, screen_resolution = excluded.screen_resolution,
                os_system = excluded.os_system, device_type = excluded.device_type, updated_at = excluded.updated_at
            """);
        _dId = Typed(_device, "@id", DbType.String);
        _dToken = Typed(_device, "@token", DbType.String);
        _dCountry = Typed(_device, "@country", DbType.String);
        _dRegion = Typed(_device, "@region", DbType.String);
        _dGame = Typed(_device, "@game", DbType.Int32);
        _dScreen = Typed(_device, "@screen", DbType.String);
        _dOs = Typed(_device, "@os", DbType.String);
        _dType = Typed(_device, "@type", DbType.String);
        _dAt = Typed(_device, "@at", DbType.String);
        _count = HouseAdStore.Command(connection, null, """
            INSERT INTO ad_counts (device_id, ad_id, day, counts, impressions, clicks)
            VALUES (@device, @ad, @day, @counts, @impressions, @clicks)
            ON CONFLICT (device_id, ad_id, day) DO UPDATE SET
                counts = ad_counts.counts + excluded.counts,
                impressions = ad_counts.impressions + excluded.impressions,
                clicks = ad_counts.clicks + excluded.clicks
            """);
        _cDevice = Typed(_count, "@device", DbType.String);
        _cAd = Typed(_count, "@ad", DbType.Int32);
        _cDay = Typed(_count, "@day", DbType.String);
        _cCounts = Typed(_count, "@counts", DbType.Int64);
        _cImpressions = Typed(_count, "@impressions", DbType.Int64);
        _cClicks = Typed(_count, "@clicks", DbType.Int64);
    }

    internal static async Task<BatchSession> PrepareAsync(DbConnection connection, bool isPostgres, CancellationToken ct)
    {
        var s = new BatchSession(connection, isPostgres);
        // PostgreSQL keeps prepared statements per connection, outside any transaction; SQLite
        // prepares on first use inside one and keeps the statement while the text stays the same.
        if (isPostgres)
        {
            await s._device.PrepareAsync(ct).ConfigureAwait(false);
            await s._count.PrepareAsync(ct).ConfigureAwait(false);
        }
        else
        {
            // The WAL is copied back into the file by HouseAdStore.CheckpointAsync on another
            // connection, so that its flush to disk does not hold up a commit here. Those cannot
            // always let the WAL start over while commits keep coming, so past 4000 pages (16 MB)
            // this connection checkpoints by itself, which bounds the file.
            await HouseAdStore.ExecAsync(connection, null, "PRAGMA wal_autocheckpoint=4000", ct).ConfigureAwait(false);
        }
        return s;
    }

    /// <summary>
    /// One transaction over rows already in their order. A failure rolls the whole batch back, so
    /// that it can be written again as it stands.
    /// </summary>
    public async Task WriteAsync(IReadOnlyList<DeviceRow> devices, IReadOnlyList<KeyValuePair<CountKey, CountDelta>> counts, string updatedAt, CancellationToken ct = default)
    {
        if (_isPostgres)
        {
            await using var tx = await _connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            await UpsertAsync(tx, devices, counts, updatedAt, ct).ConfigureAwait(false);
            await tx.CommitAsync(ct).ConfigureAwait(false);
            return;
        }
        await _begin!.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        try
        {
            await UpsertAsync(null, devices, counts, updatedAt, ct).ConfigureAwait(false);
            await _commit!.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            try
            {
                await _rollback!.ExecuteNonQueryAsync(CancellationToken.None).ConfigureAwait(false);
            }
            catch (DbException)
            {
                // Already rolled back by SQLite itself; the session is dropped by the caller anyway.
            }
            throw;
        }
    }

    private async Task UpsertAsync(DbTransaction? tx, IReadOnlyList<DeviceRow> devices, IReadOnlyList<KeyValuePair<CountKey, CountDelta>> counts,
        string updatedAt, CancellationToken ct)
    {
        _device.Transaction = tx;
        _count.Transaction = tx;
        _dAt.Value = updatedAt;
        for (int i = 0; i < devices.Count; i++)
        {
            var d = devices[i];
            _dId.Value = d.DeviceId;
            _dToken.Value = d.FbToken;
            _dCountry.Value = d.CountryCode;
            _dRegion.Value = d.RegionCode;
            _dGame.Value = d.GameStoreId;
            _dScreen.Value = d.ScreenResolution;
            _dOs.Value = d.OsSystem;
            _dType.Value = d.DeviceType;
            await _device.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        for (int i = 0; i < counts.Count; i++)
        {
            var (key, delta) = counts[i];
            _cDevice.Value = key.DeviceId;
            _cAd.Value = key.AdId;
            _cDay.Value = key.Day;
            _cCounts.Value = delta.Counts;
            _cImpressions.Value = delta.Impressions;
            _cClicks.Value = delta.Clicks;
            await _count.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
    }

    private static DbParameter Typed(DbCommand cmd, string name, DbType type)
    {
        var p = HouseAdStore.Param(cmd, name, type switch
        {
            DbType.Int32 => 0,
            DbType.Int64 => 0L,
            _ => "",
        });
        p.DbType = type;
        return p;
    }

    public async ValueTask DisposeAsync()
    {
        await _device.DisposeAsync().ConfigureAwait(false);
        await _count.DisposeAsync().ConfigureAwait(false);
        foreach (var c in new[] { _begin, _commit, _rollback })
        {
            if (c != null) await c.DisposeAsync().ConfigureAwait(false);
        }
        await _connection.DisposeAsync().ConfigureAwait(false);
    }
}
