/*
 * Plays the house rewarded video and decides whether the viewer has earned the reward. Show resets
 * the screen, then starts two things that run side by side: a countdown and a routine that
 * prepares and plays the video. Only the countdown moves the state, from UnCloseable to Closeable
 * to Complete, and the close button acts on that state. Closing early goes through the stop popup,
 * which holds the countdown while the viewer decides. Both ways out end in CloseWithResult, which
 * resumes the game and answers the caller once.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Engine.Video;
using Zett.Common;
using Timer = Zett.Common.Timer;

namespace Zett.Ads.Format;

/// <summary>
/// The house rewarded video: 30 seconds of the advertised game's video, closeable (through the stop
/// popup) from 25 seconds left, rewarded only when the countdown has run out.
/// </summary>
public class VideoRewardAdsFormat : AdsFormatBase
{
    public const int closeTime = 30;
    public const float animTime = 0.15f;
    /// <summary>
    /// Seconds left, not seconds elapsed: with a countdown from 30 the close button starts to work
    /// 5 seconds in.
    /// </summary>
    public const int closeableAt = 25;
    public static readonly Vector2 remainSize = new(530f, 95f);
    public static readonly Vector2 rewardSize = new(400f, 95f);

    /// <summary>
    /// Receives true only from a close in the Complete state; stopping through the popup, or
    /// another show taking over the screen, gives false. It is null once the caller has been
    /// answered.
    /// </summary>
    public Action<bool>? onVideoRewardSuccess;
    public KeepRatio? bannerVideo_KeepRatio;
    public VideoPlayer? bannerVideo_VideoPlayer;
    public KeepRatio? bannerImage_KeepRatio;
    public Image? bannerImage_Image;
    public Button? downloadBtn;
    public Button? closeBtn;
    public RectTransform? close_Cover;
    public Text? close_RemainText;
    public Text? close_RewardText;
    public Image? close_XIcon;
    public StopRewardAdsPopup? stopAdsPopup;
    public bool isInit;
    public RewardVideoState state;
    public Timer? closeAdsTimer;
    public Routine? prepareVidCorou;

    public RewardVideoState State => state;

    public void Show(string showPos, VeskAdsManager.AdAsset asset, Action<bool>? onComplete)
    {
        if (!isInit) Init();
        // A show over one still open ends the earlier one first, unrewarded, so no caller waits for ever.
        var earlier = onVideoRewardSuccess;
        onVideoRewardSuccess = null;
        earlier?.Invoke(false);
        state = RewardVideoState.UnCloseable;
        // Stopping through the popup hides the whole screen but leaves the popup itself active, so
        // it has to be closed here or it would reappear with the next ad.
        stopAdsPopup?.ClosePopUp();
        GameObject.SetActive(true);
        ShowCommon(asset);
        if (bannerImage_Image != null) bannerImage_Image.Sprite = asset.banner;
        if (bannerImage_KeepRatio != null && asset.banner != null)
        {
            bannerImage_KeepRatio.size = new Vector2(asset.banner.Region.Width, asset.banner.Region.Height);
            bannerImage_KeepRatio.Resize();
        }
        // The start handler sets the time scale to 0, so the countdown has to run on unscaled time
        // to reach its end.
        closeAdsTimer!.Start(closeTime, isUsingUnScaleTime: true);
        onVideoRewardSuccess = onComplete;
        // A routine still waiting for an earlier video would act on the same player, so it is
        // stopped before the new one starts.
        if (prepareVidCorou != null) StopRoutine(prepareVidCorou);
        prepareVidCorou = StartRoutine(PrepareVideo(asset.fullPathVideoClip));
        TrackingShowAds(false, showPos);
    }

    private IEnumerator PrepareVideo(string? path)
    {
        var player = bannerVideo_VideoPlayer;
        if (player == null) yield break;
        player.Stop();
        // A video that never gets ready leaves the frame empty; the countdown and the reward go on.
        player.Url = path;
        player.Prepare();
        while (!player.IsPrepared) yield return null;
        player.Play();
        // The size is read only after the wait, when the player has prepared the video and its
        // width and height are those of the clip.
        if (bannerVideo_KeepRatio != null)
        {
            bannerVideo_KeepRatio.size = new Vector2(player.Width, player.Height);
            bannerVideo_KeepRatio.Resize();
        }
    }

    private void Init()
    {
        isInit = true;
        var videoButton = bannerVideo_VideoPlayer?.GetComponent<Button>();
        videoButton?.OnClick.RemoveAllListeners();
        downloadBtn?.OnClick.RemoveAllListeners();
        closeBtn?.OnClick.RemoveAllListeners();
        videoButton?.OnClick.AddListener(Callback_OpenStore);
        downloadBtn?.OnClick.AddListener(Callback_OpenStore);
        closeBtn?.OnClick.AddListener(Callback_Close);
        stopAdsPopup?.ClosePopUp();
        stopAdsPopup?.ResumeBtn?.OnClick.RemoveAllListeners();
        stopAdsPopup?.StopBtn?.OnClick.RemoveAllListeners();
        stopAdsPopup?.ResumeBtn?.OnClick.AddListener(Callback_Resume);
        stopAdsPopup?.StopBtn?.OnClick.AddListener(Callback_Stop);
        closeAdsTimer = new Timer(this)
        {
            OnStart = Event_OnStartCountdown,
            OnTimeChange = Event_OnTimeChange,
            OnDone = Event_OnDoneCountdown,
        };
    }

    public override void Callback_OpenStore()
    {
        TrackingClickAds(false);
        base.Callback_OpenStore();
    }

    /// <summary>
    /// Undoes what the end of an earlier countdown left behind: the banner over the video, the
    /// cover at its reward size, and the remaining text faded out in favour of the reward text. The
    /// cross is dimmed until closing is allowed.
    /// </summary>
    private void Event_OnStartCountdown()
    {
        PauseGame();
        if (close_XIcon != null) Master.ChangeAlpha(close_XIcon, 0.33f);
        bannerImage_Image?.GameObject.SetActive(false);
        if (close_Cover != null) close_Cover.SizeDelta = remainSize;
        if (close_RemainText != null)
        {
            close_RemainText.GameObject.SetActive(true);
            Master.ChangeAlpha(close_RemainText, 1f);
        }
        if (close_RewardText != null)
        {
            close_RewardText.GameObject.SetActive(false);
            Master.ChangeAlpha(close_RewardText, 0f);
        }
    }

    // Made once, so that the countdown's ticks do not allocate a text each second.
    private static readonly string[] RemainTexts = Enumerable.Range(0, closeTime + 1)
        .Select(i => string.Format(CultureInfo.InvariantCulture, "{0} Seconds Remaining", i)).ToArray();

    /// <summary>
    /// The cast to uint checks both bounds at once: -1 becomes 4294967295, which is beyond the 31
    /// prepared texts for 0 to 30, and so is formatted on the spot.
    /// </summary>
    private static string RemainText(int seconds) => (uint)seconds < (uint)RemainTexts.Length
        ? RemainTexts[seconds]
        : string.Format(CultureInfo.InvariantCulture, "{0} Seconds Remaining", seconds);

    private void Event_OnTimeChange(int seconds)
    {
        if (close_RemainText != null) close_RemainText.Value = RemainText(seconds);
        // Matches the single tick that reports 25, so the state changes once per countdown and
        // later ticks only update the text.
        if (seconds == closeableAt)
        {
            if (close_XIcon != null) Master.ChangeAlpha(close_XIcon, 1f);
            state = RewardVideoState.Closeable;
        }
    }

    /// <summary>
    /// Replaces the video with the banner and swaps the remaining text for the reward text. The
    /// reward is not given here: the screen stays open, and the caller hears of success when the
    /// viewer taps close.
    /// </summary>
    private void Event_OnDoneCountdown()
    {
        var player = bannerVideo_VideoPlayer;
        if (player != null && player.IsPlaying) player.Stop();
        var tweens = DOTweenManager.Instance;
        if (bannerImage_Image != null)
        {
            bannerImage_Image.GameObject.SetActive(true);
            tweens.TweenChangeAlphaImage(bannerImage_Image, 0f, 1f, 0.25f, true);
        }
        if (close_Cover != null) tweens.TweenSizeDelta(close_Cover, rewardSize, animTime, true).SetEase(Ease.Linear);
        if (close_RewardText != null)
        {
            close_RewardText.GameObject.SetActive(true);
            tweens.TweenChangeAlphaText(close_RewardText, 1f, animTime, true).SetEase(Ease.Linear);
        }
        if (close_RemainText != null) tweens.TweenChangeAlphaText(close_RemainText, 0f, animTime, true).SetEase(Ease.Linear);
        state = RewardVideoState.Complete;
    }

    /// <summary>
    /// UnCloseable has no case, so taps in the first seconds do nothing.
    /// </summary>
    private void Callback_Close()
    {
        switch (state)
        {
            case RewardVideoState.Complete:
                CloseWithResult(true);
                break;
            case RewardVideoState.Closeable:
                // Holding the clock keeps the countdown from completing behind the open popup,
                // where Stop would still answer with no reward.
                if (closeAdsTimer != null) closeAdsTimer.PauseClock = true;
                bannerVideo_VideoPlayer?.Pause();
                stopAdsPopup?.OpenPopup();
                break;
        }
    }

    /// <summary>
    /// Leaves the state at Closeable, so the viewer can open the popup again later in the same
    /// video.
    /// </summary>
    private void Callback_Resume()
    {
        stopAdsPopup?.ClosePopUp();
        if (closeAdsTimer != null) closeAdsTimer.PauseClock = false;
        bannerVideo_VideoPlayer?.Play();
    }

    private void Callback_Stop() => CloseWithResult(false);

    private void CloseWithResult(bool result)
    {
        // The screen can close once per show, however fast the taps come.
        if (!GameObject.ActiveSelf) return;
        // The game runs again and the screen is hidden before the caller is answered, so a
        // callback that opens another show finds this one fully closed and is not hidden by it.
        ResumeGame();
        // Needed when the viewer stops early: the countdown still has time left and must not go on
        // to mark a closed show as Complete.
        closeAdsTimer?.Stop();
        bannerVideo_VideoPlayer?.Stop();
        GameObject.SetActive(false);
        var done = onVideoRewardSuccess;
        // Cleared before the call; clearing afterwards would drop the completion of a show started
        // from inside the callback.
        onVideoRewardSuccess = null;
        done?.Invoke(result);
    }
}
