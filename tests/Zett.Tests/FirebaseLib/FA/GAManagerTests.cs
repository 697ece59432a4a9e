using System.Text.Json;
using Engine.Hosting;
using Engine.Resources;
using Platform.Firebase.Analytics;
using Xunit;
using Zett.FirebaseLib.FA;

namespace Zett.Tests.FirebaseLib.FA;

public sealed class GAManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Event names in the order they were sent, read back from the file, so a test can compare a
    /// whole sequence at once.
    /// </summary>
    private static string[] SentNames() =>
        FirebaseAnalytics.ReadLines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();

    [Fact]
    public void EventArrivesAsALineOfTheAnalyticsFile()
    {
        ResourceStore.Register(GAManager.AssetName, new GAManager());
        GAManager.Instance.LogEvent("paid_ad_impression", new[] { new Parameter("ad_platform", "admob"), new Parameter("value", 42L) });

        using var doc = JsonDocument.Parse(Assert.Single(FirebaseAnalytics.ReadLines()));
        Assert.Equal("paid_ad_impression", doc.RootElement.GetProperty("name").GetString());
        var p = doc.RootElement.GetProperty("parameters");
        Assert.Equal("admob", p.GetProperty("ad_platform").GetString());
        Assert.Equal(42, p.GetProperty("value").GetInt64());
        Assert.True(_host.LogContains("<color=yellow>GA log:</color> paid_ad_impression"));
    }

    [Fact]
    public void WithSendTrackingOffNothingArrivesButTheDebugLogStillShowsIt()
    {
        // The flag stops both events and user properties from being sent, while the debug log
        // still gets a line for each.
        ResourceStore.Register(GAManager.AssetName, new GAManager { sendTracking = false });
        GAManager.Instance.TrackClickInterAds();
        GAManager.Instance.SetUserProperties("theme", "beach");
        Assert.Empty(FirebaseAnalytics.ReadLines());
        Assert.True(_host.LogContains("<color=yellow>GA log:</color> inter_click"));
        Assert.True(_host.LogContains("<color=blue>GA properties:</color> theme_beach"));
    }

    [Fact]
    public void DebugOffLogsNothing()
    {
        // The mirror case: the log stays silent but the event is still sent, as the single line in
        // the file shows.
        ResourceStore.Register(GAManager.AssetName, new GAManager { debug = false });
        GAManager.Instance.TrackClickInterAds();
        Assert.DoesNotContain(_host.LogEntries, e => e.Message.Contains("GA log", StringComparison.Ordinal));
        Assert.Single(FirebaseAnalytics.ReadLines());
    }

    [Fact]
    public void TrackingNamesJoinTheirPartsWithUnderscores()
    {
        ResourceStore.Register(GAManager.AssetName, new GAManager());
        var ga = GAManager.Instance;
        ga.TrackPosInterAds("home");
        // The source goes before the position, whatever the argument order: "shop" and "admob"
        // give rv_show_admob_shop. An empty position keeps its underscore, so this call gives
        // inter_show_vesk_ads_ with a trailing one.
        ga.TrackShowInterAds("", "vesk_ads");
        ga.TrackClickInterAds();
        ga.TrackDisplayRewardVideoAds("shop");
        ga.TrackShowRewardVideoAds("shop", "admob");
        ga.TrackClickVideoRewardAds();
        ga.TrackPosRewardInterAds("p");
        ga.TrackShowRewardInterAds("");
        ga.TrackShowRemoveAds();
        ga.TrackBuyRemoveAds();
        Assert.Equal(new[]
        {
            "inter_pos_home", "inter_show_vesk_ads_", "inter_click", "rv_display_shop", "rv_show_admob_shop",
            "rv_click", "ri_pos_p", "ri_show_", "iap_show_remove_ads", "iap_remove_ads",
        }, SentNames());
    }

    [Fact]
    public void AbsentSingleParameterSendsTheBareEvent()
    {
        ResourceStore.Register(GAManager.AssetName, new GAManager());
        // The cast selects the single-parameter overload. A null there must still send the event,
        // with an empty parameters object instead of a null entry.
        GAManager.Instance.LogEvent("bare", (Parameter?)null);
        GAManager.Instance.LogEvent("one", new Parameter("n", 1L));
        var lines = FirebaseAnalytics.ReadLines();
        Assert.Empty(JsonDocument.Parse(lines[0]).RootElement.GetProperty("parameters").EnumerateObject());
        Assert.Single(JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters").EnumerateObject());
    }

    [Fact]
    public void MissingAssetIsLoggedOnceAndTheDefaultsSend()
    {
        // No asset is registered here. The second access must return the same fallback object
        // without logging again, which Assert.Single on the errors checks.
        var ga = GAManager.Instance;
        Assert.Same(ga, GAManager.Instance);
        Assert.Equal("Missing GA setting SO in Resources folder", Assert.Single(_host.Errors).Message);
        ga.TrackClickInterAds();
        Assert.Equal(new[] { "inter_click" }, SentNames());
    }

    [Fact]
    public void LoadingSwitchesCollectionOn()
    {
        // Collection is switched off first, so the true at the end can come just from loading the
        // manager.
        FirebaseAnalytics.SetAnalyticsCollectionEnabled(false);
        ResourceStore.Register(GAManager.AssetName, new GAManager());
        GAManager.Instance.Preload();
        Assert.True(FirebaseAnalytics.CollectionEnabled);
    }
}
