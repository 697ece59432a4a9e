/*
 * Plays the game's house-ad client against a real server on a loopback port. Each test gets its
 * own server and data folder, and StartRun builds a host on that folder, so a second call in a
 * test acts as the next launch with the stored files and preferences intact. Tests prepare
 * settings, preferences and reachability first, then read House, which brings the ad managers up
 * and starts registration, list and downloads. They wait in real time for server answers and step
 * game time for countdowns, then compare screens, log lines, stored files and the server's own
 * counts.
 */
using System.Numerics;
using Content.Templates;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Resources;
using Engine.Storage;
using Platform.Ads;
using Platform.Settings;
using TestSupport;
using Xunit;
using Zett.Ads;
using Zett.Ads.Format;
using Zett.Common;

namespace Content.Tests.Templates;

/// <summary>The game's house-ad client against the real server: registration, list, downloads, default ad, screens and counts.</summary>
public sealed class HouseAdsTests : IAsyncLifetime
{
    private HouseAdServerRig _rig = null!;
    /// <summary>
    /// Unique to the test but shared by its runs, which is how a later run finds what an earlier
    /// one saved.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "houseads-client-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;

    public async Task InitializeAsync()
    {
        // The server has to be up first, because StartRun puts its address into the game's
        // settings.
        _rig = await HouseAdServerRig.StartAsync();
        StartRun();
    }

