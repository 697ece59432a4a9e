using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Platform.Ads;
using Platform.Settings;
using Zett.Ads;
using Xunit;
using Zett.FirebaseLib.FA;

namespace Zett.Tests.Ads;

/// <summary>
/// A headless host with the ad settings registered and the test network made quick. The network
/// answers on worker threads, on the host's clock: what came due has answered before the next frame.
/// </summary>
internal sealed class AdsTestKit : IDisposable
{
    public AdsTestKit()
    {
        Host = new HeadlessHost();
        new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>();
        PlatformSettings.Set(TestAdNetworkSettings.InitDelayKey, "1");
        PlatformSettings.Set(TestAdNetworkSettings.EventDelayKey, "1");
        PlatformSettings.Set(TestAdNetworkSettings.CloseButtonDelayKey, "500");
        PlatformSettings.Set(TestAdNetworkSettings.RewardSecondsKey, "3");
        foreach (var f in Enum.GetValues<TestAdFormat>()) PlatformSettings.Set(TestAdNetworkSettings.Key(f, "loadMs"), "1");
        ResourceStore.Register(GAManager.AssetName, new GAManager());
        Config = new AdmobConfig
        {
            enableLog = true,
            useTestID = true,
            useBannerAd = true,
            useInterstitialAd = true,
            useRewardVideoAd = true,
            useRewardInterAd = true,
            inter_interval = 60,
            rv_interval = 30,
            showBannerOnBottom = true,
        };
    }

    public HeadlessHost Host { get; }

    /// <summary>Registered under both platform names when the manager is first reached.</summary>
    public AdmobConfig Config { get; }

    public AdsManager Manager
    {
        get
        {
            if (!AdsManager.HasInstance)
            {
                ResourceStore.Register(AdmobConfig.AssetNameAndroid, Config);
                ResourceStore.Register(AdmobConfig.AssetNameIOS, Config);
            }
            return AdsManager.Instance;
        }
    }

    public AdsAdmob Adapter => Manager.AdmobControl;

    /// <summary>Frames until the condition holds, at most the given time of the host's clock.</summary>
    public bool Until(Func<bool> condition, int timeoutMs = 5000) => Host.RunUntil(condition, timeoutMs / 1000.0);

    public void Ready(Func<AdsAdmob, bool> loaded) => Assert.True(Until(() => loaded(Adapter)), "the ad never loaded");

    public int Count(string text) => Host.LogEntries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void TapClose()
    {
        Assert.True(Until(() => TestAdScreen.Current?.CloseButtonVisible == true), "no close button");
        Host.Tap(TestAdScreen.CloseButtonScreenPoint);
    }

    public void Dispose() => Host.Dispose();
}
