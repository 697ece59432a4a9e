using Zett.Common;

namespace Zett.Ads;

/// <summary>
/// Settings of the house ads (settings asset "VeskAds config"): which server, this game's ids in
/// the house-ad network and the access token. The hosts and the token are settings, never built in.
/// </summary>
public class VeskAdsConfig
{
    public const string AssetName = "VeskAds config";

    public bool enableLog;
    public bool useDevServer;
    public bool sendTrackingWhileEditor;
    public bool isBlockAds;
    public bool useInterstitialAd = true;
    public bool useRewardVideoAd = true;
    public int gameStoreIdAndroid;
    public int gameStoreIdIos;
    public string apiKey = "";

    /// <summary>Base URL of the main server's API, ending in "/api/v1"; empty until an operator sets one.</summary>
    public string URL_Main = "";

    /// <summary>Base URL of the development server's API, ending in "/api/v1".</summary>
    public string URL_Dev = "";

    /// <summary>The IP-geolocation service asked once per run for the device's country and region.</summary>
    public string ipLookupUrl = "";

    /// <summary>The placeholder e-mail address sent in the device description.</summary>
    public string email = "player@example.com";

    /// <summary>Seconds a server request may take before it counts as a connection error.</summary>
    public float requestTimeoutSeconds = 15f;

    public bool EnableLog => enableLog;
    public bool UseInterstitialAd => useInterstitialAd;
    public bool UseRewardVideoAd => useRewardVideoAd;
    public bool IsBlockAds => isBlockAds;
    public bool SendTrackingWhileEditor => sendTrackingWhileEditor;
    public string ApiKey => apiKey;

    public int GameStoreId => Master.IsAndroid ? gameStoreIdAndroid : gameStoreIdIos;

    public string URL => useDevServer ? URL_Dev : URL_Main;
}
