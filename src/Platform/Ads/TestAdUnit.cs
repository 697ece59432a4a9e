namespace Platform.Ads;

/// <summary>
/// What every ad object of the test network shares: its unit id, its event line, the load with its
/// settings-driven delay and fill, one use per load, and the paid event of an impression.
/// </summary>
internal sealed class TestAdUnit
{
    private static int _responseCounter;

    private volatile bool _loaded;
    private volatile bool _loading;
    private volatile ResponseInfo? _response;

    public TestAdUnit(TestAdFormat format, string? unitId)
    {
        Format = format;
        UnitId = unitId ?? string.Empty;
    }

    public TestAdFormat Format { get; }

    public string UnitId { get; }

    public AdEventLine Line { get; } = new();

    public bool IsLoaded => _loaded;

    public bool Destroyed { get; set; }

    public ResponseInfo? Response => _response;

    /// <summary>
    /// Loads on the worker line; the answer (fill or error) is decided now from the settings of the
    /// moment, so that a run with the same seed and settings repeats.
    /// </summary>
    public void Load(Action onLoaded, Action<LoadAdError> onFailed)
    {
        if (_loading) return;
        _loading = true;
        _loaded = false;
        int delay = TestAdNetworkSettings.LoadMs(Format);
        LoadAdError? error = null;
        if (string.IsNullOrWhiteSpace(UnitId))
            error = new LoadAdError(1, "Invalid request: the ad unit id is empty.");
        else if (!TestAdIds.IsTestUnit(UnitId) && !TestAdNetworkSettings.Chance(TestAdNetworkSettings.FillPercent(Format)))
            error = new LoadAdError(LoadAdError.NoFill, TestAdNetworkSettings.NoFillError(Format));
        var adapter = TestAdNetworkSettings.AdapterClassName;
        Line.Post(delay, () =>
        {
            _loading = false;
            if (Destroyed) return;
            if (error != null)
            {
                onFailed(error);
                return;
            }
            _response = new ResponseInfo(adapter, "test-response-" + Interlocked.Increment(ref _responseCounter));
            _loaded = true;
            onLoaded();
        });
    }

    /// <summary>A loaded full-screen ad is used up by its show.</summary>
    public bool TakeForShow()
    {
        if (!_loaded || Destroyed) return false;
        _loaded = false;
        return true;
    }

    public AdValue PaidValue() => new()
    {
        Value = TestAdNetworkSettings.ValueMicros(Format),
        CurrencyCode = TestAdNetworkSettings.Currency,
        Precision = (AdValue.PrecisionType)TestAdNetworkSettings.Precision,
    };
}
