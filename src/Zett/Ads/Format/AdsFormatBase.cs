using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;
using Engine.UI;
using Zett.FirebaseLib.FA;

namespace Zett.Ads.Format;

/// <summary>
/// What both house-ad screens share: the game is paused while one is open, a tap opens the
/// advertised game's store page, and shows and clicks are reported to analytics and the server.
/// </summary>
public abstract class AdsFormatBase : Behaviour
{
    public Image? iconImage;
    public Text? nameText;
    public Button? inforBtn;
    public float currentTimeScale = 1f;
    public string urlGame = "";

    /// <summary>The server's id of the ad on screen, sent with its counts (0 for the stored default ad).</summary>
    protected int adId;

    private bool _paused;

    public void PauseGame()
    {
        // A show started while this screen is already open keeps the time scale saved by the first,
        // so that closing gives the game its own speed back rather than the pause.
        if (!_paused) currentTimeScale = Time.TimeScale;
        _paused = true;
        Time.TimeScale = 0f;
        AudioSource.PauseAll();
    }

    public void ResumeGame()
    {
        if (!_paused) return;
        _paused = false;
        Time.TimeScale = currentTimeScale;
        AudioSource.ResumeAll();
    }

    /// <summary>The store page opens only past the exit gate; the click is counted by the caller before.</summary>
    public virtual void Callback_OpenStore()
    {
        var url = urlGame;
        ExitGate.Leave(() => Application.OpenUrl(url));
    }

    public void TrackingShowAds(bool isInterAds, string showPos)
    {
        if (isInterAds) GAManager.Instance.TrackShowInterAds(showPos, ConstValue.VeskAds);
        else GAManager.Instance.TrackShowRewardVideoAds(showPos, ConstValue.VeskAds);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.HouseAdShow, [("format", isInterAds ? AdTrace.Interstitial : AdTrace.Rewarded), ("ad", adId), ("pos", showPos)]);
        VeskAdsNetworking.PostData(ConstValue.AdImpression, null, adId);
        VeskAdsNetworking.PostData(ConstValue.AdCount, null, adId);
    }

    public void TrackingClickAds(bool isInterAds)
    {
        if (isInterAds) GAManager.Instance.TrackClickInterAds();
        else GAManager.Instance.TrackClickVideoRewardAds();
        PlayerPrefs.SetInt(ConstValue.ClickVeskAdCountKey, PlayerPrefs.GetInt(ConstValue.ClickVeskAdCountKey, 0) + 1);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.HouseAdClick, [("format", isInterAds ? AdTrace.Interstitial : AdTrace.Rewarded), ("ad", adId)]);
        VeskAdsNetworking.PostData(ConstValue.AdClick, null, adId);
    }

    /// <summary>Puts the ad's icon and name in place and remembers its link.</summary>
    protected void ShowCommon(VeskAdsManager.AdAsset asset)
    {
        urlGame = asset.urlGame;
        adId = asset.adId;
        if (iconImage != null) iconImage.Sprite = asset.icon;
        if (nameText != null) nameText.Value = asset.nameGame;
    }
}