    public async Task DisposeAsync()
    {
        // The client goes before the server it talks to, and the folder last, once the host no
        // longer uses it. A folder that cannot be deleted does not fail the test.
        _host.Dispose();
        await _rig.DisposeAsync();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A fresh run of the game on the same data folder.</summary>
    private void StartRun(string? api = null)
    {
        // There is no host on the first call. On later ones the old host must let go of the data
        // folder before the next one opens it.
        _host?.Dispose();
        // A real server answers these requests: the host's clock must not outrun it and time its answers out.
        _host = new HeadlessHost(_data) { KeepRealTimeWhileRequestsPending = true };
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(_host.DataFolder);
        UseConfig(_rig.Config(api));
        // No scene is loaded in these tests, so the camera a scene would bring is made by hand.
        new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>();
    }

    /// <summary>The game's own settings asset is made first, so that this one replaces it.</summary>
    private static void UseConfig(VeskAdsConfig config)
    {
        ResourceStore.TryLoad<VeskAdsConfig>(VeskAdsConfig.AssetName);
        ResourceStore.Register(VeskAdsConfig.AssetName, config);
    }

    /// <summary>
    /// The limit is in real milliseconds, unlike RunFor, which takes seconds of game time. The
    /// default of 15000 leaves room for the icon's retry waits of 2 and 5 s, 7 s in all.
    /// </summary>
    private bool Until(Func<bool> condition, int timeoutMs = 15000) => _host.RunUntilReal(condition, timeoutMs);

    /// <summary>
    /// Read again after StartRun rather than kept, since a manager from the earlier run went with
    /// its host.
    /// </summary>
    private VeskAdsManager House => AdsManager.Instance.VeskAdsControl!;

    private void TapCentre(Component c)
    {
        // Corners 0 and 2 are diagonally opposite, so their average is the centre. It is in canvas
        // units, and Tap wants screen units.
        var corners = c.GameObject.RectTransform!.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        _host.Tap(Vector2.Transform(new Vector2(centre.X, centre.Y), Engine.Rendering.Camera.CanvasToScreen));
    }

    private static Vector2 ScreenCentre(Component c)
    {
        var corners = c.GameObject.RectTransform!.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        return Vector2.Transform(new Vector2(centre.X, centre.Y), Engine.Rendering.Camera.CanvasToScreen);
    }

    /// <summary>
    /// Treats points less than one screen unit apart as equal, so rounding in the layout does not
    /// fail a comparison of positions.
    /// </summary>
    private sealed class ApproxPoint : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1f;

        /// <summary>
        /// Points that count as equal must share a hash code. With a distance tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Searches the current host's log only, so a test that starts another run has to call it
    /// before doing so.
    /// </summary>
    private void AssertTokenNeverLogged() =>
        Assert.DoesNotContain(_host.LogEntries, e => e.Message.Contains(HouseAdServerRig.Token, StringComparison.Ordinal));

    [Fact]
    public async Task A_first_run_registers_downloads_every_ad_with_retries_and_keeps_the_first_complete_one_for_the_next_run()
    {
        var house = House;
        Assert.False(house.HasAds);
        // The count is tested first because All is true for an empty list, which would end the
        // wait before the ad list arrived.
        Assert.True(Until(() => house.ListAdAssets.Count == 3 && house.ListAdAssets.All(a => a!.able)), "not every ad completed");
        // The flaky picture failed twice and came on the third attempt, after 0, 2 and 5 s.
        Assert.Equal(3, _rig.FlakyHits);
        foreach (var line in new[] { "Will Request after 0s, retry=0, name=icon", "Will Request after 2s, retry=1, name=icon", "Will Request after 5s, retry=2, name=icon" })
            Assert.True(_host.LogContains(line), line);
        Assert.Equal(3, house.AdCount);
        Assert.True(house.HasAdsFromServer);

        // Read from the server's own store, not from the client. PT and 11 are what the rig's
        // address lookup is set to answer, and 200 is the store id in its Config.
        var device = await _rig.Store.ReadDeviceAsync(Application.DeviceUniqueIdentifier);
        Assert.NotNull(device);
        Assert.Equal(("PT", "11", 200, "Desktop"), (device.CountryCode, device.RegionCode, device.GameStoreId, device.DeviceType));
        Assert.Equal(Zett.FirebaseLib.FCM.FirebaseMessageManager.Instance.UserToken, device.FbToken);

        // The first ad to complete is the stored default: its two keys, its pictures and a copy of its video.
        var first = house.ListAdAssets.Select((a, i) => (a, i)).Single(x => x.a!.nameGame == PlayerPrefs.GetString(ConstValue.DefaultTitleKey));
        Assert.Equal(first.a!.urlGame, PlayerPrefs.GetString(ConstValue.DefaultUrlGameKey));
        // Which ad completes first is not fixed, so it was found by its stored title. Its list
        // index names the cached video that the default copy must match byte for byte.
        Assert.Equal(FileLib.LoadFileOnDisk(ConstValue.GetVideoClipShortPath(first.i)), FileLib.LoadFileOnDisk(ConstValue.DefaultVideoClipPath));
        // Decoding the bytes proves that the stored file is a picture, not merely that a file
        // exists.
        Assert.NotNull(FileLib.ConvertBytesToSprite(FileLib.LoadFileOnDisk(ConstValue.DefaultIconPath)));
        Assert.NotNull(FileLib.ConvertBytesToSprite(FileLib.LoadFileOnDisk(ConstValue.DefaultBannerPath)));
        AssertTokenNeverLogged();

        // Next run, server gone: the default ad is there from the start.
        StartRun(api: "http://127.0.0.1:" + HouseAdServerRig.FreePort() + "/api/v1");
        var again = House;
        // Nothing listens on the new port, so the able default can only come from disk. HasAds
        // counts it, while HasAdsFromServer does not.
        Assert.True(again.IsDefaultAssetsAble);
        Assert.True(again.HasAds);
        Assert.False(again.HasAdsFromServer);
        Assert.Equal(first.a.nameGame, again.DefaultAssets!.nameGame);
        Assert.True(_host.LogContains("Load default asset success"));
    }

    [Fact]
    public async Task Offline_nothing_is_asked_of_the_server_or_the_ip_lookup_until_the_network_comes_back()
    {
        // Set before House is read, so the client is offline from its very first step.
        Application.OverrideReachability(NetworkReachability.NotReachable);
        var house = House;
        // This wait is meant to run out: three real seconds in which a request would have had time
        // to show.
        Assert.False(_host.RunUntilReal(() => house.IsInforAdsAble, 3000));
        Assert.Null(await _rig.Store.ReadDeviceAsync(Application.DeviceUniqueIdentifier));
        Assert.False(_host.LogContains("Get ip"));
        // The ad network's stand-in says once per format that it waits for the network; nothing else complains.
        Assert.All(_host.Errors, e => Assert.Contains("Waiting for internet", e.Message, StringComparison.Ordinal));

        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.True(Until(() => house.HasAdsFromServer));
        var device = await _rig.Store.ReadDeviceAsync(Application.DeviceUniqueIdentifier);
        // The country comes from the address lookup, so this also shows that the lookup was put
        // off while offline and not dropped.
        Assert.Equal("PT", device!.CountryCode);
    }

    [Fact]
    public async Task A_house_interstitial_counts_down_five_seconds_opens_the_store_on_a_tap_and_counts_the_show_and_click()
    {
        var house = House;
        Assert.True(Until(() => house.HasAdsFromServer));
        // With the stored count at 2, the next show goes to the house ad instead of the ad
        // network, as the active house screen below confirms.
        PlayerPrefs.SetInt(ConstValue.ShowAdCountKey, 2);
        var opened = new List<string>();
        Application.UrlOpenerOverride = opened.Add;
        var results = new List<bool>();
        // Half speed rather than 1, so that restoring the earlier speed can be told from simply
        // resetting it to 1.
        Time.TimeScale = 0.5f;
        AdsManager.Instance.ShowInterstitial("test", results.Add);
        var screen = house.InterAds!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        // The close button: as big as the test ad's, in its corner, its countdown a ring that runs down.
        var close = screen.closeBtn!.GameObject.RectTransform!;
        Assert.True(close.SizeDelta.X >= 70 && close.SizeDelta.Y >= 70);
        Assert.Equal(TestAdScreen.CloseButtonScreenPoint, ScreenCentre(screen.closeBtn!), new ApproxPoint());
        var ring = screen.GetComponentInChildren<CountdownRing>()!;
        _host.Frame();
        // Compared to one decimal, because the frame just run has already taken a little off the
        // ring.
        Assert.Equal(1f, ring.Remaining, 1);
        Assert.True(ring.ring!.Enabled);

        _host.RunFor(3);
        // Three of five seconds are gone, so about 2/5 = 0.4 remains. Game time stands still at
        // scale 0, so the countdown must run on unscaled time.
        Assert.InRange(ring.Remaining, 0.3f, 0.5f);
        // Too early: the tap must neither close the screen nor report a result.
        TapCentre(screen.closeBtn!);
        _host.Frame();
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Empty(results);

        // The click counts on the tap; the store opens only once the parental gate above the ad is passed.
        TapCentre(screen.bannerImage!);
        // Gives the gate time to open. The store must still be closed then, though the click is
        // already counted.
        _host.Frames(40);
        Assert.Empty(opened);
        Assert.Equal(1, PlayerPrefs.GetInt(ConstValue.ClickVeskAdCountKey));
        var gate = Assert.IsType<ParentalGateDialog>(Dialog.Instance.listOpeningDialogs.Last().Dialog);
        var answer = ParentsTemplates.AnswerOffsets[gate.RightIndex];
        // Answer offsets are taken from the screen centre at (960, 540) with Y pointing up, while
        // screen Y points down, hence the minus. An offset of (100, -50) would be tapped at (1060,
        // 590).
        _host.Tap(new Vector2(960 + answer.X, 540 - answer.Y));
        _host.Frames(40);
        Assert.Single(opened);
        Assert.StartsWith("https://play.google.com/store/apps/details?id=com.zett.", opened[0]);
        Assert.True(screen.GameObject.ActiveSelf);

        // 3 + 2.1 = 5.1 s, past the five-second countdown even without the frames spent on the
        // gate.
        _host.RunFor(2.1);
        Assert.True(screen.IsCloseable);
        TapCentre(screen.closeBtn!);
        // A second tap before any frame has run: the result must still be reported only once.
        TapCentre(screen.closeBtn!);
        _host.Frame();
        Assert.Equal(new[] { true }, results);
        Assert.False(screen.GameObject.ActiveSelf);
        // Back to the speed from before the show, not to 1.
        Assert.Equal(0.5f, Time.TimeScale);
        Time.TimeScale = 1f;

        // The show and the click reach the server's counts for that ad.
        Assert.True(Until(() => _rig.Store.ReadStatsAsync().Result.Any(s => s.Clicks == 1)));
        // A count posted without an ad is stored under id 0, so only a row for a real house ad is
        // taken.
        var stats = (await _rig.Store.ReadStatsAsync()).Single(s => s.AdId > 0);
        Assert.Equal((1L, 1L, 1L), (stats.Impressions, stats.Clicks, stats.Counts));
        // Ties the two sides together: the link that opened belongs to the ad the server counted.
        Assert.Contains(opened[0], house.ListAdAssets.Where(a => a!.adId == stats.AdId).Select(a => a!.urlGame));
        AssertTokenNeverLogged();
    }

    [Fact]
    public void A_house_rewarded_video_holds_on_the_stop_popup_and_rewards_only_when_watched_to_the_end()
    {
        var house = House;
        Assert.True(Until(() => house.HasAdsFromServer));
        var events = new List<string>();

        var shows = new List<string>();
        // Picks the show events out of the trace. The text test comes first, so only matching
        // lines are parsed as JSON.
        Engine.Diagnostics.GameTrace.Listener = line =>
        {
            if (line.Contains("\"event\":\"house-ad-show\"", StringComparison.Ordinal))
                shows.Add(System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("format").GetString()!);
        };

        PlayerPrefs.SetInt(ConstValue.ShowAdCountKey, 2);
        AdsManager.Instance.ShowRewardVideo("test", () => events.Add("success"), () => events.Add("closed"));
        var screen = house.VideoRewardAds!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "rewarded" }, shows);
        _host.RunFor(3.1);
        var ring = screen.GetComponentInChildren<CountdownRing>()!;
        // 3.1 of 30 s have passed, leaving 26.9/30, or about 0.897, between the bounds 0.867 and
        // 0.9.
        Assert.InRange(ring.Remaining, 26f / 30f, 27f / 30f);
        Assert.Equal(TestAdScreen.CloseButtonScreenPoint, ScreenCentre(screen.closeBtn!), new ApproxPoint());
        TapCentre(screen.closeBtn!);
        _host.Frame();
        // At 3.1 s the close button does nothing yet. The same tap after 10.1 s opens the popup.
        Assert.False(screen.stopAdsPopup!.IsOpen);

