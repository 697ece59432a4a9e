using System.Collections.Concurrent;
using System.Text.Json;
using HouseAdServer.Protocol;
using HouseAdServer.Storage;
using Microsoft.Extensions.Options;

namespace HouseAdServer;

/// <summary>
/// The ads handed out, as the database holds them. Each instance keeps the list it read last with the
/// catalogue's version; for <see cref="HouseAdSettings.CatalogCheckMilliseconds"/> after a check the
/// list is used as it is, then the next "ad-get" reads the stored version again and the list too when
/// that moved. A change made through this instance is seen by its very next "ad-get"; one made through
/// another instance within that short time.
/// </summary>
public sealed class AdCatalog : IAsyncDisposable
{
    private static readonly JsonSerializerOptions SeedOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Readers with the version query prepared on a kept connection, each used by one request at a time.
    private const int KeptReaders = 8;

    private readonly HouseAdStore _store;
    private readonly IOptions<HouseAdSettings> _settings;
    private readonly TimeProvider _time;
    private readonly ConcurrentBag<CatalogVersionReader> _readers = new();
    private volatile Snapshot? _snapshot;
    private readonly object _refreshGate = new();
    private Task<Snapshot>? _refreshing;
    private volatile bool _disposed;

    // Raised by every local change, so that a refresh that began before the change does not keep its result.
    private long _changes;

    public AdCatalog(HouseAdStore store, IOptions<HouseAdSettings> settings, TimeProvider time)
    {
        _store = store;
        _settings = settings;
        _time = time;
    }

    /// <summary>The ads that are on and complete, of every other game than the asking one, by id.</summary>
    public async Task<List<AdRecord>> ForGameAsync(int gameStoreId, CancellationToken ct = default)
    {
        var snapshot = await CurrentAsync(_snapshot, ct).ConfigureAwait(false);
        var list = new List<AdRecord>(snapshot.Ads.Length);
        foreach (var ad in snapshot.Ads)
        {
            if (ad.ad_game_store_id != gameStoreId) list.Add(ad);
        }
        return list;
    }

    /// <summary>
    /// Whether an ad of this id is stored, on or off: games post counts for ads they were given earlier.
    /// An id not in the kept list is looked up at most once per check time, so made-up ids cost no query each.
    /// </summary>
    public async ValueTask<bool> KnowsAsync(int adId, CancellationToken ct = default)
    {
        var snapshot = _snapshot;
        // Ads are never deleted, so an id once known stays known.
        if (snapshot != null && snapshot.Ids.Contains(adId)) return true;
        snapshot = await CurrentAsync(snapshot, ct).ConfigureAwait(false);
        return snapshot.Ids.Contains(adId);
    }

    // The kept list while it is within its check time, else the list after a refresh.
    private ValueTask<Snapshot> CurrentAsync(Snapshot? snapshot, CancellationToken ct)
    {
        long now = _time.GetTimestamp();
        if (snapshot != null && _time.GetElapsedTime(snapshot.CheckedAt, now).TotalMilliseconds < _settings.Value.CatalogCheckMilliseconds)
            return new ValueTask<Snapshot>(snapshot);
        return new ValueTask<Snapshot>(RefreshOnceAsync(snapshot, now).WaitAsync(ct));
    }

    /// <summary>Forgets the kept list, after a change made through this instance.</summary>
    public void Changed()
    {
        Interlocked.Increment(ref _changes);
        _snapshot = null;
    }

    // One refresh at a time: a burst of requests that find the list stale (every post of a busy second
    // asks whether its ad is known) shares one read instead of opening a connection each.
    private Task<Snapshot> RefreshOnceAsync(Snapshot? old, long now)
    {
        lock (_refreshGate)
        {
            if (_refreshing is { IsCompleted: false } running) return running;
            return _refreshing = RefreshAsync(old, now);
        }
    }

