/*
 * Serves scripted HTTP responses over raw sockets. The constructor binds a port and starts
 * AcceptLoop, which hands each connection to its own Serve task; Serve reads the request path,
 * looks up its handler and lets it write the response. Map, Respond, RespondText, Truncated and
 * Silent all fill the same route table, and a route has to be there before its request arrives or
 * the answer is 404. One connection carries one request and is closed when the handler returns.
 * The _stop token runs through all reads, writes and delays, so Dispose can end them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zett.Tests.Common;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers from a table of routes, and can also stay
/// silent or cut a body short, which a framework server will not do on request.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Writes the complete response, head included. Returning closes the connection, so a handler
    /// must not return before its last byte is written.
    /// </summary>
    public delegate Task Handler(NetworkStream stream, CancellationToken token);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keys are compared exactly, including case and any query string.
    /// </summary>
    private readonly Dictionary<string, Handler> _routes = new(StringComparer.Ordinal);
    private readonly Task _accepting;

    public LoopbackServer()
    {
        _listener.Start();
        // The real port is known only after Start, so it is read here, before the accept loop
        // begins.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port on which nothing listens, so a connection is refused.</summary>
    public static int ClosedPort()
    {
        // Binds a free port to learn its number and releases it again, which leaves a port that
        // was just now unused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// A second handler for the same path replaces the first.
    /// </summary>
    public void Map(string path, Handler handler) => _routes[path] = handler;

    /// <summary>
    /// Sends the body in up to the given number of chunks, pausing after each one if a delay is
    /// set. The head declares the full length in advance, so a client can work out its progress. An
    /// empty body sends the head alone.
    /// </summary>
    public void Respond(string path, int status, byte[] body, string contentType = "application/octet-stream", int chunks = 1, int chunkDelayMs = 0) =>
        Map(path, async (s, t) =>
        {
            await WriteHead(s, status, body.Length, contentType, t);
            // Rounds up so that no bytes are left over: 10 bytes in 3 chunks give a size of (10 +
            // 2) / 3 = 4, sent as 4, 4 and 2.
            int size = (body.Length + chunks - 1) / Math.Max(chunks, 1);
            for (int at = 0; at < body.Length; at += size)
            {
                await s.WriteAsync(body.AsMemory(at, Math.Min(size, body.Length - at)), t);
                // Pushes the chunk out before the pause, so the client sees the body arrive in
                // steps.
                await s.FlushAsync(t);
                if (chunkDelayMs > 0) await Task.Delay(chunkDelayMs, t);
            }
        });

    public void RespondText(string path, int status, string text) =>
        Respond(path, status, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    /// <summary>Declares a length, sends part of it and closes the connection.</summary>
    public void Truncated(string path, int declared, int sent) =>
        Map(path, async (s, t) =>
        {
            await WriteHead(s, 200, declared, "application/octet-stream", t);
            await s.WriteAsync(new byte[sent], t);
            // The handler returns after the flush and Serve closes the connection, which leaves
            // the client short by declared - sent bytes.
            await s.FlushAsync(t);
        });

    /// <summary>Reads the request and never answers.</summary>
    public void Silent(string path) => Map(path, (_, t) => Task.Delay(Timeout.Infinite, t));

    public static async Task WriteHead(NetworkStream s, int status, long length, string contentType, CancellationToken t)
    {
        // The empty line ends the head. Connection: close tells the client not to reuse the
        // connection, as Serve reads a single request from it.
        var head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), t);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Dispose ends this wait, either by cancelling the token or by stopping the
                // listener; the exceptions from both are caught below and finish the loop.
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a slow or silent handler does not keep other clients from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            // A client that disconnects or a server that shuts down is an expected end here, so
            // those exceptions are swallowed and the connection is simply closed.
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream, _stop.Token);
                // An unreadable request and an unknown path both end in the 404 with an empty
                // body.
                if (path != null && _routes.TryGetValue(path, out var handler))
                    await handler(stream, _stop.Token);
                else
                    await WriteHead(stream, 404, 0, "text/plain", _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
            }
        }
    }

    /// <summary>
    /// Returns the target from the request line, or null if the client closes early, the line has
    /// fewer than two parts, or the head does not fit the buffer.
    /// </summary>
    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[8192];
        int filled = 0;
        while (filled < buffer.Length)
        {
            // TCP may deliver the head in pieces, so each read appends behind the bytes already
            // there.
            int n = await stream.ReadAsync(buffer.AsMemory(filled), token);
            if (n == 0) return null;
            filled += n;
            // Decodes from the start each time, so an end marker split between two reads is still
            // found.
            var text = Encoding.ASCII.GetString(buffer, 0, filled);
            if (!text.Contains("\r\n\r\n", StringComparison.Ordinal)) continue;
            // For a first line of GET /a HTTP/1.1 the split gives three parts, and the second is
            // the path /a.
            var parts = text[..text.IndexOf('\r')].Split(' ');
            return parts.Length >= 2 ? parts[1] : null;
        }
        return null;
    }

    public void Dispose()
    {
        // Cancels first, so that handlers stuck in a delay or a read are released along with the
        // accept loop.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            // Waits for the accept loop to finish, but for two seconds at most so that a test run
            // cannot hang here. Serve tasks are not awaited.
            _accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}
