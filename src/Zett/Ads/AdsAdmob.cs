/*
 * Loads, shows and replaces the network's banner, interstitial, rewarded video and rewarded
 * interstitial. AdsManager adds the component and calls Setup, which reads the settings and starts
 * the network; its initialization callback makes the first requests. A request goes through the
 * format's AdFormatCycle, which waits out the delay and calls back the matching Load method; the
 * network's events then reach the Callback methods, which move the cycle on. The Show methods
 * leave the caller's answers in the cycle until a reward, close or failure event runs them, and
 * the end of a full-screen show asks for the next ad.
 */
using Engine.Core;
using Engine.Diagnostics;
using Platform.Ads;
using Platform.Firebase.Analytics;
using Zett.Common;
using Zett.FirebaseLib.FA;

namespace Zett.Ads;

/// <summary>
/// The adapter between the ads manager and the ad network: keeps one ad of each format loaded,
/// reloads on a back-off schedule, shows on request and reports shows and revenue. The network
/// raises its events on its own threads; every handler is queued whole and runs at the next drain
/// on the main thread.
/// </summary>
public class AdsAdmob : SafeCallBack
{
    /// <summary>
    /// The current view. Loaded, failed and closed events are checked against this field, so
    /// replacing or clearing it cuts off the state changes an older view could still cause.
    /// </summary>
    private BannerView? bannerView;
    private InterstitialAd? inter;
    private RewardedAd? rewardVideo;
    /// <summary>
    /// Set only once a load has succeeded, unlike the interstitial and rewarded video, whose
    /// objects are stored before their load starts.
    /// </summary>
    private RewardedInterstitialAd? rewardInter;

    // Each format's request, load, answer and show cycle; what differs between them is given here.
    private readonly AdFormatCycle banner;
    private readonly AdFormatCycle interCycle;
    private readonly AdFormatCycle rewardVideoCycle;
    private readonly AdFormatCycle rewardInterCycle;

    /// <summary>
    /// Remembers a ShowBanner call that found no view, so that Callback_BannerLoaded can finish it.
    /// </summary>
    private bool waitToShowBanner;
    private bool isBannerShowing;
    /// <summary>
    /// Whether the ad in rewardInter can still be shown: true from its load until its show starts
    /// or another request is made.
    /// </summary>
    private bool isRewardInterReady;

    /// <summary>
    /// Seconds to wait before a request, indexed by the cycle's Retry. The first request uses 0,
    /// one failure gives 2 and a second in a row 5; from the thirteenth on it stays at 600, because
    /// the cycle holds the index to the last entry. A successful load goes back to 0. The cycle
    /// reads the last index from the length, so the array must not be empty.
    /// </summary>
    private readonly int[] retryTimes = { 0, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600 };

    private AdmobConfig? config;

    /// <summary>
    /// The settings are not loaded yet when this runs, so the cycles get functions that read config
    /// when asked, not its present values.
    /// </summary>
    public AdsAdmob()
    {
        // The banner asks again after every failed load; the others only when the settings say so.
        banner = new AdFormatCycle(this, ConstValue.Banner, "Will Request", () => config!.UseBannerAd, static () => true, LoadBanner);
        interCycle = new AdFormatCycle(this, ConstValue.Interstitial, "Will Request", () => config!.UseInterstitialAd, RetryOnFailure, LoadInterstitial);
        rewardVideoCycle = new AdFormatCycle(this, ConstValue.RewardVideo, "Request", () => config!.UseRewardVideoAd, RetryOnFailure, LoadRewardVideo);
        rewardInterCycle = new AdFormatCycle(this, ConstValue.RewardInter, "Request", () => config!.UseRewardInterAd, RetryOnFailure, LoadRewardInter,
            beforeRequest: () => isRewardInterReady = false);
    }

    /// <summary>
    /// Asked only after a failed load, and no load starts without settings, so config is set by
    /// then.
    /// </summary>
    private bool RetryOnFailure() => config!.RequestOnLoadFailed;

