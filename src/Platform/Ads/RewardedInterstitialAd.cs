/*
 * Wraps a TestAdUnit that only the static LoadAd can create, so callers first get hold of an ad
 * when its load has succeeded. The natural place to subscribe to the events is therefore the load
 * callback or later, before Show. Show then passes the unit to TestFullScreenShow, with the reward
 * going to the callback given there and the rest to the events.
 */
namespace Platform.Ads;

/// <summary>
/// A rewarded interstitial: loaded by the static <see cref="LoadAd"/>, whose completion (on a worker
/// thread) gives the ad or an error; shown with a callback for the earned reward.
/// </summary>
public sealed class RewardedInterstitialAd
{
    private readonly TestAdUnit _unit;

    private RewardedInterstitialAd(TestAdUnit unit) => _unit = unit;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToPresentFullScreenContent;
    public event EventHandler<EventArgs>? OnAdDidPresentFullScreenContent;
    public event EventHandler<EventArgs>? OnAdDidDismissFullScreenContent;
    public event EventHandler<AdValueEventArgs>? OnPaidEvent;

    public string AdUnitId => _unit.UnitId;

    public static void LoadAd(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdFailedToLoadEventArgs?>? onLoaded)
    {
        // Each call makes its own unit and ad, so overlapping loads, even for the same adUnitId,
        // share no state here.
        var unit = new TestAdUnit(TestAdFormat.RewardedInterstitial, adUnitId);
        var ad = new RewardedInterstitialAd(unit);
        // One argument is set and the other null: (ad, null) on success, (null, args) on failure,
        // where the ad is never handed out.
        unit.Load(() => onLoaded?.Invoke(ad, null), error => onLoaded?.Invoke(null, new AdFailedToLoadEventArgs(error)));
    }

    /// <summary>Main thread.</summary>
    public void Show(Action<Reward>? userEarnedRewardCallback) => TestFullScreenShow.Show(_unit, "Rewarded interstitial", true,
        () => OnAdDidPresentFullScreenContent?.Invoke(this, EventArgs.Empty),
        error => OnAdFailedToPresentFullScreenContent?.Invoke(this, new AdErrorEventArgs(error)),
        reward => userEarnedRewardCallback?.Invoke(reward),
        () => OnAdDidDismissFullScreenContent?.Invoke(this, EventArgs.Empty),
        value => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value)));

    public void Destroy() => _unit.Destroyed = true;

    public ResponseInfo? GetResponseInfo() => _unit.Response;

    public override string ToString() => $"RewardedInterstitialAd({_unit.UnitId})";
}
