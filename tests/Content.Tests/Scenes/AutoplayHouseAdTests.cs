/*
 * Shows house ads over the running beach scene and checks that the autoplay gets out of them
 * through their own buttons without following the ad. The interstitial test lets a whole
 * AutoplayDriver act before each frame, then plays on to see a dig start. The video test drives
 * HouseAdSteps directly, so that the chance of stopping can be fixed at 0 or 1. Both wait for the
 * screen's callback within a limit of frames, at 60 to the second, and both check that time runs
 * at normal speed and no click was counted.
 */
using Autoplay;
using Content.Art;
using Content.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Storage;
using TestSupport;
using Xunit;
using Zett.Ads;
using Zett.Ads.Format;

namespace Content.Tests.Scenes;

/// <summary>The autoplay meets the house ads' own screens on the beach and leaves them through their buttons.</summary>
public sealed class AutoplayHouseAdTests : IDisposable
{
    private readonly GameFixture _game = new(GameContent.Install, captureTrace: true);

    public AutoplayHouseAdTests() => _game.Open(GameplayScene.Name);

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    private static VeskAdsManager House => AdsManager.Instance.VeskAdsControl!;

    /// <summary>
    /// One panel from the game's own resources serves as both pictures, so no ad has to be fetched;
    /// the content must already be installed for the load to succeed.
    /// </summary>
    private static VeskAdsManager.AdAsset Asset()
    {
        var picture = ResourceStore.Load<Sprite>(HouseAdPainter.PanelLandscape)!;
        return new VeskAdsManager.AdAsset(picture, picture, "", "Star Bakery", "https://example.invalid/store");
    }

    [Fact]
    public void TheDriverClosesAHouseInterstitialOnceItsCloseButtonShowsWithoutTappingTheAd()
    {
        var screen = House.InterAds!;
        // Counts the calls instead of noting one, so a callback that fires twice fails the check
        // for exactly 1.
        int closed = 0;
        screen.Show("test", Asset(), () => closed++);
        var driver = new AutoplayDriver(5);
        int frames = 0;
        // 1200 frames are 20 seconds, enough for a five-second ad, and they keep a screen that
        // never closes from hanging the test.
        while (closed == 0 && frames < 1200)
        {
            driver.BeforeFrame();
            Host.Frame();
            frames++;
        }
        Assert.Equal(1, closed);
        // Not before its five seconds, and with the game running again after it.
        Assert.InRange(frames, InterstitialsAdsFormat.closeTime * 60, InterstitialsAdsFormat.closeTime * 60 + 30);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, PlayerPrefs.GetInt(ConstValue.ClickVeskAdCountKey, 0));
        // Thirty more seconds of play give the driver time to dig, and the trace is then searched
        // for clicks on the ad as well.
        for (int i = 0; i < 1800; i++)
        {
            driver.BeforeFrame();
            Host.Frame();
        }
        Assert.Contains(_game.Trace, l => l.Contains("\"event\":\"dig-started\"", StringComparison.Ordinal));
        Assert.DoesNotContain(_game.Trace, l => l.Contains("house_ad_click", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(0.0, true)]
    public void TheStopQuestionOfAHouseVideoIsAnsweredAndTheVideoEndsAsTheAnswerSays(double stopChance, bool rewarded)
    {
        var screen = House.VideoRewardAds!;
        var results = new List<bool>();
        screen.Show("test", Asset(), results.Add);
        // StopChance settles the answer: 1 stops without a reward, 0 watches on to the reward.
        // Whether the question comes up at all is left to EarlyCloseChance, hence the check on
        // asked further down.
        var steps = new HouseAdSteps { EarlyCloseChance = 0.2, StopChance = stopChance };
        var context = new AutoplayContext(9);
        int asked = 0, frames = 0;
        bool wasOpen = false;
        while (results.Count == 0 && frames < 60 * 60)
        {
            bool open = screen.stopAdsPopup!.IsOpen;
            // Counts openings, not frames: a popup open from frame 10 to frame 40 adds 1.
            if (open && !wasOpen) asked++;
            wasOpen = open;
            // Only taps are passed on; in every other case a plain frame runs, so the countdown
            // keeps moving.
            if (steps.TryNext(context, out var action) && action.Kind == AutoplayActionKind.Tap)
            {
                Host.Tap(action.From);
                // A tap is counted as two frames, which the timing limits below depend on.
                frames += 2;
            }
            else
            {
                Host.Frame();
                frames++;
            }
        }
        Assert.Equal(new[] { rewarded }, results);
        Assert.True(asked >= 1, "the video was never closed early");
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Stopping comes as soon as the close button allows; keeping on watching waits out the countdown.
        if (rewarded) Assert.True(frames >= VideoRewardAdsFormat.closeTime * 60, $"closed after {frames} frames");
        else Assert.True(frames < (VideoRewardAdsFormat.closeTime - VideoRewardAdsFormat.closeableAt + 3) * 60, $"closed after {frames} frames");
        Assert.Equal(0, PlayerPrefs.GetInt(ConstValue.ClickVeskAdCountKey, 0));
    }
}
