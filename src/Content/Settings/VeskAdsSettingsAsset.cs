/*
 * Registers a factory that builds the ad configuration from layered settings. Register hands the
 * store a delegate to Read, which looks up each key with a fallback and copies the results into a
 * new VeskAdsConfig. Only the request timeout is parsed and checked here; the other values go in
 * as the settings reader returns them.
 */
using System.Globalization;
using Engine.Platform;
using Engine.Resources;
using Platform.Settings;
using Zett.Ads;

namespace Content.Settings;

/// <summary>
/// "VeskAds config": the house-ad server, this game's ids in the house-ad network and the access
/// token, each overridable under "veskAds." in "settings.json" or by a ZUBO_GAME_VESKADS_* variable
/// (the token, for example, by ZUBO_GAME_VESKADS_APIKEY). The main server has no built-in host.
/// </summary>
public static class VeskAdsSettingsAsset
{
    public const string Prefix = "veskAds.";

    /// <summary>
    /// Passes a delegate, not a finished config, so settings are read when the store invokes it.
    /// </summary>
    public static void Register() => ResourceStore.RegisterFactory(VeskAdsConfig.AssetName, static () => Read());

    private static VeskAdsConfig Read()
    {
        var s = new LayeredSettings(SettingsAssets.FileName, SettingsAssets.EnvironmentPrefix, Application.DataPath, Application.PersistentDataPath);
        // Read as text so that the warning below can quote a value that does not parse.
        var timeout = s.GetString(Prefix + "requestTimeoutSeconds", "15");
        // Invariant culture makes "2.5" parse alike on every machine, while "2,5" is refused. Zero
        // is rejected and 300 accepted.
        if (!float.TryParse(timeout, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0 || seconds > 300)
        {
            Engine.Diagnostics.Log.Warning($"Setting \"{Prefix}requestTimeoutSeconds\" is not a number of seconds from 0 to 300: \"{Engine.Diagnostics.TextExcerpt.Of(timeout, 80)}\"; using 15.");
            // Needed in both failure cases: a failed parse leaves 0 here, and an out-of-range one
            // such as 500 leaves 500.
            seconds = 15f;
        }
        return new VeskAdsConfig
        {
            enableLog = s.GetBool(Prefix + "enableLog", false),
            useDevServer = s.GetBool(Prefix + "useDevServer", true),
            sendTrackingWhileEditor = s.GetBool(Prefix + "sendTrackingWhileEditor", false),
            isBlockAds = s.GetBool(Prefix + "isBlockAds", false),
            useInterstitialAd = s.GetBool(Prefix + "useInterstitialAd", true),
            useRewardVideoAd = s.GetBool(Prefix + "useRewardVideoAd", true),
            gameStoreIdAndroid = s.GetInt(Prefix + "gameStoreIdAndroid", 0),
            gameStoreIdIos = s.GetInt(Prefix + "gameStoreIdIos", 0),
            apiKey = s.GetString(Prefix + "apiKey", string.Empty),
            URL_Main = s.GetString(Prefix + "mainUrl", string.Empty),
            URL_Dev = s.GetString(Prefix + "devUrl", string.Empty),
            ipLookupUrl = s.GetString(Prefix + "ipLookupUrl", string.Empty),
            email = s.GetString(Prefix + "email", "player@example.com"),
            requestTimeoutSeconds = seconds,
        };
    }
}