    internal int[] RetryTimes => retryTimes;

    private event Action? onRewardAdLoaded;

    /// <summary>Raised through the main-thread queue whenever a rewarded video has loaded.</summary>
    public event Action? OnRewardAdLoaded
    {
        add => onRewardAdLoaded += value;
        remove => onRewardAdLoaded -= value;
    }

    public AdmobConfig? Config => config;

    internal bool EnableLog => config?.EnableLog ?? false;

    /// <summary>
    /// Missing settings count as blocked. The cycles test this before asking whether a format is
    /// used, which keeps their reads of config from meeting null before Setup or after settings
    /// failed to load.
    /// </summary>
    internal bool IsBlockAds => config == null || config.IsBlockAds;

    public bool IsBannerShowing => isBannerShowing;

    public bool IsWaitingToShowBanner => waitToShowBanner;

    /// <summary>Ads turned off by the grown-ups: no banner, not even the automatic one.</summary>
    private static bool AdsTurnedOff => Engine.Storage.PlayerPrefs.HasKey(AdsManager.RemoveAdsKey);

    public float BannerHeight => bannerView?.GetHeightInPixels() ?? 0f;

    /// <summary>The banner view of the network, for tests and tools; none until requested.</summary>
    public BannerView? CurrentBannerView => bannerView;

    /// <summary>
    /// Must run before any ad can be requested. AdsManager reads Config straight after it for the
    /// intervals, so the settings are loaded here and not in a later callback. With no settings, or
    /// with ads blocked, the network is never started.
    /// </summary>
    public void Setup()
    {
        string name = Master.IsAndroid ? AdmobConfig.AssetNameAndroid : AdmobConfig.AssetNameIOS;
        config = Zett.Common.LoadSource.LoadSettings<AdmobConfig>(name, "Create <color=yellow>" + name + "</color> SO");
        if (config == null || config.IsBlockAds) return;

        var request = new RequestConfiguration
        {
            TagForChildDirectedTreatment = TagForChildDirectedTreatment.True,
            MaxAdContentRating = MaxAdContentRating.G,
        };
        // A missing id is only logged and setup goes on; the check covers just the formats in use.
        if (!config.UseTestID)
        {
            if (config.UseBannerAd && string.IsNullOrEmpty(config.BannerID)) AdsManager.LogError(ConstValue.Banner, "slot id was not config!");
            if (config.UseInterstitialAd && string.IsNullOrEmpty(config.InterID)) AdsManager.LogError(ConstValue.Interstitial, "slot id was not config!");
            if (config.UseRewardVideoAd && string.IsNullOrEmpty(config.RewardVideoID)) AdsManager.LogError(ConstValue.RewardVideo, "slot id was not config!");
            if (config.UseRewardInterAd && string.IsNullOrEmpty(config.RewardInterID)) AdsManager.LogError(ConstValue.RewardInter, "slot id was not config!");
        }
        AdsManager.Log("", "Start Initializing: appID = " + config.AppId
            + string.Format(", useBanner={0}", config.UseBannerAd)
            + string.Format(", useInterstitial={0}", config.UseInterstitialAd)
            + string.Format(", useRewardVideo={0}", config.UseRewardVideoAd), EnableLog);
        // Set before Initialize, so that the child-directed tag and the G rating are in place
        // before the first ad is requested.
        MobileAds.SetRequestConfiguration(request);
        MobileAds.Initialize(status => SafeCallback(() => Callback_OnInitialized(status)));
        MobileAds.SetiOSAppPauseOnBackground(true);
    }

