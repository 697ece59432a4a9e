using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Zett.FirebaseLib.FA;

namespace Zett.Ads;

/// <summary>
/// The one entry point through which the game shows ads. Owns the network adapter and the house-ad
/// source on its persistent object "AdsManager", chooses which to try first by counters kept in the
/// preferences, keeps full-screen ads at least an interval apart, and honours the ads-off flag.
/// All operations are called on the main thread.
/// </summary>
public class AdsManager : Behaviour
{
    public const string RemoveAdsKey = "NO_ADS";
    public const string ObjectName = "AdsManager";

    private static readonly ServiceSingleton<AdsManager> _instance = new(Setup);

    /// <summary>Raised on the main thread each time the adapter reports a loaded rewarded video.</summary>
    public Action? OnRewardAvailable;

    public float inter_interval;
    public float rv_interval;
    public float nextTimeInter;

    private AdsAdmob? admobControl;
    private IHouseAds? veskAdsControl;

    public static AdsManager Instance => _instance.Instance;

    /// <summary>Whether the manager exists, without creating it.</summary>
    public static bool HasInstance => _instance.HasInstance;

    /// <summary>Whether a full-screen ad of the network covers the game; asks the network, not the manager's own state.</summary>
    public static bool IsFullScreenAdShowing => Platform.Ads.MobileAds.FullScreenAd != null;

    /// <summary>The network's full-screen ad on screen, for tools that play the game; none when there is none.</summary>
    public static Platform.Ads.IFullScreenAd? FullScreenAd => Platform.Ads.MobileAds.FullScreenAd;

    public AdsAdmob AdmobControl => admobControl!;

    /// <summary>The house-ad manager on this object; none when another house-ad source was attached.</summary>
    public VeskAdsManager? VeskAdsControl => veskAdsControl as VeskAdsManager;

    /// <summary>The house-ad source mixed with the network's ads; none until one is attached.</summary>
    public IHouseAds? HouseAds
    {
        get => veskAdsControl;
        set => veskAdsControl = value;
    }

    private static AdsManager Setup()
    {
        var go = new GameObject(ObjectName);
        var manager = go.AddComponent<AdsManager>();
        _instance.Set(manager);
        DontDestroyOnLoad(go);
        manager.admobControl = go.AddComponent<AdsAdmob>();
        manager.admobControl.Setup();
        var config = manager.admobControl.Config;
        if (config != null)
        {
            manager.inter_interval = config.Inter_Interval;
            manager.rv_interval = config.Rv_interval;
        }
        manager.admobControl.OnRewardAdLoaded += manager.Callback_OnRewardAdLoaded;
        var vesk = go.AddComponent<VeskAdsManager>();
        manager.veskAdsControl = vesk;
        vesk.Setup();
        return manager;
    }

    /// <summary>Does nothing; reaching it through <see cref="Instance"/> creates the manager.</summary>
    public void Preload()
    {
    }

    public void Preload(Transform parent) => Transform.SetParent(parent);

    private static float GameClock => (float)Time.TimeAsDouble;

    public bool IsRemovedAds => PlayerPrefs.HasKey(RemoveAdsKey);

    public void SetRemovedAds()
    {
        PlayerPrefs.SetInt(RemoveAdsKey, 1);
        admobControl?.DestroyBanner();
        GAManager.Instance.TrackBuyRemoveAds();
    }

    private bool HouseAdReady => veskAdsControl != null && (veskAdsControl.IsDefaultAssetsAble || veskAdsControl.HasAdsFromServer);

    public bool HasInters
    {
        get
        {
            if (IsRemovedAds) return false;
            if (!(GameClock > nextTimeInter)) return false;
            return admobControl!.HasInter || HouseAdReady;
        }
    }

    public bool HasRewardVideo => admobControl!.HasRewardVideo || HouseAdReady;

    public bool HasRewardInter => !IsRemovedAds && admobControl!.HasRewardInter;

    public void ShowBanner()
    {
        if (!IsRemovedAds) admobControl!.ShowBanner();
    }

    public void HideBanner()
    {
        if (!IsRemovedAds) admobControl!.HideBanner();
    }

    public void DestroyBanner()
    {
        if (!IsRemovedAds) admobControl!.DestroyBanner();
    }

    public float GetBannerHeight() => admobControl!.BannerHeight;

