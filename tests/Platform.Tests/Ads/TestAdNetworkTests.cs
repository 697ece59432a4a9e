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

    private static string Key(TestAdFormat f, string name) => TestAdNetworkSettings.Key(f, name);

    [Fact]
    public void ALoadAnswersOnAWorkerThreadOnlyWhenItsTimeHasCome()
    {
        PlatformSettings.Set(Key(TestAdFormat.Interstitial, "loadMs"), "500");
        int main = Environment.CurrentManagedThreadId, thread = 0;
        var ad = new InterstitialAd(TestAdIds.InterstitialIos);
        ad.OnAdLoaded += (_, _) => thread = Environment.CurrentManagedThreadId;
        ad.LoadAd(AdRequest.Build());

        Clock.Advance(TimeSpan.FromMilliseconds(499));
        Assert.False(ad.IsLoaded());
        Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(thread != 0);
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
            Statics.ResetAll();
            PlatformSettings.Set(Key(TestAdFormat.Rewarded, "fillPercent"), "50");
            PlatformSettings.Set(Key(TestAdFormat.Rewarded, "loadMs"), "1");
            PlatformSettings.Set(Key(TestAdFormat.Rewarded, "noFillError"), "Nothing to show today.");
            var outcomes = new char[20];
            for (int i = 0; i < outcomes.Length; i++)
            {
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
        Assert.Contains('L', first);
        Assert.Contains('N', first);

        PlatformSettings.Set(Key(TestAdFormat.Rewarded, "fillPercent"), "0");
        var test = new RewardedAd(TestAdIds.RewardedIos);
        test.LoadAd(AdRequest.Build());
        Clock.Advance(TimeSpan.FromMilliseconds(5));
        Assert.True(test.IsLoaded());
    }

    [Fact]
    public void InitialisationDeliversTheAdapterMap()
    {
        PlatformSettings.Set(TestAdNetworkSettings.AdapterReadyKey, "false");
        InitializationStatus? status = null;
        MobileAds.Initialize(s => status = s);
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
        ad.Show();
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(loadError != null && showError != null);
        Assert.Null(TestAdScreen.Current);
    }
}
