/*
 * Tests web requests over real loopback connections to a TestHttpServer whose answers are chosen
 * by path in Handle. The server and the requests work on other threads, so a test sends a request
 * and then calls RunUntilDone or RunUntil, which keep stepping engine frames in real time until a
 * condition holds. _release lets a test decide when a held-back answer goes on. Time-outs are
 * real, and the limits in the tests are chosen around the delays that Handle produces.
 */
using System.Collections;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Web;
using Xunit;

namespace Engine.Tests.Services;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Starts at zero, so a handler waiting on it stays blocked until the test releases it.
    /// </summary>
    private readonly SemaphoreSlim _release = new(0);
    private readonly TestHttpServer _server;

    public WebRequestTests()
    {
        _server = new TestHttpServer(Handle);
    }

    public void Dispose()
    {
        // Comes first so that a handler still waiting ends now instead of after its 20 s limit;
        // closing its connection would not wake it. Ten permits are more than the single request a
        // test sends can use.
        _release.Release(10);
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Runs on the server's tasks, not on the test thread. A path without a case writes nothing,
    /// and the connection just closes.
    /// </summary>
    private async Task Handle(TestHttpServer.Request r, NetworkStream s)
    {
        switch (r.Path)
        {
            case "/hello":
                await TestHttpServer.Send(s, 200, "OK", "héllo", "X-Test: yes\r\n");
                break;
            case "/echo":
                // A missing header leaves the variable null, which shows up as an empty field
                // between the bars.
                r.Headers.TryGetValue("Content-Type", out var ct);
                r.Headers.TryGetValue("X-Token", out var tok);
                await TestHttpServer.Send(s, 200, "OK", $"{r.Method}|{ct}|{tok}|{Encoding.UTF8.GetString(r.Body)}");
                break;
            case "/missing":
                await TestHttpServer.Send(s, 404, "Not Found", "{\"code\":404}");
                break;
            case "/broken":
                await TestHttpServer.Send(s, 500, "Internal Server Error", "oops");
                break;
            case "/silent":
                // Holds the connection open without sending a byte. The limit keeps a failed test
                // from leaving the task waiting forever.
                await _release.WaitAsync(TimeSpan.FromSeconds(20));
                break;
            case "/trickle":
                // 100 bytes, 10 at a time, 0.1 s apart: slow in total, never silent for long.
                await s.WriteAsync(TestHttpServer.Response(200, "OK", Array.Empty<byte>(), contentLength: 100));
                for (int i = 0; i < 10; i++)
                {
                    // Waits before each piece, so the body takes at least about 1 s in all with
                    // gaps of about 0.1 s. The two trickle tests depend on those figures.
                    await Task.Delay(100);
                    await s.WriteAsync(new byte[10]);
                    await s.FlushAsync();
                }
                break;
            case "/truncated":
                // Promises 100 bytes, sends 10 and lets the server close the connection.
                await s.WriteAsync(TestHttpServer.Response(200, "OK", new byte[10], contentLength: 100));
                break;
            case "/halves":
                var full = TestHttpServer.Response(200, "OK", new byte[1000]);
                // The answer is head plus 1000 body bytes, so subtracting 1000 gives the head's
                // length. The first write then ends exactly halfway through the body.
                int head = full.Length - 1000;
                await s.WriteAsync(full.AsMemory(0, head + 500));
                await s.FlushAsync();
                await _release.WaitAsync(TimeSpan.FromSeconds(20));
                await s.WriteAsync(full.AsMemory(head + 500));
                break;
        }
    }

    /// <summary>Runs frames in real time until the request is done; requests finish on other threads.</summary>
    private void RunUntilDone(WebRequest req, double seconds = 10) => RunUntil(() => req.IsDone, seconds);

    private void RunUntil(Func<bool> cond, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!cond() && sw.Elapsed.TotalSeconds < seconds)
        {
            // Frames must keep running while waiting, since the engine's side of a request and its
            // routines advance with them. The short sleep gives the other threads time to work.
            _host.Frame();
            Thread.Sleep(2);
        }
        // Evaluates the condition once more, so running out of time fails the test here and not in
        // a later, less clear assertion.
        Assert.True(cond(), "timed out waiting");
    }

    [Fact]
    public void Get_delivers_body_code_and_headers()
    {
        var req = WebRequest.Get(_server.Url("/hello")).SendWebRequest();
        Assert.Equal(WebRequestResult.InProgress, req.Result);
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.Success, req.Result);
        Assert.Equal(200, req.ResponseCode);
        Assert.Null(req.Error);
        Assert.Equal("héllo", req.Text);
        // The accented letter takes two bytes in UTF-8, so this also checks that Data holds the
        // raw bytes while Text is decoded.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), req.Data);
        // Sent as "X-Test" and asked for in lower case: header lookup ignores case.
        Assert.Equal("yes", req.GetResponseHeader("x-test"));
        Assert.Equal(1f, req.Progress);
    }

    [Fact]
    public void Post_sends_body_content_type_and_headers()
    {
        var req = WebRequest.Post(_server.Url("/echo"), "{\"a\":1}", "application/json");
        // Headers have to be set before SendWebRequest for the server to see them.
        req.SetRequestHeader("X-Token", "t0k");
        req.SendWebRequest();
        RunUntilDone(req);
        Assert.Equal("POST|application/json|t0k|{\"a\":1}", req.Text);
    }

    [Theory]
    [InlineData("/missing", 404, "{\"code\":404}")]
    [InlineData("/broken", 500, "oops")]
    public void Http_error_status_is_a_protocol_error_with_its_body(string path, int code, string body)
    {
        var req = WebRequest.Get(_server.Url(path)).SendWebRequest();
        RunUntilDone(req);
        // A 404 or 500 is still a complete answer, so the code and body stay readable although the
        // result is an error.
        Assert.Equal(WebRequestResult.ProtocolError, req.Result);
        Assert.Equal(code, req.ResponseCode);
        Assert.Contains(code.ToString(), req.Error);
        Assert.Equal(body, req.Text);
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        var req = WebRequest.Get($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/x").SendWebRequest();
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        // No HTTP answer ever arrived, so there is no status code and the value stays 0.
        Assert.Equal(0, req.ResponseCode);
        Assert.StartsWith("Cannot connect", req.Error);
    }

    [Fact]
    public void Silent_server_times_out()
    {
        var req = WebRequest.Get(_server.Url("/silent"));
        // Far below the 20 s for which the handler holds the connection, so the client's limit is
        // what ends the request.
        req.TimeoutSeconds = 0.3f;
        req.SendWebRequest();
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        Assert.Equal("Request timeout (no data for 0.3 s)", req.Error);
    }

    [Fact]
    public void A_slow_body_that_keeps_arriving_outlasts_the_idle_time_out()
    {
        var req = WebRequest.Get(_server.Url("/trickle"));
        // The limit counts silence, not total time: the body takes about 1 s, twice the limit, but
        // its gaps of 0.1 s never reach 0.5 s.
        req.TimeoutSeconds = 0.5f;
        req.SendWebRequest();
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.Success, req.Result);
        Assert.Equal(100, req.Data.Length);
    }

    [Fact]
    public void The_total_cap_ends_a_trickle()
    {
        var req = WebRequest.Get(_server.Url("/trickle"));
        req.TimeoutSeconds = 5f;
        // The total limit falls inside the 1 s body, while the idle limit of 5 s cannot be
        // reached. The message names the limit that ended the request.
        req.TotalTimeoutSeconds = 0.35f;
        req.SendWebRequest();
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        Assert.Equal("Request timeout (0.35 s in total)", req.Error);
    }

    [Fact]
    public void Body_cut_short_of_its_length_is_a_connection_error()
    {
        var req = WebRequest.Get(_server.Url("/truncated")).SendWebRequest();
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        // The status was 200, but a body shorter than promised must not pass as success. The
        // message gives received and expected bytes.
        Assert.Contains("10 of 100", req.Error);
    }

    [Fact]
    public void Progress_follows_content_length()
    {
        var req = WebRequest.Get(_server.Url("/halves")).SendWebRequest();
        RunUntil(() => req.Progress >= 0.5f);
        // Exact equality is possible because the server holds back the second half: 500 of 1000
        // bytes is 0.5 until the release below.
        Assert.Equal(0.5f, req.Progress);
        Assert.False(req.IsDone);
        _release.Release();
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.Success, req.Result);
        Assert.Equal(1000, req.Data.Length);
    }

    [Fact]
    public void Abort_finishes_at_once_and_a_late_answer_does_not_replace_it()
    {
        var req = WebRequest.Get(_server.Url("/halves")).SendWebRequest();
        // Waits until part of the body is in, so the abort hits a transfer under way and not one
        // that has yet to start.
        RunUntil(() => req.Progress > 0);
        req.Abort();
        Assert.True(req.IsDone);
        Assert.Equal("Request aborted", req.Error);
        _release.Release();
        // Gives the second half time to arrive after the abort. The result must stay as it was,
        // and the 500 bytes already received must not appear in Data.
        Thread.Sleep(100);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        Assert.Empty(req.Data);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Addresses_other_than_http_are_refused(string url)
    {
        var req = WebRequest.Get(url).SendWebRequest();
        // No frame has run, so the address is rejected within SendWebRequest itself.
        Assert.True(req.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
    }

    private sealed class Fetcher : Behaviour
    {
        /// <summary>
        /// Null until the routine has finished; the test waits on that.
        /// </summary>
        public string? Got;

        public IEnumerator Fetch(string url)
        {
            // Disposed when the routine runs to its end, so the result and text are copied into
            // Got before that.
            using var req = WebRequest.Get(url);
            // Yielding the request suspends the routine until it is done, so the next line can
            // read the result without a check.
            yield return req.SendWebRequest();
            Got = req.Result + ":" + req.Text;
        }
    }

    [Fact]
    public void A_routine_can_yield_the_request()
    {
        var f = new GameObject("f").AddComponent<Fetcher>();
        f.StartRoutine(f.Fetch(_server.Url("/hello")));
        RunUntil(() => f.Got != null);
        Assert.Equal("Success:héllo", f.Got);
    }
}