        _host.RunFor(7);
        float held = ring.Remaining;
        // 3.1 + 7 = 10.1 s watched leaves 19.9/30, about 0.663. The value is kept to show that the
        // popup stops the countdown.
        Assert.InRange(held, 19f / 30f, 20f / 30f);
        TapCentre(screen.closeBtn!);
        _host.Frame();
        Assert.True(screen.stopAdsPopup.IsOpen);
        _host.RunFor(5);
        // Had the countdown gone on, these five seconds would have taken 5/30, about 0.17, far
        // more than two decimals hide.
        Assert.Equal(held, ring.Remaining, 2);
        TapCentre(screen.stopAdsPopup.ResumeBtn!);
        // 10.1 + 20.5 = 30.6 s watched, past the 30 needed. The five seconds under the popup do
        // not count.
        _host.RunFor(20.5);
        Assert.Equal(RewardVideoState.Complete, screen.State);
        // Watching to the end only earns the reward. It is handed out when the screen is closed,
        // success before closed.
        Assert.Empty(events);
        TapCentre(screen.closeBtn!);
        _host.Frame();
        Assert.Equal(new[] { "success", "closed" }, events);

        // Stopped early through the popup: closed without the reward. A second show of the open
        // screen starts the countdown afresh and still gives the game its speed back at the end.
        events.Clear();
        PlayerPrefs.SetInt(ConstValue.ShowAdCountKey, 5);
        AdsManager.Instance.ShowRewardVideo("test", () => events.Add("success"), () => events.Add("closed"));
        Assert.True(screen.GameObject.ActiveSelf);
        _host.RunFor(10);
        TapCentre(screen.closeBtn!);
        _host.Frame();
        Assert.True(screen.stopAdsPopup.IsOpen);
        // Asks the house manager directly while the first show is still open with its popup up, so
        // the screen has to start over.
        house.ShowRewardVideo("again", () => events.Add("success"), () => events.Add("closed"));
        Assert.False(screen.stopAdsPopup.IsOpen);
        _host.Frame();
        // A countdown carried over from the first show would stand near 20/30 instead.
        Assert.InRange(ring.Remaining, 0.97f, 1f);
        _host.RunFor(10);
        TapCentre(screen.closeBtn!);
        _host.Frame();
        TapCentre(screen.stopAdsPopup.StopBtn!);
        _host.Frame();
        // The earlier show was closed unrewarded when the second began; the second is stopped.
        Assert.Equal(new[] { "closed", "closed" }, events);
        Assert.False(screen.GameObject.ActiveSelf);
        // The second show began while the game was paused. Had it remembered that 0 as the speed
        // to restore, the game would stay frozen here.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Each row leaves out or spoils one of the five pieces and names the log line that must come
    /// last. The empty row stores all of them.
    /// </summary>
    [Theory]
    [InlineData("", "Load default asset success")]
    [InlineData("icon", "Load default asset fail: Icon")]
    [InlineData("banner-not-a-picture", "Load default asset fail: Banner")]
    [InlineData("video", "Load default asset fail: Video")]
    [InlineData("title", "Load default asset fail: Title")]
    [InlineData("url", "Load default asset fail: Url install")]
    public void A_stored_default_ad_is_taken_only_when_all_five_pieces_are_there(string missing, string lastLine)
    {
        byte[] Sample(string file) => File.ReadAllBytes(HouseAdServer.HouseAdApp.InFolder("wwwroot/ads/star-bakery/" + file));
        if (missing != "icon") FileLib.SaveFileOnDisk(ConstValue.DefaultIconPath, Sample("icon.png"));
        // This row writes a file that is not a picture, so the loader has to decode the banner and
        // not just find it.
        FileLib.SaveFileOnDisk(ConstValue.DefaultBannerPath, missing == "banner-not-a-picture" ? "<html>"u8.ToArray() : Sample("banner.png"));
        if (missing != "video") FileLib.SaveFileOnDisk(ConstValue.DefaultVideoClipPath, Sample("video.mp4"));
        if (missing != "title") PlayerPrefs.SetString(ConstValue.DefaultTitleKey, "Star Bakery");
        if (missing != "url") PlayerPrefs.SetString(ConstValue.DefaultUrlGameKey, "https://example.com/star-bakery");
        // Puts the preferences on disk, where the next run on this folder reads them.
        PlayerPrefs.Save();

        // Next run, no server: only what is stored counts.
        StartRun(api: "http://127.0.0.1:" + HouseAdServerRig.FreePort() + "/api/v1");
        var house = House;
        Assert.Equal(missing == "", house.IsDefaultAssetsAble);
        // With no server to ask, HasAds can only follow the stored default.
        Assert.Equal(missing == "", house.HasAds);
        var loading = _host.LogEntries.Where(e => e.Message.Contains("Load default asset", StringComparison.Ordinal)).ToList();
        Assert.EndsWith(lastLine, loading[^1].Message, StringComparison.Ordinal);
        // One missing piece gives one failure message, not a chain of them.
        if (missing != "") Assert.Single(loading, e => e.Message.Contains("fail", StringComparison.Ordinal));
        if (missing == "") Assert.Equal("Star Bakery", house.DefaultAssets!.nameGame);
    }

