using System.Data.Common;
using System.Globalization;
using HouseAdServer.Protocol;

namespace HouseAdServer.Storage;

/// <summary>The ads, their uploaded media and the daily counts the console reads.</summary>
public sealed partial class HouseAdStore
{
    // Serialises seeding and new ids among instances that share one PostgreSQL database.
    private const long CatalogLock = 508018;

    private const string AdColumns = "id, ad_game_store_id, title, short, package_id, install_url, website, icon, banner, video_url, enabled";

    private async Task MigrateCatalogAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        foreach (var column in new[] { "short", "package_id", "install_url", "website", "icon", "banner", "video_url" })
            await ExecAsync(c, tx, $"ALTER TABLE ads ADD COLUMN {column} TEXT NOT NULL DEFAULT ''", ct).ConfigureAwait(false);
        await ExecAsync(c, tx, "ALTER TABLE ads ADD COLUMN enabled INTEGER NOT NULL DEFAULT 1", ct).ConfigureAwait(false);
        // Until now the table only mirrored the seed file's titles; the seed fills it again, complete.
        await ExecAsync(c, tx, "DELETE FROM ads", ct).ConfigureAwait(false);
        await ExecAsync(c, tx, $"""
            CREATE TABLE IF NOT EXISTS media (
                name TEXT PRIMARY KEY,
                content_type TEXT NOT NULL,
                bytes {(IsPostgres ? "BYTEA" : "BLOB")} NOT NULL)
            """, ct).ConfigureAwait(false);
        // Every change of the ads raises it, so that each instance knows when its copy of the list is old.
        await ExecAsync(c, tx, "CREATE TABLE IF NOT EXISTS catalog_version (version BIGINT NOT NULL)", ct).ConfigureAwait(false);
        await ExecAsync(c, tx, "INSERT INTO catalog_version (version) SELECT 1 WHERE NOT EXISTS (SELECT 1 FROM catalog_version)", ct).ConfigureAwait(false);
        await ExecAsync(c, tx, "CREATE TABLE IF NOT EXISTS console_keys (name TEXT PRIMARY KEY, xml TEXT NOT NULL)", ct).ConfigureAwait(false);
        await ExecAsync(c, tx, "CREATE INDEX IF NOT EXISTS ad_counts_day ON ad_counts (day, ad_id)", ct).ConfigureAwait(false);
    }

    /// <summary>Fills an empty ad table from the seed; a table with ads is left as the console made it.</summary>
    /// <returns>How many ads were stored from the seed (0 when the table had ads already).</returns>
    public async Task<int> SeedAdsAsync(Func<IReadOnlyList<AdRecord>> readSeed, CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        await LockCatalogAsync(c, tx, ct).ConfigureAwait(false);
        await using (var count = Command(c, tx, "SELECT COUNT(*) FROM ads"))
        {
            if (Convert.ToInt64(await count.ExecuteScalarAsync(ct).ConfigureAwait(false)) > 0) return 0;
        }
        var seed = readSeed();
        foreach (var ad in seed)
        {
            await InsertAdAsync(c, tx, new AdRow(ad.id, ad.ad_game_store_id, ad.title, ad.@short, PackageIdOf(ad.install_url),
                ad.install_url, ad.website, ad.icon, ad.banner, ad.video_url, true), ct).ConfigureAwait(false);
        }
        await BumpVersionAsync(c, tx, ct).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return seed.Count;
    }

    /// <summary>The "id" of a store link's query, which is the package id on the store the seed links to.</summary>
    public static string PackageIdOf(string installUrl)
    {
        if (!Uri.TryCreate(installUrl, UriKind.Absolute, out var u)) return "";
        foreach (var part in u.Query.TrimStart('?').Split('&'))
        {
            if (part.StartsWith("id=", StringComparison.Ordinal)) return Uri.UnescapeDataString(part[3..]);
        }
        return "";
    }

    /// <summary>A connection kept open with the version query prepared, for a caller that asks very often.</summary>
    public async Task<CatalogVersionReader> OpenCatalogVersionReaderAsync(CancellationToken ct = default)
    {
        var c = await ConnectAsync(ct).ConfigureAwait(false);
        try
        {
            var cmd = Command(c, null, "SELECT version FROM catalog_version");
            await cmd.PrepareAsync(ct).ConfigureAwait(false);
            return new CatalogVersionReader(c, cmd);
        }
        catch
        {
            await c.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Every ad, by id.</summary>
    public async Task<List<AdRow>> ReadAdsAsync(CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, $"SELECT {AdColumns} FROM ads ORDER BY id");
        var list = new List<AdRow>();
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false)) list.Add(ReadAd(r));
        return list;
    }

    public async Task<AdRow?> ReadAdAsync(int id, CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, $"SELECT {AdColumns} FROM ads WHERE id = @id");
        Param(cmd, "@id", id);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await r.ReadAsync(ct).ConfigureAwait(false) ? ReadAd(r) : null;
    }

    /// <summary>
    /// Stores an ad and the media it refers to in one transaction. An id of 0 makes a new ad.
    /// </summary>
    /// <returns>The ad's id.</returns>
    public async Task<int> SaveAdAsync(AdRow ad, IReadOnlyList<MediaFile> media, CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        await LockCatalogAsync(c, tx, ct).ConfigureAwait(false);
        foreach (var m in media)
        {
            // Names follow the content, so a name already stored holds these very bytes.
            await using var cmd = Command(c, tx, "INSERT INTO media (name, content_type, bytes) VALUES (@name, @type, @bytes) ON CONFLICT (name) DO NOTHING");
            Param(cmd, "@name", m.Name);
            Param(cmd, "@type", m.ContentType);
            Param(cmd, "@bytes", m.Bytes);
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        int id = ad.Id;
        if (id == 0)
        {
            await using var next = Command(c, tx, "SELECT COALESCE(MAX(id), 0) + 1 FROM ads");
            id = Convert.ToInt32(await next.ExecuteScalarAsync(ct).ConfigureAwait(false));
            await InsertAdAsync(c, tx, ad with { Id = id }, ct).ConfigureAwait(false);
        }
        else
        {
            await using var cmd = Command(c, tx, """
                UPDATE ads SET ad_game_store_id = @game, title = @title, short = @short, package_id = @package, install_url = @install,
                    website = @website, icon = @icon, banner = @banner, video_url = @video, enabled = @enabled
                WHERE id = @id
                """);
            AdParams(cmd, ad);
            if (await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 0) throw new KeyNotFoundException("No ad has the id " + id);
        }
        await BumpVersionAsync(c, tx, ct).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return id;
    }

    /// <summary>An uploaded file, or none.</summary>
    public async Task<MediaFile?> ReadMediaAsync(string name, CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT content_type, bytes FROM media WHERE name = @name");
        Param(cmd, "@name", name);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new MediaFile(name, r.GetString(0), (byte[])r.GetValue(1));
    }

    /// <summary>Impressions, clicks and ad-counts per ad and UTC day from <paramref name="firstDay"/> on; all days when null.</summary>
    public async Task<List<DayCounts>> ReadDayCountsAsync(DateOnly? firstDay, int? adId = null, CancellationToken ct = default)
    {
        await using var c = await ConnectAsync(ct).ConfigureAwait(false);
        var where = new List<string>();
        await using var cmd = c.CreateCommand();
        if (firstDay is DateOnly from)
        {
            where.Add("day >= @from");
            Param(cmd, "@from", Day(from));
        }
        if (adId is int ad)
        {
            where.Add("ad_id = @ad");
            Param(cmd, "@ad", ad);
        }
        cmd.CommandText = "SELECT day, ad_id, SUM(impressions), SUM(clicks), SUM(counts), COUNT(DISTINCT device_id) FROM ad_counts"
            + (where.Count > 0 ? " WHERE " + string.Join(" AND ", where) : "")
            + " GROUP BY day, ad_id ORDER BY day, ad_id";
        var list = new List<DayCounts>();
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            // A day that is not a date was not written by this server; it is left out rather than guessed at.
            if (!DateOnly.TryParseExact(r.GetString(0), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) continue;
            list.Add(new DayCounts(day, Convert.ToInt32(r.GetValue(1)), Convert.ToInt64(r.GetValue(2)), Convert.ToInt64(r.GetValue(3)),
                Convert.ToInt64(r.GetValue(4)), Convert.ToInt64(r.GetValue(5))));
        }
        return list;
    }

    /// <summary>The stored keys that sign the console's cookies and forms, shared by every instance.</summary>
    public List<string> ReadConsoleKeys()
    {
        using var c = _source.OpenConnection();
        using var cmd = Command(c, null, "SELECT xml FROM console_keys ORDER BY name");
        var list = new List<string>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    public void SaveConsoleKey(string name, string xml)
    {
        using var c = _source.OpenConnection();
        using var cmd = Command(c, null, "INSERT INTO console_keys (name, xml) VALUES (@name, @xml) ON CONFLICT (name) DO NOTHING");
        Param(cmd, "@name", name);
        Param(cmd, "@xml", xml);
        cmd.ExecuteNonQuery();
    }

    private static string Day(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private async Task LockCatalogAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        if (IsPostgres) await ExecAsync(c, tx, $"SELECT pg_advisory_xact_lock({CatalogLock})", ct).ConfigureAwait(false);
    }

    private static Task BumpVersionAsync(DbConnection c, DbTransaction tx, CancellationToken ct) =>
        ExecAsync(c, tx, "UPDATE catalog_version SET version = version + 1", ct);

    private static async Task InsertAdAsync(DbConnection c, DbTransaction tx, AdRow ad, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, $"""
            INSERT INTO ads ({AdColumns})
            VALUES (@id, @game, @title, @short, @package, @install, @website, @icon, @banner, @video, @enabled)
            """);
        AdParams(cmd, ad);
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    private static void AdParams(DbCommand cmd, AdRow ad)
    {
        Param(cmd, "@id", ad.Id);
        Param(cmd, "@game", ad.GameStoreId);
        Param(cmd, "@title", ad.Title ?? "");
        Param(cmd, "@short", ad.Short ?? "");
        Param(cmd, "@package", ad.PackageId ?? "");
        Param(cmd, "@install", ad.InstallUrl ?? "");
        Param(cmd, "@website", ad.Website ?? "");
        Param(cmd, "@icon", ad.Icon ?? "");
        Param(cmd, "@banner", ad.Banner ?? "");
        Param(cmd, "@video", ad.Video ?? "");
        Param(cmd, "@enabled", ad.Enabled ? 1 : 0);
    }

    private static AdRow ReadAd(DbDataReader r) => new(Convert.ToInt32(r.GetValue(0)), Convert.ToInt32(r.GetValue(1)), r.GetString(2),
        r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7), r.GetString(8), r.GetString(9),
        Convert.ToInt64(r.GetValue(10)) != 0);
}