    /// <summary>
    /// An adapter that is not ready is logged but does not hold back the requests. The banner is
    /// requested here only when it shows by itself; otherwise the first ShowBanner call loads it.
    /// The cycles turn away the formats that the settings do not use.
    /// </summary>
    private void Callback_OnInitialized(InitializationStatus status)
    {
        foreach (var pair in status.getAdapterStatusMap())
        {
            if (pair.Value.InitializationState == AdapterState.Ready)
                Engine.Diagnostics.Log.Debug("[Ads.Admob] Adapter: " + pair.Key + " initialized.");
            else
                Engine.Diagnostics.Log.Error("[Ads.Admob] Adapter: " + pair.Key + " not ready.");
        }
        if (config!.AutoShowBanner && !AdsTurnedOff) RequestBanner();
        RequestRewardVideo();
        RequestInterstitial();
        RequestRewardInter();
    }

    // ---- requesting ----

    public void RequestBanner() => banner.Request();

    public void RequestInterstitial() => interCycle.Request();

    public void RequestRewardVideo() => rewardVideoCycle.Request();

    public void RequestRewardInter() => rewardInterCycle.Request();

    /// <summary>
    /// Called by the banner's cycle when the delay is over and the internet is there. The handlers
    /// capture the local view, not the field, so each event can tell which view it came from.
    /// </summary>
    private void LoadBanner()
    {
        // Returns at once when no view is held, so a show left waiting by ShowBanner survives this
        // first load.
        DestroyBanner();
        var position = config!.ShowBannerOnBottom ? AdPosition.Bottom : AdPosition.Top;
        var view = new BannerView(config.BannerID, SizeOf(config.BannerSize), position);
        view.OnAdLoaded += (_, _) => SafeCallback(() => Callback_BannerLoaded(view));
        view.OnAdFailedToLoad += (_, e) => SafeCallback(() => Callback_BannerFailedToLoad(view, e.LoadAdError));
        view.OnAdOpening += (_, _) => SafeCallback(() => AdsManager.Log(ConstValue.Banner, "OnAdOpened...", EnableLog));
        view.OnAdClosed += (_, _) => SafeCallback(() => Callback_BannerClosed(view));
        view.OnPaidEvent += (_, e) => SafeCallback(() => HandleAdPaidEventBanner(view.GetResponseInfo(), e.AdValue));
        // Stored before the load starts, because Callback_BannerLoaded ignores a view that is not
        // in the field.
        bannerView = view;
        view.LoadAd(AdRequest.Build());
    }

    /// <summary>
    /// Each load makes a new ad object and destroys the one before. The field holds the ad while it
    /// is still loading, which is why HasInter also asks IsLoaded.
    /// </summary>
    private void LoadInterstitial()
    {
        inter?.Destroy();
        var ad = new InterstitialAd(config!.InterID);
        ad.OnAdLoaded += (_, _) => SafeCallback(Callback_InterLoaded);
        ad.OnAdFailedToLoad += (_, e) => SafeCallback(() => Callback_InterFailedToLoad(e.LoadAdError));
        ad.OnAdOpening += (_, _) => SafeCallback(() =>
        {
            AdsManager.Log(ConstValue.Interstitial, "OnAdOpened...", EnableLog);
            AdTrace.Shown(AdTrace.Interstitial, AdTrace.Network);
        });
        ad.OnAdFailedToShow += (_, e) => SafeCallback(() => Callback_InterFailedToShow(e.AdError));
        ad.OnAdClosed += (_, _) => SafeCallback(Callback_InterClosed);
        ad.OnPaidEvent += (_, e) => SafeCallback(() => HandleAdPaidEventInter(ad.GetResponseInfo(), e.AdValue));
        inter = ad;
        ad.LoadAd(AdRequest.Build());
    }

