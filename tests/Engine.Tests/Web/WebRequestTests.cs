/*
 * Tests WebRequest over real sockets against a loopback server, where the constructor maps one
 * path to each kind of answer. A test sends a request and then runs host frames until it is done,
 * because completion shows up while the host is running. Two clocks are involved: the server
 * delays its answers in real time, while time-outs count on the host's clock, which RunFor can
 * push ahead much faster. Tests that mix the two must choose which one leads.
 */
using System.Collections;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Web;
using TestSupport;
using Xunit;

namespace Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Starts at zero, so the /halves handler stops after its first half until a test or Dispose
    /// releases it.
    /// </summary>
    private readonly SemaphoreSlim _release = new(0);
    private readonly LoopbackHttpServer _server = new();

    public WebRequestTests()
    {
        _server.RespondText("/hello", 200, "héllo", extraHeaders: "X-Test: yes\r\n");
        // Echoes method, content type, token and body joined by bars, so one string comparison
        // covers everything that was sent. A missing header leaves its place empty.
        _server.RespondWith("/echo", r =>
        {
            r.Headers.TryGetValue("Content-Type", out var ct);
            r.Headers.TryGetValue("X-Token", out var tok);
            return (200, $"{r.Method}|{ct}|{tok}|{r.Text}");
        }, "text/plain");
        _server.RespondJson("/missing", "{\"code\":404}", 404);
        _server.RespondText("/broken", 500, "oops");
        _server.Silent("/silent");
        // 100 bytes, 10 at a time, 0.1 s apart: slow in total, never silent for long.
        _server.Respond("/trickle", 200, new byte[100], chunks: 10, chunkDelayMs: 100, delayMs: 100);
        _server.Truncated("/truncated", 100, 10);
        _server.Map("/halves", async (_, s, t) =>
        {
            // The head announces 1000 bytes while only 500 follow at first, which puts the
            // client's progress at exactly 0.5 for as long as the handler waits.
            await LoopbackHttpServer.WriteHead(s, 200, 1000, "application/octet-stream", t);
            await s.WriteAsync(new byte[500], t);
            // Pushes the first half out before the wait; if it stayed in a buffer, the client
            // would see no progress and the tests waiting for it would time out.
            await s.FlushAsync(t);
            // The wait's result is ignored: after 20 s without a release the second half is sent
            // anyway, so a failed test cannot leave the handler waiting forever.
            await _release.WaitAsync(TimeSpan.FromSeconds(20), t);
            await s.WriteAsync(new byte[500], t);
        });
    }

    public void Dispose()
    {
        // Comes before the server is disposed, so that a handler still waiting in /halves can run
        // on. Ten permits are more than the tests here can have waiting.
        _release.Release(10);
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>Runs frames in real time until the request is done; requests finish on other threads.</summary>
    private void RunUntilDone(WebRequest req, double seconds = 10) => RunUntil(() => req.IsDone, seconds);

    /// <summary>
    /// Takes seconds and passes milliseconds on, so the default of 10 becomes 10000. A condition
    /// that is not met in time fails the test here, instead of letting later asserts run on an
    /// unfinished request.
    /// </summary>
    private void RunUntil(Func<bool> cond, double seconds = 10) =>
        Assert.True(_host.RunUntilReal(cond, (int)(seconds * 1000)), "timed out waiting");

    [Fact]
    public void Get_delivers_body_code_and_headers()
    {
        var req = WebRequest.Get(_server.Url("/hello")).SendWebRequest();
        // Checked before a frame has run, so sending must return at once without waiting for the
        // answer.
        Assert.Equal(WebRequestResult.InProgress, req.Result);
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.Success, req.Result);
        Assert.Equal(200, req.ResponseCode);
        Assert.Null(req.Error);
        Assert.Equal("héllo", req.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), req.Data);
        // The server sends the name as X-Test; asking in lower case shows that the lookup ignores
        // case.
        Assert.Equal("yes", req.GetResponseHeader("x-test"));
        Assert.Equal(1f, req.Progress);
    }

    [Fact]
    public void Post_sends_body_content_type_and_headers()
    {
        var req = WebRequest.Post(_server.Url("/echo"), "{\"a\":1}", "application/json");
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
        Assert.Equal(WebRequestResult.ProtocolError, req.Result);
        Assert.Equal(code, req.ResponseCode);
        Assert.Contains(code.ToString(), req.Error);
        Assert.Equal(body, req.Text);
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        var req = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/x").SendWebRequest();
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        // No HTTP answer was received, so there is no status code to report and it stays 0.
        Assert.Equal(0, req.ResponseCode);
        Assert.StartsWith("Cannot connect", req.Error);
    }

    [Fact]
    public void Silent_server_times_out()
    {
        var req = WebRequest.Get(_server.Url("/silent"));
        req.TimeoutSeconds = 0.3f;
        req.SendWebRequest();
        RunUntilDone(req);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
        Assert.Equal("Request timeout (no data for 0.3 s)", req.Error);
    }

    [Fact]
    public void Time_outs_count_on_the_host_clock_from_the_send()
    {
        var req = WebRequest.Get(_server.Url("/silent"));
        req.TimeoutSeconds = 30f;
        req.SendWebRequest();
        // Stops half a host second short of the 30 s limit, and the next call crosses it. Host
        // time runs faster than real time here, so the test does not really take 30 s.
        _host.RunFor(29.5);
        Assert.False(req.IsDone);
        _host.RunFor(1);
        // The cancellation still travels through the real socket.
        RunUntilDone(req, 5);
        Assert.Equal("Request timeout (no data for 30 s)", req.Error);
    }

    [Fact]
    public void A_host_that_keeps_real_time_while_requests_are_out_does_not_time_out_a_slow_answer()
    {
        // The answer needs 0.4 s of real time against a limit of 1 s on the host clock. Unpaced
        // frames would use up that second long before the answer arrives.
        _server.RespondText("/late", 200, "late", delayMs: 400);
        var req = WebRequest.Get(_server.Url("/late"));
        req.TimeoutSeconds = 1f;
        _host.KeepRealTimeWhileRequestsPending = true;
        // Pending is a static count, so the test compares it with its earlier value and does not
        // assume that it starts at zero.
        int before = WebRequest.Pending;
        req.SendWebRequest();
        Assert.Equal(before + 1, WebRequest.Pending);
        // Frames as fast as they come: without the pacing, one second of them passes in a few milliseconds.
        Assert.True(_host.RunUntil(() => req.IsDone, 10));
        Assert.Equal(WebRequestResult.Success, req.Result);
        Assert.Equal(before, WebRequest.Pending);
    }

    [Fact]
    public void A_slow_body_that_keeps_arriving_outlasts_the_idle_time_out()
    {
        // The server's chunks come in real time, so the time-out must count real time too.
        _host.UseRealTime();
        var req = WebRequest.Get(_server.Url("/trickle"));
        // Shorter than the whole answer, which takes about a second, but longer than each 0.1 s
        // gap between chunks. The request succeeds only if arriving data restarts the idle count.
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
        // The idle limit is set far above the total cap, so the cap of 0.35 s is the one that ends
        // the request, well before the body is complete.
        req.TimeoutSeconds = 5f;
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
        // The server announces 100 bytes and closes after 10. The error must name both numbers, so
        // a short body is not mistaken for a complete one.
        Assert.Contains("10 of 100", req.Error);
    }

    [Fact]
    public void Progress_follows_content_length()
    {
        var req = WebRequest.Get(_server.Url("/halves")).SendWebRequest();
        RunUntil(() => req.Progress >= 0.5f);
        // An exact comparison works because the server cannot send more than 500 of its 1000 bytes
        // before the release below.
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
        // Waits until part of the body has arrived, so that Abort hits a running transfer and not
        // one that is still connecting.
        RunUntil(() => req.Progress > 0);
        req.Abort();
        Assert.True(req.IsDone);
        Assert.Equal("Request aborted", req.Error);
        _release.Release();
        // Gives the released second half time to reach the client. The result must still be the
        // one set by Abort, and the 500 bytes received earlier must not show up in Data.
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
        // No frame is run in between: a refused address finishes inside SendWebRequest, so callers
        // may find the request done as soon as it returns.
        Assert.True(req.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, req.Result);
    }

    private sealed class Fetcher : Behaviour
    {
        public string? Got;

        public IEnumerator Fetch(string url)
        {
            // The request is disposed when the routine ends, so the result and text are copied
            // into Got before that.
            using var req = WebRequest.Get(url);
            // SendWebRequest returns the request itself, and yielding it holds the routine until
            // the request is done.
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
