using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Zett.Ads;

namespace Content.Gallery;

/// <summary>
/// Asks the real ads manager for full-screen ads, so that its choice between network and house ads,
/// the house-ad screens and the server's counts can be watched without playing to a mini-game.
/// </summary>
public class HouseAdsPreview : Behaviour
{
    public Text? status;

    private float _nextRefresh;
    private string _shown = "";

    protected override void Start() => AdsManager.Instance.Preload();

    public void ShowInterstitial() => AdsManager.Instance.ShowInterstitial("preview", ok => Report("interstitial " + (ok ? "shown" : "not shown")));

    public void ShowRewardVideo()
    {
        bool rewarded = false;
        AdsManager.Instance.ShowRewardVideo("preview", () => rewarded = true,
            () => Report(rewarded ? "video closed after its reward" : "video closed without a reward"));
    }

    private string _last = "";

    private void Report(string what) => _last = what;

    protected override void Update()
    {
        // Real time: the ad screens stop the game's clock while they are open.
        if (status == null || Time.RealtimeSinceStartup < _nextRefresh) return;
        _nextRefresh = Time.RealtimeSinceStartup + 0.25f;
        var house = AdsManager.Instance.VeskAdsControl;
        var text = string.Format(CultureInfo.InvariantCulture,
            "full-screen ads shown {0}, house ads shown {1}, house ads clicked {2}\nhouse ads ready: {3} (server list: {4}, first {5} per device)   last: {6}",
            PlayerPrefs.GetInt(ConstValue.ShowAdCountKey), PlayerPrefs.GetInt(ConstValue.ShowVeskAdCountKey), PlayerPrefs.GetInt(ConstValue.ClickVeskAdCountKey),
            house?.HasAds == true ? "yes" : "no", house?.ListAdAssets.Count ?? 0, house?.AdCount ?? 0, _last);
        if (text == _shown) return;
        _shown = text;
        status.Value = text;
    }
}
