/*
 * Tests the popup that counts down from five before a rewarded interstitial, first alone and then
 * through AdsManager. Build makes a minimal popup by hand and is registered as the template under
 * the popup's own name, so RewardInterstitialPopup.Instance can be reached without real assets.
 * Tests open the dialog, let the host run and tap fixed screen points, then count the callbacks.
 * The tap points and the button positions come from the same constants and must stay in step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Xunit;
using Zett.Ads;

namespace Zett.Tests.Ads;

public sealed class RewardInterstitialPopupTests : IDisposable
{
    /// <summary>
    /// Measured from the top of a screen 1080 high, while the buttons are placed from the bottom.
    /// Build converts by subtraction, so Y=800 becomes 280 and Y=200 becomes 880.
    /// </summary>
    private static readonly Vector2 RunPoint = new(960, 800);
    private static readonly Vector2 ClosePoint = new(1500, 200);

    private readonly AdsTestKit _kit = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the kit's host already exists when
    /// the template is registered.
    /// </summary>
    public RewardInterstitialPopupTests() => ResourceStore.Register(RewardInterstitialPopup.TemplateName, new Template(RewardInterstitialPopup.TemplateName, Build, ui: true));

    public void Dispose() => _kit.Dispose();

    // The smallest popup: a run button at the bottom centre, a close button at the top right, two pictures.
    private static void Build(GameObject root)
    {
        root.AddComponent<Canvas>();
        var popup = root.AddComponent<RewardInterstitialPopup>();
        popup._blockArea = Stretched("Block", root.Transform).GameObject;
        var dialog = Stretched("Dialog", root.Transform);
        dialog.RaycastTarget = false;
        popup._dialog = dialog.GameObject;
        var holder = new GameObject("Banner", dialog.Transform, ui: true);
        // The order matters: the picture test reads Treasure as child 0 and Shells as child 1.
        Stretched("Treasure", holder.Transform);
        Stretched("Shells", holder.Transform);
        popup._bannerTrans = holder.Transform;
        popup._runAdsBtn = ButtonAt("Run", dialog.Transform, new Vector2(960, 1080 - RunPoint.Y));
        popup._runAdsText = popup._runAdsBtn.GameObject.AddComponent<Text>();
        popup._closeBtn = ButtonAt("Close", dialog.Transform, new Vector2(ClosePoint.X, 1080 - ClosePoint.Y));
    }

    private static Image Stretched(string name, Transform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        var image = go.AddComponent<Image>();
        // Full-size pictures must not catch the taps meant for the buttons; ButtonAt leaves its
        // own image's setting untouched.
        image.RaycastTarget = false;
        return image;
    }

    private static Button ButtonAt(string name, Transform parent, Vector2 at)
    {
        var go = new GameObject(name, parent, ui: true);
        var rect = go.RectTransform!;
        // Both anchors at the bottom left corner make the anchored position a plain offset from
        // that corner.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(200, 120);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    private RewardInterstitialPopup Popup => RewardInterstitialPopup.Instance;

    [Fact]
    public void DoingNothingStartsTheAdAfterFiveSecondsOfRealTimeWhileTheGameIsPaused()
    {
        int shown = 0;
        var texts = new List<string>();
        Time.TimeScale = 0f;
        Popup.OpenDialog(() => shown++, "Treasure");
        for (int i = 0; i < 6; i++)
        {
            // The text is read before each second runs, so the six readings are 5 down to 0 and
            // the sixth second takes the countdown past its end. Time scale 0 proves that it
            // follows real time.
            texts.Add(Popup._runAdsText!.Value);
            _kit.Host.RunFor(1);
        }
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }.Select(n => "Video starting in " + n + "...").ToArray(), texts);
        Assert.Equal(1, shown);
        Assert.False(Popup.IsOpen);
        Assert.Equal(Vector3.One, Popup._dialog!.Transform.LocalScale);
    }

    [Fact]
    public void TheRunButtonStartsTheAdAtOnceAndOnlyOnce()
    {
        int shown = 0;
        Popup.OpenDialog(() => shown++, "Treasure");
        _kit.Host.RunFor(2.05);
        _kit.Host.Tap(RunPoint);
        Assert.Equal(1, shown);
        // Five more seconds go beyond the point where the countdown would have ended, so a
        // countdown left running after the tap would show a second ad.
        _kit.Host.RunFor(5);
        Assert.Equal(1, shown);
        Assert.False(Popup.IsOpen);
    }

    [Fact]
    public void TheCloseButtonShowsNoAdAndAnswersOnceAndTheNextOpenCountsFromFive()
    {
        int shown = 0, cancelled = 0;
        Popup.OpenDialog(() => shown++, "Treasure", () => cancelled++);
        _kit.Host.RunFor(1);
        _kit.Host.Tap(ClosePoint);
        // Seven seconds in all outlast the countdown, proving that closing stopped it.
        _kit.Host.RunFor(6);
        Assert.Equal((0, 1), (shown, cancelled));

        // Opened without a cancel callback; the count staying at 1 below shows that the earlier
        // one is not called again.
        Popup.OpenDialog(() => shown++, "Shells");
        Assert.Equal("Video starting in 5...", Popup._runAdsText!.Value);
        _kit.Host.RunFor(5.05);
        Assert.Equal((1, 1), (shown, cancelled));
    }

    [Theory]
    [InlineData("Shells", false, true)]
    [InlineData("Nothing", false, false)]
    public void OnlyThePictureOfTheGivenNameShows(string name, bool treasure, bool shells)
    {
        // A null start callback is accepted. A name that matches no picture hides both, yet the
        // holder itself stays active.
        Popup.OpenDialog(null, name);
        var holder = Popup._bannerTrans!;
        Assert.True(holder.GameObject.ActiveSelf);
        Assert.Equal(treasure, holder.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(shells, holder.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void ClosingThePopupOfTheManagerAnswersTheCallerOnceWithNoReward()
    {
        // The network ad has to be loaded first, so that the request leads to the popup and not to
        // an immediate close.
        _kit.Ready(a => a.HasRewardInter);
        int success = 0, closed = 0;
        _kit.Manager.ShowRewardInter("", () => success++, () => closed++, "Treasure");
        Assert.True(Popup.IsOpen);
        _kit.Host.RunFor(0.3);
        _kit.Host.Tap(ClosePoint);
        _kit.Host.RunFor(6);
        Assert.Equal((0, 1), (success, closed));
        Assert.Null(Platform.Ads.TestAdScreen.Current);
    }

    [Fact]
    public void ARewardedInterstitialWatchedToTheEndRewardsThenCloses()
    {
        _kit.Ready(a => a.HasRewardInter);
        var heard = new List<string>();
        _kit.Manager.ShowRewardInter("level", () => heard.Add("success"), () => heard.Add("closed"), "Treasure");
        _kit.Host.RunFor(0.3);
        _kit.Host.Tap(RunPoint);
        Assert.NotNull(Platform.Ads.TestAdScreen.Current);
        // The kit sets the reward time to 3 seconds, so 3.1 is just enough to earn it before
        // TapClose waits for the close button.
        _kit.Host.RunFor(3.1);
        _kit.TapClose();
        // The network answers on worker threads, so frames are run until both callbacks have
        // arrived.
        Assert.True(_kit.Until(() => heard.Count == 2));
        Assert.Equal(new[] { "success", "closed" }, heard);
        // Once the ad is closed, the adapter gets another one ready without being asked by the
        // test.
        Assert.True(_kit.Until(() => _kit.Adapter.HasRewardInter));
    }
}
