namespace Zett.Ads;

/// <summary>Names shared by the whole advertising subsystem: log titles, network names, server commands, keys and files.</summary>
public static class ConstValue
{
    public const string Banner = "Banner";
    public const string Interstitial = "Interstitial";
    public const string RewardVideo = "RewardVideo";
    public const string RewardInter = "RewardInter";

    public const string AdmobAds = "admob";
    public const string VeskAds = "vesk_ads";

    public const string Token = "token";
    public const string AdCount = "ad-count";
    public const string AdImpression = "ad-impression";
    public const string AdClick = "ad-click";
    public const string AdGet = "ad-get";

    public const string DefaultTitleKey = "default_title_vesk";
    public const string DefaultUrlGameKey = "default_url_vesk";
    public const string DefaultIconPath = "default_icon.png";
    public const string DefaultBannerPath = "default_banner.png";
    public const string DefaultVideoClipPath = "default_video.mp4";

    public const string ShowAdCountKey = "show_ads_count";
    public const string ShowVeskAdCountKey = "show_vesk_ads_count";
    public const string ClickVeskAdCountKey = "click_vesk_ads_count";

    /// <summary>File name of the downloaded video of the house ad at <paramref name="order"/> in the server list.</summary>
    public static string GetVideoClipShortPath(int order) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "temp_video_{0}.mp4", order);
}
