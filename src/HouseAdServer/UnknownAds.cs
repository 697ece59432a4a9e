using System.Collections.Concurrent;

namespace HouseAdServer;

/// <summary>
/// Counts posted with an ad id the catalogue does not know go under "no ad" (0). Each such id is
/// logged once; the ids remembered for that are bounded, since they come from outside.
/// </summary>
public sealed class UnknownAds(AdCatalog catalog, ILogger<UnknownAds> log)
{
    public const int RememberedIds = 256;

    private readonly ConcurrentDictionary<int, bool> _logged = new();
    private int _silenced;

    /// <summary>The ad id to store: the one given when the catalogue knows it, else 0.</summary>
    public async ValueTask<int> ResolveAsync(int adId, string command, CancellationToken ct = default)
    {
        if (adId == 0) return 0;
        if (await catalog.KnowsAsync(adId, ct).ConfigureAwait(false)) return adId;
        if (_logged.ContainsKey(adId)) return 0;
        if (_logged.Count < RememberedIds)
        {
            if (_logged.TryAdd(adId, true))
                log.LogWarning("Command {Command} named ad {AdId}, which is not in the catalogue: stored under no ad", command, adId);
        }
        else if (Interlocked.Exchange(ref _silenced, 1) == 0)
        {
            log.LogWarning("More than {Count} unknown ad ids were posted; further ones are stored under no ad without a log line", RememberedIds);
        }
        return 0;
    }
}
