using System.Collections;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Web;

/// <summary>
/// One HTTP request on the shared client. <see cref="SendWebRequest"/> runs it on the thread pool;
/// the main thread polls <see cref="IsDone"/> and <see cref="Progress"/> once per frame, or yields the
/// request from a routine. The outcome is published in one piece, so a poll never sees half of it.
/// </summary>
public sealed class WebRequest : IEnumerator, IDisposable
{
    /// <summary>Longest silence (no header or body bytes) before a request gives up.</summary>
    public const float DefaultTimeoutSeconds = 30f;

    /// <summary>Cap on a whole request, so that a trickle cannot hold one for ever; long enough for a video on a slow line.</summary>
    public const float DefaultTotalTimeoutSeconds = 30 * 60f;

    /// <summary>How the error text of a request that reached no server begins (refused, unreachable, unknown host).</summary>
    public const string CannotConnectError = "Cannot connect to destination host";

    /// <summary>Larger bodies are refused so a hostile server cannot exhaust memory.</summary>
    public const long DefaultMaxBodyBytes = 256L * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        ConnectTimeout = TimeSpan.FromSeconds(DefaultTimeoutSeconds),
    })
    {
        // Each request enforces its own time-out.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static int s_pending;
    private int _counted;

    /// <summary>
    /// Requests sent whose outcome has not come yet. A host whose clock runs ahead of real time keeps
    /// to real time while there are any, so that a time-out still means a silent server.
    /// </summary>
    public static int Pending => Volatile.Read(ref s_pending);

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly CancellationTokenSource _abort = new();
    private Outcome? _outcome;
    private long _received;
    private long _expected = -1;
    private int _started;
    private string? _text;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        Method = method;
        Url = url;
        Body = body;
        ContentType = contentType;
    }

    public static WebRequest Get(string url) => new("GET", url, null, null);

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new("POST", url, Encoding.UTF8.GetBytes(body ?? string.Empty), contentType);

    public static WebRequest Post(string url, byte[] body, string contentType) =>
        new("POST", url, body ?? Array.Empty<byte>(), contentType);

    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; }
    public string? ContentType { get; }

    /// <summary>Idle time-out: the request fails when no bytes arrive for this long; 0 or less waits forever.</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>Time-out of the whole request, body included; 0 or less has no cap.</summary>
    public float TotalTimeoutSeconds { get; set; } = DefaultTotalTimeoutSeconds;

    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    public void SetRequestHeader(string name, string value)
    {
        if (Volatile.Read(ref _started) != 0) throw new InvalidOperationException("Headers must be set before the request is sent.");
        _headers.Add(new KeyValuePair<string, string>(name, value));
    }

    public bool IsDone => Volatile.Read(ref _outcome) != null;

    public WebRequestResult Result => Volatile.Read(ref _outcome)?.Result ?? WebRequestResult.InProgress;

    /// <summary>HTTP status, 0 until an answer arrived (and when none ever did).</summary>
    public long ResponseCode => Volatile.Read(ref _outcome)?.Code ?? 0;

    /// <summary>Why the request failed; null on success.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>The body received (also for protocol errors); empty until done.</summary>
    public byte[] Data => Volatile.Read(ref _outcome)?.Data ?? Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text
    {
        get
        {
            var o = Volatile.Read(ref _outcome);
            if (o == null) return string.Empty;
            return _text ??= Encoding.UTF8.GetString(o.Data);
        }
    }

    public string? GetResponseHeader(string name)
    {
        var o = Volatile.Read(ref _outcome);
        if (o?.Headers == null) return null;
        return o.Headers.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>Download progress 0 to 1, from Content-Length when the server gives one; 1 when done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            long expected = Interlocked.Read(ref _expected);
            if (expected <= 0) return 0f;
            long got = Interlocked.Read(ref _received);
            return Math.Clamp((float)((double)got / expected), 0f, 1f);
        }
    }

    /// <summary>Starts the request; returns itself so a routine can yield it.</summary>
    public WebRequest SendWebRequest()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            Log.Warning("A web request was sent twice; the second send is ignored.");
            return this;
        }
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Publish(new Outcome(WebRequestResult.ConnectionError, 0, "Invalid URL: only absolute http and https addresses are fetched", null, null));
            return this;
        }
        HttpRequestMessage message;
        try
        {
            message = BuildMessage(uri);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or ArgumentException)
        {
            Publish(new Outcome(WebRequestResult.ConnectionError, 0, "Invalid request header: " + ex.Message, null, null));
            return this;
        }
        // The time-outs run on the host's clock like every other wait, and count from the send.
        var clock = HostClock.Provider;
        var idleSpan = TimeoutSeconds > 0 ? TimeSpan.FromSeconds(TimeoutSeconds) : System.Threading.Timeout.InfiniteTimeSpan;
        var idle = new CancellationTokenSource(idleSpan, clock);
        var total = new CancellationTokenSource(
            TotalTimeoutSeconds > 0 ? TimeSpan.FromSeconds(TotalTimeoutSeconds) : System.Threading.Timeout.InfiniteTimeSpan, clock);
        var limits = new Limits(TimeoutSeconds, TotalTimeoutSeconds, MaxBodyBytes, idleSpan);
        Interlocked.Exchange(ref _counted, 1);
        Interlocked.Increment(ref s_pending);
        _ = Task.Run(() => RunAsync(message, limits, idle, total));
        return this;
    }

    /// <summary>Ends the request now: it is done with a connection error "Request aborted".</summary>
    public void Abort()
    {
        Interlocked.Exchange(ref _started, 1);
        Publish(new Outcome(WebRequestResult.ConnectionError, 0, "Request aborted", null, null));
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        if (!IsDone) Abort();
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var m = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (Body != null)
        {
            m.Content = new ByteArrayContent(Body);
            if (!string.IsNullOrEmpty(ContentType)) m.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
        }
        foreach (var (name, value) in _headers)
        {
            if (m.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type, ...) live on the body.
            m.Content ??= new ByteArrayContent(Array.Empty<byte>());
            m.Content.Headers.Remove(name);
            if (!m.Content.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"\"{name}\" cannot be set on a request.");
        }
        return m;
    }

    private readonly record struct Limits(float IdleSeconds, float TotalSeconds, long MaxBody, TimeSpan IdleSpan);

    private async Task RunAsync(HttpRequestMessage message, Limits limits, CancellationTokenSource idleSource, CancellationTokenSource totalSource)
    {
        long maxBody = limits.MaxBody;
        using var idle = idleSource;
        using var total = totalSource;
        var idleSpan = limits.IdleSpan;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(idle.Token, total.Token, _abort.Token);
        var token = linked.Token;
        // Every chunk that arrives restarts the idle time-out.
        void Alive() => idle.CancelAfter(idleSpan);
        long code = 0;
        Dictionary<string, string>? headers = null;
        try
        {
            using (message)
            using (var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                Alive();
                code = (long)response.StatusCode;
                headers = CollectHeaders(response);
                long? length = response.Content.Headers.ContentLength;
                if (length is long l)
                {
                    if (l > maxBody)
                    {
                        Publish(new Outcome(WebRequestResult.ConnectionError, code, $"Response too large ({l} bytes)", null, headers));
                        return;
                    }
                    Interlocked.Exchange(ref _expected, l);
                }
                var data = await ReadBodyAsync(response, length, maxBody, Alive, token).ConfigureAwait(false);
                if (data == null)
                {
                    Publish(new Outcome(WebRequestResult.ConnectionError, code, $"Response too large (over {maxBody} bytes)", null, headers));
                    return;
                }
                if (length is long want && data.Length < want)
                {
                    Publish(new Outcome(WebRequestResult.ConnectionError, code,
                        $"Connection closed before the whole body arrived ({data.Length} of {want} bytes)", data, headers));
                    return;
                }
                if (code >= 400)
                {
                    var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
                    Publish(new Outcome(WebRequestResult.ProtocolError, code, $"HTTP/{response.Version} {code}{reason}", data, headers));
                    return;
                }
                Publish(new Outcome(WebRequestResult.Success, code, null, data, headers));
            }
        }
        catch (OperationCanceledException)
        {
            if (_abort.IsCancellationRequested) Publish(new Outcome(WebRequestResult.ConnectionError, 0, "Request aborted", null, null));
            else if (total.IsCancellationRequested)
                Publish(new Outcome(WebRequestResult.ConnectionError, code, $"Request timeout ({limits.TotalSeconds:0.###} s in total)", null, headers));
            else
                Publish(new Outcome(WebRequestResult.ConnectionError, code, $"Request timeout (no data for {limits.IdleSeconds:0.###} s)", null, headers));
        }
        catch (HttpRequestException ex) when (code == 0)
        {
            var what = ex.InnerException is System.Net.Sockets.SocketException ? CannotConnectError : "No valid answer";
            Publish(new Outcome(WebRequestResult.ConnectionError, 0, what + ": " + ex.Message, null, null));
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException)
        {
            // Includes a body cut off before its declared length.
            long got = Interlocked.Read(ref _received);
            long want = Interlocked.Read(ref _expected);
            var detail = want > 0 ? $" ({got} of {want} bytes)" : "";
            Publish(new Outcome(WebRequestResult.ConnectionError, code, $"Connection closed before the whole body arrived{detail}: {ex.Message}", null, headers));
        }
        catch (Exception ex)
        {
            // A worker thread must never take the game down; the main thread sees a failed request.
            Publish(new Outcome(WebRequestResult.ConnectionError, code, "Request failed: " + ex.Message, null, headers));
        }
    }

    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, long? length, long maxBody, Action alive, CancellationToken token)
    {
        using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var ms = length is long l && l > 0 ? new MemoryStream((int)Math.Min(l, int.MaxValue)) : new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            alive();
            if (ms.Length + n > maxBody) return null;
            ms.Write(buffer, 0, n);
            Interlocked.Add(ref _received, n);
        }
        return ms.ToArray();
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) d[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) d[h.Key] = string.Join(", ", h.Value);
        return d;
    }

    /// <summary>The first outcome wins (an abort may race the worker's answer).</summary>
    private void Publish(Outcome o)
    {
        if (Interlocked.CompareExchange(ref _outcome, o, null) == null && Interlocked.Exchange(ref _counted, 0) == 1)
            Interlocked.Decrement(ref s_pending);
    }

    // A routine yields the request itself and resumes on the first frame after it is done.
    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }

    private sealed class Outcome
    {
        public readonly WebRequestResult Result;
        public readonly long Code;
        public readonly string? Error;
        public readonly byte[] Data;
        public readonly Dictionary<string, string>? Headers;

        public Outcome(WebRequestResult result, long code, string? error, byte[]? data, Dictionary<string, string>? headers)
        {
            Result = result;
            Code = code;
            Error = error;
            Data = data ?? Array.Empty<byte>();
            Headers = headers;
        }
    }
}
