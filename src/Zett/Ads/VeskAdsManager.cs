/*
 * Supplies and shows house ads from two sources: the server's list and one default ad stored on
 * the device. Setup loads the default ad, then waits for the push token; registration, the list
 * and the downloads follow, each started from the callback of the step before. The first server ad
 * to arrive complete makes server ads usable and is saved as the default. Both Show methods take
 * their ad from GetAdAsset, which prefers server ads, and when nothing can be shown they answer
 * the caller and ask the server again. The request flags keep repeated calls from starting a stage
 * twice.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Zett.Ads.Format;
using Zett.Common;
using Zett.FirebaseLib.FCM;

namespace Zett.Ads;

/// <summary>
/// House ads: ads for the maker's other games from its own server, shown on the game's own screens.
/// Keeps the first complete ad of a run as the default ad of later runs, registers with the server
/// once the push token is known, fetches the list and downloads every ad with retries.
/// </summary>
public partial class VeskAdsManager : SafeCallBack, IHouseAds
{
    public const string InterstitialPortrait = "Interstitials ads portrait";
    public const string InterstitialLandscape = "Interstitials ads landscape";
    public const string VideoRewardPortrait = "Video reward ads portrait";
    public const string VideoRewardLandscape = "Video reward ads landscape";

    private static VeskAdsConfig? config;
    /// <summary>
    /// Kept apart from config so that a missing asset, which leaves config null, is also remembered
    /// and not looked up again at each log line.
    /// </summary>
    private static bool configLoaded;

    public AdGetData? adsStats;
    /// <summary>
    /// Runs parallel to adsStats.data: index n means the same ad in both, and a slot stays null
    /// where the server's entry is null.
    /// </summary>
    public AdAsset?[]? listAdAssets;
    public AdAsset? defaultAssets;
    public InterstitialsAdsFormat? interAds;
    public VideoRewardAdsFormat? videoRewardAds;
    public bool isInforAdsAble;
    public bool isRequestingInfor;
    /// <summary>
    /// True once one server ad is complete, not all of them, so GetAdAsset still checks able on
    /// each ad.
    /// </summary>
    public bool isAdsAssetsAble;
    /// <summary>
    /// Set by the first pass of RequestAdsAssets and not cleared in this class, because from then
    /// on each download retries by itself.
    /// </summary>
    public bool isRequestingAdsAssets;
    public bool isDefaultAssetsAble;

    static VeskAdsManager()
    {
        // Both fields must be cleared together: with configLoaded left true, Config would go on
        // returning the cleared null.
        Statics.RegisterReset(() =>
        {
            config = null;
            configLoaded = false;
        });
    }

    public static VeskAdsConfig? Config
    {
        get
        {
            if (!configLoaded)
            {
                config = LoadSource.LoadObject<VeskAdsConfig>(VeskAdsConfig.AssetName);
                configLoaded = true;
            }
            return config;
        }
    }

    private static bool EnableLog => Config?.EnableLog ?? false;

    public bool IsDefaultAssetsAble => isDefaultAssetsAble;
    public bool IsInforAdsAble => isInforAdsAble;
    public AdGetData? AdsStats => adsStats;

    /// <summary>The server's ad_count of its last answer (0 before one arrived).</summary>
    public int AdCount => adsStats?.ad_count ?? 0;

    public bool HasAdsFromServer => Config != null && !Config.IsBlockAds && isAdsAssetsAble;

    /// <summary>
    /// The default ad needs no check for blocking here, as Setup returns before loading it when ads
    /// are blocked.
    /// </summary>
    public bool HasAds => isDefaultAssetsAble || HasAdsFromServer;

    public AdAsset? DefaultAssets => defaultAssets;

    public IReadOnlyList<AdAsset?> ListAdAssets => listAdAssets ?? Array.Empty<AdAsset?>();

    /// <summary>
    /// A missing template leaves the field null, so the next read tries again; a screen once made
    /// is kept, along with the orientation chosen for it.
    /// </summary>
    public InterstitialsAdsFormat? InterAds => interAds ??= CreateScreen<InterstitialsAdsFormat>(InterstitialPortrait, InterstitialLandscape);

    public VideoRewardAdsFormat? VideoRewardAds => videoRewardAds ??= CreateScreen<VideoRewardAdsFormat>(VideoRewardPortrait, VideoRewardLandscape);

    public void Setup()
    {
        var c = Config;
        if (c == null)
        {
            Log.Warning("Not found: Vesk Ads config");
            return;
        }
        // Blocking house ads does not stop the tracking posts of network ads.
        VeskAdsNetworking.Attach(this, c.EnableLog);
        // Stopping here leaves no default ad loaded and no token or list requested; both Show
        // methods check the setting again for themselves.
        if (c.IsBlockAds) return;
        AdsManager.Log(ConstValue.VeskAds, VeskAdsNetworking.IsSendTracking ? "Send data to VESK server" : "Not send data to VESK server", c.EnableLog);
        // Loaded before the token is asked for, so that a stored ad can be shown while the server
        // is still unanswered or out of reach.
        LoadDefaultAssets();
        AdsManager.Log(ConstValue.VeskAds, "Getting token ...", c.EnableLog);
        FirebaseMessageManager.Instance.CheckAndGetToken(token =>
        {
            AdsManager.Log(ConstValue.VeskAds, "Get token success: " + token, EnableLog);
            RequestInforAndDownloadAdsAssets();
        });
    }

    private void LoadDefaultAssets()
    {
        // Collects failures instead of returning at the first, so the log names each missing
        // piece: without a banner and a title, two lines appear. It also guarantees that icon,
        // banner, video and title are not null when the ad is built below.
        bool failed = false;
        var icon = StoredPicture(ConstValue.DefaultIconPath);
        if (icon == null)
        {
            AdsManager.Log(ConstValue.VeskAds, "Load default asset fail: Icon", EnableLog);
            failed = true;
        }
        var banner = StoredPicture(ConstValue.DefaultBannerPath);
        if (banner == null)
        {
            AdsManager.Log(ConstValue.VeskAds, "Load default asset fail: Banner", EnableLog);
            failed = true;
        }
        string? video = null;
        if (FileLib.CheckFileOnDisk(ConstValue.DefaultVideoClipPath)) video = FileLib.ConvertShortPathToFullPath(ConstValue.DefaultVideoClipPath);
        else
        {
            AdsManager.Log(ConstValue.VeskAds, "Load default asset fail: Video", EnableLog);
            failed = true;
        }
        string? title = null;
        if (PlayerPrefs.HasKey(ConstValue.DefaultTitleKey)) title = PlayerPrefs.GetString(ConstValue.DefaultTitleKey);
        else
        {
            AdsManager.Log(ConstValue.VeskAds, "Load default asset fail: Title", EnableLog);
            failed = true;
        }
        // The link is required like the rest. It is also absent after a save that failed half way,
        // since OverrideDefaultAssets removes this key before touching the files.
        if (!PlayerPrefs.HasKey(ConstValue.DefaultUrlGameKey))
        {
            AdsManager.Log(ConstValue.VeskAds, "Load default asset fail: Url install", EnableLog);
            return;
        }
        if (failed) return;
        defaultAssets = new AdAsset(icon!, banner!, video!, title!, PlayerPrefs.GetString(ConstValue.DefaultUrlGameKey));
        isDefaultAssetsAble = true;
        AdsManager.Log(ConstValue.VeskAds, "Load default asset success", EnableLog);
    }

    // A first run has no stored pictures, which is no error; a file that does not decode is one.
    private static Sprite? StoredPicture(string shortPath) =>
        FileLib.CheckFileOnDisk(shortPath) ? FileLib.ConvertBytesToSprite(FileLib.LoadFileOnDisk(shortPath)) : null;

    public void RequestInforAndDownloadAdsAssets()
    {
        // With the list already known, only the downloads may still need starting. Otherwise they
        // start once the list arrives, and not at all if that request fails.
        if (isInforAdsAble) RequestAdsAssets();
        else RequestAdsInfor(RequestAdsAssets);
    }

    public void RequestAdsInfor(Action? onComplete)
    {
        // A call that arrives during a request is dropped along with its onComplete; only the
        // callback of the call that started the request will run.
        if (isRequestingInfor || isInforAdsAble) return;
        AdsManager.Log(ConstValue.VeskAds, "Updating user data ...", EnableLog);
        isRequestingInfor = true;
        // Registration comes first and the list is asked for only after it succeeds. Each failure
        // clears isRequestingInfor, without which no later attempt could get past the guard above.
        VeskAdsNetworking.Init(this, EnableLog, (ok, text) =>
        {
            if (!ok)
            {
                AdsManager.Log(ConstValue.VeskAds, "Updating user data fail: " + text, EnableLog);
                isRequestingInfor = false;
                return;
            }
            AdsManager.Log(ConstValue.VeskAds, "Updated user data => Requesting ads infor", EnableLog);
            VeskAdsNetworking.PostData(ConstValue.AdGet, (ok2, text2) =>
            {
                // A list that cannot be read is no list: the next show attempt asks again.
                var answer = ok2 ? JsonTool.DeserializeObject<AdGetData>(text2) : null;
                if (answer == null)
                {
                    AdsManager.Log(ConstValue.VeskAds, "Requesting ads infor fail: " + text2, EnableLog);
                    isRequestingInfor = false;
                    return;
                }
                AdsManager.Log(ConstValue.VeskAds, "Requested ads infor", EnableLog);
                // A JSON null for "data" replaces the field's empty array, and RequestAdsAssets
                // reads its Length.
                answer.data ??= Array.Empty<AdGetData.AdsInfor>();
                // Must be set before onComplete runs, because RequestAdsAssets returns at once
                // while adsStats is null.
                adsStats = answer;
                isInforAdsAble = true;
                isRequestingInfor = false;
                onComplete?.Invoke();
            });
        });
    }

    public void RequestAdsAssets()
    {
        if (isRequestingAdsAssets || isAdsAssetsAble || adsStats == null) return;
        AdsManager.Log(ConstValue.VeskAds, "Requesting ads assets ...", EnableLog);
        isRequestingAdsAssets = true;
        var data = adsStats.data;
        listAdAssets ??= new AdAsset?[data.Length];
        for (int n = 0; n < data.Length; n++)
        {
            if (data[n] == null) continue;
            if (listAdAssets[n] == null)
            {
                // The callback runs long after the loop and needs its own copy: n is shared by all
                // passes, so with 3 ads each callback would see 3 and copy the wrong video path.
                int index = n;
                var asset = new AdAsset(data[n], ConstValue.GetVideoClipShortPath(n), this, EnableLog);
                asset.OnAble = () =>
                {
                    AdsManager.Log(ConstValue.VeskAds, string.Format("Request ads assets success: {0}", index), EnableLog);
                    // Only the first ad to complete becomes the stored default; later ones just
                    // join the choice in GetAdAsset.
                    if (isAdsAssetsAble) return;
                    isAdsAssetsAble = true;
                    OverrideDefaultAssets(asset, index);
                };
                listAdAssets[n] = asset;
            }
            if (!listAdAssets[n]!.isDownloading) listAdAssets[n]!.RequestDownload();
        }
    }

    /// <summary>
    /// Writes to disk and PlayerPrefs only. The fields defaultAssets and isDefaultAssetsAble are
    /// left alone, so the saved ad comes into use when LoadDefaultAssets next runs.
    /// </summary>
    private void OverrideDefaultAssets(AdAsset ad, int n)
    {
        AdsManager.Log(ConstValue.VeskAds, "Override default assets", EnableLog);
        if (!AnyComplete()) return;
        var icon = FileLib.ConvertSpriteToBytes(ad.icon);
        var banner = FileLib.ConvertSpriteToBytes(ad.banner);
        // Checked before anything is deleted, so a picture that cannot be encoded leaves the
        // earlier default ad intact.
        if (icon == null || banner == null)
        {
            AdsManager.LogError(ConstValue.VeskAds, "Override default assets: the pictures could not be encoded");
            return;
        }
        // The pictures and the video go first and the two keys last: a run that stops half way
        // leaves no title and link, so the next run never takes a half-written default ad.
        PlayerPrefs.DeleteKey(ConstValue.DefaultUrlGameKey);
        // The first failed write stops the rest: if the icon fails, neither the banner nor the
        // video is touched.
        bool ok = FileLib.SaveFileOnDisk(ConstValue.DefaultIconPath, icon) && FileLib.SaveFileOnDisk(ConstValue.DefaultBannerPath, banner);
        if (ok)
        {
            FileLib.DeleteFile(ConstValue.DefaultVideoClipPath);
            ok = FileLib.CopyFile(ConstValue.GetVideoClipShortPath(n), ConstValue.DefaultVideoClipPath);
        }
        if (!ok)
        {
            AdsManager.LogError(ConstValue.VeskAds, "Override default assets: the files could not be written");
            return;
        }
        PlayerPrefs.SetString(ConstValue.DefaultTitleKey, ad.nameGame);
        PlayerPrefs.SetString(ConstValue.DefaultUrlGameKey, ad.urlGame);
        PlayerPrefs.Save();
    }

    private bool AnyComplete()
    {
        if (listAdAssets == null) return false;
        foreach (var a in listAdAssets)
        {
            if (a != null && a.able) return true;
        }
        return false;
    }

    /// <summary>
    /// Scratch list of GetAdAsset, cleared at each use to spare an allocation per ad; its content
    /// means nothing between calls.
    /// </summary>
    private readonly List<int> _completeIndices = new();

    /// <summary>
    /// Chooses at random among complete server ads, else returns the default ad, else null. With
    /// slots null, complete, still loading and complete, the draw is from indices 1 and 3.
    /// </summary>
    public AdAsset? GetAdAsset()
    {
        if (isAdsAssetsAble && listAdAssets != null)
        {
            _completeIndices.Clear();
            for (int i = 0; i < listAdAssets.Length; i++)
            {
                if (listAdAssets[i] is { able: true }) _completeIndices.Add(i);
            }
            if (_completeIndices.Count > 0) return listAdAssets[RandomMaster.RandomInList(_completeIndices)];
        }
        if (isDefaultAssetsAble)
        {
            // Falling back to the default ad also prompts another try for server ads; the flags
            // make this a no-op while one is under way.
            RequestInforAndDownloadAdsAssets();
            return defaultAssets;
        }
        return null;
    }

    public bool ShowInterstitial(string showPos, Action<bool>? onShowAdFinished)
    {
        if (Config == null || Config.IsBlockAds)
        {
            onShowAdFinished?.Invoke(false);
            return false;
        }
        var ad = GetAdAsset();
        // The screen is built only when there is an ad for it, so a call without one loads no
        // template.
        var screen = ad != null ? InterAds : null;
        if (ad != null && screen != null)
        {
            AdsManager.Log(ConstValue.Interstitial, "Show start..", EnableLog);
            screen.Show(showPos, ad, () => onShowAdFinished?.Invoke(true));
            return true;
        }
        AdsManager.Log(ConstValue.Interstitial, "Show failed: ad not ready. Invoke callback.", EnableLog);
        // The caller is answered before the new request starts, so this call does not wait for the
        // server; a fresh ad can serve only a later call.
        onShowAdFinished?.Invoke(false);
        RequestInforAndDownloadAdsAssets();
        return false;
    }

    /// <summary>
    /// When it returns false, exactly one callback has run: onSuccess if ads are blocked or
    /// unconfigured, onClosed if no ad or screen was ready.
    /// </summary>
    public bool ShowRewardVideo(string showPos, Action? onSuccess, Action? onClosed)
    {
        if (Config == null || Config.IsBlockAds)
        {
            // Without house ads the reward is not withheld.
            onSuccess?.Invoke();
            return false;
        }
        var ad = GetAdAsset();
        var screen = ad != null ? VideoRewardAds : null;
        if (ad != null && screen != null)
        {
            AdsManager.Log(ConstValue.RewardVideo, "Show start...", EnableLog);
            screen.Show(showPos, ad, watched =>
            {
                // The reward comes before the closing callback, and onClosed runs whether or not
                // the video was watched.
                if (watched) onSuccess?.Invoke();
                onClosed?.Invoke();
            });
            return true;
        }
        AdsManager.Log(ConstValue.RewardVideo, "Show failed: ad not ready. Invoke onClosed callback.", EnableLog);
        onClosed?.Invoke();
        RequestInforAndDownloadAdsAssets();
        return false;
    }

    private T? CreateScreen<T>(string portrait, string landscape) where T : AdsFormatBase
    {
        // A 1080 by 1920 screen gets the portrait template; equal sides count as landscape.
        var name = Application.ScreenWidth < Application.ScreenHeight ? portrait : landscape;
        var template = LoadSource.LoadObject<Template>(name);
        // Inactive objects are searched too, because a template may keep its screen switched off
        // and would otherwise be reported as missing.
        var screen = template?.Instantiate(Transform).GetComponentInChildren<T>(includeInactive: true);
        if (screen == null)
        {
            AdsManager.LogError(ConstValue.VeskAds, "Missing template \"" + name + "\"");
            return null;
        }
        screen.GameObject.SetActive(false);
        return screen;
    }
}
