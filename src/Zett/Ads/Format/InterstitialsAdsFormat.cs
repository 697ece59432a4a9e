/*
 * Runs the house interstitial on one reusable screen. Show wires the buttons on first use, ends a
 * show still open, fills in the ad and starts a countdown whose callbacks do the rest: its start
 * pauses the game and its end unlocks the close button. A permitted close resumes the game, hides
 * the screen and answers the caller through onInterSuccess, which is then cleared for the next
 * show.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Zett.Common;
using Timer = Zett.Common.Timer;

namespace Zett.Ads.Format;

/// <summary>The house interstitial: banner, icon and name; closeable after 5 seconds of real time.</summary>
public class InterstitialsAdsFormat : AdsFormatBase
{
    public const int closeTime = 5;

    public Action? onInterSuccess;
    public KeepRatio? bannerImage;
    public Button? downloadBtn;
    public Button? closeBtn;
    public Text? closeText;
    public Text? closeTimeText;
    public GameObject? checkMarkCloseObj;
    public Color closeTextColor = new(1f, 1f, 1f, 0.45f);
    public bool isInit;
    public bool isCloseable;
    public Timer? closeAdsTimer;

    public bool IsCloseable => isCloseable;

    public void Show(string showPos, VeskAdsManager.AdAsset asset, Action? onComplete)
    {
        if (!isInit) Init();
        // A show over one still open ends the earlier one first, so no caller waits for ever.
        var earlier = onInterSuccess;
        onInterSuccess = null;
        earlier?.Invoke();
        isCloseable = false;
        GameObject.SetActive(true);
        ShowCommon(asset);
        var bannerPicture = bannerImage?.GetComponent<Image>();
        if (bannerPicture != null) bannerPicture.Sprite = asset.banner;
        if (bannerImage != null && asset.banner != null)
        {
            bannerImage.size = new Vector2(asset.banner.Region.Width, asset.banner.Region.Height);
            bannerImage.Resize();
        }
        // Unscaled time is needed because the countdown's own start handler sets the time scale to
        // 0; on scaled time it would stand still and the close button would not unlock.
        closeAdsTimer!.Start(closeTime, isUsingUnScaleTime: true);
        onInterSuccess = onComplete;
        TrackingShowAds(true, showPos);
    }

    private void Init()
    {
        isInit = true;
        var bannerButton = bannerImage?.GetComponent<Button>();
        bannerButton?.OnClick.RemoveAllListeners();
        downloadBtn?.OnClick.RemoveAllListeners();
        closeBtn?.OnClick.RemoveAllListeners();
        bannerButton?.OnClick.AddListener(Callback_OpenStore);
        downloadBtn?.OnClick.AddListener(Callback_OpenStore);
        closeBtn?.OnClick.AddListener(Callback_Close);
        closeAdsTimer = new Timer(this)
        {
            OnStart = Event_OnStartCountdown,
            OnTimeChange = Event_OnTimeChange,
            OnDone = Event_OnDoneCountdown,
        };
    }

    /// <summary>
    /// Counts the click first, since the base method only opens the store. One counted click is
    /// enough to stop AdsManager from putting house ads first.
    /// </summary>
    public override void Callback_OpenStore()
    {
        TrackingClickAds(true);
        base.Callback_OpenStore();
    }

    private void Event_OnStartCountdown()
    {
        PauseGame();
        if (closeText != null) closeText.Color = closeTextColor;
        closeTimeText?.GameObject.SetActive(true);
        checkMarkCloseObj?.SetActive(false);
    }

    private void Event_OnTimeChange(int seconds)
    {
        if (closeTimeText != null) closeTimeText.Value = seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void Event_OnDoneCountdown()
    {
        if (closeText != null) closeText.Color = Color.White;
        closeTimeText?.GameObject.SetActive(false);
        checkMarkCloseObj?.SetActive(true);
        isCloseable = true;
    }

    private void Callback_Close()
    {
        // Taps before the countdown ends are ignored, and clearing the flag makes a second tap do
        // nothing.
        if (!isCloseable) return;
        isCloseable = false;
        ResumeGame();
        GameObject.SetActive(false);
        // Taken and cleared before the call, so a callback that opens another show does not have
        // its new completion wiped here.
        var done = onInterSuccess;
        onInterSuccess = null;
        done?.Invoke();
    }
}
