using Engine.Core;
using Platform.Settings;

namespace Platform.Ads;

/// <summary>
/// What the test network does, read from "platform.json" ("ads.*") at each use so a run can be
/// steered without rebuilding. Per format (banner, interstitial, rewarded, rewardedInterstitial):
/// "loadMs" how long a load takes, "fillPercent" the chance a load fills, "noFillError" the error
/// text of a no-fill, "showFailPercent" the chance a show fails, "valueMicros" the paid value of one
/// impression. The draws come from one random source seeded by "ads.seed", so a run repeats.
/// </summary>
public static class TestAdNetworkSettings
{
    public const string InitDelayKey = "ads.initDelayMs";
    public const string EventDelayKey = "ads.eventDelayMs";
    public const string SeedKey = "ads.seed";
    public const string CloseButtonDelayKey = "ads.closeButtonDelayMs";
    public const string RewardSecondsKey = "ads.rewardSeconds";
    public const string CurrencyKey = "ads.paid.currency";
    public const string PrecisionKey = "ads.paid.precision";
    public const string AdapterClassKey = "ads.adapterClassName";
    public const string AdapterReadyKey = "ads.adapterReady";
    public const string ClickUrlKey = "ads.clickUrl";

    /// <summary>
    /// Where a tapped test ad leads unless "ads.clickUrl" says otherwise: the advertised app's store page.
    /// The executable names the app it advertises.
    /// </summary>
    public static string DefaultClickUrl { get; set; } = "https://play.google.com/store/apps/details?id=com.example.advertiser";

    public static string ClickUrl => PlatformSettings.GetString(ClickUrlKey, DefaultClickUrl);

    public const int DefaultInitDelayMs = 300;
    public const int DefaultEventDelayMs = 30;
    public const int DefaultCloseButtonDelayMs = 2000;
    public const int DefaultRewardSeconds = 5;
    public const string DefaultAdapterClassName = "Platform.Ads.TestNetworkAdapter";

    private static readonly object Gate = new();
    private static Random? _random;

    static TestAdNetworkSettings()
    {
        Statics.RegisterReset(() =>
        {
            lock (Gate) _random = null;
        });
    }

    public static string Key(TestAdFormat format, string name) => "ads." + FormatKey(format) + "." + name;

    public static string FormatKey(TestAdFormat format) => format switch
    {
        TestAdFormat.Banner => "banner",
        TestAdFormat.Interstitial => "interstitial",
        TestAdFormat.Rewarded => "rewarded",
        _ => "rewardedInterstitial",
    };

    public static int InitDelayMs => PlatformSettings.GetClamped(InitDelayKey, DefaultInitDelayMs, 0);

    public static int EventDelayMs => PlatformSettings.GetClamped(EventDelayKey, DefaultEventDelayMs, 0);

    public static float CloseButtonDelaySeconds => PlatformSettings.GetClamped(CloseButtonDelayKey, DefaultCloseButtonDelayMs, 0) / 1000f;

    public static int RewardSeconds => PlatformSettings.GetClamped(RewardSecondsKey, DefaultRewardSeconds, 1);

    public static string Currency => PlatformSettings.GetString(CurrencyKey, "USD");

    public static int Precision => PlatformSettings.GetClamped(PrecisionKey, 1, 0, 3);

    public static string AdapterClassName => PlatformSettings.GetString(AdapterClassKey, DefaultAdapterClassName);

    public static bool AdapterReady => PlatformSettings.GetBool(AdapterReadyKey, true);

    public static int LoadMs(TestAdFormat format) =>
        PlatformSettings.GetClamped(Key(format, "loadMs"), format == TestAdFormat.Banner ? 400 : 700, 0);

    public static int FillPercent(TestAdFormat format) => PlatformSettings.GetClamped(Key(format, "fillPercent"), 100, 0, 100);

    public static string NoFillError(TestAdFormat format) => PlatformSettings.GetString(Key(format, "noFillError"), "No fill.");

    public static int ShowFailPercent(TestAdFormat format) => PlatformSettings.GetClamped(Key(format, "showFailPercent"), 0, 0, 100);

    /// <summary>Paid value of one impression in micros: about a 0.5 / 6 / 12 / 9 currency-unit eCPM.</summary>
    public static long ValueMicros(TestAdFormat format) =>
        PlatformSettings.GetClamped(Key(format, "valueMicros"), format switch
        {
            TestAdFormat.Banner => 500,
            TestAdFormat.Interstitial => 6000,
            TestAdFormat.Rewarded => 12000,
            _ => 9000,
        }, 0);

    /// <summary>True with the given chance in percent, from the seeded source (any thread).</summary>
    public static bool Chance(int percent)
    {
        if (percent >= 100) return true;
        if (percent <= 0) return false;
        lock (Gate)
        {
            _random ??= new Random(PlatformSettings.GetInt(SeedKey, 1));
            return _random.Next(100) < percent;
        }
    }
}
