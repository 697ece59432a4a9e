using System.Numerics;
using Engine.Core;
using Engine.UI;
using Zett.Ads;
using Zett.Ads.Format;

namespace Autoplay;

/// <summary>
/// The house ads' own screens: waits for the interstitial's close button and presses it; lets the
/// rewarded video run, now and then tries to close it early and answers the "stop the video?"
/// question either way, and closes it once the reward is earned. While a house screen is up it
/// answers every choice, so nothing under it is tapped.
/// </summary>
public sealed class HouseAdSteps : IAutoplaySteps
{
    /// <summary>Chance per look at a closeable, still running video of pressing its close button.</summary>
    public double EarlyCloseChance { get; init; } = 0.03;

    /// <summary>Chance of answering the question with "Stop" rather than "Keep watching".</summary>
    public double StopChance { get; init; } = 0.5;

    public bool TryNext(AutoplayContext context, out AutoplayAction action)
    {
        action = default;
        // A dialog over the ad (the parental gate after a tap on its store link) is answered first.
        if (!AdsManager.HasInstance || (Dialog.HasInstance && Dialog.Instance.IsOpenDialog)) return false;
        var house = AdsManager.Instance.VeskAdsControl;
        if (house == null) return false;
        if (Open(house.interAds) is { } inter)
        {
            action = inter.IsCloseable && CentreOf(inter.closeBtn) is Vector2 close ? AutoplayAction.Tap(close) : AutoplayAction.Wait(10);
            return true;
        }
        if (Open(house.videoRewardAds) is { } video)
        {
            action = Video(video, context.Random);
            return true;
        }
        return false;
    }

    private AutoplayAction Video(VideoRewardAdsFormat video, Random random)
    {
        if (video.stopAdsPopup is { IsOpen: true } popup)
        {
            var answer = random.NextDouble() < StopChance ? popup.StopBtn : popup.ResumeBtn;
            return CentreOf(answer) is Vector2 p ? AutoplayAction.Tap(p) : AutoplayAction.Wait(6);
        }
        bool press = video.State == RewardVideoState.Complete
            || (video.State == RewardVideoState.Closeable && random.NextDouble() < EarlyCloseChance);
        return press && CentreOf(video.closeBtn) is Vector2 close ? AutoplayAction.Tap(close) : AutoplayAction.Wait(10);
    }

    private static T? Open<T>(T? screen) where T : AdsFormatBase =>
        screen != null && EngineObject.Exists(screen) && screen.GameObject.ActiveInHierarchy ? screen : null;

    // The middle of the button's rectangle: the video's close plate has its pivot at its right end.
    private static Vector2? CentreOf(Component? button)
    {
        var rect = button?.GameObject.RectTransform;
        if (rect == null || !button!.GameObject.ActiveInHierarchy) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return Vector2.Transform(new Vector2(centre.X, centre.Y), Engine.Rendering.Camera.CanvasToScreen);
    }
}