    public static TheoryData<string, string> Failures => new()
    {
        // where the client posts, the command
        { "wrong-token", "token" },
        { "unknown-command", "ad-jump" },
        { "oversized-body", "token" },
        { "server-down", "token" },
        { "html", "ad-get" },
        { "terminal", "ad-get" },
        { "malformed-json", "ad-get" },
        { "code-404", "ad-get" },
        { "slow", "ad-impression" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_calls_back_once_with_false_and_its_text_and_keeps_the_token_out_of_the_log(string kind, string command)
    {
        // The kinds named here fail because of the route they post to. The others use the real
        // server and fail through the token, the body size or the command.
        var config = kind switch
        {
            "server-down" => _rig.Config("http://127.0.0.1:" + HouseAdServerRig.FreePort() + "/api/v1"),
            "html" => _rig.Config(_rig.BaseUrl + "/html/api/v1"),
            "terminal" => _rig.Config(_rig.BaseUrl + "/terminal/api/v1"),
            "malformed-json" => _rig.Config(_rig.BaseUrl + "/malformed/api/v1"),
            "code-404" => _rig.Config(_rig.BaseUrl + "/code404/api/v1"),
            "slow" => _rig.Config(_rig.BaseUrl + "/slow/api/v1"),
            _ => _rig.Config(),
        };
        if (kind == "wrong-token") config.apiKey = "not-" + HouseAdServerRig.Token;
        // 70 * 1024 = 71680 characters push the request body over what the server accepts, which
        // it answers with 413.
        if (kind == "oversized-body") config.email = new string('x', 70 * 1024) + "@example.com";
        // The slow route waits 5000 ms before answering, so half a second makes the client give up
        // first.
        config.requestTimeoutSeconds = 0.5f;
        // Registered before Init and PostData, so both work with the altered settings.
        UseConfig(config);
        var runner = new GameObject("runner").AddComponent<VeskAdsManager>();
        var answers = new List<(bool Ok, string Text)>();
        VeskAdsNetworking.Init(runner, true, (_, _) => { });
        VeskAdsNetworking.PostData(command, (ok, text) => answers.Add((ok, text)));
        Assert.True(Until(() => answers.Count > 0, 10000));
        // A few more frames, so that a wrongly repeated callback would turn up before Single
        // counts them.
        _host.Frames(3);
        var (okay, answer) = Assert.Single(answers);
        Assert.False(okay);
        Assert.False(string.IsNullOrEmpty(answer));
        switch (kind)
        {
            case "wrong-token": Assert.Equal(401, VeskAdsNetworking.ReadCode(answer)); break;
            // This 404 comes from the real server for a command it does not know. In "code-404"
            // the number is only in the body of a successful HTTP answer.
            case "unknown-command": Assert.Equal(404, VeskAdsNetworking.ReadCode(answer)); break;
            case "oversized-body": Assert.Equal(413, VeskAdsNetworking.ReadCode(answer)); break;
            case "html": Assert.Contains("nginx", answer); break;
            // An answer that cannot be parsed is still handed to the callback as it came.
            case "malformed-json": Assert.StartsWith("{\"code\": 200", answer); break;
            case "code-404": Assert.Equal("{\"code\":404,\"message\":\"no such game\"}", answer); break;
            case "slow": Assert.Contains("timeout", answer, StringComparison.OrdinalIgnoreCase); break;
        }
        // A well-formed answer with another code is the server's own no; everything else is an error of the post.
        bool error = _host.LogEntries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith("<color=red>Ads log [vesk_ads]:</color>", StringComparison.Ordinal));
        Assert.Equal(kind != "code-404", error);
        // The address is logged, but the line has to stop right after the equals sign, with no
        // token behind it.
        Assert.Contains(_host.LogEntries, e => e.Message.Contains("Ads log [URL]:</color> ", StringComparison.Ordinal) && e.Message.EndsWith("/?access_token=", StringComparison.Ordinal));
        AssertTokenNeverLogged();
        // What the server said reaches the log escaped and cut, whatever it was.
        foreach (var e in _host.LogEntries.Where(e => e.Message.Contains("Ads log", StringComparison.Ordinal)))
        {
            // The "terminal" answer tests both rules: it is over 20000 characters long and
            // contains escapes, a bell and line breaks.
            Assert.True(e.Message.Length < 400, "a log line of " + e.Message.Length + " characters");
            Assert.DoesNotContain(e.Message, c => char.IsControl(c));
        }
    }

    [Fact]
    public async Task An_ad_whose_picture_or_video_is_not_one_never_completes_and_nothing_of_it_is_kept()
    {
        // The seed is read when a server starts, so changing an ad takes a new rig and a new run
        // pointed at it.
        _host.Dispose();
        await _rig.DisposeAsync();
        _rig = await HouseAdServerRig.StartAsync(seed =>
        {
            // The broken route answers these paths successfully but with HTML, so the download
            // works and only the content is wrong.
            seed[2]!["banner"] = "broken/banner.png";
            seed[2]!["video_url"] = "broken/video.mp4";
        });
        StartRun();
        var house = House;
        // The bad third ad must not keep the other two from completing.
        Assert.True(Until(() => house.ListAdAssets.Count == 3 && house.ListAdAssets[0]!.able && house.ListAdAssets[1]!.able));
        // Every try is a real request, answered in real time: wait for the tries, not for a stretch of game time
        // that a fast run of frames can use up before the server has answered.
        Assert.True(Until(() => house.ListAdAssets[2]!.downloadBanner is { retryTurn: >= 3 }), "the banner is retried");
        // Thirty more seconds of game time for further retries, none of which may complete the ad.
        _host.RunFor(30);
        var broken = house.ListAdAssets[2]!;
        Assert.False(broken.able);
        Assert.True(broken.checks[VeskAdsManager.AdAsset.IconCheck]);
        Assert.False(broken.checks[VeskAdsManager.AdAsset.BannerCheck] || broken.checks[VeskAdsManager.AdAsset.VideoCheck]);
        Assert.True(_host.LogContains("Download fail: banner"));
        Assert.True(_host.LogContains("Download video clip: the file is not a video"));
        // No video file may be left in the slot of the ad at index 2.
        Assert.False(FileLib.CheckFileOnDisk(ConstValue.GetVideoClipShortPath(2)));
        Assert.NotEqual("Star Bakery", PlayerPrefs.GetString(ConstValue.DefaultTitleKey));
    }

    [Fact]
    public async Task A_network_show_posts_ad_count_without_an_ad_id_also_while_house_ads_are_blocked()
    {
        foreach (var f in Enum.GetValues<Platform.Ads.TestAdFormat>()) PlatformSettings.Set(Platform.Ads.TestAdNetworkSettings.Key(f, "loadMs"), "1");
        var config = _rig.Config();
        // Set before AdsManager is first read in this test. Blocking stops house ads only: the
        // network interstitial still loads and its show is still reported.
        config.isBlockAds = true;
        UseConfig(config);
        Assert.True(Until(() => AdsManager.Instance.AdmobControl.HasInter));
        AdsManager.Instance.ShowInterstitial("test", null);
        Assert.True(Until(() => _rig.Store.ReadStatsAsync().Result.Count > 0));
        var stats = Assert.Single(await _rig.Store.ReadStatsAsync());
        // Id 0 marks a show without a house ad. It adds to Counts but not to Impressions.
        Assert.Equal((0, 1L, 0L), (stats.AdId, stats.Counts, stats.Impressions));
        Assert.False(AdsManager.Instance.VeskAdsControl!.HasAds);
    }

    /// <summary>
    /// The flag says whether the list is accepted at all. A null entry, missing data or unusable
    /// links are accepted and yield no ad, while a wrongly typed ad_count or code rejects the whole
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":200,\"ad_count\":3,\"data\":[null]}", true)]
    [InlineData("{\"code\":200,\"ad_count\":3}", true)]
    [InlineData("{\"code\":200,\"ad_count\":\"many\",\"data\":[]}", false)]
    [InlineData("{\"code\":{\"ok\":true},\"data\":[]}", false)]
    [InlineData("{\"code\":200,\"ad_count\":1,\"data\":[{\"id\":1,\"icon\":\"file:///etc/passwd\",\"banner\":\"../../x.png\",\"video_url\":\"ftp://h/v.mp4\",\"install_url\":\"javascript:alert(1)\"}]}", true)]
    public void An_odd_ad_list_never_breaks_the_game_and_never_yields_an_ad(string list, bool received)
    {
        // The rig reads this text at each request, so it has to be set before House starts the
        // client.
        _rig.OddList = list;
        UseConfig(_rig.Config(_rig.BaseUrl + "/odd/api/v1"));
        var house = House;
        // Ends on either outcome, accepted or refused, so a refused list does not have to wait for
        // the timeout.
        Assert.True(Until(() => house.IsInforAdsAble || _host.LogContains("Requesting ads infor fail")));
        _host.RunFor(10);
        Assert.Equal(received, house.IsInforAdsAble);
        Assert.False(house.HasAds);
        var results = new List<bool>();
        AdsManager.Instance.VeskAdsControl!.ShowInterstitial("test", results.Add);
        // The refusal arrives inside the call itself, as no frame runs in between.
        Assert.Equal(new[] { false }, results);
        Assert.Empty(Directory.GetFiles(_data, "*.mp4"));
    }

    [Fact]
    public async Task Posts_made_while_the_ip_lookup_runs_are_all_sent_and_answered()
    {
        var runner = new GameObject("runner").AddComponent<VeskAdsManager>();
        var answers = new List<string>();
        VeskAdsNetworking.Init(runner, true, (ok, _) => answers.Add("token " + ok));
        // Made in the same frame as Init, while the address lookup is still under way, so both
        // posts have to be held until the device description exists.
        VeskAdsNetworking.PostData(ConstValue.AdImpression, (ok, _) => answers.Add("impression " + ok), adId: 3);
        VeskAdsNetworking.PostData(ConstValue.AdClick, (ok, _) => answers.Add("click " + ok), adId: 3);
        Assert.True(Until(() => answers.Count == 3));
        // Sorted before comparing, because the order in which the answers arrive is not fixed.
        Assert.Equal(new[] { "click True", "impression True", "token True" }, answers.Order());
        var stats = (await _rig.Store.ReadStatsAsync()).Single();
        Assert.Equal((3, 1L, 1L), (stats.AdId, stats.Impressions, stats.Clicks));
        // One lookup for the whole run.
        Assert.Single(_host.LogEntries, e => e.Message.Contains("Get ip: Success", StringComparison.Ordinal));

        // Once the description is built, a post goes out in the frame it is made.
        int Sent() => _host.LogEntries.Count(e => e.Message.Contains("Ads log [URL]:", StringComparison.Ordinal));
        int before = Sent();
        VeskAdsNetworking.PostData(ConstValue.AdCount, null, adId: 3);
        // No frame runs between the post and this count, so the request must have left within the
        // call. The null callback shows that a caller may ignore the answer.
        Assert.Equal(before + 1, Sent());
    }
}
