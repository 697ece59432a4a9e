/*
 * Checks the application-level services: opening web addresses, reporting reachability, raising
 * pause and quit events, and keeping a device id. The constructor redirects opened addresses into
 * a list, so no browser starts and tests can see exactly what was handed over. Refusals and
 * listener errors are read from the host's log.
 */
using Engine.Hosting;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _opened = new();

    /// <summary>
    /// Runs after the field initialisers, so the host already exists when the opener is replaced.
    /// </summary>
    public ApplicationTests() => Application.UrlOpenerOverride = _opened.Add;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Besides other schemes, the cases cover a path with no scheme, a scheme with no host, an
    /// empty string and null. Each must return false and leave a log message without reaching the
    /// opener.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:a@b.c")]
    [InlineData("ftp://example.com/x")]
    [InlineData("market://details?id=com.zett.game")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void Open_url_refuses_anything_but_http_and_https(string? url)
    {
        Assert.False(Application.OpenUrl(url));
        Assert.Empty(_opened);
        Assert.True(_host.LogContains("Refused"));
    }

    [Fact]
    public void Open_url_hands_over_web_addresses_whole()
    {
        Assert.True(Application.OpenUrl("https://play.example.com/store/apps/details?id=com.zett.a&hl=en"));
        Assert.True(Application.OpenUrl("http://example.com/a b"));
        // The query string arrives complete, and the space in the second address is escaped as
        // %20.
        Assert.Equal(new[] { "https://play.example.com/store/apps/details?id=com.zett.a&hl=en", "http://example.com/a%20b" }, _opened);
    }

    [Fact]
    public void Reachability_override_wins_until_cleared()
    {
        Application.OverrideReachability(NetworkReachability.NotReachable);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Application.OverrideReachability(NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
        // Null removes the override. The expected answer is worked out from the machine's own
        // state, so the test passes with or without a network.
        Application.OverrideReachability(null);
        // Cleared, the operating system answers again; it never says "carrier" on a desktop.
        var os = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
        Assert.Equal(os, Application.InternetReachability);
    }

    [Fact]
    public void A_throwing_pause_or_quit_listener_does_not_silence_the_others()
    {
        var heard = new List<string>();
        // The throwing listener is added first because an ordinary event call would stop at it and
        // never reach the second.
        Application.Paused += _ => throw new InvalidOperationException("first");
        Application.Paused += p => heard.Add("pause " + p);
        Application.Quitting += () => throw new InvalidOperationException("first");
        Application.Quitting += () => heard.Add("quit");
        Application.RaisePause(true);
        // Repeats the current state, so no listener is called.
        Application.RaisePause(true);
        Application.RaisePause(false);
        Application.RaiseQuit();
        Assert.Equal(new[] { "pause True", "pause False", "quit" }, heard);
        // One error for each event really raised: pause true, pause false and quit.
        Assert.Equal(3, _host.Errors.Count());
    }

    [Fact]
    public void Device_id_is_kept_across_runs()
    {
        var id = Application.DeviceUniqueIdentifier;
        // Reading the id is also what has to store it, so that the later read can find it.
        Assert.Equal(32, id.Length);
        Engine.Core.Statics.ResetAll(); // a new run forgets the id it read and finds the kept file
        Assert.Equal(id, Application.DeviceUniqueIdentifier);
    }
}
