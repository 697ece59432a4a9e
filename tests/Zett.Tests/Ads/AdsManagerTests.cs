/*
 * Exercises the ads manager on a headless host: which source serves a request, how the
 * interstitial interval runs, what removing ads blocks, and what the trace and callbacks report.
 * Tests set flags and a fake house ad through the kit, run frames so the clock moves and the test
 * network can answer, then make a request and check callbacks, counters or the screen. Config
 * changes come before the first use of _kit.Manager, because that use registers the config and
 * creates the manager. The show counters live in PlayerPrefs and the trace listener, time scale
 * and current ad screen are static, so they are shared state outside the manager.
 */
using Engine.Core;
using Engine.Storage;
using Platform.Ads;
using Platform.Settings;
using Xunit;
using Zett.Ads;

namespace Zett.Tests.Ads;

public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own kit
    /// and host, and Dispose ends that host afterwards.
    /// </summary>
    private readonly AdsTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// House ad source under the test's control. It runs its callbacks inside the show call, so a
    /// test can check results straight after the request without running frames.
    /// </summary>
    private sealed class HouseAds : IHouseAds
    {
        public bool HasAdsFromServer { get; set; }
        public bool IsDefaultAssetsAble { get; set; }
        public int AdCount { get; set; }
        public bool CanShow { get; set; } = true;
        /// <summary>
        /// Counts the ads that opened; a refused call leaves it alone, which lets a test tell being
        /// asked from having shown.
        /// </summary>
        public int Shown;

        public bool ShowInterstitial(string showPos, Action<bool>? onShowAdFinished)
        {
            if (!CanShow)
            {
                onShowAdFinished?.Invoke(false);
                return false;
            }
            Shown++;
            onShowAdFinished?.Invoke(true);
            return true;
        }

        /// <summary>
        /// Closing is reported on both paths, success just when the ad opened, and success comes
        /// before closed. With CanShow false the caller therefore gets closed once and no reward.
        /// </summary>
        public bool ShowRewardVideo(string showPos, Action? onSuccess, Action? onClosed)
        {
            if (!CanShow)
            {
                onClosed?.Invoke();
                return false;
            }
            Shown++;
            onSuccess?.Invoke();
            onClosed?.Invoke();
            return true;
        }
    }

    /// <summary>
    /// Stores shown ads, house ads shown and house ad clicks, in that order, replacing whatever the
    /// preferences held.
    /// </summary>
    private static void Counters(int s, int w, int c)
    {
        PlayerPrefs.SetInt(ConstValue.ShowAdCountKey, s);
        PlayerPrefs.SetInt(ConstValue.ShowVeskAdCountKey, w);
        PlayerPrefs.SetInt(ConstValue.ClickVeskAdCountKey, c);
    }

    /// <summary>
    /// Leaves the click count out, since the tests compare just the two show counts. The tuple
    /// order matches the first two arguments of Counters.
    /// </summary>
    private static (int S, int W) Read() =>
        (PlayerPrefs.GetInt(ConstValue.ShowAdCountKey), PlayerPrefs.GetInt(ConstValue.ShowVeskAdCountKey));

    // S, W, C and ad_count pick the house ad first on every third full-screen ad; the network
    // otherwise, and the house ad again when the network has nothing.
    [Theory]
    [InlineData(2, 0, 0, 3, true, true, "house", 3, 1)]
    [InlineData(3, 1, 0, 3, true, true, "network", 4, 1)]
    [InlineData(5, 1, 0, 3, true, true, "house", 6, 2)]
    [InlineData(2, 0, 1, 3, true, true, "network", 3, 0)]
    [InlineData(2, 3, 0, 3, true, true, "network", 3, 3)]
    [InlineData(3, 1, 0, 3, true, false, "house", 4, 2)]
    [InlineData(2, 0, 0, 3, false, true, "network", 3, 0)]
    [InlineData(0, 0, 0, 0, false, false, "none", 0, 0)]
    public void TheCountersChooseTheSource(int s, int w, int c, int adCount, bool serverAd, bool networkLoaded, string expected, int s2, int w2)
    {
        // Must precede the first use of _kit.Manager. A load time of 600000 ms, ten minutes of
        // host time, keeps the network without an interstitial for the whole test.
        if (!networkLoaded) PlatformSettings.Set(TestAdNetworkSettings.Key(TestAdFormat.Interstitial, "loadMs"), "600000");
        var house = new HouseAds { HasAdsFromServer = serverAd, AdCount = adCount };
        _kit.Manager.HouseAds = house;
        // The game clock must be past the first interval's end (0).
        _kit.Host.Frame();
        if (networkLoaded) _kit.Ready(a => a.HasInter);
        // Written right before the request, so Read shows what this one request changed. With 2,
        // 0, 0 and three house ads the request is the third, the house ad opens and the counts
        // become 3 and 1. One click, or three house ads already shown, sends the same request to
        // the network, and the house count stays put.
        Counters(s, w, c);
        bool? result = null;
        _kit.Manager.ShowInterstitial("beach", ok => result = ok);

        // The fake has already finished by now, so its count is the evidence, while a network ad
        // is still an object on screen. The house is tested first and "none" means that neither
        // opened.
        string shown = house.Shown > 0 ? "house" : Engine.Core.EngineObject.Exists(Platform.Ads.TestAdScreen.Current) ? "network" : "none";
        Assert.Equal(expected, shown);
        Assert.Equal((s2, w2), Read());
        // Assert.False on a nullable bool also fails on null, so this proves that the callback ran
        // and reported false. A network ad is still open here, so its result is not checked.
        if (expected == "none") Assert.False(result);
    }

    /// <summary>
    /// A request that ends in false must cost nothing: the counts stay at 4 and 1, and
    /// nextTimeInter stays at 0, so no new wait begins.
    /// </summary>
    [Fact]
    public void AHouseAdThatCannotShowLeavesTheCountersAndTheInterval()
    {
        var house = new HouseAds { IsDefaultAssetsAble = true, CanShow = false };
        _kit.Manager.HouseAds = house;
        Counters(4, 1, 0);
        bool? result = null;
        _kit.Manager.ShowInterstitial("", ok => result = ok);
        Assert.False(result);
        Assert.Equal((4, 1), Read());
        Assert.Equal(0f, _kit.Manager.nextTimeInter);
    }

    // The fake house ad answers inside its show call; the trace still opens before it closes.
    [Theory]
    [InlineData(true, "ad-shown rewarded house|ad-closed rewarded house True")]
    [InlineData(false, "")]
    public void TheTraceRecordsAHouseAdOnlyWhenItOpened(bool canShow, string expected)
    {
        var lines = new List<string>();
        // The listener receives one JSON text per trace event; the two kinds that matter are kept
        // and the rest dropped.
        Engine.Diagnostics.GameTrace.Listener = line =>
        {
            if (line.Contains("\"event\":\"ad-shown\"", StringComparison.Ordinal) || line.Contains("\"event\":\"ad-closed\"", StringComparison.Ordinal)) lines.Add(line);
        };
        // With the network's rewarded video off, the house ad is the one source left, so the trace
        // cannot contain a network ad.
        _kit.Config.useRewardVideoAd = false;
        _kit.Manager.HouseAds = new HouseAds { IsDefaultAssetsAble = true, CanShow = canShow };
        _kit.Host.Frame();
        _kit.Manager.ShowRewardVideo("", null, null);
        // Reduces each line to event, format and source, and adds the rewarded flag where the
        // event carries one. An opened ad gives two entries joined by a bar; a refused one gives
        // no lines and so the empty text.
        var seen = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).Select(e =>
            $"{e.GetProperty("event").GetString()} {e.GetProperty("format").GetString()} {e.GetProperty("source").GetString()}"
            + (e.TryGetProperty("rewarded", out var r) ? " " + r.GetBoolean() : ""));
        Assert.Equal(expected, string.Join("|", seen));
    }

    [Fact]
    public void ASecondInterstitialWithinTheIntervalIsRefused()
    {
        // House ads only, which answer at once.
        _kit.Config.useInterstitialAd = false;
        _kit.Manager.HouseAds = new HouseAds { IsDefaultAssetsAble = true };
        _kit.Host.Frame();
        var results = new List<bool>();
        _kit.Manager.ShowInterstitial("", results.Add);
        // The kit sets a 60 second interval. The request at 59 seconds is refused, and the one at
        // 60.1 passes, which also shows that a refusal does not restart the wait.
        _kit.Host.RunFor(59);
        _kit.Manager.ShowInterstitial("", results.Add);
        _kit.Host.RunFor(1.1);
        _kit.Manager.ShowInterstitial("", results.Add);
        Assert.Equal(new[] { true, false, true }, results);
    }

    [Fact]
    public void TheIntervalIsGameTimeAndStandsStillWhileTheGameIsPaused()
    {
        _kit.Manager.HouseAds = new HouseAds { IsDefaultAssetsAble = true };
        _kit.Host.Frame();
        _kit.Manager.ShowInterstitial("", null);
        // 120 seconds of host time is twice the interval, yet at time scale 0 no game time passes
        // and HasInters stays false. The 61 seconds after the scale returns to 1 are what use the
        // interval up.
        Time.TimeScale = 0f;
        _kit.Host.RunFor(120);
        Assert.False(_kit.Manager.HasInters);
        Time.TimeScale = 1f;
        _kit.Host.RunFor(61);
        Assert.True(_kit.Manager.HasInters);
    }

    [Fact]
    public void WithAdsRemovedOnlyTheRewardedVideoStillShows()
    {
        var house = new HouseAds { IsDefaultAssetsAble = true };
        _kit.Manager.HouseAds = house;
        _kit.Manager.SetRemovedAds();
        Assert.True(_kit.Manager.IsRemovedAds);

        bool? inter = null;
        int closed = 0, rewarded = 0;
        _kit.Manager.ShowInterstitial("", ok => inter = ok);
        // The rewarded interstitial is blocked but still reports closed, so a caller waiting on
        // that callback can go on; no reward is given.
        _kit.Manager.ShowRewardInter("", () => rewarded++, () => closed++, "Treasure");
        Assert.False(inter);
        Assert.Equal((0, 1), (rewarded, closed));

        _kit.Manager.ShowRewardVideo("", () => rewarded++, () => closed++);
        Assert.Equal((1, 2), (rewarded, closed));
        // One opened ad in total shows that the two blocked requests did not reach the house ad.
        Assert.Equal(1, house.Shown);
    }

    [Fact]
    public void ARewardedVideoWithNothingAvailableClosesAtOnceWithoutReward()
    {
        // No house ads are set either, so both sources are absent. No frame runs before the check:
        // closed has to be called during the request itself.
        _kit.Config.useRewardVideoAd = false;
        int success = 0, closed = 0;
        _kit.Manager.ShowRewardVideo("", () => success++, () => closed++);
        Assert.Equal((0, 1), (success, closed));
    }

    [Fact]
    public void RemovingAdsTakesAShowingBannerAway()
    {
        _kit.Manager.ShowBanner();
        // Waits for a drawn banner first, as otherwise the later null check would pass without
        // anything having been removed.
        Assert.True(_kit.Until(() => _kit.Adapter.CurrentBannerView?.IsDrawn == true));
        _kit.Manager.SetRemovedAds();
        _kit.Host.Frame();
        Assert.Null(_kit.Adapter.CurrentBannerView);
        Assert.Equal(0f, _kit.Manager.GetBannerHeight());
        _kit.Manager.ShowBanner();
        // A request after removal must not stay pending, or a banner could appear once one loads.
        Assert.False(_kit.Adapter.IsWaitingToShowBanner);
    }

    [Fact]
    public void TheManagerIsOnePersistentObjectWithTheAdapter()
    {
        var m = _kit.Manager;
        Assert.Same(m, AdsManager.Instance);
        Assert.Equal("AdsManager", m.GameObject.Name);
        Assert.True(m.GameObject.IsPersistent);
        Assert.Same(m.AdmobControl, m.GetComponent<AdsAdmob>());
        // 60 and 30 are the values in the kit's config, so these two lines show that the manager
        // took its intervals from there.
        Assert.Equal(60f, m.inter_interval);
        Assert.Equal(30f, m.rv_interval);
    }

    [Fact]
    public void ALoadedRewardedVideoIsAnnouncedOnTheMainThread()
    {
        int main = Environment.CurrentManagedThreadId, heard = 0, wrongThread = 0;
        // The test network answers on worker threads, so the manager has to hand the news over to
        // the thread that runs the frames. Mismatches are counted and asserted later on the test's
        // own thread.
        _kit.Manager.OnRewardAvailable = () =>
        {
            heard++;
            if (Environment.CurrentManagedThreadId != main) wrongThread++;
        };
        Assert.True(_kit.Until(() => heard > 0));
        Assert.Equal(0, wrongThread);
    }

    [Fact]
    public void TheManagerTellsWhileTheNetworksFullScreenAdIsUpAndWhereItCloses()
    {
        _kit.Ready(a => a.HasRewardVideo);
        Assert.False(AdsManager.IsFullScreenAdShowing);
        Assert.Null(AdsManager.FullScreenAd);

        _kit.Manager.ShowRewardVideo("home", null, null);
        Assert.True(AdsManager.IsFullScreenAdShowing);
        // The kit delays the close button by 500 ms, so frames must run until it is visible before
        // its position can be tapped.
        Assert.True(_kit.Until(() => AdsManager.FullScreenAd?.CloseButtonVisible == true));
        _kit.Host.Tap(AdsManager.FullScreenAd!.CloseButtonPoint);
        Assert.True(_kit.Until(() => !AdsManager.IsFullScreenAdShowing));
        Assert.Null(AdsManager.FullScreenAd);
    }
}
