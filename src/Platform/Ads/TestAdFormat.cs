namespace Platform.Ads;

/// <summary>The four ad formats of the network; each has its own settings and test ids.</summary>
public enum TestAdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
}
