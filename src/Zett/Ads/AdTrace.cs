using Engine.Diagnostics;

namespace Zett.Ads;

/// <summary>The trace's record of full-screen ads: which format opened, from where, and whether it paid out.</summary>
internal static class AdTrace
{
    public const string Interstitial = "interstitial", Rewarded = "rewarded", RewardedInterstitial = "rewarded-interstitial";
    public const string Network = "network", House = "house";

    public static void Shown(string format, string source)
    {
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.AdShown, "format", format, "source", source);
    }

    public static void Closed(string format, string source, bool rewarded)
    {
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.AdClosed, "format", format, "source", source, "rewarded", rewarded);
    }
}

/// <summary>
/// One house-ad show as the trace sees it. The house source may answer its caller before its show call
/// returns (at once, or when it refuses), so the closing line waits until the show is known to have opened.
/// </summary>
internal sealed class HouseAdTrace(string format)
{
    private bool _returned, _opened, _closedEarly, _earned;

    public void Earned() => _earned = true;

    public void Closed()
    {
        if (!_returned) _closedEarly = true;
        else if (_opened) AdTrace.Closed(format, AdTrace.House, _earned);
    }

    public bool Returned(bool opened)
    {
        _returned = true;
        _opened = opened;
        if (!opened) return false;
        AdTrace.Shown(format, AdTrace.House);
        if (_closedEarly) AdTrace.Closed(format, AdTrace.House, _earned);
        return true;
    }
}
