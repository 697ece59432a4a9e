using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;
using Timer = Zett.Common.Timer;

namespace Zett.Ads;

/// <summary>
/// The dialog before a rewarded interstitial: a picture, a run button counting down 5 seconds of
/// real time (the game may be paused) and a close button. It starts the ad by itself at the end.
/// Lives in the current scene and is made again from its template when needed.
/// </summary>
public class RewardInterstitialPopup : Behaviour
{
    public const string TemplateName = "Reward inter popup";
    public const int CountdownSeconds = 5;

    private static readonly ServiceSingleton<RewardInterstitialPopup> _instance = new(Create);

    // Set by the template.
    public GameObject? _blockArea;
    public GameObject? _dialog;
    public Button? _closeBtn;
    public Button? _runAdsBtn;
    public Text? _runAdsText;
    public Transform? _bannerTrans;

    private Action? _onShowAds;
    private Action? _onCancel;
    private Timer? timer;

    public static RewardInterstitialPopup Instance => _instance.Instance;

    public bool IsOpen => _dialog != null && _dialog.ActiveSelf;

    public Timer? Countdown => timer;

    private static RewardInterstitialPopup Create()
    {
        var template = LoadSource.LoadObject<Template>(TemplateName);
        RewardInterstitialPopup? popup = null;
        if (template != null) popup = template.Instantiate().GetComponent<RewardInterstitialPopup>();
        if (popup == null)
        {
            Log.Error("Missing template \"" + TemplateName + "\"");
            var go = new GameObject(TemplateName, ui: true);
            go.AddComponent<Canvas>();
            popup = go.AddComponent<RewardInterstitialPopup>();
        }
        popup.SetUp();
        return popup;
    }

    private void SetUp()
    {
        _blockArea?.SetActive(false);
        _dialog?.SetActive(false);
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.WorldCamera = Engine.Rendering.Camera.Main;
            var config = AdsManager.HasInstance ? AdsManager.Instance.AdmobControl.Config : null;
            if (config != null)
            {
                canvas.SortingLayerName = config.SortingLayerRewardInterPopup;
                canvas.SortingOrder = config.OrderInLayerRewardInterPopup;
            }
        }
        _closeBtn?.OnClick.RemoveAllListeners();
        _closeBtn?.OnClick.AddListener(Event_OnClose);
        _runAdsBtn?.OnClick.RemoveAllListeners();
        _runAdsBtn?.OnClick.AddListener(Event_OnRunAds);
        timer = new Timer(this)
        {
            OnTimeChange = Event_OnTimeChange,
            OnDone = Event_OnDone,
        };
    }

    /// <summary>
    /// Shows the picture named <paramref name="bannerName"/> and counts down; <paramref name="onShowAds"/>
    /// runs at the end or on the run button. The close button runs <paramref name="onCancel"/> instead.
    /// </summary>
    public void OpenDialog(Action? onShowAds, string? bannerName, Action? onCancel = null)
    {
        _onShowAds = onShowAds;
        _onCancel = onCancel;
        _blockArea?.SetActive(true);
        _dialog?.SetActive(true);
        if (_bannerTrans != null)
        {
            _bannerTrans.GameObject.SetActive(true);
            for (int i = 0; i < _bannerTrans.ChildCount; i++)
            {
                var child = _bannerTrans.GetChild(i);
                child.GameObject.SetActive(string.Equals(child.GameObject.Name, bannerName, StringComparison.Ordinal));
            }
        }
        if (_dialog != null)
        {
            Tweens.Kill(_dialog.Transform);
            _dialog.Transform.LocalScale = new Vector3(0.7f);
            _dialog.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        timer!.Start(CountdownSeconds, true);
    }

    private void Close()
    {
        _blockArea?.SetActive(false);
        _dialog?.SetActive(false);
        _bannerTrans?.GameObject.SetActive(false);
    }

    private void Event_OnTimeChange(int t)
    {
        if (_runAdsText != null) _runAdsText.Value = "Video starting in " + t + "...";
    }

    private void Event_OnDone()
    {
        Close();
        var show = _onShowAds;
        _onShowAds = null;
        _onCancel = null;
        show?.Invoke();
    }

    // Cancelling answers the caller once, with no reward.
    private void Event_OnClose()
    {
        Close();
        timer!.Stop(false);
        var cancel = _onCancel;
        _onShowAds = null;
        _onCancel = null;
        cancel?.Invoke();
    }

    private void Event_OnRunAds()
    {
        Close();
        timer!.Stop(true);
    }
}
