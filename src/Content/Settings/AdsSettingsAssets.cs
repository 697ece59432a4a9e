/*
 * Supplies the ad configuration as a resource built in code from layered settings. Register ties
 * the Android and iOS asset names to the same Read method, so both platforms use the same keys and
 * defaults. Read turns the settings into an AdmobConfig and passes the banner size and the two
 * intervals through helpers that replace unusable numbers with a default and log a warning.
 */
using Engine.Platform;
using Engine.Resources;
using Platform.Settings;
using Zett.Ads;

namespace Content.Settings;

/// <summary>
/// "Admob config android" and "Admob config ios": the game's ad settings, each field overridable
/// from "settings.json" under "admob." (or a ZUBO_GAME_ADMOB_* variable), for example
/// "admob.interInterval" or "admob.useTestID".
/// </summary>
public static class AdsSettingsAssets
{
    /// <summary>
    /// Keys are formed by plain concatenation, so the trailing dot is needed: "admob." +
    /// "bannerSize" gives "admob.bannerSize".
    /// </summary>
    public const string Prefix = "admob.";

    public static void Register()
    {
        // The factory is registered under the name the config is loaded by, so Register has to run
        // before that load.
        ResourceStore.RegisterFactory(AdmobConfig.AssetNameAndroid, static () => Read());
        ResourceStore.RegisterFactory(AdmobConfig.AssetNameIOS, static () => Read());
    }

    private static AdmobConfig Read()
    {
        // Settings are opened anew on each call, and no config is cached here.
        var s = new LayeredSettings(SettingsAssets.FileName, SettingsAssets.EnvironmentPrefix, Application.DataPath, Application.PersistentDataPath);
        return new AdmobConfig
        {
            enableLog = s.GetBool(Prefix + "enableLog", false),
            useTestID = s.GetBool(Prefix + "useTestID", true),
            isBlockAds = s.GetBool(Prefix + "isBlockAds", false),
            requestOnLoadFailed = s.GetBool(Prefix + "requestOnLoadFailed", true),
            appID = s.GetString(Prefix + "appID", string.Empty),
            useBannerAd = s.GetBool(Prefix + "useBannerAd", true),
            bannerID = s.GetString(Prefix + "bannerID", string.Empty),
            bannerSize = ReadBannerSize(s),
            autoShowBanner = s.GetBool(Prefix + "autoShowBanner", true),
            showBannerOnBottom = s.GetBool(Prefix + "showBannerOnBottom", true),
            useInterstitialAd = s.GetBool(Prefix + "useInterstitialAd", true),
            interID = s.GetString(Prefix + "interID", string.Empty),
            inter_interval = ReadSeconds(s, Prefix + "interInterval", 60),
            useRewardVideoAd = s.GetBool(Prefix + "useRewardVideoAd", true),
            rewardVideoID = s.GetString(Prefix + "rewardVideoID", string.Empty),
            rv_interval = ReadSeconds(s, Prefix + "rvInterval", 60),
            useRewardInterAd = s.GetBool(Prefix + "useRewardInterAd", true),
            rewardInterID = s.GetString(Prefix + "rewardInterID", string.Empty),
            sortingLayerRewardInterPopup = s.GetString(Prefix + "sortingLayerRewardInterPopup", "Default"),
            orderInLayerRewardInterPopup = s.GetInt(Prefix + "orderInLayerRewardInterPopup", 2000),
        };
    }

    private static BannerSizeOp ReadBannerSize(LayeredSettings s)
    {
        int v = s.GetInt(Prefix + "bannerSize", (int)BannerSizeOp.SmartBanner);
        // A cast from int to an enum accepts any number, so membership is checked first; an
        // undefined value falls back to SmartBanner.
        if (Enum.IsDefined(typeof(BannerSizeOp), v)) return (BannerSizeOp)v;
        Engine.Diagnostics.Log.Warning($"Setting \"{Prefix}bannerSize\" names no banner size: {v}; using {BannerSizeOp.SmartBanner}.");
        return BannerSizeOp.SmartBanner;
    }

    private static float ReadSeconds(LayeredSettings s, string key, int fallback)
    {
        int v = s.GetInt(key, fallback);
        // Zero is accepted as an interval; with a fallback of 60, a setting of -5 logs the warning
        // and yields 60.
        if (v >= 0) return v;
        Engine.Diagnostics.Log.Warning($"Setting \"{key}\" must not be negative: {v}; using {fallback}.");
        return fallback;
    }
}
