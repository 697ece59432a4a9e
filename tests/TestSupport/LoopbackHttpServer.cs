using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace TestSupport;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for network tests, answering from a table of routes. Beside
/// plain answers (any status, text, JSON, bytes in timed chunks) it does what a framework server will
/// not do on request: answer late, never answer, close without a word, or cut a body short of its
/// declared length. Every request is kept for the test to look at. One connection per request.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Request(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
    }

    /// <summary>Answers one request on its connection; the connection closes when it returns.</summary>
    public delegate Task Handler(Request request, NetworkStream stream, CancellationToken token);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Handler> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly Task _accepting;

    public LoopbackHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>Requests received so far, in order of arrival (the body read whole).</summary>
    public IReadOnlyList<Request> Requests => _requests.ToArray();

    /// <summary>A port on which nothing listens, so a connection is refused.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Routes a path (without its query) to a handler; a later map of the same path replaces it.</summary>
    public void Map(string path, Handler handler) => _routes[path] = handler;

    /// <summary>A whole answer, optionally after a delay and in chunks with pauses between them.</summary>
    public void Respond(string path, int status, byte[] body, string contentType = "application/octet-stream",
        int delayMs = 0, int chunks = 1, int chunkDelayMs = 0, string? extraHeaders = null) =>
        Map(path, async (_, s, t) =>
        {
            if (delayMs > 0) await Task.Delay(delayMs, t);
            await WriteHead(s, status, body.Length, contentType, t, extraHeaders);
            int size = Math.Max(1, (body.Length + Math.Max(chunks, 1) - 1) / Math.Max(chunks, 1));
            for (int at = 0; at < body.Length; at += size)
            {
                await s.WriteAsync(body.AsMemory(at, Math.Min(size, body.Length - at)), t);
                await s.FlushAsync(t);
                if (chunkDelayMs > 0 && at + size < body.Length) await Task.Delay(chunkDelayMs, t);
            }
        });

    public void RespondText(string path, int status, string text, int delayMs = 0, string? extraHeaders = null) =>
        Respond(path, status, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8", delayMs, extraHeaders: extraHeaders);

    /// <summary>A JSON answer: a text as it is, anything else serialised.</summary>
    public void RespondJson(string path, object json, int status = 200, int delayMs = 0) =>
        Respond(path, status, Encoding.UTF8.GetBytes(json as string ?? JsonSerializer.Serialize(json)), "application/json", delayMs);

    /// <summary>Answers each request from a function of it (echoes, answers that depend on the body).</summary>
    public void RespondWith(string path, Func<Request, (int Status, string Body)> answer, string contentType = "application/json") =>
        Map(path, async (r, s, t) =>
        {
            var (status, body) = answer(r);
            var bytes = Encoding.UTF8.GetBytes(body);
            await WriteHead(s, status, bytes.Length, contentType, t);
            await s.WriteAsync(bytes, t);
        });

    /// <summary>Declares a length, sends part of it and closes the connection.</summary>
    public void Truncated(string path, int declared, int sent) =>
        Map(path, async (_, s, t) =>
        {
            await WriteHead(s, 200, declared, "application/octet-stream", t);
            await s.WriteAsync(new byte[sent], t);
            await s.FlushAsync(t);
        });

    /// <summary>Reads the request and never answers (until the server stops).</summary>
    public void Silent(string path) => Map(path, (_, _, t) => Task.Delay(Timeout.Infinite, t));

    /// <summary>Reads the request and closes the connection without a byte of answer.</summary>
    public void Hangup(string path) => Map(path, (_, _, _) => Task.CompletedTask);

    public static async Task WriteHead(NetworkStream s, int status, long length, string contentType, CancellationToken t, string? extraHeaders = null)
    {
        var head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}\r\nContent-Length: {length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), t);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal Server Error",
        502 => "Bad Gateway",
        503 => "Service Unavailable",
        _ => "Status",
    };

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream, _stop.Token);
                if (request == null) return;
                _requests.Enqueue(request);
                if (_routes.TryGetValue(request.Path, out var handler))
                    await handler(request, stream, _stop.Token);
                else
                    await WriteHead(stream, 404, 0, "text/plain", _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private static async Task<Request?> ReadRequest(NetworkStream s, CancellationToken token)
    {
        var head = new List<byte>(512);
        var one = new byte[1];
        while (head.Count < 4 || !(head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (head.Count > 64 * 1024 || await s.ReadAsync(one, token) == 0) return null;
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        if (first.Length < 2) return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int c = line.IndexOf(':');
            if (c > 0) headers[line[..c].Trim()] = line[(c + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var len) && int.TryParse(len, out int n) && n > 0)
        {
            body = new byte[n];
            await s.ReadExactlyAsync(body, token);
        }
        var target = first[1];
        int q = target.IndexOf('?');
        return new Request(first[0], q < 0 ? target : target[..q], q < 0 ? "" : target[(q + 1)..], headers, body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}
