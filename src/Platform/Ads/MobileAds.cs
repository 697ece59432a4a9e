using Engine.Core;
using Engine.Diagnostics;

namespace Platform.Ads;

/// <summary>
/// The ad network's entry point: the request configuration, initialisation (completes on a worker
/// thread with the mediation adapters and their states) and the option that pauses the app while a
/// full-screen ad is up. The desktop counts as iOS, where that option applies.
/// </summary>
public static class MobileAds
{
    private static readonly object Gate = new();
    private static RequestConfiguration _configuration = new();
    private static volatile bool _pauseOnBackground;
    private static volatile bool _initialized;
    private static readonly AdEventLine Line = new();

    static MobileAds()
    {
        Statics.RegisterReset(() =>
        {
            lock (Gate) _configuration = new RequestConfiguration();
            _pauseOnBackground = false;
            _initialized = false;
        });
    }

    public static bool IsInitialized => _initialized;

    public static bool PausesAppForFullScreenAds => _pauseOnBackground;

    /// <summary>The network's full-screen ad on screen (interstitial, rewarded or rewarded interstitial), if any.</summary>
    public static IFullScreenAd? FullScreenAd => TestAdScreen.Current;

    public static RequestConfiguration GetRequestConfiguration()
    {
        lock (Gate) return _configuration;
    }

    public static void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (Gate) _configuration = configuration;
    }

    public static void SetiOSAppPauseOnBackground(bool pause) => _pauseOnBackground = pause;

    /// <summary>Starts the network; the completion comes on a worker thread after "ads.initDelayMs".</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        int delay = TestAdNetworkSettings.InitDelayMs;
        var adapter = TestAdNetworkSettings.AdapterClassName;
        bool ready = TestAdNetworkSettings.AdapterReady;
        Line.Post(delay, () =>
        {
            _initialized = true;
            var map = new Dictionary<string, AdapterStatus>
            {
                [adapter] = new(ready ? AdapterState.Ready : AdapterState.NotReady, ready ? "Ready" : "Timed out", delay),
            };
            onComplete?.Invoke(new InitializationStatus(map));
        });
        Log.Debug("Test ad network: initialising");
    }
}
