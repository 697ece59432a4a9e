using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace HouseAdServer.OperatorConsole;

/// <summary>The operators of the settings and the check of a sign-in against them.</summary>
public sealed class Operators
{
    private readonly Entry[] _entries;
    private readonly PasswordHash _unmatchable;

    public Operators(IOptions<HouseAdSettings> settings, ILogger<Operators> log)
    {
        var list = new List<Entry>();
        int iterations = PasswordHash.DefaultIterations;
        foreach (var (o, i) in settings.Value.Operators.Select((o, i) => (o, i)))
        {
            if (o == null || string.IsNullOrWhiteSpace(o.Name)) continue;
            var hash = PasswordHash.Parse(o.PasswordHash);
            // The line itself stays out of the log: it is as good as the password to an attacker with time.
            if (hash == null)
                log.LogWarning("{Key} of operator {Name} is not a line of hash-password; they cannot sign in", $"{HouseAdSettings.Section}:Operators:{i}:PasswordHash", o.Name);
            else
                iterations = Math.Max(iterations, hash.Iterations);
            list.Add(new Entry(o.Name.Trim(), Key(o.Name.Trim()), hash, StampOf(o.PasswordHash)));
        }
        _entries = list.ToArray();
        _unmatchable = PasswordHash.Unmatchable(iterations);
        if (_entries.Length == 0)
            log.LogWarning("No operator is configured ({Section}:Operators): nobody can sign in to the console", HouseAdSettings.Section);
    }

    public bool IsEmpty => _entries.Length == 0;

    /// <summary>The operator's name when name and password match; every call costs the same whatever matched.</summary>
    public string? Check(string name, string password)
    {
        var key = Key(name.Trim());
        Entry? found = null;
        foreach (var e in _entries)
        {
            if (CryptographicOperations.FixedTimeEquals(key, e.NameKey)) found = e;
        }
        var hash = found?.Hash ?? _unmatchable;
        bool ok = hash.Matches(password);
        return ok && found?.Hash != null ? found.Name : null;
    }

    /// <summary>Whether a name is one of the configured operators, for the log.</summary>
    public bool Knows(string name)
    {
        var key = Key(name.Trim());
        return _entries.Any(e => CryptographicOperations.FixedTimeEquals(key, e.NameKey));
    }

    /// <summary>
    /// What a session remembers of its operator's settings: it stops opening the console once the operator
    /// is removed or given a new password. It tells nothing about the password.
    /// </summary>
    public string? Stamp(string name)
    {
        var key = Key(name);
        foreach (var e in _entries)
        {
            if (e.Hash != null && CryptographicOperations.FixedTimeEquals(key, e.NameKey)) return e.Stamp;
        }
        return null;
    }

    private static string StampOf(string hashLine) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("session:" + hashLine.Trim())), 0, 12);

    private static byte[] Key(string name) => SHA256.HashData(Encoding.UTF8.GetBytes(name));

    private sealed record Entry(string Name, byte[] NameKey, PasswordHash? Hash, string Stamp);
}

/// <summary>
/// Pauses sign-in for a client address and for a name after repeated failures: the first few failures
/// are free, then each one doubles the wait, up to a few minutes. Attempts during a pause are not checked.
/// </summary>
public sealed class SignInThrottle
{
    public const int FreeFailures = 3;
    public static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan LongestPause = TimeSpan.FromMinutes(5);

    // A record is forgotten once its last failure is this old.
    private static readonly TimeSpan Memory = TimeSpan.FromHours(1);
    private const int SweepAbove = 10_000;

    private readonly TimeProvider _time;
    private readonly ConcurrentDictionary<string, Record> _records = new(StringComparer.Ordinal);

    public SignInThrottle(TimeProvider time) => _time = time;

    /// <summary>How long the client must still wait before an attempt is checked; zero when it may try now.</summary>
    public TimeSpan Wait(string address, string name)
    {
        var now = _time.GetUtcNow();
        var a = WaitOf("ip:" + address, now);
        var b = WaitOf("name:" + name.Trim().ToLowerInvariant(), now);
        return a > b ? a : b;
    }

    public void Failed(string address, string name)
    {
        var now = _time.GetUtcNow();
        Bump("ip:" + address, now);
        Bump("name:" + name.Trim().ToLowerInvariant(), now);
        if (_records.Count > SweepAbove)
        {
            foreach (var (k, r) in _records)
            {
                if (now - r.Last > Memory) _records.TryRemove(k, out _);
            }
        }
    }

    public void Succeeded(string address, string name)
    {
        _records.TryRemove("ip:" + address, out _);
        _records.TryRemove("name:" + name.Trim().ToLowerInvariant(), out _);
    }

    private TimeSpan WaitOf(string key, DateTimeOffset now)
    {
        if (!_records.TryGetValue(key, out var r)) return TimeSpan.Zero;
        var left = r.Until - now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    private void Bump(string key, DateTimeOffset now) => _records.AddOrUpdate(key,
        _ => Next(0, now),
        (_, r) => now - r.Last > Memory ? Next(0, now) : Next(r.Failures, now));

    private static Record Next(int failures, DateTimeOffset now)
    {
        int f = failures + 1;
        var pause = TimeSpan.Zero;
        if (f >= FreeFailures)
        {
            double seconds = FirstPause.TotalSeconds * Math.Pow(2, Math.Min(f - FreeFailures, 16));
            pause = TimeSpan.FromSeconds(Math.Min(seconds, LongestPause.TotalSeconds));
        }
        return new Record(f, now, now + pause);
    }

    private sealed record Record(int Failures, DateTimeOffset Last, DateTimeOffset Until);
}
