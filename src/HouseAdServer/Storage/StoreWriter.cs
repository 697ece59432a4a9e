using System.Threading.Channels;
using HouseAdServer.Protocol;
using Npgsql;

namespace HouseAdServer.Storage;

/// <summary>
/// The one writer of the database. Requests queue their registration or count and wait; the writer
/// takes everything that queued up meanwhile and commits it in one transaction on its own open
/// connection, so that many concurrent posts cost one commit, and a request is answered only once
/// its write is stored.
/// </summary>
public sealed class StoreWriter : BackgroundService
{
    /// <summary>Tries of one batch when the database reports a deadlock or serialization failure.</summary>
    public const int MaxAttempts = 6;

    private readonly HouseAdStore _store;
    private readonly ILogger<StoreWriter> _log;
    private readonly HouseAdMetrics _metrics;
    private readonly TimeProvider _clock;
    private readonly Channel<Item> _queue = Channel.CreateUnbounded<Item>(new UnboundedChannelOptions { SingleReader = true });
    private BatchSession? _session;
    // The writer's connection leaves checkpoints to this task (a few hundred batches make about the
    // thousand WAL pages after which SQLite would checkpoint by itself).
    private const int BatchesPerCheckpoint = 300;
    private Task _checkpoint = Task.CompletedTask;
    private int _sinceCheckpoint;

    // The day text of the last post, so that a post does not format it again.
    private DayText _today = new(-1, "");

    public StoreWriter(HouseAdStore store, ILogger<StoreWriter> log, HouseAdMetrics metrics, TimeProvider clock)
    {
        _store = store;
        _log = log;
        _metrics = metrics;
        _clock = clock;
    }

    public Task RegisterAsync(DeviceRow device) => Enqueue(new Item(device, default, default));

    /// <summary>Adds one to the device's count of the ad on the current UTC day.</summary>
    public Task CountAsync(CountKind kind, string deviceId, int adId) =>
        Enqueue(new Item(null, new CountKey(deviceId, adId, Today()), kind));

