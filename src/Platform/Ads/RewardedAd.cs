/*
 * Wraps one TestAdUnit and turns its callbacks into events with this ad as the sender. LoadAd ends
 * in OnAdLoaded or OnAdFailedToLoad, and Show passes the unit and its callbacks to
 * TestFullScreenShow. The event fields are read when a callback runs, so a handler added after
 * LoadAd still counts if it is there in time.
 */
namespace Platform.Ads;

/// <summary>A rewarded video: earns its reward only when watched to the end of its countdown.</summary>
public sealed class RewardedAd
{
    private readonly TestAdUnit _unit;

    public RewardedAd(string adUnitId) => _unit = new TestAdUnit(TestAdFormat.Rewarded, adUnitId);

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<AdValueEventArgs>? OnPaidEvent;

    public string AdUnitId => _unit.UnitId;

    public void LoadAd(AdRequest request)
    {
        // After Destroy a load request is dropped without raising either load event.
        if (_unit.Destroyed) return;
        _unit.Load(() => OnAdLoaded?.Invoke(this, EventArgs.Empty),
            error => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error)));
    }

    /// <summary>
    /// Destroyed outranks loaded, so this turns false after Destroy even if the unit still reports
    /// a loaded ad.
    /// </summary>
    public bool IsLoaded() => _unit.IsLoaded && !_unit.Destroyed;

    /// <summary>Main thread.</summary>
    public void Show() => TestFullScreenShow.Show(_unit, "Rewarded video", true,
        () => OnAdOpening?.Invoke(this, EventArgs.Empty),
        error => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(error)),
        reward => OnUserEarnedReward?.Invoke(this, reward),
        () => OnAdClosed?.Invoke(this, EventArgs.Empty),
        value => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value)));

    public void Destroy() => _unit.Destroyed = true;

    public ResponseInfo? GetResponseInfo() => _unit.Response;
}
