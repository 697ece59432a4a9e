using Zett.Common;

namespace Zett.Ads;

/// <summary>
/// One ad format's cycle in the network adapter: idle → scheduled (the back-off delay, then the internet) →
/// loading → loaded, or failed and scheduled again with the next delay; and while its ad is shown, the
/// caller's two answers. The adapter holds one for each format and gives it what differs between them.
/// </summary>
internal sealed class AdFormatCycle
{
    private readonly AdsAdmob owner;
    private readonly string requestWording;
    private readonly Func<bool> used;
    private readonly Func<bool> retryOnFailure;
    private readonly Action load;
    private readonly Action? beforeRequest;
    private readonly Action scheduled;
    private readonly Action startLoad;
    private Action? onSuccess;
    private Action? onEnd;

    /// <param name="requestWording">how the schedule line begins: "Will Request" or "Request"</param>
    /// <param name="used">whether the settings turn this format on; asked only when settings are loaded</param>
    /// <param name="retryOnFailure">whether a failed load is asked for again on the schedule</param>
    /// <param name="load">starts the network's load, once the delay is over and the internet is there</param>
    /// <param name="beforeRequest">runs first on every request, even one that does not go ahead</param>
    public AdFormatCycle(AdsAdmob owner, string title, string requestWording, Func<bool> used, Func<bool> retryOnFailure, Action load,
        Action? beforeRequest = null)
    {
        this.owner = owner;
        Title = title;
        this.requestWording = requestWording;
        this.used = used;
        this.retryOnFailure = retryOnFailure;
        this.load = load;
        this.beforeRequest = beforeRequest;
        scheduled = Scheduled;
        startLoad = StartLoad;
    }

    public string Title { get; }

    /// <summary>A request of this format is scheduled or loading.</summary>
    public bool IsRequesting { get; private set; }

    /// <summary>Index into the back-off schedule for the next request.</summary>
    public int Retry { get; private set; }

    /// <summary>Whether the ad being shown has paid out, for its closing trace line.</summary>
    public bool Earned { get; set; }

    public void Request()
    {
        beforeRequest?.Invoke();
        if (owner.IsBlockAds || !used() || IsRequesting) return;
        var times = owner.RetryTimes;
        if (Retry > times.Length - 1) Retry = times.Length - 1;
        int delay = times[Retry];
        IsRequesting = true;
        AdsManager.Log(Title, string.Format("{0} after {1}s, retry={2}", requestWording, delay, Retry), owner.EnableLog);
        owner.DelayCallback(delay, scheduled);
    }

    // The delay (real time) is over; the load waits for the internet when it is not there.
    private void Scheduled()
    {
        if (InternetManager.IsInternetAvailable)
        {
            StartLoad();
            return;
        }
        AdsManager.LogError(Title, "Request: Waiting for internet...");
        InternetManager.WaitInternet(owner, startLoad);
    }

    private void StartLoad()
    {
        AdsManager.Log(Title, "Request starting...", owner.EnableLog);
        load();
    }

    public void Loaded()
    {
        IsRequesting = false;
        Retry = 0;
    }

    /// <summary>After the format has logged the failure in its own words: asks again with the next delay, where it should.</summary>
    public void LoadFailed()
    {
        IsRequesting = false;
        if (!retryOnFailure()) return;
        Retry++;
        Request();
    }

    /// <summary>Whether an ad can be shown now; when it cannot, and ads are not blocked, the next one is asked for.</summary>
    public bool Available(bool loaded)
    {
        if (owner.IsBlockAds) return false;
        if (loaded) return true;
        Request();
        return false;
    }

    /// <summary>
    /// With an ad loaded: keeps the caller's answers, logs <paramref name="startText"/> and shows it. Without one:
    /// logs <paramref name="notReadyText"/>, answers at once with <paramref name="notReady"/> and asks for the next.
    /// </summary>
    public bool Show(bool ready, Action? success, Action? end, string startText, Action show, string notReadyText, Action? notReady)
    {
        if (ready)
        {
            onSuccess = success;
            onEnd = end;
            AdsManager.Log(Title, startText, owner.EnableLog);
            show();
            return true;
        }
        AdsManager.Log(Title, notReadyText, owner.EnableLog);
        notReady?.Invoke();
        Request();
        return false;
    }

    /// <summary>Runs the caller's success answer once; the closing answer still waits.</summary>
    public void Succeed()
    {
        var success = onSuccess;
        onSuccess = null;
        success?.Invoke();
    }

    /// <summary>Runs the caller's closing answer and forgets both.</summary>
    public void End()
    {
        var end = onEnd;
        onSuccess = null;
        onEnd = null;
        end?.Invoke();
    }
}
