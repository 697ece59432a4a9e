/*
 * Keeps the server's counters on one meter, whose name HouseAdApp gives to OpenTelemetry for
 * export. Request handling reports through Request and Error, while Batch and Retry record the
 * outcome of storage batches. Tags split a counter into series, so callers must pass values from a
 * small fixed set.
 */
using System.Diagnostics.Metrics;

namespace HouseAdServer;

/// <summary>What an operator watches: commands answered, batches written, errors; served on /metrics.</summary>
public sealed class HouseAdMetrics
{
    public const string MeterName = "HouseAdServer";

    private readonly Counter<long> _requests;
    private readonly Counter<long> _batches;
    private readonly Counter<long> _batchPosts;
    private readonly Counter<long> _retries;
    private readonly Counter<long> _errors;

    public HouseAdMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        _requests = meter.CreateCounter<long>("houseads.requests", description: "Commands answered, by command and status");
        _batches = meter.CreateCounter<long>("houseads.batches", description: "Storage batches, by outcome");
        _batchPosts = meter.CreateCounter<long>("houseads.batch.posts", description: "Registrations and counts taken by the storage writer");
        _retries = meter.CreateCounter<long>("houseads.batch.retries", description: "Batches written again after a deadlock or serialization failure");
        _errors = meter.CreateCounter<long>("houseads.errors", description: "Errors, by kind");
    }

    /// <summary>
    /// The command becomes a tag value as it stands; Handle maps unknown commands to "other" before
    /// calling.
    /// </summary>
    public void Request(string command, int status) =>
        _requests.Add(1, new KeyValuePair<string, object?>("command", command), new KeyValuePair<string, object?>("status", StatusText(status)));

    /// <summary>
    /// Adds one batch under its outcome and all its posts to a counter without an outcome, so posts
    /// of failed batches are included: a failed batch of 40 still adds 40.
    /// </summary>
    public void Batch(bool ok, int posts)
    {
        _batches.Add(1, new KeyValuePair<string, object?>("outcome", ok ? "stored" : "failed"));
        _batchPosts.Add(posts);
    }

    public void Retry() => _retries.Add(1);

    public void Error(string kind) => _errors.Add(1, new KeyValuePair<string, object?>("kind", kind));

    // Fixed texts, so that a request does not format a new one.
    private static string StatusText(int status) => status switch
    {
        200 => "200",
        400 => "400",
        401 => "401",
        404 => "404",
        413 => "413",
        503 => "503",
        _ => status.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