    private string Today()
    {
        var now = _clock.GetUtcNow();
        long day = now.UtcTicks / TimeSpan.TicksPerDay;
        var cached = Volatile.Read(ref _today);
        if (cached.Day == day) return cached.Text;
        var fresh = new DayText(day, now.UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        Volatile.Write(ref _today, fresh);
        return fresh.Text;
    }

    private Task Enqueue(Item item)
    {
        // The queue has no size limit, so a write is refused only after stopping has completed it.
        if (!_queue.Writer.TryWrite(item)) return Task.FromException(new InvalidOperationException("The server is stopping."));
        return item.Done.Task;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var batch = new List<Item>();
        var devices = new Dictionary<string, DeviceRow>(StringComparer.Ordinal);
        var counts = new Dictionary<CountKey, CountDelta>();
        var deviceRows = new List<DeviceRow>();
        var countRows = new List<KeyValuePair<CountKey, CountDelta>>();
        var reader = _queue.Reader;
        // Stopping completes the queue; what was queued before is still written.
        using var stop = stoppingToken.Register(() => _queue.Writer.TryComplete());
        try
        {
            while (await reader.WaitToReadAsync(CancellationToken.None).ConfigureAwait(false))
            {
                // Everything waiting now goes into this batch.
                while (reader.TryRead(out var item)) batch.Add(item);
                foreach (var item in batch)
                {
                    if (item.Device != null)
                    {
                        devices[item.Device.DeviceId] = item.Device;
                        continue;
                    }
                    counts.TryGetValue(item.Key, out var d);
                    switch (item.Kind)
                    {
                        case CountKind.Count: d.Counts++; break;
                        case CountKind.Impression: d.Impressions++; break;
                        case CountKind.Click: d.Clicks++; break;
                    }
                    counts[item.Key] = d;
                }
                deviceRows.AddRange(devices.Values);
                deviceRows.Sort(DeviceOrder);
                countRows.AddRange(counts);
                countRows.Sort(CountOrder);
                Exception? failure = await WriteWithRetriesAsync(deviceRows, countRows, batch.Count).ConfigureAwait(false);
                foreach (var item in batch)
                {
                    if (failure == null) item.Done.TrySetResult();
                    else item.Done.TrySetException(failure);
                }
                batch.Clear();
                devices.Clear();
                counts.Clear();
                deviceRows.Clear();
                countRows.Clear();
            }
        }
        finally
        {
            await _checkpoint.ConfigureAwait(false);
            if (_session != null) await _session.DisposeAsync().ConfigureAwait(false);
            _session = null;
        }
    }

    private async Task<Exception?> WriteWithRetriesAsync(List<DeviceRow> devices, List<KeyValuePair<CountKey, CountDelta>> counts, int posts)
    {
        var updatedAt = _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                _session ??= await _store.OpenBatchSessionAsync().ConfigureAwait(false);
                await _session.WriteAsync(devices, counts, updatedAt).ConfigureAwait(false);
                _metrics.Batch(true, posts);
                if (++_sinceCheckpoint >= BatchesPerCheckpoint && _checkpoint.IsCompleted)
                {
                    _sinceCheckpoint = 0;
                    _checkpoint = Task.Run(CheckpointAsync);
                }
                return null;
            }
            catch (Exception ex)
            {
                // A connection that failed once is not trusted again: the next try opens a new one.
                await DropSessionAsync().ConfigureAwait(false);
                if (IsConflict(ex) && attempt < MaxAttempts)
                {
                    _metrics.Retry();
                    // Growing, jittered pauses, so that the instances that collided do not meet again in step
                    // (not the game's seeded random: this must differ between instances).
                    await Task.Delay(System.Security.Cryptography.RandomNumberGenerator.GetInt32(5, 20) * attempt).ConfigureAwait(false);
                    continue;
                }
                _log.LogError("Writing {Count} records failed after {Attempts} tries: {Error}", posts, attempt, ex.Message);
                _metrics.Batch(false, posts);
                _metrics.Error("storage");
                return ex;
            }
        }
    }

    private async Task CheckpointAsync()
    {
        try
        {
            await _store.CheckpointAsync().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // The next one catches up; the WAL only grows meanwhile.
            _log.LogWarning("Checkpoint of the SQLite file failed: {Error}", ex.Message);
        }
    }

    private async Task DropSessionAsync()
    {
        if (_session == null) return;
        try
        {
            await _session.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            _log.LogDebug("Closing the writer's connection failed: {Error}", ex.Message);
        }
        _session = null;
    }

    /// <summary>A deadlock or serialization failure: the database rolled the batch back and it can be written again.</summary>
    public static bool IsConflict(Exception ex) => ex is PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure };

    private static readonly Comparison<DeviceRow> DeviceOrder = (a, b) => string.CompareOrdinal(a.DeviceId, b.DeviceId);

    private static readonly Comparison<KeyValuePair<CountKey, CountDelta>> CountOrder = (a, b) =>
    {
        int c = string.CompareOrdinal(a.Key.DeviceId, b.Key.DeviceId);
        if (c != 0) return c;
        c = a.Key.AdId.CompareTo(b.Key.AdId);
        return c != 0 ? c : string.CompareOrdinal(a.Key.Day, b.Key.Day);
    };

    private sealed record DayText(long Day, string Text);

    private sealed class Item
    {
        public readonly DeviceRow? Device;
        public readonly CountKey Key;
        public readonly CountKind Kind;
        /// <summary>
        /// Without this option a waiting request could continue inside TrySetResult and hold up the
        /// writer loop.
        /// </summary>
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Item(DeviceRow? device, CountKey key, CountKind kind)
        {
            Device = device;
            Key = key;
            Kind = kind;
        }
    }
}
