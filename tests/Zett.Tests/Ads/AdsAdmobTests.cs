/*
 * Drives the ad manager and its adapter against the test ad network in a headless host, stepping
 * game time instead of waiting for it. Tests that change the configuration do so before they first
 * read Manager or Adapter, because set-up and the first loads work from those values. Network
 * behaviour such as fill, load time and show failure is steered through PlatformSettings keys.
 * Results are read back from callbacks, the host's log, the analytics file and the trace listener.
 * For the retry tests, Schedule collects one format's log lines with their times and Waits turns
 * them into delays.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Platform.Ads;
using Platform.Firebase.Analytics;
using Platform.Settings;
using Xunit;
using Zett.Ads;

namespace Zett.Tests.Ads;

public sealed class AdsAdmobTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own kit
    /// and Dispose ends it before the next.
    /// </summary>
    private readonly AdsTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// With a fill of 0 percent each load of the format is answered with "No fill", which sets off
    /// the retry path. The setting can be changed during a run: the back-off test raises it to 100
    /// and a later load succeeds.
    /// </summary>
    private static void NeverFill(TestAdFormat format) =>
        PlatformSettings.Set(TestAdNetworkSettings.Key(format, "fillPercent"), "0");

    /// <summary>
    /// Steps big frames; the network's answer to a load has come by the frame after the host clock
    /// passed its load time. Gives up after three hours of game time.
    /// </summary>
    private List<(string Text, double At)> Schedule(string title, int requests, float frame = 0.25f)
    {
        var seen = new List<(string, double)>();
        // Index of the first log entry not yet looked at. It starts at 0, so lines logged during
        // set-up, before this call, are picked up too and stamped with the time after the first
        // step.
        int logged = 0;
        for (int step = 0; step < 3 * 3600 / frame; step++)
        {
            // Checked before the step, so the loop ends without a further frame once enough
            // requests have started. If the step limit is reached first, the list comes back short
            // and the caller's check on the number of waits fails.
            if (seen.Count(e => e.Item1.StartsWith("Request starting", StringComparison.Ordinal)) >= requests) break;
            _kit.Host.Step(frame);
            var entries = _kit.Host.LogEntries;
            for (; logged < entries.Count; logged++)
            {
                var m = entries[logged].Message;
                string head = "[" + title + "]:</color> ";
                int i = m.IndexOf(head, StringComparison.Ordinal);
                if (i < 0) continue;
                // The time is that of the frame in which the line was noticed, not of the log
                // call, so it can be late by up to one frame (0.25 s by default).
                seen.Add((m[(i + head.Length)..], Time.RealtimeAsDouble));
            }
        }
        return seen;
    }

    /// <summary>
    /// Gives one delay per started request: the time from the last announcement before it to its
    /// "Request starting" line. Both lines in the same frame give 0; an announcement at 10.0 and a
    /// start at 12.25 give 2.25.
    /// </summary>
    private static double[] Waits(List<(string Text, double At)> log)
    {
        var waits = new List<double>();
        // A start with no announcement before it yields NaN, which fails the range check and the
        // equality check of the callers instead of passing as a wait of zero.
        double since = double.NaN;
        foreach (var (text, at) in log)
        {
            // Two wordings announce a request, and either one restarts the measurement.
            if (text.StartsWith("Will Request after", StringComparison.Ordinal) || text.StartsWith("Request after", StringComparison.Ordinal)) since = at;
            else if (text.StartsWith("Request starting", StringComparison.Ordinal)) waits.Add(at - since);
        }
        return waits.ToArray();
    }

    /// <summary>
    /// Walks the whole back-off table, then lets one load succeed to show that the retry count goes
    /// back to zero.
    /// </summary>
    [Fact]
    public void FailedInterstitialLoadsBackOffOnTheScheduleAndASuccessStartsAgainAtZero()
    {
        _kit.Config.useTestID = false;
        _kit.Config.interID = "ca-app-pub-1/2";
        NeverFill(TestAdFormat.Interstitial);
        // With the other formats off, the untitled "Will Request after" lines counted at the end
        // can come only from the interstitial.
        _kit.Config.useBannerAd = _kit.Config.useRewardVideoAd = _kit.Config.useRewardInterAd = false;
        _ = _kit.Manager;

        var log = Schedule("Interstitial", 16);
        // Seconds before each request; the index is the retry number, so the first request goes at
        // once and expected[13] is the first wait of 600. They add up to 3477 seconds, well within
        // Schedule's limit of three hours.
        var expected = new[] { 0, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600, 600, 600 };
        var waits = Waits(log);
        Assert.Equal(expected.Length, waits.Length);
        // A wait may run over by one 0.25 s frame, with 0.01 for rounding, but must not be shorter
        // than the table says.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(waits[i], expected[i], expected[i] + 0.26);
        Assert.Contains(log, e => e.Text == "Will Request after 600s, retry=13");
        Assert.Contains(_kit.Host.Errors, e => e.Message.EndsWith("OnAdFailedToLoad: Code: 3, Domain: Platform.Ads, Message: No fill..", StringComparison.Ordinal));

        PlatformSettings.Set(TestAdNetworkSettings.Key(TestAdFormat.Interstitial, "fillPercent"), "100");
        // The wait pending at this point is at most 600 seconds, so 601 carries the game past it
        // to a load that can now be filled.
        _kit.Host.RunFor(601);
        _kit.Ready(a => a.HasInter);
        _kit.Adapter.ShowInterstitial("", null);
        _kit.TapClose();
        // The first such line came from set-up. The second appears only if the successful load
        // cleared the retry count; otherwise the request after closing would carry a higher number
        // and a longer wait.
        Assert.True(_kit.Until(() => _kit.Count("Will Request after 0s, retry=0") == 2));
    }

    [Fact]
    public void WithoutRetryOnFailureAFailedInterstitialWaitsForTheNextAsk()
    {
        _kit.Config.requestOnLoadFailed = false;
        _kit.Config.useTestID = false;
        _kit.Config.interID = "ca-app-pub-1/2";
        NeverFill(TestAdFormat.Interstitial);
        _ = _kit.Manager;
        Assert.True(_kit.Until(() => _kit.Count("[Interstitial]:</color> OnAdFailedToLoad") == 1));
        // Far longer than the 2 seconds after which a first retry would come, so a count still at
        // 1 shows that no retry was scheduled.
        _kit.Host.RunFor(30);
        Assert.Equal(1, _kit.Count("[Interstitial]:</color> Request starting"));
        // This read is the ask of the test's name: nothing else touches the adapter between the
        // count of 1 above and the count of 2 below, so reading HasInter does more than report a
        // state.
        Assert.False(_kit.Adapter.HasInter);
        Assert.True(_kit.Until(() => _kit.Count("[Interstitial]:</color> Request starting") == 2));
    }

    [Theory]
    [InlineData(TestAdFormat.Banner, "Banner")]
    [InlineData(TestAdFormat.RewardedInterstitial, "RewardInter")]
    public void AFailedLoadIsRetriedEvenWithoutRetryOnFailureForTheBanner(TestAdFormat format, string title)
    {
        // The banner retries always; the rewarded interstitial retries like the other full-screen formats.
        _kit.Config.requestOnLoadFailed = format == TestAdFormat.Banner ? false : true;
        _kit.Config.autoShowBanner = true;
        _kit.Config.useTestID = false;
        _kit.Config.bannerID = _kit.Config.rewardInterID = "ca-app-pub-1/9";
        NeverFill(format);
        _ = _kit.Manager;
        var log = Schedule(title, 3);
        // Rounding down drops the part of a frame by which a wait runs over, so 2.25 counts as 2
        // and 5.25 as 5.
        Assert.Equal(new[] { 0.0, 2, 5 }, Waits(log).Select(w => Math.Floor(w)).ToArray());
    }

    [Fact]
    public void AShownBannerDrawsOnceLoadedAtTheBottomAndReportsItsHeight()
    {
        Application.ScreenHeight = 720;
        Assert.Equal(0f, _kit.Manager.GetBannerHeight());
        _kit.Manager.ShowBanner();
        // ShowBanner only notes the wish at this point. Drawing follows once the view has loaded,
        // hence the wait on the next line.
        Assert.True(_kit.Adapter.IsWaitingToShowBanner);
        Assert.True(_kit.Until(() => _kit.Adapter.CurrentBannerView?.IsDrawn == true));
        Assert.True(_kit.Adapter.IsBannerShowing);
        // The height scales with the screen from 96 units at a height of 1080, so at 720 it is 96
        // * 720 / 1080 = 64.
        Assert.Equal(96f * 720 / 1080, _kit.Manager.GetBannerHeight(), 3);
        var strip = TestStrip();
        Assert.Equal(AdPosition.Bottom, strip.Position);

        // Hiding keeps the loaded view, so a second ShowBanner draws it again after one frame with
        // no new load. DestroyBanner, further down, drops the view and its strip from the world.
        _kit.Manager.HideBanner();
        _kit.Host.Frame();
        Assert.False(_kit.Adapter.CurrentBannerView!.IsDrawn);
        _kit.Manager.ShowBanner();
        _kit.Host.Frame();
        Assert.True(_kit.Adapter.CurrentBannerView!.IsDrawn);
        _kit.Manager.DestroyBanner();
        _kit.Host.Frame();
        Assert.Null(_kit.Adapter.CurrentBannerView);
        Assert.Null(World.FindFirst<TestBannerStrip>(true));
    }

    private static TestBannerStrip TestStrip() => World.FindFirst<TestBannerStrip>(true)!;

    [Fact]
    public void HidingTheBannerWhileItLoadsCancelsTheShowOnLoad()
    {
        // A slow load leaves a gap between the creation of the view and its being loaded, and the
        // hide has to fall into that gap.
        PlatformSettings.Set(TestAdNetworkSettings.Key(TestAdFormat.Banner, "loadMs"), "150");
        _kit.Manager.ShowBanner();
        Assert.True(_kit.Until(() => _kit.Adapter.CurrentBannerView != null));
        _kit.Manager.HideBanner();
        var view = _kit.Adapter.CurrentBannerView!;
        Assert.True(_kit.Until(() => view.IsLoaded));
        // A few frames beyond the load give a show that was not cancelled the chance to draw and
        // so fail the checks below.
        _kit.Host.Frames(3);
        Assert.False(_kit.Adapter.IsBannerShowing);
        Assert.False(view.IsDrawn);
    }

    /// <summary>
    /// The counterpart of the test above: with no view yet there is nothing for HideBanner to act
    /// on, so the wish from ShowBanner stands and the banner is drawn after all. Making HideBanner
    /// clear that wish would change this behaviour.
    /// </summary>
    [Fact]
    public void HidingBeforeTheBannerViewExistsDoesNotCancelTheShow()
    {
        _kit.Manager.ShowBanner();
        _kit.Manager.HideBanner();
        Assert.True(_kit.Until(() => _kit.Adapter.CurrentBannerView?.IsDrawn == true));
    }

    /// <summary>
    /// The size asked of the network differs from the configured one: 300x250 is set, yet the
    /// view's size is full width.
    /// </summary>
    [Fact]
    public void ASmartBannerIsAskedForInPlaceOfTheMediumRectangle()
    {
        _kit.Config.bannerSize = BannerSizeOp.MediumRectangle_300x250;
        _kit.Manager.ShowBanner();
        Assert.True(_kit.Until(() => _kit.Adapter.CurrentBannerView != null));
        Assert.True(_kit.Adapter.CurrentBannerView!.Size.IsFullWidth);
    }

    [Fact]
    public void WithBlockedAdsRewardsAreGrantedAndTheNetworkIsNeverStarted()
    {
        _kit.Config.isBlockAds = true;
        int success = 0;
        // Nullable, so that a callback that never ran (null) is told apart from one that answered
        // false; Assert.False fails on null.
        bool? inter = null;
        // The call returns false because no ad is shown, yet the reward is granted. The callbacks
        // run before the calls return, as no frame is stepped before they are checked.
        Assert.False(_kit.Adapter.ShowRewardVideo("", () => success++, null));
        _kit.Adapter.ShowRewardInter("", () => success++, null);
        Assert.False(_kit.Adapter.ShowInterstitial("", ok => inter = ok));
        Assert.Equal(2, success);
        Assert.False(inter);
        // Gives a start-up that was only put off the time to happen before the check.
        _kit.Host.RunFor(1);
        Assert.False(MobileAds.IsInitialized);
    }

    [Fact]
    public void TestIdsLeaveNoSlotMessageAndADisabledFormatHasNoId()
    {
        _kit.Config.useRewardInterAd = false;
        _ = _kit.Manager;
        Assert.DoesNotContain(_kit.Host.LogEntries, e => e.Message.Contains("slot id was not config!", StringComparison.Ordinal));
        Assert.Equal(TestAdIds.InterstitialIos, _kit.Config.InterID);
        // A format that is switched off yields an empty id even while test ids are in use, and
        // set-up does not report it as a missing slot.
        Assert.Equal(string.Empty, _kit.Config.RewardInterID);
    }

    [Fact]
    public void ConfiguredFormatsWithoutIdsAreNamedAtSetUp()
    {
        _kit.Config.useTestID = false;
        // Read for its effect: set-up logs the errors at once, and they are checked without a
        // frame in between.
        _ = _kit.Manager;
        foreach (var title in new[] { "Banner", "Interstitial", "RewardVideo", "RewardInter" })
            Assert.Contains(_kit.Host.Errors, e => e.Message == "<color=red>Ads log [" + title + "]:</color> slot id was not config!");
    }

    [Fact]
    public void AShownInterstitialTakesAllInputPausesTheGameAndAnswersTrueOnlyAfterItIsClosed()
    {
        // The test's own thread runs the frames, so comparing ids shows that the callback is
        // brought back to it and not run on a thread of the network.
        int main = Environment.CurrentManagedThreadId;
        _kit.Ready(a => a.HasInter);
        var under = UiButtonUnderTheCloseButton();
        int underClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        var results = new List<(bool Ok, int Thread)>();

        _kit.Manager.ShowInterstitial("home", ok => results.Add((ok, Environment.CurrentManagedThreadId)));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        _kit.Host.RunFor(0.2);
        // This tap comes too early, at 0.2 seconds, before the ad can be closed. It must neither
        // close the ad nor reach the button below it.
        _kit.Host.Tap(TestAdScreen.CloseButtonScreenPoint);
        _kit.Host.RunFor(1);
        Assert.Empty(results);

        _kit.TapClose();
        Assert.True(_kit.Until(() => results.Count > 0));
        Assert.Equal((true, main), Assert.Single(results));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.Equal(0, underClicks);
        // The same tap now reaches the button, which proves that it lay under the close button all
        // along and that the count of zero above came from the ad taking the input.
        _kit.Host.Tap(TestAdScreen.CloseButtonScreenPoint);
        Assert.Equal(1, underClicks);
    }

    private static Button UiButtonUnderTheCloseButton()
    {
        var canvas = new GameObject("Game UI", ui: true).AddComponent<Canvas>();
        var go = new GameObject("Button", canvas.Transform, ui: true);
        // Filling the whole canvas makes the button cover the close button's point wherever that
        // lies.
        go.RectTransform!.Stretch();
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void ARewardedVideoEarnsOnlyWhenWatchedToTheEnd()
    {
        _kit.Ready(a => a.HasRewardVideo);
        var heard = new List<string>();
        _kit.Manager.ShowRewardVideo("shop", () => heard.Add("success"), () => heard.Add("closed"));
        _kit.TapClose();
        Assert.True(_kit.Until(() => heard.Count > 0));
        Assert.Equal(new[] { "closed" }, heard);

        heard.Clear();
        _kit.Host.RunFor(31);
        _kit.Ready(a => a.HasRewardVideo);
        _kit.Manager.ShowRewardVideo("shop", () => heard.Add("success"), () => heard.Add("closed"));
        // After 3.1 seconds on screen the reward is earned. The first ad was closed without it, so
        // only "closed" was heard; this time "success" must come before "closed".
        _kit.Host.RunFor(3.1);
        Assert.True(TestAdScreen.Current!.Earned);
        _kit.TapClose();
        Assert.True(_kit.Until(() => heard.Count == 2));
        Assert.Equal(new[] { "success", "closed" }, heard);
    }

    [Fact]
    public void ARewardedVideoThatFailsToShowClosesWithoutRewardAndLoadsAgain()
    {
        PlatformSettings.Set(TestAdNetworkSettings.Key(TestAdFormat.Rewarded, "showFailPercent"), "100");
        _kit.Ready(a => a.HasRewardVideo);
        var heard = new List<string>();
        _kit.Manager.ShowRewardVideo("", () => heard.Add("success"), () => heard.Add("closed"));
        Assert.True(_kit.Until(() => heard.Count > 0));
        Assert.Equal(new[] { "closed" }, heard);
        // A failed show must not leave the game paused. The Ready call after it waits for a fresh
        // ad, since the failed one is used up.
        Assert.Equal(1f, Time.TimeScale);
        _kit.Ready(a => a.HasRewardVideo);
    }

    [Fact]
    public void ShowsAndPaidImpressionsReachTheAnalyticsFile()
    {
        _kit.Ready(a => a.HasInter);
        _kit.Manager.ShowInterstitial("beach", null);
        _kit.TapClose();
        Assert.True(_kit.Until(() => FirebaseAnalytics.ReadLines().Any(l => l.Contains("paid_ad_impression", StringComparison.Ordinal))));

        var events = FirebaseAnalytics.ReadLines().Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The placement passed to ShowInterstitial, "beach", ends up as the last part of the
        // event's name.
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "inter_show_admob_beach");
        // Single also checks that one show reports one paid impression, as a second event would
        // make it throw.
        var paid = events.Single(e => e.GetProperty("name").GetString() == "paid_ad_impression").GetProperty("parameters");
        // The comparison covers order as well as names, so reordering the parameters fails here
        // too.
        Assert.Equal(new[] { "valuemicros", "currency", "precision", "adunitid", "network" }, paid.EnumerateObject().Select(p => p.Name).ToArray());
        // Micros are millionths of the currency unit, so 6000 stands for 0.006 USD.
        Assert.Equal(6000, paid.GetProperty("valuemicros").GetInt64());
        Assert.Equal("USD", paid.GetProperty("currency").GetString());
        Assert.Equal(1, paid.GetProperty("precision").GetInt64());
        Assert.Equal(TestAdIds.InterstitialIos, paid.GetProperty("adunitid").GetString());
        Assert.Equal(TestAdNetworkSettings.DefaultAdapterClassName, paid.GetProperty("network").GetString());
    }

    [Fact]
    public void AnInterstitialAskedForBeforeItLoadedAnswersFalseAndRequests()
    {
        // A load of ten minutes cannot have finished after the 0.1 seconds run below, so the show
        // is certain to find no ad. The refusal reaches the callback before the call returns.
        PlatformSettings.Set(TestAdNetworkSettings.Key(TestAdFormat.Interstitial, "loadMs"), "600000");
        _kit.Host.RunFor(0.1);
        bool? ok = null;
        Assert.False(_kit.Adapter.ShowInterstitial("", r => ok = r));
        Assert.False(ok);
        Assert.True(_kit.Host.LogContains("Show failed: ad not ready. Invoke callback."));
    }

    [Fact]
    public void TheTraceTellsToolsWhereToCloseTheAdAndWhenTheBannerIsOnScreen()
    {
        var lines = new List<string>();
        Engine.Diagnostics.GameTrace.Listener = lines.Add;
        _kit.Ready(a => a.HasInter);
        _kit.Manager.ShowBanner();
        Assert.True(_kit.Until(() => _kit.Adapter.CurrentBannerView?.IsDrawn == true));
        _kit.Manager.ShowInterstitial("", null);
        _kit.TapClose();
        _kit.Manager.DestroyBanner();
        _kit.Host.Frame();
        // The test ad screen's own lines; the manager's ad-shown and ad-closed are checked below.
        lines.RemoveAll(l => l.Contains("\"event\":\"ad-shown\"", StringComparison.Ordinal) || l.Contains("\"event\":\"ad-closed\"", StringComparison.Ordinal));
        // Only events with a "drawn" field get a suffix, so the banner's two lines read
        // "ad-banner:True" and "ad-banner:False" while the screen's lines stay bare.
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).Select(e => e.GetProperty("event").GetString() + (e.TryGetProperty("drawn", out var d) ? ":" + d.GetBoolean() : "")).ToArray();
        Assert.Equal(new[] { "ad-banner:True", "ad-screen-open", "ad-close-ready", "ad-screen-closed", "ad-banner:False" }, events);
        // Index 2 is "ad-close-ready", by the order just checked. Its x and y must match the point
        // that a tool has to tap.
        var ready = JsonDocument.Parse(lines[2]).RootElement;
        Assert.Equal(TestAdScreen.CloseButtonScreenPoint, new Vector2(ready.GetProperty("x").GetSingle(), ready.GetProperty("y").GetSingle()));
    }

    [Fact]
    public void TheTraceRecordsEachNetworkAdsOpeningAndClosingWithItsReward()
    {
        var lines = new List<string>();
        var screens = new List<string>();
        Engine.Diagnostics.GameTrace.Listener = line =>
        {
            if (line.Contains("\"event\":\"ad-shown\"", StringComparison.Ordinal) || line.Contains("\"event\":\"ad-closed\"", StringComparison.Ordinal)) lines.Add(line);
            else if (line.Contains("\"event\":\"ad-screen-open\"", StringComparison.Ordinal)) screens.Add(JsonDocument.Parse(line).RootElement.GetProperty("format").GetString()!);
        };
        _kit.Ready(a => a.HasInter);
        _kit.Manager.ShowInterstitial("", null);
        _kit.TapClose();
        Assert.True(_kit.Until(() => lines.Count == 2));

        _kit.Host.RunFor(61);
        _kit.Ready(a => a.HasRewardVideo);
        _kit.Manager.ShowRewardVideo("", null, null);
        _kit.Host.RunFor(3.1);
        _kit.TapClose();
        Assert.True(_kit.Until(() => lines.Count == 4));

        // The "rewarded" part is added only where the line has that field: opening lines lack it,
        // and closing lines carry False for the interstitial and True for the video watched for
        // 3.1 seconds.
        var seen = lines.Select(l => JsonDocument.Parse(l).RootElement).Select(e =>
            $"{e.GetProperty("event").GetString()} {e.GetProperty("format").GetString()} {e.GetProperty("source").GetString()}"
            + (e.TryGetProperty("rewarded", out var r) ? " " + r.GetBoolean() : "")).ToArray();
        Assert.Equal(new[]
        {
            "ad-shown interstitial network", "ad-closed interstitial network False",
            "ad-shown rewarded network", "ad-closed rewarded network True",
        }, seen);
        // The network's own screens name the formats with the same words.
        Assert.Equal(new[] { "interstitial", "rewarded" }, screens);
    }

    [Fact]
    public void ATapOnTheBannerOpensTheAdvertisersPageAndAnAutomaticBannerComesBackAfterIt()
    {
        _kit.Config.autoShowBanner = true;
        Assert.True(_kit.Until(() => _kit.Adapter.CurrentBannerView?.IsDrawn == true));
        var first = _kit.Adapter.CurrentBannerView!;
        // Aims at the middle of the banner's height: the strip is 96 high at the bottom of a
        // 1080-high screen, so y is 1080 - 48 = 1032, measured from the top.
        _kit.Host.Tap(new Vector2(960, 1080 - 48));
        Assert.NotNull(TestAdScreen.Current);
        Assert.True(_kit.Until(() => _kit.Count("[Banner]:</color> OnAdOpened...") == 1));
        _kit.TapClose();
        Assert.True(_kit.Until(() => _kit.Count("[Banner]:</color> OnAdClosed.") == 1));
        // Comparing references makes sure that a newly made view is drawn after the page closes,
        // not the tapped one again.
        Assert.True(_kit.Until(() => _kit.Adapter.CurrentBannerView is { IsDrawn: true } v && !ReferenceEquals(v, first)));
        Assert.True(_kit.Adapter.IsBannerShowing);
    }

    [Fact]
    public void FullScreenAdsThatFailToPresentStillAnswerTheirCallersOnce()
    {
        PlatformSettings.Set(TestAdNetworkSettings.Key(TestAdFormat.Interstitial, "showFailPercent"), "100");
        PlatformSettings.Set(TestAdNetworkSettings.Key(TestAdFormat.RewardedInterstitial, "showFailPercent"), "100");
        _kit.Ready(a => a.HasInter && a.HasRewardInter);
        var heard = new List<string>();
        Assert.True(_kit.Adapter.ShowInterstitial("", ok => heard.Add("inter " + ok)));
        _kit.Adapter.ShowRewardInter("", () => heard.Add("reward"), () => heard.Add("closed"));
        Assert.True(_kit.Until(() => heard.Count == 2));
        // Extra frames after the second answer would let a repeated callback or a wrongly granted
        // reward show up as a third entry.
        _kit.Host.Frames(5);
        // The two failures come from the network's own threads, in either order.
        Assert.Equal(new[] { "closed", "inter False" }, heard.Order(StringComparer.Ordinal));
        Assert.Null(TestAdScreen.Current);
        _kit.Ready(a => a.HasInter && a.HasRewardInter);
    }
}
