using Engine.Core;

namespace Platform.Ads;

/// <summary>
/// A banner: loads on a worker thread, is drawn as a strip once shown and loaded, and reports a
/// paid impression the first time a loaded banner is on screen. A tap on it opens the advertiser's
/// page (a full-screen test screen), raising opening and, when that closes, closed.
/// </summary>
public sealed class BannerView
{
    private readonly TestAdUnit _unit;
    private TestBannerStrip? _strip;
    private volatile bool _shown;
    private int _impressionPending;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        _unit = new TestAdUnit(TestAdFormat.Banner, adUnitId);
        Size = adSize ?? AdSize.SmartBanner;
        Position = position;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<AdValueEventArgs>? OnPaidEvent;

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public string AdUnitId => _unit.UnitId;

    public bool IsLoaded => _unit.IsLoaded;

    /// <summary>Whether the strip is on screen (shown and loaded).</summary>
    public bool IsDrawn => EngineObject.Exists(_strip) && _strip!.IsDrawn;

    public void LoadAd(AdRequest request)
    {
        if (_unit.Destroyed) return;
        _unit.Load(() =>
        {
            Interlocked.Exchange(ref _impressionPending, 1);
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
            if (_shown) PostImpression();
        }, error => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error)));
    }

    /// <summary>Main thread.</summary>
    public void Show()
    {
        if (_unit.Destroyed) return;
        _shown = true;
        if (!EngineObject.Exists(_strip))
        {
            _strip = TestBannerStrip.Create(Size, Position, () => _unit.IsLoaded && _shown);
            _strip.Tapped += OpenLanding;
        }
        else
        {
            _strip!.GameObject.SetActive(true);
        }
        if (_unit.IsLoaded) PostImpression();
    }

    /// <summary>Main thread.</summary>
    public void Hide()
    {
        _shown = false;
        if (EngineObject.Exists(_strip)) _strip!.GameObject.SetActive(false);
    }

    /// <summary>Main thread.</summary>
    public void Destroy()
    {
        _shown = false;
        _unit.Destroyed = true;
        if (EngineObject.Exists(_strip)) EngineObject.Destroy(_strip!.GameObject);
        _strip = null;
    }

    public float GetHeightInPixels() => TestBannerStrip.WindowHeightOf(Size);

    public float GetWidthInPixels() => TestBannerStrip.WindowWidthOf(Size);

    public ResponseInfo? GetResponseInfo() => _unit.Response;

    private void PostImpression()
    {
        if (Interlocked.Exchange(ref _impressionPending, 0) == 0) return;
        var value = _unit.PaidValue();
        _unit.Line.Post(TestAdNetworkSettings.EventDelayMs, () => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value)));
    }

    private void OpenLanding()
    {
        if (TestAdScreen.Current != null) return;
        int delay = TestAdNetworkSettings.EventDelayMs;
        TestAdScreen.Open(TestAdFormat.Banner, "Advertiser's page", false, null,
            _ => _unit.Line.Post(delay, () => OnAdClosed?.Invoke(this, EventArgs.Empty)));
        _unit.Line.Post(delay, () => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
