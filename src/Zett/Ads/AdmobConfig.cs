/*
 * Holds the switches, ids and layout values that AdsAdmob reads for the ad network, as public
 * fields mirrored by properties. The id properties do not pass their fields straight on: they
 * choose between an empty string, a test id and the configured id at each read. IsBlockAds is the
 * one property with a setter, so ads can be blocked after the asset has been loaded.
 */
using Platform.Ads;
using Zett.Common;

namespace Zett.Ads;

/// <summary>The ad network's settings asset, one per platform.</summary>
public class AdmobConfig
{
    public const string AssetNameAndroid = "Admob config android";
    public const string AssetNameIOS = "Admob config ios";
    public const string AssetNameCommon = "Admob config android-ios";

    public bool enableLog;
    public bool useTestID;
    public bool isBlockAds;
    /// <summary>
    /// AdsAdmob asks this after a failed load of an interstitial, rewarded video or rewarded
    /// interstitial; its banner handler retries without asking.
    /// </summary>
    public bool requestOnLoadFailed = true;
    public string appID = string.Empty;
    public bool useBannerAd;
    public string bannerID = string.Empty;
    public BannerSizeOp bannerSize = BannerSizeOp.SmartBanner;
    public bool autoShowBanner;
    public bool showBannerOnBottom;
    public bool useInterstitialAd;
    public string interID = string.Empty;
    public float inter_interval;
    public bool useRewardVideoAd;
    public string rewardVideoID = string.Empty;
    public float rv_interval;
    public bool useRewardInterAd;
    public string rewardInterID = string.Empty;
    public string sortingLayerRewardInterPopup = string.Empty;
    public int orderInLayerRewardInterPopup;

    public bool EnableLog => enableLog;
    public bool UseTestID => useTestID;

    public bool IsBlockAds
    {
        get => isBlockAds;
        set => isBlockAds = value;
    }

    public bool RequestOnLoadFailed => requestOnLoadFailed;
    public bool UseBannerAd => useBannerAd;
    public BannerSizeOp BannerSize => bannerSize;
    public bool ShowBannerOnBottom => showBannerOnBottom;
    public bool AutoShowBanner => autoShowBanner;
    public bool UseInterstitialAd => useInterstitialAd;
    public float Inter_Interval => inter_interval;
    public bool UseRewardVideoAd => useRewardVideoAd;
    public float Rv_interval => rv_interval;
    public bool UseRewardInterAd => useRewardInterAd;
    public string SortingLayerRewardInterPopup => sortingLayerRewardInterPopup;
    public int OrderInLayerRewardInterPopup => orderInLayerRewardInterPopup;

    public string AppId => useTestID ? TestAdIds.AppId(Master.IsAndroid) : appID;

    public string BannerID => UnitId(useBannerAd, TestAdFormat.Banner, bannerID);
    public string InterID => UnitId(useInterstitialAd, TestAdFormat.Interstitial, interID);
    public string RewardVideoID => UnitId(useRewardVideoAd, TestAdFormat.Rewarded, rewardVideoID);
    public string RewardInterID => UnitId(useRewardInterAd, TestAdFormat.RewardedInterstitial, rewardInterID);

    /// <summary>
    /// The format's switch is tested before the test flag: with useBannerAd false and useTestID
    /// true, BannerID is still empty. A null configured id becomes an empty string, so callers need
    /// only one check for a missing id.
    /// </summary>
    private string UnitId(bool enabled, TestAdFormat format, string configured)
    {
        if (!enabled) return string.Empty;
        return useTestID ? TestAdIds.UnitId(format, Master.IsAndroid) : configured ?? string.Empty;
    }
}
