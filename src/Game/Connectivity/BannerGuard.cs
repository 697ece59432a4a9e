using Engine.Core;
using Zett.Ads;

/// <summary>
/// Takes the network's banner off the screen while something covers the game: a full-screen ad (the
/// network's or a house ad), the loading cover, a dialog or the no-network block. The banner is a
/// native strip drawn above everything, so it would otherwise sit on top of them. It comes back
/// when they are gone, if it was up before.
/// </summary>
public sealed class BannerGuard : Behaviour
{
    private static readonly ServiceSingleton<BannerGuard> _instance = new(Create);

    private bool _wasShowing;

    /// <summary>Makes the guard, once per run, on the persistent root.</summary>
    public static BannerGuard Ensure() => _instance.Instance;

    private static BannerGuard Create()
    {
        var go = new GameObject("Banner guard", Zett.Common.DDOL.Instance.Transform);
        return go.AddComponent<BannerGuard>();
    }

    /// <summary>Whether a layer that the banner must not cover is up.</summary>
    public static bool GameCovered()
    {
        if (AdsManager.IsFullScreenAdShowing) return true;
        if (LoadScreenZubo.Instance is { IsRunning: true }) return true;
        if (Dialog.HasInstance && Dialog.Instance.IsOpenDialog) return true;
        if (InternetCheckerCanvas.Instance is { IsBlocking: true }) return true;
        if (AdsManager.HasInstance && AdsManager.Instance.VeskAdsControl is { } house
            && (Up(house.interAds) || Up(house.videoRewardAds))) return true;
        return false;
    }

    private static bool Up(Component? screen) => screen != null && screen.IsAlive && screen.GameObject.ActiveInHierarchy;

    // After the frame's work, before drawing: a banner that finished loading under a cover this very
    // frame is taken off before it is ever drawn over it.
    protected override void LateUpdate()
    {
        if (!AdsManager.HasInstance) return;
        var adapter = AdsManager.Instance.AdmobControl;
        if (GameCovered())
        {
            bool up = adapter.IsBannerShowing || adapter.IsWaitingToShowBanner || adapter.CurrentBannerView?.IsDrawn == true;
            if (!up) return;
            _wasShowing = true;
            adapter.HideBanner();
            return;
        }
        if (!_wasShowing) return;
        _wasShowing = false;
        AdsManager.Instance.ShowBanner();
    }
}