    private void LoadRewardVideo()
    {
        rewardVideo?.Destroy();
        var ad = new RewardedAd(config!.RewardVideoID);
        ad.OnAdLoaded += (_, _) => SafeCallback(Callback_RewardVideoLoaded);
        ad.OnAdFailedToLoad += (_, e) => SafeCallback(() => Callback_RewardVideoFailedToLoad(e.LoadAdError));
        ad.OnAdOpening += (_, _) => SafeCallback(() =>
        {
            AdsManager.Log(ConstValue.RewardVideo, "OnAdOpening...", EnableLog);
            // Cleared as the ad opens, so the closing trace line tells of this show and not of an
            // earlier one that paid out.
            rewardVideoCycle.Earned = false;
            AdTrace.Shown(AdTrace.Rewarded, AdTrace.Network);
        });
        ad.OnAdFailedToShow += (_, e) => SafeCallback(() => Callback_RewardVideoFailedToShow(e.AdError));
        ad.OnAdClosed += (_, _) => SafeCallback(Callback_RewardVideoClosed);
        ad.OnUserEarnedReward += (_, _) => SafeCallback(Callback_RewardVideoEarned);
        ad.OnPaidEvent += (_, e) => SafeCallback(() => HandleAdPaidEventReward(ad.GetResponseInfo(), e.AdValue));
        rewardVideo = ad;
        ad.LoadAd(AdRequest.Build());
    }

    /// <summary>
    /// The ad object arrives only with the load's completion, so its handlers are attached in
    /// Callback_RewardInterLoadCompleted.
    /// </summary>
    private void LoadRewardInter()
    {
        RewardedInterstitialAd.LoadAd(config!.RewardInterID, AdRequest.Build(),
            (ad, error) => SafeCallback(() => Callback_RewardInterLoadCompleted(ad, error)));
    }

    private static AdSize SizeOf(BannerSizeOp size) => size switch
    {
        BannerSizeOp.Banner_320x50 => AdSize.Banner,
        BannerSizeOp.IABBanner_468x60 => AdSize.IABBanner,
        BannerSizeOp.Leaderboard_728x90 => AdSize.Leaderboard,
        // The medium rectangle is asked for as a smart banner, as it always was.
        _ => AdSize.SmartBanner,
    };

    // ---- event handlers (main thread, from the queue) ----

    private void Callback_BannerLoaded(BannerView view)
    {
        // An event may be queued for a view that has since been destroyed or replaced; it must not
        // change the state of the current one.
        if (!ReferenceEquals(view, bannerView)) return;
        AdsManager.Log(ConstValue.Banner, "OnAdLoaded.", EnableLog);
        banner.Loaded();
        if (AdsTurnedOff)
        {
            // Turned off while it loaded.
            DestroyBanner();
            return;
        }
        // ShowBanner makes its own checks again, so a banner already counted as showing is not
        // shown twice.
        if (config!.AutoShowBanner || waitToShowBanner) ShowBanner();
    }

    private void Callback_BannerFailedToLoad(BannerView view, LoadAdError error)
    {
        if (!ReferenceEquals(view, bannerView)) return;
        AdsManager.LogError(ConstValue.Banner, "OnAdFailedToLoad: " + error + ".");
        banner.LoadFailed();
    }

    /// <summary>
    /// The close is logged for any view, but only the current one changes the state. With automatic
    /// banners the next request builds a new view.
    /// </summary>
    private void Callback_BannerClosed(BannerView view)
    {
        AdsManager.Log(ConstValue.Banner, "OnAdClosed.", EnableLog);
        if (!ReferenceEquals(view, bannerView)) return;
        isBannerShowing = false;
        if (config!.AutoShowBanner && !AdsTurnedOff) RequestBanner();
    }

    private void Callback_InterLoaded()
    {
        AdsManager.Log(ConstValue.Interstitial, "OnAdLoaded.", EnableLog);
        interCycle.Loaded();
    }

    private void Callback_InterFailedToLoad(LoadAdError error)
    {
        AdsManager.LogError(ConstValue.Interstitial, "OnAdFailedToLoad: " + error + ".");
        interCycle.LoadFailed();
    }

