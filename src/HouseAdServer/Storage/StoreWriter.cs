/*
 * Turns concurrent requests into batched database writes. RegisterAsync and CountAsync put an Item
 * into the queue and return its task; ExecuteAsync, the single reader, merges the waiting items by
 * device or count key, writes them and then completes their tasks. The dictionaries belong to that
 * loop alone and need no lock.
 */
using System.Threading.Channels;
using HouseAdServer.Protocol;

namespace HouseAdServer.Storage;

/// <summary>
/// The one writer of the database. Requests queue their registration or count and wait; the writer
/// takes everything that queued up meanwhile and commits it in one transaction, so that many
/// concurrent posts cost one commit, and a request is answered only once its write is stored.
/// </summary>
public sealed class StoreWriter : BackgroundService
{
    /// <summary>
    /// Bounds one transaction; what is left in the queue goes into the next round.
    /// </summary>
    private const int MaxBatch = 2048;

    private readonly HouseAdStore _store;
    private readonly ILogger<StoreWriter> _log;
    private readonly Channel<Item> _queue = Channel.CreateUnbounded<Item>(new UnboundedChannelOptions { SingleReader = true });

    public StoreWriter(HouseAdStore store, ILogger<StoreWriter> log)
    {
        _store = store;
        _log = log;
    }

    public Task RegisterAsync(DeviceRow device) => Enqueue(new Item(device, default, default));

    public Task CountAsync(CountKind kind, string deviceId, int adId, DateTime utcNow) =>
        Enqueue(new Item(null, new CountKey(deviceId, adId, utcNow.ToString("yyyy-MM-dd")), kind));

    private Task Enqueue(Item item)
    {
        // The queue has no size limit, so a write is refused only after stopping has completed it.
        if (!_queue.Writer.TryWrite(item)) return Task.FromException(new InvalidOperationException("The server is stopping."));
        return item.Done.Task;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var batch = new List<Item>(MaxBatch);
        var devices = new Dictionary<string, DeviceRow>(StringComparer.Ordinal);
        var counts = new Dictionary<CountKey, CountDelta>();
        var reader = _queue.Reader;
        // Stopping completes the queue; what was queued before is still written.
        using var stop = stoppingToken.Register(() => _queue.Writer.TryComplete());
        // Waits without the stopping token on purpose: the loop ends when the queue is completed
        // and empty, not at the stop signal.
        while (await reader.WaitToReadAsync(CancellationToken.None).ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var item)) batch.Add(item);
            foreach (var item in batch)
            {
                if (item.Device != null)
                {
                    // Of several registrations of one device in a batch the last one queued wins.
                    devices[item.Device.DeviceId] = item.Device;
                    continue;
                }
                // A new key starts from zeros. CountDelta is a struct, so d is a copy and must be
                // put back below; three impressions of one key become one row with 3.
                counts.TryGetValue(item.Key, out var d);
                switch (item.Kind)
                {
                    case CountKind.Count: d.Counts++; break;
                    case CountKind.Impression: d.Impressions++; break;
                    case CountKind.Click: d.Clicks++; break;
                }
                counts[item.Key] = d;
            }
            try
            {
                await _store.WriteAsync(devices.Values, counts, CancellationToken.None).ConfigureAwait(false);
                foreach (var item in batch) item.Done.TrySetResult();
            }
            catch (Exception ex)
            {
                _log.LogError(ex, "Writing {Count} records failed", batch.Count);
                // The batch was one transaction, so its requests fail together; the loop then goes
                // on with the next batch.
                foreach (var item in batch) item.Done.TrySetException(ex);
            }
            batch.Clear();
            devices.Clear();
            counts.Clear();
        }
    }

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