    private async Task<Snapshot> RefreshAsync(Snapshot? old, long now)
    {
        long changes = Interlocked.Read(ref _changes);
        long version = await ReadVersionAsync().ConfigureAwait(false);
        if (old != null && old.Version == version)
        {
            var same = old with { CheckedAt = now };
            Keep(same, changes);
            return same;
        }
        var rows = await _store.ReadAdsAsync().ConfigureAwait(false);
        var baseUrl = _settings.Value.PublicBaseUrl;
        var ads = new List<AdRecord>(rows.Count);
        var ids = new HashSet<int>();
        foreach (var row in rows)
        {
            ids.Add(row.Id);
            if (row.Enabled && row.IsComplete) ads.Add(ToRecord(row, baseUrl));
        }
        // Read after the version: at worst the list is newer than its label and is read once more.
        var snapshot = new Snapshot(version, ads.ToArray(), ids, now);
        Keep(snapshot, changes);
        return snapshot;
    }

    private void Keep(Snapshot snapshot, long changesBefore)
    {
        _snapshot = snapshot;
        // A change made meanwhile may not be in it: the next "ad-get" checks again.
        if (Interlocked.Read(ref _changes) != changesBefore) _snapshot = null;
    }

    private async Task<long> ReadVersionAsync()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_readers.TryTake(out var reader)) reader = await _store.OpenCatalogVersionReaderAsync().ConfigureAwait(false);
        long version;
        try
        {
            version = await reader.ReadAsync().ConfigureAwait(false);
        }
        catch
        {
            // A reader that failed may have a broken connection: it is not kept.
            await reader.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        if (_readers.Count >= KeptReaders)
        {
            await reader.DisposeAsync().ConfigureAwait(false);
            return version;
        }
        _readers.Add(reader);
        // Put back while the catalogue was being disposed: nobody else will close it.
        if (_disposed)
        {
            while (_readers.TryTake(out var left)) await left.DisposeAsync().ConfigureAwait(false);
        }
        return version;
    }

    public async ValueTask DisposeAsync()
    {
        _disposed = true;
        while (_readers.TryTake(out var reader)) await reader.DisposeAsync().ConfigureAwait(false);
    }

    public static AdRecord ToRecord(AdRow row, string publicBaseUrl) => new()
    {
        id = row.Id,
        ad_game_store_id = row.GameStoreId,
        title = row.Title,
        @short = row.Short,
        icon = Absolute(publicBaseUrl, row.Icon),
        banner = Absolute(publicBaseUrl, row.Banner),
        video_url = Absolute(publicBaseUrl, row.Video),
        website = row.Website,
        install_url = row.InstallUrl,
    };

    /// <summary>Reads the seed file; a missing or damaged one stops the start with a clear message.</summary>
    public static AdRecord[] LoadSeed(string path)
    {
        if (!File.Exists(path)) throw new InvalidOperationException("The seed file of ads does not exist: " + path);
        AdRecord[]? ads;
        try
        {
            ads = JsonSerializer.Deserialize<AdRecord[]>(File.ReadAllText(path), SeedOptions);
        }
        catch (JsonException ex)
        {
            throw new InvalidOperationException("The seed file of ads is not valid JSON: " + path + ": " + ex.Message, ex);
        }
        ads ??= Array.Empty<AdRecord>();
        var ids = new HashSet<int>();
        foreach (var ad in ads)
        {
            if (ad == null || ad.id <= 0 || !ids.Add(ad.id))
                throw new InvalidOperationException("Every ad of the seed file needs its own positive id: " + path);
        }
        return ads;
    }

    /// <summary>A path of the server's own files becomes an address under the public base URL.</summary>
    public static string Absolute(string publicBaseUrl, string pathOrUrl)
    {
        if (string.IsNullOrEmpty(pathOrUrl) || Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var u) && (u.Scheme == "http" || u.Scheme == "https"))
            return pathOrUrl ?? "";
        return publicBaseUrl.TrimEnd('/') + "/" + pathOrUrl.TrimStart('/');
    }

    private sealed record Snapshot(long Version, AdRecord[] Ads, HashSet<int> Ids, long CheckedAt);
}