    /// <summary>
    /// The shown counters S and W, and whether the house ad goes first: every third full-screen ad
    /// while the device has never clicked one and has seen fewer than the server allows.
    /// </summary>
    private (int Shown, int ShownHouse, bool HouseFirst) ReadCounters()
    {
        int s = PlayerPrefs.GetInt(ConstValue.ShowAdCountKey, 0);
        int w = PlayerPrefs.GetInt(ConstValue.ShowVeskAdCountKey, 0);
        int c = PlayerPrefs.GetInt(ConstValue.ClickVeskAdCountKey, 0);
        bool houseFirst = veskAdsControl != null && veskAdsControl.HasAdsFromServer && c == 0 && s % 3 == 2
            && w < veskAdsControl.AdCount;
        return (s, w, houseFirst);
    }

    public void ShowInterstitial(string showPos, Action<bool>? onShowAdFinished)
    {
        if (!HasInters)
        {
            onShowAdFinished?.Invoke(false);
            return;
        }
        var (s, w, houseFirst) = ReadCounters();
        if (!houseFirst && admobControl!.HasInter)
        {
            PlayerPrefs.SetInt(ConstValue.ShowAdCountKey, s + 1);
            nextTimeInter = GameClock + inter_interval;
            admobControl.ShowInterstitial(showPos, onShowAdFinished);
            return;
        }
        var trace = new HouseAdTrace(AdTrace.Interstitial);
        ShowHouse(s, w, inter_interval, () => trace.Returned(veskAdsControl!.ShowInterstitial(showPos, shown =>
        {
            trace.Closed();
            onShowAdFinished?.Invoke(shown);
        })), () => onShowAdFinished?.Invoke(false));
    }

    public void ShowRewardVideo(string showPos, Action? onSuccess, Action? onClosed)
    {
        if (!HasRewardVideo)
        {
            onClosed?.Invoke();
            return;
        }
        var (s, w, houseFirst) = ReadCounters();
        if (!houseFirst && admobControl!.HasRewardVideo)
        {
            PlayerPrefs.SetInt(ConstValue.ShowAdCountKey, s + 1);
            nextTimeInter = GameClock + rv_interval;
            admobControl.ShowRewardVideo(showPos, onSuccess, onClosed);
            return;
        }
        var trace = new HouseAdTrace(AdTrace.Rewarded);
        ShowHouse(s, w, rv_interval, () => trace.Returned(veskAdsControl!.ShowRewardVideo(showPos, () =>
        {
            trace.Earned();
            onSuccess?.Invoke();
        }, () =>
        {
            trace.Closed();
            onClosed?.Invoke();
        })), onClosed);
    }

    // The house ad counts only when it was actually shown; when it was not, it has answered the caller itself.
    private void ShowHouse(int s, int w, float interval, Func<bool> show, Action? nothingToShow)
    {
        if (veskAdsControl == null)
        {
            nothingToShow?.Invoke();
            return;
        }
        if (!show()) return;
        PlayerPrefs.SetInt(ConstValue.ShowAdCountKey, s + 1);
        PlayerPrefs.SetInt(ConstValue.ShowVeskAdCountKey, w + 1);
        nextTimeInter = GameClock + interval;
    }

    /// <summary>
    /// Opens the countdown popup and then the rewarded interstitial. Closing the popup answers the
    /// caller with <paramref name="onClosed"/> and no reward.
    /// </summary>
    public void ShowRewardInter(string showPos, Action? onSuccess, Action? onClosed, string bannerName)
    {
        if (HasRewardInter && admobControl!.HasRewardInter)
        {
            nextTimeInter = GameClock + inter_interval;
            RewardInterstitialPopup.Instance.OpenDialog(() => admobControl.ShowRewardInter(showPos, onSuccess, onClosed), bannerName, onClosed);
            return;
        }
        onClosed?.Invoke();
    }

    private void Callback_OnRewardAdLoaded() => OnRewardAvailable?.Invoke();

    public static void Log(string title, string msg, bool enableLog)
    {
        // The message often carries the house-ad server's answer: escaped and cut, as outside text.
        if (enableLog) Engine.Diagnostics.Log.Debug("<color=green>Ads log [" + title + "]:</color> " + Engine.Diagnostics.TextExcerpt.Of(msg, Engine.Diagnostics.TextExcerpt.LogChars, quotes: false));
    }

    public static void LogError(string title, string msg) =>
        Engine.Diagnostics.Log.Error("<color=red>Ads log [" + title + "]:</color> " + Engine.Diagnostics.TextExcerpt.Of(msg, Engine.Diagnostics.TextExcerpt.LogChars, quotes: false));
}
