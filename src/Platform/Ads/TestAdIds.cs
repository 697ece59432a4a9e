/*
 * Maps an ad format and a platform to a fixed test id, and recognises those ids again. UnitId and
 * IsTestUnit draw on the same constants, so a new unit id has to be added to both.
 */
namespace Platform.Ads;

/// <summary>
/// The test network's published ids: one app id and one ad-unit id per format and platform. An ad
/// requested with a test unit id always fills, whatever the fill settings say.
/// </summary>
public static class TestAdIds
{
    /// <summary>
    /// App ids have '~' before the last number where unit ids have '/'; IsTestUnit does not accept
    /// them.
    /// </summary>
    public const string AppIdAndroid = "ca-app-pub-0000000000000000~1000000001";
    public const string AppIdIos = "ca-app-pub-0000000000000000~2000000001";

    public const string BannerAndroid = "ca-app-pub-0000000000000000/1000000010";
    public const string InterstitialAndroid = "ca-app-pub-0000000000000000/1000000020";
    public const string RewardedAndroid = "ca-app-pub-0000000000000000/1000000030";
    public const string RewardedInterstitialAndroid = "ca-app-pub-0000000000000000/1000000040";

    public const string BannerIos = "ca-app-pub-0000000000000000/2000000010";
    public const string InterstitialIos = "ca-app-pub-0000000000000000/2000000020";
    public const string RewardedIos = "ca-app-pub-0000000000000000/2000000030";
    public const string RewardedInterstitialIos = "ca-app-pub-0000000000000000/2000000040";

    public static string AppId(bool android) => android ? AppIdAndroid : AppIdIos;

    /// <summary>
    /// UnitId(Banner, false) gives BannerIos. The last arm serves RewardedInterstitial and also
    /// catches undefined values, so a format added to the enum would silently get that id.
    /// </summary>
    public static string UnitId(TestAdFormat format, bool android) => format switch
    {
        TestAdFormat.Banner => android ? BannerAndroid : BannerIos,
        TestAdFormat.Interstitial => android ? InterstitialAndroid : InterstitialIos,
        TestAdFormat.Rewarded => android ? RewardedAndroid : RewardedIos,
        _ => android ? RewardedInterstitialAndroid : RewardedInterstitialIos,
    };

    /// <summary>
    /// Constant patterns compare the whole string, case included; null matches none of them and
    /// gives false.
    /// </summary>
    public static bool IsTestUnit(string? unitId) =>
        unitId is BannerAndroid or InterstitialAndroid or RewardedAndroid or RewardedInterstitialAndroid
            or BannerIos or InterstitialIos or RewardedIos or RewardedInterstitialIos;
}
