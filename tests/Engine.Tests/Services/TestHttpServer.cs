/*
 * Accepts loopback connections in a background loop and serves each in its own task: one request
 * is read, passed to the test's handler with the open stream, and the connection is closed when
 * the handler returns. The handler writes its answer itself, usually through Send, or through
 * Response when the declared length should differ from the body. Dispose ends the loop and closes
 * the accepted connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Services;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 that answers with raw bytes, so tests can also send what a
/// well-behaved server never would: nothing at all, or a body shorter than its Content-Length.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    /// <summary>
    /// Header names are looked up without regard to case. Body is empty when the request has no
    /// Content-Length.
    /// </summary>
    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide. The
    /// real number is known only after Start, which the constructor calls.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Request, NetworkStream, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Filled by the accept loop and read by Dispose on another thread, so access is guarded by a
    /// lock on the list itself.
    /// </summary>
    private readonly List<TcpClient> _clients = new();

    public TestHttpServer(Func<Request, NetworkStream, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Passing contentLength makes the header promise more than is sent. Each line in extraHeaders
    /// must bring its own \r\n, as in "X-Test: yes\r\n", because the template adds just the blank
    /// line that ends the head.
    /// </summary>
    public static byte[] Response(int code, string reason, byte[] body, string? extraHeaders = null, long? contentLength = null)
    {
        var head = $"HTTP/1.1 {code} {reason}\r\nContent-Length: {contentLength ?? body.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        return Encoding.ASCII.GetBytes(head).Concat(body).ToArray();
    }

    public static Task Send(NetworkStream s, int code, string reason, string body, string? extraHeaders = null) =>
        s.WriteAsync(Response(code, reason, Encoding.UTF8.GetBytes(body), extraHeaders)).AsTask();

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binding to port 0 and stopping again yields a number that was free a moment ago, so a
        // connection to it is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                // Dispose lands here by cancelling the pending accept. Any other accept failure
                // ends the loop too.
                return;
            }
            lock (_clients) _clients.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var req = await ReadRequest(stream);
            // The handler must finish writing before its task completes, because the connection is
            // disposed right after. Returning without writing closes it with no answer.
            if (req != null) await _handler(req, stream);
        }
        catch (Exception)
        {
            // The client went away; nothing to answer.
        }
        finally
        {
            client.Dispose();
        }
    }

    private static async Task<Request?> ReadRequest(NetworkStream s)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time up to the blank line, so no part of the body is swallowed with
        // the head. The count check keeps ^4 in range.
        while (head.Count < 4 || !(head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            // The peer closed before completing the head; null makes Serve skip the handler.
            if (await s.ReadAsync(one) == 0) return null;
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int c = line.IndexOf(':');
            headers[line[..c].Trim()] = line[(c + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var len) && int.Parse(len) > 0)
        {
            body = new byte[int.Parse(len)];
            // Throws if the client closes before sending the promised length; Serve catches it and
            // closes the connection.
            await s.ReadExactlyAsync(body);
        }
        return new Request(first[0], first[1], headers, body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        // Disposing the clients breaks off handlers stuck on a stream. One waiting for something
        // else must be released by its owner.
        lock (_clients)
            foreach (var c in _clients) c.Dispose();
    }
}