/// <summary>Reads the catalogue's version on its own connection; one caller at a time.</summary>
public sealed class CatalogVersionReader : IAsyncDisposable
{
    private readonly DbConnection _connection;
    private readonly DbCommand _command;

    internal CatalogVersionReader(DbConnection connection, DbCommand command)
    {
        _connection = connection;
        _command = command;
    }

    public async Task<long> ReadAsync(CancellationToken ct = default) =>
        Convert.ToInt64(await _command.ExecuteScalarAsync(ct).ConfigureAwait(false));

    public async ValueTask DisposeAsync()
    {
        await _command.DisposeAsync().ConfigureAwait(false);
        await _connection.DisposeAsync().ConfigureAwait(false);
    }
}

/// <summary>One ad as stored: media are paths of this server's files (sample or uploaded) or absolute addresses.</summary>
public sealed record AdRow(int Id, int GameStoreId, string Title, string Short, string PackageId, string InstallUrl, string Website,
    string Icon, string Banner, string Video, bool Enabled)
{
    /// <summary>The game shows an ad only once all three of its files have arrived, so an ad missing one is not handed out.</summary>
    public bool IsComplete => Icon.Length > 0 && Banner.Length > 0 && Video.Length > 0;
}

/// <summary>An uploaded file under the name the server gave it.</summary>
public sealed record MediaFile(string Name, string ContentType, byte[] Bytes);

/// <summary>The counts of one ad on one UTC day, summed over devices.</summary>
public readonly record struct DayCounts(DateOnly Day, int AdId, long Impressions, long Clicks, long Counts, long Devices);