    /// <summary>
    /// Closing counts as success for an interstitial, so the caller hears true. Succeed leaves the
    /// stored false answer unrun, and the next show overwrites it; calling End here as well would
    /// answer the caller twice.
    /// </summary>
    private void Callback_InterClosed()
    {
        Time.TimeScale = 1f;
        AdsManager.Log(ConstValue.Interstitial, "OnAdClosed.", EnableLog);
        AdTrace.Closed(AdTrace.Interstitial, AdTrace.Network, false);
        interCycle.Succeed();
        // If the caller's answer has already led to a request, for example by reading HasInter,
        // the cycle ignores this one while that request is under way.
        RequestInterstitial();
    }

    // An interstitial that could not be presented still answers its caller, with false.
    private void Callback_InterFailedToShow(AdError error)
    {
        AdsManager.LogError(ConstValue.Interstitial, "OnAdFailedToShow: " + error.GetMessage() + ".");
        interCycle.End();
        RequestInterstitial();
    }

    /// <summary>
    /// The cycle is settled before the event is raised, so subscribers run when the request is no
    /// longer marked as under way. AdsManager passes the event on as OnRewardAvailable.
    /// </summary>
    private void Callback_RewardVideoLoaded()
    {
        AdsManager.Log(ConstValue.RewardVideo, "OnAdLoaded.", EnableLog);
        rewardVideoCycle.Loaded();
        onRewardAdLoaded?.Invoke();
    }

    private void Callback_RewardVideoFailedToLoad(LoadAdError error)
    {
        Engine.Diagnostics.Log.Error("RewardedVideoOnAdFailedToLoad: " + error.GetMessage());
        rewardVideoCycle.LoadFailed();
    }

    private void Callback_RewardVideoFailedToShow(AdError error)
    {
        AdsManager.LogError(ConstValue.RewardVideo, "OnAdFailedToShow: " + error.GetMessage() + ".");
        rewardVideoCycle.End();
        RequestRewardVideo();
    }

    /// <summary>
    /// Runs the closing answer whether or not the reward was earned: a watched ad gives the caller
    /// onSuccess and then onClosed, a skipped one only onClosed.
    /// </summary>
    private void Callback_RewardVideoClosed()
    {
        AdsManager.Log(ConstValue.RewardVideo, "OnAdClosed.", EnableLog);
        AdTrace.Closed(AdTrace.Rewarded, AdTrace.Network, rewardVideoCycle.Earned);
        rewardVideoCycle.End();
        RequestRewardVideo();
    }

    /// <summary>
    /// Must be handled before the close, since End forgets the success answer too. Succeed clears
    /// that answer before running it, so a second reward event for the same show gives nothing
    /// more.
    /// </summary>
    private void Callback_RewardVideoEarned()
    {
        AdsManager.Log(ConstValue.RewardVideo, "OnEarnedReward successfully.", EnableLog);
        rewardVideoCycle.Earned = true;
        rewardVideoCycle.Succeed();
    }

    /// <summary>
    /// Exactly one path runs: without an ad the load has failed, with one it is stored and marked
    /// ready. The handlers are attached within this same main-thread call, so no show can start
    /// before they are in place.
    /// </summary>
    private void Callback_RewardInterLoadCompleted(RewardedInterstitialAd? ad, AdFailedToLoadEventArgs? error)
    {
        if (ad == null)
        {
            // A failed load clears its request and tries again on the schedule, as the other formats do.
            AdsManager.LogError(ConstValue.RewardInter, "OnAdFailedToLoad: " + (error?.LoadAdError.ToString() ?? "no ad") + ".");
            rewardInterCycle.LoadFailed();
            return;
        }
        rewardInterCycle.Loaded();
        rewardInter = ad;
        isRewardInterReady = true;
        Engine.Diagnostics.Log.Debug("rewardInter " + ad);
        ad.OnAdFailedToPresentFullScreenContent += (_, _) => SafeCallback(() => Callback_RewardInterFailedToPresent(ad));
        ad.OnAdDidPresentFullScreenContent += (_, _) => SafeCallback(() =>
        {
            Engine.Diagnostics.Log.Debug("Rewarded interstitial ad has presented.");
            rewardInterCycle.Earned = false;
            AdTrace.Shown(AdTrace.RewardedInterstitial, AdTrace.Network);
        });
        ad.OnAdDidDismissFullScreenContent += (_, _) => SafeCallback(() => Callback_RewardInterDismissed(ad));
        ad.OnPaidEvent += (_, e) => SafeCallback(() => HandleAdPaidEventRewardInter(ad.GetResponseInfo(), e.AdValue));
    }

