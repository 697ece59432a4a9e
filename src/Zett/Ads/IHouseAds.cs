namespace Zett.Ads;

/// <summary>
/// What the ads manager asks of the house-ad source that it mixes with the network's ads. Show
/// operations return false when nothing was shown, having then already called the caller's callback.
/// </summary>
public interface IHouseAds
{
    bool HasAdsFromServer { get; }

    bool IsDefaultAssetsAble { get; }

    /// <summary>The server's <c>ad_count</c> of its last answer: house ads this device may be shown first.</summary>
    int AdCount { get; }

    bool ShowInterstitial(string showPos, Action<bool>? onShowAdFinished);

    bool ShowRewardVideo(string showPos, Action? onSuccess, Action? onClosed);
}
