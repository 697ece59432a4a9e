/*
 * Runs the installed game content in a headless host and checks its advertising end to end: the
 * AdMob settings asset, the environment variable that overrides it, the gallery button that opens
 * an interstitial, and the banner after boot. The constructor installs the content into the host's
 * own data folder before a test body runs. Delays of the test network are shortened before a scene
 * loads, and the tests then step frames until the awaited state appears.
 */
using Content.Gallery;
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Engine.Scenes;
using Platform.Ads;
using Platform.Settings;
using Xunit;
using Zett.Ads;

namespace Content.Tests.Settings;

public sealed class AdsContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AdsContentTests() => GameContent.Install(_host.DataFolder);

    public void Dispose()
    {
        // An environment variable belongs to the whole process, so a value left here would reach
        // later tests. Setting null deletes it.
        Environment.SetEnvironmentVariable("ZUBO_GAME_ADMOB_INTERINTERVAL", null);
        _host.Dispose();
    }

    [Theory]
    [InlineData(AdmobConfig.AssetNameIOS)]
    [InlineData(AdmobConfig.AssetNameAndroid)]
    public void TheGamesAdSettings(string name)
    {
        var c = ResourceStore.Load<AdmobConfig>(name)!;
        Assert.True(c.UseBannerAd && c.AutoShowBanner && c.ShowBannerOnBottom);
        Assert.True(c.UseInterstitialAd && c.UseRewardVideoAd && c.UseRewardInterAd);
        Assert.Equal(60f, c.Inter_Interval);
        Assert.True(c.UseTestID);
        Assert.False(c.EnableLog);
        // The iOS banner id is expected from the Android asset as well as from the iOS one.
        Assert.Equal(TestAdIds.BannerIos, c.BannerID);
    }

    [Theory]
    [InlineData("90", 90f, false)]
    [InlineData("-5", 60f, true)]
    [InlineData("soon", 60f, true)]
    public void AValueFromTheEnvironmentWinsAndAWrongOneKeepsTheDefault(string value, float expected, bool warned)
    {
        // Install has already run in the constructor, so the variable has to take effect when the
        // asset is loaded, not at install.
        Environment.SetEnvironmentVariable("ZUBO_GAME_ADMOB_INTERINTERVAL", value);
        Assert.Equal(expected, ResourceStore.Load<AdmobConfig>(AdmobConfig.AssetNameIOS)!.Inter_Interval);
        // Checked both ways: "90" must load as 90 without a warning, while "-5" parses but is out
        // of range and, like "soon", gives 60 and a warning naming the setting.
        Assert.Equal(warned, _host.LogEntries.Any(e => e.Message.Contains("admob.interInterval", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheGalleryShowsAnInterstitialThroughItsButtonAndThePopupHasItsTwoPictures()
    {
        PlatformSettings.Set(TestAdNetworkSettings.InitDelayKey, "1");
        foreach (var f in Enum.GetValues<TestAdFormat>()) PlatformSettings.Set(TestAdNetworkSettings.Key(f, "loadMs"), "1");
        _host.LoadScene(AdsGalleryScene.Name);
        // The tap shows an ad only if one is loaded by then, so loading is awaited first.
        Assert.True(RunUntil(() => AdsManager.Instance.AdmobControl.HasInter));
        _host.Tap(AdsGalleryScene.ButtonCentre(3));
        Assert.NotNull(TestAdScreen.Current);
        Assert.True(AdsManager.Instance.Transform.Parent!.GameObject.GetComponent<Bootstrap>() != null);

        var popup = RewardInterstitialPopup.Instance;
        // The names are compared as a sequence, so order and number of pictures count too.
        Assert.Equal(new[] { "Treasure", "Shells" }, Enumerable.Range(0, popup._bannerTrans!.ChildCount).Select(i => popup._bannerTrans.GetChild(i).GameObject.Name).ToArray());
        Assert.NotNull(popup._runAdsText);
    }

    [Fact]
    public void TheAdNetworkStartsAtBootAndTheBannerIsOnTheHomeScreen()
    {
        PlatformSettings.Set(Platform.Firebase.FirebaseApp.DelayKey, "10");
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        _host.LoadScene(GameContent.BootScene);
        Assert.True(AdsManager.HasInstance);
        Assert.True(AdsManager.Instance.Transform.Parent!.GameObject.GetComponent<Bootstrap>() != null);
        // Scene and banner are awaited together, so the order in which they become ready does not
        // matter.
        Assert.True(RunUntil(() => SceneManager.ActiveSceneName == Content.Scenes.HomeScreenScene.Name
            && AdsManager.Instance.AdmobControl.CurrentBannerView?.IsDrawn == true));
        Assert.Equal(AdPosition.Bottom, World.FindFirst<TestBannerStrip>()!.Position);
    }

    /// <summary>
    /// Returns false when the limit of 5 passes first, so callers have to assert the result.
    /// </summary>
    private bool RunUntil(Func<bool> condition) => _host.RunUntil(condition, 5);
}
