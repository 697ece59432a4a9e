/*
 * Tests the simulated ad network: when and on which thread loads answer, how fill is decided, how
 * bad settings are corrected and logged, and how initialisation and failures are reported. Each
 * test writes platform settings, makes an ad, then advances the host's manual clock until the
 * answer is due. Callbacks store what they receive in locals, which the test checks once Advance
 * returns. Settings must be in place before the load they are meant to shape.
 */
using Engine.Core;
using Engine.Hosting;
using Platform.Ads;
using Platform.Settings;
using Xunit;

namespace Platform.Tests.Ads;

public sealed class TestAdNetworkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    // The host's own clock: the network's delays move only when the test moves it.
    private ManualClock Clock => _host.Clock;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives the setting key for one ad format, so Interstitial with loadMs becomes
    /// ads.interstitial.loadMs, the form seen in the logged warnings.
    /// </summary>
    private static string Key(TestAdFormat f, string name) => TestAdNetworkSettings.Key(f, name);

    [Fact]
    public void ALoadAnswersOnAWorkerThreadOnlyWhenItsTimeHasCome()
    {
        PlatformSettings.Set(Key(TestAdFormat.Interstitial, "loadMs"), "500");
        // Thread 0 stands for no callback yet, as a running managed thread does not have that id.
        int main = Environment.CurrentManagedThreadId, thread = 0;
        var ad = new InterstitialAd(TestAdIds.InterstitialIos);
        ad.OnAdLoaded += (_, _) => thread = Environment.CurrentManagedThreadId;
        ad.LoadAd(AdRequest.Build());

        // One millisecond short of the 500 set above, so the ad must not be loaded; the next step
        // reaches it exactly.
        Clock.Advance(TimeSpan.FromMilliseconds(499));
        Assert.False(ad.IsLoaded());
        Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(thread != 0);
        // Read straight after Advance with no wait, so the worker's callback must have finished by
        // the time Advance returns.
        Assert.NotEqual(main, thread);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void FillIsDrawnFromTheSeededSourceAndTestUnitsAlwaysFill()
    {
        PlatformSettings.Set(Key(TestAdFormat.Rewarded, "fillPercent"), "50");
        PlatformSettings.Set(Key(TestAdFormat.Rewarded, "loadMs"), "1");
        PlatformSettings.Set(Key(TestAdFormat.Rewarded, "noFillError"), "Nothing to show today.");

        string Run()
        {
            // Puts the seeded source back to its start so that both runs draw the same sequence.
            // The settings are written again after the reset, since they must hold for the loads
            // that follow.
            Statics.ResetAll();
            PlatformSettings.Set(Key(TestAdFormat.Rewarded, "fillPercent"), "50");
            PlatformSettings.Set(Key(TestAdFormat.Rewarded, "loadMs"), "1");
            PlatformSettings.Set(Key(TestAdFormat.Rewarded, "noFillError"), "Nothing to show today.");
            // Slots start as '\0', meaning no answer. A load writes L, a refusal with the
            // configured message N, and one with another message a question mark.
            var outcomes = new char[20];
            for (int i = 0; i < outcomes.Length; i++)
            {
                // A for loop shares one variable among its closures, so each callback needs its
                // own copy to write to the right slot.
                int n = i;
                var ad = new RewardedAd("ca-app-pub-1/1");
                ad.OnAdLoaded += (_, _) => outcomes[n] = 'L';
                ad.OnAdFailedToLoad += (_, e) => outcomes[n] = e.LoadAdError.GetMessage() == "Nothing to show today." ? 'N' : '?';
                ad.LoadAd(AdRequest.Build());
            }
            Clock.Advance(TimeSpan.FromMilliseconds(5));
            Assert.True(outcomes.All(c => c != '\0'));
            return new string(outcomes);
        }

        var first = Run();
        Assert.Equal(first, Run());
        // With both outcomes present, the equal runs above cannot be explained by a source that
        // gives one constant answer.
        Assert.Contains('L', first);
        Assert.Contains('N', first);

        PlatformSettings.Set(Key(TestAdFormat.Rewarded, "fillPercent"), "0");
        // At a fill of 0 percent an ordinary unit would be refused, so a load here shows that test
        // units bypass the draw.
        var test = new RewardedAd(TestAdIds.RewardedIos);
        test.LoadAd(AdRequest.Build());
        Clock.Advance(TimeSpan.FromMilliseconds(5));
        Assert.True(test.IsLoaded());
    }

    /// <summary>Values out of range are held to it; each is logged once, with its key and the value taken, however many ads read it.</summary>
    [Fact]
    public void Out_of_range_settings_are_logged_once_with_key_and_the_value_taken()
    {
        PlatformSettings.Set(Key(TestAdFormat.Interstitial, "fillPercent"), "500");
        PlatformSettings.Set(Key(TestAdFormat.Interstitial, "loadMs"), "-20");
        PlatformSettings.Set(TestAdNetworkSettings.CloseButtonDelayKey, "-1");
        // Not a number, so the default is used. The escape character and the 5000 digits are there
        // to test how the value is written to the log.
        PlatformSettings.Set(TestAdNetworkSettings.RewardSecondsKey, "\u001b[2J" + new string('9', 5000) + "x");
        Assert.Equal(TestAdNetworkSettings.DefaultRewardSeconds, TestAdNetworkSettings.RewardSeconds);
        // Three ads read the same two bad settings, which would give repeated warnings if they
        // were not logged once per setting.
        for (int i = 0; i < 3; i++)
        {
            bool loaded = false;
            var ad = new InterstitialAd("ca-app-pub-1/1");
            ad.OnAdLoaded += (_, _) => loaded = true;
            ad.LoadAd(AdRequest.Build());
            // Taken as 0 ms: the load answers at the next tick, not after the default 700 ms.
            Clock.Advance(TimeSpan.FromMilliseconds(1));
            Assert.True(loaded, "a fill of 500 % is a sure fill");
        }
        Assert.Equal(0f, TestAdNetworkSettings.CloseButtonDelaySeconds);

        var warnings = _host.LogEntries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).ToList();
        // One for each of the four bad settings, in spite of the three loads.
        Assert.Equal(4, warnings.Count);
        // A value from a file or the environment is escaped and cut in the log.
        var odd = Assert.Single(warnings, w => w.Contains(TestAdNetworkSettings.RewardSecondsKey, StringComparison.Ordinal));
        // The limit covers the whole message, although the value alone is over 5000 characters
        // long.
        Assert.True(odd.Length < 300, odd);
        Assert.DoesNotContain('\u001b', odd);
        Assert.Contains("Setting \"ads.interstitial.fillPercent\" is 500, but must be from 0 to 100; using 100.", warnings);
        Assert.Contains("Setting \"ads.interstitial.loadMs\" is -20, but must be 0 or more; using 0.", warnings);
        Assert.Contains("Setting \"ads.closeButtonDelayMs\" is -1, but must be 0 or more; using 0.", warnings);
    }

    [Fact]
    public void InitialisationDeliversTheAdapterMap()
    {
        // The adapter reports NotReady, yet initialisation as a whole still completes and delivers
        // its status.
        PlatformSettings.Set(TestAdNetworkSettings.AdapterReadyKey, "false");
        InitializationStatus? status = null;
        MobileAds.Initialize(s => status = s);
        // Advances by exactly the default delay, which must be enough for the callback to have
        // run.
        Clock.Advance(TimeSpan.FromMilliseconds(TestAdNetworkSettings.DefaultInitDelayMs));
        Assert.True(status != null);
        var adapter = Assert.Single(status!.getAdapterStatusMap());
        Assert.Equal(TestAdNetworkSettings.DefaultAdapterClassName, adapter.Key);
        Assert.Equal(AdapterState.NotReady, adapter.Value.InitializationState);
        Assert.True(MobileAds.IsInitialized);
    }

    [Fact]
    public void AnEmptyUnitIdFailsToLoadAndAnUnloadedAdFailsToShow()
    {
        AdError? loadError = null, showError = null;
        var ad = new RewardedAd("");
        ad.OnAdFailedToLoad += (_, e) => loadError = e.LoadAdError;
        ad.OnAdFailedToShow += (_, e) => showError = e.AdError;
        ad.LoadAd(AdRequest.Build());
        // Called before the clock has moved, so no load can have finished and the show must fail
        // with its own error.
        ad.Show();
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(loadError != null && showError != null);
        // A failed show must not leave an ad screen open.
        Assert.Null(TestAdScreen.Current);
    }
}