    // A show that fails still answers its caller, once and with no reward, and the next ad is asked for.
    private void Callback_RewardInterFailedToPresent(RewardedInterstitialAd ad)
    {
        Engine.Diagnostics.Log.Debug("Rewarded interstitial ad has failed to present.");
        EndRewardInter(ad);
    }

    private void Callback_RewardInterDismissed(RewardedInterstitialAd ad)
    {
        Engine.Diagnostics.Log.Debug("Rewarded interstitial ad has dismissed presentation.");
        AdTrace.Closed(AdTrace.RewardedInterstitial, AdTrace.Network, rewardInterCycle.Earned);
        EndRewardInter(ad);
    }

    /// <summary>
    /// Shared by a failed show and a dismissal, so both run the caller's closing answer.
    /// </summary>
    private void EndRewardInter(RewardedInterstitialAd ad)
    {
        rewardInterCycle.End();
        // Reading HasRewardInter during a show can load the next ad, since the ready flag is
        // already off. The field may then hold that newer ad, which must be kept.
        if (ReferenceEquals(rewardInter, ad)) rewardInter = null;
        RequestRewardInter();
    }

    // ---- availability ----

    public bool HasInter => interCycle.Available(inter != null && inter.IsLoaded());

    /// <summary>
    /// Reading this is not free of effects: when no ad is loaded and ads are not blocked, Available
    /// requests one. The same holds for HasInter and HasRewardInter.
    /// </summary>
    public bool HasRewardVideo => rewardVideoCycle.Available(rewardVideo != null && rewardVideo.IsLoaded());

    public bool HasRewardInter => rewardInterCycle.Available(rewardInter != null && isRewardInterReady);

    // ---- showing ----

    public void ShowBanner()
    {
        if (IsBlockAds || isBannerShowing || AdsTurnedOff) return;
        // A view that exists is shown without asking whether its load has finished.
        if (bannerView != null)
        {
            waitToShowBanner = false;
            isBannerShowing = true;
            bannerView.Show();
            AdsManager.Log(ConstValue.Banner, "Show Start.", EnableLog);
            return;
        }
        // Without a view the call is only remembered. Callback_BannerLoaded calls this method
        // again once the banner is there, and that call takes the branch above.
        waitToShowBanner = true;
        RequestBanner();
    }

    /// <summary>
    /// Keeps the view, so a later ShowBanner can show it again without a new load.
    /// </summary>
    public void HideBanner()
    {
        if (bannerView == null) return;
        waitToShowBanner = false;
        isBannerShowing = false;
        bannerView.Hide();
    }

    public void DestroyBanner()
    {
        if (bannerView == null) return;
        waitToShowBanner = false;
        isBannerShowing = false;
        bannerView.Destroy();
        // Clearing the field makes ShowBanner request a new view, and makes late events of the old
        // one fail their identity check.
        bannerView = null;
    }

    /// <summary>
    /// Returns whether a show was started; the result for the player comes later through the
    /// callback, true on close and false if the ad could not be presented. When blocked or not
    /// ready, the callback gets false before this returns.
    /// </summary>
    public bool ShowInterstitial(string showPos, Action<bool>? onShowAdFinished)
    {
        if (IsBlockAds)
        {
            onShowAdFinished?.Invoke(false);
            return false;
        }
        void Answer(bool shown) => onShowAdFinished?.Invoke(shown);
        // HasInter is read before Show runs. If it is false it has already made a request, so the
        // one Show makes at its end is turned away as a duplicate.
        return interCycle.Show(HasInter, () => Answer(true), () => Answer(false), "Show start..", () =>
        {
            // The cycle runs this only when HasInter was true, so inter is not null here. The
            // tracking and the ad count follow the call to show, not the network's opening event.
            inter!.Show();
            GAManager.Instance.TrackShowInterAds(showPos, ConstValue.AdmobAds);
            VeskAdsNetworking.PostData(ConstValue.AdCount, null);
        }, "Show failed: ad not ready. Invoke callback.", () => Answer(false));
    }

