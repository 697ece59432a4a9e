/*
 * Reports whether HouseAdStore.PingAsync succeeds within Limit: a token linked to the caller's is
 * cancelled after that time, and since PingAsync turns cancellation into false, a slow database
 * gives an unhealthy result, not an exception.
 */
using HouseAdServer.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace HouseAdServer;

/// <summary>/healthz: healthy while the database answers within a few seconds.</summary>
public sealed class StorageHealthCheck(HouseAdStore store) : IHealthCheck
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(Limit);
        return await store.PingAsync(timeout.Token).ConfigureAwait(false)
            ? HealthCheckResult.Healthy()
            : HealthCheckResult.Unhealthy("storage unreachable");
    }
}