    public void DestroyInter()
    {
        inter?.Destroy();
        inter = null;
    }

    /// <summary>
    /// With ads blocked the reward is given without an ad and onClosed is not run. With no ad ready
    /// it is the other way round: onClosed runs and there is no reward.
    /// </summary>
    public bool ShowRewardVideo(string showPos, Action? onSuccess, Action? onClosed)
    {
        if (IsBlockAds)
        {
            onSuccess?.Invoke();
            return false;
        }
        return rewardVideoCycle.Show(HasRewardVideo, onSuccess, onClosed, "Show start...", () =>
        {
            rewardVideo!.Show();
            GAManager.Instance.TrackShowRewardVideoAds(showPos, ConstValue.AdmobAds);
            VeskAdsNetworking.PostData(ConstValue.AdCount, null);
        }, "Show failed: ad not ready. Invoke onClosed callback.", onClosed);
    }

    /// <summary>
    /// Despite its name, onFailed is the cycle's closing answer: it runs after an ordinary
    /// dismissal too, even when onSuccess has already run, so a caller must not take it to mean
    /// that no reward was given.
    /// </summary>
    public void ShowRewardInter(string showPos, Action? onSuccess, Action? onFailed)
    {
        if (IsBlockAds)
        {
            onSuccess?.Invoke();
            return;
        }
        rewardInterCycle.Show(HasRewardInter, onSuccess, onFailed, "Show start...", () =>
        {
            // Turned off before showing, so HasRewardInter is false while the ad is on screen and
            // the same ad cannot be shown twice.
            isRewardInterReady = false;
            // This format reports its reward through the callback given to Show, not through an
            // event attached at load.
            rewardInter!.Show(_ => SafeCallback(Callback_RewardInterEarned));
            GAManager.Instance.TrackShowRewardInterAds(showPos);
        }, "Show failed: user lose ad. Invoke onFailed callback.", onFailed);
    }

    private void Callback_RewardInterEarned()
    {
        rewardInterCycle.Earned = true;
        rewardInterCycle.Succeed();
    }

    // ---- revenue ----

    public void HandleAdPaidEventBanner(ResponseInfo? info, AdValue value) => TrackRevenue(value, config?.BannerID, info);

    public void HandleAdPaidEventInter(ResponseInfo? info, AdValue value) => TrackRevenue(value, config?.InterID, info);

    public void HandleAdPaidEventReward(ResponseInfo? info, AdValue value) => TrackRevenue(value, config?.RewardVideoID, info);

    private void HandleAdPaidEventRewardInter(ResponseInfo? info, AdValue value) => TrackRevenue(value, config?.RewardInterID, info);

    /// <summary>
    /// The value is sent in micros, millionths of the currency unit, so 2500 with USD means 0.0025
    /// dollars. An unknown unit id or network goes out as empty text, which keeps the set of
    /// parameters the same for every format.
    /// </summary>
    private static void TrackRevenue(AdValue value, string? unitId, ResponseInfo? info)
    {
        GAManager.Instance.LogEvent("paid_ad_impression", new[]
        {
            new Parameter("valuemicros", value.Value),
            new Parameter("currency", value.CurrencyCode),
            new Parameter("precision", (long)value.Precision),
            new Parameter("adunitid", unitId ?? string.Empty),
            new Parameter("network", info?.GetMediationAdapterClassName() ?? string.Empty),
        });
    }
}
